/*
 * Reads the options into locals, then runs one of three paths: the sweep of the designs, the made
 * levels' report, or the check of level files, which may write those files first. The check parses
 * each file, hands the levels that loaded to Checker.Run and prints LevelTable's text, which the
 * optional document repeats. Tables go to standard output and problems to standard error. The exit
 * code is 0 when nothing failed, 1 when a level or report failed and 2 for an unknown option.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using QuorvaneEngine;
using QuorvaneLevelCheck;

// Quorvane level checker: deals each level many times, solves every deal with full knowledge,
// plays it as a careful player who sees only face-up cards, and prints one row per level.
//
//   dotnet run -c Release --project tools/Quorvane.LevelCheck -- [--level N | --levels A-B]
//       [--deals 200] [--seed 1] [--content content] [--out docs/levels.md] [--generate] [--sweep]
//   ... --endless 76-275 [--weeks 26] --out docs/endless.md   the made levels (and deals of the day), plot beside
//
// --sweep prints each design of the range at every deck size (tuning seed) instead of checking files.

int from = 1, to = 75, deals = 200, seed = 1;
string? content = null, output = null;
bool generate = false, sweep = false;
// Only tested for null, to choose the made levels' report; the range itself travels in from and
// to, so a later --levels still changes it.
int? endlessTo = null;
int weeks = 0;
for (int a = 0; a < args.Length; a++)
{
    // Moves the loop's own index on, so the value taken is not read again as an option. When the
    // option is the last argument, a stays put and the message names that option.
    string Next() => a + 1 < args.Length ? args[++a] : throw new ArgumentException($"{args[a]} needs a value");
    switch (args[a])
    {
        case "--level": from = to = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--levels":
            var range = Next().Split('-');
            from = int.Parse(range[0], CultureInfo.InvariantCulture);
            // The last part rather than the second, so "12" without a dash gives 12 to 12, while
            // "5-20" gives 5 to 20.
            to = int.Parse(range[^1], CultureInfo.InvariantCulture);
            break;
        case "--deals": deals = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--seed": seed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--content": content = Next(); break;
        case "--out": output = Next(); break;
        case "--generate": generate = true; break;
        case "--sweep": sweep = true; break;
        case "--weeks": weeks = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--endless":
            var span = Next().Split('-');
            from = int.Parse(span[0], CultureInfo.InvariantCulture);
            endlessTo = to = int.Parse(span[^1], CultureInfo.InvariantCulture);
            break;
        case "-h" or "--help":
            Console.WriteLine("Quorvane.LevelCheck [--level N | --levels A-B | --endless A-B [--weeks W]] [--deals N] [--seed S] [--content DIR] [--out FILE.md] [--generate] [--sweep]");
            return 0;
        default: Console.Error.WriteLine($"unknown option {args[a]}"); return 2;
    }
}

// Comes before the content folder is looked up, since the sweep builds its levels from the designs
// and reads no level files.
if (sweep)
{
    for (int n = from; n <= Math.Min(to, LevelDesigns.Count); n++)
    {
        var (target, floor) = LevelDesigns.Goal(n);
        Console.WriteLine(FormattableString.Invariant($"level {n}: target {target:0.00}, floor {floor:0.00}"));
        // Sweep measures with TuningDeals and TuningSeed, so --deals and --seed do not change
        // these figures.
        foreach (var (deck, s) in LevelDesigns.Sweep(n))
            Console.WriteLine(FormattableString.Invariant($"  deck {deck,2}: solvable {Percent(s.SolvableShare),7}  careful {Percent(s.CarefulShare),7}"));
    }
    return 0;
}

content ??= FindContent();
var levelsDir = Path.Combine(content, "Levels");
// Returns before the generate step, so --generate has no effect together with --endless.
if (endlessTo is not null) return MadeLevelsReport.Run(levelsDir, from, to, deals, seed, weeks, output, args);
if (generate)
{
    Directory.CreateDirectory(levelsDir);
    // Writes every design, whatever range was asked for. The run then goes on to the check below,
    // which reads the new files of the range back through the parser.
    foreach (var (number, level) in LevelDesigns.All(Console.Error.WriteLine))
        File.WriteAllText(Path.Combine(levelsDir, number + ".xml"), LevelFile.Write(level));
    Console.WriteLine($"wrote levels to {levelsDir}");
}

var clock = Stopwatch.StartNew();
var levels = new List<(int, LevelData)>();
// Counts missing files, files that do not parse and problems the checker reports. None of them
// stops the run: the other levels are still measured, and the count only decides the exit code.
int failures = 0;
for (int n = from; n <= to; n++)
{
    var file = Path.Combine(levelsDir, n + ".xml");
    if (!File.Exists(file)) { Console.Error.WriteLine($"level {n}: {file} does not exist"); failures++; continue; }
    if (!LevelFile.TryParse(File.ReadAllText(file), out var level, out var error)) { Console.Error.WriteLine($"level {n}: {file}: {error}"); failures++; continue; }
    levels.Add((n, level));
}

var stats = Checker.Run(levels, deals, seed);
var table = LevelTable.Write(stats);
// The time covers reading, checking and formatting, but not the tuning done by --generate, which
// ends before the clock starts.
clock.Stop();
Console.Write(table);
foreach (var s in stats)
    foreach (var p in s.Problems) { Console.Error.WriteLine($"level {s.Level}: {p}"); failures++; }
var time = FormattableString.Invariant($"{stats.Count} levels, {deals} deals each, seed {seed}: {clock.Elapsed.TotalSeconds:0.0} s on {Environment.ProcessorCount} cores");
Console.WriteLine(time);

// Written even when there were failures, with the same table text as the console, and replaces an
// existing file.
if (output != null)
{
    var doc = new StringBuilder();
    doc.AppendLine("# Levels");
    doc.AppendLine();
    doc.AppendLine("Measured by the level checker. For every level it deals the cards many times with the game's own");
    doc.AppendLine("drawing (`LevelDealing`), solves each deal with every card known (Solvable), and plays it as a careful");
    doc.AppendLine("player who sees only face-up cards and looks ahead over them (Careful player wins). Median moves");
    doc.AppendLine("counts the touches (table cards and deck turns) of the careful player's won games. Neither player");
    doc.AppendLine("uses undo, boosters or the combo meter's bought effects (a wild card into the deck, a fitting next");
    doc.AppendLine("card), so the game plays somewhat easier than these figures.");
    doc.AppendLine();
    doc.AppendLine("The rules are the game's own model (`PlayState` and `Solver` in src/Quorvane.Game/solitaire/Rules), the");
    doc.AppendLine("one the random player (tools/Quorvane.RandomPlayer) compares the play scene with after every settled move.");
    doc.AppendLine("It counts an Unblock card whose Block is gone as a turn and runs the stuck check after an Unblock; on a");
    doc.AppendLine("fresh deal neither changes a figure, since every Block is as strong as its Unblock cards together.");
    doc.AppendLine();
    doc.AppendLine("The level files come from the same tool: `--generate` builds them from the pictures and marks in");
    doc.AppendLine("`LevelDesigns.List.cs` and tunes each deck size at the tuning seed; `--sweep` shows a design at every deck size.");
    doc.AppendLine();
    doc.AppendLine("    " + "dotnet run -c Release --project tools/Quorvane.LevelCheck -- " + string.Join(' ', args));
    doc.AppendLine();
    doc.Append(table);
    doc.AppendLine();
    doc.AppendLine(time + ".");
    doc.AppendLine();
    // These lists are constants in LevelKinds, not worked out from the figures above, so they stay
    // the same when the measured shares change.
    doc.Append(LevelKinds.Section());
    File.WriteAllText(output, doc.ToString());
}
return failures == 0 ? 0 : 1;

static string Percent(double share) => LevelTable.Percent(share);

// Climbs from the current directory to the nearest folder that holds Quorvane.slnx, so the tool
// can be started anywhere inside the repository. If no parent has it, the relative path "content"
// is used.
static string FindContent()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Quorvane.slnx"))) return Path.Combine(dir.FullName, "content");
    return "content";
}
