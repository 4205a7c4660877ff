/*
 * Turns the argument list into one options value or one error message, stopping at the first
 * argument it refuses. Parse walks the arguments left to right: it splits off an inline value,
 * checks the name and refuses repeats, then takes one of three paths, for autoplay with its
 * optional style, for plain flags or for options that need a value. Each step replaces the options
 * with a changed copy, while a set of the names seen is kept beside them. Rules that involve more
 * than one option wait for CheckCombination at the end, so the order of options doesn't matter to
 * them. The class keeps no state between calls.
 */
using System.Globalization;
using Hexstorm.Engine.Input;
using Hexstorm.Game.Autoplay;

namespace Hexstorm.Desktop.Host;

/// <summary>
/// Reads the game's command line. Pure: no files are touched and nothing is printed; the caller shows
/// <see cref="CommandLineResult.Error"/> (and exits with <see cref="BadUsageExitCode"/>) or runs the options.
/// Values follow their option as the next argument or after '=' (<c>--seed 7</c>, <c>--seed=7</c>).
/// </summary>
public static class CommandLine
{
    /// <summary>Exit code of a run refused for its command line.</summary>
    public const int BadUsageExitCode = 2;

    /// <summary>Smallest and largest window side accepted by <c>--size</c>.</summary>
    public const int MinWindowSide = 100;

    /// <summary>
    /// Both limits are inclusive and apply to width and height separately: 100x16384 passes, 99x500
    /// does not.
    /// </summary>
    public const int MaxWindowSide = 16384;

    /// <summary>
    /// Written by hand, apart from the parser's own tables: an option added to or changed in
    /// IsKnown, TakesValue or the Apply methods needs its line here too. The text ends in a
    /// newline, and the caller prints it without adding one.
    /// </summary>
    public const string Usage =
        "Usage: Hexstorm.Desktop [options]\n"
        + "\n"
        + "  --data-dir DIR     keep progress, log and screenshots in DIR (default: the per-user data folder)\n"
        + "  --scene N          start in the scene with build index N (default 0)\n"
        + "  --seed N           seed the game's random numbers, for a repeatable run\n"
        + "  --headless         no window and no sound; frames of 1/60 s as fast as possible\n"
        + "  --frames N         quit after N frames (progress is saved as on any quit)\n"
        + "  --windowed         open in a window\n"
        + "  --fullscreen       open full screen\n"
        + "  --size WxH         window size in pixels, e.g. 540x960 (default)\n"
        + "  --screenshot FILE  save the last frame of a --frames run as a PNG\n"
        + "  --autoplay [STYLE] let the game play itself: as a person would (default), or 'expert'\n"
        + "                     (sees every bullet at once and aims exactly; for smoke runs)\n"
        + "  --autoplay-device D  with --autoplay: play with the keyboard, a gamepad or the pointer (default)\n"
        + "  --log-stderr       echo the log to stderr\n"
        + "  --trace            write trace lines to the log\n"
        + "  --version          show the version and the commit it was built from\n"
        + "  --help             show this text\n"
        + "\n"
        + "In the game: F11 or Alt+Enter full screen, F12 screenshot, F3 frame time.\n";

