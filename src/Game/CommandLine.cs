/*
 * Turns program arguments into a GameOptions and writes the help text, both from one table, so an
 * option that parses is also listed. Parse walks the arguments from left to right, looks each name
 * up with Find and runs that row's action, which stores the value directly or passes it through
 * one of the Parse helpers first. The first argument that breaks a rule ends the walk with a
 * CommandLineException whose message names the option or quotes the input, and no partly filled
 * options are returned.
 */
using System.Globalization;
using System.Text;

namespace ShardfallRush;

/// <summary>Parses the command line with a table of options; to add an option, add a row to
/// <see cref="Options"/> and a property to <see cref="GameOptions"/>. Values follow their option
/// (<c>--size 480x800</c>) or are joined to it (<c>--size=480x800</c>).</summary>
public static class CommandLine
{
    /// <summary>
    /// Row order is the order of the help text. A null value name marks a flag, whose action
    /// receives an empty string it ignores. Actions run in command-line order, so a repeated option
    /// overwrites its earlier value, while --set adds to a list and keeps them all.
    /// </summary>
    public static readonly IReadOnlyList<CommandLineOption> Options = new CommandLineOption[]
    {
        new("--scene", "NAME", "start in this scene", (o, v) => o.scene = v),
        new("--size", "WxH", "logical screen size in pixels (default: the largest 480x800 multiple that fits the monitor)", (o, v) => (o.width, o.height) = ParseSize(v)),
        new("--fullscreen", null, "start full screen (F11 toggles)", (o, _) => o.fullscreen = true),
        new("--data-dir", "DIR", "folder for settings.json and log.txt", (o, v) => o.dataDir = v),
        new("--verbose", null, "also write the log to the console", (o, _) => o.verbose = true),
        new("--frames", "N", "run N frames, then quit", (o, v) => o.frames = ParseInt("--frames", v, 1, int.MaxValue)),
        new("--fixed-step", null, "advance the game clock one physics step (0.02 s) per frame, so --frames N always reaches the same moment", (o, _) => o.fixedStep = true),
        new("--screenshot", "FILE", "write the last frame as a PNG of the logical size (with --frames)", (o, v) => o.screenshot = v),
        new("--record", "FILE", "write every touch, back press, key and typed character with its frame number to FILE", (o, v) => o.recordFile = v),
        new("--replay", "FILE", "play the input recorded in FILE instead of the mouse and keyboard (at its screen size; with --fixed-step the same frames get the same input on any machine), then hand over to them", (o, v) => o.replayFile = v),
        new("--shots", "DIR", "keep a picture of each screen the game shows in DIR (taken once it has been up 30 frames), as NN-SCREEN.png in the order shown", (o, v) => o.shotsDir = v),
        new("--settings", "FILE", "JSON file whose properties override the build settings", (o, v) => o.settingsFile = v),
        new("--set", "KEY=VALUE", "override one build setting (repeatable)", (o, v) => o.settingOverrides.Add(ParseSetting(v))),
        new("--mode", "classic|timeattack", "prepare a game of this mode, as the level selection does (with --scene MainScene; with --scene MainMenuScene the loading cover then loads it)", (o, v) => o.mode = ParseMode(v)),
        new("--minutes", "N", "length of a timeattack game, 1 to 6 minutes (default 1)", (o, v) => o.minutes = ParseInt("--minutes", v, gameplay.PlayModeLauncher.MinMinutes, gameplay.PlayModeLauncher.MaxMinutes)),
        new("--sound", null, "switch the game's sound on, as the start-up sound choice does", (o, _) => o.sound = true),
        new("--quality", "low|high", "rendering quality of the 3D scene (default: low on a software renderer, else high)", (o, v) => o.quality = ParseQuality(v)),
        new("--autoplay", null, "demonstration: a scripted player taps and flicks in the game scene", (o, _) => o.autoplay = true),
        new("--help", null, "list the options and quit", (o, _) => o.help = true),
    };

