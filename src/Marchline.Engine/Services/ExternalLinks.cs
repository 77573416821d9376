using System.ComponentModel;
using System.Diagnostics;
using Marchline.Engine.Logging;

namespace Marchline.Engine.Services;

/// <summary>
/// Opens web links in the desktop's browser. Only absolute http and https links are opened, and the link is handed to the
/// desktop's opener as one argument, never through a shell, so no part of it can run as a command.
/// </summary>
public sealed class ExternalLinks
{
    private readonly Log _log;
    private readonly Action<ProcessStartInfo> _launch;

    /// <param name="launch">Starts the opener; tests pass one that records instead. Null starts the real process.</param>
    public ExternalLinks(Log log, Action<ProcessStartInfo>? launch = null)
    {
        _log = log;
        _launch = launch ?? (static info => Process.Start(info)?.Dispose());
    }

    /// <summary>The desktop's opener of this operating system.</summary>
    public static string OpenerProgram =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>True when the opener was started; false (with a warning) for a refused link or an opener that could not start.</summary>
    public bool Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https") || uri.Host.Length == 0)
        {
            var scheme = uri?.Scheme ?? "none";
            _log.Warning($"Refused to open the link '{url}': only http and https links are opened (scheme: {scheme}).");
            return false;
        }

        var info = new ProcessStartInfo(OpenerProgram) { UseShellExecute = false };
        info.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            _launch(info);
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            _log.Warning($"Could not open the link '{uri.AbsoluteUri}' with {OpenerProgram}: {e.Message}");
            return false;
        }
    }
}
