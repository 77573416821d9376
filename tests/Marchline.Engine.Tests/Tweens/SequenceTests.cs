/*
 * Checks how a sequence lays tweens, intervals, callbacks and other sequences on one timeline, and
 * how it plays, loops, completes, ends and replays them. A test builds a sequence with the TweenA,
 * TweenB and TweenC helpers, which drive the fields _a, _b and _c, and then moves the clock with
 * Step, or with Update where scaled and unscaled time differ. Callbacks write to _log, so its
 * order is the order in which things ran. Start values are read when a step begins, so a field may
 * be set between building and stepping.
 */
using Marchline.Engine.Tweens;

namespace Marchline.Engine.Tests.Tweens;

public class SequenceTests
{
    /// <summary>
    /// Driven directly, without a game, so time passes only when a test calls Update.
    /// </summary>
    private readonly TweenManager _tweens = new();
    private readonly List<string> _log = new();
    /// <summary>
    /// The tweened values begin at 0 in every test, because xUnit makes a new instance of the class
    /// for each one.
    /// </summary>
    private float _a;
    private float _b;
    private float _c;

    [Fact]
    public void A_join_after_an_interval_starts_with_the_interval()
    {
        // The slide runs from 0, the hold is appended after it, and the fly-up is joined to the hold.
        var sequence = _tweens.Sequence()
            .Insert(0f, TweenA(1f, 1f))
            .AppendInterval(1f)
            .Join(TweenB(1f, 0.6f));

        // The slide takes 0 to 1, the interval 1 to 2 and the joined tween 1 to 1.6, so the
        // interval sets the length.
        Assert.Equal(2f, sequence.Duration, 4);
        // 1.3 s is 0.3 s into the joined 0.6 s tween, hence half way.
        Step(0.1f, 13);
        Assert.Equal(1f, _a, 4);
        Assert.Equal(0.5f, _b, 3);
    }

    [Fact]
    public void Joins_after_an_append_start_with_the_appended_item()
    {
        var sequence = _tweens.Sequence()
            .Insert(0f, TweenA(1f, 1f))
            .AppendInterval(1f)
            .Append(TweenB(1f, 0.6f))
            .Join(TweenC(1f, 0.6f));

        // Both 0.6 s tweens start at 2, after the inserted slide and the interval, and end at 2.6.
        Assert.Equal(2.6f, sequence.Duration, 4);
        // 2.3 s is half way through both. Had the join gone back to the interval's start at 1, _c
        // would already be at its end.
        Step(0.1f, 23);
        Assert.Equal(0.5f, _b, 3);
        Assert.Equal(0.5f, _c, 3);
    }

    [Fact]
    public void A_join_before_anything_was_appended_starts_at_0()
    {
        _tweens.Sequence().Join(TweenA(1f, 1f)).Join(TweenB(1f, 1f));

        Step(0.5f);

        Assert.Equal(0.5f, _a, 4);
        Assert.Equal(0.5f, _b, 4);
    }

    [Fact]
    public void Callbacks_and_steps_run_in_timeline_order()
    {
        // Starts are first at 0, a at 0, half at 0.5, after a at 1 and b at 1, ending at 1.5. The
        // inserted callback is added late yet runs by its time, and it doesn't move the place
        // where the next append goes.
        var sequence = _tweens.Sequence()
            .AppendCallback(() => _log.Add("first"))
            .Append(Logged(TweenA(1f, 1f), "a"))
            .AppendCallback(() => _log.Add("after a"))
            .InsertCallback(0.5f, () => _log.Add("half"))
            .Append(Logged(TweenB(1f, 0.5f), "b"))
            .OnComplete(() => _log.Add("done"));

        Step(0.1f, 16);

        Assert.Equal(["first", "a start", "half", "a complete", "after a", "b start", "b complete", "done"], _log);
        Assert.True(sequence.IsComplete);
    }

    [Fact]
    public void One_large_step_still_runs_everything_in_order()
    {
        _tweens.Sequence()
            .AppendCallback(() => _log.Add("first"))
            .Append(Logged(TweenA(1f, 1f), "a"))
            .AppendCallback(() => _log.Add($"after a at {_a}"))
            .Append(TweenB(2f, 1f))
            .OnComplete(() => _log.Add("done"));

        // The step jumps far past the 2 s length. The text "after a at 1" shows that the first
        // tween was put on its end value before the callback behind it ran.
        Step(10f);

        Assert.Equal(["first", "a start", "a complete", "after a at 1", "done"], _log);
        Assert.Equal(2f, _b);
    }

