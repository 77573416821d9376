/*
 * Feeds broken files to the scene, template and data-asset loaders through a host working on a
 * temporary content folder. Each of three tables pairs a description of the damage with the file's
 * bytes and a fragment of the expected message, and a test finds its row again by that
 * description. The tests share one pattern: write the broken file, note the state, trigger the
 * load, compare message and state, then load something good. Files are held as bytes so that text
 * which is not valid UTF-8 can be written too.
 */
using System.Numerics;
using System.Text;
using Marchline.Engine.Core;
using Marchline.Engine.Scenes;

namespace Marchline.Engine.Tests.Core;

/// <summary>
/// Damaged scene, template and data-asset files: each stops its load with one content error naming the file (and the
/// object, component and field where there is one), whatever the readers underneath throw, and leaves what ran before
/// exactly as it was.
/// </summary>
public sealed class DamagedContentTests : IDisposable
{
    /// <summary>
    /// The valid scene that many rows damage with an exact text Replace. If an edit here stops a
    /// search text from matching, Replace changes nothing, the scene loads, and that row fails for
    /// want of an exception. The truncated row keeps the first half of it.
    /// </summary>
    private const string GoodScene = """
        {"objects": [
          {"id": "a", "name": "A", "position": [1, 2], "rotation": 30, "components": [{"type": "Probe", "Speed": 2.5, "Values": [1, 2.5]}]},
          {"name": "B", "components": [{"type": "Holder", "Count": 3, "Settings": {"asset": "data/good"}}]}
        ]}
        """;

    private readonly TempContent _content = new();

    public DamagedContentTests()
    {
        // Main is the scene that must survive, and its Probe writes the journal that is checked
        // later. The file data/needs is well-formed JSON; what fails is its type, which has no
        // plain constructor.
        _content.Scene("Main", """{"objects": [{"name": "Survivor", "components": [{"type": "Probe"}]}, {"name": "Other"}]}""")
            .Write("data/good", """{"type": "TestSettings", "Lives": 3}""")
            .Write("data/needs", """{"type": "NeedsArguments", "Size": 2}""")
            .Write("templates/good", """{"objects": [{"name": "Thing", "components": [{"type": "Probe"}]}]}""");
    }

    /// <summary>
    /// The test framework makes and disposes a new instance for each row, so every row starts with
    /// its own content.
    /// </summary>
    public void Dispose() => _content.Dispose();

    /// <summary>(what is wrong, file bytes, a fragment the one message holds).</summary>
    private static readonly TheoryData<string, byte[], string> DamagedScenesTable = new()
    {
        { "number field given text", Text(GoodScene.Replace("\"Speed\": 2.5", "\"Speed\": \"fast\"")), "object 'A', component 'Probe', field 'Speed': expected a number" },
        { "clip field given an empty object", Text("""{"objects": [{"name": "A", "components": [{"type": "AudioSource", "Clip": {}}]}]}"""), "object 'A', component 'AudioSource', field 'Clip': cannot be read" },
        { "asset type without a plain constructor", Text("""{"objects": [{"name": "A", "components": [{"type": "Holder", "Settings": {"asset": "data/needs"}}]}]}"""), "field 'Settings': data/needs.json: a NeedsArguments cannot be made from a file" },
        { "component type without a plain constructor", Text("""{"objects": [{"name": "A", "components": [{"type": "NeedsArguments"}]}]}"""), "component 'NeedsArguments': 'NeedsArguments' is not a component" },
        { "the later object broken", Text(GoodScene.Replace("\"Count\": 3", "\"Count\": true")), "object 'B', component 'Holder', field 'Count'" },
        { "count far too large", Text(GoodScene.Replace("\"Count\": 3", "\"Count\": 1000000000")), "field 'Count': 1000000000 is out of range; it takes 0 to 1000" },
        { "float field too large", Text(GoodScene.Replace("\"Speed\": 2.5", "\"Speed\": 1e39")), "field 'Speed': the number 1e39 is too large" },
        { "list item too large", Text(GoodScene.Replace("[1, 2.5]", "[1, -4e38]")), "field 'Values': the number -4e38 is too large" },
        { "position too large", Text(GoodScene.Replace("[1, 2]", "[1e39, 2]")), "object 'A', field 'position'" },
        { "rotation too large", Text(GoodScene.Replace("\"rotation\": 30", "\"rotation\": 1e39")), "object 'A', field 'rotation'" },
        { "duplicated member", Text(GoodScene.Replace("\"Speed\": 2.5", "\"Speed\": 2.5, \"Speed\": 3")), "scenes/Broken.json: not valid JSON" },
        { "duplicated object key", Text("""{"objects": [{"name": "A", "name": "B"}]}"""), "scenes/Broken.json: not valid JSON" },
        { "objects of the wrong type", Text("""{"objects": {"name": "A"}}"""), "expected an object with an \"objects\" array" },
        { "truncated", Text(GoodScene[..(GoodScene.Length / 2)]), "scenes/Broken.json: not valid JSON" },
        { "deep nesting", Text(GoodScene.Replace("[1, 2]", new string('[', 200) + new string(']', 200))), "scenes/Broken.json: not valid JSON" },
        { "invalid UTF-8", [.. Text("""{"objects": [{"name": "A"""), 0xC3, 0x28, 0xFF, .. Text("\"}]}")], "scenes/Broken.json: not UTF-8 text" },
        { "empty", [], "scenes/Broken.json: not valid JSON" },
        { "a huge type name", Text("""{"objects": [{"name": "A", "components": [{"type": "X""" + new string('y', 1_000_000) + "\"}]}]}"), "more characters" },
        { "broken template inside", Text("""{"objects": [{"name": "A", "template": "templates/broken"}]}"""), "object 'A', field 'template': templates/broken.json: not valid JSON" },
    };

