using System.Diagnostics;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// "Winnable deals only": a level's deal is drawn again, with the game's own random numbers (so a
/// seed gives the same deal), until the solver finds a win. The search is a compute budget of its
/// own; when it runs out, the last deal is kept and the log says so. Off, the set-up is untouched.
/// </summary>
public static class WinnableDeals
{
    /// <summary>The stored setting (settings.txt): 1 when on; off when missing.</summary>
    public const string SettingKey = "Winnable Deals Only";

    /// <summary>What the redeals of one level may spend together.</summary>
    private static readonly EngineLocal<System.TimeSpan> s_timeBudget = new(() => System.TimeSpan.FromMilliseconds(200));
    public static System.TimeSpan TimeBudget { get => s_timeBudget.Value; set => s_timeBudget.Value = value; }

    /// <summary>Nodes one deal's search may spend, so that one hard deal does not eat the whole budget.</summary>
    public const long NodesPerDeal = 300_000;

    public static bool IsOn => Engine.CurrentOrNull?.Prefs.GetInt(SettingKey) == 1;

    public static void Set(bool on) => Engine.CurrentOrNull?.Prefs.SetInt(SettingKey, on ? 1 : 0);

    /// <summary>The level's deal (one its first tutorial page speaks truly of): the set-up's own when off; otherwise the first one the solver wins.</summary>
    public static LevelDeal Deal(LevelData level, Func<int, int, int> range, Action<string>? fault, bool winnableOnly, int number)
    {
        var deal = TeachingPages.Deal(level, range, fault);
        if (!winnableOnly || level.CardsData.Count > LevelModel.MaxTableCards) return deal;
        var model = new LevelModel(level);
        long start = Stopwatch.GetTimestamp();
        for (int searched = 1; ; searched++)
        {
            var left = TimeBudget - Stopwatch.GetElapsedTime(start);
            if (left > System.TimeSpan.Zero &&
                Solver.IsWinnable(model, deal, SolverBudget.OfTime(left, NodesPerDeal)) == SolveOutcome.Solvable)
            {
                if (searched > 1) Log.Line($"Winnable deals only: level {number} dealt {searched} times for a deal that can be won.");
                return deal;
            }
            if (Stopwatch.GetElapsedTime(start) >= TimeBudget)
            {
                Log.Line($"Winnable deals only: level {number}: no win found within {TimeBudget.TotalMilliseconds:0} ms ({searched} deals searched); the last deal is kept.");
                return deal;
            }
            deal = TeachingPages.Deal(level, range, fault);
        }
    }
}
