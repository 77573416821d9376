/*
 * Runs the desktop program as a separate process for a fixed number of frames, then judges it by
 * its exit code, the screenshot it saved and, in one test, its printed frame report. Screenshots
 * are decoded and checked by single pixels where a position is known and by counting matching
 * pixels where only a colour is. Each test works in a folder with a unique name, which Dispose
 * removes afterwards.
 */
namespace Marchline.Engine.Tests.Desktop;

/// <summary>The real desktop program in a real window: it opens the sandbox scene, draws, and saves what it drew.</summary>
public sealed class WindowSmokeTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the GUID gives each test its own
    /// folder and no earlier screenshot can be read by mistake.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "marchline-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [DisplayFact]
    public void SandboxSceneIsDrawnInTheWindow()
    {
        var screenshot = Path.Combine(_folder, "shot.png");
        var (exitCode, _, errors) = DesktopProcess.Run("--scene", "Sandbox", "--frames", "30", "--screenshot", screenshot, "--data-dir", Path.Combine(_folder, "data"));

        // The exit code is checked before the screenshot is read, so a failed start reports the
        // program's errors and not a missing file.
        Assert.True(exitCode == 0, $"exit code {exitCode}; errors:\n{errors}");
        var png = PngDecoder.Read(screenshot);
        Assert.Equal((540, 960), (png.Width, png.Height));

        // The red circle sits at the centre of the camera; the other shapes each leave their colour somewhere.
        var centre = png.Pixel(png.Width / 2, png.Height / 2);
        Assert.True(IsNear(centre, 0xE0, 0x28, 0x28), $"centre pixel is {centre}, not the circle's red");
        Assert.True(IsNear(png.Pixel(2, 2), 0x2A, 0x26, 0x20), $"corner pixel is {png.Pixel(2, 2)}, not the background");
        Assert.True(CountNear(png, 0x28, 0xC0, 0x40) > 1000, "the green box is missing");
        Assert.True(CountNear(png, 0x30, 0x50, 0xE0) > 1000, "the blue triangle is missing (a culled fan draws nothing)");
        Assert.True(CountNear(png, 0xF0, 0xF0, 0xF0) > 50, "the label text is missing");
    }

    [DisplayFact]
    public void TheWindowOpensAndDrawsWithAntiAliasingOnAndOffAndLeavesItOffOnASoftwareRenderer()
    {
        foreach (var choice in new[] { "on", "off", "auto" })
        {
            var screenshot = Path.Combine(_folder, choice + ".png");
            var (exitCode, output, errors) = DesktopProcess.Run("--scene", "Sandbox", "--frames", "20", "--screenshot", screenshot, "--frame-report", "--anti-aliasing", choice, "--data-dir", Path.Combine(_folder, "data"));

            Assert.True(exitCode == 0, $"--anti-aliasing {choice}: exit code {exitCode}; errors:\n{errors}");
            var png = PngDecoder.Read(screenshot);
            var centre = png.Pixel(png.Width / 2, png.Height / 2);
            Assert.True(IsNear(centre, 0xE0, 0x28, 0x28), $"--anti-aliasing {choice}: centre pixel is {centre}, not the circle's red");
            // Single makes the test fail when the report line is absent or printed twice.
            var report = output.Split('\n').Single(line => line.StartsWith("Frame report: Sandbox", StringComparison.Ordinal));
            var software = report.Contains("llvmpipe", StringComparison.Ordinal) || report.Contains("softpipe", StringComparison.Ordinal);
            // "on" must give multisampling on any renderer, while "auto" gives it only when the
            // report names neither software renderer.
            var multisampling = choice == "on" || (choice == "auto" && !software);
            Assert.Contains(multisampling ? "4x multisampling" : "no multisampling", report);
        }
    }

    /// <summary>
    /// Each channel may differ by up to 12 either way, so a red of 0xE0 (224) accepts 212 to 236.
    /// Alpha is ignored.
    /// </summary>
    private static bool IsNear((byte R, byte G, byte B, byte A) pixel, int r, int g, int b) =>
        Math.Abs(pixel.R - r) <= 12 && Math.Abs(pixel.G - g) <= 12 && Math.Abs(pixel.B - b) <= 12;

    private static int CountNear(PngDecoder png, int r, int g, int b)
    {
        var count = 0;
        for (var y = 0; y < png.Height; y++)
        {
            for (var x = 0; x < png.Width; x++)
            {
                if (IsNear(png.Pixel(x, y), r, g, b))
                {
                    count++;
                }
            }
        }

        return count;
    }
}