    // Only the names go through the test runner: the files themselves can be megabytes.
    public static TheoryData<string> DamagedScenes() => Names(DamagedScenesTable);

    /// <summary>
    /// Loads Main, then lets Broken fail on top of it. In the row "count far too large", for
    /// example, object A is sound and only B fails, with 1000000000 where 0 to 1000 is allowed; the
    /// test therefore also shows that the good objects before the fault are not left behind.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedScenes))]
    public void A_damaged_scene_leaves_the_running_scene_as_it_was_and_nothing_of_itself(string kind)
    {
        // Columns 1 and 2 of the row are the file's bytes and the message fragment; the table
        // hands them over as objects, hence the casts.
        var (file, expected) = ((byte[])Row(DamagedScenesTable, kind)[1]!, (string)Row(DamagedScenesTable, kind)[2]!);
        // Written for every row, though only "broken template inside" refers to it. The text stops
        // after a comma, so it is not valid JSON.
        _content.Write("templates/broken", """{"objects": [{"name": "T",""");
        // Raw bytes keep the invalid UTF-8 as it is, where writing a string would encode it anew.
        File.WriteAllBytes(Path.Combine(_content.Root, "scenes", "Broken.json"), file);
        using var host = _content.Host();
        host.LoadScene("Main");
        host.Step();
        // A copy, since comparing the game's own list with itself after the failure would prove
        // nothing.
        var before = host.Game.Objects.ToList();

        // The request itself must not throw: it stands outside the assertion, and the error is
        // expected from the Step that carries the load out.
        host.Game.Scenes.LoadScene("Broken");
        var error = Assert.Throws<ContentException>(() => host.Step());

        // Assert.True with its own text is used so that a failing row prints its description and a
        // shortened message.
        Assert.True(error.Message.Contains(expected, StringComparison.Ordinal), $"{kind}: {Shorten(error.Message)}");
        // The scene's path leads even when the fault lies in a template or asset it names; the
        // inner file follows, as in "field 'template': templates/broken.json".
        Assert.StartsWith("scenes/Broken.json", error.Message);
        // The row with a type name of a million characters would break this bound if the message
        // quoted the name in full.
        Assert.True(error.Message.Length < 1200, $"{kind}: the message quotes {error.Message.Length} characters");
        // Compares item by item, so the same objects must remain in the same order, with nothing
        // added by the broken scene.
        Assert.Equal(before, host.Game.Objects);
        Assert.All(before, o => Assert.True(o.ActiveInHierarchy, o.Name));
        Assert.Equal(["Main"], host.Game.Scenes.OpenScenes.Select(s => s.Name));
        Assert.Equal("Main", host.Game.Scenes.ActiveScene!.Name);
        Assert.False(host.Game.Scenes.IsLoaded("Broken"));
        // A "Survivor:disable" line would mean that the old scene had begun to shut down, and a
        // line starting with "A:" that a component of the broken scene had run.
        Assert.DoesNotContain(Probe.Journal(host.Game), line => line.StartsWith("Survivor:disable", StringComparison.Ordinal) || line.StartsWith("A:", StringComparison.Ordinal));

        // The old scene keeps running, and a good scene still loads over it afterwards.
        host.Step(3);
        // Loading the undamaged text also shows that the rows made from it fail through their own
        // change and not through the base scene.
        File.WriteAllText(Path.Combine(_content.Root, "scenes", "Fixed.json"), GoodScene);
        host.LoadScene("Fixed");
        Assert.NotNull(host.Game.FindByName("A"));
        Assert.Null(host.Game.FindByName("Survivor"));
    }

