/*
 * Exercises the player save file through a headless game: what is written, what is read back, and
 * what happens when the file is missing, damaged or only half written. xUnit builds a new instance
 * for each test, so the constructor supplies a host of its own and Dispose tears it down. Most
 * tests put bytes at SavePath or call PlayerDataManager.SavePlayerData, then load and compare
 * records through SaveFileFormatText or AssertDefault. RecordKeys and RecordWithDistinctValues
 * must list the fields in the same order, because the round trip identifies a field by its running
 * number. The later tests work on the counters and display names without a file.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Marchline.Engine.Core;
using Marchline.Engine.Hosting;
using Marchline.Game.DataSaveLoad;
using Marchline.Game.Gameplay.SkillUpdate;
using Marchline.Game.Tests.Managers;

namespace Marchline.Game.Tests.DataSaveLoad;

public sealed class SaveFileTests : IDisposable
{
    /// <summary>
    /// Order counts here: the round trip compares the root members as a sequence, so a reordered
    /// key fails just as a missing one does.
    /// </summary>
    private static readonly string[] RootKeys = ["Version", "PlayerStats", "SkillUsageStats", "EnvironmentalElements", "EnemyTypes"];

    /// <summary>
    /// Field names in the order they are written. The position is also the test value: 6 + 10 + 5 +
    /// 5 names stand for the numbers 1 to 26, so Shield, third in the second record, holds 9. A
    /// field added here needs a matching value in RecordWithDistinctValues, and the closing count
    /// of 27 moves with it.
    /// </summary>
    private static readonly (string Record, string[] Keys)[] RecordKeys =
    [
        ("PlayerStats", ["CollectedEggCount", "RunCompleted", "TotalSurvivalTime", "BestTime", "TotalRunCount", "TotalLineDrawn"]),
        ("SkillUsageStats", ["EggMagnet", "SpeedUpLeadAnt", "Shield", "EggDoubling", "ExtraLife", "BaseSpeedBoost", "GiveInvincibility",
            "GiveUnlimitedMagnet", "NeedLessEggPerLevel", "StartWithMoreAnts"]),
        ("EnvironmentalElements", ["FogPassed", "WindPassed", "NarrowPathsPassed", "SpikeRushPassed", "ExtraStonePassed"]),
        ("EnemyTypes", ["RedBeetlePassed", "ChasingBugPassed", "FlashBangBugPassed", "ShootingBugPassed", "PatrollerPassed"]),
    ];

    /// <summary>
    /// These two carry a quarter on top of their running number (3.25 and 4.25). The other keys
    /// must be written as plain integers.
    /// </summary>
    private static readonly HashSet<string> FloatKeys = ["TotalSurvivalTime", "BestTime"];

    private readonly TempContentFolder _content = new();
    private readonly HeadlessHost _host;

    public SaveFileTests() => _host = _content.Host();

    private GameInstance Game => _host.Game;

    private string SavePath => Path.Combine(Game.Options.DataDirectory!, "playerdata.json");

    /// <summary>
    /// The suffix goes after the whole name, giving playerdata.json.bad, where an unusable file is
    /// expected to be copied.
    /// </summary>
    private string BadPath => SavePath + ".bad";

    public void Dispose()
    {
        // The host goes first because it was created from the content folder, which must still
        // exist while the host shuts down.
        _host.Dispose();
        _content.Dispose();
    }

    [Fact]
    public void Round_trip_keeps_every_value_under_its_key_in_order_with_integer_tokens()
    {
        // The 26 values are all different, so two fields swapped between writer and reader cannot
        // cancel out unnoticed.
        var saved = RecordWithDistinctValues();
        PlayerDataManager.SavePlayerData(Game, saved);

        var text = File.ReadAllText(SavePath);
        // A line break in the text shows that the JSON is laid out over several lines and not
        // packed into one.
        Assert.Contains('\n', text);
        using (var document = JsonDocument.Parse(text))
        {
            var root = document.RootElement;
            Assert.Equal(RootKeys, root.EnumerateObject().Select(p => p.Name));
            Assert.Equal("1.0", root.GetProperty("Version").GetString());
            // Runs on across all four records without a reset, so each member is checked against
            // its place in the whole file.
            var expected = 1;
            foreach (var (record, keys) in RecordKeys)
            {
                var members = root.GetProperty(record).EnumerateObject().ToList();
                Assert.Equal(keys, members.Select(m => m.Name));
                foreach (var member in members)
                {
                    if (FloatKeys.Contains(member.Name))
                    {
                        // A quarter is exact in binary, so the float can be compared without a
                        // tolerance: the third member must be 3.25 and the fourth 4.25.
                        Assert.Equal(expected + 0.25f, member.Value.GetSingle());
                    }
                    else
                    {
                        // The raw token is compared, not the parsed number, so 7.0 or a quoted "7"
                        // fails where 7 passes.
                        Assert.Equal(expected.ToString(CultureInfo.InvariantCulture), member.Value.GetRawText());
                    }

                    expected++;
                }
            }

            // One past the last value, 26. It proves that the loops visited all the members and
            // did not pass on a shortened table.
            Assert.Equal(27, expected);
        }

        // Read from the log before loading, and matched as a whole message including the full
        // path.
        Assert.Contains("Player data saved to: " + SavePath, Game.Log.Recent.Select(e => e.Message));
        var loaded = PlayerDataManager.LoadPlayerData(Game);
        Assert.Equal(SaveFileFormatText(saved), SaveFileFormatText(loaded));
        Assert.True(Game.Log.Contains("Player data loaded successfully"));
    }

    [Fact]
    public void No_file_gives_the_default_record_without_creating_one()
    {
        var loaded = PlayerDataManager.LoadPlayerData(Game);

        AssertDefault(loaded);
        // Takes the last two lines so that anything logged while the host started does not matter.
        // The order shows that the missing file is reported before the fallback.
        Assert.Equal(["No save file found", "Invalid save data, creating new data"], Messages().TakeLast(2));
        // Loading must stay free of writes when there is nothing to read: neither a save file nor
        // a .bad copy may appear.
        Assert.False(File.Exists(SavePath));
        Assert.False(File.Exists(BadPath));
        Assert.False(PlayerDataManager.SaveFileExists(Game));
    }

    /// <summary>
    /// Each text is either not JSON, JSON of the wrong shape or type, or a root object lacking one
    /// of the four records. One bad part spoils the whole: the third case has a readable BestTime
    /// of 50 but no EnemyTypes, and the result is still the full default with BestTime -1.
    /// </summary>
    [Theory]
    [InlineData("""{"Version": "1.0", "PlayerStats": null, "SkillUsageStats": {"EggMagnet": 5}, "EnvironmentalElements": {}, "EnemyTypes": {}}""")]
    [InlineData("""{"Version": "1.0", "SkillUsageStats": {"EggMagnet": 5}, "EnvironmentalElements": {}, "EnemyTypes": {}}""")]
    [InlineData("""{"Version": "1.0", "PlayerStats": {"BestTime": 50}, "SkillUsageStats": {}, "EnvironmentalElements": {}}""")]
    [InlineData("{ this is not json")]
    [InlineData("""{"PlayerStats": {"CollectedEggCount": "many"}}""")]
    [InlineData("""{"PlayerStats": {"CollectedEggCount": 2.5}}""")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[]")]
    public void Unusable_file_gives_the_default_record_and_is_copied_aside(string text)
    {
        File.WriteAllText(SavePath, text);

        var loaded = PlayerDataManager.LoadPlayerData(Game);

        AssertDefault(loaded);
        Assert.Equal("Invalid save data, creating new data", Messages().Last());
        // The copy holds the text unchanged and the file itself stays in place, so a failed load
        // destroys nothing by itself.
        Assert.Equal(text, File.ReadAllText(BadPath));
        Assert.Equal(text, File.ReadAllText(SavePath));

        // Saving the default over the unusable file must bring the player back to a normal state,
        // in which the next load succeeds.
        PlayerDataManager.SavePlayerData(Game, loaded);
        AssertDefault(PlayerDataManager.LoadPlayerData(Game));
        Assert.Equal("Player data loaded successfully", Messages().Last());
    }

    /// <summary>
    /// The damaged variants are cut from this text by search and by index. "41" and "50.5" must
    /// each occur once, and index 16 must stay the quote that closes the version, so edit it
    /// together with DamagedFiles.
    /// </summary>
    private const string GoodFile = """{"Version": "1.0", "PlayerStats": {"CollectedEggCount": 41, "BestTime": 50.5}, "SkillUsageStats": {}, "EnvironmentalElements": {}, "EnemyTypes": {}}""";

    /// <summary>
    /// Each entry but the empty one spoils GoodFile in a single way. 99999999999 is beyond an int's
    /// 2147483647, 1e39 is beyond a float's maximum of about 3.4e38, and 300 nested arrays go far
    /// past the default depth of 64 in System.Text.Json. In the invalid UTF-8 entry, 0xC3 announces
    /// a second byte that 0x28 cannot be; the pair takes the place of the 0 in "1.0".
    /// </summary>
    private static readonly Dictionary<string, byte[]> DamagedFiles = new()
    {
        ["truncated"] = Encoding.UTF8.GetBytes(GoodFile[..(GoodFile.Length / 2)]),
        ["wrong type"] = Encoding.UTF8.GetBytes(GoodFile.Replace("41", "\"41\"")),
        ["duplicated member"] = Encoding.UTF8.GetBytes(GoodFile.Replace("\"CollectedEggCount\": 41", "\"CollectedEggCount\": 41, \"CollectedEggCount\": 9")),
        ["int too large"] = Encoding.UTF8.GetBytes(GoodFile.Replace("41", "99999999999")),
        ["float too large"] = Encoding.UTF8.GetBytes(GoodFile.Replace("50.5", "1e39")),
        ["deep nesting"] = Encoding.UTF8.GetBytes(GoodFile.Replace("\"EnemyTypes\": {}", "\"EnemyTypes\": " + new string('[', 300) + new string(']', 300))),
        ["invalid UTF-8"] = [.. Encoding.UTF8.GetBytes("{\"Version\": \"1."), 0xC3, 0x28, .. Encoding.UTF8.GetBytes(GoodFile[16..])],
        ["empty"] = [],
    };

    /// <summary>
    /// Hands xUnit the names, not the bytes, so a failing case is reported by a readable name and
    /// the test looks the bytes up itself.
    /// </summary>
    public static TheoryData<string> DamagedFileKinds() => new(DamagedFiles.Keys);

    [Theory]
    [MemberData(nameof(DamagedFileKinds))]
    public void A_damaged_file_gives_one_error_the_default_record_and_leaves_the_settings_alone(string kind)
    {
        var bytes = DamagedFiles[kind];
        // A settings file is put in the same directory first, and its bytes are kept, so the test
        // can show that recovery from a bad save does not touch its neighbour.
        Game.Settings.SetInt("Gems", 5);
        Game.Settings.Save();
        var settings = File.ReadAllBytes(Path.Combine(Game.Options.DataDirectory!, "settings.json"));
        File.WriteAllBytes(SavePath, bytes);
        // Entries already in the log are skipped by this count, so the error check concerns the
        // load alone.
        var before = Game.Log.Recent.Count;

        var loaded = PlayerDataManager.LoadPlayerData(Game);

        AssertDefault(loaded);
        var errors = Game.Log.Recent.Skip(before).Where(e => e.Level == Engine.Logging.LogLevel.Error).ToList();
        // An empty file falls back to the default without an error line, while the other kinds log
        // exactly one. The messages are put into the failure text because a bare count would not
        // tell what went wrong.
        Assert.True(errors.Count == (bytes.Length == 0 ? 0 : 1), $"{kind}: {string.Join(" | ", errors.Select(e => e.Message))}");
        Assert.All(errors, e => Assert.StartsWith("Failed to load player data: ", e.Message));
        Assert.Equal("Invalid save data, creating new data", Messages().Last());
        // Compared as bytes, since decoding the invalid UTF-8 case to text would replace the
        // broken sequence and hide a changed copy.
        Assert.Equal(bytes, File.ReadAllBytes(BadPath));
        Assert.Equal(bytes, File.ReadAllBytes(SavePath));
        Assert.Equal(settings, File.ReadAllBytes(Path.Combine(Game.Options.DataDirectory!, "settings.json")));
        // The file on disk was compared above; this looks at the value the running game holds in
        // memory.
        Assert.Equal(5, Game.Settings.GetInt("Gems"));
    }

    [Fact]
    public void Unparsable_text_logs_the_parser_failure()
    {
        File.WriteAllText(SavePath, "{ this is not json");

        PlayerDataManager.LoadPlayerData(Game);

        Assert.Contains(Game.Log.Recent, e => e.Level == Engine.Logging.LogLevel.Error && e.Message.StartsWith("Failed to load player data: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Missing_scalar_keeps_zero_extra_keys_are_dropped_and_another_version_is_kept()
    {
        // All four records are present, which makes the file usable, though members are missing,
        // unknown, or in another order than the one used for writing.
        File.WriteAllText(SavePath, """
            {
              "Future": {"Anything": [1, 2]},
              "EnemyTypes": {"PatrollerPassed": 4, "Unknown": 9},
              "Version": "2.7",
              "PlayerStats": {"CollectedEggCount": 12, "BestTime": 81.5, "RunCompleted": 3, "TotalSurvivalTime": 400.25, "TotalRunCount": 6},
              "SkillUsageStats": {"Shield": 2},
              "EnvironmentalElements": {"FogPassed": 1}
            }
            """);

        var loaded = PlayerDataManager.LoadPlayerData(Game);

        Assert.Equal("2.7", loaded.Version);
        // TotalLineDrawn is the one PlayerStats member left out of the text. It reads as 0 and
        // does not make the record invalid.
        Assert.Equal(0, loaded.PlayerStats!.TotalLineDrawn);
        Assert.Equal(12, loaded.PlayerStats.CollectedEggCount);
        Assert.Equal(81.5f, loaded.PlayerStats.BestTime);
        Assert.Equal(400.25f, loaded.PlayerStats.TotalSurvivalTime);
        Assert.Equal(2, loaded.SkillUsageStats!.Shield);
        Assert.Equal(4, loaded.EnemyTypes!.PatrollerPassed);
        // A file with unknown keys or another version counts as readable, so no copy is set aside.
        Assert.False(File.Exists(BadPath));

        // Saving writes the known fields only, so "Future" and "Unknown" are lost at this point,
        // whereas the version stays 2.7 and is not reset to 1.0.
        PlayerDataManager.SavePlayerData(Game, loaded);
        var written = File.ReadAllText(SavePath);
        Assert.DoesNotContain("Future", written);
        Assert.DoesNotContain("Unknown", written);
        Assert.Contains("\"2.7\"", written);
    }

    [Fact]
    public void A_write_that_fails_halfway_leaves_the_previous_file_loadable()
    {
        var first = PlayerDataManager.CreateDefaultSaveData();
        first.PlayerStats!.CollectedEggCount = 41;
        PlayerDataManager.SavePlayerData(Game, first);

        // Replaces the step that puts bytes into the stream: half of them arrive, then the
        // exception stops the write, as on a full disk.
        Game.Data.WriteBytes = (stream, bytes) =>
        {
            stream.Write(bytes.Span[..(bytes.Length / 2)]);
            throw new IOException("disk full");
        };
        var second = PlayerDataManager.CreateDefaultSaveData();
        second.PlayerStats!.CollectedEggCount = 99;
        PlayerDataManager.SavePlayerData(Game, second);

        Assert.Contains(Game.Log.Recent, e => e.Level == Engine.Logging.LogLevel.Error && e.Message == "Failed to save player data: disk full");
        // 41 rather than 99 shows that the broken write never reached the real file.
        Assert.Equal(41, PlayerDataManager.LoadPlayerData(Game).PlayerStats!.CollectedEggCount);
        // The pattern also matches any name that merely begins with playerdata, so a leftover
        // partial file or a .bad copy would fail here.
        Assert.Equal(["playerdata.json"], Directory.GetFiles(Game.Options.DataDirectory!, "playerdata*").Select(Path.GetFileName));
    }

    [Fact]
    public void Saving_under_a_comma_decimal_culture_writes_invariant_numbers()
    {
        var previous = CultureInfo.CurrentCulture;
        // The invariant culture is read-only, so its separators can be changed only on a clone.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        // With the point as group separator, "1234.5" read under this culture would become 12345.
        // A culture-dependent read therefore gives a wrong number instead of passing by luck.
        comma.NumberFormat.NumberGroupSeparator = ".";
        try
        {
            CultureInfo.CurrentCulture = comma;
            // Confirms that the culture is really in force. Without this, the checks below could
            // pass on a thread that still used the point.
            Assert.Equal("12,5", 12.5f.ToString());
            var data = PlayerDataManager.CreateDefaultSaveData();
            data.PlayerStats!.TotalSurvivalTime = 1234.5f;
            data.PlayerStats.BestTime = 12.5f;

            PlayerDataManager.SavePlayerData(Game, data);
            var loaded = PlayerDataManager.LoadPlayerData(Game);

            var text = File.ReadAllText(SavePath);
            Assert.Contains("1234.5", text);
            Assert.Contains("12.5", text);
            Assert.Equal(1234.5f, loaded.PlayerStats!.TotalSurvivalTime);
            Assert.Equal(12.5f, loaded.PlayerStats.BestTime);
        }
        finally
        {
            // Restored even when an assertion throws, so the comma does not leak into code that
            // runs afterwards.
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void Delete_without_a_file_logs_nothing_and_with_one_removes_it()
    {
        var before = Game.Log.Recent.Count;
        PlayerDataManager.DeleteSaveFile(Game);
        // Deleting a file that does not exist is a silent no-op, measured by an unchanged number
        // of log entries.
        Assert.Equal(before, Game.Log.Recent.Count);

        PlayerDataManager.SavePlayerData(Game, PlayerDataManager.CreateDefaultSaveData());
        PlayerDataManager.DeleteSaveFile(Game);
        Assert.Equal("Save file deleted", Messages().Last());
        Assert.False(PlayerDataManager.SaveFileExists(Game));
    }

    [Fact]
    public void Skill_usage_through_the_file_counts_and_none_writes_nothing()
    {
        PlayerDataManager.IncrementSkillUsage(Game, Skill.None);
        // Skill.None must return before anything is saved, so no file exists until the first real
        // skill below.
        Assert.False(File.Exists(SavePath));

        PlayerDataManager.IncrementSkillUsage(Game, Skill.Shield);
        PlayerDataManager.IncrementSkillUsage(Game, Skill.Shield);
        PlayerDataManager.IncrementSkillUsage(Game, Skill.EggDoubling);

        Assert.Equal(2, PlayerDataManager.GetSkillUsageCount(Game, Skill.Shield));
        Assert.Equal(0, PlayerDataManager.GetSkillUsageCount(Game, Skill.None));
        Assert.Equal(Skill.Shield, PlayerDataManager.GetMostUsedSkill(Game));
        // No file existed before the first increment, so the stored record grew out of the default
        // one, whose BestTime is -1. A record built from bare zeros would give 0 here.
        Assert.Equal(-1f, PlayerDataManager.LoadPlayerData(Game).PlayerStats!.BestTime);
    }

    /// <summary>
    /// Attribute arguments cannot hold pairs, so the array alternates skill and count. In the
    /// second case Shield and ExtraLife both have 7 and Shield wins through its lower enum value;
    /// with no counts at all, EggMagnet is the answer.
    /// </summary>
    [Theory]
    [InlineData(new int[0], Skill.EggMagnet)]
    [InlineData(new[] { (int)Skill.Shield, 7, (int)Skill.ExtraLife, 7, (int)Skill.EggMagnet, 6 }, Skill.Shield)]
    [InlineData(new[] { (int)Skill.StartWithMoreAnts, 1 }, Skill.StartWithMoreAnts)]
    public void Most_used_skill_keeps_the_lowest_value_on_a_tie(int[] counts, Skill expected)
    {
        var usage = new SkillUsageData();
        for (var i = 0; i < counts.Length; i += 2)
        {
            usage.SetUsageCount((Skill)counts[i], counts[i + 1]);
        }

        Assert.Equal(expected, usage.GetMostUsedSkill());
    }

    [Fact]
    public void Counters_ignore_values_outside_their_enumerations()
    {
        var usage = new SkillUsageData();
        usage.SetUsageCount(Skill.None, 5);
        // 42, 9 and -1 lie outside their enumerations. Writes to them must be dropped and reads
        // must give 0, without an exception in either direction.
        usage.SetUsageCount((Skill)42, 5);
        usage.IncrementUsage(Skill.None);
        var elements = new EnvironmentalElementsData();
        elements.IncrementCount((EnvironmentalElement)9);
        elements.IncrementCount(EnvironmentalElement.ExtraStone);
        var enemies = new EnemyTypesData();
        enemies.IncrementCount((EnemyType)(-1));
        enemies.IncrementCount(EnemyType.Patroller);

        Assert.Equal(0, usage.GetUsageCount(Skill.None) + usage.GetUsageCount((Skill)42));
        // Also checks the real skills, so an ignored value cannot have landed in a neighbouring
        // counter.
        Assert.All(Enum.GetValues<Skill>().Where(s => s != Skill.None), s => Assert.Equal(0, usage.GetUsageCount(s)));
        Assert.Equal(1, elements.ExtraStonePassed);
        Assert.Equal(0, elements.GetCount((EnvironmentalElement)9));
        Assert.Equal(1, enemies.GetCount(EnemyType.Patroller));
        Assert.Equal(0, enemies.GetCount((EnemyType)(-1)));
    }

    [Fact]
    public void Display_names_come_from_the_table()
    {
        Assert.Equal("Cheaper Level Ups", PlayerDataManager.GetSkillDisplayName(Skill.NeedLessEggPerLevel));
        Assert.Equal("Magnet", PlayerDataManager.GetSkillDisplayName(Skill.EggMagnet));
        // A value without a table entry falls back to its number as text.
        Assert.Equal("99", PlayerDataManager.GetSkillDisplayName((Skill)99));
        // Ties the table to the enumeration: a new Skill without a name, or the reverse, changes
        // one of the two counts.
        Assert.Equal(Enum.GetValues<Skill>().Length, SkillNameDictionary.Names.Count);
    }

    /// <summary>
    /// Numbers the fields 1 to 26 in the order of RecordKeys, with a quarter added to the two
    /// floats. The round trip relies on that order.
    /// </summary>
    private static PlayerSaveData RecordWithDistinctValues()
    {
        var data = new PlayerSaveData();
        var stats = data.PlayerStats!;
        (stats.CollectedEggCount, stats.RunCompleted, stats.TotalSurvivalTime, stats.BestTime, stats.TotalRunCount, stats.TotalLineDrawn) =
            (1, 2, 3.25f, 4.25f, 5, 6);
        // Continues after the six player stats. The ten skills take 7 to 16, the elements 17 to 21
        // and the enemies 22 to 26.
        var value = 7;
        foreach (var skill in Enum.GetValues<Skill>().Where(s => s != Skill.None))
        {
            data.SkillUsageStats!.SetUsageCount(skill, value++);
        }

        foreach (var element in Enum.GetValues<EnvironmentalElement>())
        {
            // The count is reached by repeated increments, so this also exercises IncrementCount;
            // the first element is raised 17 times. value must not change until the loop is done,
            // as it is the loop's limit.
            for (var i = 0; i < value; i++)
            {
                data.EnvironmentalElements!.IncrementCount(element);
            }

            value++;
        }

        foreach (var enemy in Enum.GetValues<EnemyType>())
        {
            for (var i = 0; i < value; i++)
            {
                data.EnemyTypes!.IncrementCount(enemy);
            }

            value++;
        }

        return data;
    }

    /// <summary>
    /// Compares with CreateDefaultSaveData field by field, then pins a few literal values, so a
    /// changed default is noticed even though both sides of the comparison would change together.
    /// </summary>
    private static void AssertDefault(PlayerSaveData data)
    {
        Assert.True(PlayerDataManager.ValidateData(data));
        Assert.Equal("1.0", data.Version);
        Assert.Equal(SaveFileFormatText(PlayerDataManager.CreateDefaultSaveData()), SaveFileFormatText(data));
        Assert.Equal(-1f, data.PlayerStats!.BestTime);
        Assert.Equal(0, data.SkillUsageStats!.EggMagnet);
    }

    // Compares whole records through their written form: every field, in file order.
    private static string SaveFileFormatText(PlayerSaveData data)
    {
        var values = new List<string> { data.Version };
        var stats = data.PlayerStats!;
        // Boxing the ints and floats into one object array lets a single conversion treat them
        // alike, and the invariant culture keeps the result the same under the comma culture.
        values.AddRange(new object[] { stats.CollectedEggCount, stats.RunCompleted, stats.TotalSurvivalTime, stats.BestTime, stats.TotalRunCount, stats.TotalLineDrawn }
            .Select(v => Convert.ToString(v, CultureInfo.InvariantCulture)!));
        values.AddRange(Enum.GetValues<Skill>().Where(s => s != Skill.None).Select(s => data.SkillUsageStats!.GetUsageCount(s).ToString(CultureInfo.InvariantCulture)));
        values.AddRange(Enum.GetValues<EnvironmentalElement>().Select(e => data.EnvironmentalElements!.GetCount(e).ToString(CultureInfo.InvariantCulture)));
        values.AddRange(Enum.GetValues<EnemyType>().Select(e => data.EnemyTypes!.GetCount(e).ToString(CultureInfo.InvariantCulture)));
        // The separator keeps neighbouring numbers apart: 1 then 12 must not read like 11 then 2.
        return string.Join("|", values);
    }

    /// <summary>
    /// Evaluated anew at each call, so Last() means the newest line at that moment.
    /// </summary>
    private IEnumerable<string> Messages() => Game.Log.Recent.Select(e => e.Message);
}
