/*
 * Checks a single value tween: when it reads its start, how delay, loops, pause, kill and replay
 * move its clock, and in which order it reports. Tests make tweens on _value, usually through
 * Linear, and advance the manager with Step. The manager steps older tweens before newer ones, and
 * several expected values depend on that order. IsComplete means the end was reached, while
 * IsFinished also covers tweens that were killed or lost their target.
 */
using Marchline.Engine.Tweens;

namespace Marchline.Engine.Tests.Tweens;

public class ValueTweenTests
{
    private readonly TweenManager _tweens = new();
    private float _value;

    [Fact]
    public void Runs_from_start_to_end_and_reports_in_order()
    {
        var log = new List<string>();
        var tween = Linear(10f, 1f)
            .OnStart(() => log.Add("start"))
            .OnUpdate(() => log.Add($"update {_value}"))
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));

        // Quarters add up exactly in binary, so the fourth step lands right on 1 s and the logged
        // numbers are clean. Reaching the end also raises kill, after complete.
        Step(0.25f, 4);

        Assert.Equal(["start", "update 2.5", "update 5", "update 7.5", "update 10", "complete", "kill"], log);
        Assert.False(tween.IsActive);
        Assert.True(tween.IsComplete);
        Assert.True(tween.IsFinished);
        Assert.Equal(0, _tweens.ActiveCount);
    }

    [Fact]
    public void The_default_ease_is_OutQuad()
    {
        _tweens.To(() => _value, v => _value = v, 10f, 1f);

        Step(0.5f);

        // OutQuad at half time is 1 - 0.5 * 0.5 = 0.75, so 7.5 of 10.
        Assert.Equal(7.5f, _value, 4);
    }

    [Fact]
    public void Start_value_is_read_when_the_tween_begins_not_when_it_is_built()
    {
        var tween = Linear(10f, 1f).SetDelay(0.5f);
        _value = 4f;
        Step(0.25f);
        Assert.Equal(4f, _value);

        // Changed during the delay: the tween starts from here.
        _value = 6f;
        Step(0.25f);
        // Half way from 6 to 10 is 8; a start of 4 would have given 7.
        Step(0.5f);

        Assert.Equal(6f, tween.StartValue);
        Assert.Equal(8f, _value, 4);
    }

    [Fact]
    public void Delay_holds_the_start_and_its_callback_back()
    {
        var started = false;
        Linear(10f, 1f).SetDelay(1f).OnStart(() => started = true);

        Step(0.5f);
        Assert.False(started);
        Assert.Equal(0f, _value);

        // 1.25 s in all: what is left over after the delay counts at once, so the tween is a
        // quarter along.
        Step(0.75f);
        Assert.True(started);
        Assert.Equal(2.5f, _value, 4);
    }

    /// <summary>
    /// A loop lasts 1 s. At 1.25 s a restart is a quarter up again (2.5), while a yoyo is a quarter
    /// down (7.5). A yoyo ends on its start after two loops and on its end after three. At 40.5 s
    /// the 41st loop runs forwards for both types.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2, 1.25f, 2.5f)]
    [InlineData(LoopType.Restart, 2, 2f, 10f)]
    [InlineData(LoopType.Yoyo, 2, 1.25f, 7.5f)]
    [InlineData(LoopType.Yoyo, 2, 2f, 0f)]
    [InlineData(LoopType.Yoyo, 3, 3f, 10f)]
    [InlineData(LoopType.Yoyo, -1, 3.25f, 7.5f)]
    [InlineData(LoopType.Yoyo, -1, 40.5f, 5f)]
    [InlineData(LoopType.Restart, -1, 40.5f, 5f)]
    public void Loops(LoopType type, int loops, float time, float expected)
    {
        var tween = Linear(10f, 1f).SetLoops(loops, type);

        Step(time);

        Assert.Equal(expected, _value, 3);
        // With 1 s loops the loop count is also the total time; -1 is endless and so never
        // complete.
        Assert.Equal(loops > 0 && time >= loops, tween.IsComplete);
    }

    [Fact]
    public void Endless_loops_never_complete()
    {
        var completed = false;
        var tween = Linear(10f, 1f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);

        Step(0.1f, 100);

        Assert.True(tween.IsActive);
        Assert.False(completed);
    }

    [Theory]
    [InlineData(false, 5f, false)]
    [InlineData(true, 10f, true)]
    public void Kill_with_or_without_completion(bool complete, float expected, bool completes)
    {
        var completed = false;
        var killed = 0;
        var tween = Linear(10f, 1f).OnComplete(() => completed = true).OnKill(() => killed++);
        Step(0.5f);

        tween.Kill(complete);
        // The second call must change nothing: OnKill is counted once.
        tween.Kill(complete);
        Step(0.5f);

        Assert.Equal(expected, _value, 4);
        Assert.Equal(completes, completed);
        Assert.Equal(completes, tween.IsComplete);
        Assert.Equal(1, killed);
        Assert.False(tween.IsActive);
        Assert.True(tween.IsFinished);
    }

    [Fact]
    public void Completing_an_endless_yoyo_on_its_way_back_lands_on_the_end_value()
    {
        var tween = Linear(10f, 1f).SetLoops(-1, LoopType.Yoyo);
        // Half a second into the way back, so the value is falling.
        Step(1.5f);
        Assert.Equal(5f, _value, 4);

        // Goes to the end value 10, not to the start that this backward loop was heading for.
        tween.Kill(complete: true);

        Assert.Equal(10f, _value, 4);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void Completing_a_tween_that_has_not_started_still_reads_its_start_and_lands_on_the_end()
    {
        var tween = Linear(10f, 1f).SetDelay(5f);

        // The delay is skipped, but the start is still read first, so StartValue holds 0 rather
        // than being left unset.
        tween.Kill(complete: true);

        Assert.Equal(10f, _value);
        Assert.Equal(0f, tween.StartValue);
    }

    [Fact]
    public void Pause_stops_the_clock_and_play_resumes_it()
    {
        var tween = Linear(10f, 1f);
        Step(0.25f);
        tween.Pause();
        Step(0.5f);
        Assert.Equal(2.5f, _value, 4);
        Assert.True(tween.IsActive);

        tween.Play();
        // The paused 0.5 s is not made up: the tween has run 0.25 s twice and stands at 5.
        Step(0.25f);
        Assert.Equal(5f, _value, 4);
    }

    [Fact]
    public void Unscaled_tweens_run_at_time_scale_0_and_scaled_ones_stand_still()
    {
        var scaled = 0f;
        var unscaled = 0f;
        _tweens.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        _tweens.To(() => unscaled, v => unscaled = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(unscaled: true);

        // First scaled, then unscaled seconds, as in a frame at time scale 0.
        _tweens.Update(0f, 0.5f);

        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, unscaled, 4);
    }

    [Fact]
    public void Of_two_tweens_on_one_value_the_newer_wins_every_update()
    {
        Linear(10f, 1f);
        Step(0.5f);
        Linear(-10f, 1f);

        Step(0.25f);
        // The newer tween began from 7.5 (where the older one put the value this update) and went a quarter of the way.
        Assert.Equal(7.5f + (-10f - 7.5f) * 0.25f, _value, 3);

        // The older tween also reaches its end of 10 in this update, but the newer one writes
        // after it.
        Step(1f);
        Assert.Equal(-10f, _value, 4);
    }

    [Fact]
    public void A_tween_made_during_an_update_takes_its_first_step_in_the_next_update()
    {
        ValueTween<float>? second = null;
        Linear(10f, 0.5f).OnComplete(() => second = Linear(20f, 1f));

        Step(0.5f);
        Assert.NotNull(second);
        // The completion callback ran inside the update, and the new tween was not stepped in that
        // same pass.
        Assert.False(second!.HasStarted);
        Assert.Equal(10f, _value);

        // Half way from 10, read only now, to 20.
        Step(0.5f);
        Assert.Equal(15f, _value, 4);
    }

    [Fact]
    public void A_tween_made_between_updates_takes_a_full_step_in_the_next_update()
    {
        Linear(10f, 1f);

        Step(0.5f);

        Assert.Equal(5f, _value, 4);
    }

    [Fact]
    public void A_zero_length_tween_lands_on_its_end_in_its_first_update()
    {
        var tween = Linear(3f, 0f);

        // Any update is long enough for a tween of no length, so even 0.01 s completes it.
        Step(0.01f);

        Assert.Equal(3f, _value);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void A_tween_whose_target_is_gone_ends_quietly()
    {
        var alive = true;
        var calls = 0;
        var tween = Linear(10f, 1f)
            .SetTarget(this, () => alive)
            .OnUpdate(() => calls++)
            .OnComplete(() => calls++)
            .OnKill(() => calls++);
        Step(0.5f);
        // The first update has already counted one OnUpdate; only calls after the target goes
        // matter.
        calls = 0;

        alive = false;
        Step(0.5f);
        // Even an explicit completion must not move the value or run callbacks once the target is
        // gone.
        tween.Kill(complete: true);

        Assert.Equal(0, calls);
        Assert.Equal(5f, _value, 4);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsComplete);
        Assert.True(tween.IsFinished);
        Assert.Equal(0, _tweens.ActiveCount);
    }

    [Fact]
    public void Kill_all_and_is_tweening_go_by_target()
    {
        var a = new object();
        var b = new object();
        var other = 0f;
        Linear(10f, 1f).SetTarget(a);
        // Shares its value with onB but not its target, which shows that KillAll goes by target
        // and not by the value being tweened.
        var onA2 = _tweens.To(() => other, v => other = v, 4f, 1f).SetTarget(a);
        var onB = _tweens.To(() => other, v => other = v, 4f, 1f).SetTarget(b);

        Assert.True(_tweens.IsTweening(a));
        Assert.Equal(2, _tweens.KillAll(a, complete: true));

        Assert.False(_tweens.IsTweening(a));
        Assert.True(_tweens.IsTweening(b));
        Assert.True(onA2.IsComplete);
        // No update has run, so this value can only come from completing the tweens.
        Assert.Equal(10f, _value);
        Assert.True(onB.IsActive);
        Assert.Equal(1, _tweens.ActiveCount);
    }

    /// <summary>
    /// The turn is added to the start and not wrapped: 350 to 10 is +20 and ends on 370, while 10
    /// to 350 is -20 and ends on -10. An exact half turn, 90 to 270, goes upwards.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 360f, 370f)]
    [InlineData(10f, 350f, 0f, -10f)]
    [InlineData(90f, 270f, 180f, 270f)]
    [InlineData(0f, -90f, -45f, -90f)]
    public void Angles_turn_the_short_way(float from, float to, float halfway, float end)
    {
        _value = from;
        _tweens.ToAngle(() => _value, v => _value = v, to, 1f).SetEase(Ease.Linear);

        Step(0.5f);
        Assert.Equal(halfway, _value, 3);
        Step(0.5f);
        Assert.Equal(end, _value, 3);
    }

    [Fact]
    public void A_plain_angle_tween_takes_the_long_way_when_the_numbers_say_so()
    {
        _value = 350f;
        Linear(10f, 1f);

        Step(0.5f);

        // The plain mean of 350 and 10, where ToAngle would have passed 360.
        Assert.Equal(180f, _value, 3);
    }

    [Fact]
    public void A_routine_can_wait_on_a_tween()
    {
        // Seen through the interface, as a routine sees it: it only has to ask whether the wait is
        // over.
        Timing.IWaitable waitable = Linear(1f, 0.5f);

        Step(0.25f);
        Assert.False(waitable.IsFinished);
        Step(0.25f);
        Assert.True(waitable.IsFinished);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tween_replayed_toward_a_new_end_runs_from_where_the_value_stands_and_goes_last_in_line_as_a_new_one(bool killedBeforeItsEnd)
    {
        var first = Linear(10f, 1f);
        if (killedBeforeItsEnd)
        {
            Step(0.5f);
            first.Kill();
            // Killing ends the tween but doesn't release it at once; that has happened after the
            // next update.
            Assert.False(first.IsReleased);
        }
        else
        {
            Step(0.5f, 2);
        }

        Step(0.5f);
        Assert.True(first.IsReleased);

        // A later turn started while this one is put away: the replayed one is newer, so its value wins.
        var other = Linear(-100f, 10f);
        // The older tween gets 0.5 s of its 10 s before the replay joins it.
        Step(0.5f);
        Assert.Same(first, _tweens.Replay(first, 20f, 2f));
        Assert.False(first.IsReleased);
        Assert.Equal(20f, first.EndValue);
        Assert.Equal(2f, first.Duration);
        Step(0.5f);

        // It reads its start when it begins, after the older tween has stepped in the same update.
        var from = other.StartValue + (-100f - other.StartValue) / 10f;
        // The older tween is now 1 s in, a tenth of its way. After a kill at 5 it stands at -5.5,
        // and after a full run to 10 at -1; the replayed one starts from there.
        Assert.Equal(from, first.StartValue, 4);
        // 0.5 s of 2 s is a quarter: from -5.5 that gives 0.875, from -1 it gives 4.25.
        Assert.Equal(from + (20f - from) / 4f, _value, 4);
        // Brings the replay to its full 2 s. The older tween is still running, but its writes are
        // overwritten within the same update.
        Step(0.5f, 3);
        Assert.Equal(20f, _value, 4);
        Assert.True(first.IsComplete);
        Assert.True(other.IsActive);
    }

    /// <summary>
    /// The getter is called when the tween begins, not here, so _value may still be changed after
    /// this call.
    /// </summary>
    private ValueTween<float> Linear(float end, float duration) =>
        _tweens.To(() => _value, v => _value = v, end, duration).SetEase(Ease.Linear);

    /// <summary>
    /// Gives scaled and unscaled time the same seconds, so a tween's time setting makes no
    /// difference here.
    /// </summary>
    private void Step(float seconds, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            _tweens.Update(seconds, seconds);
        }
    }
}
