/*
 * Watches the labels of the map's HUD frame by frame while the stored currencies change beneath
 * them. Each test writes a value or pays for a level, steps the host a few frames and reads the
 * label text, so the frame counts decide whether a count is caught midway or finished.
 */
using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Map;

/// <summary>The map's coins, stars and lives count up to a new value instead of jumping (a fall shows at once); the next life counts down in words.</summary>
public sealed class HudCounterTests
{
    [Theory]
    [InlineData("UI/HUD/Coins/Value", "Currency Type 1", 500, 800)]
    [InlineData("UI/HUD/Stars/Value", "Currency Type 3", 0, 30)]
    public void A_rise_counts_up_and_a_fall_shows_at_once(string path, string field, int before, int after)
    {
        using var m = new MapBed();
        string Shown() => m.Engine.Find(path)!.GetComponent<Label>()!.text;
        Player.SetValueFieldWithName(field, "Currencies", before);
        // Enough frames for the label to settle on the starting value, so that the next change is
        // measured from there.
        m.Host.Step(60);
        Assert.Equal(before.ToString(System.Globalization.CultureInfo.CurrentCulture), Shown());

        Player.SetValueFieldWithName(field, "Currencies", after);
        // Three frames in, the count must have left the old value without reaching the new one:
        // from 501 to 799 for coins, from 1 to 29 for stars.
        m.Host.Step(3);
        int midway = int.Parse(Shown(), System.Globalization.CultureInfo.CurrentCulture);
        Assert.InRange(midway, before + 1, after - 1);
        m.Host.Step(90);
        Assert.Equal(after.ToString(System.Globalization.CultureInfo.CurrentCulture), Shown());

        Player.SetValueFieldWithName(field, "Currencies", before);
        m.Host.Step(2);
        Assert.Equal(before.ToString(System.Globalization.CultureInfo.CurrentCulture), Shown());
    }

    [Fact]
    public void Lives_count_up_one_at_a_time_and_a_fall_shows_at_once()
    {
        using var m = new MapBed();
        var lives = m.Engine.Find("UI/HUD/Lives/Value")!.GetComponent<Label>()!;
        Assert.Equal("5", lives.text);
        Player.SetValueFieldWithName("Currency Type 2", "Currencies", 1);
        m.Host.Step(2);
        Assert.Equal("1", lives.text);

        Player.SetValueFieldWithName("Currency Type 2", "Currencies", 4);
        // Begins with the value on show and grows only when the text changes. Stepping one frame
        // at a time means a skipped number would be missing from the list.
        var shown = new List<string> { lives.text };
        for (int i = 0; i < 60; i++)
        {
            m.Host.Step();
            if (shown[^1] != lives.text) shown.Add(lives.text);
        }
        Assert.Equal(new[] { "1", "2", "3", "4" }, shown);

        HealthController.PayForLevel();
        m.Host.Step(2);
        Assert.Equal("3", lives.text);
    }

    [Fact]
    public void The_next_life_counts_down_in_minutes_and_seconds_and_full_lives_say_so()
    {
        using var m = new MapBed();
        var countdown = m.Engine.Find("UI/HUD/Lives/Countdown")!.GetComponent<Label>()!;
        Assert.Equal("Full", countdown.text);

        Assert.True(HealthController.PayForLevel());
        m.Host.Step(2);
        Assert.Equal("19m 59s ", countdown.text); // whole seconds left: two frames have run
        // About 20:00 less 61.5 seconds leaves 18:58 and a half, shown as whole seconds.
        m.Host.Run(61.5f);
        Assert.Equal("18m 58s ", countdown.text);

        // Only the clock jumps, by more than the 18:58 left, so the life falls due at once and the
        // few frames after it let the labels catch up.
        m.Host.Clock.Advance(System.TimeSpan.FromMinutes(19));
        m.Host.Step(3);
        Assert.Equal("Full", countdown.text);
        Assert.Equal("5", m.Engine.Find("UI/HUD/Lives/Value")!.GetComponent<Label>()!.text);
    }
}
