/*
 * Adds the deal of the day and level 76 to the gallery. The sequences build on each other:
 * DailyDeal records a month of games after the hub and opens the window, the past-day and table
 * shots go on from there, and the won shot goes on from the table. Level76 goes through MapAt
 * instead, with the stored progress raised to 76.
 */
using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Gallery;

/// <summary>The shots of the deal of the day and of the made levels after the story.</summary>
public static partial class Shots
{
    /// <summary>A month of deals of the day: most won, a few lost, some not played.</summary>
    private static void PlayedDays()
    {
        var today = DailyPlay.Today;
        // Runs from the oldest day to yesterday. The days 2, 8, 14, 20 and 26 back stay unplayed;
        // 1, 6, 11, 16 and 21 back are lost, and the other 17 are won.
        for (int back = 27; back >= 1; back--)
        {
            if (back % 6 == 2) continue;
            var day = today.AddDays(-back);
            QuorvaneEngine.Statistics.DailyStarted(day);
            QuorvaneEngine.Statistics.DailyEnded(day, won: back % 5 != 1, moves: 30 + back, pays: false);
        }
    }

    private static IEnumerable<Wait> DailyDeal(ShotDriver d)
    {
        foreach (var w in Hub(d)) yield return w;
        PlayedDays();
        d.Tap("UI/Buttons/Daily Deal");
        yield return d.For(1.2);
    }

    private static IEnumerable<Wait> DailyDealPast(ShotDriver d)
    {
        foreach (var w in DailyDeal(d)) yield return w;
        var window = d.Engine.FindFirst<DailyDealWindow>()!;
        // Cells count from 0, the calendar's objects from 1. Four days back is one of the days
        // recorded as won.
        int cell = Enumerable.Range(0, 42).First(i => window.CellDate(i) == DailyPlay.Today.AddDays(-4));
        d.Tap($"UI/Windows/Daily Deal/Window/Calendar/Day {cell + 1}");
        yield return d.For(1);
    }

    private static IEnumerable<Wait> DailyDealTable(ShotDriver d)
    {
        foreach (var w in DailyDeal(d)) yield return w;
        d.Tap("UI/Windows/Daily Deal/Window/Play");
        yield return d.UntilDealt();
        yield return d.For(1.5);
    }

    private static IEnumerable<Wait> DailyDealWon(ShotDriver d)
    {
        foreach (var w in DailyDealTable(d)) yield return w;
        d.Key(Key.F11);
        yield return d.UntilShown("UI/Win");
        yield return d.For(2.5);
    }

    private static IEnumerable<Wait> Level76(ShotDriver d)
    {
        foreach (var w in MapAt(d, () => Player.SetValueFieldWithName("Level", "Progress", 76))) yield return w;
        yield return d.For(0.5);
        d.Tap("UI/Play/Button");
        yield return d.For(1);
        d.Tap("UI/Windows/Level Start/Panel/Play");
        yield return d.UntilDealt();
        yield return d.For(1.5);
    }
}
