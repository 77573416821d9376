/*
 * Runs the small interface widgets headlessly and checks their state after real frames. A test
 * hands a JSON scene to Load, which writes it to a temporary content folder, starts a host on that
 * folder and opens the scene. The test then finds objects by name, drives them through the pointer
 * or direct calls, steps frames and reads the components back. Load has to come first, because
 * Host and Object depend on the host it stores. Some widgets keep class-wide state, such as the
 * card list and the stats instance, so the tests belong to the "Scenes" collection.
 */
using System.Numerics;
using Marchline.Engine.Core;
using Marchline.Engine.Hosting;
using Marchline.Engine.Interface;
using Marchline.Engine.Rendering;
using Marchline.Game.Gameplay.Managers;
using Marchline.Game.Tests.Managers;
using Marchline.Game.UI.Widgets;

namespace Marchline.Game.Tests.Panels;

/// <summary>The small interface widgets, each in a tiny scene.</summary>
[Collection("Scenes")]
public sealed class WidgetTests : IDisposable
{
    private readonly TempContentFolder _content = new();
    /// <summary>
    /// Null until Load has run; Host hides that with a null-forgiving read, so using Host or Object
    /// before Load throws.
    /// </summary>
    private HeadlessHost? _host;

    /// <summary>
    /// The host goes before the folder, since it was started on that folder's content. The null
    /// check covers a test that fails before Load has made a host.
    /// </summary>
    public void Dispose()
    {
        _host?.Dispose();
        _content.Dispose();
    }

    private HeadlessHost Host => _host!;

    /// <summary>
    /// Takes the first object of that name and throws when there is none, so names in a test scene
    /// should be unique. Inactive objects are found too, which is how the tests can read ActiveSelf
    /// as false.
    /// </summary>
    private GameObject Object(string name) => Host.Game.Objects.First(o => o.Name == name);

    /// <summary>
    /// SCENESTATE stands unquoted where a JSON boolean belongs, so it must be replaced with true or
    /// false before the scene is loaded. It sets the starting state of both toggle types. The Sound
    /// button is anchored from 0 to 1 with no extra size, so it fills the canvas and a click at the
    /// centre of the screen lands on it.
    /// </summary>
    private const string ToggleScene = """
        {"objects": [
          {"id": "canvas", "name": "Canvas", "components": [ {"type": "Canvas"}, {"type": "RectTransform"} ]},
          {"id": "on", "name": "On", "parent": "canvas", "components": [ {"type": "RectTransform"} ]},
          {"id": "off", "name": "Off", "parent": "canvas", "components": [ {"type": "RectTransform"} ]},
          {"id": "button", "name": "Sound", "parent": "canvas", "components": [
            {"type": "RectTransform", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0]},
            {"type": "Image"}, {"type": "Button"},
            {"type": "ButtonToggle", "IsToggled": SCENESTATE, "ButtonName": "SoundOn",
             "ToggleOnSprite": {"ref": "on"}, "ToggleOffSprite": {"ref": "off"}} ]},
          {"name": "Music", "components": [ {"type": "ToggleButtonUI", "ButtonName": "MusicOn", "_isOn": SCENESTATE} ]}
        ]}
        """;

    [Theory]
    [InlineData(null, false, true)]   // fresh install: on
    [InlineData(0, true, false)]
    [InlineData(1, false, true)]
    [InlineData(2, false, false)]     // a foreign value: the scene's state shows
    [InlineData(2, true, true)]
    public void Toggles_start_from_the_stored_key_or_the_scene_state(int? stored, bool sceneState, bool expected)
    {
        // The keys are written in the callback because Load runs it before the scene opens, so the
        // toggles find them when they start. A null case writes nothing, which leaves both keys
        // missing as on a fresh install.
        Load(ToggleScene.Replace("SCENESTATE", sceneState ? "true" : "false"), settings =>
        {
            if (stored is { } v)
            {
                settings.SetInt("SoundOn", v);
                settings.SetInt("MusicOn", v);
            }
        });
        Host.Step();

        Assert.Equal(expected, Object("Sound").GetComponent<ButtonToggle>()!.IsToggled);
        Assert.Equal(expected, Object("Music").GetComponent<ToggleButtonUI>()!.IsOn);
        // The two sprite objects must be opposites. With 2 stored and a scene state of true, the
        // toggle reads on, so On is active and Off is not.
        Assert.Equal(expected, Object("On").ActiveSelf);
        Assert.Equal(!expected, Object("Off").ActiveSelf);
    }

