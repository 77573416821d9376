/*
 * Checks what the statistics scene shows against the save file, for no file, a filled one and one
 * rewritten while the scene is open. The tests save first, then load the scene or hide and show
 * its panel, since the rows are rebuilt from the file when the panel appears. Shown turns the
 * container's children into titles and name-value pairs in display order, and Row and Icon pick
 * one row by name.
 */
using Marchline.Engine.Core;
using Marchline.Engine.Hosting;
using Marchline.Engine.Interface;
using Marchline.Engine.Rendering;
using Marchline.Game.DataSaveLoad;
using Marchline.Game.Gameplay.Managers;
using Marchline.Game.UI;
using Marchline.Game.UI.Widgets;

namespace Marchline.Game.Tests.Menu;

/// <summary>The shipped statistics scene over a save file written beforehand.</summary>
[Collection("Scenes")]
public sealed class StatisticsScreenTests : IDisposable
{
    /// <summary>
    /// Compared as a sequence, so the order here is the order on screen.
    /// </summary>
    private static readonly string[] Titles = ["Player Stats", "SKILLS USED", "ENVIRONMENTAL ELEMENTS", "ENEMY TYPES"];

    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Looked up on each use, so it needs the statistics scene to be loaded first.
    /// </summary>
    private Transform Container => _host.Find("StatsContent")!.Transform;

    [Fact]
    public void A_fresh_install_shows_four_titles_and_twenty_one_rows_of_zeros()
    {
        _host.LoadScene("Statistics");
        _host.Step();

        var shown = Shown();
        Assert.Equal(25, shown.Count);
        Assert.Equal(Titles, shown.Where(s => s.Title).Select(s => s.Name));
        // Sections of 6, 5, 5 and 5 rows follow their titles, which puts the titles at 0, 0 + 7 =
        // 7, 7 + 6 = 13 and 13 + 6 = 19.
        Assert.Equal(new[] { 0, 7, 13, 19 }, shown.Select((s, i) => (s, i)).Where(x => x.s.Title).Select(x => x.i));
        var rows = shown.Where(s => !s.Title).ToList();
        Assert.Equal("Eggs Snatched", rows[0].Name);
        Assert.Equal("Defeated Patroller Bug", rows[20].Name);
        Assert.Equal("0:00", Row("Total Survival Time"));
        // A best time of zero means no finished run, so it reads N/A, while a total of zero is a
        // real value and reads 0:00.
        Assert.Equal("N/A", Row("Fastest Run"));
        Assert.All(rows.Where(r => r.Name is not ("Total Survival Time" or "Fastest Run")), r => Assert.Equal("0", r.Value));
    }

    [Fact]
    public void The_rows_show_the_saved_record_with_times_as_minutes_and_seconds_and_three_tinted_icons()
    {
        // Values differ within each section, so two rows swapped there would be noticed.
        var record = PlayerDataManager.CreateDefaultSaveData();
        record.PlayerStats = new PlayerStatsData
        {
            CollectedEggCount = 137, RunCompleted = 2, TotalSurvivalTime = 3725f, BestTime = 75.9f, TotalRunCount = 9, TotalLineDrawn = 412,
        };
        // BaseSpeedBoost has no row: its 77 must not turn up in the comparison below.
        record.SkillUsageStats = new SkillUsageData { EggMagnet = 4, SpeedUpLeadAnt = 3, Shield = 5, EggDoubling = 1, ExtraLife = 2, BaseSpeedBoost = 77 };
        record.EnvironmentalElements = new EnvironmentalElementsData { FogPassed = 11, WindPassed = 12, NarrowPathsPassed = 13, SpikeRushPassed = 14, ExtraStonePassed = 15 };
        record.EnemyTypes = new EnemyTypesData { RedBeetlePassed = 16, ChasingBugPassed = 17, FlashBangBugPassed = 18, ShootingBugPassed = 19, PatrollerPassed = 20 };
        // Must come before the scene loads, because the rows are filled from the file at that
        // point.
        PlayerDataManager.SavePlayerData(_host.Game, record);

        _host.LoadScene("Statistics");
        _host.Step();

        // Minutes are not carried into hours: 3725 = 62 * 60 + 5 gives 62:05. Fractions are
        // dropped, so 75.9 gives 1:15.
        var expected = new Dictionary<string, string>
        {
            ["Eggs Snatched"] = "137", ["Successful Runs"] = "2", ["Total Survival Time"] = "62:05", ["Fastest Run"] = "1:15",
            ["Total Attempts"] = "9", ["Doodles Drawn"] = "412", ["Egg Magnet Used"] = "4", ["Speed Boost Used"] = "3",
            ["Shield Used"] = "5", ["Egg Multiplier Used"] = "1", ["Second Chances Taken"] = "2",
            ["Foggy Fumbles Survived"] = "11", ["Windy Area Endured"] = "12", ["Tight Spaces Conquered"] = "13",
            ["Spike Danger Survived"] = "14", ["Rocky Road Adventures"] = "15", ["Defeated Red Beetle"] = "16",
            ["Defeated Chasing Bug"] = "17", ["Defeated Flashbang Bug"] = "18", ["Defeated Shooter Bug"] = "19",
            ["Defeated Patroller Bug"] = "20",
        };
        // The comparison fails on an extra or missing row, and ToDictionary throws if two rows
        // share a name.
        Assert.Equal(expected, Shown().Where(s => !s.Title).ToDictionary(s => s.Name, s => s.Value));

        var orange = new Color(245 / 255f, 157 / 255f, 0f);
        var deepBlue = new Color(21 / 255f, 49 / 255f, 63 / 255f);
        Assert.Equal(orange, Icon("Successful Runs"));
        Assert.Equal(deepBlue, Icon("Fastest Run"));
        Assert.Equal(deepBlue, Icon("Total Attempts"));
        // Rows without a tint of their own share one colour, which must differ from the orange.
        Assert.Equal(Icon("Eggs Snatched"), Icon("Doodles Drawn"));
        Assert.NotEqual(orange, Icon("Eggs Snatched"));
    }

