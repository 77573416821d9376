/*
 * Checks the manager that holds the state of a run: its clock, egg wallet, extra lives, skill
 * levels and the record that goes to the save file. The constructor writes two skill assets, the
 * ant attributes and a Boot scene that wires them to the manager, then loads it, so each test
 * starts from a newly created one. Tests call the manager directly and step the host when time has
 * to pass. Much of the checking concerns ResetStats, which puts run values and shared assets back
 * to their start values and drops statistics that were not saved.
 */
using System.Globalization;
using Marchline.Engine.Hosting;
using Marchline.Game.DataSaveLoad;
using Marchline.Game.Gameplay.Data;
using Marchline.Game.Gameplay.Managers;
using Marchline.Game.Gameplay.SkillUpdate;

namespace Marchline.Game.Tests.Managers;

/// <summary>
/// The manager is reached through a static Instance, and one xUnit collection keeps the tests that
/// share it from running in parallel.
/// </summary>
[Collection("Scenes")]
public sealed class PlayerStatsManagerTests : IDisposable
{
    private readonly TempContentFolder _content = new();
    private readonly HeadlessHost _host;

    public PlayerStatsManagerTests()
    {
        // Magnet and shield start at level 1 in the active list and BaseSpeedBoost at level 1 in
        // the passive list. Other skills have no entry, which the tests use as the unknown case.
        _content
            .Write("data/skills/magnet", """{"type": "SkillData", "SkillType": "EggMagnet", "SkillUseType": "Active"}""")
            .Write("data/skills/shield", """{"type": "SkillData", "SkillType": "Shield", "SkillUseType": "Active"}""")
            .Write("data/ant_attributes", """{"type": "AntAttributesData"}""")
            .Write("scenes/Boot", """
                {"objects": [ {"name": "RunState", "components": [ {"type": "PlayerStatsManager", "_antData": {"asset": "data/ant_attributes"},
                  "Skills": [ {"asset": "data/skills/magnet"}, {"asset": "data/skills/shield"} ],
                  "_skillLevels": [ {"Skill": {"asset": "data/skills/magnet"}, "Level": 1}, {"Skill": {"asset": "data/skills/shield"}, "Level": 1} ],
                  "_passiveSkillLevels": [ {"Skill": "BaseSpeedBoost", "Level": 1} ] } ] } ]}
                """)
            .EmptyScene("Other");
        // Half-second frames keep every clock value exact.
        _host = _content.Host(frameSeconds: 0.5f);
        _host.LoadScene("Boot");
    }

    private static PlayerStatsManager Stats => PlayerStatsManager.Instance!;

    public void Dispose()
    {
        _host.Dispose();
        _content.Dispose();
    }

    [Theory]
    // Run start, 30 s before the level starts, 40 s of play: only the play counts.
    [InlineData("run wait:30 resume wait:40", 40f)]
    // A second pause changes nothing; the paused span counts once.
    [InlineData("start wait:10 pause wait:5 pause wait:5 resume wait:10", 20f)]
    // Resuming without a pause changes nothing.
    [InlineData("start wait:10 resume wait:5", 15f)]
    // The clock stands still while the time scale is 0.
    [InlineData("start wait:10 frozen:30 wait:5", 15f)]
    [InlineData("run wait:3 resume wait:4 pause wait:8", 4f)]
    [InlineData("run wait:3 resume wait:4 pause wait:8 resume wait:1 start wait:2", 2f)]
    public void Survival_time_counts_only_unpaused_scaled_time(string script, float expected)
    {
        // A script is a row of steps parted by spaces, each a verb or a verb with seconds. With
        // "start wait:10 pause wait:5 pause wait:5 resume wait:10" the clock runs 10 + 10 = 20 s,
        // and the 10 s of pause are left out.
        foreach (var step in script.Split(' '))
        {
            // The pattern matches when the split gives exactly two parts: "wait:30" becomes
            // ("wait", 30). A bare "run" does not match and becomes ("run", 0).
            var (verb, seconds) = step.Split(':') is [var v, var s] ? (v, float.Parse(s, CultureInfo.InvariantCulture)) : (step, 0f);
            switch (verb)
            {
                case "run":
                    // A run start resets, starts the clock and pauses it at once, so it stands at
                    // 0 until the level resumes it.
                    Stats.ResetStats();
                    Stats.StartSurvivalTimer();
                    Stats.PauseSurvivalTimer();
                    break;
                // A start sets the clock back to 0. In the last case 4 + 1 = 5 s have been counted
                // by then, and the result is the 2 s that follow.
                case "start": Stats.StartSurvivalTimer(); break;
                case "pause": Stats.PauseSurvivalTimer(); break;
                case "resume": Stats.ResumeSurvivalTimer(); break;
                case "wait": _host.StepSeconds(seconds); break;
                case "frozen":
                    // The frames still run, but with a scale of 0 they add no game time. The scale
                    // is restored so that later steps count again.
                    _host.Game.Time.TimeScale = 0f;
                    _host.StepSeconds(seconds);
                    _host.Game.Time.TimeScale = 1f;
                    break;
                // A misspelt verb fails the test instead of being skipped.
                default: throw new ArgumentException(step);
            }
        }

        Assert.Equal(expected, Stats.SurvivalTime, 3);
    }

