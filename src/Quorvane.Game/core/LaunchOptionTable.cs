using System.Globalization;
using System.Text;

namespace QuorvaneEngine;

/// <summary>
/// One option of the command line: its name, the value it takes (null for a switch), the lines
/// --help and the README show for it, and how its value is read into the options (an error text
/// for a bad value, null when it was taken).
/// </summary>
public sealed record LaunchOption(string Name, string? Value, string Help, Func<LaunchOptions, string?, string?> Read,
    bool Repeatable = false, params string[] Aliases)
{
    /// <summary>How the option is written in the list: the name, its aliases and its value.</summary>
    public string Synopsis => Name + (Aliases.Length > 0 ? $" ({string.Join(", ", Aliases)})" : "") + (Value is null ? "" : " " + Value);
}

/// <summary>
/// The one list of the game's command-line options: the parser reads by it, --help prints it and
/// the README's options list is its text (a test holds the README to it).
/// </summary>
public static class LaunchOptionTable
{
    public const string Program = "Quorvane";
    private const int Column = 21;

    public static IReadOnlyList<LaunchOption> All { get; } =
    [
        new("--data-dir", "DIR", """
            the persistent data folder (save file "Data", settings, logs, crash files);
            default: ~/.local/share/quorvane (the user's local data folder)
            """,
            (o, v) => v is { Length: > 0 } ? Set(() => o.DataDirectory = Path.GetFullPath(v, o.WorkingDirectory)) : "needs a folder"),
        new("--content-dir", "DIR", "the application data folder; default: the shipped content/",
            (o, v) => v is { Length: > 0 } ? Set(() => o.ContentDirectory = Path.GetFullPath(v, o.WorkingDirectory)) : "needs a folder"),
        new("--lang", "CODE", """
            the device language the game sees: en, ru, de, fr (or any culture code)
            (for this run it wins over the language chosen in the settings)
            """,
            (o, v) => v is { Length: > 0 } && IsCulture(v) ? Set(() => o.Language = v) : "needs a language or culture code such as en, ru, de, fr"),
        new("--level", "N", "play level N once (1 to 75); the stored progress stays as it is",
            (o, v) => TryInt(v, out int level) && level >= 1 && level <= LevelFile.LastLevel
                ? Set(() => o.Level = level) : $"needs a level number from 1 to {LevelFile.LastLevel}"),
        new("--quit-after", "SECONDS", "quit after this many seconds",
            (o, v) => TryDouble(v, out double s) && s >= 0 ? Set(() => o.QuitAfterSeconds = s) : "needs a number of seconds"),
        new("--screenshot", "FILE", """
            save a PNG just before quitting: the whole 1920×1080 canvas the game
            draws, whatever the window's size (not a copy of the window's pixels)
            """,
            (o, v) => v is { Length: > 0 } ? Set(() => o.ScreenshotPath = Path.GetFullPath(v, o.WorkingDirectory)) : "needs a file name"),
        new("--tap", "X,Y@SECONDS", """
            the window taps this canvas point (origin at the centre, y up) at this
            many seconds after the start; repeat for more taps (for screenshots)
            """,
            (o, v) => TryTap(v, out var tap) ? Set(() => o.Taps.Add(tap)) : "needs X,Y@SECONDS, a canvas point and a time", Repeatable: true),
        new("--press", "KEY@SECONDS", """
            the window presses this key (Space, Enter, Escape, ...) at this many
            seconds; repeatable (for screenshots)
            """,
            (o, v) => Scripted(o, v, key: true), Repeatable: true),
        new("--type", "TEXT@SECONDS", "the window types this text at this many seconds; repeatable",
            (o, v) => Scripted(o, v, key: false), Repeatable: true),
        new("--headless", null, "the same game without a window, in real time", (o, _) => Set(() => o.Headless = true)),
        new("--no-analytics", null, """
            the analytics stand-ins keep nothing: no analytics.jsonl is written
            (so does the stored setting "Analytics Off" = 1: the line
            `Analytics%20Off=1` in settings.txt)
            """,
            (o, _) => Set(() => o.NoAnalytics = true)),
        new("--seed", "N", "seed the random numbers (the game is unseeded otherwise)",
            (o, v) => TryInt(v, out int seed) ? Set(() => o.Seed = seed) : "needs an integer"),
        new("--bench-window", null, "print start-up and idle CPU figures (for tools/Quorvane.Bench)", (o, _) => Set(() => o.BenchWindow = true)),
        new("--bench-seconds", "SECONDS", "how long --bench-window measures the resting window; default: 10",
            (o, v) => TryDouble(v, out double s) && s > 0 ? Set(() => o.BenchSeconds = s) : "needs a number of seconds"),
        new("--version", null, "print the game's version and quit", (o, _) => Set(() => o.Version = true)),
        new("--help", null, "print the options", (o, _) => Set(() => o.Help = true), false, "-h", "-?"),
    ];

