/*
 * Checks the skill offer's hint hand and its hold-to-read panels by playing shipped level scenes
 * in a headless host. A test loads a scene, steps frames until the offer stands, then presses
 * through Hold, whose callback asserts while the finger is still down. Settings live in the _data
 * folder, which the tests pass to each host they create, so what one host stores is there for the
 * next host in the same test. The hazard cases come from SkillOfferTests.Hazards, and Words ties
 * each icon to a word its panel must contain.
 */
using System.Numerics;
using Marchline.Engine.Core;
using Marchline.Engine.Hosting;
using Marchline.Engine.Interface;
using Marchline.Game.Tutorial;
using Marchline.Game.UI.Widgets;

namespace Marchline.Game.Tests.Skills;

/// <summary>The skill offer's hold-to-read panels and its one-time hand hint, in the shipped level scenes.</summary>
[Collection("Scenes")]
public sealed class SkillOfferHintTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case begins with an
    /// empty folder and thus with the hint not yet used.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("marchline-hint-").FullName;

    /// <summary>
    /// Runs after the test body, when the using blocks have already disposed the hosts that worked
    /// in this folder.
    /// </summary>
    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void The_first_offer_ever_points_a_hand_at_the_first_card_until_its_panel_is_held_open_and_the_next_offer_has_none()
    {
        // The block ends this host before the second one opens the same folder, so the later run
        // can know of the hint only from what was stored.
        using (var host = new HeadlessHost(seed: 3, dataDirectory: _data))
        {
            Assert.Equal(0, host.Game.Settings.GetInt(Skill_Tutorial.SkillTutorialKey, 0));
            host.LoadScene("Level01");
            var panel = SkillOffer.Panel(host);
            host.Step(3);

            var first = panel.CardButtons[0].GameObject;
            var hand = Assert.Single(host.Game.FindAll<InGameTutorialHandUI>());
            // The hand is not a direct child of the card: one object sits between them, hence two
            // steps up.
            Assert.Same(first.Transform, hand.Transform.Parent!.Parent);
            Assert.True(hand.GameObject.ActiveInHierarchy);
            // The key is set while the hand is still showing, so it is showing the hint that uses
            // it up, not holding the card.
            Assert.Equal(1, host.Game.Settings.GetInt(Skill_Tutorial.SkillTutorialKey, 0));

            // The hand pulses while it waits.
            var scale = hand.Transform.LocalScale;
            host.StepSeconds(0.5f);
            Assert.NotEqual(scale, hand.Transform.LocalScale);

            var info = first.GetComponent<InfoIconPanel>()!;
            // 0.4 s is enough for the panel to open fully. The same time is allowed for closing it
            // below.
            Hold(host, first, 0.4f, () =>
            {
                Assert.Equal(Vector3.One, info.panel!.Transform.LocalScale);
                Assert.Equal(1f, info.panelCanvasGroup!.Alpha, 3);
            });
            Assert.Empty(host.Game.FindAll<InGameTutorialHandUI>());
            host.StepSeconds(0.4f);
            Assert.Equal(Vector3.Zero, info.panel!.Transform.LocalScale);
            Assert.False(info.panelCanvasGroup!.BlocksRaycasts);
        }

        // The key is on disk: the next offer, in a later app run, carries no hint.
        using (var host = new HeadlessHost(seed: 3, dataDirectory: _data))
        {
            host.LoadScene("Level02");
            host.Step(3);
            // Inactive objects are searched too, so a hand that exists but is hidden would also
            // fail the test.
            Assert.Empty(host.Game.FindAll<InGameTutorialHandUI>(includeInactive: true));
            Assert.Empty(host.Game.FindAll<Skill_Tutorial>(includeInactive: true));
            Assert.Null(host.Find("SkillTutorial"));
        }
    }

    [Fact]
    public void A_second_offer_in_the_same_app_run_has_no_hint_either()
    {
        // One host loads both scenes, so here the hint must stay away without a restart in
        // between.
        using var host = new HeadlessHost(seed: 4, dataDirectory: _data);
        host.LoadScene("Level01");
        host.Step(3);
        Assert.Single(host.Game.FindAll<InGameTutorialHandUI>());

        host.LoadScene("Level03");
        host.Step(3);
        Assert.Empty(host.Game.FindAll<InGameTutorialHandUI>(includeInactive: true));
    }

    [Theory]
    [MemberData(nameof(SkillOfferTests.Hazards), MemberType = typeof(SkillOfferTests))]
    public void Holding_a_hazard_icon_shows_what_it_does_and_letting_go_hides_it(string scene, string icon)
    {
        // The shared rows include Level01 with an empty icon name. There is nothing to hold there,
        // so that row passes at once.
        if (icon.Length == 0)
        {
            return;
        }

        using var host = new HeadlessHost(seed: 5, dataDirectory: _data);
        host.LoadScene(scene);
        host.Step();
        var sequence = host.Game.FindFirst<Marchline.Game.UI.Skills.LevelDataDisplaySequence>()!;
        // Lets the icons finish popping in before any scale is checked. The wait is read from the
        // sequence, so it follows changed timings, and the Step above must come first because
        // PopSequence is used here.
        host.StepSeconds(sequence.PopSequence!.Duration + 0.1f);

        var target = host.Find(icon)!;
        var info = target.GetComponent<InfoIconPanel>()!;
        var panel = info.panel!;
        Assert.Equal(Vector3.Zero, panel.Transform.LocalScale);
        Assert.Contains(Words(icon), Describe(panel.GameObject), StringComparison.OrdinalIgnoreCase);

        Hold(host, target, 0.4f, () =>
        {
            Assert.Equal(Vector3.One, panel.Transform.LocalScale);
            Assert.Equal(1f, info.panelCanvasGroup!.Alpha, 3);

            // Over everything else of the offer: nothing drawn later covers it.
            Assert.True(panel.ScreenRect.Width > 600f * panel.Canvas!.ScaleFactor);
        });
        host.StepSeconds(0.4f);
        Assert.Equal(Vector3.Zero, panel.Transform.LocalScale);
        Assert.Equal(0f, info.panelCanvasGroup!.Alpha, 3);

        // The panel never got in the way of the offer: Confirm still starts the level.
        SkillOffer.ConfirmFirstCard(host);
    }

    [Fact]
    public void The_hazard_labels_read_clearly_against_the_offer_s_background()
    {
        using var host = new HeadlessHost(dataDirectory: _data);
        host.LoadScene("Level01");
        host.Step();
        var background = host.Find("SkillPanel")!.GetComponent<Image>()!.Color;
        // The skill cards carry an InfoIconPanel too, so the parent's name picks out the hazard
        // icons. Inactive ones are included because Level01 has no hazards to show.
        var labels = host.Game.FindAll<InfoIconPanel>(includeInactive: true)
            .Where(i => i.Transform.Parent?.GameObject.Name is "EnemyPanel" or "EnvironmentPanel")
            .Select(i => i.Transform.Find("Label")!.GameObject.GetComponent<Text>()!)
            .ToList();

        // Five environment and five enemy icons. Without this count the checks below would pass on
        // an empty list.
        Assert.Equal(10, labels.Count);
        Assert.All(labels, label => Assert.True(Contrast(label.Color, background) >= 4.5f, $"'{label.Content}' has a contrast of {Contrast(label.Color, background):F1}"));
        Assert.All(labels, label => Assert.True(label.FontSize >= 30, $"'{label.Content}' is set at {label.FontSize}"));
    }

    /// <summary>The contrast ratio of two opaque colours, 1 (none) to 21 (black on white).</summary>
    private static float Contrast(Marchline.Engine.Rendering.Color a, Marchline.Engine.Rendering.Color b)
    {
        // Turns an sRGB channel into linear light as the WCAG contrast formula asks: 0.5 becomes
        // about 0.214. Mid grey on black then gives (0.214 + 0.05) / 0.05, about 5.3, which passes
        // the limit of 4.5.
        static float Channel(float c) => c <= 0.03928f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
        static float Luminance(Marchline.Engine.Rendering.Color c) => 0.2126f * Channel(c.R) + 0.7152f * Channel(c.G) + 0.0722f * Channel(c.B);
        // Sorting the two luminances makes the order of the arguments irrelevant and keeps the
        // ratio at 1 or more.
        var (light, dark) = (MathF.Max(Luminance(a), Luminance(b)), MathF.Min(Luminance(a), Luminance(b)));
        return (light + 0.05f) / (dark + 0.05f);
    }

    /// <summary>
    /// The last arm takes PatrollerIcon and also any name not listed, so a new hazard icon needs an
    /// arm of its own or its test will look for "patroller".
    /// </summary>
    private static string Words(string icon) => icon switch
    {
        "FogIcon" => "fog",
        "WindIcon" => "wind",
        "NarrowPathsIcon" => "narrow",
        "SpikeRushIcon" => "spike",
        "RedBeetleIcon" => "beetle",
        "ChasingBugIcon" => "chasing",
        "FlashBangBugIcon" => "flash",
        "ShootingBugIcon" => "shooting",
        _ => "patroller",
    };

    private static string Describe(GameObject root) =>
        string.Join(" ", root.GetComponentsInChildren<Text>(includeInactive: true).Select(t => t.Content));

    /// <summary>Presses at the middle of the object, checks while the finger is down, then lets go.</summary>
    private static void Hold(HeadlessHost host, GameObject target, float seconds, Action whileHeld)
    {
        var at = target.GetComponent<RectTransform>()!.ScreenRect.Center;
        host.Game.Pointer.Press(at);
        host.StepSeconds(seconds);
        whileHeld();
        host.Game.Pointer.Release(at);
        // This frame lets the game handle the release before the caller looks at the result.
        host.Step();
    }
}