    /// <summary>
    /// Gives either valid options or the message for the first problem met. An empty list is valid
    /// and leaves every option at its default; a null list throws, while a null entry is read as an
    /// empty argument and refused.
    /// </summary>
    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var options = new HostOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);

        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i] ?? string.Empty;
            // The length check refuses a bare "--", which has no meaning here as an end-of-options
            // mark. Single-dash words such as "-h" are refused too.
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
            {
                return CommandLineResult.Invalid("Unexpected argument '" + arg + "'; options start with '--' (see --help).");
            }

            string name = arg;
            string? inlineValue = null;
            // Only the first '=' splits, so a value may hold more of them: "--data-dir=a=b" gives
            // the value "a=b". "--seed=" gives an empty value rather than none, so the next
            // argument is not taken in its place.
            int equals = arg.IndexOf('=', StringComparison.Ordinal);
            if (equals >= 0)
            {
                name = arg.Substring(0, equals);
                inlineValue = arg.Substring(equals + 1);
            }

            if (!IsKnown(name))
            {
                return CommandLineResult.Invalid("Unknown option '" + name + "' (see --help).");
            }

            // The set holds bare names, so "--seed 1 --seed=2" counts as a repeat.
            // CheckCombination reads the same set later.
            if (!seen.Add(name))
            {
                return CommandLineResult.Invalid("Option " + name + " is given more than once.");
            }

            // Handled ahead of the TakesValue split because its value may be missing, which
            // neither the flag path nor the value path allows.
            if (name == "--autoplay")
            {
                // The style is optional: "--autoplay", "--autoplay expert", "--autoplay=person".
                string? style = inlineValue;
                // A following word that doesn't start with "--" is always taken as the style, so
                // "--autoplay foo" fails as a bad style, not as an unexpected argument.
                if (style is null && i + 1 < args.Count && !(args[i + 1] ?? string.Empty).StartsWith("--", StringComparison.Ordinal))
                {
                    style = args[++i] ?? string.Empty;
                }

                if (!TryParseStyle(style, out AutoplayStyle parsed))
                {
                    return CommandLineResult.Invalid("Option --autoplay takes 'person' or 'expert' (or nothing, for 'person'), but got '" + style + "'.");
                }

                options = options with { Autoplay = true, AutoplayStyle = parsed };
                continue;
            }

            if (!TakesValue(name))
            {
                if (inlineValue is not null)
                {
                    return CommandLineResult.Invalid("Option " + name + " takes no value, but got '" + inlineValue + "'.");
                }

                options = ApplyFlag(options, name);
                continue;
            }

            string? value = inlineValue;
            if (value is null)
            {
                // Only a double dash marks the next argument as another option, so "--seed -5"
                // works. A value that itself starts with "--" has to be written after '='.
                if (i + 1 >= args.Count || (args[i + 1] ?? string.Empty).StartsWith("--", StringComparison.Ordinal))
                {
                    return CommandLineResult.Invalid("Option " + name + " needs a value: " + name + " " + ValueName(name) + ".");
                }

                // Moving the index here keeps the loop from reading the value again as an option.
                value = args[++i] ?? string.Empty;
            }

            string? error = ApplyValue(ref options, name, value);
            if (error is not null)
            {
                return CommandLineResult.Invalid(error);
            }
        }

        return CheckCombination(options, seen);
    }

    /// <summary>
    /// The gate for names, matched with exact case. A name let in here must also have its case in
    /// ApplyFlag or ApplyValue, as their default branches would otherwise treat it as --help or
    /// --size.
    /// </summary>
    private static bool IsKnown(string name)
    {
        return TakesValue(name) || name is "--headless" or "--windowed" or "--fullscreen" or "--autoplay"
            or "--log-stderr" or "--trace" or "--help" or "--version";
    }

    /// <summary>
    /// Decides which path Parse takes and is part of IsKnown, so a new option with a value is
    /// listed here alone. --autoplay is left out because its value is optional.
    /// </summary>
    private static bool TakesValue(string name)
    {
        return name is "--data-dir" or "--scene" or "--seed" or "--frames" or "--size" or "--screenshot" or "--autoplay-device";
    }

    /// <summary>
    /// The placeholder for the "needs a value" message; the default serves the options that take a
    /// number: --scene, --seed and --frames.
    /// </summary>
    private static string ValueName(string name)
    {
        switch (name)
        {
            case "--data-dir":
                return "DIR";
            case "--size":
                return "WxH";
            case "--autoplay-device":
                return "keyboard|gamepad|pointer";
            case "--screenshot":
                return "FILE";
            default:
                return "N";
        }
    }

    private static HostOptions ApplyFlag(HostOptions options, string name)
    {
        switch (name)
        {
            case "--headless":
                return options with { Headless = true };
            case "--windowed":
                return options with { WindowMode = WindowMode.Windowed };
            case "--fullscreen":
                return options with { WindowMode = WindowMode.Fullscreen };
            case "--log-stderr":
                return options with { LogToStderr = true };
            case "--trace":
                return options with { Trace = true };
            case "--version":
                return options with { ShowVersion = true };
            // Reached by --help, the one flag without a case of its own.
            default:
                return options with { ShowHelp = true };
        }
    }

    /// <summary>
    /// Checks one value and stores it by replacing the caller's options. Returns null on success;
    /// on failure it returns the message and leaves the options as they were.
    /// </summary>
    private static string? ApplyValue(ref HostOptions options, string name, string value)
    {
        switch (name)
        {
            case "--data-dir":
                if (string.IsNullOrWhiteSpace(value))
                {
                    return "Option --data-dir needs a folder name, but got an empty one.";
                }

                options = options with { DataDirectory = value };
                return null;

            case "--screenshot":
                if (string.IsNullOrWhiteSpace(value))
                {
                    return "Option --screenshot needs a file name, but got an empty one.";
                }

                if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                {
                    return "Option --screenshot saves a PNG; give a file name ending in .png, not '" + value + "'.";
                }

                options = options with { ScreenshotPath = value };
                return null;

            case "--scene":
            {
                // Only the lower bound is checked here, since the number of scenes isn't known to
                // the parser.
                if (!TryParseInt(value, out int scene) || scene < 0)
                {
                    return "Option --scene needs a build index (a whole number 0 or more), but got '" + value + "'.";
                }

                options = options with { StartScene = scene };
                return null;
            }

            case "--autoplay-device":
                if (!KeyNames.TryParse(value, out InputDevice device))
                {
                    return "Option --autoplay-device takes keyboard, gamepad or pointer, but got '" + value + "'.";
                }

                options = options with { AutoplayDevice = device };
                return null;

            case "--seed":
            {
                if (!TryParseInt(value, out int seed))
                {
                    return "Option --seed needs a whole number from " + int.MinValue.ToString(CultureInfo.InvariantCulture)
                        + " to " + int.MaxValue.ToString(CultureInfo.InvariantCulture) + ", but got '" + value + "'.";
                }

                options = options with { Seed = seed };
                return null;
            }

            case "--frames":
            {
                if (!TryParseInt(value, out int frames) || frames < 1)
                {
                    return "Option --frames needs a number of frames (1 or more), but got '" + value + "'.";
                }

                options = options with { FrameLimit = frames };
                return null;
            }

            // Reached by --size, the one value option without a case of its own.
            default:
            {
                if (!TryParseSize(value, out int width, out int height))
                {
                    return "Option --size needs WIDTHxHEIGHT in pixels, each " + MinWindowSide.ToString(CultureInfo.InvariantCulture)
                        + " to " + MaxWindowSide.ToString(CultureInfo.InvariantCulture) + " (e.g. 540x960), but got '" + value + "'.";
                }

                // SizeGiven is set even when the size equals the default, so the host can tell a
                // size that was asked for from one that wasn't.
                options = options with { WindowWidth = width, WindowHeight = height, SizeGiven = true };
                return null;
            }
        }
    }

    private static CommandLineResult CheckCombination(HostOptions options, HashSet<string> seen)
    {
        // Help and version skip the combination rules, so "--help --windowed --fullscreen" still
        // shows help. Errors found while reading single arguments have already ended the parse by
        // now.
        if (options.ShowHelp || options.ShowVersion)
        {
            return CommandLineResult.Valid(options);
        }

        if (seen.Contains("--autoplay-device") && !options.Autoplay)
        {
            return CommandLineResult.Invalid("Option --autoplay-device says which device the built-in player uses; add --autoplay.");
        }

        // Both flags write the same WindowMode and the later one wins, so the options alone can't
        // show the clash; the set of names can.
        if (seen.Contains("--windowed") && seen.Contains("--fullscreen"))
        {
            return CommandLineResult.Invalid("Options --windowed and --fullscreen cannot both be given.");
        }

        if (options.ScreenshotPath is not null && options.FrameLimit is null)
        {
            return CommandLineResult.Invalid("Option --screenshot saves the last frame of a --frames N run; add --frames N.");
        }

        if (options.ScreenshotPath is not null && options.Headless)
        {
            return CommandLineResult.Invalid("Option --screenshot needs a window; it cannot be used with --headless.");
        }

        return CommandLineResult.Valid(options);
    }

    /// <summary>
    /// Null means no style was given and counts as person. An empty text, as from "--autoplay=", is
    /// refused, and so is other casing such as "Expert".
    /// </summary>
    private static bool TryParseStyle(string? text, out AutoplayStyle style)
    {
        style = AutoplayStyle.Person;
        switch (text)
        {
            case null:
            case "person":
                return true;
            case "expert":
                style = AutoplayStyle.Expert;
                return true;
            default:
                return false;
        }
    }

    private static bool TryParseInt(string text, out int value)
    {
        // Accepts digits with an optional leading sign, whatever the machine's culture. Spaces,
        // separators, decimals and numbers beyond the int range give false.
        return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = 0;
        height = 0;
        int x = text.IndexOfAny(['x', 'X']);
        // Both sides need at least one character: "x960" finds the mark at 0, "540x" at the last
        // place and "540" not at all (-1).
        if (x <= 0 || x == text.Length - 1)
        {
            return false;
        }

        // "540x960" splits at index 3 into 540 and 960. NumberStyles.None allows digits alone, so
        // "+540x960" and "540 x 960" fail, as does "540x960x2", whose second half is "960x2".
        // After a failure the out values may be partly filled and must not be used.
        return int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width >= MinWindowSide && width <= MaxWindowSide
            && height >= MinWindowSide && height <= MaxWindowSide;
    }
}
