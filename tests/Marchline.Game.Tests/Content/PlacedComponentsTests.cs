/*
 * Walks the content files as a graph: from each scene on the build list it follows the template
 * and data names found in the JSON text, then records which component types the reached files
 * hold. The result, Carriers, is built once and shared by the theories. Component types come from
 * reflection over the game's assembly, so a newly added one is tested without being listed, and
 * must either be placed or entered in NotPlaced. The dedicated upgrade cards are exempted by their
 * base class instead.
 */
using System.Text.RegularExpressions;
using Marchline.Engine.Core;
using Marchline.Engine.Hosting;
using Marchline.Engine.Scenes;
using Marchline.Game.Gameplay.SkillUpdate;

namespace Marchline.Game.Tests.Content;

/// <summary>
/// Every component of the game is carried by a shipped scene, or by a template or data asset that a shipped scene
/// reaches, so a player can meet it; the few that no screen uses are named here with the reason.
/// </summary>
public sealed class PlacedComponentsTests
{
    /// <summary>
    /// Keys are simple type names, and the value is the reason shown when an entry turns out to be
    /// placed after all. An entry is a checked claim: the test fails when a listed component has a
    /// carrier.
    /// </summary>
    private static readonly Dictionary<string, string> NotPlaced = new(StringComparer.Ordinal)
    {
        ["FollowerAnt"] = "older whole-stroke pipeline, kept beside the live column",
        ["LineFollowerAnt"] = "older whole-stroke pipeline, kept beside the live lead ant",
        ["LivePathDrawer"] = "older stroke drawer, kept beside the live path input",
        ["PathDrawer"] = "older stroke drawer",
        ["PathDrawer2"] = "older stroke drawer",
        ["WholeStrokeDrawer"] = "older stroke drawer",
        ["LevelSequencingManager"] = "older linear sequencer, kept beside the live one",
        ["LevelLoader"] = "loads a scene beside the open ones; no screen of the game does that",
        ["InitilizeNextLevel"] = "has no fields and no behaviour",
        ["SpikeManager"] = "older self-starting spike wave variant",
        ["ConditionalDestroy"] = "small behaviour that no screen of the game needs",
        ["AnimatorParameterFollower"] = "small behaviour that no screen of the game needs",
        ["PanelView"] = "no screen of the game hides other panels behind a modal one",
        ["ToggleButtonUI"] = "the game's only switches (music, sound) are ButtonToggle with their own visuals",
    };

    // The shop sells the same eighteen upgrades through its table-driven card, SkillUpdater_UI.
    private static readonly HashSet<string> DedicatedCards = typeof(SkillUpdaterCard).Assembly.GetTypes()
        .Where(t => t.IsSubclassOf(typeof(SkillUpdaterCard)))
        .Select(t => t.Name)
        .ToHashSet(StringComparer.Ordinal);

    /// <summary>
    /// Works on the text, so it needs exactly one space after the colon, as in "type":
    /// "ButtonPulse", which yields ButtonPulse.
    /// </summary>
    private static readonly Regex Type = new("\"type\": \"([A-Za-z_0-9]+)\"", RegexOptions.Compiled);
    /// <summary>
    /// Scene names do not match, so a scene that is only loaded from another one is reached through
    /// the build list alone.
    /// </summary>
    private static readonly Regex Reference = new("\"((?:templates|data)/[A-Za-z_0-9/]+)\"", RegexOptions.Compiled);

    /// <summary>
    /// Lazy puts off starting a host and reading the files until the first case asks, and later
    /// cases reuse the same dictionary.
    /// </summary>
    private static readonly Lazy<Dictionary<string, List<string>>> Carriers = new(FindCarriers);