    [Fact]
    public void Each_showing_reads_the_file_afresh_and_replaces_all_rows_so_unsaved_play_is_not_shown()
    {
        _host.LoadScene("Statistics");
        var stats = _host.Game.CreateObject("RunState").AddComponent<PlayerStatsManager>();
        _host.Step();
        var panel = _host.Find("StatsPanel")!;

        // Counted in memory only; the file changes at SavePlayerData, so the rows must still read
        // 0 until then.
        stats.IncrementEggCount();
        stats.IncrementEggCount();
        Reshow(panel);
        Assert.Equal(25, Container.ChildCount);
        Assert.Equal("0", Row("Eggs Snatched"));

        stats.SavePlayerData();
        // Showing twice in a row would leave 50 children if the old rows were kept.
        Reshow(panel);
        Reshow(panel);
        Assert.Equal(25, Container.ChildCount);
        Assert.Equal("2", Row("Eggs Snatched"));
        _host.Step();
        // Searches the whole game and not just the container, so old rows that were detached but
        // never destroyed would be counted too. The step before it lets pending destruction
        // finish.
        Assert.Equal(25, _host.Game.FindAll<IndividualStatUI>().Count + _host.Game.FindAll<SectionTitleUI>().Count);
    }

    [Theory]
    [InlineData(75.9f, "1:15")]
    [InlineData(3725f, "62:05")]
    [InlineData(59.99f, "0:59")]
    [InlineData(60f, "1:00")]
    [InlineData(0f, "none")]
    [InlineData(-1f, "none")]
    public void Times_above_zero_read_as_minutes_and_two_digit_seconds(float seconds, string text)
    {
        // Seconds are cut, not rounded, so 59.99 stays 0:59; zero and negative times give the
        // fallback text.
        Assert.Equal(text, PlayerStatUiHandler.TimeText(seconds, "none"));
    }

    /// <summary>
    /// Hides and shows the panel to make it fill its rows again; callers read the result without
    /// stepping a frame.
    /// </summary>
    private static void Reshow(GameObject panel)
    {
        panel.SetActive(false);
        panel.SetActive(true);
    }

    /// <summary>
    /// Single throws when the name is missing or appears twice.
    /// </summary>
    private string Row(string name) => Shown().Single(s => s.Name == name).Value;

    private Color Icon(string name)
    {
        var row = Container.Children.Single(c => Texts(c.GameObject).FirstOrDefault() == name);
        return row.Find("Icon")!.GameObject.GetComponent<Image>()!.Color;
    }

    /// <summary>
    /// Relies on the order of texts within an item: the name first, the value second. A title has
    /// no value, and a row with a single text would throw here.
    /// </summary>
    private List<(bool Title, string Name, string Value)> Shown() =>
        Container.Children.Select(child =>
        {
            var texts = Texts(child.GameObject);
            var title = child.GameObject.GetComponent<SectionTitleUI>() is not null;
            return (title, texts[0], title ? "" : texts[1]);
        }).ToList();

    /// <summary>
    /// Inactive texts are included, so a hidden label still keeps its place in the order.
    /// </summary>
    private static List<string> Texts(GameObject item) =>
        item.GetComponentsInChildren<Text>(includeInactive: true).Select(t => t.Content).ToList();
}
