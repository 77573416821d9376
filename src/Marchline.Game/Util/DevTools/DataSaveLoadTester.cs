/*
 * Offers each test step as a public method that can be run as a developer command, four of them
 * also from buttons wired in OnStart. The steps share one record held in memory: generating,
 * loading and creating defaults replace it, saving and validating make a random one first if there
 * is none, and deleting clears it. File work goes through PlayerDataManager, while results go
 * through UpdateStatus and LogCurrentData. The skill-usage test calls PlayerDataManager directly
 * and leaves the held record as it was.
 */
using System.Globalization;
using Marchline.Engine.Core;
using Marchline.Engine.Interface;
using Marchline.Engine.Scenes;
using Marchline.Game.DataSaveLoad;
using Marchline.Game.Gameplay.SkillUpdate;

namespace Marchline.Game.Util.DevTools;

/// <summary>
/// A test panel for the save file: makes a random record, saves, loads, deletes and validates it, creates the default
/// record and tries the skill-usage counters, reporting each result in a status text and the log. It works on the
/// device's real save file.
/// </summary>
public class DataSaveLoadTester : Component
{
    [Bind] private Button? _saveButton;
    [Bind] private Button? _loadButton;
    [Bind] private Button? _deleteButton;
    [Bind] private Button? _generateTestDataButton;
    [Bind] private Text? _statusText;

    /// <summary>
    /// Null until a step generates, loads or creates a record, and null again after TestDelete.
    /// </summary>
    private PlayerSaveData? _currentSaveData;

    public PlayerSaveData? CurrentSaveData => _currentSaveData;

    protected override void OnStart()
    {
        _saveButton.AddClick(TestSave);
        _loadButton.AddClick(TestLoad);
        _deleteButton.AddClick(TestDelete);
        _generateTestDataButton.AddClick(GenerateTestData);
        UpdateStatus("Ready to test save/load system");
    }

    protected override void OnDestroy()
    {
        // Each removal names the same method as its AddClick in OnStart; delegates for the same
        // method and object compare equal, so the listener is found. A button added there needs
        // its pair here, or it would keep calling a destroyed panel.
        _saveButton.RemoveClick(TestSave);
        _loadButton.RemoveClick(TestLoad);
        _deleteButton.RemoveClick(TestDelete);
        _generateTestDataButton.RemoveClick(GenerateTestData);
    }

    [DeveloperCommand("Generate Test Data")]
    public void GenerateTestData()
    {
        var data = new PlayerSaveData();
        var random = Game.Random;
        // Makes the upper bound inclusive by adding one to the exclusive end that Range takes for
        // whole numbers, so Between(0, 9) can give ten values, 0 to 9.
        int Between(int low, int high) => random.Range(low, high + 1);

        // The sections of a newly constructed record are taken as present here, unlike those of a
        // loaded one, which TestLoad and LogCurrentData check for null.
        var stats = data.PlayerStats!;
        stats.CollectedEggCount = Between(50, 499);
        stats.TotalSurvivalTime = random.Range(100f, 3600f);
        stats.RunCompleted = Between(1, 19);
        stats.BestTime = random.Range(30f, 300f);

        var elements = data.EnvironmentalElements!;
        elements.FogPassed = Between(0, 9);
        elements.WindPassed = Between(0, 7);
        elements.NarrowPathsPassed = Between(0, 11);
        elements.SpikeRushPassed = Between(0, 5);
        elements.ExtraStonePassed = Between(0, 14);

        var enemies = data.EnemyTypes!;
        enemies.RedBeetlePassed = Between(0, 19);
        enemies.ChasingBugPassed = Between(0, 17);
        enemies.FlashBangBugPassed = Between(0, 4);
        enemies.ShootingBugPassed = Between(0, 11);
        enemies.PatrollerPassed = Between(0, 24);

        var skills = data.SkillUsageStats!;
        skills.EggMagnet = Between(0, 49);
        skills.SpeedUpLeadAnt = Between(0, 29);
        skills.Shield = Between(0, 39);
        skills.EggDoubling = Between(0, 19);
        skills.ExtraLife = Between(0, 14);
        skills.BaseSpeedBoost = Between(0, 24);

        // Only the record in memory is replaced here; it reaches the save file when TestSave runs.
        _currentSaveData = data;
        // 120 eggs and 95.27 seconds show as "Eggs: 120, Time: 95.3s".
        UpdateStatus(Format("Generated test data - Eggs: {0}, ", stats.CollectedEggCount) + Format("Time: {0:F1}s", stats.TotalSurvivalTime));
        Game.Log.Info("Test data generated successfully");
        LogCurrentData();
    }

    [DeveloperCommand("Test Save")]
    public void TestSave()
    {
        // Makes a record only when none is held, so saving twice writes the same values and a
        // loaded record is saved back as it stands.
        if (_currentSaveData is null)
        {
            GenerateTestData();
        }

        PlayerDataManager.SavePlayerData(Game, _currentSaveData!);
        // The file check is made after the save and reports that a file is present, which one from
        // an earlier save satisfies too.
        UpdateStatus(Format("Data saved! File exists: {0}", PlayerDataManager.SaveFileExists(Game)));
        Game.Log.Info("Save test completed");
    }

    [DeveloperCommand("Test Load")]
    public void TestLoad()
    {
        // Replaces the held record, so generated values that were not saved are lost.
        _currentSaveData = PlayerDataManager.LoadPlayerData(Game);
        var stats = _currentSaveData.PlayerStats;
        // A record without player statistics is reported as 0 eggs and 0.0s.
        UpdateStatus(Format("Data loaded - Eggs: {0}, ", stats?.CollectedEggCount ?? 0) + Format("Time: {0:F1}s", stats?.TotalSurvivalTime ?? 0f));
        Game.Log.Info("Load test completed successfully");
        LogCurrentData();
    }

