using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Newtonsoft.Json.Linq;
using Quorvane.Platform;
using QuorvaneEngine;

/// <summary>
/// The kill check: a scripted session from an empty data folder (the first day's consent, dialogs,
/// name and quests, levels won for coins and stars, the store, boosters, a day-closing quest, the
/// daily bonus after the clock crosses a day) is played once to learn its file replaces, then
/// again and again, the process killed (SIGKILL) at the 1st, 2nd, ... replace of any file in the
/// data folder. After each kill the game is started on what was left, and what it then holds (every
/// stored value, the statistics' counts) must be what a start shows right before or right after the
/// moment the kill fell in (a frame of the session): all of the action under way or none of it, so
/// nothing is paid and not received, received twice, or lost. Each session, kill and start is its
/// own process.
///   dotnet run -c Release --project tools/Quorvane.Soak -- --kill [--seeds N] [--first-seed S] [--frames N] [--every N] [--jobs N]
/// </summary>
internal static class KillCheck
{
    private const float Frame = 1f / 20f;
    private const int StartFrames = 120;
    private static readonly DateTime Start = new(2026, 5, 4, 18, 30, 0, DateTimeKind.Local);
    private static readonly string[] Kept = { Player.SaveFileName, Player.SaveFileName + ".previous", "statistics.json", "settings.txt" };

