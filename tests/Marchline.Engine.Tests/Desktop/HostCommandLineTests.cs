/*
 * Covers the desktop program's command line at two levels. Most tests call HostOptions.TryParse in
 * this process and compare either the whole options object or the error text. The last two start
 * the real program through DesktopProcess, because exit codes and what reaches the error stream
 * can only be seen there. A command line that cannot be read ends with code 2, and a scene that
 * cannot be found with code 1.
 */
using Marchline.Desktop;

namespace Marchline.Engine.Tests.Desktop;

public sealed class HostCommandLineTests
{
    [Fact]
    public void EveryOptionIsRead()
    {
        // Mixes the two ways of giving a value, "--name value" and "--name=value"; both must be
        // read in one command line.
        Assert.True(HostOptions.TryParse(["--data-dir", "/tmp/d", "--scene=Level01", "--frames", "30", "--screenshot", "a.png"], out var options, out _));

        Assert.Equal(new HostOptions { DataDirectory = "/tmp/d", Scene = "Level01", Frames = 30, ScreenshotPath = "a.png" }, options);
    }

    [Fact]
    public void MeasuringOptionsAreRead()
    {
        Assert.True(HostOptions.TryParse(["--frames", "600", "--frame-report", "--followers=500", "--no-frame-cap", "--anti-aliasing", "Off"], out var options, out var error), error);

        // Compares the whole object, so an option that was not given must also have kept its
        // default.
        Assert.Equal(new HostOptions { Frames = 600, FrameReport = true, Followers = 500, NoFrameCap = true, AntiAliasing = AntiAliasing.Off }, options);
    }

    /// <summary>
    /// The first value says whether the interface is expected in the capture; the rest are gathered
    /// into args. The second row puts --capture-world-only ahead of --capture, so the parser may
    /// not depend on their order.
    /// </summary>
    [Theory]
    [InlineData(true, "--frames", "3", "--capture", "1170", "2532", "shot.png", "--content", "/tmp/c")]
    [InlineData(false, "--capture-world-only", "--capture", "1170", "2532", "shot.png", "--frames", "3", "--content=/tmp/c")]
    public void CaptureAndContentAreRead(bool includeInterface, params string[] args)
    {
        Assert.True(HostOptions.TryParse(args, out var options, out var error), error);

        Assert.Equal(new CaptureRequest(1170, 2532, "shot.png", includeInterface), options.Capture);
        Assert.Equal("/tmp/c", options.ContentDirectory);
    }

    /// <summary>
    /// Rows for --capture values also pass --frames 1, so the missing --frames is not the mistake
    /// being reported. For anti-aliasing, '1' is refused although .NET's enum parsing would accept
    /// a number. The sizes 0 and 9000 lie on either side of the range 1 to 8192.
    /// </summary>
    [Theory]
    [InlineData("Unknown option '--fullscreen'", "--fullscreen")]
    [InlineData("Unknown option 'Level01'", "Level01")]
    [InlineData("'--scene' needs a value", "--scene")]
    [InlineData("--frames takes a whole number above 0, not '0'", "--frames", "0")]
    [InlineData("--frames takes a whole number above 0, not 'ten'", "--frames", "ten")]
    [InlineData("--screenshot needs --frames", "--screenshot", "a.png")]
    [InlineData("--frame-report needs --frames", "--frame-report")]
    [InlineData("--anti-aliasing takes auto, on or off, not '4x'", "--anti-aliasing", "4x")]
    [InlineData("--anti-aliasing takes auto, on or off, not '1'", "--anti-aliasing", "1")]
    [InlineData("--followers takes a whole number above 0, not '-5'", "--followers", "-5")]
    [InlineData("--capture needs --frames", "--capture", "10", "10", "a.png")]
    [InlineData("--capture takes three values", "--frames", "1", "--capture", "10", "10")]
    [InlineData("--capture takes a width and a height from 1 to 8192, not '0 10'", "--frames", "1", "--capture", "0", "10", "a.png")]
    [InlineData("--capture takes a width and a height from 1 to 8192, not '10 9000'", "--frames", "1", "--capture", "10", "9000", "a.png")]
    [InlineData("--capture-world-only goes with --capture", "--frames", "1", "--capture-world-only")]
    public void MistakesAreRefusedWithTheReason(string reason, params string[] args)
    {
        Assert.False(HostOptions.TryParse(args, out _, out var error));
        // Looks for the reason within the error, so the message may carry more text around it.
        Assert.Contains(reason, error);
    }

    [Fact]
    public void UnknownOptionPrintsUsageAndExitsWithTwo()
    {
        var (exitCode, _, errors) = DesktopProcess.Run("--fullscreen");

        Assert.Equal(2, exitCode);
        Assert.Contains("Unknown option '--fullscreen'", errors);
        Assert.Contains("Usage:", errors);
    }

    [Fact]
    public void MissingSceneStopsWithItsMessageAndNoStackTrace()
    {
        // The name is new for each run and the test does not create the folder itself, which is
        // why the cleanup first asks whether it exists.
        var data = Path.Combine(Path.GetTempPath(), "marchline-cli-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (exitCode, _, errors) = DesktopProcess.Run("--scene", "NoSuchScene", "--data-dir", data);

            Assert.Equal(1, exitCode);
            Assert.Contains("No scene named 'NoSuchScene'", errors);
            // .NET begins each stack trace line with this indented "at", so its absence shows that
            // the failure was reported as a plain message.
            Assert.DoesNotContain("   at ", errors);
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }
}