    public static GameOptions Parse(IReadOnlyList<string> args)
    {
        var options = new GameOptions();
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name = arg;
            string? value = null;
            int eq = arg.IndexOf('=');
            // Only the first equals sign splits, so --set=A=B gives the name --set and the value
            // A=B. Requiring eq > 2 leaves at least one character after the dashes; --=x stays
            // whole and is then reported as unknown.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2) { name = arg[..eq]; value = arg[(eq + 1)..]; }
            if (name == "-h") name = "--help";
            // Bare words end here too, since there are no positional arguments.
            var option = Find(name) ?? throw new CommandLineException($"Unknown option \"{arg}\"");
            if (option.valueName == null)
            {
                // Even --fullscreen= is refused, because its value is empty rather than null.
                if (value != null) throw new CommandLineException($"Option {option.name} takes no value");
                option.apply(options, "");
                continue;
            }
            if (value == null)
            {
                // The next argument is refused as a value only if it names an option in the table,
                // with or without a joined value. Thus --scene --frames=3 reports a missing value,
                // but --frames -5 takes -5 and leaves the range check to reject it.
                if (i + 1 >= args.Count || (args[i + 1].StartsWith("--", StringComparison.Ordinal) && Find(args[i + 1].Split('=')[0]) != null))
                    throw new CommandLineException($"Option {option.name} needs a value: {option.name} {option.valueName}");
                // Advancing i here keeps the loop from reading the value again as an option.
                value = args[++i];
            }
            // Catches both --size= and a separate empty argument.
            if (value.Length == 0) throw new CommandLineException($"Option {option.name} needs a value: {option.name} {option.valueName}");
            option.apply(options, value);
        }
        // Done after the loop so that --frames counts wherever it stands; without it, a screenshot
        // is of the first frame.
        if (options.screenshot != null && options.frames == null) options.frames = 1;
        return options;
    }

    /// <summary>The --help text: usage under the name the program was started by, every option of the
    /// table and the scenes --scene accepts.</summary>
    public static string HelpText(string program, IEnumerable<string> scenes)
    {
        var sb = new StringBuilder();
        sb.AppendLine("Shardfall Rush: flick stones at bottles.");
        sb.AppendLine($"Usage: {program} [options]");
        sb.AppendLine();
        sb.AppendLine("Options:");
        int width = 0;
        // The widest usage must be known before any row is printed; padding to two more than that
        // lines up the help column.
        foreach (var o in Options) width = Math.Max(width, Usage(o).Length);
        foreach (var o in Options) sb.Append("  ").Append(Usage(o).PadRight(width + 2)).AppendLine(o.help);
        sb.AppendLine();
        sb.AppendLine("Scenes for --scene: " + string.Join(", ", scenes));
        return sb.ToString();
    }

    private static string Usage(CommandLineOption o) => o.valueName == null ? o.name : o.name + " " + o.valueName;

    /// <summary>
    /// Exact, case-sensitive match, so --Size is unknown. Null lets Parse use this both to reject a
    /// name and to test whether the next argument is an option.
    /// </summary>
    private static CommandLineOption? Find(string name)
    {
        foreach (var o in Options) if (o.name == name) return o;
        return null;
    }

    /// <summary>A whole number between <paramref name="min"/> and <paramref name="max"/>.</summary>
    public static int ParseInt(string option, string value, int min, int max)
    {
        // Both bounds are inclusive. A leading sign and surrounding spaces are accepted, and a
        // number too large for int fails to parse and gets the same message as one out of range.
        if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
            throw new CommandLineException(max == int.MaxValue
                ? $"Option {option} wants a whole number of at least {min}, not \"{value}\""
                : $"Option {option} wants a whole number from {min} to {max}, not \"{value}\"");
        return n;
    }

    /// <summary>
    /// The launcher decides which words are modes, but the message spells them out, so a new mode
    /// needs both changed.
    /// </summary>
    private static core.PlayMode ParseMode(string value) =>
        gameplay.PlayModeLauncher.TryParseMode(value, out var mode)
            ? mode
            : throw new CommandLineException($"Option --mode wants classic or timeattack, not \"{value}\"");

    /// <summary>
    /// Case does not matter, and the invariant lowering keeps HIGH matching under cultures with
    /// other rules for the letter I.
    /// </summary>
    private static Engine.Rendering.RenderQuality ParseQuality(string value) => value.ToLowerInvariant() switch
    {
        "low" => Engine.Rendering.RenderQuality.Low,
        "high" => Engine.Rendering.RenderQuality.High,
        _ => throw new CommandLineException($"Option --quality wants low or high, not \"{value}\""),
    };

    private static (int, int) ParseSize(string value)
    {
        // Lowering first lets 480X800 split as well. Anything but two parts fails, as 480x800x2
        // does, and NumberStyles.None refuses signs and spaces within them.
        var parts = value.ToLowerInvariant().Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w >= 16 && h >= 16 && w <= 16384 && h <= 16384)
            return (w, h);
        throw new CommandLineException($"Option --size wants WIDTHxHEIGHT in pixels, each from 16 to 16384 (e.g. 480x800), not \"{value}\"");
    }

    private static KeyValuePair<string, string> ParseSetting(string value)
    {
        int eq = value.IndexOf('=');
        // Covers a missing equals sign (-1) and an empty key (0). An empty value passes: A= gives
        // the key A with an empty string, and A=b=c gives A with b=c.
        if (eq <= 0) throw new CommandLineException($"Option --set wants KEY=VALUE, not \"{value}\"");
        return new(value[..eq], value[(eq + 1)..]);
    }
}
