/*
 * Turns the argument list into an immutable LaunchOptions record, or into one line of error text.
 * TryParse walks the list once, copying the record with each option it meets; TakeText and
 * TakeNumber fetch an option's value and move the shared index past it. Rules that involve two
 * options are checked after the walk, so the order of the arguments does not matter. Printable
 * makes outside text fit to echo in a message, and DisplayCheck uses it too.
 */
using System.Globalization;

namespace Uplift.Desktop;

/// <summary>What the player or a script asked for on the command line.</summary>
public sealed record LaunchOptions
{
    public string? Scene { get; init; }
    public string? DataFolder { get; init; }
    /// <summary>
    /// Null when neither window flag was given, so the caller can tell no choice from an explicit
    /// --windowed, which gives false.
    /// </summary>
    public bool? Fullscreen { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    /// <summary>
    /// Counted from 1; TryParse accepts nothing lower.
    /// </summary>
    public int ScreenshotFrame { get; init; } = 1;
    public int? Seed { get; init; }
    public string? RemoteSettings { get; init; }
    public bool ShowHelp { get; init; }
    public bool ShowVersion { get; init; }
    public string? ExportIcons { get; init; }
    public string? Replay { get; init; }
}

/// <summary>Parses the command line. Errors come back as text; the caller prints the usage and exits with 2.</summary>
public static class CommandLine
{
    public const string Usage =
        """
        usage: Uplift [options]
          --scene NAME         start in the scene NAME (default: the first scene of the build list)
          --data DIR           keep the store, the log and screenshots in DIR
          --windowed           start in a window (the default)
          --fullscreen         start fullscreen
          --headless           run the game loop without a window (needs --frames)
          --frames N           stop after N frames
          --screenshot PATH    save a PNG screenshot to PATH after frame --at-frame, then exit
          --at-frame N         the frame that --screenshot captures (default 1)
          --seed N             seed of the game's random source
          --remote-settings PATH|URL  refresh the remote settings (ads) from a file or an http(s) address
          --replay FILE        play a recorded run headless and print how it ends (a bug report: see the README)
          --export-icons DIR   write the game's icon as PNG files in the desktop's sizes into DIR, then exit
          --version            print the game's version and the commit it was built from
          --help               print this text
        keys: F11 or Alt+Enter toggles fullscreen, F12 saves a screenshot into the data folder
        """;

