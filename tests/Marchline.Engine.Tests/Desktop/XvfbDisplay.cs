using System.Diagnostics;

namespace Marchline.Engine.Tests.Desktop;

/// <summary>
/// A virtual X display of its own, large enough for any window a test opens, with the tools to act on it as a person
/// does: resize and move the window, move the mouse and press its button, and take a picture of the window.
/// </summary>
public sealed class XvfbDisplay : IDisposable
{
    private static readonly TimeSpan ToolTimeout = TimeSpan.FromSeconds(30);
    private readonly Process _server;

    public XvfbDisplay(int width = 2560, int height = 1600)
    {
        // -displayfd 1: the server picks a free display number and writes it on its output once it accepts clients.
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" })
        {
            start.ArgumentList.Add(arg);
        }

        _server = Process.Start(start)!;
        _server.ErrorDataReceived += (_, _) => { };
        _server.BeginErrorReadLine();
        var number = _server.StandardOutput.ReadLineAsync();
        if (!number.Wait(ToolTimeout) || string.IsNullOrWhiteSpace(number.Result))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb did not report a display number.");
        }

        Name = ":" + number.Result.Trim();
    }

    /// <summary>The DISPLAY value of this server.</summary>
    public string Name { get; }

    /// <summary>True when Xvfb, xdotool and ImageMagick's import are installed.</summary>
    public static bool ToolsInstalled => new[] { "Xvfb", "xdotool", "import" }.All(OnPath);

    /// <summary>The id of the first window with this title, once it is shown.</summary>
    public string WaitForWindow(string title) => Tool("xdotool", "search", "--sync", "--onlyvisible", "--name", title).Split('\n')[0].Trim();

    /// <summary>Moves the window to the top-left corner and gives it a new size, as dragging its border would.</summary>
    public void Resize(string window, int width, int height)
    {
        Tool("xdotool", "windowmove", "--sync", window, "0", "0");
        Tool("xdotool", "windowsize", "--sync", window, width.ToString(System.Globalization.CultureInfo.InvariantCulture), height.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Moves the pointer to a point of the window (pixels from its top-left) and presses and releases the left button,
    /// held long enough to span several frames, as a person's click does.
    /// </summary>
    public void Press(string window, int x, int y)
    {
        Tool("xdotool", "mousemove", "--window", window, x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Thread.Sleep(150);
        Tool("xdotool", "mousedown", "1");
        Thread.Sleep(250);
        Tool("xdotool", "mouseup", "1");
    }

    /// <summary>
    /// Points at the window, which gives it the keyboard on a display with no window manager, and presses a key (an X
    /// key name, e.g. "F12"), held for several frames.
    /// </summary>
    public void Key(string window, string key)
    {
        Tool("xdotool", "mousemove", "--window", window, "5", "5");
        Tool("xdotool", "keydown", key);
        Thread.Sleep(250);
        Tool("xdotool", "keyup", key);
    }

    /// <summary>A picture of what the window shows now.</summary>
    public PngDecoder Screenshot(string window, string path)
    {
        Tool("import", "-window", window, "PNG24:" + path);
        return PngDecoder.Read(path);
    }

    public void Dispose()
    {
        try
        {
            if (!_server.HasExited)
            {
                _server.Kill();
                _server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }

        _server.Dispose();
    }

    private string Tool(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment["DISPLAY"] = Name;
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(ToolTimeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} {string.Join(' ', args)} did not finish.");
        }

        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed ({process.ExitCode}): {errors.Result}");
        }

        return output.Result;
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
        .Any(folder => folder.Length > 0 && File.Exists(Path.Combine(folder, program)));
}
