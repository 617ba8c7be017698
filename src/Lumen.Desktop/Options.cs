/*
 * Turns the command line into one immutable settings record and works out the defaults that depend
 * on several settings. Parse walks the arguments once, replacing the record with a changed copy
 * per option, and gives up at the first argument it cannot accept. A zero frame count or a null
 * path means "not given", and the Effective properties resolve those states when read, so callers
 * should use them rather than the raw values. Nothing here touches the disk to check a path.
 */
using System.Globalization;

namespace Lumen.Desktop;

/// <summary>The command line of the game.</summary>
public sealed record Options
{
    public const string Usage = """
        Usage: Lumen.Desktop [options]

          --data-dir DIR      where the preferences file and the log (lumen.log) are kept
                              (default: the local application data folder + "lumen")
          --log               also write the log to standard error
          --frames N          quit after N frames
          --screenshot FILE   write the last frame as a PNG at window resolution
                              (with --frames; alone it shoots frame 60)
          --window WxH        initial window size in pixels (default: 540x960)
          --bench             print measurements as key=value lines when done
                              (plays a scripted run uncapped, twice, and measures the
                              second; --frames N ends it sooner)
          --help              show this text
        """;

    /// <summary>
    /// Null selects the default location, and DataDirectoryRoot also tests it to tell a default
    /// folder from a chosen one.
    /// </summary>
    public string? DataDirectory { get; init; }
    public int Frames { get; init; }
    public string? Screenshot { get; init; }
    public bool Bench { get; init; }
    public bool Log { get; init; }
    public bool Help { get; init; }
    public int WindowWidth { get; init; } = 540;
    public int WindowHeight { get; init; } = 960;

    /// <summary>Parses the arguments; null with an error message when they are not understood.</summary>
    public static Options? Parse(IReadOnlyList<string> args, out string? error)
    {
        ArgumentNullException.ThrowIfNull(args);
        error = null;
        // Each option overwrites its own property, so when one is repeated the last value wins.
        var options = new Options();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? Value()
            {
                // A following argument that starts with two dashes counts as a missing value:
                // "--data-dir --log" is an error, not a folder named "--log". A single dash is
                // accepted as the start of a value.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    return null;
                }
                // Advances the loop's own index, so the value is not read again as an option.
                return args[++i];
            }
            switch (arg)
            {
                // Parsing goes on after this, so a bad argument later in the line still yields an
                // error instead of the help.
                case "--help" or "-h":
                    options = options with { Help = true };
                    break;
                case "--bench":
                    options = options with { Bench = true };
                    break;
                case "--log":
                    options = options with { Log = true };
                    break;
                case "--data-dir":
                    string? dir = Value();
                    if (string.IsNullOrWhiteSpace(dir))
                    {
                        error = "--data-dir needs a folder";
                        return null;
                    }
                    options = options with { DataDirectory = dir };
                    break;
                case "--frames":
                    string? n = Value();
                    // NumberStyles.None takes digits only, so signs, spaces and separators fail,
                    // as do a missing value and one too large for an int. Zero is refused because
                    // it stands for "not given".
                    if (!int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames <= 0)
                    {
                        error = "--frames needs a whole number above 0";
                        return null;
                    }
                    options = options with { Frames = frames };
                    break;
                case "--screenshot":
                    string? file = Value();
                    if (string.IsNullOrWhiteSpace(file))
                    {
                        error = "--screenshot needs a file name";
                        return null;
                    }
                    options = options with { Screenshot = file };
                    break;
                case "--window":
                    string? size = Value();
                    if (!TryParseSize(size, out int w, out int h))
                    {
                        error = "--window needs a size such as 1080x1920";
                        return null;
                    }
                    options = options with { WindowWidth = w, WindowHeight = h };
                    break;
                default:
                    error = $"unknown option '{arg}'";
                    return null;
            }
        }
        return options;
    }

    /// <summary>
    /// Splits at the first lowercase x: "1080x1920" has it at index 4, giving 1080 and 1920.
    /// "x960", "1080x" and "10x20x30" all fail. After a failure the out values may be partly
    /// filled, so they count only when the result is true.
    /// </summary>
    private static bool TryParseSize(string? text, out int width, out int height)
    {
        width = height = 0;
        if (text is null)
        {
            return false;
        }
        int x = text.IndexOf('x', StringComparison.Ordinal);
        return x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 100 and <= 16384 && height is >= 100 and <= 16384;
    }

    /// <summary>Frames to run: as given, else 600 for a measurement, 60 for a lone screenshot, 0 (until closed) otherwise.</summary>
    public int EffectiveFrames => Frames > 0 ? Frames : Screenshot is not null && !Bench ? 60 : 0;

    public string EffectiveDataDirectory => DataDirectory ?? DefaultDataDirectory();

    /// <summary>
    /// The folder that must exist before the data folder is made: for the default location the
    /// home folder (a game does not make a missing home), for one given by --data-dir none.
    /// </summary>
    public string? DataDirectoryRoot => DataDirectory is null && !OperatingSystem.IsWindows()
        ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify) is { Length: > 0 } home ? home : null
        : null;

    public static string DefaultDataDirectory()
    {
        // DoNotVerify returns the path even when the folder does not exist yet; with the check, a
        // missing folder would come back empty and send the data to the temporary folder.
        string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        return Path.Combine(string.IsNullOrEmpty(local) ? Path.GetTempPath() : local, "lumen");
    }
}
