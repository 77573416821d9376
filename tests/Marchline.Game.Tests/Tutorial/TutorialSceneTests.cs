/*
 * Plays the game's shipped scenes in a headless host and checks the tutorial by stepping simulated
 * time, sending pointer input and reading scene objects by name. Most tests load "Tutorial"
 * directly, while two arrive through "Logo" and "MainMenu" so that the hand-over to a level can be
 * followed too. A stage number on the script tells the lessons apart: drawing is 1, eggs 2 and
 * home 3. A scene must be loaded before the lookup properties are read, and nothing moves on until
 * the host is stepped.
 */
using System.Numerics;
using Marchline.Engine.Core;
using Marchline.Engine.Hosting;
using Marchline.Engine.Interface;
using Marchline.Engine.Rendering;
using Marchline.Game.Gameplay.Core.Ant;
using Marchline.Game.Gameplay.Core.Ant.Control;
using Marchline.Game.Gameplay.Core.Collectable;
using Marchline.Game.Gameplay.Managers;
using Marchline.Game.Tutorial;

namespace Marchline.Game.Tests.Tutorial;

/// <summary>The shipped tutorial scene, played headless: its lessons, their pauses and the hand-over to the first run.</summary>
[Collection("Scenes")]
public sealed class TutorialSceneTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so this host and its state are
    /// not shared between cases. The fixed seed keeps random choices repeatable.
    /// </summary>
    private readonly HeadlessHost _host = new(seed: 99);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Looked up again at each access, like the properties below, so the result belongs to the
    /// scene loaded at that moment and not to an earlier one.
    /// </summary>
    private TutorialManager Script => Component<TutorialManager>("TutorialManager");

    private LevelManagerTutorial Referee => Component<LevelManagerTutorial>("LevelManagerTutorial");

    private UIPathInput Input => Component<UIPathInput>("PathInput");

    private GameObject Lead => _host.Game.Objects.First(o => o.Name == "LeadAnt");

    private LineFollowerAnt2 LeadControl => Lead.GetComponent<LineFollowerAnt2>()!;

    private bool Waiting => Lead.GetComponent<Animator>()!.GetBool("Wait");

    /// <summary>
    /// Inactive objects are included because the instruction is deactivated once it has faded, and
    /// the tests still read it then.
    /// </summary>
    private Text Instruction => _host.Game.FindAll<Text>(includeInactive: true).First(t => t.Name == "Instruction");

    private GameObject Object(string name) => _host.Game.Objects.First(o => o.Name == name);

    private List<EggCollectable> Eggs => _host.Game.FindAll<EggCollectable>();

    [Fact]
    public void The_drawing_lesson_types_its_instruction_with_the_ant_and_input_held_then_shows_the_hand()
    {
        _host.LoadScene("Tutorial");
        _host.Step();
        Assert.True(Input.IsPaused);
        Assert.True(Waiting);
        Assert.Equal(AntAction.Stop, LeadControl.CurrentAction);
        foreach (var hidden in new[] { "Marker1", "Marker2", "Marker3", "Home", "DemoHand" })
        {
            Assert.False(Object(hidden).ActiveSelf, hidden);
        }

        // Half the typing time must leave a true prefix: at least one character, and at least one
        // still missing.
        var text = Script.Text2;
        _host.StepSeconds(text.Length * Script.TypingSpeed * 0.5f);
        Assert.InRange(Instruction.Content.Length, 1, text.Length - 1);
        Assert.StartsWith(Instruction.Content, text);

        // The other half plus 0.1 s of slack completes the text. Input is still held here, because
        // the hand appears only after a further pause.
        _host.StepSeconds(text.Length * Script.TypingSpeed * 0.5f + 0.1f);
        Assert.Equal(text, Instruction.Content);
        Assert.True(Input.IsPaused);

        _host.StepSeconds(0.5f);
        Assert.False(Input.IsPaused);
        Assert.True(Object("DemoHand").ActiveSelf);
        // Free input alone does not start the ant; it stays stopped until a stroke begins.
        Assert.Equal(AntAction.Stop, LeadControl.CurrentAction);
    }

    [Fact]
    public void The_first_stroke_frees_the_ant_and_its_end_starts_the_egg_lesson_whose_instruction_stays_until_typed()
    {
        _host.LoadScene("Tutorial");
        StepUntilDrawingLesson();

        // Keeping the pointer down separates the two effects: the start of the stroke frees the
        // ant, while the egg lesson has to wait for the release.
        _host.DrawStroke([Lead.Transform.Position2, Lead.Transform.Position2 + new Vector2(0f, 0.6f)], release: false);
        Assert.False(Object("DemoHand").ActiveSelf);
        Assert.False(Waiting);
        Assert.Equal(AntAction.Move, LeadControl.CurrentAction);
        Assert.Empty(Eggs);

        _host.Game.Pointer.Release(_host.WorldToScreen(Lead.Transform.Position2));
        _host.Step(2);

        // The egg lesson: the first egg at its place, everything held while the instruction is typed.
        Assert.Equal(2, Script.Stage);
        var egg = Assert.Single(Eggs);
        Assert.Equal(Object("EggPlace1").Transform.Position, egg.Transform.Position);
        Assert.True(Input.IsPaused);
        Assert.True(Waiting);
        Assert.Equal(AntAction.Stop, LeadControl.CurrentAction);
        Assert.True(Object("Marker2").ActiveSelf);

        // The first instruction's fade (1 s from the stroke's start) must not hide the new one while it is typed.
        _host.StepSeconds(1.2f);
        Assert.True(Instruction.GameObject.ActiveSelf);
        Assert.Equal(1f, Instruction.Color.A);
        Assert.StartsWith(Instruction.Content, Script.Text3);

        // The full typing time is counted again although 1.2 s of it has already passed, so the
        // wait safely outlasts typing, the half-second pause and the fade.
        _host.StepSeconds(Script.Text3.Length * Script.TypingSpeed + 0.5f + Script.FadeDuration);
        Assert.False(Instruction.GameObject.ActiveSelf);
        Assert.False(Object("Marker2").ActiveSelf);
        Assert.False(Input.IsPaused);
        Assert.False(Waiting);
        Assert.Equal(AntAction.Move, LeadControl.CurrentAction);
    }

    [Fact]
    public void Enough_followers_show_the_home_and_hold_the_column_for_the_last_lesson_then_let_it_go()
    {
        _host.LoadScene("Tutorial");
        StepUntilDrawingLesson();
        _host.DrawStroke([Lead.Transform.Position2, Lead.Transform.Position2 + new Vector2(0f, 0.3f)]);
        Assert.True(_host.StepUntil(() => !Input.IsPaused, 600));

        var line = Lead.GetComponent<AntLineManager>()!;
        // Starting at 1 leaves the column one follower short: a requirement of five gives four
        // passes. The three steps after the loop show that this is not yet enough for the home to
        // appear.
        for (var i = 1; i < Referee.RequiredAntToFinishGame; i++)
        {
            line.AddAntInLine();
        }

        _host.Step(3);
        Assert.False(Object("Home").ActiveSelf);
        // This follower meets the requirement. The home shows on the next step, but input stays
        // free for a moment because the lesson begins with a delay.
        line.AddAntInLine();
        _host.Step();
        Assert.True(Object("Home").ActiveSelf);
        Assert.False(Input.IsPaused);

        // Just longer than the 0.2 s between the home appearing and the lesson taking hold.
        _host.StepSeconds(0.25f);
        Assert.Equal(3, Script.Stage);
        Assert.True(Input.IsPaused);
        Assert.True(Object("Marker3").ActiveSelf);
        Assert.Equal(AntAction.Stop, LeadControl.CurrentAction);
        // The list is kept and checked again after the lesson, so the very followers that were
        // stopped must be the ones that resume.
        var followers = _host.Game.FindAll<FollowerAnt_v2>();
        Assert.Equal(Referee.RequiredAntToFinishGame, followers.Count);
        Assert.All(followers, f => Assert.Equal(FollowerAntState.Stop, f.CurrentState));

        // Allows a whole second between typing and fade, where the egg lesson's wait allows half a
        // second, plus 0.1 s of slack.
        _host.StepSeconds(Script.Text4.Length * Script.TypingSpeed + 1f + Script.FadeDuration + 0.1f);
        Assert.False(Input.IsPaused);
        Assert.False(Object("Marker3").ActiveSelf);
        Assert.Equal(AntAction.Move, LeadControl.CurrentAction);
        Assert.All(followers, f => Assert.Equal(FollowerAntState.FollowLeader, f.CurrentState));
    }

    [Fact]
    public void Eggs_come_one_at_a_time_in_order_only_after_the_last_was_collected_and_an_expired_one_is_not_replaced()
    {
        _host.LoadScene("Tutorial");
        var spawner = Component<TutorialSpawnner>("TutorialSpawnner");
        _host.Step();
        // Spawning before StartSpawn must have no effect.
        spawner.SpawnObject();
        Assert.Empty(Eggs);

        // The first egg exists as soon as this call returns, without a step.
        spawner.StartSpawn();
        var first = Assert.Single(Eggs);
        first.OnCollect();
        _host.Step();
        var second = Assert.Single(Eggs);
        Assert.Equal(Object("EggPlace2").Transform.Position, second.Transform.Position);

        // Expiry, unlike collection, brings no successor. The position stays at 2, the number of
        // eggs spawned so far.
        second.ExpireEgg();
        _host.Step();
        Assert.Empty(Eggs);
        Assert.Equal(2, spawner.CurrentSpawnPos);
    }

    /// <summary>
    /// The rows test both conditions at their edges: with five followers 0.24 wins and 0.25 does
    /// not, and with four followers even 0.1 is not enough.
    /// </summary>
    [Theory]
    [InlineData(0.24f, 5, true)]
    [InlineData(0.25f, 5, false)]
    [InlineData(0.1f, 4, false)]
    public void The_referee_wins_strictly_inside_the_reach_with_enough_followers(float distance, int followers, bool won)
    {
        _host.LoadScene("Tutorial");
        _host.Step();
        var line = Lead.GetComponent<AntLineManager>()!;
        for (var i = 0; i < followers; i++)
        {
            line.AddAntInLine();
        }

        // The offset lies along X alone, so the distance to the home equals the parameter. The
        // referee is asked without a step in between, before the ant can move away.
        Lead.Transform.Position = Object("Home").Transform.Position + new Vector3(distance, 0f, 0f);

        Assert.Equal(won, Referee.IsGameWon());
        // Failing to win is not a loss, so this must hold for the losing rows as well.
        Assert.False(Referee.IsGameLoose());
    }

    [Fact]
    public void A_lead_that_loses_its_tag_is_a_loss_once_and_the_completion_panel_opens_half_a_second_later()
    {
        _host.LoadScene("Tutorial");
        _host.Step();
        var failed = 0;
        Referee.OnLevelFailed.AddListener(() => failed++);

        LeadControl.Distract();
        // Several steps are taken so that a loss reported again on a later frame would raise the
        // count above one.
        _host.Step(3);

        Assert.Equal(1, failed);
        Assert.False(Referee.IsGameRunning);
        Assert.False(Object("TutorialCompletePanel").ActiveSelf);
        _host.StepSeconds(0.55f);
        Assert.True(Object("TutorialCompletePanel").ActiveSelf);
    }

    [Fact]
    public void Played_from_the_first_start_the_tutorial_is_won_stored_as_done_and_hands_over_to_a_new_run()
    {
        _host.LoadScene("Logo");
        Assert.True(_host.StepUntil(() => ActiveScene == "MainMenu", 600));
        _host.StepSeconds(0.6f);
        Click(_host.Find("StartButton")!);
        Assert.True(_host.StepUntil(() => ActiveScene == "Tutorial", 120));
        // Read once the tutorial is active, so the final comparison covers only what happens from
        // here on: exactly one run may be added.
        var runsBefore = PlayerStatsManager.Instance!.GetSaveData()!.PlayerStats!.TotalRunCount;

        StepUntilDrawingLesson();
        StrokeTo(Lead.Transform.Position2 + new Vector2(0f, 0.5f));
        Assert.True(_host.StepUntil(() => !Input.IsPaused && Script.Stage == 2, 600));
        // Each pass draws to the egg now present and waits for the column to grow. Reaching stage
        // 3 also ends the wait, because the home lesson may take over meanwhile.
        while (Script.Stage < 3)
        {
            var egg = Eggs.FirstOrDefault();
            Assert.NotNull(egg);
            // Taken before the stroke, since drawing advances the game and the egg may be reached
            // before the wait begins.
            var count = Lead.GetComponent<Ant>()!.GetFollowerCount();
            StrokeTo(egg!.Transform.Position2);
            Assert.True(_host.StepUntil(() => Lead.GetComponent<Ant>()!.GetFollowerCount() > count || Script.Stage == 3, 900),
                $"egg at {egg.Transform.Position2} not reached; lead at {Lead.Transform.Position2}");
        }

        // The home lesson holds the input from 0.2 s after the home shows until its instruction has faded.
        Assert.True(_host.StepUntil(() => Input.IsPaused, 60));
        Assert.True(_host.StepUntil(() => !Input.IsPaused, 600));
        var won = 0;
        Referee.OnLevelComplete.AddListener(() => won++);
        StrokeTo(Object("Home").Transform.Position2);
        Assert.True(_host.StepUntil(() => won == 1, 900), $"lead at {Lead.Transform.Position2}");
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, _host.Game.Settings.GetInt(LevelSequencingManager2.TutorialRequiredKey, -1));

        // Outlasts the half second before the completion panel, and the button on it, becomes
        // active.
        _host.StepSeconds(0.6f);
        var start = Object("StartRunButton");
        Assert.True(start.ActiveInHierarchy);
        var loads = new List<string>();
        // Subscribed after the tutorial has loaded, so the list holds only the loads that follow.
        _host.Game.Scenes.SceneLoaded += (scene, _) => loads.Add(scene.Name);
        var output = (Marchline.Engine.Audio.RecordingAudioOutput)_host.Game.Audio.Output;
        output.Clear();
        Click(start);
        Assert.Single(output.Played, sound => sound.ClipName.Contains("ui_click", StringComparison.Ordinal));
        // A second click while the hand-over is under way must not start another run. The extra
        // second after the first load gives a duplicate time to show up.
        Click(start);
        Assert.True(_host.StepUntil(() => loads.Count > 0, 120));
        _host.StepSeconds(1f);

        Assert.Single(loads);
        Assert.Contains(loads[0], new[] { "Level01", "Level02", "Level03" });
        Assert.Equal(runsBefore + 1, PlayerStatsManager.Instance!.GetSaveData()!.PlayerStats!.TotalRunCount);
    }

    [Fact]
    public void Skipping_acts_on_the_press_once_stores_the_tutorial_as_done_and_starts_a_run()
    {
        _host.LoadScene("Logo");
        Assert.True(_host.StepUntil(() => ActiveScene == "MainMenu", 600));
        _host.StepSeconds(0.6f);
        Click(_host.Find("StartButton")!);
        Assert.True(_host.StepUntil(() => ActiveScene == "Tutorial", 120));
        _host.StepSeconds(0.6f);

        var loads = new List<string>();
        _host.Game.Scenes.SceneLoaded += (scene, _) => loads.Add(scene.Name);
        var skip = Center(Object("SkipButton"));
        var output = (Marchline.Engine.Audio.RecordingAudioOutput)_host.Game.Audio.Output;
        output.Clear();
        // Pressed without release, so that IsLeaving and the click sound below prove the button
        // acts on the press.
        _host.Game.Pointer.Press(skip);
        _host.Step();
        Assert.True(Component<TutorialUI>("TutorialUI").IsLeaving);
        Assert.Single(output.Played, sound => sound.ClipName.Contains("ui_click", StringComparison.Ordinal));
        _host.Game.Pointer.Release(skip);
        // The repeated press comes while the tutorial is already leaving and must not cause a
        // second load.
        _host.Game.Pointer.Press(skip);
        _host.Step();
        _host.Game.Pointer.Release(skip);
        Assert.True(_host.StepUntil(() => loads.Count > 0, 120));
        _host.StepSeconds(1f);

        Assert.Single(loads);
        Assert.StartsWith("Level0", loads[0]);
        Assert.Equal(0, _host.Game.Settings.GetInt(LevelSequencingManager2.TutorialRequiredKey, -1));
    }

    private string ActiveScene => _host.Game.Scenes.ActiveScene?.Name ?? "";

    /// <summary>
    /// A missing object throws here, whereas a missing component comes back as null and fails where
    /// it is first used.
    /// </summary>
    private T Component<T>(string objectName) where T : class =>
        _host.Game.Objects.First(o => o.Name == objectName).GetComponent<T>()!;

    /// <summary>
    /// Call it once the tutorial scene is active. Stage 1 alone is not enough, because input is
    /// still held while the instruction is typed; the second wait ends when input is free and the
    /// hand is showing.
    /// </summary>
    private void StepUntilDrawingLesson()
    {
        Assert.True(_host.StepUntil(() => Script.Stage == 1, 10));
        Assert.True(_host.StepUntil(() => !Input.IsPaused && Object("DemoHand").ActiveSelf, 600));
    }

    private static Vector2 Center(GameObject element) => element.GetComponent<RectTransform>()!.ScreenRect.Center;

    /// <summary>
    /// Steps after the press and again after the release, so the game sees the two on separate
    /// frames.
    /// </summary>
    private void Click(GameObject button)
    {
        var at = Center(button);
        _host.Game.Pointer.Press(at);
        _host.Step();
        _host.Game.Pointer.Release(at);
        _host.Step();
    }

    /// <summary>Presses at the lead ant and drags in steps of 0.1 to a little beyond the target.</summary>
    private void StrokeTo(Vector2 target)
    {
        var from = Lead.Transform.Position2;
        // The target must differ from the lead's position, since normalizing a zero vector gives
        // NaN.
        var direction = Vector2.Normalize(target - from);
        var end = target + direction * 0.3f;
        // With the target 1.05 away, the end is 1.35 away, which rounds up to 14 steps and so 15
        // points about 0.096 apart. Rounding up keeps the spacing from exceeding 0.1.
        var steps = Math.Max(2, (int)MathF.Ceiling(Vector2.Distance(from, end) / 0.1f));
        var points = Enumerable.Range(0, steps + 1).Select(i => Vector2.Lerp(from, end, i / (float)steps)).ToList();
        _host.DrawStroke(points, framesPerPoint: 2);
    }
}
