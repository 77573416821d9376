using System.Diagnostics;
using Marchline.Engine.Core;
using Marchline.Engine.Hosting;
using Marchline.Engine.Interface;
using Marchline.Engine.Rendering;
using Marchline.Game.UI.Skills;

namespace Marchline.Engine.Tests.Desktop;

/// <summary>
/// The real program in a window that is resized away from the phone's shape: the menu and the skill offer show whole
/// in screenshots, and Start and Confirm work when pressed with the mouse where they are drawn.
/// </summary>
public sealed class WindowResizeTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(40);

    // Colours of the shipped screens: the letterbox bars (the camera's background darkened), the menu's ground and
    // camera, its title and Start, the volume slider's fill; the skill offer's panel, its level line and Confirm.
    private static readonly Rgb Letterbox = new(0x53, 0x45, 0x30);
    private static readonly Rgb[] MenuBackground = [new(0xC9, 0xAE, 0x7E), new(0xB8, 0x9A, 0x6A), Letterbox];
    private static readonly Rgb MenuInk = new(0x3A, 0x2A, 0x1C);
    private static readonly Rgb SliderFill = new(0xE0, 0xA0, 0x40);
    private static readonly Rgb[] OfferBackground = [new(0x2E, 0x22, 0x16), Letterbox];
    private static readonly Rgb OfferText = new(0xF8, 0xED, 0xCC);
    private static readonly Rgb ConfirmFill = new(0xE8, 0xB0, 0x40);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "marchline-resize-" + Guid.NewGuid().ToString("N"));
    private int _shots;

    public WindowResizeTests()
    {
        // A player who has done the tutorial, so Start opens a level with its skill offer.
        Directory.CreateDirectory(Path.Combine(_folder, "data"));
        File.WriteAllText(Path.Combine(_folder, "data", "settings.json"), """{ "TutorialRequired": { "int": 0 } }""");
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [XvfbTheory]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    public void After_a_resize_the_menu_and_the_skill_offer_are_whole_and_Start_and_Confirm_work_where_drawn(int width, int height)
    {
        var layout = Layout.Of(width, height);
        using var display = new XvfbDisplay();
        using var program = DesktopProcess.Start(display.Name, "--data-dir", Path.Combine(_folder, "data"), "--frames", "100000");
        try
        {
            var window = display.WaitForWindow("Marchline");
            display.Resize(window, width, height);

            var menu = WaitUntil(display, window, shot => MenuProblems(shot, layout), "the menu after the resize");
            Assert.Equal((width, height), (menu.Width, menu.Height));

            display.Press(window, layout.Start.Center.X, layout.Start.Center.Y);
            WaitUntil(display, window, shot => OfferProblems(shot, layout), "the skill offer after pressing Start");

            display.Press(window, layout.FirstCard.Center.X, layout.FirstCard.Center.Y);
            display.Press(window, layout.Confirm.Center.X, layout.Confirm.Center.Y);
            WaitUntil(display, window, shot => Share(shot, layout.Confirm, ConfirmFill) < 0.1f && Share(shot, layout.Frame, OfferBackground[0]) < 0.5f
                ? []
                : ["the skill offer is still shown"], "the level after pressing Confirm");
        }
        finally
        {
            if (!program.HasExited)
            {
                program.Kill(entireProcessTree: true);
            }
        }
    }

    /// <summary>What is wrong with a screenshot of the menu; nothing once it shows whole.</summary>
    private static List<string> MenuProblems(PngDecoder shot, Layout layout)
    {
        var problems = EdgeProblems(shot, layout, MenuBackground);
        Require(problems, CountNear(shot, layout.Title, MenuInk) > 100, "the title is not drawn where it is laid out");
        Require(problems, Share(shot, layout.Start.Inset(0.15f), MenuInk) > 0.5f, "Start is not drawn where it is laid out");
        Require(problems, CountNear(shot, layout.Slider, SliderFill) > 100, "the volume slider is not drawn where it is laid out");
        return problems;
    }

    /// <summary>What is wrong with a screenshot of the skill offer; nothing once it shows whole.</summary>
    private static List<string> OfferProblems(PngDecoder shot, Layout layout)
    {
        var problems = EdgeProblems(shot, layout, OfferBackground);
        Require(problems, CountNear(shot, layout.LevelNumber, OfferText) > 100, "the level line is not drawn where it is laid out");
        Require(problems, Share(shot, layout.Confirm.Inset(0.15f), ConfirmFill) > 0.5f, "Confirm is not drawn where it is laid out");
        return problems;
    }

    /// <summary>
    /// The screen stands in its frame and nothing of it reaches the frame's top or bottom rows, where a screen too tall
    /// for the window is cut; the outermost elements lie inside the window.
    /// </summary>
    private static List<string> EdgeProblems(PngDecoder shot, Layout layout, Rgb[] background)
    {
        var problems = new List<string>();
        foreach (var (name, rect) in layout.Outermost)
        {
            Require(problems, rect.X >= 0 && rect.Y >= 0 && rect.Right <= shot.Width && rect.Bottom <= shot.Height, $"{name} is laid out outside the window at {rect}");
        }

        var frame = layout.Frame;
        foreach (var y in new[] { frame.Y, frame.Y + 1, frame.Bottom - 2, frame.Bottom - 1 })
        {
            var ink = 0;
            for (var x = frame.X + 3; x < frame.Right - 3; x++)
            {
                ink += background.Any(colour => colour.IsNear(shot.Pixel(x, y))) ? 0 : 1;
            }

            Require(problems, ink <= 2, $"{ink} pixels of row {y} are not background: something runs off the frame's edge");
        }

        return problems;
    }

    /// <summary>Screenshots until two in a row show nothing wrong (so a screen still popping in is not taken as settled).</summary>
    private PngDecoder WaitUntil(XvfbDisplay display, string window, Func<PngDecoder, List<string>> problemsOf, string what)
    {
        var clock = Stopwatch.StartNew();
        var settled = 0;
        while (true)
        {
            var path = Path.Combine(_folder, $"shot{++_shots}.png");
            var shot = display.Screenshot(window, path);
            var problems = problemsOf(shot);
            settled = problems.Count == 0 ? settled + 1 : 0;
            if (settled == 2)
            {
                return shot;
            }

            if (problems.Count > 0 && clock.Elapsed > Patience)
            {
                var kept = Path.Combine(Path.GetTempPath(), $"marchline-resize-failed-{shot.Width}x{shot.Height}.png");
                File.Copy(path, kept, overwrite: true);
                Assert.Fail($"{what} ({shot.Width} x {shot.Height}, kept as {kept}):\n" + string.Join("\n", problems));
            }

            Thread.Sleep(200);
        }
    }

    private static void Require(List<string> problems, bool condition, string problem)
    {
        if (!condition)
        {
            problems.Add(problem);
        }
    }

    private static int CountNear(PngDecoder shot, Box box, Rgb colour)
    {
        var count = 0;
        for (var y = Math.Max(0, box.Y); y < Math.Min(shot.Height, box.Bottom); y++)
        {
            for (var x = Math.Max(0, box.X); x < Math.Min(shot.Width, box.Right); x++)
            {
                count += colour.IsNear(shot.Pixel(x, y)) ? 1 : 0;
            }
        }

        return count;
    }

    private static float Share(PngDecoder shot, Box box, params Rgb[] colours)
    {
        var count = colours.Sum(colour => CountNear(shot, box, colour));
        return box.Width * box.Height == 0 ? 0f : count / (float)(box.Width * box.Height);
    }

    private readonly record struct Rgb(byte R, byte G, byte B)
    {
        public bool IsNear((byte R, byte G, byte B, byte A) pixel) =>
            Math.Abs(pixel.R - R) <= 14 && Math.Abs(pixel.G - G) <= 14 && Math.Abs(pixel.B - B) <= 14;
    }

    /// <summary>A rectangle of window pixels from the top-left, as screenshots and the mouse count them.</summary>
    private readonly record struct Box(int X, int Y, int Width, int Height)
    {
        public int Right => X + Width;

        public int Bottom => Y + Height;

        public (int X, int Y) Center => (X + Width / 2, Y + Height / 2);

        public Box Inset(float share) =>
            new(X + (int)(Width * share), Y + (int)(Height * share), Width - 2 * (int)(Width * share), Height - 2 * (int)(Height * share));

        /// <summary>An engine rectangle (pixels from the bottom-left) in a window of this height.</summary>
        public static Box FromScreen(Rect rect, int windowHeight) =>
            new((int)MathF.Round(rect.X), (int)MathF.Round(windowHeight - rect.Y - rect.Height), (int)MathF.Round(rect.Width), (int)MathF.Round(rect.Height));
    }

    /// <summary>Where the shipped menu and skill offer lay their elements out in a window of a size, worked out headless.</summary>
    private sealed record Layout(Box Frame, Box Title, Box Start, Box Slider, Box LevelNumber, Box Confirm, Box FirstCard)
    {
        public IEnumerable<(string Name, Box Rect)> Outermost =>
            [("the title", Title), ("the volume slider", Slider), ("the level line", LevelNumber), ("Confirm", Confirm)];

        public static Layout Of(int width, int height)
        {
            using var host = new HeadlessHost(assemblies: [typeof(GameInstance).Assembly, typeof(SkillPanelUI).Assembly]);
            host.Game.Screen.Width = width;
            host.Game.Screen.Height = height;
            Box Place(string name) => Box.FromScreen(host.Find(name)!.GetComponent<RectTransform>()!.ScreenRect, height);

            host.LoadScene("MainMenu");
            host.StepSeconds(0.6f);
            var canvas = host.Find("Canvas")!.GetComponent<Canvas>()!;
            var (frame, title, start, slider) = (Box.FromScreen(canvas.PixelRect, height), Place("Title"), Place("StartButton"), Place("VolumeSlider"));

            host.LoadScene("Level01");
            var offer = host.Game.FindAll<SkillPanelUI>(includeInactive: true).Single();
            Assert.True(host.StepUntil(() => offer.CardButtons.Count > 0, 60), "the skill offer dealt no card");
            host.StepSeconds(0.6f);
            Box PlaceOf(Component element) => Box.FromScreen(element.GetComponent<RectTransform>()!.ScreenRect, height);
            return new Layout(frame, title, start, slider, PlaceOf(offer.LevelNumber!), PlaceOf(offer.ConfirmButton!), PlaceOf(offer.CardButtons[0]));
        }
    }
}
