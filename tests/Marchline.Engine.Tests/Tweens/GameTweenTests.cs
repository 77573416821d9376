/*
 * Checks the engine's tweens as a running game drives them, through its frame loop, time scale,
 * object destruction and routines. A test builds a game, starts tweens on transforms, elements or
 * components, and then steps frames, because tween time passes only inside a step. Expected values
 * follow from the number of 0.1 s frames stepped, so linear ease is set where an exact half-way
 * value is checked. Waiter serves both as a component that owns a tween and as the host of a
 * routine that waits on tweens.
 */
using System.Collections;
using System.Numerics;
using Marchline.Engine.Core;
using Marchline.Engine.Interface;
using Marchline.Engine.Maths;
using Marchline.Engine.Rendering;
using Marchline.Engine.Tweens;

namespace Marchline.Engine.Tests.Tweens;

/// <summary>Tweens driven by a game's own frame loop.</summary>
public class GameTweenTests
{
    /// <summary>
    /// Seconds per step: five frames are half of a one-second tween, and ten are the whole of it.
    /// </summary>
    private const float Frame = 0.1f;

    [Fact]
    public void Unscaled_tweens_run_at_time_scale_0_while_scaled_ones_stand_still()
    {
        var game = NewGame();
        var walker = game.CreateObject("walker").Transform;
        var panel = game.CreateObject("panel").AddComponent<RectTransform>();
        walker.DoMove(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear);
        panel.DoAnchorPos(new Vector2(0f, 100f), 1f).SetEase(Ease.Linear).SetUpdate(unscaled: true);
        // Set after both tweens exist, so it must act on running tweens and not only on ones
        // started later.
        game.Time.TimeScale = 0f;

        Run(game, 5);

        Assert.Equal(Vector3.Zero, walker.Position);
        Assert.Equal(50f, panel.AnchoredPosition.Y, 3);

        game.Time.TimeScale = 1f;
        Run(game, 5);
        // The five frames at scale 0 gave the walker no time, so it is now 0.5 s in and at 5, not
        // at its end of 10.
        Assert.Equal(5f, walker.Position.X, 3);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_ends_without_error_or_callbacks()
    {
        var game = NewGame();
        var ant = game.CreateObject("ant");
        var calls = 0;
        var tween = ant.Transform.DoMove(new Vector3(1f, 1f, 0f), 1f).OnUpdate(() => calls++).OnComplete(() => calls++).OnKill(() => calls++);
        ant.Destroy();
        Run(game, 1);
        // The tween may still report during the frame in which the object goes, so the count
        // starts afresh after it.
        calls = 0;
        Run(game, 20);
        // Asking an already ended tween to complete must not bring its callbacks back.
        tween.Kill(complete: true);

        Assert.Equal(0, calls);
        Assert.False(tween.IsActive);
        Assert.Equal(0, game.Tweens.ActiveCount);
    }

    [Fact]
    public void Rotation_turns_the_short_way_across_0()
    {
        var game = NewGame();
        var ant = game.CreateObject("ant").Transform;
        ant.RotationZ = 350f;
        // The short way from 350 to 10 is 20 degrees up, through 360, so half way the ant faces 0.
        ant.DoRotateZ(10f, 1f).SetEase(Ease.Linear);

        Run(game, 5);
        // An angle near 0 may also read as just under 360, so the signed difference is compared
        // instead of the number.
        Assert.True(MathF.Abs(MathX.DeltaAngle(ant.RotationZ, 0f)) < 0.01f, $"Half way the ant faces {ant.RotationZ}.");
        Run(game, 5);
        Assert.Equal(10f, ant.RotationZ, 3);
    }

    [Fact]
    public void A_plain_rotation_interpolates_the_numbers_from_the_angle_read_in_0_to_360()
    {
        var game = NewGame();
        var creature = game.CreateObject("creature").Transform;
        // Read back as 350. A short turn from here to -90 would pass 310 half way, which tells the
        // two kinds of rotation apart.
        creature.RotationZ = -10f;
        creature.DoRotateZPlain(-90f, 1f).SetEase(Ease.Linear);

        Run(game, 5);

        // From 350 down to -90: half way is 130, a sweep of more than half a circle.
        Assert.Equal(130f, creature.RotationZ, 2);
    }

    [Fact]
    public void A_turn_started_every_frame_is_steered_by_the_newest()
    {
        var game = NewGame();
        var ant = game.CreateObject("ant").Transform;
        for (var i = 0; i < 30; i++)
        {
            // A new 0.3 s turn starts while earlier ones still run; the newest must have the last
            // word in a frame. The goal changes from 90 to 180 after ten frames.
            ant.DoRotateZ(i < 10 ? 90f : 180f, 0.3f);
            Run(game, 1);
        }

        Assert.Equal(180f, ant.RotationZ, 1);
        // A turn lasts three frames, so no more than three overlap if finished ones leave the
        // manager.
        Assert.True(game.Tweens.ActiveCount <= 3);
    }

    [Fact]
    public void Fade_changes_alpha_only_and_colour_tweens_all_channels()
    {
        var game = NewGame();
        var sprite = game.CreateObject("sign").AddComponent<SpriteRenderer>();
        sprite.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        sprite.DoFade(0f, 1f).SetEase(Ease.Linear);

        Run(game, 5);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), Round(sprite.Color));

