using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Map;

/// <summary>The map's coins and stars count up to a new balance instead of jumping; a fall shows at once.</summary>
[Collection("Engine")]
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
        m.Host.Step(60);
        Assert.Equal(before.ToString(System.Globalization.CultureInfo.CurrentCulture), Shown());

        Player.SetValueFieldWithName(field, "Currencies", after);
        m.Host.Step(3);
        int midway = int.Parse(Shown(), System.Globalization.CultureInfo.CurrentCulture);
        Assert.InRange(midway, before + 1, after - 1);
        m.Host.Step(90);
        Assert.Equal(after.ToString(System.Globalization.CultureInfo.CurrentCulture), Shown());

        Player.SetValueFieldWithName(field, "Currencies", before);
        m.Host.Step(2);
        Assert.Equal(before.ToString(System.Globalization.CultureInfo.CurrentCulture), Shown());
    }
}