    /// <summary>The option of that name or alias, or null.</summary>
    public static LaunchOption? Find(string name)
    {
        foreach (var option in All)
            if (option.Name == name || Array.IndexOf(option.Aliases, name) >= 0) return option;
        return null;
    }

    /// <summary>The short usage line printed with an error.</summary>
    public static string Usage =>
        $"usage: {Program} " + string.Join(" ", All.Select(o => $"[{o.Name}{(o.Value is null ? "" : " " + o.Value)}]{(o.Repeatable ? "..." : "")}"));

    /// <summary>The options list, each line starting with <paramref name="indent"/> spaces: what --help prints and the README shows.</summary>
    public static string List(int indent)
    {
        var text = new StringBuilder();
        string pad = new(' ', indent);
        foreach (var option in All)
        {
            var lines = option.Help.Replace("\r", "").Split('\n');
            // A name too long for the first column puts its text on the lines below.
            bool below = option.Synopsis.Length >= Column;
            text.Append(pad).Append(below ? option.Synopsis : option.Synopsis.PadRight(Column - 1) + " " + lines[0]).Append('\n');
            foreach (var line in lines.Skip(below ? 0 : 1)) text.Append(pad).Append(' ', Column).Append(line).Append('\n');
        }
        return text.ToString();
    }

    /// <summary>What --help prints.</summary>
    public static string HelpText => $"{Usage}\n\noptions:\n{List(2)}\nAn unknown option or a bad value prints the usage line and exits with code 2.\n";

    private static string? Set(Action apply) { apply(); return null; }

    private static string? Scripted(LaunchOptions o, string? entry, bool key)
    {
        int atSign = entry?.LastIndexOf('@') ?? -1;
        if (entry is null || atSign <= 0 || !TryDouble(entry[(atSign + 1)..], out double at) || at < 0)
            return $"needs {(key ? "KEY" : "TEXT")}@SECONDS";
        var what = entry[..atSign];
        if (key && !Enum.TryParse<Quorvane.Platform.Key>(what, ignoreCase: false, out _)) return $": '{what}' is not a key name";
        o.ScriptedInput.Add(key ? (at, what, null) : (at, null, what));
        return null;
    }

    private static bool TryTap(string? s, out (double At, float X, float Y) tap)
    {
        tap = default;
        var parts = s?.Split('@');
        if (parts is not { Length: 2 } || parts[0].Split(',') is not { Length: 2 } xy) return false;
        if (!TryDouble(parts[1], out double at) || at < 0 || !TryDouble(xy[0], out double x) || !TryDouble(xy[1], out double y)) return false;
        tap = (at, (float)x, (float)y);
        return true;
    }

    private static bool TryInt(string? s, out int v) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v);
    private static bool TryDouble(string? s, out double v) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && double.IsFinite(v);

    private static bool IsCulture(string code)
    {
        try { return CultureInfo.GetCultureInfo(code) is { } c && !string.IsNullOrEmpty(c.TwoLetterISOLanguageName) && c.TwoLetterISOLanguageName != "iv"; }
        catch (CultureNotFoundException) { return false; }
    }
}
