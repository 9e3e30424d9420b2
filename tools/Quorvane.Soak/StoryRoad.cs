using System.Diagnostics;
using System.Globalization;
using Quorvane.Platform;
using QuorvaneEngine;

/// <summary>
/// The story road walked by a simple player with the window closed at random moments: from an
/// empty data folder, sessions one after another (each its own process, so a close is a real
/// one), the clock moving on between them by random hours. In a session the player passes
/// whatever shows (consent, dialogs, the name, new quests, pages, the daily bonus, the story
/// reward), buys the first quest the stars pay for, else plays the stored level and wins it by the
/// developer key; now and then it opens the map's other windows and leaves them by their own way
/// out. After every session the stored progress is checked: quests and levels never go back, stars
/// are exactly the levels won less the quests paid, no session stands still, no window traps it.
/// At the end, every quest bought has had its dialog.
///   dotnet run -c Release --project tools/Quorvane.Soak -- --story [--seeds N] [--first-seed S] [--sessions N] [--jobs N]
/// </summary>
internal static class StoryRoad
{
    private const float Frame = 1f / 20f;

    public static int Walk(string[] args)
    {
        if (args[0] == "--story-session") return Session(args);
        int seeds = 4, firstSeed = 1, sessions = 40, jobs = Math.Max(1, Environment.ProcessorCount / 2);
        for (int i = 1; i < args.Length; i++)
        {
            int Int() => int.Parse(args[++i], CultureInfo.InvariantCulture);
            switch (args[i])
            {
                case "--seeds": seeds = Int(); break;
                case "--first-seed": firstSeed = Int(); break;
                case "--sessions": sessions = Int(); break;
                case "--jobs": jobs = Math.Max(1, Int()); break;
                default: Console.Error.WriteLine("usage: Quorvane.Soak --story [--seeds N] [--first-seed S] [--sessions N] [--jobs N]"); return 2;
            }
        }
        var clock = Stopwatch.StartNew();
        var results = new System.Collections.Concurrent.ConcurrentBag<(int seed, List<string> faults, string last)>();
        Parallel.For(firstSeed, firstSeed + seeds, new ParallelOptions { MaxDegreeOfParallelism = jobs }, seed =>
        {
            var (faults, last) = Road(seed, sessions);
            results.Add((seed, faults, last));
            Console.WriteLine($"seed {seed}: {(faults.Count == 0 ? "ok" : faults.Count + " fault(s)")}; {last}");
            foreach (var f in faults) Console.WriteLine($"  seed {seed}: {f}");
        });
        int failed = results.Count(r => r.faults.Count > 0);
        Console.WriteLine($"{seeds} roads, {sessions} sessions each, {failed} with faults, {clock.Elapsed.TotalSeconds:F0} s");
        return failed == 0 ? 0 : 1;
    }

    /// <summary>One road: sessions of random length, then a long last one; the faults found.</summary>
    private static (List<string> faults, string last) Road(int seed, int sessions)
    {
        var rng = new System.Random(seed);
        var data = Path.Combine(Path.GetTempPath(), $"quorvane-story-road-{seed}-{Environment.ProcessId}");
        if (Directory.Exists(data)) Directory.Delete(data, true);
        Directory.CreateDirectory(data);
        var now = new DateTime(2026, 3, 1, 8, 0, 0) + System.TimeSpan.FromMinutes(rng.Next(0, 24 * 60));
        var faults = new List<string>();
        State? before = null;
        string last = "";
        for (int s = 0; s <= sessions && faults.Count == 0; s++)
        {
            bool final = s == sessions;
            int frames = final ? 60_000 : rng.Next(20, 2400);
            var (state, sessionFaults, output) = RunSession(data, seed * 1000 + s, frames, now, final);
            faults.AddRange(sessionFaults.Select(f => $"session {s} ({frames} frames): {f}"));
            if (state is null) { faults.Add($"session {s}: no state reported; output:\n{output}"); break; }
            if (before != null) faults.AddRange(Compare(before, state).Select(f => $"session {s}: {f}"));
            before = state;
            last = state.ToString();
            now += System.TimeSpan.FromSeconds(frames * Frame) + System.TimeSpan.FromMinutes(rng.Next(0, 3) == 0 ? rng.Next(0, 36 * 60) : rng.Next(0, 10));
            if (state.Quests.Contains(69) && state.Due < 0) break;
        }
        if (faults.Count == 0 && before != null)
        {
            var missing = before.Quests.Where(q => !before.Dialogs.Contains(q + 1)).ToList();
            if (missing.Count > 0) faults.Add($"dialogs never shown after quests {string.Join(",", missing)}");
        }
        if (faults.Count == 0) Directory.Delete(data, true);
        else faults.Add("data folder kept: " + data);
        return (faults, last);
    }

    private static IEnumerable<string> Compare(State a, State b)
    {
        if (a.Quests.Except(b.Quests).Any()) yield return $"quests lost: {string.Join(",", a.Quests.Except(b.Quests))}";
        if (b.Level < a.Level) yield return $"level went back from {a.Level} to {b.Level}";
        if (b.Dialogs.Count < a.Dialogs.Count) yield return "started dialogs went back";
    }