    [Fact]
    public void Kill_with_completion_applies_end_values_and_runs_the_remaining_callbacks_in_order()
    {
        var sequence = _tweens.Sequence()
            .AppendCallback(() => _log.Add("red"))
            .Append(TweenA(1f, 1f))
            .AppendCallback(() => _log.Add("restore"))
            .Append(TweenB(5f, 1f))
            .AppendCallback(() => _log.Add("last"))
            .OnComplete(() => _log.Add("done"))
            .OnKill(() => _log.Add("kill"));
        // A quarter into the first tween: "red" has run already and must not run again on
        // completion.
        Step(0.25f);

        sequence.Kill(complete: true);

        // Completion walks the rest of the timeline first, then calls OnComplete, and OnKill last.
        Assert.Equal(["red", "restore", "last", "done", "kill"], _log);
        Assert.Equal(1f, _a);
        Assert.Equal(5f, _b);
        Assert.True(sequence.IsComplete);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void Kill_without_completion_leaves_values_and_skips_the_remaining_callbacks()
    {
        var sequence = _tweens.Sequence()
            .Append(TweenA(1f, 1f))
            .AppendCallback(() => _log.Add("restore"))
            .OnComplete(() => _log.Add("done"));
        Step(0.25f);

        sequence.Kill();
        // Would pass the end of the 1 s sequence if it were still running.
        Step(1f);

        Assert.Empty(_log);
        Assert.Equal(0.25f, _a, 4);
        Assert.False(sequence.IsComplete);
    }

    [Fact]
    public void A_callback_may_complete_its_own_sequence()
    {
        // Declared before it is built so that the callback can capture it; the callback runs only
        // in Step, when the variable has been assigned.
        Sequence? sequence = null;
        sequence = _tweens.Sequence()
            .AppendCallback(() => sequence!.Kill(complete: true))
            .Append(TweenA(1f, 1f))
            .AppendCallback(() => _log.Add("restore"))
            .OnComplete(() => _log.Add("done"));

        // The callback at 0 completes the sequence from inside its own update, so the tween jumps
        // to 1 and the later callbacks run there and then.
        Step(0.1f);
        // A further update must not run anything twice.
        Step(0.1f);

        Assert.Equal(["restore", "done"], _log);
        Assert.Equal(1f, _a);
    }

    [Fact]
    public void Each_step_reads_its_start_value_when_it_begins()
    {
        _tweens.Sequence()
            .Append(TweenA(1f, 1f))
            .Append(TweenA(3f, 1f))
            .AppendInterval(0.5f)
            .Append(TweenB(10f, 1f));
        Step(0.5f);

        // Moved by other code after the sequence was built, before the step begins.
        _b = 6f;
        // At 1.5 s the second tween is half way from 1, where the first one left the value, to 3.
        Step(1f);
        Assert.Equal(2f, _a, 4);
        // At 3 s the last tween, begun at 2.5 s, is half way from 6 to 10. A start read at build
        // time would have been 0 and given 5.
        Step(1.5f);

        Assert.Equal(3f, _a, 4);
        Assert.Equal(8f, _b, 4);
    }

    [Fact]
    public void Restart_loops_replay_steps_and_callbacks_from_the_start_values()
    {
        var sequence = _tweens.Sequence()
            .Append(TweenA(0f, 0.5f))
            .Append(TweenA(1f, 0.5f))
            .AppendCallback(() => _log.Add("blink"))
            .SetLoops(3);
        // Set before the first step, so a loop fades from 1 to 0 and back to 1.
        _a = 1f;

        // One full 1 s loop plus 0.25 s: the first tween is half way from 1 to 0 again, and the
        // callback at the loop's end has run once.
        Step(1.25f);
        Assert.Equal(0.5f, _a, 4);
        Assert.Equal(["blink"], _log);

        // 3.25 s in all is past the three loops, so the callback has run once per loop.
        Step(2f);
        Assert.Equal(1f, _a, 4);
        Assert.Equal(3, _log.Count);
        Assert.True(sequence.IsComplete);
    }

    [Fact]
    public void Yoyo_loops_play_every_other_loop_backwards()
    {
        var sequence = _tweens.Sequence()
            .Append(TweenA(10f, 1f))
            .Append(TweenB(10f, 1f))
            .SetLoops(2, LoopType.Yoyo);

        // Forwards takes 2 s, so 2.5 s is 0.5 s into the way back, at timeline position 1.5: the
        // second tween is half undone and the first not yet touched.
        Step(2.5f);
        Assert.Equal(10f, _a, 4);
        Assert.Equal(5f, _b, 4);

        // Position 0.5 on the way back: the second tween is back at its start and the first is
        // half undone.
        Step(1f);
        Assert.Equal(5f, _a, 4);
        Assert.Equal(0f, _b, 4);

        Step(0.5f);
        Assert.Equal(0f, _a, 4);
        Assert.True(sequence.IsComplete);
    }

    [Fact]
    public void An_endless_sequence_can_be_completed()
    {
        var sequence = _tweens.Sequence().Append(TweenA(0f, 0.2f)).Append(TweenA(1f, 0.2f)).SetLoops(-1);
        _a = 1f;
        // 2.5 s is six loops of 0.4 s and a bit more.
        Step(0.1f, 25);
        Assert.True(sequence.IsActive);

        // There is no last loop to reach, so completing goes to the end of a loop, where the value
        // is 1.
        sequence.Kill(complete: true);

        Assert.Equal(1f, _a, 4);
        Assert.True(sequence.IsComplete);
    }

    [Fact]
    public void A_step_whose_target_is_gone_is_skipped_quietly_and_the_sequence_goes_on()
    {
        var alive = true;
        _tweens.Sequence()
            .Append(Logged(TweenA(1f, 1f), "a").SetTarget(this, () => alive))
            .Append(TweenB(1f, 1f))
            .OnComplete(() => _log.Add("done"));
        Step(0.5f);

        alive = false;
        // Runs to 2.5 s, past the 2 s length. The lost step keeps its time on the line but leaves
        // its value at 0.5 and never reports completion.
        Step(0.5f, 4);

        Assert.Equal(["a start", "done"], _log);
        Assert.Equal(0.5f, _a, 4);
        Assert.Equal(1f, _b, 4);
    }

    [Fact]
    public void A_sequence_whose_target_is_gone_ends_without_its_callbacks()
    {
        var alive = true;
        var sequence = _tweens.Sequence()
            .Append(TweenA(1f, 1f))
            .AppendCallback(() => _log.Add("restore"))
            .OnComplete(() => _log.Add("done"))
            .SetTarget(this, () => alive);
        Step(0.5f);

        alive = false;
        // Past the 1 s length, so the callbacks would have run if the sequence still lived.
        Step(1f);

        Assert.Empty(_log);
        // Finished covers ending this way too, so whoever waits on the sequence is let go.
        Assert.True(sequence.IsFinished);
    }

    [Fact]
    public void Nested_tweens_follow_the_sequence_clock_not_their_own_time_setting()
    {
        var sequence = _tweens.Sequence().Append(TweenA(1f, 1f).SetUpdate(unscaled: true));

        // Scaled time advances and unscaled time stands still. The nested tween moves all the
        // same, because its sequence runs on scaled time.
        _tweens.Update(0.5f, 0f);

        Assert.Equal(0.5f, _a, 4);
        // The nested tween isn't counted on its own, only its sequence.
        Assert.Equal(1, _tweens.ActiveCount);
        Assert.True(sequence.IsActive);
    }

    [Fact]
    public void Sequences_nest()
    {
        var inner = _tweens.Sequence().Append(TweenA(1f, 1f)).AppendCallback(() => _log.Add("inner"));
        _tweens.Sequence().AppendInterval(1f).Append(inner).AppendCallback(() => _log.Add("outer"));

        // The inner sequence sits at 1 to 2 on the outer timeline, so 1.5 s is half way through
        // its tween.
        Step(1.5f);
        Assert.Equal(0.5f, _a, 4);
        Step(1f);

        Assert.Equal(["inner", "outer"], _log);
    }

    [Fact]
    public void Misuse_is_refused_with_a_clear_message()
    {
        var started = TweenA(1f, 1f);
        // Starts only the lone tween; the sequence is made afterwards, so it has not begun yet and
        // its refusal to take itself isn't due to having started.
        Step(0.1f);
        var sequence = _tweens.Sequence().Append(TweenB(1f, 1f));
        var taken = TweenC(1f, 1f);
        _tweens.Sequence().Append(taken);

        Assert.Throws<InvalidOperationException>(() => _tweens.Sequence().Append(started));
        Assert.Throws<InvalidOperationException>(() => _tweens.Sequence().Append(taken));
        Assert.Throws<InvalidOperationException>(() => sequence.Append(sequence));
        // An endless tween has no end at which a following item could be placed.
        Assert.Throws<InvalidOperationException>(() => _tweens.Sequence().Append(TweenC(1f, 1f).SetLoops(-1)));
        // Starts the sequence, after which its timeline is closed to additions.
        Step(0.1f);
        Assert.Throws<InvalidOperationException>(() => sequence.AppendInterval(1f));
    }

    [Fact]
    public void A_replayed_sequence_plays_again_as_a_new_one_reading_its_start_values_afresh_with_its_callbacks()
    {
        var completed = 0;
        var inner = TweenA(10f, 1f);
        var sequence = _tweens.Sequence()
            .Append(inner)
            .AppendCallback(() => _log.Add("half"))
            .Append(TweenB(4f, 1f))
            .OnComplete(() => completed++);
        Step(0.5f, 5);
        Assert.True(sequence.IsComplete);
        Assert.Equal((10f, 4f, 1), (_a, _b, completed));

        // Moved meanwhile: the replay starts from where the values stand now, not from where they stood before.
        _a = 6f;
        _b = 0f;
        // The same object is played again, so references held to it stay good.
        Assert.Same(sequence, _tweens.Replay(sequence));
        Assert.False(sequence.IsFinished);
        // Half way from 6 to 10 is 8.
        Step(0.5f);
        Assert.Equal(8f, _a, 4);
        // 1.5 s into the replay, the second tween is half way from 0 to 4.
        Step(0.5f, 2);
        Assert.Equal(2f, _b, 4);
        Step(0.5f, 2);
        Assert.Equal((10f, 4f, 2), (_a, _b, completed));
        Assert.Equal(new[] { "half", "half" }, _log);

        // Replayed while still running: back to its beginning.
        _tweens.Replay(sequence);
        // Set after the replay but before the next step, and so taken as the start: half way to 10
        // is 5.
        _a = 0f;
        Step(0.5f);
        Assert.Equal(5f, _a, 4);

        // A step inside a sequence is played by its sequence, never on its own.
        Assert.Throws<InvalidOperationException>(() => _tweens.Replay(inner));
    }

    /// <summary>
    /// Made by the manager, so it runs on its own unless a sequence takes it before its first step.
    /// </summary>
    private ValueTween<float> TweenA(float end, float duration) => Linear(() => _a, v => _a = v, end, duration);

    private ValueTween<float> TweenB(float end, float duration) => Linear(() => _b, v => _b = v, end, duration);

    private ValueTween<float> TweenC(float end, float duration) => Linear(() => _c, v => _c = v, end, duration);

    /// <summary>
    /// Linear ease replaces the default so that a value is in proportion to time and can be worked
    /// out by hand.
    /// </summary>
    private ValueTween<float> Linear(Func<float> getter, Action<float> setter, float end, float duration) =>
        _tweens.To(getter, setter, end, duration).SetEase(Ease.Linear);

    /// <summary>
    /// Returns the tween's own type, so the result can still be chained or appended like the tween
    /// passed in.
    /// </summary>
    private T Logged<T>(T tween, string name) where T : Tween =>
        tween.OnStart(() => _log.Add(name + " start")).OnComplete(() => _log.Add(name + " complete"));

    /// <summary>
    /// Passes the same seconds as scaled and unscaled time. Many small updates and one large one
    /// are different cases for a sequence, hence the count.
    /// </summary>
    private void Step(float seconds, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            _tweens.Update(seconds, seconds);
        }
    }
}
