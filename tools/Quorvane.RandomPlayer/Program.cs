/*
 * Plays a range of levels with a range of seeds through RandomGame.Play and adds up the results.
 * With one job the games run in this process. With more, the program starts itself once per level
 * with --child, keeps at most the given number of processes running, and collects their output. A
 * child ends with a "total" line of six figures, which the parent parses and sums, while other
 * lines are passed on to the console. Both routes exit with 0 when nothing failed and 1 otherwise.
 */
using System.Diagnostics;
using System.Globalization;
using QuorvaneRandomPlayer;

// Quorvane random player: plays shipped levels in the headless play scene by random touches,
// keys, undos, boosters and bought cards, checking the rules that must always hold.
//
//   dotnet run -c Release --project tools/Quorvane.RandomPlayer -- [--level N | --levels A-B]
//       [--seeds 200] [--first-seed 1] [--seed S] [--steps 300] [--jobs N] [--content DIR] [--verbose]
//
// A failure prints the level, the seed and the steps; "--level N --seed S --verbose" plays it again.

int from = 1, to = 75, seeds = 200, firstSeed = 1, steps = 300, jobs = 1;
string? content = null;
bool verbose = false, child = false;
// Covers the parsing alone: a bad option or number ends with its message and code 2, while
// exceptions from the games are not caught here.
try
{
    for (int a = 0; a < args.Length; a++)
    {
        string Next() => a + 1 < args.Length ? args[++a] : throw new ArgumentException($"{args[a]} needs a value");
        int Int() => int.Parse(Next(), CultureInfo.InvariantCulture);
        switch (args[a])
        {
            case "--level": from = to = Int(); break;
            case "--levels":
                var range = Next().Split('-');
                from = int.Parse(range[0], CultureInfo.InvariantCulture);
                to = int.Parse(range[^1], CultureInfo.InvariantCulture);
                break;
            case "--seeds": seeds = Int(); break;
            case "--first-seed": firstSeed = Int(); break;
            // Options apply from left to right, so a later --seeds overrides the single game:
            // "--seed 7 --seeds 5" plays seeds 7 to 11.
            case "--seed": firstSeed = Int(); seeds = 1; break;
            case "--steps": steps = Int(); break;
            // At least 1, since the job count also serves as a divisor when levels are shared out.
            case "--jobs": jobs = Math.Max(1, Int()); break;
            case "--content": content = Next(); break;
            case "--verbose": verbose = true; break;
            // Set by the parent run on the processes it starts. It keeps them from starting more
            // and switches their last line to the form the parent parses.
            case "--child": child = true; break;
            case "-h" or "--help":
                Console.WriteLine("Quorvane.RandomPlayer [--level N | --levels A-B] [--seeds N] [--first-seed S] [--seed S] [--steps N] [--jobs N] [--content DIR] [--verbose]");
                return 0;
            default: throw new ArgumentException($"unknown option {args[a]}");
        }
    }
}
catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}