    /// <summary>
    /// Same columns as the scene table. In "second object broken" the first object, T, is valid, so
    /// a loader that left finished objects behind would be caught by the comparison in the test.
    /// </summary>
    private static readonly TheoryData<string, byte[], string> DamagedTemplatesTable = new()
    {
        { "clip field given an empty object", Text("""{"objects": [{"name": "T", "components": [{"type": "AudioSource", "Clip": {}}]}]}"""), "templates/t.json: object 'T', component 'AudioSource', field 'Clip'" },
        { "count far too large", Text("""{"objects": [{"name": "T", "components": [{"type": "Holder", "Count": 5000}]}]}"""), "field 'Count': 5000 is out of range" },
        { "second object broken", Text("""{"objects": [{"name": "T", "components": [{"type": "Probe"}]}, {"name": "U", "scale": [1, "x"]}]}"""), "object 'U', field 'scale'" },
        { "duplicated member", Text("""{"objects": [{"name": "T", "components": [{"type": "Probe", "Speed": 1, "Speed": 2}]}]}"""), "templates/t.json: not valid JSON" },
        { "no objects", Text("""{"objects": []}"""), "templates/t.json: a template holds at least one object" },
        { "truncated", Text("""{"objects": [{"name": "T", "compo"""), "templates/t.json: not valid JSON" },
        { "deep nesting", Text("{\"objects\": " + new string('[', 100) + new string(']', 100) + "}"), "templates/t.json: not valid JSON" },
        { "invalid UTF-8", [.. Text("""{"objects": [{"name": "T"""), 0xFE, .. Text("\"}]}")], "templates/t.json: not UTF-8 text" },
        { "empty", [], "templates/t.json: not valid JSON" },
    };

    // Only the names go through the test runner: the files themselves can be megabytes.
    public static TheoryData<string> DamagedTemplates() => Names(DamagedTemplatesTable);

    /// <summary>
    /// Compares the game's objects before and after a failed template, then instantiates a good one
    /// in the same host.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedTemplates))]
    public void A_damaged_template_makes_nothing(string kind)
    {
        var (file, expected) = ((byte[])Row(DamagedTemplatesTable, kind)[1]!, (string)Row(DamagedTemplatesTable, kind)[2]!);
        File.WriteAllBytes(Path.Combine(_content.Root, "templates", "t.json"), file);
        using var host = _content.Host();
        host.LoadScene("Main");
        var before = host.Game.Objects.ToList();

        // Loading and instantiating stand in one lambda, so the test accepts the error from either
        // of them.
        var error = Assert.Throws<ContentException>(() => host.Game.Instantiate(host.Game.Content.LoadTemplate("templates/t"), Vector3.Zero));

        Assert.True(error.Message.Contains(expected, StringComparison.Ordinal), $"{kind}: {Shorten(error.Message)}");
        Assert.Equal(before, host.Game.Objects);
        // Includes inactive objects, so a half-made AudioSource that was never switched on would
        // be found as well.
        Assert.Empty(host.Game.FindAll<Marchline.Engine.Audio.AudioSource>(includeInactive: true));
        host.Step();
        Assert.NotNull(host.Game.Instantiate(host.Game.Content.LoadTemplate("templates/good"), Vector3.Zero));
    }

