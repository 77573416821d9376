/*
 * Checks what scene files turn into when loaded: field values, references by id, templates, assets
 * and the build list, and also the errors given for wrong files. The tests write JSON into
 * temporary content, open it through a headless host and inspect the live objects. Broken files
 * form a table of JSON and expected message text that runs through a single theory. That table
 * compares wording, so rephrasing an engine message means changing its row as well.
 */
using System.Numerics;
using Marchline.Engine.Core;
using Marchline.Engine.Scenes;

namespace Marchline.Engine.Tests.Core;

public sealed class SceneFileTests : IDisposable
{
    private readonly TempContent _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void FieldsReferencesTemplatesAndAssetsAreBoundByName()
    {
        // A refers to b before b appears in the file, and b names a as its parent, so references
        // can only be resolved once all the objects have been made.
        _content.Scene("Main", """
            {"objects": [
              {"id": "a", "name": "A", "tag": "Player", "layer": 8, "position": [1, 2], "rotation": 90, "components": [
                {"type": "Probe", "Speed": 2.5, "Values": [1, 2.5], "_secret": 9, "Other": {"ref": "b"}, "Peer": {"ref": "b"}}]},
              {"id": "b", "name": "B", "parent": "a", "position": [0, 1], "components": [{"type": "Probe"}, {"type": "Holder",
                 "Template": {"template": "templates/thing"}, "Settings": {"asset": "data/settings"}}]}
            ]}
            """).Write("templates/thing", """{"objects": [{"name": "Thing"}]}""")
            .Write("data/settings", """{"type": "TestSettings", "Lives": 3, "Tint": "#FF000080", "Mode": "Hard", "Nested": {"Depth": 4}}""");
        using var host = _content.Host();
        host.LoadScene("Main");

        var a = host.Game.FindByName("A")!;
        var b = host.Game.FindByName("B")!;
        var probe = a.GetComponent<Probe>()!;
        Assert.Equal(("Player", 8), (a.Tag, a.Layer));
        Assert.Equal(2.5f, probe.Speed);
        Assert.Equal(new[] { 1f, 2.5f }, probe.Values);
        Assert.Equal(9, probe.Secret);
        Assert.Same(b, probe.Other);
        // Other and Peer have the same {"ref": "b"} in the file. The type of the field decides
        // whether it gets the object or the component on it.
        Assert.Same(b.GetComponent<Probe>(), probe.Peer);
        Assert.Equal(90f, a.Transform.RotationZ, 3);
        // A's rotation of 90 degrees turns B's local (0, 1) into (-1, 0); added to A's position
        // (1, 2), that gives (0, 2).
        Assert.Equal(0f, b.Transform.Position.X, 4);
        Assert.Equal(2f, b.Transform.Position.Y, 4);

        var holder = b.GetComponent<Holder>()!;
        Assert.Equal("templates/thing", holder.Template!.Path);
        Assert.Equal(3, holder.Settings!.Lives);
        // The last two hex digits of the tint are its alpha: 80 is 128 of 255, about 0.502, which
        // equals 0.5 at two decimals.
        Assert.Equal(0.5f, holder.Settings.Tint.A, 2);
        Assert.Equal(TestMode.Hard, holder.Settings.Mode);
        Assert.Equal(4, holder.Settings.Nested.Depth);
        // Loading the path again gives the very same object, so the holders of an asset share one
        // copy and see each other's changes to it.
        Assert.Same(holder.Settings, host.Game.Content.LoadAsset<TestSettings>("data/settings"));
    }