    [Fact]
    public void Clicking_a_toggle_flips_it_stores_one_or_zero_and_tells_its_listeners()
    {
        // The stored 2 is neither on nor off, so the toggle starts from the scene's true. It also
        // proves the writes: a 0 or 1 read later can't be left over from the setup.
        Load(ToggleScene.Replace("SCENESTATE", "true"), settings => settings.SetInt("SoundOn", 2));
        Host.Step();
        var toggle = Object("Sound").GetComponent<ButtonToggle>()!;
        var heard = new List<bool>();
        toggle.OnToggleChanged.AddListener(heard.Add);

        Click(Host.Game.Screen.Size / 2);
        Assert.False(toggle.IsToggled);
        // The fallback of -1 tells a key that is missing from one that holds 0.
        Assert.Equal(0, Host.Game.Settings.GetInt("SoundOn", -1));
        Assert.True(Object("Off").ActiveSelf);
        Assert.False(Object("On").ActiveSelf);

        Click(Host.Game.Screen.Size / 2);
        Assert.Equal(1, Host.Game.Settings.GetInt("SoundOn", -1));
        // The listener was added after the first frame, so the list holds just the two clicks: on
        // to off, then off to on.
        Assert.Equal([false, true], heard);

        // Stored at once: a fresh read of the settings file sees it.
        Assert.Contains("SoundOn", File.ReadAllText(Path.Combine(Host.Game.Data.RootPath, Host.Game.Settings.FileName)));

        // Music has no RectTransform or image to click, so its new state is passed in directly.
        Object("Music").GetComponent<ToggleButtonUI>()!.ChangeToggle(false);
        Assert.Equal(0, Host.Game.Settings.GetInt("MusicOn", -1));
    }

    [Fact]
    public void Popping_one_card_shrinks_the_other_and_popping_it_again_does_nothing()
    {
        Load("""
            {"objects": [
              {"id": "canvas", "name": "Canvas", "components": [ {"type": "Canvas"}, {"type": "RectTransform"} ]},
              {"id": "fxA", "name": "EffectA", "parent": "canvas", "active": false},
              {"id": "fxB", "name": "EffectB", "parent": "canvas", "active": false},
              {"name": "CardA", "parent": "canvas", "components": [ {"type": "RectTransform"}, {"type": "CardPopper", "effect": {"ref": "fxA"}} ]},
              {"name": "CardB", "parent": "canvas", "components": [ {"type": "RectTransform"}, {"type": "CardPopper", "effect": {"ref": "fxB"}} ]}
            ]}
            """);
        var a = Object("CardA").GetComponent<CardPopper>()!;
        var b = Object("CardB").GetComponent<CardPopper>()!;
        // No frame has been stepped yet, so the cards must join the class-wide list while the
        // scene loads. The exact count also needs the list to be free of cards from earlier tests.
        Assert.Equal(2, CardPopper.AllCards.Count);

        a.PopThisCard();
        // Long enough for the pop to finish, which the exact comparison with 1.2 below relies on.
        // Depth stays at 1.
        Host.StepSeconds(0.3f);
        Assert.True(a.IsPopped);
        Assert.True(Object("EffectA").ActiveSelf);
        Assert.Equal(new Vector3(1.2f, 1.2f, 1f), a.Transform.LocalScale);

        // One call has to do two things: pop B, and bring A back to scale 1 with its effect
        // switched off.
        b.PopThisCard();
        Host.StepSeconds(0.3f);
        Assert.False(a.IsPopped);
        Assert.False(Object("EffectA").ActiveSelf);
        Assert.Equal(Vector3.One, a.Transform.LocalScale);
        Assert.True(b.IsPopped);
        Assert.True(Object("EffectB").ActiveSelf);

        // B is already popped and its tween has ended. No frame is stepped before the check, so a
        // tween started by this second call would still be running and be seen.
        b.PopThisCard();
        Assert.False(Host.Game.Tweens.IsTweening(b.GetComponent<RectTransform>()!));

        // The step lets the destruction take effect. After it the class-wide list must have
        // dropped A, or later pops would reach a dead card.
        Host.Game.Destroy(Object("CardA"));
        Host.Step();
        Assert.Equal([b], CardPopper.AllCards);
    }