    [Fact]
    public void Resume_without_a_pause_logs_nothing()
    {
        Stats.StartSurvivalTimer();
        // Counted after the start, so entries logged by the start do not matter.
        var before = _host.Game.Log.Recent.Count;

        Stats.ResumeSurvivalTimer();

        Assert.Equal(before, _host.Game.Log.Recent.Count);
    }

    [Theory]
    [InlineData(9, 10, 9, new[] { 9 })]
    [InlineData(9, 9, 0, new[] { 9, -9 })]
    [InlineData(0, 0, 0, new[] { 0, 0 })]
    [InlineData(5, 1, 4, new[] { 5, -1 })]
    public void Wallet_spends_only_what_it_holds_and_reports_signed_changes(int earned, int spent, int left, int[] raised)
    {
        var changes = new List<int>();
        Stats.OnEggCountChanged += changes.Add;

        // Spending more than the wallet holds is refused as a whole: 10 from 9 leaves 9 and raises
        // no event. Amounts of 0 are accepted and raise a change of 0.
        Stats.EarnedEgg(earned);
        Stats.UseEgg(spent);

        Assert.Equal(left, Stats.GetEarnedEggCount());
        Assert.Equal(raised, changes);
    }

    [Fact]
    public void Every_subscriber_hears_a_change_and_removed_ones_do_not()
    {
        var first = new List<int>();
        var second = new List<int>();
        Stats.OnEggCountChanged += first.Add;
        Stats.OnEggCountChanged += second.Add;

        Stats.EarnedEgg(5);
        // This creates a new delegate, but delegates with the same target and method are equal, so
        // it removes the one added above.
        Stats.OnEggCountChanged -= first.Add;
        Stats.OnEggCountChanged -= second.Add;
        Stats.EarnedEgg(3);

        Assert.Equal([5], first);
        Assert.Equal([5], second);
        // The wallet went on to 5 + 3 = 8 although nobody was listening to the second change.
        Assert.Equal(8, Stats.GetEarnedEggCount());
    }

    [Fact]
    public void Not_enough_eggs_runs_the_latest_callback_only()
    {
        // With no callback set yet, the call must pass without an exception.
        Stats.NotEnoughEggPopUp();
        var calls = new List<string>();
        Stats.SetNotEnoughEggCallback(() => calls.Add("old"));
        Stats.SetNotEnoughEggCallback(() => calls.Add("new"));

        Stats.NotEnoughEggPopUp();

        Assert.Equal(["new"], calls);
    }

    [Theory]
    [InlineData(0, 1, 0, false)]
    [InlineData(1, 0, 1, true)]
    [InlineData(1, 1, 0, false)]
    [InlineData(2, 1, 1, true)]
    [InlineData(1, 3, 0, false)]
    public void Extra_lives_never_go_below_zero(int added, int used, int left, bool hasLife)
    {
        Stats.AddExtraLife(added);
        for (var i = 0; i < used; i++)
        {
            // Using a life when none is left keeps the count at 0, yet the call is still logged,
            // so the log count below equals the calls and not the lives spent.
            Stats.UseExtraLife();
        }

        Assert.Equal(left, Stats.GetExtraLifeCount());
        Assert.Equal(hasLife, Stats.HasExtraLife());
        Assert.Equal(used, _host.Game.Log.Count("UseExtraLife"));
        Assert.Equal(1, _host.Game.Log.Count("AddExtraLife"));
    }