    /// <summary>
    /// A row holds the text of a whole file and a piece of the message it must cause. Some pieces
    /// leave out the beginning or the end, since the check only looks for them inside the message.
    /// </summary>
    public static TheoryData<string, string> BrokenFiles => new()
    {
        { """{"objects": [{"name": "A", "components": [{"type": "NoSuchThing"}]}]}""", "scenes/Main.json: object 'A', component 'NoSuchThing': unknown type 'NoSuchThing'" },
        { """{"objects": [{"name": "A", "components": [{"type": "Probe", "Sped": 1}]}]}""", "scenes/Main.json: object 'A', component 'Probe', field 'Sped': Probe has no bindable field of this name" },
        { """{"objects": [{"name": "A", "components": [{"type": "Probe", "Speed": "fast"}]}]}""", "scenes/Main.json: object 'A', component 'Probe', field 'Speed': expected a number, found a string" },
        { """{"objects": [{"name": "A", "components": [{"type": "Probe", "LastValue": 1.5}]}]}""", "scenes/Main.json: object 'A', component 'Probe', field 'LastValue': expected an integer, found" },
        { """{"objects": [{"name": "A", "components": [{"type": "Probe", "DestroySelfOnCreate": 1}]}]}""", "scenes/Main.json: object 'A', component 'Probe', field 'DestroySelfOnCreate': expected" },
        { """{"objects": [{"name": "A", "components": [{"type": "Probe", "Other": {"ref": "ghost"}}]}]}""", "scenes/Main.json: object 'A', component 'Probe', field 'Other': no object or component with id 'ghost' in this file" },
        { """{"objects": [{"name": "A", "components": [{"type": "Probe", "Fired": [{"target": "x", "operation": "Ping"}]}]}]}""", "field 'Fired': listener [0]: no object or component with id 'x'" },
        { """{"objects": [{"id": "a", "name": "A", "components": [{"type": "Probe", "Fired": [{"target": "a", "operation": "Pong"}]}]}]}""", "has no public operation 'Pong'" },
        { """{"objects": [{"name": "A", "colour": 1}]}""", "scenes/Main.json: object 'A', field 'colour': unknown key" },
        { """{"objects": [{"name": "A", "template": "templates/missing"}]}""", "scenes/Main.json: object 'A', field 'template': templates/missing.json: cannot be read" },
        { """{"objects": [ """, "scenes/Main.json: not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void BrokenSceneFileStopsTheLoadWithOneMessageAndRunsNothing(string json, string expected)
    {
        _content.Scene("Main", """{"objects": [{"name": "Survivor", "components": [{"type": "Probe"}]}]}""").Scene("Broken", json.Replace("Main", "Broken"));
        // Overwrites the helper's file with the row's text exactly as given, which also covers the
        // row that is not valid JSON.
        File.WriteAllText(Path.Combine(_content.Root, "scenes", "Broken.json"), json);
        using var host = _content.Host();
        host.LoadScene("Main");
        host.Step();

        // The name exists, so the request itself succeeds; the error comes out of the next Step,
        // where the load is carried out.
        host.Game.Scenes.LoadScene("Broken");
        var error = Assert.Throws<ContentException>(() => host.Step());
        Assert.Contains(expected.Replace("scenes/Main.json", "scenes/Broken.json"), error.Message);
        // Not even A:create may be logged, so the whole file has to be checked and bound before
        // the first callback runs.
        Assert.DoesNotContain(Probe.Journal(host.Game), l => l.StartsWith("A:", StringComparison.Ordinal));
        Assert.DoesNotContain(host.Game.Objects, o => o.Name == "A");
    }

    [Fact]
    public void MissingSceneNameFailsWhenRequestedNamingTheScene()
    {
        _content.Scene("Main", """{"objects": []}""");
        using var host = _content.Host();
        // An unknown name is refused by the call itself, without waiting for a Step as a broken
        // file does.
        var error = Assert.Throws<ContentException>(() => host.Game.Scenes.LoadScene("Nowhere"));
        Assert.Contains("No scene named 'Nowhere'", error.Message);
    }

    [Fact]
    public void BuildListGivesIndicesAndLoadsByIndex()
    {
        _content.Scene("Main", """{"objects": []}""").Scene("Second", """{"objects": [{"name": "S"}]}""")
            .Write("scenes/build", """{"scenes": ["Main", "Second"]}""");
        using var host = _content.Host();
        // Indices follow the order of the build list and count from 0, so Second is 1.
        Assert.Equal(1, host.Game.Scenes.BuildIndexOf("Second"));
        host.Game.Scenes.LoadScene(1);
        host.Step();
        Assert.Equal(1, host.Game.Scenes.ActiveScene!.BuildIndex);
        Assert.NotNull(host.Game.FindByName("S"));
    }

    [Fact]
    public void TemplateInstanceInASceneTakesTheEntrysNameTransformAndFieldOverrides()
    {
        _content.Scene("Main", """
            {"objects": [{"name": "Copy", "template": "templates/probe", "position": [3, 4], "components": [{"type": "Probe", "Speed": 7}]}]}
            """).Write("templates/probe", """{"objects": [{"name": "Original", "components": [{"type": "Probe", "Speed": 1, "Values": [5]}]}]}""");
        using var host = _content.Host();
        host.LoadScene("Main");
        var copy = host.Game.FindByName("Copy")!;
        var probe = copy.GetComponent<Probe>()!;
        // Speed 7 comes from the scene entry and replaces the template's 1, while Values keeps the
        // template's 5 because the entry does not mention it.
        Assert.Equal((7f, 5f), (probe.Speed, probe.Values.Single()));
        Assert.Equal(new Vector3(3f, 4f, 0f), copy.Transform.Position);
        // The entry's Probe is matched with the one from the template and only changes its fields;
        // it is not added as a second component.
        Assert.Single(copy.GetComponents<Probe>());
    }
}
