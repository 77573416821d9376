/*
 * Turns the command-line arguments into one immutable settings record, which the window's frame
 * loop reads while it runs. TryParse starts from an empty record and walks the arguments by index,
 * replacing the record with a changed copy for each option it accepts and stopping at the first
 * mistake with a reason. Rules that tie options together are checked after the walk, so the
 * options may come in any order. Those rules live in the parser alone: a record built directly
 * with an initializer skips them.
 */
using System.Globalization;

namespace Marchline.Desktop;

/// <summary>What the command line asks of the desktop host.</summary>
public sealed record HostOptions
{
    /// <summary>
    /// Plain text that the parser does not read, so a new or changed option has to be edited both
    /// here and in TryParse.
    /// </summary>
    public const string Usage =
        """
        Usage: Marchline.Desktop [options]

          --data-dir DIR      keep saves and settings in DIR (also: environment variable MARCHLINE_DATA_DIR;
                              the command line wins)
          --content DIR       read scenes and pictures from DIR instead of the content folder beside the program
          --scene NAME        open this scene instead of the first of the build list (development)
          --frames N          run N frames, then exit (smoke tests)
          --screenshot PATH   with --frames: write a PNG of the last frame to PATH
          --capture W H PATH  with --frames: after the last frame, draw the game off screen at W x H pixels
                              (interface included) and write it as a PNG to PATH
          --capture-world-only  with --capture: leave the interface out
          --frame-report      with --frames: print the times of game step, draw submission and whole frame
                              (mean, p50, p95, max over the second half of the run), fps and CPU cores used
          --followers N       a few frames in, confirm the skill offer and give the column N followers walking
                              (measuring a long column; the home is moved out of the way)
          --anti-aliasing auto|on|off
                              4x multisampling: auto (the default) turns it on unless the graphics driver draws
                              on the processor (llvmpipe, softpipe and the like), where it costs several times a frame
          --no-frame-cap      draw as fast as the machine can instead of at the scene's frame rate
          --help              show this text
        """;

    /// <summary>
    /// Null when the option is absent; the parser does not look at the environment variable itself.
    /// </summary>
    public string? DataDirectory { get; init; }

    public string? Scene { get; init; }

    /// <summary>Frames to run before exiting; null runs until the window is closed.</summary>
    public int? Frames { get; init; }

    /// <summary>
    /// TryParse accepts this only together with Frames, because the frame loop needs to know which
    /// frame is the last.
    /// </summary>
    public string? ScreenshotPath { get; init; }

    public string? ContentDirectory { get; init; }

    public CaptureRequest? Capture { get; init; }

    public bool ShowHelp { get; init; }

    public bool FrameReport { get; init; }

    /// <summary>Followers to give the column for measuring; null adds none.</summary>
    public int? Followers { get; init; }

    public bool NoFrameCap { get; init; }

    public AntiAliasing AntiAliasing { get; init; }

    /// <summary>Reads the arguments; on a mistake returns false with a one-line reason.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out HostOptions options, out string error)
    {
        // On failure this holds whatever was read before the mistake, so use it only when the
        // method returns true.
        options = new HostOptions();
        error = string.Empty;
        var worldOnly = false;
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            string? inlineValue = null;
            // Splits at the first equals sign, so "--content=a=b" gives the name "--content" and
            // the value "a=b". Arguments without the leading dashes are left whole.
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

            if (name == "--capture-world-only")
            {
                // Remembered rather than applied, since --capture may come later in the arguments
                // and there is no request to change yet.
                worldOnly = true;
                continue;
            }

            if (name == "--frame-report")
            {
                options = options with { FrameReport = true };
                continue;
            }

            if (name == "--no-frame-cap")
            {
                options = options with { NoFrameCap = true };
                continue;
            }

            if (name == "--capture")
            {
                // The path sits at i + 3, which must be a valid index: "--capture 800 600 a.png"
                // has a count of 4 and passes with i = 0. The equals form is refused because it
                // can carry just one value.
                if (inlineValue is not null || i + 3 >= args.Count)
                {
                    error = "--capture takes three values: WIDTH HEIGHT PATH.";
                    return false;
                }

                if (!TryParseSide(args[i + 1], out var width) || !TryParseSide(args[i + 2], out var height))
                {
                    error = $"--capture takes a width and a height from 1 to {Rendering.RaylibScreenCapture.MaxSide}, not '{args[i + 1]} {args[i + 2]}'.";
                    return false;
                }

                options = options with { Capture = new CaptureRequest(width, height, args[i + 3], IncludeInterface: true) };
                // Steps over the three values; the loop's own increment then moves to the next
                // option.
                i += 3;
                continue;
            }

            // Checked before a value is taken, so a misspelt last option is reported as unknown
            // and not as lacking a value. A new option with a value needs adding here and in the
            // switch below, or it lands in the default case and is read as a count.
            if (name is not ("--data-dir" or "--content" or "--scene" or "--frames" or "--screenshot" or "--followers" or "--anti-aliasing"))
            {
                error = $"Unknown option '{args[i]}'.";
                return false;
            }

            // An inline value wins and leaves the next argument alone. "--frames=" gives an empty
            // string, not null, so it fails the blank check instead of taking the following
            // argument.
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
                case "--content":
                    options = options with { ContentDirectory = value };
                    break;
                case "--scene":
                    options = options with { Scene = value };
                    break;
                case "--screenshot":
                    options = options with { ScreenshotPath = value };
                    break;
                case "--anti-aliasing":
                    // Enum.TryParse also reads numbers, so "1" could match a defined member; the
                    // letter test turns it away. Indexing the first character cannot fail because
                    // blank values were refused above.
                    if (!Enum.TryParse<AntiAliasing>(value, ignoreCase: true, out var antiAliasing) || !Enum.IsDefined(antiAliasing) || !char.IsLetter(value[0]))
                    {
                        error = $"--anti-aliasing takes auto, on or off, not '{value}'.";
                        return false;
                    }

                    options = options with { AntiAliasing = antiAliasing };
                    break;
                default:
                    // Reached by --frames and --followers. NumberStyles.None takes digits alone,
                    // so "-5", "+5" and "1,000" fail, as does 2147483648, which overflows an int;
                    // "0" parses and is refused by the second test.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var count) || count <= 0)
                    {
                        error = $"{name} takes a whole number above 0, not '{value}'.";
                        return false;
                    }

                    options = name == "--followers" ? options with { Followers = count } : options with { Frames = count };
                    break;
            }
        }

        if (options.ScreenshotPath is not null && options.Frames is null)
        {
            error = "--screenshot needs --frames (the screenshot is of the last frame).";
            return false;
        }

        if (options.FrameReport && options.Frames is null)
        {
            error = "--frame-report needs --frames (the report covers a run of known length).";
            return false;
        }

        if (options.Capture is not null && options.Frames is null)
        {
            error = "--capture needs --frames (the capture is drawn after the last frame).";
            return false;
        }

        if (worldOnly)
        {
            if (options.Capture is null)
            {
                error = "--capture-world-only goes with --capture.";
                return false;
            }

            // Both records are immutable, so the request is copied with the interface off and the
            // options are copied around it.
            options = options with { Capture = options.Capture with { IncludeInterface = false } };
        }

        return true;
    }

    /// <summary>
    /// The out value means something only on true: "0" parses but is out of range, while "12px"
    /// fails to parse and leaves 0.
    /// </summary>
    private static bool TryParseSide(string text, out int side) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out side) && side is > 0 and <= Rendering.RaylibScreenCapture.MaxSide;
}