    [Fact]
    public void Holding_an_info_icon_grows_its_panel_and_a_quick_release_shrinks_it_from_where_it_was()
    {
        Load("""
            {"objects": [
              {"id": "canvas", "name": "Canvas", "components": [ {"type": "Canvas"}, {"type": "RectTransform"} ]},
              {"id": "panel", "name": "Info", "parent": "canvas", "components": [ {"type": "RectTransform"}, {"type": "CanvasGroup"} ]},
              {"name": "Icon", "parent": "canvas", "components": [
                {"type": "RectTransform", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0]}, {"type": "Image"},
                {"type": "InfoIconPanel", "panel": {"ref": "panel"}, "panelCanvasGroup": {"ref": "panel"}} ]}
            ]}
            """);
        // The panel is hidden once the first frame has run: scale zero, alpha zero and no blocking
        // of raycasts. The listener is added before the press, so it catches the showing.
        Host.Step();
        var panel = Object("Info");
        var group = panel.GetComponent<CanvasGroup>()!;
        var shown = 0;
        Object("Icon").GetComponent<InfoIconPanel>()!.OnPanelShown.AddListener(() => shown++);
        Assert.Equal(Vector3.Zero, panel.Transform.LocalScale);
        Assert.Equal(0f, group.Alpha);
        Assert.False(group.BlocksRaycasts);

        var centre = Host.Game.Screen.Size / 2;
        Host.Game.Pointer.Press(centre);
        // Four frames must end partway through the fade, which the range on midAlpha confirms.
        // From a finished fade, the release below could not show where shrinking starts. Raycasts
        // are blocked as soon as the panel begins to show, not when it is full.
        Host.Step(4);
        Assert.Equal(1, shown);
        Assert.True(group.BlocksRaycasts);
        var midAlpha = group.Alpha;
        Assert.InRange(midAlpha, 0.05f, 0.9f);

        Host.Game.Pointer.Release(centre);
        Host.Step(2);
        // Compared with the alpha at release and not with 1, because a fade that jumped to full
        // first could still be above midAlpha after two frames.
        Assert.True(group.Alpha < midAlpha, "fades from where it was, not from full");
        Host.StepSeconds(0.3f);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(0f, panel.Transform.LocalScale.X, 4);
        Assert.False(group.BlocksRaycasts);
        // The hidden panel stays active; alpha, scale and the raycast flag do the hiding.
        Assert.True(panel.ActiveSelf);
    }

