/*
 * Drives the game headless with seeded random input and checks that it neither logs errors nor
 * gets stuck. The test wires a host to a web handler that only refuses, subscribes the player to
 * the log, loads the first scene and lets the player run for a number of frames. The player picks
 * one action after another, and all of them advance the game through one stepping method, which
 * counts the frame and then runs the stuck checks. Those checks fail at once from inside the run,
 * while logged errors are gathered and asserted at the end.
 */
using System.Net;
using System.Numerics;
using Marchline.Engine.Core;
using Marchline.Engine.Hosting;
using Marchline.Engine.Interface;
using Marchline.Engine.Logging;
using Marchline.Game.Gameplay.Core.Ant;
using Marchline.Game.Gameplay.Managers;
using Marchline.Game.Tests.Backend;
using Marchline.Game.Tutorial;
using Xunit.Abstractions;

namespace Marchline.Game.Tests.Launch;

/// <summary>
/// The whole game from its first scene under a restless player: seeded random presses (mostly on what can be pressed,
/// at any moment, sometimes twice), slow drags and stray taps, with levels now and then won or lost so runs go on to
/// their end. Nothing may throw or log an error, and time may never stand still for long with nothing to press.
/// </summary>
[Collection("Scenes")]
public sealed class SoakTests(ITestOutputHelper output)
{
    // Buttons that turn back from a run; a player set on finishing one seldom presses them.
    private static readonly string[] TurningBack = ["Home", "MainMenu", "Retry", "Statistics", "MoreGames", "Tutorial", "Back"];
    /// <summary>
    /// Both limits are compared with frames times the host's frame length, not with game time,
    /// which would not advance while the time scale is zero.
    /// </summary>
    private const float MaxStoppedSeconds = 3f;
    private const float MaxSecondsWithoutButtons = 10f;

    [Theory]
    [InlineData(11, 6000, false)]
    [InlineData(23, 6000, false)]
    [InlineData(37, 20000, true)]
    public void Random_presses_drags_and_releases_through_whole_runs_never_break_the_game(int seed, int frames, bool setOnFinishing)
    {
        using var host = new HeadlessHost(seed: seed, webHandler: new NoNetwork());
        BackendFixture.UseStubAddress(host);
        var soak = new Soak(host, new Random(seed), setOnFinishing);
        // Subscribed before the first scene loads, so that errors logged during loading are caught
        // too.
        host.Game.Log.MessageLogged += soak.Record;

        host.LoadScene("Logo");
        soak.Run(frames);

        output.WriteLine($"seed {seed}: {string.Join(", ", soak.Visited.Select(v => $"{v.Key} x{v.Value}"))}; {soak.Presses} presses, {soak.Drags} drags, {soak.Wins} wins, {soak.Losses} losses, {soak.RunsCompleted} runs completed");
        Assert.Empty(soak.Errors);
        Assert.Contains("MainMenu", soak.Visited.Keys);
        Assert.True(soak.Visited.Keys.Count(name => name.StartsWith("Level", StringComparison.Ordinal) || name.StartsWith("Hazard", StringComparison.Ordinal)) > 0, "no level was reached");
        // Only the long case must finish a run; the shorter ones also press the buttons that turn
        // back and sometimes lose, so an end is not certain for them.
        if (setOnFinishing)
        {
            Assert.True(soak.RunsCompleted > 0, "no run was played to its end");
        }
    }

    /// <summary>
    /// Every random choice draws from the one generator, so an added, removed or reordered draw
    /// changes all that follows for a given seed.
    /// </summary>
    private sealed class Soak(HeadlessHost host, Random random, bool setOnFinishing)
    {
        private int _frame;
        private int _stoppedFrames;
        private int _framesWithoutButtons;
        /// <summary>
        /// Despite its name, the earliest unscaled time at which the current level may be ended;
        /// NaN while no end is scheduled.
        /// </summary>
        private float _levelRunningSince = float.NaN;
        private string? _scene;

        public List<string> Errors { get; } = new();

        public Dictionary<string, int> Visited { get; } = new();

        public int Presses { get; private set; }

        public int Drags { get; private set; }

        /// <summary>
        /// Counts the times a win was forced, not wins seen in the game.
        /// </summary>
        public int Wins { get; private set; }

        public int Losses { get; private set; }

