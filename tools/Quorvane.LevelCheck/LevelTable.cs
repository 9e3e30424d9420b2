/*
 * Lays the checker's figures out as a Markdown table, one row per level in the order given, with a
 * point as the decimal sign under any culture.
 */
using System.Globalization;
using System.Text;

namespace QuorvaneLevelCheck;

/// <summary>The checker's table of levels, as docs/levels.md shows it.</summary>
public static class LevelTable
{
    public static string Write(IEnumerable<LevelStats> stats)
    {
        var table = new StringBuilder();
        table.AppendLine("| Level | Table cards | Deck cards | Effects | Solvable | Careful player wins | Median moves to win |");
        table.AppendLine("|---:|---:|---:|---|---:|---:|---:|");
        foreach (var s in stats)
        {
            // With 120 of 200 deals solvable and 5 given up this reads "60.0 % (+5 unknown)"; the
            // bracket is left out when GaveUp is 0.
            string solvable = Percent(s.SolvableShare) + (s.GaveUp > 0 ? $" (+{s.GaveUp} unknown)" : "");
            table.AppendLine(FormattableString.Invariant(
                $"| {s.Level} | {s.TableCards} | {s.DeckCards} | {s.Effects} | {solvable} | {Percent(s.CarefulShare)} | {(s.CarefulWins > 0 ? s.MedianMoves.ToString("0.#", CultureInfo.InvariantCulture) : "-")} |"));
        }
        return table.ToString();
    }

    public static string Percent(double share) => (share * 100).ToString("0.0", CultureInfo.InvariantCulture) + " %";
}
