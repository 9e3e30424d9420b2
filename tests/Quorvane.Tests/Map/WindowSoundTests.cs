/*
 * Taps each window's opening and closing buttons and compares the total counts of both sounds
 * after each step, so a missing, doubled or swapped sound fails.
 */
using QuorvaneEngine;

namespace Quorvane.Tests.Map;

/// <summary>The map's windows sound as they open and close, and nothing sounds by itself when the map starts.</summary>
public sealed class WindowSoundTests
{
    [Theory]
    [InlineData("UI/Buttons/Quests", "UI/Windows/Quests/Panel/Close")]
    [InlineData("UI/Buttons/Settings", "Options/Window/Close")]
    [InlineData("UI/Buttons/Store", "UI/Windows/Store/Coins/Close")]
    [InlineData("UI/Buttons/Daily Bonus", "UI/Windows/Daily Bonus/Window/Close")]
    [InlineData("UI/Play/Button", "UI/Windows/Level Start/Close")]
    public void A_window_opens_and_closes_with_its_sounds(string opener, string closer)
    {
        using var m = new MapBed();
        m.Host.Step(30);
        // Half a second of play must leave both counts at zero, which also makes the totals below
        // exact.
        Assert.Equal((0, 0), (SoundsPlayed.Count(AudioKey.WindowOpen), SoundsPlayed.Count(AudioKey.WindowClose)));

        m.Host.Tap(m.Find(opener)!);
        m.Host.Step(30);
        Assert.Equal((1, 0), (SoundsPlayed.Count(AudioKey.WindowOpen), SoundsPlayed.Count(AudioKey.WindowClose)));

        // Looked up only once the window has had time to open; the message names the path if it is
        // missing.
        var close = m.Find(closer);
        Assert.True(close != null, $"'{closer}' does not show");
        m.Host.Tap(close!);
        m.Host.Step(30);
        Assert.Equal((1, 1), (SoundsPlayed.Count(AudioKey.WindowOpen), SoundsPlayed.Count(AudioKey.WindowClose)));
    }
}