        public int RunsCompleted { get; private set; }

        private GameInstance Game => host.Game;

        public void Record(LogEntry entry)
        {
            // A finished run is recognised only by this log text, so rewording the message would
            // leave the count at zero and fail the long case.
            if (entry.Message.StartsWith("Best Time Updated: ", StringComparison.Ordinal))
            {
                RunsCompleted++;
            }

            if (entry.Level is LogLevel.Error or LogLevel.Exception)
            {
                Errors.Add($"frame {_frame} in {Game.Scenes.ActiveScene?.Name}: {entry.Message}");
            }
        }

        public void Run(int frames)
        {
            // Checked between actions, so the last one may run somewhat past the limit.
            while (_frame < frames)
            {
                if (EndLevelNow())
                {
                    continue;
                }

                // In a running level a player mostly draws; elsewhere mostly presses.
                var roll = random.NextDouble();
                // The roll is split into bands. In a running level, below 0.15 presses, up to 0.40
                // drags, up to 0.50 taps, and the rest waits; elsewhere the bounds are 0.60, 0.85
                // and 0.95. With nothing to press, the press band falls through to a drag.
                var pressChance = LevelManager.Instance is { IsGameRunning: true } ? 0.15 : 0.6;
                var pressables = Pressables();
                if (roll < pressChance && pressables.Count > 0)
                {
                    PressButton(Pick(pressables));
                }
                else if (roll < pressChance + 0.25)
                {
                    Drag();
                }
                else if (roll < pressChance + 0.35)
                {
                    Tap(RandomPoint());
                }
                else
                {
                    Step(random.Next(10, 120));
                }
            }
        }

        // Random strokes seldom win a level: now and then a running level is won or lost outright, so runs go on.
        private bool EndLevelNow()
        {
            var level = LevelManager.Instance;
            if (level is null || !level.IsGameRunning)
            {
                _levelRunningSince = float.NaN;
                return false;
            }

            if (float.IsNaN(_levelRunningSince))
            {
                // Allows the end one to four seconds from now, in unscaled time so that a paused
                // game does not hold it back.
                _levelRunningSince = Game.Time.UnscaledTime + 1f + 3f * random.NextSingle();
            }

            // Once the time has come, each pass still has an even chance of leaving the level
            // running, so the end falls at varied moments between actions.
            if (Game.Time.UnscaledTime < _levelRunningSince || random.NextDouble() > 0.5)
            {
                return false;
            }

            _levelRunningSince = float.NaN;
            if (setOnFinishing || random.NextDouble() < 0.8)
            {
                Wins++;
                level.CheatEndLevel();
            }
            else if (level.FirstAnt?.GameObject.GetComponent<LineFollowerAnt2>() is { } lead)
            {
                Losses++;
                lead.Distract();
            }

            // The caller skips its own action after this, so a frame must pass here for the loop
            // to move on.
            Step(1);
            return true;
        }

        /// <summary>
        /// Needs a non-empty list. When only turning-back buttons are there, the one-in-twenty
        /// chance still ends the loop, after about twenty draws on average.
        /// </summary>
        private RectTransform Pick(List<RectTransform> pressables)
        {
            while (true)
            {
                var pick = pressables[random.Next(pressables.Count)];
                if (!setOnFinishing || !TurningBack.Any(word => pick.Name.Contains(word, StringComparison.Ordinal)) || random.NextDouble() < 0.05)
                {
                    return pick;
                }
            }
        }

        private void PressButton(RectTransform control)
        {
            Presses++;
            var rect = control.ScreenRect;
            // Lands in the middle 60% of each side: a control 100 wide at X 50 is pressed between
            // 70 and 130.
            var at = new Vector2(rect.X + rect.Width * (0.2f + 0.6f * random.NextSingle()), rect.Y + rect.Height * (0.2f + 0.6f * random.NextSingle()));
            // The second press goes to the same point even if the first one closed or moved the
            // control.
            var times = random.NextDouble() < 0.2 ? 2 : 1;
            for (var i = 0; i < times; i++)
            {
                Game.Pointer.Press(at);
                Step(random.Next(1, 4));
                Game.Pointer.Release(at);
                Step(1);
            }
        }

