using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// The command line of the game, shared by the window and the headless runner. Parse never
/// throws: a bad command line comes back with <see cref="Error"/> set.
/// </summary>
public sealed class LaunchOptions
{
    /// <summary>The short usage line printed with an error (from <see cref="LaunchOptionTable"/>).</summary>
    public static string Usage => LaunchOptionTable.Usage;

    /// <summary>The options the running game was started with (the game wiring reads --level here).</summary>
    private static readonly EngineLocal<LaunchOptions> s_current = new(() => new());
    public static LaunchOptions Current { get => s_current.Value; set => s_current.Value = value; }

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
    /// <summary>Print the version and quit.</summary>
    public bool Version { get; set; }
    /// <summary>Scripted input for screenshots: a key (a <c>Key</c> name) pressed, or a text typed, at a second of the run.</summary>
    public List<(double seconds, string? key, string? text)> ScriptedInput { get; } = new();
    /// <summary>Prints start-up and idle CPU figures for the bench tool.</summary>
    public bool BenchWindow { get; set; }
    public double BenchSeconds { get; set; } = 10;
    public string? Error { get; private set; }
    /// <summary>The folder relative paths of the command line are read against.</summary>
    internal string WorkingDirectory { get; private set; } = "";

    /// <summary>Reads the command line by <see cref="LaunchOptionTable"/>: "--name value" or "--name=value".</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args, string? currentDirectory = null)
    {
        var o = new LaunchOptions { WorkingDirectory = currentDirectory ?? Environment.CurrentDirectory };
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? inlineValue = null;
            if (a.StartsWith("--", StringComparison.Ordinal) && a.IndexOf('=') is var eq and > 2)
            {
                inlineValue = a[(eq + 1)..];
                a = a[..eq];
            }
            if (LaunchOptionTable.Find(a) is not { } option) return o.Fail($"unknown option '{args[i]}'");
            if (option.Value is null && inlineValue != null) return o.Fail($"{a} takes no value");
            string? value = option.Value is null ? null : inlineValue ?? (i + 1 < args.Count ? args[++i] : null);
            if (option.Read(o, value) is { } problem) return o.Fail(a + (problem.StartsWith(':') ? problem : " " + problem));
        }
        var ordered = o.ScriptedInput.OrderBy(e => e.seconds).ToList();
        o.ScriptedInput.Clear();
        o.ScriptedInput.AddRange(ordered);
        return o;
    }

    private LaunchOptions Fail(string message) { Error = message; return this; }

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