    [Theory]
    [InlineData(-1f, 320f, 320f)]
    [InlineData(300f, 320f, 300f)]
    [InlineData(300f, 250f, 250f)]
    // A record without "BestTime" reads 0, which must not block every later run.
    [InlineData(0f, 320f, 320f)]
    public void Best_time_keeps_the_shortest_completed_run(float stored, float run, float expected)
    {
        // The record returned is the one the manager works on, so setting it here prepares the
        // comparison. Stored values of -1 and 0 both mean that there is no best time yet.
        Stats.GetSaveData()!.PlayerStats!.BestTime = stored;
        Stats.StartSurvivalTimer();
        _host.StepSeconds(run);

        Stats.UpdateBestTime();

        Assert.Equal(expected, Stats.GetSaveData()!.PlayerStats!.BestTime, 3);
        // The message gives the best time now held, even when the run did not beat it: a stored
        // 300 and a run of 320 log 300.
        Assert.Equal("Best Time Updated: " + expected.ToString(CultureInfo.InvariantCulture), _host.Game.Log.Recent[^1].Message);
    }

    [Fact]
    public void Skill_levels_rise_per_entry_and_reset_with_their_durations()
    {
        // This is the same object the manager's list refers to, so a duration changed here is one
        // the reset can put back.
        var magnet = _host.Game.Content.LoadAsset<SkillData>("data/skills/magnet");
        Stats.UpdateSkill(Skill.EggMagnet);
        Stats.UpdateSkill(Skill.EggMagnet);
        Stats.UpdateSkill(Skill.Shield);
        Stats.UpdateSkill(Skill.GiveInvincibility);
        Stats.UpdatePassiveSkill(Skill.BaseSpeedBoost);
        magnet.Duration = 9f;

        // Two updates lift the magnet from 1 to 3, and one lifts the shield from 1 to 2.
        Assert.Equal(3, Stats.GetSkillLevel(Skill.EggMagnet));
        Assert.Equal(2, Stats.GetSkillLevel(Skill.Shield));
        Assert.Equal(2, Stats.GetPassiveSkillLevel(Skill.BaseSpeedBoost));
        Assert.Equal(-1, Stats.GetSkillLevel(Skill.None));
        Assert.Equal(-1, Stats.GetPassiveSkillLevel(Skill.None));
        // The update above added no entry for a skill outside the list, so its level still reads
        // -1.
        Assert.Equal(-1, Stats.GetSkillLevel(Skill.GiveInvincibility));
        Assert.True(_host.Game.Log.Contains("UpdateSkill: Shield"));

        Stats.ResetStats();

        Assert.Equal(1, Stats.GetSkillLevel(Skill.EggMagnet));
        Assert.Equal(1, Stats.GetPassiveSkillLevel(Skill.BaseSpeedBoost));
        // The asset's file gives no duration; 5 is the value the reset restores after the 9 set
        // above.
        Assert.Equal(5f, magnet.Duration);
    }

    [Fact]
    public void A_run_start_puts_the_ant_modifiers_back()
    {
        // The asset is shared and outlives a run, so values raised in one run would carry over to
        // the next without a reset. Each value set here differs from the one expected below.
        var ants = _host.Game.Content.LoadAsset<AntAttributesData>("data/ant_attributes");
        (ants.IsInvincible, ants.HasUnlimitedMagnet, ants.BaseSpeedMultiplier, ants.SpeedMultiplier) = (true, true, 1.6f, 2f);
        (ants.AntMultiplier, ants.StartingAntCount, ants.ExtraLife, ants.EggRequirementReduced) = (4, 5, 3, 2);

        Stats.ResetStats();

        Assert.False(ants.IsInvincible);
        Assert.False(ants.HasUnlimitedMagnet);
        // The start values are not all neutral: the speed multiplier goes back to 1.1, the ant
        // multiplier to 2 and the extra life to 1.
        Assert.Equal((1f, 1.1f, 2, 1, 1, 0), (ants.BaseSpeedMultiplier, ants.SpeedMultiplier, ants.AntMultiplier, ants.StartingAntCount, ants.ExtraLife, ants.EggRequirementReduced));
    }

