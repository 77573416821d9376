/*
 * Builds a throwaway content folder for the shop tests and runs the game on it without a window.
 * The constructor writes the skill assets, the ant data, two pop-up templates and the Boot scene.
 * A test then adds its own files through Write, Card and WriteShop and calls Open, which starts
 * the host, loads Boot to create the run keeper and sequencer, and then loads Shop. WriteShop must
 * come before Open, and the members that go through Host work only after Open. From there a test
 * reads the scene through Container, CardNames and NextButton, drives it with Click, and disposes
 * the world at the end.
 */
using Marchline.Engine.Core;
using System.Globalization;
using Marchline.Engine.Hosting;
using Marchline.Engine.Interface;
using Marchline.Game.Gameplay.Data;
using Marchline.Game.Gameplay.Managers;
using Marchline.Game.Gameplay.SkillUpdate;
using Marchline.Game.Tests.Managers;

namespace Marchline.Game.Tests.Shop;

/// <summary>
/// A run keeper with an active and a passive level for every skill, a sequencer of two one-level pools, and a small
/// shop scene whose catalogues, limits and extra objects each test writes.
/// </summary>
public sealed class ShopWorld : IDisposable
{
    private readonly TempContentFolder _content = new();
    /// <summary>
    /// Null until Open runs, so content can still be written first; every member that reads Host
    /// depends on that call.
    /// </summary>
    private HeadlessHost? _host;

    public ShopWorld()
    {
        // None stands for the absence of a skill, so it gets no asset and no level entry.
        var skills = Enum.GetValues<Skill>().Where(s => s != Skill.None).ToArray();
        foreach (var skill in skills)
        {
            _content.Write("data/skills/" + skill, $$"""{"type": "SkillData", "SkillType": "{{skill}}"}""");
        }

        // Both lists start every skill at level 1, which is why the tests expect level 2 after one
        // purchase. An active entry points at the skill's asset, while a passive entry holds the
        // skill's name.
        var active = string.Join(", ", skills.Select(s => $$"""{"Skill": {"asset": "data/skills/{{s}}"}, "Level": 1}"""));
        var passive = string.Join(", ", skills.Select(s => $$"""{"Skill": "{{s}}", "Level": 1}"""));
        var durations = string.Join(", ", skills.Select(s => $$"""{"asset": "data/skills/{{s}}"}"""));
        _content
            .Write("data/ants", """{"type": "AntAttributesData"}""")
            .Write("templates/popup", """{"objects": [ {"name": "ConfirmPopUp"} ]}""")
            .Write("templates/popup2", """{"objects": [ {"name": "SecondPopUp"} ]}""")
            .Write("scenes/Boot", $$"""
                {"objects": [
                  {"name": "RunState", "components": [ {"type": "PlayerStatsManager", "_antData": {"asset": "data/ants"},
                    "Skills": [ {{durations}} ], "_skillLevels": [ {{active}} ], "_passiveSkillLevels": [ {{passive}} ] } ] },
                  {"name": "Sequencer", "components": [ {"type": "LevelSequencingManager2",
                    "_shopScene": {"m_SceneName": "Shop"},
                    "_levelPools": [ {"Levels": [ {"m_SceneName": "LevelA"} ]}, {"Levels": [ {"m_SceneName": "LevelB"} ]} ] } ] }
                ]}
                """)
            .EmptyScene("LevelA")
            .EmptyScene("LevelB");
    }

    public HeadlessHost Host => _host!;

    public GameInstance Game => Host.Game;

    /// <summary>
    /// Reads the static instance on each call. It is set up by the Boot scene, so after Open with
    /// withRunState false there is no run keeper to rely on here.
    /// </summary>
    public PlayerStatsManager Stats => PlayerStatsManager.Instance!;

    /// <summary>
    /// Loaded by the same path that the Boot and Shop scenes refer to, so tests read the attributes
    /// that the purchases are expected to change.
    /// </summary>
    public AntAttributesData Ants => Game.Content.LoadAsset<AntAttributesData>("data/ants");

    public SkillData SkillAsset(Skill skill) => Game.Content.LoadAsset<SkillData>("data/skills/" + skill);

    public string ActiveScene => Game.Scenes.ActiveScene?.Name ?? "";

    /// <summary>
    /// Returns the world so that calls chain. A test may write a path that the setup has already
    /// written, to put its own content there before Open.
    /// </summary>
    public ShopWorld Write(string path, string json)
    {
        _content.Write(path, json);
        return this;
    }

    /// <summary>A card template that is only a named object, for layout checks.</summary>
    public string Card(string name)
    {
        _content.Write("templates/cards/" + name, $$"""{"objects": [ {"name": "{{name}}"} ]}""");
        return "templates/cards/" + name;
    }

    /// <summary>A catalogue row as scene data.</summary>
    public static string Row(Skill skill, float weight, params string[] cards) =>
        $$"""{"Skill": "{{skill}}", "Weight": {{weight.ToString(CultureInfo.InvariantCulture)}}, "SkillUpdatePrefab": [ {{string.Join(", ", cards.Select(c => $$"""{"template": "{{c}}"}"""))}} ]}""";