        // The fade is only half done here and would go on writing alpha beside the colour tween.
        game.Tweens.KillAll(sprite);
        sprite.DoColor(new Color(1f, 0f, 0f, 1f), 0.5f);
        Run(game, 5);
        Assert.Equal(Color.Red, Round(sprite.Color));
    }

    [Fact]
    public void Tweens_of_an_element_are_killed_by_the_element()
    {
        var game = NewGame();
        var card = game.CreateObject("card").AddComponent<RectTransform>();
        var other = game.CreateObject("other").AddComponent<RectTransform>();
        var pop = card.DoScale(1.2f, 1f);
        var move = other.DoAnchorPos(Vector2.One, 1f);
        Run(game, 2);

        Assert.True(game.Tweens.IsTweening(card));
        game.Tweens.KillAll(card);
        Run(game, 1);

        Assert.False(pop.IsActive);
        Assert.True(move.IsActive);
        Assert.False(game.Tweens.IsTweening(card));
    }

    [Fact]
    public void Shaking_an_anchored_position_ends_where_it_began()
    {
        var game = NewGame();
        var label = game.CreateObject("label").AddComponent<RectTransform>();
        label.AnchoredPosition = new Vector2(12f, 34f);
        var shake = label.DoShakeAnchorPos(0.5f, 10f, 20);

        // 0.2 s is inside the 0.5 s shake; the four frames after it reach 0.6 s, past its end.
        Run(game, 2);
        Assert.NotEqual(new Vector2(12f, 34f), label.AnchoredPosition);
        Run(game, 4);

        Assert.True(shake.IsComplete);
        Assert.Equal(new Vector2(12f, 34f), label.AnchoredPosition);
    }

    [Fact]
    public void A_float_tween_on_a_component_ends_with_the_component()
    {
        var game = NewGame();
        var owner = game.CreateObject("group").AddComponent<Waiter>();
        var alpha = 0f;
        var tween = Tween.To(owner, () => alpha, a => alpha = a, 1f, 1f).SetEase(Ease.Linear);
        Run(game, 5);
        Assert.Equal(0.5f, alpha, 3);

        // Destruction takes effect at the end of the frame; from then on the value is left alone.
        owner.DestroyComponent();
        Run(game, 1);
        // Read only after the frame of destruction, in which the tween may still have moved the
        // value.
        var left = alpha;
        Run(game, 5);

        Assert.Equal(left, alpha);
        Assert.True(tween.IsFinished);
    }

    [Fact]
    public void A_routine_waits_for_a_tween_and_for_a_sequence()
    {
        var game = NewGame();
        var waiter = game.CreateObject("waiter").AddComponent<Waiter>();
        // Runs alongside the move, not after it: it ends at 0.5 s. Had it begun only when the
        // routine reached it, it would end at about 0.8 s and the last check would fail.
        var sequence = game.Tweens.Sequence().AppendInterval(0.5f);
        var tween = waiter.Transform.DoMoveY(1f, 0.3f);

        waiter.StartRoutine(waiter.WaitFor(tween, sequence));
        Run(game, 2);
        Assert.Empty(waiter.Log);
        // The checks fall at 0.2, 0.4 and 0.6 s, a frame away from the ends at 0.3 and 0.5 s, so
        // they don't depend on whether routines or tweens go first within a frame.
        Run(game, 2);
        Assert.Equal(["tween"], waiter.Log);
        Run(game, 2);

        Assert.Equal(["tween", "sequence"], waiter.Log);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_ends_only_its_own_tween()
    {
        // Built by hand because NewGame sets RethrowCallbackExceptions, while here the exception
        // has to end up in the log.
        var game = new GameInstance(new GameOptions { ContentRoot = Path.GetTempPath(), Seed = 1 });
        var ant = game.CreateObject("ant").Transform;
        var failing = ant.DoMove(Vector3.One, 1f).OnUpdate(() => throw new InvalidOperationException("broken handler"));
        var healthy = ant.DoScale(2f, 1f);

        Run(game, 3);

        Assert.False(failing.IsActive);
        Assert.True(healthy.IsActive);
        Assert.True(game.Log.Contains("broken handler"));
    }

    /// <summary>
    /// The fixed seed keeps random draws alike from run to run, and rethrowing keeps a failing
    /// callback from passing unnoticed in a test.
    /// </summary>
    private static GameInstance NewGame() =>
        new(new GameOptions { ContentRoot = Path.GetTempPath(), Seed = 1, RethrowCallbackExceptions = true });

    private static void Run(GameInstance game, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            game.Step(Frame);
        }
    }

    /// <summary>
    /// Colours are compared exactly, so rounding to three decimals absorbs float error: 0.49999997
    /// becomes 0.5.
    /// </summary>
    private static Color Round(Color c) =>
        new(MathF.Round(c.R, 3), MathF.Round(c.G, 3), MathF.Round(c.B, 3), MathF.Round(c.A, 3));

    public sealed class Waiter : Component
    {
        public List<string> Log { get; } = new();

        /// <summary>
        /// Yielding a tween or sequence holds the routine until that one has finished, so the log
        /// shows when each wait ended.
        /// </summary>
        public IEnumerator WaitFor(Tween tween, Sequence sequence)
        {
            yield return tween;
            Log.Add("tween");
            yield return sequence;
            Log.Add("sequence");
        }
    }
}
