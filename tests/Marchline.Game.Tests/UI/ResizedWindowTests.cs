/*
 * Plays through the menu, statistics, skill offer, level, pause panel and shop in a headless host,
 * changing the window size on the way. Each test loads a scene, calls Resize, checks the layout
 * with AssertWhole and then presses buttons through Click, so a press depends on the layout just
 * measured. AssertWhole relies on VisiblePart, Alpha and Inside to decide what shows and whether
 * it fits. LevelManager.Instance is static, and sharing the "Scenes" collection keeps these tests
 * from running in parallel with others in it.
 */
using Marchline.Engine.Core;
using Marchline.Engine.Hosting;
using Marchline.Engine.Interface;
using Marchline.Engine.Rendering;
using Marchline.Game.Gameplay.Managers;
using Marchline.Game.Tests.Skills;
using Marchline.Game.UI;

namespace Marchline.Game.Tests.UI;

/// <summary>
/// The shipped screens in windows of other shapes than the phone's: everything a player reads or presses lies inside
/// the window, and a press where a button is laid out after a resize reaches it.
/// </summary>
[Collection("Scenes")]
public sealed class ResizedWindowTests
{
    /// <summary>
    /// Each pair becomes one run of each theory. Against the 540 x 960 used below (ratio 0.56), 400
    /// x 1000 is narrower (0.4), while 800 x 600 (1.33) and 1920 x 1080 (1.78) are wider than high.
    /// </summary>
    public static TheoryData<int, int> Windows => new() { { 800, 600 }, { 400, 1000 }, { 1920, 1080 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Menu_to_statistics_and_back_after_a_resize(int width, int height)
    {
        using var host = new HeadlessHost();
        host.LoadScene("MainMenu");
        host.StepSeconds(0.6f);

        Resize(host, width, height);
        AssertWhole(host, "Title", "StartButton", "StatisticsButton", "VolumeSlider");
        Click(host, "StatisticsButton");
        Assert.True(host.StepUntil(() => ActiveScene(host) == "Statistics", 120), "the statistics did not open");
        host.StepSeconds(0.6f);
        AssertWhole(host, "BackButton");

        // Back to the phone's shape and out again: a second resize must not leave the pointer on the old places.
        Resize(host, 540, 960);
        Resize(host, width, height);
        Click(host, "BackButton");
        Assert.True(host.StepUntil(() => ActiveScene(host) == "MainMenu", 120), "back did not lead to the menu");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Start_the_skill_offer_and_the_level_with_its_pause_panel_after_a_resize(int width, int height)
    {
        using var host = new HeadlessHost(seed: 12);
        // Written before the first scene loads, so the value is in place for the whole run.
        host.Game.Settings.SetInt(LevelSequencingManager2.TutorialRequiredKey, 0);
        host.LoadScene("Logo");
        Assert.True(host.StepUntil(() => ActiveScene(host) == "MainMenu", 600));
        host.StepSeconds(0.6f);

        Resize(host, width, height);
        Click(host, "StartButton");
        Assert.True(host.StepUntil(() => LevelManager.Instance is not null, 120), "Start did not open a level");
        var offer = SkillOffer.Panel(host);
        // Opening the level does not mean the cards are there yet, and the lines below index the
        // first one.
        Assert.True(host.StepUntil(() => offer.CardButtons.Count > 0, 30), "the skill offer dealt no card");
        host.StepSeconds(0.6f);
        Assert.Equal("Level 1/10", offer.LevelNumber!.Content);
        // These are components and not names, so this picks the overload that does the measuring
        // directly.
        AssertWhole(host, offer.LevelNumber, offer.ConfirmButton!, offer.CardButtons[0]);

        // The card is chosen before confirming, and the level must be running straight after.
        SkillOffer.Click(host, offer.CardButtons[0]);
        SkillOffer.Click(host, offer.ConfirmButton!);
        Assert.True(LevelManager.Instance!.IsGameRunning, "Confirm did not start the level");
        host.StepSeconds(0.3f);
        AssertWhole(host, "PauseButton", "LevelNumber");

        Click(host, "PauseButton");
        // The host keeps stepping although the pause has set the time scale to zero, so the panel
        // is measured after 0.4 s of frames.
        host.StepSeconds(0.4f);
        Assert.Equal(0f, host.Game.Time.TimeScale);
        AssertWhole(host, "ResumeButton");
        Click(host, "ResumeButton");
        Assert.Equal(1f, host.Game.Time.TimeScale);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_shop_after_a_resize(int width, int height)
    {
        using var host = new HeadlessHost(seed: 12);
        host.LoadScene("Logo");
        Assert.True(host.StepUntil(() => ActiveScene(host) == "MainMenu", 600));
        // The game starts through Logo and the menu as usual, then jumps to the shop without
        // playing a level.
        host.LoadScene("Shop");
        host.StepSeconds(0.6f);

        Resize(host, width, height);
        AssertWhole(host, "EggTotal", "NextButton");
        Click(host, "NextButton");
        // Only leaving the shop is checked, not which scene follows.
        Assert.True(host.StepUntil(() => ActiveScene(host) != "Shop", 120), "the shop's next button did nothing");
    }

    private static string ActiveScene(HeadlessHost host) => host.Game.Scenes.ActiveScene?.Name ?? "";

    /// <summary>
    /// Sets the size and runs one frame, so that the layout can follow before the caller measures
    /// or clicks.
    /// </summary>
    private static void Resize(HeadlessHost host, int width, int height)
    {
        host.Game.Screen.Width = width;
        host.Game.Screen.Height = height;
        host.Step();
    }

    /// <summary>
    /// Presses the element where its rectangle lies now. A missing name fails with the current
    /// scene in the message, which tells a wrong screen from a missing button.
    /// </summary>
    private static void Click(HeadlessHost host, string name)
    {
        var element = host.Find(name);
        Assert.True(element is not null, $"no {name} in {ActiveScene(host)}");
        SkillOffer.Click(host, element!.GetComponent<RectTransform>()!);
    }

    /// <summary>
    /// Turns names into components and hands them to the overload below. A missing object and one
    /// without a RectTransform both end in the same exception. The cast makes the array a Component
    /// array, as that overload takes.
    /// </summary>
    private static void AssertWhole(HeadlessHost host, params string[] expected) =>
        AssertWhole(host, expected.Select(name => (Component?)host.Find(name)?.GetComponent<RectTransform>()
            ?? throw new Xunit.Sdk.XunitException($"no {name} in {ActiveScene(host)}")).ToArray());

    /// <summary>
    /// Every text and control that shows (active, not faded out, not scaled away) lies inside its canvas's part of the
    /// window, which lies inside the window; inside a scroll view, the part its viewport shows. The named ones must be
    /// among them, so a screen cannot pass by hiding what the player needs.
    /// </summary>
    private static void AssertWhole(HeadlessHost host, params Component[] expected)
    {
        var window = new Rect(0f, 0f, host.Game.Screen.Width, host.Game.Screen.Height);
        var shown = new HashSet<GameObject>();
        // Collected and not asserted one by one, so a single failure lists all the elements that
        // are cut.
        var cut = new List<string>();
        foreach (var canvas in InterfaceRenderer.RootCanvases(host.Game))
        {
            // The curtain waits off the canvas while open, by design.
            if (canvas.GetComponent<TransitionScreenUI>() is not null)
            {
                continue;
            }

            Assert.True(Inside(canvas.PixelRect, window), $"{canvas.GameObject.Name} stands outside the window: {canvas.PixelRect}");
            foreach (var gameObject in canvas.GameObject.SelfAndDescendants(includeInactive: false))
            {
                // Blank text is skipped, since nothing of it can be cut off.
                var isText = gameObject.GetComponent<Text>() is { IsActiveAndEnabled: true } text && text.Content.Trim().Length > 0;
                var isControl = gameObject.GetComponent<Selectable>() is { IsActiveAndEnabled: true };
                // An element is left out when it is neither text nor control, has no
                // RectTransform, is nearly transparent or has no visible part. Two nested groups
                // at 0.2 give 0.04, which is below the limit.
                if ((!isText && !isControl) || gameObject.GetComponent<RectTransform>() is not { } rect || Alpha(gameObject) < 0.05f
                    || VisiblePart(rect) is not { } visible)
                {
                    continue;
                }

                // Added before the fit is checked, so a cut element is reported as cut and not as
                // missing.
                shown.Add(gameObject);
                if (!Inside(visible, canvas.PixelRect))
                {
                    cut.Add($"{Path(gameObject)} at {visible}");
                }
            }
        }

        Assert.True(cut.Count == 0, $"cut by the {window.Width} x {window.Height} window:\n" + string.Join("\n", cut));
        foreach (var component in expected)
        {
            // Only objects that carry a Text or Selectable themselves get into the set, so naming
            // a plain container here fails even when its children show.
            Assert.True(shown.Contains(component.GameObject), $"{Path(component.GameObject)} is not shown");
        }
    }

    /// <summary>The element's rectangle cut to the viewports above it; null when none of it shows or it has no size.</summary>
    private static Rect? VisiblePart(RectTransform rect)
    {
        var area = rect.ScreenRect;
        // The walk starts at the parent, so a mask on the element itself does not cut it. Nested
        // viewports cut one after the other.
        for (var t = rect.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<RectMask>() is { IsActiveAndEnabled: true } && t.GameObject.GetComponent<RectTransform>() is { } mask)
            {
                var view = mask.ScreenRect;
                var min = System.Numerics.Vector2.Max(area.Min, view.Min);
                var max = System.Numerics.Vector2.Min(area.Max, view.Max);
                // An element from 0 to 100 under a view from 60 to 200 keeps 60 to 100. One from 0
                // to 50 under a view from 80 gives min 80 and max 50; raising max to 80 makes the
                // width zero instead of negative.
                area = Rect.FromMinMax(min, System.Numerics.Vector2.Max(min, max));
            }
        }

        // Less than one pixel either way counts as not shown, which also drops elements scaled
        // down to nothing.
        return area.Width >= 1f && area.Height >= 1f ? area : null;
    }

    /// <summary>
    /// Multiplies the opacity of the enabled groups from the object itself upwards, so 0.5 inside
    /// 0.5 gives 0.25. A group that ignores its parents still counts, but ends the walk.
    /// </summary>
    private static float Alpha(GameObject gameObject)
    {
        var alpha = 1f;
        for (var t = gameObject.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } group)
            {
                alpha *= group.Alpha;
                if (group.IgnoreParentGroups)
                {
                    break;
                }
            }
        }

        return alpha;
    }

    /// <summary>
    /// Allows half a pixel on each side for rounding: in a window 800 wide, a right edge at 800.4
    /// passes and one at 800.6 fails.
    /// </summary>
    private static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.Max.X <= outer.Max.X + 0.5f && inner.Max.Y <= outer.Max.Y + 0.5f;

    /// <summary>
    /// Builds the path from the root down, so a failure message tells apart objects that share a
    /// name.
    /// </summary>
    private static string Path(GameObject gameObject) =>
        gameObject.Transform.Parent is { } parent ? Path(parent.GameObject) + "/" + gameObject.Name : gameObject.Name;
}
