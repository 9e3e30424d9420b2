using System.Globalization;

namespace QuorvaneEngine;

/// <summary>
/// The command line of the game, shared by the window and the headless runner. Parse never
/// throws: a bad command line comes back with <see cref="Error"/> set.
/// </summary>
public sealed class LaunchOptions
{
    public const string Usage =
        "usage: Quorvane [--data-dir DIR] [--content-dir DIR] [--lang CODE] [--level N] [--seed N] " +
        "[--quit-after SECONDS] [--screenshot FILE] [--tap X,Y@SECONDS]... [--press KEY@SECONDS]... [--type TEXT@SECONDS]... [--headless] [--no-analytics] [--help]";

    /// <summary>The options the running game was started with (the game wiring reads --level here).</summary>
    public static LaunchOptions Current { get; set; } = new();

    public string? DataDirectory { get; set; }
    public string? ContentDirectory { get; set; }
    /// <summary>The device language code reported to the game ("en", "ru", "de-AT"...), or null for the system's.</summary>
    public string? Language { get; set; }
    public int? Level { get; set; }
    public int? Seed { get; set; }
    public double? QuitAfterSeconds { get; set; }
    /// <summary>Full path of the PNG written just before quitting.</summary>
    public string? ScreenshotPath { get; set; }
    /// <summary>Taps the window makes by itself, at canvas points and seconds after the start (for screenshots).</summary>
    public List<(double At, float X, float Y)> Taps { get; } = new();
    public bool Headless { get; set; }
    /// <summary>The analytics stand-ins keep no record ("analytics.jsonl" is not written).</summary>
    public bool NoAnalytics { get; set; }
    public bool Help { get; set; }
    /// <summary>Scripted input for screenshots: a key (a <c>Key</c> name) pressed, or a text typed, at a second of the run.</summary>
    public List<(double seconds, string? key, string? text)> ScriptedInput { get; } = new();
    /// <summary>Hidden: prints start-up and idle CPU figures for the bench tool.</summary>
    public bool BenchWindow { get; set; }
    public double BenchSeconds { get; set; } = 10;
    public string? Error { get; private set; }

    public static LaunchOptions Parse(IReadOnlyList<string> args, string? currentDirectory = null)
    {
        var o = new LaunchOptions();
        var cwd = currentDirectory ?? Environment.CurrentDirectory;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? inlineValue = null;
            if (a.StartsWith("--", StringComparison.Ordinal) && a.IndexOf('=') is var eq and > 2)
            {
                inlineValue = a[(eq + 1)..];
                a = a[..eq];
            }

            string? Value()
            {
                if (inlineValue != null) return inlineValue;
                if (i + 1 < args.Count) return args[++i];
                return null;
            }

            switch (a)
            {
                case "--help": case "-h": case "-?": o.Help = true; break;
                case "--headless": o.Headless = true; break;
                case "--no-analytics": o.NoAnalytics = true; break;
                case "--bench-window": o.BenchWindow = true; break;
                case "--data-dir":
                    if (Value() is not { Length: > 0 } dd) return o.Fail($"{a} needs a folder");
                    o.DataDirectory = Path.GetFullPath(dd, cwd);
                    break;
                case "--content-dir":
                    if (Value() is not { Length: > 0 } cd) return o.Fail($"{a} needs a folder");
                    o.ContentDirectory = Path.GetFullPath(cd, cwd);
                    break;
                case "--lang":
                    if (Value() is not { Length: > 0 } lang || !IsCulture(lang)) return o.Fail($"{a} needs a language or culture code such as en, ru, de, fr");
                    o.Language = lang;
                    break;
                case "--level":
                    if (!TryInt(Value(), out int level) || level < 1 || level > LevelFile.LastLevel)
                        return o.Fail($"{a} needs a level number from 1 to {LevelFile.LastLevel}");
                    o.Level = level;
                    break;
                case "--seed":
                    if (!TryInt(Value(), out int seed)) return o.Fail($"{a} needs an integer");
                    o.Seed = seed;
                    break;
                case "--quit-after":
                    if (!TryDouble(Value(), out double qa) || qa < 0) return o.Fail($"{a} needs a number of seconds");
                    o.QuitAfterSeconds = qa;
                    break;
                case "--bench-seconds":
                    if (!TryDouble(Value(), out double bs) || bs <= 0) return o.Fail($"{a} needs a number of seconds");
                    o.BenchSeconds = bs;
                    break;
                case "--screenshot":
                    if (Value() is not { Length: > 0 } shot) return o.Fail($"{a} needs a file name");
                    o.ScreenshotPath = Path.GetFullPath(shot, cwd);
                    break;
                case "--tap":
                    if (!TryTap(Value(), out var tap)) return o.Fail($"{a} needs X,Y@SECONDS, a canvas point and a time");
                    o.Taps.Add(tap);
                    break;
                case "--press":
                case "--type":
                    var entry = Value();
                    int atSign = entry?.LastIndexOf('@') ?? -1;
                    if (entry is null || atSign <= 0 || !TryDouble(entry[(atSign + 1)..], out double at) || at < 0)
                        return o.Fail($"{a} needs {(a == "--press" ? "KEY" : "TEXT")}@SECONDS");
                    var what = entry[..atSign];
                    if (a == "--press" && !Enum.TryParse<Quorvane.Platform.Key>(what, ignoreCase: false, out _)) return o.Fail($"{a}: '{what}' is not a key name");
                    o.ScriptedInput.Add(a == "--press" ? (at, what, null) : (at, null, what));
                    break;
                default:
                    return o.Fail($"unknown option '{args[i]}'");
            }
            if (inlineValue != null && a is "--help" or "--headless" or "--no-analytics" or "--bench-window") return o.Fail($"{a} takes no value");
        }
        var ordered = o.ScriptedInput.OrderBy(e => e.seconds).ToList();
        o.ScriptedInput.Clear();
        o.ScriptedInput.AddRange(ordered);
        return o;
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

    private LaunchOptions Fail(string message) { Error = message; return this; }

    private static bool TryInt(string? s, out int v) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v);
    private static bool TryDouble(string? s, out double v) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && double.IsFinite(v);

    private static bool IsCulture(string code)
    {
        try { return CultureInfo.GetCultureInfo(code) is { } c && !string.IsNullOrEmpty(c.TwoLetterISOLanguageName) && c.TwoLetterISOLanguageName != "iv"; }
        catch (CultureNotFoundException) { return false; }
    }

    /// <summary>The persistent data folder: the one given, else the user's application data folder.</summary>
    public string ResolveDataDirectory() =>
        DataDirectory ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "quorvane");

    /// <summary>
    /// The application data folder: the one given, else "content" next to the executable,
    /// else "content" in the first folder above it that holds the solution.
    /// </summary>
    public string ResolveContentDirectory(string? baseDirectory = null)
    {
        if (ContentDirectory != null) return ContentDirectory;
        var start = baseDirectory ?? AppContext.BaseDirectory;
        var beside = Path.Combine(start, "content");
        if (Directory.Exists(Path.Combine(beside, "Scenes"))) return beside;
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quorvane.slnx"))) return Path.Combine(dir.FullName, "content");
        return beside;
    }
}