    private static (State? state, List<string> faults, string output) RunSession(string data, int seed, int frames, DateTime now, bool final)
    {
        var self = Environment.ProcessPath!;
        var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(typeof(StoryRoad).Assembly.Location);
        foreach (var a in new[] { "--story-session", data, seed.ToString(CultureInfo.InvariantCulture), frames.ToString(CultureInfo.InvariantCulture),
                     now.ToString("o", CultureInfo.InvariantCulture), final ? "final" : "cut" })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var faults = lines.Where(l => l.StartsWith("FAULT ", StringComparison.Ordinal)).Select(l => l[6..]).ToList();
        if (p.ExitCode != 0 && faults.Count == 0) faults.Add($"exit code {p.ExitCode}: {stderr.Result}");
        var stateLine = lines.LastOrDefault(l => l.StartsWith("STATE ", StringComparison.Ordinal));
        return (stateLine is null ? null : State.Parse(stateLine[6..]), faults, output + stderr.Result);
    }

    // ---- One session, in its own process --------------------------------------------------------

    private static int Session(string[] args)
    {
        string data = args[1];
        int seed = int.Parse(args[2], CultureInfo.InvariantCulture);
        int frames = int.Parse(args[3], CultureInfo.InvariantCulture);
        var now = DateTime.Parse(args[4], CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
        bool final = args[5] == "final";
        var rng = new System.Random(seed);
        var options = LaunchOptions.Parse(new[] { "--data-dir", data, "--lang", "en", "--seed", seed.ToString(CultureInfo.InvariantCulture) });
        var engineOptions = GameStartup.CreateEngineOptions(options, new NullAudioBackend(), echoLog: false);
        using var host = new HeadlessHost(engineOptions.ContentDirectory, engineOptions.DataDirectory, seed, now, engineOptions.Language, GameStartup.TypeAssemblies);
        GameStartup.Start(host.Engine, options);
        var player = new RoadPlayer(host, rng);
        var signature = "";
        int still = 0, stillLimit = 3000;
        for (int f = 0; f < frames; f++)
        {
            if (f % 6 == 0) player.Act();
            host.Step(Frame);
            host.Clock.Advance(System.TimeSpan.FromSeconds(Frame));
            if (Player.Instance is null) continue;
            var sig = player.Signature();
            if (sig == signature) still++;
            else { still = 0; signature = sig; }
            if (still > stillLimit)
            {
                Console.WriteLine($"FAULT nothing moved for {stillLimit * Frame:F0} s: {player.Describe()}");
                break;
            }
            if (final && QuestSystem.CompletedIds().Contains(69) && !Prefs.HasKey(DialogsController.DueKey) && DialogsController.Instance is { } d && !d.StoryIsShowing()) break;
        }
        var stars = Stored("Currency Type 3");
        int level = Stored("Level", "Progress");
        var quests = Player.Instance is null ? new List<int>() : QuestSystem.CompletedIds();
        int spent = quests.Sum(q => QuestPrice(q));
        // Levels won so far are level - 1; each paid one star.
        if (Player.Instance != null && QuestSystem.Instance != null && stars != level - 1 - spent)
            Console.WriteLine($"FAULT stars {stars}, but {level - 1} levels won and {spent} paid for quests");
        int coins = Stored("Currency Type 1"), lives = Stored(HealthController.LivesField);
        if (coins < 0 || lives < 0) Console.WriteLine($"FAULT coins {coins}, lives {lives}");
        var state = new State(level, stars, quests, Player.Instance is null ? new List<int>() : DialogsController.StartedDialogs(),
            Prefs.HasKey(DialogsController.DueKey) ? Prefs.GetInt(DialogsController.DueKey) : -1);
        Console.WriteLine("STATE " + state.Serialize());
        return 0;
    }

    private static int QuestPrice(int id) => QuestSystem.GetQuestData(id) is { IsFree: false } q ? q.price.quantity : 0;

    private static int Stored(string name, string tag = "Currencies") =>
        Player.Instance is null ? 0 : Manipulation.ObjectToInt(Player.GetObjectValueFieldWithName(name, tag));

    internal sealed record State(int Level, int Stars, List<int> Quests, List<int> Dialogs, int Due)
    {
        public string Serialize() => string.Join(";", Level, Stars, string.Join(",", Quests), string.Join(",", Dialogs), Due);

        public static State Parse(string text)
        {
            var p = text.Split(';');
            List<int> List(string s) => s.Length == 0 ? new List<int>() : s.Split(',').Select(x => int.Parse(x, CultureInfo.InvariantCulture)).ToList();
            return new State(int.Parse(p[0], CultureInfo.InvariantCulture), int.Parse(p[1], CultureInfo.InvariantCulture), List(p[2]), List(p[3]), int.Parse(p[4], CultureInfo.InvariantCulture));
        }

        public override string ToString() => $"level {Level}, stars {Stars}, {Quests.Count} quests, {Dialogs.Count} dialogs, due {Due}";
    }
}