    /// <summary>
    /// The wallet starts at 100, so -30 leaves 70 and 12 gives 112. A gain is shown without a plus
    /// sign, and it is red just like a loss.
    /// </summary>
    [Theory]
    [InlineData(-30, "-30", 70)]
    [InlineData(12, "12", 112)]
    public void A_wallet_change_rises_as_red_floating_text_over_the_shop_counter(int change, string shown, int total)
    {
        // The counter names this template by path, so it is written before the scene that refers
        // to it. Its "?" must be replaced by the change, which shows that the counter filled in
        // the text.
        _content.Write("templates/float", """
            {"objects": [ {"name": "Float", "components": [ {"type": "WorldText", "Text": "?"}, {"type": "FloatingText"} ]} ]}
            """);
        Load("""
            {"objects": [
              {"name": "RunState", "components": [ {"type": "PlayerStatsManager"} ]},
              {"id": "canvas", "name": "Canvas", "components": [ {"type": "Canvas"}, {"type": "RectTransform"} ]},
              {"id": "count", "name": "Count", "parent": "canvas", "components": [ {"type": "RectTransform"}, {"type": "Text", "Content": "-"} ]},
              {"name": "Counter", "components": [ {"type": "EggCountUpdateInShop", "_eggCount": {"ref": "count"}, "_floatingText": {"template": "templates/float"}} ]}
            ]}
            """);
        var stats = PlayerStatsManager.Instance!;
        // These 100 eggs come in before the first frame, so they are the starting amount and not
        // the change under test. A float made for them could be picked up by the name lookup below
        // and would read 100.
        stats.EarnedEgg(100);
        Host.Step();
        var label = Object("Count").GetComponent<Text>()!;
        Assert.Equal("100", label.Content);

        if (change < 0)
        {
            // UseEgg takes the amount to spend as a positive number, so -30 is passed as 30.
            stats.UseEgg(-change);
        }
        else
        {
            stats.EarnedEgg(change);
        }

        // Read with no frame in between: the label and the float must both exist as soon as the
        // wallet changes.
        Assert.Equal(total.ToString(), label.Content);
        var floating = Object("Float");
        // Taken before the next frame moves the text, so the rise is measured from where it
        // appeared.
        var startY = floating.Transform.Position.Y;
        Host.Step();
        var text = floating.GetComponent<WorldText>()!;
        Assert.Equal(shown, text.Text);
        Assert.Equal(1f, text.Color.R);
        Assert.Equal(0f, text.Color.G);

        // About halfway through, the text has risen between 0.5 and 1 unit and is partly faded.
        // Some 1.55 seconds after it appeared it must be gone, so the object is held in a variable
        // and not looked up again.
        Host.StepSeconds(0.75f);
        Assert.InRange(floating.Transform.Position.Y, startY + 0.5f, startY + 1f);
        Assert.InRange(text.Color.A, 0.05f, 0.95f);
        Host.StepSeconds(0.8f);
        Assert.False(floating.IsAlive());
    }

    [Fact]
    public void The_shop_counter_without_a_run_state_keeps_its_text()
    {
        Load("""
            {"objects": [
              {"id": "canvas", "name": "Canvas", "components": [ {"type": "Canvas"}, {"type": "RectTransform"} ]},
              {"id": "count", "name": "Count", "parent": "canvas", "components": [ {"type": "RectTransform"}, {"type": "Text", "Content": "-"} ]},
              {"name": "Counter", "components": [ {"type": "EggCountUpdateInShop", "_eggCount": {"ref": "count"}} ]}
            ]}
            """);
        // With no PlayerStatsManager in the scene the counter has no wallet to read, so the "-"
        // from the scene must survive its first frames.
        Host.Step(2);
        Assert.Equal("-", Object("Count").GetComponent<Text>()!.Content);
    }

    [Fact]
    public void The_pulse_swings_between_zero_and_its_angle_and_rests_at_zero_when_disabled()
    {
        // The scene turns the button by 20 degrees, yet no reading may exceed 5. The pulse
        // therefore sets the angle itself and does not add to the one it finds.
        Load("""{"objects": [ {"name": "Play", "rotation": 20, "components": [ {"type": "ButtonPulse"} ]} ]}""");
        var button = Object("Play");
        var seen = new List<float>();
        for (var i = 0; i < 90; i++)
        {
            Host.Step();
            seen.Add(button.Transform.LocalRotationZ);
        }

        // Ninety frames must be enough to reach both ends of the swing, so the lowest reading is
        // close to 0 and the highest close to 5.
        Assert.InRange(seen.Min(), 0f, 0.2f);
        Assert.InRange(seen.Max(), 4.8f, 5f);

        // The angle is checked before a frame runs, so disabling itself must reset it. The five
        // frames after that show that the inactive button doesn't start swinging again.
        button.SetActive(false);
        Assert.Equal(0f, button.Transform.LocalRotationZ);
        Host.Step(5);
        Assert.Equal(0f, button.Transform.LocalRotationZ);
    }

