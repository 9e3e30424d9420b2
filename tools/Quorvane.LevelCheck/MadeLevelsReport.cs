using System.Diagnostics;
using System.Globalization;
using System.Text;
using QuorvaneEngine;

namespace QuorvaneLevelCheck;

/// <summary>
/// "--endless A-B": the made levels' table (the columns of docs/levels.md), whether each level's
/// own deal is proven, how long making and proving took, and the careful player's curve as a picture.
/// </summary>
public static class MadeLevelsReport
{
    public static int Run(string levelsDir, int from, int to, int deals, int seed, int weeks, string? output, string[] args)
    {
        IReadOnlyList<LevelData> layouts;
        try { layouts = ShippedLayouts.FromFolder(levelsDir); }
        catch (Exception e) when (e is IOException or LevelFileException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"the made levels need the level files 1 to {LevelFile.LastLevel} in {levelsDir}: {e.Message}");
            return 1;
        }
        from = Math.Max(from, EndlessLevels.FirstLevel);
        var clock = Stopwatch.StartNew();
        var made = MadeLevels.Endless(from, to, layouts);
        var stats = Checker.Run(made.Select(m => (m.Number, m.Deal.Level)).ToList(), deals, seed);
        clock.Stop();

        int failures = 0;
        foreach (var m in made.Where(m => m.Proof != SolveOutcome.Solvable))
        {
            Console.Error.WriteLine($"level {m.Number}: its own deal is {m.Proof}, not proven winnable");
            failures++;
        }
        foreach (var s in stats)
            foreach (var p in s.Problems) { Console.Error.WriteLine($"level {s.Level}: {p}"); failures++; }

        var table = LevelTable.Write(stats);
        var (median, worst) = MadeLevels.Times(made.Select(m => m.Milliseconds));
        int proven = made.Count(m => m.Proof == SolveOutcome.Solvable);
        var hard = made.Where(m => m.Hard).Select(m => m.Number).ToList();
        string time = FormattableString.Invariant($"{made.Count} levels, {deals} deals each, seed {seed}: {clock.Elapsed.TotalSeconds:0.0} s on {Environment.ProcessorCount} cores");
        string proof = FormattableString.Invariant($"Own deal proven winnable: {proven} of {made.Count}. Making and proving one level: median {median:0.0} ms, worst {worst:0.0} ms (one after another, one core).");
        Console.Write(table);
        Console.WriteLine(proof);
        Console.WriteLine(time);
        string week = weeks > 0 ? Week(layouts, weeks, deals, seed) : "";
        Console.Write(week);

        if (output != null)
        {
            string picture = Path.ChangeExtension(output, ".png");
            CurvePicture.Save(picture, stats.Select(s => (s.Level, s.CarefulShare, EndlessLevels.IsHard(s.Level))).ToList());
            var doc = new StringBuilder();
            doc.AppendLine("# Endless levels");
            doc.AppendLine();
            doc.AppendLine("Written by the level checker (tools/Quorvane.LevelCheck, `--endless`); do not edit by hand.");
            doc.AppendLine();
            doc.AppendLine("After level 75 the game makes its levels (`DealMaker` and `EndlessLevels` in");
            doc.AppendLine("src/Quorvane.Game/solitaire/Generated): level N takes the table of a shipped level (its places,");
            doc.AppendLine("layers and turns, mirrored or not), puts on new effect cards from those the shipped levels hold,");
            doc.AppendLine("sizes the deck by the level's difficulty and draws one deal, all from the seed N; the deal is offered");
            doc.AppendLine("only once the solver has won it. Difficulty comes in cycles of ten: it rises to the cycle's hard");
            doc.AppendLine("level (marked on the map's play button like the story's hard levels), eases over the last two, and");
            doc.AppendLine("each cycle starts a little higher. The table measures each made level as docs/levels.md measures a");
            doc.AppendLine("shipped one, over many deals of its table; the level's own deal is also solved anew here.");
            doc.AppendLine();
            doc.AppendLine("    dotnet run -c Release --project tools/Quorvane.LevelCheck -- " + string.Join(' ', args));
            doc.AppendLine();
            doc.AppendLine($"![The careful player's wins by level]({Path.GetFileName(picture)})");
            doc.AppendLine();
            doc.Append(table);
            doc.AppendLine();
            doc.AppendLine(proof);
            doc.AppendLine();
            doc.AppendLine(time + ".");
            doc.AppendLine();
            doc.AppendLine("Hard levels: " + string.Join(", ", hard));
            if (week.Length > 0)
            {
                doc.AppendLine();
                doc.AppendLine("## The deals of the day");
                doc.AppendLine();
                doc.AppendLine("The deal of a date is made the same way from the seed of the date (`DealOfTheDay`), with plain and");
                doc.AppendLine("wild cards only, since a player may open it on the first day of the story; its difficulty rises");
                doc.AppendLine("from Monday to Sunday. Each day's table is measured like a level; the figures are over the weeks named.");
                doc.AppendLine();
                doc.Append(week);
            }
            File.WriteAllText(output, doc.ToString());
        }
        return failures == 0 ? 0 : 1;
    }

    /// <summary>The deals of <paramref name="weeks"/> weeks from Monday 4 January 2027, measured and summed by week day.</summary>
    private static string Week(IReadOnlyList<LevelData> layouts, int weeks, int deals, int seed)
    {
        var monday = new DateOnly(2027, 1, 4);
        var days = Enumerable.Range(0, weeks * 7).Select(i => monday.AddDays(i)).ToList();
        var made = days.Select(d => DealOfTheDay.Make(d, layouts)).ToList();
        var stats = Checker.Run(made.Select((m, i) => (DealOfTheDay.Seed(days[i]), m.Level)).ToList(), deals, seed);
        int unproven = made.Count(m => MadeLevels.Prove(m) != SolveOutcome.Solvable);
        var text = new StringBuilder();
        text.AppendLine(FormattableString.Invariant($"{weeks} weeks from Monday 4 January 2027, {deals} deals of each day's table; own deal proven winnable: {made.Count - unproven} of {made.Count}."));
        text.AppendLine();
        text.AppendLine("| Week day | Table cards (mean) | Deck cards (mean) | Solvable | Careful player wins |");
        text.AppendLine("|---|---:|---:|---:|---:|");
        for (int place = 0; place < 7; place++)
        {
            var of = stats.Where((_, i) => DealOfTheDay.WeekPlace(days[i]) == place).ToList();
            text.AppendLine(FormattableString.Invariant(
                $"| {days[place].DayOfWeek} | {of.Average(s => s.TableCards):0.0} | {of.Average(s => s.DeckCards):0.0} | {LevelTable.Percent(of.Average(s => s.SolvableShare))} | {LevelTable.Percent(of.Average(s => s.CarefulShare))} |"));
        }
        return text.ToString();
    }
}