    /// <summary>
    /// Same columns again. In "huge nested number" the message names the outer field, Nested, and
    /// not Depth inside it. The "deep nesting" row opens 100 inner objects and the outer one, so
    /// its 101 closing braces balance and only the depth is at fault.
    /// </summary>
    private static readonly TheoryData<string, byte[], string> DamagedAssetsTable = new()
    {
        { "no plain constructor", Text("""{"type": "NeedsArguments", "Size": 2}"""), "data/x.json: a NeedsArguments cannot be made from a file" },
        { "a component", Text("""{"type": "Probe"}"""), "'Probe' is a component" },
        { "wrong type", Text("""{"type": "TestSettings", "Lives": "three"}"""), "data/x.json, field 'Lives': expected an integer" },
        { "huge number", Text("""{"type": "TestSettings", "Lives": 1e39}"""), "data/x.json, field 'Lives': the number 1e39 is too large" },
        { "huge nested number", Text("""{"type": "TestSettings", "Nested": {"Depth": -1e300}}"""), "field 'Nested': the number -1e300 is too large" },
        { "duplicated member", Text("""{"type": "TestSettings", "Lives": 1, "Lives": 2}"""), "data/x.json: not valid JSON" },
        { "no type", Text("""{"Lives": 1}"""), "a data asset is a JSON object with a \"type\" string" },
        { "a huge type name", Text("{\"type\": \"" + new string('z', 10_000_000) + "\"}"), "more characters" },
        { "truncated", Text("""{"type": "TestSettings", "Li"""), "data/x.json: not valid JSON" },
        { "deep nesting", Text("{\"type\": \"TestSettings\", \"Nested\": " + string.Concat(Enumerable.Repeat("{\"a\": ", 100)) + "1" + new string('}', 101)), "data/x.json: not valid JSON" },
        { "invalid UTF-8", [.. Text("""{"type": "TestSet"""), 0xC0, 0xAF, .. Text("tings\"}")], "data/x.json: not UTF-8 text" },
        { "empty", [], "data/x.json: not valid JSON" },
    };

    // Only the names go through the test runner: the files themselves can be megabytes.
    public static TheoryData<string> DamagedAssets() => Names(DamagedAssetsTable);

    /// <summary>
    /// Loads a good asset first, so that the failure of the second can be shown to leave it
    /// untouched.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedAssets))]
    public void A_damaged_data_asset_gives_one_message_and_leaves_loaded_assets_alone(string kind)
    {
        var (file, expected) = ((byte[])Row(DamagedAssetsTable, kind)[1]!, (string)Row(DamagedAssetsTable, kind)[2]!);
        File.WriteAllBytes(Path.Combine(_content.Root, "data", "x.json"), file);
        using var host = _content.Host();
        var good = host.Game.Content.LoadAsset<TestSettings>("data/good");

        // No type argument is given, so the type has to come from the file's own "type" member,
        // which several rows leave out or get wrong.
        var error = Assert.Throws<ContentException>(() => host.Game.Content.LoadAsset("data/x"));

        Assert.True(error.Message.Contains(expected, StringComparison.Ordinal), $"{kind}: {Shorten(error.Message)}");
        // Keeps the type name of ten million characters from being quoted whole.
        Assert.True(error.Message.Length < 1200, $"{kind}: the message quotes {error.Message.Length} characters");
        // Must be the same instance, not an equal one: the library keeps a loaded asset, and the
        // failed load may not clear or replace it.
        Assert.Same(good, host.Game.Content.LoadAsset<TestSettings>("data/good"));
        Assert.Equal(3, good.Lives);

        // A failed asset is not kept: mended, it loads.
        File.WriteAllText(Path.Combine(_content.Root, "data", "x.json"), """{"type": "TestSettings", "Lives": 7}""");
        Assert.Equal(7, host.Game.Content.LoadAsset<TestSettings>("data/x").Lives);
    }

    /// <summary>
    /// GetBytes adds no byte order mark, so the bytes are exactly the text, and rows can join
    /// further raw bytes to them.
    /// </summary>
    private static byte[] Text(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Used only in the text of failed assertions; a message of up to 400 characters stays whole.
    /// </summary>
    private static string Shorten(string message) => message.Length > 400 ? message[..400] : message;

    /// <summary>
    /// Takes column 0 of each row, in table order, as the single argument of a test case.
    /// </summary>
    private static TheoryData<string> Names(IEnumerable<object?[]> table)
    {
        var names = new TheoryData<string>();
        foreach (var row in table)
        {
            names.Add((string)row[0]!);
        }

        return names;
    }

    /// <summary>
    /// Single throws when no row or more than one matches, so a description must be unique within
    /// its table. The same one may appear in different tables, as "empty" and "truncated" do.
    /// </summary>
    private static object?[] Row(IEnumerable<object?[]> table, string kind) => table.Single(row => (string)row[0]! == kind);
}