content ??= FindContent();
var clock = Stopwatch.StartNew();
if (jobs > 1 && !child)
{
    // The game's single instances are static, so games run one at a time in a process; jobs run side by side.
    var levels = Enumerable.Range(from, to - from + 1).ToArray();
    var runs = new List<(Process Process, System.Text.StringBuilder Output)>();
    for (int j = 0; j < jobs; j++)
    {
        // Deals levels out in turn: levels 1 to 10 with four jobs give 1, 5, 9, then 2, 6, 10,
        // then 3, 7, then 4, 8. This sets the starting order; the limit on running processes comes
        // from the wait after each start.
        var mine = levels.Where((_, i) => i % jobs == j).ToArray();
        if (mine.Length == 0) continue;
        foreach (var n in mine)
        {
            // Redirecting the output requires UseShellExecute to be false.
            var info = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
            // Run through "dotnet tool.dll", the child needs the program's file again.
            if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") info.ArgumentList.Add(typeof(RandomGame).Assembly.Location);
            // The child gets the content folder already settled here, so it does not search again.
            // Any option that affects play must be added to this list, or games in child processes
            // will ignore it.
            foreach (var x in new[] { "--child", "--level", n.ToString(CultureInfo.InvariantCulture), "--seeds", seeds.ToString(CultureInfo.InvariantCulture),
                "--first-seed", firstSeed.ToString(CultureInfo.InvariantCulture), "--steps", steps.ToString(CultureInfo.InvariantCulture), "--content", content })
                info.ArgumentList.Add(x);
            if (verbose) info.ArgumentList.Add("--verbose");
            // Read as it comes, so that a job with much to say never waits on a full pipe.
            var output = new System.Text.StringBuilder();
            var process = new Process { StartInfo = info };
            // The handler runs on another thread, hence the lock, and a null Data marks the end of
            // the stream.
            process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
            process.Start();
            process.BeginOutputReadLine();
            // Kept in starting order, so the results are later printed in that order whichever
            // process finishes first.
            runs.Add((process, output));
            while (runs.Count(r => !r.Process.HasExited) >= jobs) Thread.Sleep(50);
        }
    }
    long games = 0, stepsPlayed = 0, compared = 0, won = 0, lost = 0, failed = 0;
    foreach (var (r, output) in runs)
    {
        bool totalled = false;
        // Without a timeout, WaitForExit also waits until the redirected output has been handled
        // to its end, so the text read next is complete.
        r.WaitForExit();
        string text;
        lock (output) text = output.ToString();
        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            if (line.StartsWith("total ", StringComparison.Ordinal))
            {
                // The figures are read by position: "total 200 41000 30000 90 100 0" means 200
                // games, 41000 steps, 30000 compared, 90 won, 100 lost and none failed. The order
                // must match the line a child writes.
                var f = line.Split(' ').Skip(1).Select(x => long.Parse(x, CultureInfo.InvariantCulture)).ToArray();
                games += f[0]; stepsPlayed += f[1]; compared += f[2]; won += f[3]; lost += f[4]; failed += f[5];
                totalled = true;
            }
            else Console.WriteLine(line);
        }
        // A process that died before its total line would otherwise vanish from the sums, so it
        // counts as one failure.
        if (!totalled) { failed++; Console.WriteLine($"a job ended with code {r.ExitCode} and no figures"); }
    }
    Summary(games, stepsPlayed, compared, won, lost, failed);
    return failed == 0 ? 0 : 1;
}

{
    long games = 0, stepsPlayed = 0, compared = 0, won = 0, lost = 0, failed = 0;
    for (int n = from; n <= to; n++)
        for (int s = firstSeed; s < firstSeed + seeds; s++)
        {
            var report = RandomGame.Play(content, n, s, steps);
            games++;
            stepsPlayed += report.Steps;
            compared += report.Compared;
            // A game may also end as "still playing" or "failed", so won and lost together can be
            // fewer than the games.
            if (report.Outcome == "won") won++;
            if (report.Outcome == "lost") lost++;
            // Failures are printed with or without --verbose; in a child they reach the console
            // through the parent.
            if (report.Failure != null) { failed++; Console.WriteLine(report.ToString()); }
            else if (verbose) Console.WriteLine(report + "\n    " + string.Join("\n    ", report.StepLog));
        }
    // Invariant formatting keeps the figures readable for the parent's invariant parsing.
    if (child) Console.WriteLine(FormattableString.Invariant($"total {games} {stepsPlayed} {compared} {won} {lost} {failed}"));
    else Summary(games, stepsPlayed, compared, won, lost, failed);
    return failed == 0 ? 0 : 1;
}

// Takes the elapsed time and job count from the enclosing program, so with several jobs the time
// is that of the whole run, not the sum over the processes.
void Summary(long games, long stepsPlayed, long compared, long won, long lost, long failed) =>
    Console.WriteLine(FormattableString.Invariant(
        $"{games} games, {stepsPlayed} steps, {compared} moves compared with the rules model, {won} won, {lost} lost, {failed} failed, {clock.Elapsed.TotalSeconds:0.0} s ({jobs} jobs)"));

static string FindContent()
{
    // Looks upwards from the working directory for the solution file; at the root Parent is null,
    // and the relative path is used instead.
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Quorvane.slnx"))) return Path.Combine(dir.FullName, "content");
    return "content";
}