    [DeveloperCommand("Test Delete")]
    public void TestDelete()
    {
        PlayerDataManager.DeleteSaveFile(Game);
        UpdateStatus(Format("Save file deleted. File exists: {0}", PlayerDataManager.SaveFileExists(Game)));
        // Drops the copy in memory as well, so the next save or validation starts from a new
        // random record and not from the deleted one.
        _currentSaveData = null;
        Game.Log.Info("Delete test completed");
    }

    [DeveloperCommand("Test Data Validation")]
    public void TestDataValidation()
    {
        if (_currentSaveData is null)
        {
            GenerateTestData();
        }

        var result = PlayerDataManager.ValidateData(_currentSaveData);
        UpdateStatus(Format("Data validation result: {0}", result));
        Game.Log.Info(Format("Validation test - Result: {0}", result));
        // Null is passed on purpose to try the validator's handling of a missing record; this
        // result goes only to the log, not to the status text.
        Game.Log.Info(Format("Null validation test - Result: {0}", PlayerDataManager.ValidateData(null)));
    }

    [DeveloperCommand("Test Default Data Creation")]
    public void TestDefaultDataCreation()
    {
        // Holds the defaults in memory without writing them, so the save file stays unchanged
        // until TestSave is run.
        _currentSaveData = PlayerDataManager.CreateDefaultSaveData();
        UpdateStatus("Default data created and loaded");
        Game.Log.Info("Default data creation test completed");
        LogCurrentData();
    }

    [DeveloperCommand("Test Skill Usage Methods")]
    public void TestSkillUsageMethods()
    {
        // EggMagnet is incremented twice and Shield once, so the two logged counts can be told
        // apart.
        PlayerDataManager.IncrementSkillUsage(Game, Skill.EggMagnet);
        PlayerDataManager.IncrementSkillUsage(Game, Skill.Shield);
        PlayerDataManager.IncrementSkillUsage(Game, Skill.EggMagnet);
        Game.Log.Info(Format("EggMagnet usage count: {0}", PlayerDataManager.GetSkillUsageCount(Game, Skill.EggMagnet)));
        Game.Log.Info(Format("Shield usage count: {0}", PlayerDataManager.GetSkillUsageCount(Game, Skill.Shield)));

        // The winner is picked from the usage held by PlayerDataManager, so earlier use of another
        // skill can outweigh the three increments above.
        var most = PlayerDataManager.GetMostUsedSkill(Game);
        var message = Format("Most used skill: {0} ({1})", PlayerDataManager.GetSkillDisplayName(most), most);
        UpdateStatus(message);
        Game.Log.Info(message);
        // Prints the record this panel holds, which is not reloaded here, so its skill counts can
        // differ from those just logged.
        LogCurrentData();
    }

    /// <summary>
    /// The log line is written even without a status label, so the commands can be used with no
    /// panel set up.
    /// </summary>
    public void UpdateStatus(string message)
    {
        if (_statusText.IsAlive())
        {
            _statusText!.Content = message;
        }

        Game.Log.Info("[DataSaveLoadTester] " + message);
    }

    public void LogCurrentData()
    {
        if (_currentSaveData is not { } data)
        {
            Game.Log.Info("No current save data to display");
            return;
        }

        // A missing section is replaced by an empty one for printing only; the held record is not
        // altered.
        var stats = data.PlayerStats ?? new PlayerStatsData();
        var elements = data.EnvironmentalElements ?? new EnvironmentalElementsData();
        var enemies = data.EnemyTypes ?? new EnemyTypesData();
        var skills = data.SkillUsageStats ?? new SkillUsageData();
        var lines = new List<string>
        {
            "=== Current Save Data ===",
            "Version: " + data.Version,
            Format("Collected Eggs: {0}", stats.CollectedEggCount),
            Format("Total Survival Time: {0:F2}s", stats.TotalSurvivalTime),
            "Environmental Elements Passed:",
            Format("  Fog: {0}", elements.FogPassed),
            Format("  Wind: {0}", elements.WindPassed),
            Format("  Narrow Paths: {0}", elements.NarrowPathsPassed),
            Format("  Spike Rush: {0}", elements.SpikeRushPassed),
            Format("  Extra Stone: {0}", elements.ExtraStonePassed),
            "Enemy Types Passed:",
            Format("  Red Beetle: {0}", enemies.RedBeetlePassed),
            Format("  Chasing Bug: {0}", enemies.ChasingBugPassed),
            Format("  FlashBang Bug: {0}", enemies.FlashBangBugPassed),
            Format("  Shooting Bug: {0}", enemies.ShootingBugPassed),
            Format("  Patroller: {0}", enemies.PatrollerPassed),
            "Skill Usage Stats:",
        };
        // Goes through the enum itself, so a skill added to it is listed without a change here,
        // whereas the elements and enemies above need a line each.
        foreach (var skill in Enum.GetValues<Skill>().Where(s => s != Skill.None))
        {
            lines.Add(string.Format(CultureInfo.InvariantCulture, "  {0} ({1}): {2}", PlayerDataManager.GetSkillDisplayName(skill), skill, skills.GetUsageCount(skill)));
        }

        foreach (var line in lines)
        {
            // One log entry per line, so whatever shows or filters the log handles each value
            // separately.
            Game.Log.Info(line);
        }
    }

    /// <summary>
    /// The invariant culture keeps the decimal point the same on each device: 12.5 with "{0:F1}" is
    /// "12.5", even where a comma is customary.
    /// </summary>
    private static string Format(string format, object value) => string.Format(CultureInfo.InvariantCulture, format, value);

    private static string Format(string format, object first, object second) => string.Format(CultureInfo.InvariantCulture, format, first, second);
}