    [Fact]
    public void Most_chosen_skill_of_the_run_prefers_the_earliest_on_a_tie()
    {
        var magnet = _host.Game.Content.LoadAsset<SkillData>("data/skills/magnet");
        var shield = _host.Game.Content.LoadAsset<SkillData>("data/skills/shield");
        Assert.Null(Stats.GetMostUsedSkill());

        Stats.RegisterSkillUse(magnet);
        Stats.RegisterSkillUse(shield);
        Stats.RegisterSkillUse(shield);
        // A null skill is ignored, and its count reads 0 below.
        Stats.RegisterSkillUse(null);
        Stats.RegisterSkillUse(magnet);

        // Both skills have been chosen twice; the magnet wins because it was registered first.
        Assert.Same(magnet, Stats.GetMostUsedSkill());
        Assert.Equal(2, Stats.GetSkillUseCount(shield));
        Assert.Equal(0, Stats.GetSkillUseCount(null));

        Stats.ResetStats();
        Assert.Null(Stats.GetMostUsedSkill());
        Assert.Equal(0, Stats.GetSkillUseCount(magnet));
    }

    [Fact]
    public void Statistics_change_in_memory_and_unsaved_ones_are_lost_at_a_run_start()
    {
        Stats.IncrementEggCount();
        Stats.IncrementTotalLineDrawn();
        Stats.TrackSkillUsage(Skill.Shield);
        Stats.IncrementEnvironmentalElementPassed(EnvironmentalElement.Wind);
        Stats.IncrementEnemyTypePassed(EnemyType.ChasingBug);
        // The five changes above are saved together. The two below are not, so the reset goes back
        // to one egg and no run.
        Stats.SavePlayerData();
        Stats.IncrementEggCount();
        Stats.IncrementTotalRunCount();

        Stats.ResetStats();

        var record = Stats.GetSaveData()!;
        Assert.Equal(1, record.PlayerStats!.CollectedEggCount);
        Assert.Equal(0, record.PlayerStats.TotalRunCount);
        Assert.Equal(1, record.PlayerStats.TotalLineDrawn);
        Assert.Equal(1, record.SkillUsageStats!.Shield);
        Assert.Equal(1, record.EnvironmentalElements!.WindPassed);
        Assert.Equal(1, record.EnemyTypes!.ChasingBugPassed);
    }

    [Fact]
    public void Completing_a_run_adds_its_survival_time()
    {
        Stats.ResetStats();
        Stats.StartSurvivalTimer();
        _host.StepSeconds(12f);

        // The clock's 12 s are added to the total, which starts at 0 in a new record.
        Stats.IncrementRunCompleted();

        Assert.Equal(1, Stats.GetSaveData()!.PlayerStats!.RunCompleted);
        Assert.Equal(12f, Stats.GetSaveData()!.PlayerStats!.TotalSurvivalTime, 3);
    }

    [Fact]
    public void The_first_copy_survives_scene_loads_and_a_later_copy_destroys_itself()
    {
        var first = Stats;
        // Boot brings a second manager into the scene while the first is still alive. The step
        // lets the copy's removal take effect.
        _host.LoadScene("Boot");
        _host.Step();

        Assert.Same(first, PlayerStatsManager.Instance);
        Assert.Single(_host.Game.FindAll<PlayerStatsManager>());

        first.DestroySingleton();
        // After this frame the static Instance is null again, so a later copy could take the
        // place.
        _host.Step();
        Assert.Null(PlayerStatsManager.Instance);
    }

    [Fact]
    public void Creation_loads_the_save_file()
    {
        Assert.True(_host.Game.Log.Contains("Player data loaded in PlayerStatsManager"));
        // With no save file the record starts with -1, the mark for no best time.
        Assert.Equal(-1f, Stats.GetSaveData()!.PlayerStats!.BestTime);
        // Loading at creation must not write a file by itself.
        Assert.False(PlayerDataManager.SaveFileExists(_host.Game));
    }
}