    public static int Run(string[] args)
    {
        switch (args[0])
        {
            case "--kill-session": return Session(args[1], Int(args[2]), Int(args[3]), Int(args[4]), args.Length > 5 ? args[5] : null);
            case "--kill-restart": Console.WriteLine("LEDGER " + Restart(args[1], new DateTime(long.Parse(args[2], CultureInfo.InvariantCulture), DateTimeKind.Local))); return 0;
        }
        int seeds = 2, firstSeed = 1, frames = 4000, every = 1, jobs = Math.Max(1, Environment.ProcessorCount - 2);
        for (int i = 1; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--seeds": seeds = Int(args[++i]); break;
                case "--first-seed": firstSeed = Int(args[++i]); break;
                case "--frames": frames = Int(args[++i]); break;
                case "--every": every = Math.Max(1, Int(args[++i])); break;
                case "--jobs": jobs = Math.Max(1, Int(args[++i])); break;
                default: Console.Error.WriteLine("usage: Quorvane.Soak --kill [--seeds N] [--first-seed S] [--frames N] [--every N] [--jobs N]"); return 2;
            }
        }
        var clock = Stopwatch.StartNew();
        var root = Path.Combine(Path.GetTempPath(), "quorvane-kill-" + Environment.ProcessId);
        int kills = 0, torn = 0, failed = 0;
        for (int seed = firstSeed; seed < firstSeed + seeds; seed++)
        {
            var (k, t, f) = CheckSeed(root, seed, frames, every, jobs);
            kills += k; torn += t; failed += f;
        }
        Console.WriteLine($"kill check: {seeds} session(s) of {frames} frames, {kills} kills, {torn} torn states, {failed} runs that went wrong, {clock.Elapsed.TotalSeconds:F0} s");
        if (torn == 0 && failed == 0) Directory.Delete(root, true);
        else Console.WriteLine("data folders kept under " + root);
        return torn == 0 && failed == 0 && kills > 0 ? 0 : 1;
    }

    private static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);

    private sealed record Moment(int Replaces, long Ticks, string Folder);

    private static (int kills, int torn, int failed) CheckSeed(string root, int seed, int frames, int every, int jobs)
    {
        var dir = Path.Combine(root, "seed-" + seed.ToString(CultureInfo.InvariantCulture));
        var reference = Path.Combine(dir, "reference");
        var moments = Path.Combine(dir, "moments");
        Directory.CreateDirectory(reference);
        Directory.CreateDirectory(moments);
        var (rc, output) = Child("--kill-session", reference, seed.ToString(CultureInfo.InvariantCulture), frames.ToString(CultureInfo.InvariantCulture), "0", moments);
        var list = output.Split('\n').Where(l => l.StartsWith("MOMENT ", StringComparison.Ordinal)).Select(l =>
        {
            var p = l.Split(' ');
            return new Moment(Int(p[1]), long.Parse(p[2], CultureInfo.InvariantCulture), p[3]);
        }).ToList();
        if (rc != 0 || list.Count < 2)
        {
            Console.WriteLine($"seed {seed}: the session itself failed (exit {rc}):\n{output}");
            return (0, 0, 1);
        }
        int total = list[^1].Replaces;
        Console.WriteLine($"seed {seed}: {total} replaces in {list.Count - 1} moments; {output.Split('\n').FirstOrDefault(l => l.StartsWith("PLAYED ", StringComparison.Ordinal))}");
        var ledgers = new ConcurrentDictionary<(string folder, long ticks), Lazy<string>>();
        string LedgerOf(string folder, long ticks) => ledgers.GetOrAdd((folder, ticks), key => new Lazy<string>(() =>
        {
            var copy = Path.Combine(dir, "start-" + Guid.NewGuid().ToString("N"));
            CopyFolder(key.folder, copy);
            var ledger = RestartLedger(copy, key.ticks);
            Directory.Delete(copy, true);
            return ledger;
        })).Value;

        int kills = 0, torn = 0, failed = 0;
        var at = Enumerable.Range(1, total).Where(k => k % every == 0 || k == total).ToList();
        Parallel.ForEach(at, new ParallelOptions { MaxDegreeOfParallelism = jobs }, k =>
        {
            // The moment the kill falls in: the last frame end before the k-th replace, the first after.
            var before = list.Last(m => m.Replaces <= k - 1);
            var after = list.First(m => m.Replaces >= k);
            var folder = Path.Combine(dir, "kill-" + k.ToString(CultureInfo.InvariantCulture));
            Directory.CreateDirectory(folder);
            var (code, text) = Child("--kill-session", folder, seed.ToString(CultureInfo.InvariantCulture), frames.ToString(CultureInfo.InvariantCulture), k.ToString(CultureInfo.InvariantCulture));
            if (code != 137 && code != -9)
            {
                Interlocked.Increment(ref failed);
                Console.WriteLine($"seed {seed} kill {k}: the session was not killed (exit {code}):\n{text}");
                return;
            }
            Interlocked.Increment(ref kills);
            var found = RestartLedger(folder, after.Ticks);
            var none = LedgerOf(before.Folder, after.Ticks);
            var all = LedgerOf(after.Folder, after.Ticks);
            if (found == none || found == all)
            {
                Directory.Delete(folder, true);
                return;
            }
            Interlocked.Increment(ref torn);
            Console.WriteLine($"seed {seed} kill {k}: TORN between replaces {before.Replaces} and {after.Replaces}: {Difference(found, none, all)}");
        });
        return (kills, torn, failed);
    }

    private static string RestartLedger(string folder, long ticks)
    {
        var (rc, output) = Child("--kill-restart", folder, ticks.ToString(CultureInfo.InvariantCulture));
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("LEDGER ", StringComparison.Ordinal));
        return rc == 0 && line != null ? line[7..] : $"start failed (exit {rc}): {output}";
    }

    /// <summary>What differs between the values found and each of the two allowed, field by field.</summary>
    private static string Difference(string found, string none, string all)
    {
        static Dictionary<string, string> Parse(string s)
        {
            try { return ((JObject)JToken.Parse(s)).Properties().ToDictionary(p => p.Name, p => p.Value.ToString(Newtonsoft.Json.Formatting.None)); }
            catch (Newtonsoft.Json.JsonException) { return new Dictionary<string, string> { ["?"] = s }; }
        }
        var f = Parse(found);
        string Against(Dictionary<string, string> other) => string.Join("; ", f.Keys.Union(other.Keys)
            .Where(k => f.GetValueOrDefault(k) != other.GetValueOrDefault(k)).Select(k => $"{k}: {f.GetValueOrDefault(k)} vs {other.GetValueOrDefault(k)}"));
        return $"against none of the action: {Against(Parse(none))} | against all of it: {Against(Parse(all))}";
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var name in Kept)
            if (File.Exists(Path.Combine(from, name))) File.Copy(Path.Combine(from, name), Path.Combine(to, name));
    }

    private static (int code, string output) Child(params string[] args)
    {
        var self = Environment.ProcessPath!;
        var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(typeof(KillCheck).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output + stderr.Result);
    }

    // ---- In the child processes ---------------------------------------------------------------

    private static HeadlessHost Launch(string data, int seed, DateTime now)
    {
        var options = LaunchOptions.Parse(new[] { "--data-dir", data, "--lang", "en", "--seed", seed.ToString(CultureInfo.InvariantCulture) });
        var engineOptions = GameStartup.CreateEngineOptions(options, new NullAudioBackend(), echoLog: false);
        var host = new HeadlessHost(engineOptions.ContentDirectory, engineOptions.DataDirectory, seed, now, engineOptions.Language, GameStartup.TypeAssemblies);
        GameStartup.Start(host.Engine, options);
        return host;
    }

    /// <summary>
    /// The scripted session. With <paramref name="killAt"/> above 0 the process kills itself just
    /// before that replace; with <paramref name="moments"/> it keeps the data folder as it is at
    /// the end of every frame that replaced a file, and says so ("MOMENT replaces ticks folder").
    /// </summary>
    private static int Session(string data, int seed, int frames, int killAt, string? moments)
    {
        int replaces = 0;
        AtomicFile.Replacing += path =>
        {
            if (!path.StartsWith(data, StringComparison.Ordinal)) return;
            if (++replaces == killAt) Process.GetCurrentProcess().Kill();
        };
        var rng = new System.Random(seed);
        HeadlessHost? started = null;
        int last = -1;
        void Moment()
        {
            if (moments is null || replaces == last) return;
            last = replaces;
            var folder = Path.Combine(moments, replaces.ToString(CultureInfo.InvariantCulture));
            if (!Directory.Exists(folder)) CopyFolder(data, folder);
            Console.WriteLine($"MOMENT {replaces} {(started?.Clock.Now ?? Start).Ticks} {folder}");
        }
        Moment();
        Player.ActionStored += Moment;
        using var host = started = Launch(data, seed, Start);
        var player = new RoadPlayer(host, rng);
        var bonus = new SessionNudges(host, frames);
        for (int f = 0; f < frames; f++)
        {
            if (f % 6 == 0 && !bonus.Act(f)) player.Act();
            host.Step(Frame);
            host.Clock.Advance(System.TimeSpan.FromSeconds(Frame));
            Moment();
        }
        Console.WriteLine($"PLAYED {player.Signature()} quests {string.Join(",", QuestSystem.CompletedIds())}; {bonus}");
        return 0;
    }

    /// <summary>A start on <paramref name="data"/> at the moment given, left alone to the map; what it then holds.</summary>
    private static string Restart(string data, DateTime now)
    {
        using var host = Launch(data, 1, now);
        for (int f = 0; f < StartFrames; f++) host.Step(Frame);
        var ledger = new JObject();
        if (Player.Instance?.Data is { } d)
            foreach (var field in d.fields)
                ledger[field.name + " (" + field.tag + ")"] = field.value is null ? JValue.CreateNull() : JToken.FromObject(field.value);
        var stats = Statistics.Current;
        ledger["statistics"] = $"run {stats.CurrentRun}/{stats.LongestRun}, open {stats.Unfinished}, " +
            string.Join(" ", stats.Levels.Select(p => $"{p.Key}:{p.Value.Started}/{p.Value.Won}/{p.Value.Lost}"));
        return ledger.ToString(Newtonsoft.Json.Formatting.None);
    }
}