    public static TheoryData<string> Components()
    {
        var data = new TheoryData<string>();
        // Abstract bases cannot be placed, and non-public types are left out.
        foreach (var type in typeof(Marchline.Game.Tutorial.Skill_Tutorial).Assembly.GetTypes()
                     .Where(t => t.IsSubclassOf(typeof(Component)) && !t.IsAbstract && t.IsPublic)
                     .Select(t => t.Name)
                     .Order(StringComparer.Ordinal))
        {
            data.Add(type);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Components))]
    public void The_component_is_in_a_shipped_scene_or_one_of_its_templates(string component)
    {
        var carriers = Carriers.Value.GetValueOrDefault(component, []);
        if (NotPlaced.TryGetValue(component, out var reason) || DedicatedCards.Contains(component))
        {
            // For an exempt component the check is reversed. The reason is null when only the card
            // set matched, hence the fallback text.
            Assert.True(carriers.Count == 0, $"{component} is placed in {string.Join(", ", carriers)}; take it off the list of unplaced ones ({reason ?? "a dedicated upgrade card"})");
            return;
        }

        Assert.True(carriers.Count > 0, $"no shipped scene, template or asset carries {component}");
    }

    public static TheoryData<string, string> NamedPlaces => new()
    {
        { "Skill_Tutorial", "templates/ui/skill_hud" },
        { "InGameTutorialHandUI", "templates/ui/hints/skill_hand" },
        { "InfoIconPanel", "templates/ui/skill_hud" },
        { "InfoIconPanel", "templates/ui/skills/card_shield" },
        { "ButtonPulse", "scenes/MainMenu" },
        { "MultiResScreenshot", "templates/app/capture_tools" },
        { "ScreenshotTaker", "templates/app/capture_tools" },
        { "TargetFPS", "templates/app/capture_tools" },
        { "DataSaveLoadTester", "scenes/Developer" },
        { "BackendTest", "scenes/Developer" },
        { "Test", "scenes/Developer" },
        { "DebugUtility", "templates/app/debug_utility" },
    };

    [Theory]
    [MemberData(nameof(NamedPlaces))]
    public void The_developer_tools_and_hints_are_where_the_game_uses_them(string component, string file)
    {
        Assert.Contains(file, Carriers.Value.GetValueOrDefault(component, []));
    }

    [Fact]
    public void The_capture_keys_live_as_long_as_the_app_from_its_first_scene()
    {
        Assert.Contains("templates/app/capture_tools", ReachedFrom("scenes/Logo"));
    }

    /// <summary>For each component type, the files that carry it among those the build list's scenes reach.</summary>
    private static Dictionary<string, List<string>> FindCarriers()
    {
        using var host = new HeadlessHost();
        var reached = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var scene in host.Game.Scenes.BuildList)
        {
            reached.UnionWith(ReachedFrom("scenes/" + scene));
        }

        var carriers = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var file in reached)
        {
            foreach (Match match in Type.Matches(Read(file)))
            {
                // The first match for a type stores a new list under its name and uses it; later
                // ones find that list.
                var list = carriers.TryGetValue(match.Groups[1].Value, out var found) ? found : carriers[match.Groups[1].Value] = [];
                // One file may hold a type several times but is recorded once.
                if (!list.Contains(file))
                {
                    list.Add(file);
                }
            }
        }

        return carriers;
    }

    /// <summary>The file and every template and data asset it names, and theirs, and so on.</summary>
    private static SortedSet<string> ReachedFrom(string start)
    {
        var reached = new SortedSet<string>(StringComparer.Ordinal);
        var open = new Stack<string>([start]);
        while (open.TryPop(out var file))
        {
            // Add returns false for a file already visited, which also ends the walk when two
            // templates name each other.
            if (!reached.Add(file))
            {
                continue;
            }

            foreach (Match match in Reference.Matches(Read(file)))
            {
                // A string that only looks like an asset name has no file behind it and is passed
                // over; the starting file has no such check, and reading it throws if it is
                // missing.
                if (File.Exists(PathOf(match.Groups[1].Value)))
                {
                    open.Push(match.Groups[1].Value);
                }
            }
        }

        return reached;
    }

    private static string Read(string file) => File.ReadAllText(PathOf(file));

    private static string PathOf(string file) => Path.Combine(ContentLibrary.Locate(), file + ".json");
}
