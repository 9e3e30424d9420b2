using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Options;

/// <summary>
/// "Hints on every level": off by default, levels 3 and above show no hint button and H does
/// nothing there, while levels 1 and 2 keep their hint; switched on by a click in the options
/// panel (and kept in settings.txt over a restart), the solver's hint is on every level.
/// </summary>
public sealed class HintSwitchTests : IDisposable
{
    private readonly TempDir _data = new("quorvane-hints-");
    private const string Switch = "Options/Window/Hints Toggle";

    public void Dispose()
    {
        _data.Dispose();
    }

    private static HintAdvisor Advisor(OptionsGame g) => g.Engine.FindFirst<HintAdvisor>()!;

    /// <summary>Presses H on the table and waits a moment: whether the solver was asked.</summary>
    private static bool HAsks(OptionsGame g)
    {
        MapPlay.CloseTutorialPages(g.Host);
        var advisor = Advisor(g);
        int before = advisor.Searches;
        g.Host.Key(Key.H);
        // A hint asked while cards still fly waits for them to land.
        g.Host.StepUntil(() => advisor.Searches > before, 300);
        return advisor.Searches > before;
    }

    private static bool HintButtonShown(OptionsGame g) => g.Engine.Find("UI/Hint") is { ActiveInHierarchy: true };

    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(10, false)]
    public void Off_by_default_the_hint_is_only_on_the_teaching_levels(int level, bool offered)
    {
        using var g = OptionsGame.Start(_data.Path, level: level);
        MapPlay.CloseTutorialPages(g.Host);
        Assert.False(g.Engine.Prefs.HasKey(HintsEveryLevel.SettingKey));
        Assert.Equal(offered, HintButtonShown(g));
        // Levels 1 and 2 teach with pages that hold the table; there H is the hint's own business.
        if (!offered) Assert.False(HAsks(g), "H asked the solver on a level without hints");
    }

    [Fact]
    public void Switched_on_by_a_click_the_hint_is_on_level_10_and_stays_on_after_a_restart()
    {
        using (var g = OptionsGame.Start(_data.Path, level: 10))
        {
            g.OpenOptions("UI/Settings");
            Assert.Equal("Off", g.Object(Switch + "/Label").GetComponent<Label>()!.text);
            g.Tap(Switch);
            Assert.Equal("On", g.Object(Switch + "/Label").GetComponent<Label>()!.text);
            Assert.Equal(1, g.Engine.Prefs.GetInt(HintsEveryLevel.SettingKey));
            g.Tap("Options/Window/Close");
        }
        Assert.Contains("Hints%20Every%20Level=1", File.ReadAllText(Path.Combine(_data.Path, "settings.txt")));

        using (var g = OptionsGame.Start(_data.Path, level: 10))
        {
            Assert.True(HintButtonShown(g));
            Assert.True(HAsks(g));
            // Off again: a new level has neither.
            g.OpenOptions("UI/Settings");
            g.Tap(Switch);
            Assert.Equal(0, g.Engine.Prefs.GetInt(HintsEveryLevel.SettingKey));
        }
        using var off = OptionsGame.Start(_data.Path, level: 10);
        Assert.False(HintButtonShown(off));
        Assert.False(HAsks(off));
    }
}