        // A person's stroke: a few dozen points a little apart, a frame or more each.
        private void Drag()
        {
            Drags++;
            var at = RandomPoint();
            var heading = random.NextSingle() * MathF.Tau;
            // On a screen 1000 high, each move is 4 to 14 long, and the heading turns by at most
            // 0.3 radians between moves.
            var step = Game.Screen.Height * (0.004f + 0.01f * random.NextSingle());
            Game.Pointer.Press(at);
            Step(1);
            for (var i = random.Next(5, 40); i > 0; i--)
            {
                heading += (random.NextSingle() - 0.5f) * 0.6f;
                at = Vector2.Clamp(at + new Vector2(MathF.Cos(heading), MathF.Sin(heading)) * step, Vector2.Zero, Game.Screen.Size);
                Game.Pointer.Move(at);
                Step(random.Next(1, 4));
            }

            Game.Pointer.Release(at);
            Step(1);
        }

        private void Tap(Vector2 at)
        {
            Game.Pointer.Press(at);
            Step(1);
            Game.Pointer.Release(at);
            Step(1);
        }

        private Vector2 RandomPoint() => new(random.NextSingle() * Game.Screen.Width, random.NextSingle() * Game.Screen.Height);

        private void Step(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                // Actions must advance the game through here, or their frames escape both the
                // count and the checks.
                host.Step();
                _frame++;
                Watch();
            }
        }

        private void Watch()
        {
            var scene = Game.Scenes.ActiveScene?.Name ?? "";
            if (scene != _scene)
            {
                _scene = scene;
                // Counts changes of scene name, so a scene reloaded under the same name is not
                // counted again.
                Visited[scene] = Visited.GetValueOrDefault(scene) + 1;
            }

            var stopped = Game.Time.TimeScale == 0f;
            // Searching for pressable controls on each frame is spared while time runs: one frame
            // in ten is sampled, and each one while time stands still.
            if (!stopped && _frame % 10 != 0)
            {
                return;
            }

            var nothingToPress = Pressables().Count == 0;
            _stoppedFrames = stopped && nothingToPress ? _stoppedFrames + 1 : 0;
            // A sampled frame stands for the ten since the last sample, a stopped one for itself,
            // so the sum stays roughly in frames. One pressable control resets it.
            _framesWithoutButtons = nothingToPress ? _framesWithoutButtons + (stopped ? 1 : 10) : 0;
            Assert.True(_stoppedFrames * host.FrameSeconds <= MaxStoppedSeconds, $"time stood still with nothing to press in {scene} at frame {_frame}");
            Assert.True(_framesWithoutButtons * host.FrameSeconds <= MaxSecondsWithoutButtons, $"nothing could be pressed for {MaxSecondsWithoutButtons} s in {scene} at frame {_frame}");
        }

        // Controls a finger could press now (the interface's controls and the tutorial's press-down button): interactable,
        // on screen, and not covered by anything drawn over them.
        private List<RectTransform> Pressables()
        {
            var found = new List<RectTransform>();
            foreach (var control in Game.FindAll<Selectable>())
            {
                if (control.IsActiveAndEnabled && control.IsInteractable())
                {
                    AddIfUncovered(found, control.RectTransform);
                }
            }

            foreach (var button in Game.FindAll<CustomButtonTutorialUI>())
            {
                if (button.IsActiveAndEnabled)
                {
                    AddIfUncovered(found, button.GetComponent<RectTransform>());
                }
            }

            return found;
        }

        private void AddIfUncovered(List<RectTransform> found, RectTransform? rect)
        {
            if (rect is null)
            {
                return;
            }

            var center = rect.ScreenRect.Center;
            // Only the centre is tested, edges of the screen included: a control covered there is
            // left out even if its border shows.
            if (center.X >= 0f && center.Y >= 0f && center.X <= Game.Screen.Width && center.Y <= Game.Screen.Height
                && InterfaceRaycaster.TopmostAt(Game, center)?.GameObject == rect.GameObject)
            {
                found.Add(rect);
            }
        }
    }

    /// <summary>
    /// Answers at once with 503 and an empty body, so the game is played as if its server were
    /// down, with no wait on a real connection.
    /// </summary>
    private sealed class NoNetwork : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            Task.FromResult(new HttpResponseMessage(HttpStatusCode.ServiceUnavailable) { Content = new StringContent("") });
    }
}