    /// <summary>
    /// On false, error holds the message and options only what was read before the failure, so use
    /// options only on true. Names match exactly, case included, and a value is a separate
    /// argument: "--seed=5" is an unknown option. When an option is repeated, the last value wins.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string error)
    {
        options = new LaunchOptions();
        error = "";
        bool windowed = false, fullscreen = false, atFrameGiven = false;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--help" or "-h":
                    // Parsing goes on after this, so an unknown option later in the list still
                    // makes the call fail.
                    options = options with { ShowHelp = true };
                    break;
                case "--version":
                    options = options with { ShowVersion = true };
                    break;
                case "--windowed": windowed = true; break;
                case "--fullscreen": fullscreen = true; break;
                case "--headless": options = options with { Headless = true }; break;
                case "--scene":
                    if (!TakeText(args, ref i, out var scene, out error)) return false;
                    options = options with { Scene = scene };
                    break;
                case "--data":
                    if (!TakeText(args, ref i, out var data, out error)) return false;
                    options = options with { DataFolder = data };
                    break;
                case "--screenshot":
                    if (!TakeText(args, ref i, out var shot, out error)) return false;
                    options = options with { ScreenshotPath = shot };
                    break;
                case "--export-icons":
                    if (!TakeText(args, ref i, out var icons, out error)) return false;
                    options = options with { ExportIcons = icons };
                    break;
                case "--replay":
                    if (!TakeText(args, ref i, out var replay, out error)) return false;
                    options = options with { Replay = replay };
                    break;
                case "--remote-settings":
                    if (!TakeText(args, ref i, out var remote, out error)) return false;
                    options = options with { RemoteSettings = remote };
                    break;
                case "--frames":
                    if (!TakeNumber(args, ref i, 1, out var frames, out error)) return false;
                    options = options with { Frames = frames };
                    break;
                case "--at-frame":
                    if (!TakeNumber(args, ref i, 1, out var at, out error)) return false;
                    options = options with { ScreenshotFrame = at };
                    // The frame's default is also 1, so the value alone cannot show whether the
                    // option was given; the check after the loop needs this flag.
                    atFrameGiven = true;
                    break;
                case "--seed":
                    if (!TakeNumber(args, ref i, int.MinValue, out var seed, out error)) return false;
                    options = options with { Seed = seed };
                    break;
                default:
                    error = $"unknown option '{Printable(arg)}'";
                    return false;
            }
        }
        if (windowed && fullscreen) { error = "--windowed and --fullscreen exclude each other"; return false; }
        // Without a window to close, the frame count is what ends the run.
        if (options.Headless && options.Frames is null) { error = "--headless needs --frames N"; return false; }
        if (options.Headless && options.ScreenshotPath != null) { error = "--screenshot needs a window, not --headless"; return false; }
        if (atFrameGiven && options.ScreenshotPath == null) { error = "--at-frame needs --screenshot PATH"; return false; }
        // Left null when neither flag was given. Both at once were refused above, so fullscreen
        // alone decides the value.
        if (windowed || fullscreen) options = options with { Fullscreen = fullscreen };
        return true;
    }

    /// <summary>
    /// Moves the index only on success, so args[i] still names the option in both error messages.
    /// </summary>
    private static bool TakeText(IReadOnlyList<string> args, ref int i, out string value, out string error)
    {
        value = "";
        error = "";
        // A following "--" argument counts as a missing value, so "--scene --headless" is reported
        // instead of taking "--headless" as the scene's name. A value with a single leading dash
        // is accepted.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
        {
            error = $"{args[i]} needs a value";
            return false;
        }
        if (string.IsNullOrWhiteSpace(args[i + 1]))
        {
            error = $"{args[i]} needs a value, not blank text";
            return false;
        }
        value = args[++i];
        return true;
    }

    /// <summary>
    /// The option's name is read before the index moves on to the value, because the messages need
    /// it. Unlike TakeText this takes whatever follows: "--frames --headless" fails as a bad number
    /// and quotes "--headless".
    /// </summary>
    private static bool TakeNumber(IReadOnlyList<string> args, ref int i, int min, out int value, out string error)
    {
        value = 0;
        error = "";
        var name = args[i];
        if (i + 1 >= args.Count) { error = $"{name} needs a number"; return false; }
        var text = args[++i];
        // Accepts digits with an optional sign, in the same form under every system language.
        // Spaces, separators as in "1,000" and values outside the int range fail, as does a number
        // below min.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) || value < min)
        {
            // A min of int.MinValue means no lower limit, as for --seed, so that message leaves
            // the bound out.
            error = min > int.MinValue ? $"{name} needs a whole number of at least {min}, not '{Printable(text)}'" : $"{name} needs a whole number, not '{Printable(text)}'";
            return false;
        }
        return true;
    }

    /// <summary>
    /// Text from the command line or the environment as it may be echoed: one line, control characters
    /// escaped, at most 80 characters (a longer text is cut and says so).
    /// </summary>
    public static string Printable(string text)
    {
        var b = new System.Text.StringBuilder();
        foreach (var c in text)
        {
            // Counts the characters written, not those read, so a newline uses two of the 80. The
            // test comes before each append: an escape begun at 79 is written whole, and text of
            // exactly 80 plain characters gets no note. The number in the note is the full length
            // of the input.
            if (b.Length >= 80) { b.Append($"… ({text.Length} characters)"); break; }
            b.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ when char.IsControl(c) => "\\x" + ((int)c).ToString("x2", CultureInfo.InvariantCulture),
                _ => c.ToString(),
            });
        }
        return b.ToString();
    }
}
