using System.Globalization;

namespace Marchline.Desktop;

/// <summary>What the command line asks of the desktop host.</summary>
public sealed record HostOptions
{
    public const string Usage =
        """
        Usage: Marchline.Desktop [options]

          --data-dir DIR      keep saves and settings in DIR (also: environment variable MARCHLINE_DATA_DIR;
                              the command line wins)
          --scene NAME        open this scene instead of the first of the build list (development)
          --frames N          run N frames, then exit (smoke tests)
          --screenshot PATH   with --frames: write a PNG of the last frame to PATH
          --help              show this text
        """;

    public string? DataDirectory { get; init; }

    public string? Scene { get; init; }

    /// <summary>Frames to run before exiting; null runs until the window is closed.</summary>
    public int? Frames { get; init; }

    public string? ScreenshotPath { get; init; }

    public bool ShowHelp { get; init; }

    /// <summary>Reads the arguments; on a mistake returns false with a one-line reason.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out HostOptions options, out string error)
    {
        options = new HostOptions();
        error = string.Empty;
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            string? inlineValue = null;
            var equals = name.IndexOf('=', StringComparison.Ordinal);
            if (name.StartsWith("--", StringComparison.Ordinal) && equals > 0)
            {
                inlineValue = name[(equals + 1)..];
                name = name[..equals];
            }

            if (name is "--help" or "-h")
            {
                options = options with { ShowHelp = true };
                continue;
            }

            if (name is not ("--data-dir" or "--scene" or "--frames" or "--screenshot"))
            {
                error = $"Unknown option '{args[i]}'.";
                return false;
            }

            var value = inlineValue ?? (i + 1 < args.Count ? args[++i] : null);
            if (string.IsNullOrWhiteSpace(value))
            {
                error = $"Option '{name}' needs a value.";
                return false;
            }

            switch (name)
            {
                case "--data-dir":
                    options = options with { DataDirectory = value };
                    break;
                case "--scene":
                    options = options with { Scene = value };
                    break;
                case "--screenshot":
                    options = options with { ScreenshotPath = value };
                    break;
                default:
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames <= 0)
                    {
                        error = $"--frames takes a whole number above 0, not '{value}'.";
                        return false;
                    }

                    options = options with { Frames = frames };
                    break;
            }
        }

        if (options.ScreenshotPath is not null && options.Frames is null)
        {
            error = "--screenshot needs --frames (the screenshot is of the last frame).";
            return false;
        }

        return true;
    }
}