    /// <summary>Writes the shop scene: canvas, containers, egg total with its red shake, next button, curtain, ant writer.</summary>
    public void WriteShop(string activeRows = "", string passiveRows = "", int activeLimit = 3, int passiveLimit = 3, string extraObjects = "")
    {
        // The scene is a plain raw string, so its JSON braces need no escaping; the words starting
        // with @ mark the places that are filled in below. ConfirmContainer starts inactive, so a
        // test that finds it active knows a purchase opened it.
        var scene = """
            {"objects": [
              {"id": "canvas", "name": "Canvas", "components": [ {"type": "Canvas"}, {"type": "RectTransform", "AnchorMin": [0, 0], "AnchorMax": [1, 1]} ]},
              {"id": "active", "name": "ActiveCards", "parent": "canvas", "components": [ {"type": "RectTransform", "SizeDelta": [200, 100]} ]},
              {"id": "passive", "name": "PassiveCards", "parent": "canvas", "components": [ {"type": "RectTransform", "SizeDelta": [200, 100]} ]},
              {"id": "confirm", "name": "ConfirmContainer", "parent": "canvas", "active": false, "components": [ {"type": "RectTransform", "SizeDelta": [200, 100]} ]},
              {"id": "total", "name": "EggTotal", "parent": "canvas", "components": [ {"type": "RectTransform", "SizeDelta": [200, 100], "AnchoredPosition": [0, 700]},
                {"type": "Text", "Content": "scene", "Color": "#FFFFFF"}, {"type": "TextEffect", "Text": {"ref": "total"}} ]},
              {"id": "next", "name": "NextButton", "parent": "canvas", "components": [ {"type": "RectTransform", "SizeDelta": [200, 100], "AnchoredPosition": [0, -600]},
                {"type": "Image"}, {"type": "Button"} ]},
              {"id": "curtain", "name": "Curtain", "parent": "canvas", "components": [ {"type": "TransitionScreenUI", "Duration": 0.5} ]},
              {"name": "AntWriter", "components": [ {"type": "ModifyAntData", "AntAttributesData": {"asset": "data/ants"}} ]},
              {"name": "Shop", "components": [ {"type": "ShopManager",
                "_activeSkillsContainer": {"ref": "active"}, "_passiveSkillsContainer": {"ref": "passive"},
                "_confirmSkillUpdateContainer": {"ref": "confirm"}, "_totalEggText": {"ref": "total"},
                "_activeSkills": [ @ACTIVE ], "_passiveSkills": [ @PASSIVE ],
                "_activeSkillLimit": @ALIMIT, "_passiveSkillLimit": @PLIMIT,
                "_nextLevelButton": {"ref": "next"}, "_transitionScreenUI": {"ref": "curtain"}, "_currentEggCount": {"ref": "total"} } ]}
              @EXTRA
            ]}
            """;
        // Limits are formatted with the invariant culture so the JSON doesn't vary with the
        // machine's locale. Extra objects follow the last element of the array, so they get a
        // leading comma only when there are some; an empty string leaves the array well formed.
        _content.Write("scenes/Shop", scene
            .Replace("@ACTIVE", activeRows)
            .Replace("@PASSIVE", passiveRows)
            .Replace("@ALIMIT", activeLimit.ToString(CultureInfo.InvariantCulture))
            .Replace("@PLIMIT", passiveLimit.ToString(CultureInfo.InvariantCulture))
            .Replace("@EXTRA", extraObjects.Length > 0 ? ", " + extraObjects : ""));
    }

    /// <summary>Boots the run keeper and sequencer (unless told not to), fills the wallet, then opens the shop and runs its first frame.</summary>
    public void Open(int wallet = 0, bool withRunState = true, int seed = 1234, Action? beforeShop = null)
    {
        // The seed is fixed by default, so a test that lays out several cards gets the same draw
        // on each run.
        _host = _content.Host(seed);
        if (withRunState)
        {
            // Boot has to be loaded and stepped before Stats is used, and the wallet filled before
            // the shop opens, so the shop's first frame already sees the eggs.
            Host.LoadScene("Boot");
            Host.Step();
            Stats.EarnedEgg(wallet);
        }

        // Runs after Boot and before the shop scene loads, the last moment to change run state
        // that the shop reads on opening. It is called even when the run state is left out.
        beforeShop?.Invoke();
        Host.LoadScene("Shop");
        Host.Step();
    }

    /// <summary>
    /// Objects of an earlier shop visit may carry the same name, so dead ones are skipped. Throws
    /// when no living object has the name.
    /// </summary>
    public Transform Container(string name) => Game.Objects.First(o => o.Name == name && o.IsAlive()).Transform;

    /// <summary>
    /// Names come in child order, with destroyed cards left out.
    /// </summary>
    public string[] CardNames(string container) =>
        Container(container).Children.Where(c => c.GameObject.IsAlive()).Select(c => c.GameObject.Name).ToArray();

    public Button NextButton => Host.Find("NextButton")!.GetComponent<Button>()!;

    /// <summary>Presses and releases the pointer on an interface element, a frame for each.</summary>
    public void Click(RectTransform target)
    {
        // The centre is taken once, before the press, so press and release hit the same point even
        // if the element moves in between. Each gets its own frame, so a click costs two frames.
        var point = target.ScreenRect.Center;
        Game.Pointer.Press(point);
        Host.Step();
        Game.Pointer.Release(point);
        Host.Step();
    }

    /// <summary>
    /// The host goes first because it runs on the content folder, which is removed after it. The
    /// host is null if a test never called Open.
    /// </summary>
    public void Dispose()
    {
        _host?.Dispose();
        _content.Dispose();
    }
}