    [Fact]
    public void Labels_show_what_they_are_given_and_rows_skip_missing_parts()
    {
        // Name is shared by Row and Title, and Value by Row and Lives, so a later call overwrites
        // what an earlier one wrote and the checks must follow the calls in order. Bare has no
        // references set.
        Load("""
            {"objects": [
              {"id": "canvas", "name": "Canvas", "components": [ {"type": "Canvas"}, {"type": "RectTransform"} ]},
              {"id": "name", "name": "Name", "parent": "canvas", "components": [ {"type": "RectTransform"}, {"type": "Text"} ]},
              {"id": "value", "name": "Value", "parent": "canvas", "components": [ {"type": "RectTransform"}, {"type": "Text"} ]},
              {"id": "icon", "name": "Icon", "parent": "canvas", "components": [ {"type": "RectTransform"}, {"type": "Image"} ]},
              {"name": "Row", "components": [ {"type": "IndividualStatUI", "_statNameText": {"ref": "name"}, "_statValueText": {"ref": "value"}, "_statIcon": {"ref": "icon"}} ]},
              {"name": "Bare", "components": [ {"type": "IndividualStatUI"} ]},
              {"name": "Lives", "components": [ {"type": "UpdateRemainingLifeUI", "RemainingLifeText": {"ref": "value"}} ]},
              {"name": "Title", "components": [ {"type": "SectionTitleUI", "TitleText": {"ref": "name"}} ]}
            ]}
            """);
        var row = Object("Row").GetComponent<IndividualStatUI>()!;
        string Label(string n) => Object(n).GetComponent<Text>()!.Content;

        // With the format "F1", 83.456 is rounded to one decimal and reads 83.5.
        row.SetStat("Best time", 83.456f, "F1", "icons/clock");
        Assert.Equal(("Best time", "83.5"), (Label("Name"), Label("Value")));
        Assert.Equal("icons/clock", Object("Icon").GetComponent<Image>()!.Sprite);

        // With null as the third argument and no icon path, 7 prints plainly and the clock icon
        // from the call before stays.
        row.SetStat("Runs", 7, null);
        Assert.Equal("7", Label("Value"));
        Assert.Equal("icons/clock", Object("Icon").GetComponent<Image>()!.Sprite);

        row.SetColor(Color.Red);
        Assert.Equal(Color.Red, Object("Icon").GetComponent<Image>()!.Color);

        // There is nothing to read back here: the two calls pass if they return without throwing
        // when the row has no text or icon.
        var bare = Object("Bare").GetComponent<IndividualStatUI>()!;
        bare.SetStat("x", 1.5f, "F2", "icons/x");
        bare.SetColor(Color.Red);

        Object("Lives").GetComponent<UpdateRemainingLifeUI>()!.SetRemainingLifeText(3);
        Assert.Equal("3", Label("Value"));
        Object("Title").GetComponent<SectionTitleUI>()!.SetTitle("Skills");
        Assert.Equal("Skills", Label("Name"));
    }

    /// <summary>
    /// Press and release fall in separate frames, so the interface sees the button go down before
    /// it comes up. One click therefore costs two frames, which matters to timed checks.
    /// </summary>
    private void Click(Vector2 point)
    {
        Host.Game.Pointer.Press(point);
        Host.Step();
        Host.Game.Pointer.Release(point);
        Host.Step();
    }

    /// <summary>
    /// The order matters: the scene file is there before the host starts, and the settings are
    /// changed before the scene loads, because widgets read them on starting. Call it once in a
    /// test, since Dispose releases the one host held in the field.
    /// </summary>
    private void Load(string scene, Action<Marchline.Engine.Storage.SettingsStore>? settings = null)
    {
        _content.Write("scenes/Test", scene);
        _host = _content.Host();
        settings?.Invoke(Host.Game.Settings);
        Host.LoadScene("Test");
    }
}
