using System.Diagnostics;

namespace Marchline.Engine.Tests.Desktop;

/// <summary>
/// F12 in the real window: the game's screenshot lands in the data folder, and nothing is written into the folder the
/// player started the game from (raylib answers F12 with a screenshot of its own there unless kept from it).
/// </summary>
public sealed class ScreenshotKeyTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "marchline-f12-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [XvfbTheory]
    [InlineData("Logo")]
    [InlineData("Level01")]
    public void F12_writes_one_screenshot_into_the_data_folder_and_nothing_where_the_game_was_started(string scene)
    {
        var working = Directory.CreateDirectory(Path.Combine(_folder, "started-here")).FullName;
        var data = Path.Combine(_folder, "data");
        var screenshots = Path.Combine(data, "Screenshots");
        using var display = new XvfbDisplay(1280, 1024);
        using var program = DesktopProcess.StartIn(display.Name, working, "--data-dir", data, "--scene", scene, "--frames", "100000");
        try
        {
            var window = display.WaitForWindow("Marchline");
            var clock = Stopwatch.StartNew();
            while (ShotsIn(screenshots).Length == 0 && clock.Elapsed < TimeSpan.FromSeconds(40))
            {
                // The first presses may come before the scene's screenshot taker is up; press until one is written.
                display.Key(window, "F12");
                Thread.Sleep(500);
            }

            Assert.Single(ShotsIn(screenshots));
            Assert.Empty(Directory.GetFileSystemEntries(working));
        }
        finally
        {
            if (!program.HasExited)
            {
                program.Kill(entireProcessTree: true);
            }
        }
    }

    private static string[] ShotsIn(string folder) => Directory.Exists(folder) ? Directory.GetFiles(folder, "*.png") : [];
}
