/*
 * Exercises the two developer harnesses outside their scene: DataSaveLoadTester, which drives the
 * player's save file and reports through a status text and the log, and BackendTest, which sends a
 * run-end save after a delay. The constructor wires a tester to a status text on a seeded host and
 * steps one frame so that it starts. Tests then call its methods directly or by command name and
 * compare the text, the log and the saved record. The backend save test uses a BackendFixture with
 * a stubbed answer instead of the shared host.
 */
using Marchline.Engine.Hosting;
using Marchline.Engine.Interface;
using Marchline.Game.Backend;
using Marchline.Game.DataSaveLoad;
using Marchline.Game.Gameplay.SkillUpdate;
using Marchline.Game.Tests.Backend;
using Marchline.Game.Util.DevTools;

namespace Marchline.Game.Tests.DevTools;

[Collection("Scenes")]
public sealed class HarnessTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 11);
    private readonly DataSaveLoadTester _tester;
    private readonly Text _status;

    public HarnessTests()
    {
        _status = _host.Game.CreateObject("Status").AddComponent<Text>();
        _tester = _host.Game.CreateObject("Tester").AddComponent<DataSaveLoadTester>();
        // The field is private, so it is set by name through reflection; renaming it makes
        // GetField return null and the constructor throw, failing the whole class. It must be set
        // before the first step, because the ready message is written to it on start-up.
        typeof(DataSaveLoadTester).GetField("_statusText", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(_tester, _status);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private bool Logged(string line) => _host.Game.Log.Recent.Any(e => e.Message == line);

    [Fact]
    public void Start_up_reports_ready()
    {
        Assert.Equal("Ready to test save/load system", _status.Content);
        Assert.True(Logged("[DataSaveLoadTester] Ready to test save/load system"));
    }

    [Fact]
    public void Saving_with_nothing_under_test_generates_a_record_within_its_ranges_first()
    {
        DeveloperCommands.Run(_tester, "Test Save");

        Assert.Equal("Data saved! File exists: True", _status.Content);
        // The record is read back from the save file, not from the tester's memory, so the ranges
        // are checked on what was really stored. InRange accepts both end values.
        var saved = PlayerDataManager.LoadPlayerData(_host.Game);
        Assert.InRange(saved.PlayerStats!.CollectedEggCount, 50, 499);
        Assert.InRange(saved.PlayerStats.TotalSurvivalTime, 100f, 3600f);
        Assert.InRange(saved.EnemyTypes!.PatrollerPassed, 0, 24);
        Assert.InRange(saved.SkillUsageStats!.EggMagnet, 0, 49);
        // Generation leaves these two counts at zero, unlike the ranged values above.
        Assert.Equal(0, saved.PlayerStats.TotalRunCount);
        Assert.Equal(0, saved.SkillUsageStats.StartWithMoreAnts);
        Assert.True(Logged("Test data generated successfully"));
        Assert.True(Logged("Save test completed"));
    }

    [Fact]
    public void Delete_then_load_gives_the_default_record_and_logs_it()
    {
        _tester.TestSave();
        _tester.TestDelete();
        Assert.Equal("Save file deleted. File exists: False", _status.Content);
        // Deleting drops the record held in memory as well as the file, so the load below can only
        // return defaults.
        Assert.Null(_tester.CurrentSaveData);

        _tester.TestLoad();
        // The default best time is -1 where the other totals start at 0, so a missing best time
        // can be told from a time of zero.
        Assert.Equal(-1f, _tester.CurrentSaveData!.PlayerStats!.BestTime);
        Assert.Equal("Data loaded - Eggs: 0, Time: 0.0s", _status.Content);
        Assert.True(Logged("=== Current Save Data ==="));
        Assert.True(Logged("Total Survival Time: 0.00s"));
        Assert.True(Logged("  FlashBang Bug: 0"));
    }

    [Fact]
    public void Validation_of_a_generated_record_holds_and_of_none_fails()
    {
        _tester.TestDataValidation();
        Assert.True(Logged("Validation test - Result: True"));
        Assert.True(Logged("Null validation test - Result: False"));
        Assert.Equal("Data validation result: True", _status.Content);
    }

    [Fact]
    public void Skill_usage_counts_on_the_save_file_and_names_the_most_used_skill()
    {
        _tester.TestSkillUsageMethods();

        // Two uses of EggMagnet against one of Shield leave a single winner, so the expected name
        // does not depend on how ties are settled.
        Assert.True(Logged("EggMagnet usage count: 2"));
        Assert.True(Logged("Shield usage count: 1"));
        var expected = $"Most used skill: {PlayerDataManager.GetSkillDisplayName(Skill.EggMagnet)} (EggMagnet)";
        Assert.Equal(expected, _status.Content);
        // The counts went to the save file while the tester held no record of its own, so its dump
        // has nothing to show.
        Assert.True(Logged("No current save data to display"));
    }

    [Fact]
    public void The_dump_lists_every_skill_but_none_in_declaration_order()
    {
        _tester.TestDefaultDataCreation();

        // SkipWhile stops at the heading and Skip(1) drops it, leaving the ten skill lines.
        // Checking the first and the last pins both ends of the order.
        var skills = _host.Game.Log.Recent.SkipWhile(e => e.Message != "Skill Usage Stats:").Skip(1).Take(10).Select(e => e.Message).ToList();
        Assert.Equal(10, skills.Count);
        Assert.StartsWith("  ", skills[0]);
        Assert.EndsWith("(EggMagnet): 0", skills[0]);
        Assert.EndsWith("(StartWithMoreAnts): 0", skills[9]);
    }

    [Fact]
    public void All_seven_tests_are_named_commands()
    {
        // The sequence comparison covers order as well as names, so moving a command in the tester
        // fails this test. An unknown name gives false and does not throw.
        Assert.Equal(
            new[] { "Generate Test Data", "Test Save", "Test Load", "Test Delete", "Test Data Validation", "Test Default Data Creation", "Test Skill Usage Methods" },
            DeveloperCommands.NamesOf(_tester));
        Assert.False(DeveloperCommands.Run(_tester, "Nothing"));
    }

    [Fact]
    public void The_backend_test_sends_one_run_end_save_five_unscaled_seconds_after_it_starts()
    {
        using var fixture = new BackendFixture(b => b.Answer("/save/user/data", 200, BackendFixture.Answer()));
        fixture.Host.Step();
        // With scaled time stopped, a wait that counted scaled seconds would never end, so the
        // save at 4.9 + 0.2 = 5.1 seconds proves that real seconds are counted.
        fixture.Host.Game.Time.TimeScale = 0f;
        fixture.Host.Game.CreateObject("BackendTest").AddComponent<BackendTest>();
        fixture.Host.StepSeconds(4.9f);
        Assert.DoesNotContain(fixture.Backend.Requests, r => r.Url.EndsWith("/save/user/data", StringComparison.Ordinal));

        fixture.Host.StepSeconds(0.2f);
        fixture.Host.Step(3);
        Assert.Equal("10", fixture.Backend.Last("/save/user/data").Field("levels"));
    }

    [Fact]
    public void The_backend_test_without_an_account_manager_does_nothing()
    {
        _host.Game.CreateObject("BackendTest").AddComponent<BackendTest>();
        // The count is taken before the component's first frame, so a line logged on start-up
        // would show up as well as one logged after the wait.
        var lines = _host.Game.Log.Recent.Count;
        _host.StepSeconds(6f);
        Assert.Equal(lines, _host.Game.Log.Recent.Count);
        Assert.Null(UserManager.Instance);
    }
}
