/*
 * Fills a container with titled groups of statistic rows each time the component is enabled.
 * OnEnable loads the save, empties the container and then instantiates the title and row templates
 * one call at a time, so the order of those calls is the order of the rows. Numbers and times are
 * turned into text here; the row widget only gets strings, an icon path and, for some rows, a
 * tint.
 */
using System.Globalization;
using Marchline.Engine.Rendering;
using Marchline.Engine.Scenes;
using Marchline.Game.DataSaveLoad;
using Marchline.Game.UI.Widgets;

namespace Marchline.Game.UI;

/// <summary>
/// The statistics screen: every time it is shown it reads the save file afresh and rebuilds its four section titles
/// and 21 rows, so it shows what was last saved, not what the run state still holds in memory.
/// </summary>
public class PlayerStatUiHandler : Component
{
    private static readonly Color Orange = FromBytes(245, 157, 0);
    private static readonly Color DeepBlue = FromBytes(21, 49, 63);

    [Bind] private Template? _individualStatPrefab;
    [Bind] private Template? _sectionTitleStatPrefab;

    /// <summary>Row icons in row order (picture paths); a missing or empty entry keeps the row template's icon.</summary>
    [Bind] private List<string> _statsIcon = new();

    [Bind] private Transform? _statsContainer;

    /// <summary>
    /// Starts as an empty object, so PlayerData can be read before the screen is first shown.
    /// </summary>
    private PlayerSaveData _playerData = new();

    public PlayerSaveData PlayerData => _playerData;

    protected override void OnEnable()
    {
        // Loading comes before the container check, so PlayerData is refreshed even when there is
        // nowhere to build rows.
        _playerData = PlayerDataManager.LoadPlayerData(Game);
        if (!_statsContainer.IsAlive())
        {
            return;
        }

        ClearContainer();

        // A section that is null in the loaded data is replaced by a new object, so its rows still
        // appear, with that object's default values.
        var stats = _playerData.PlayerStats ?? new PlayerStatsData();
        var skills = _playerData.SkillUsageStats ?? new SkillUsageData();
        var elements = _playerData.EnvironmentalElements ?? new EnvironmentalElementsData();
        var enemies = _playerData.EnemyTypes ?? new EnemyTypesData();

        CreateSectionTitle("Player Stats");
        // The number given to Icon is the row's place among all rows, titles not counted. A row
        // inserted in the middle shifts the numbers after it, and the entries of _statsIcon must
        // shift with them.
        CreateStatUI("Eggs Snatched", stats.CollectedEggCount, Icon(0));
        CreateStatUI("Successful Runs", stats.RunCompleted, Icon(1), Orange);
        // The fallback texts differ because a total of zero is still a meaningful time, while
        // "0:00" as a fastest run would look like a real record.
        CreateStatUI("Total Survival Time", TimeText(stats.TotalSurvivalTime, "0:00"), Icon(2));
        CreateStatUI("Fastest Run", TimeText(stats.BestTime, "N/A"), Icon(3), DeepBlue);
        CreateStatUI("Total Attempts", stats.TotalRunCount, Icon(4), DeepBlue);
        CreateStatUI("Doodles Drawn", stats.TotalLineDrawn, Icon(5));

        CreateSectionTitle("SKILLS USED");
        CreateStatUI("Egg Magnet Used", skills.EggMagnet, Icon(6));
        CreateStatUI("Speed Boost Used", skills.SpeedUpLeadAnt, Icon(7));
        CreateStatUI("Shield Used", skills.Shield, Icon(8));
        CreateStatUI("Egg Multiplier Used", skills.EggDoubling, Icon(9));
        CreateStatUI("Second Chances Taken", skills.ExtraLife, Icon(10));

        CreateSectionTitle("ENVIRONMENTAL ELEMENTS");
        CreateStatUI("Foggy Fumbles Survived", elements.FogPassed, Icon(11));
        CreateStatUI("Windy Area Endured", elements.WindPassed, Icon(12));
        CreateStatUI("Tight Spaces Conquered", elements.NarrowPathsPassed, Icon(13));
        CreateStatUI("Spike Danger Survived", elements.SpikeRushPassed, Icon(14));
        CreateStatUI("Rocky Road Adventures", elements.ExtraStonePassed, Icon(15));

        CreateSectionTitle("ENEMY TYPES");
        CreateStatUI("Defeated Red Beetle", enemies.RedBeetlePassed, Icon(16));
        CreateStatUI("Defeated Chasing Bug", enemies.ChasingBugPassed, Icon(17));
        CreateStatUI("Defeated Flashbang Bug", enemies.FlashBangBugPassed, Icon(18));
        CreateStatUI("Defeated Shooter Bug", enemies.ShootingBugPassed, Icon(19));
        CreateStatUI("Defeated Patroller Bug", enemies.PatrollerPassed, Icon(20));
    }

    /// <summary>"m:ss" for a time above 0 (minutes as many digits as needed), else <paramref name="none"/>.</summary>
    public static string TimeText(float seconds, string none)
    {
        // The negated comparison also catches NaN, which is not greater than 0 and so gives the
        // fallback text.
        if (!(seconds > 0f))
        {
            return none;
        }

        // Both parts round down: 125.9 gives "2:05", and 3725 gives "62:05" because there is no
        // hour part. A time of 0.4 passes the check above and reads "0:00".
        var minutes = (int)MathF.Floor(seconds / 60f);
        var rest = (int)MathF.Floor(seconds % 60f);
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", minutes, rest);
    }

    private void CreateSectionTitle(string title)
    {
        if (_sectionTitleStatPrefab is null)
        {
            return;
        }

        var made = Game.Instantiate(_sectionTitleStatPrefab, _statsContainer);
        if (made.GetComponent<SectionTitleUI>() is { } label)
        {
            label.SetTitle(title);
        }
    }

    private void CreateStatUI(string statName, int value, string? icon, Color? color = null) =>
        CreateStatUI(statName, value.ToString(CultureInfo.InvariantCulture), icon, color);

    private void CreateStatUI(string statName, string value, string? icon, Color? color = null)
    {
        if (_individualStatPrefab is null)
        {
            return;
        }

        var made = Game.Instantiate(_individualStatPrefab, _statsContainer);
        var row = made.GetComponent<IndividualStatUI>();
        if (row is null)
        {
            return;
        }

        row.SetStat(statName, value, icon);
        // Without a tint SetColor is not called at all, so only rows that name a colour are
        // recoloured here.
        if (color is { } tint)
        {
            row.SetColor(tint);
        }
    }

    // Out of the container at once, not only at the end of the frame, so the new rows are the only ones it holds.
    private void ClearContainer()
    {
        var container = _statsContainer!;
        // Runs from the last child to the first, because unparenting a child shortens the list and
        // would shift the indices still to be visited.
        for (var i = container.ChildCount - 1; i >= 0; i--)
        {
            var child = container.GetChild(i).GameObject;
            child.Transform.SetParent(null);
            Game.Destroy(child);
        }
    }

    private string? Icon(int index) => index < _statsIcon.Count ? _statsIcon[index] : null;

    /// <summary>
    /// The float divisor keeps the fraction: 245 becomes about 0.96, where integer division would
    /// give 0.
    /// </summary>
    private static Color FromBytes(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);
}
