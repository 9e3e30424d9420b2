using Quorvane.Platform;
using Quorvane.Tests.Regression;
using Quorvane.Tests.Solitaire;
using QuorvaneEngine;

namespace Quorvane.Tests.Meta;

/// <summary>
/// Boosters are explained where they are chosen: each has a line in the level start popup saying
/// what it does, in the player's language, and the first popup that offers them opens a page
/// about them beside it (a tap puts it away, so does starting a level; it never comes back). In a level, a booster's panel says
/// what it did, and the cards Lightning strikes tremble.
/// </summary>
public sealed class BoosterLinesTests : IDisposable
{
    private readonly TempDir _data = new("quorvane-booster-lines-");

    public void Dispose()
    {
        _data.Dispose();
    }

    private static readonly (string booster, string key)[] Lines =
    {
        ("HurricaneBooster", "booster_hurricane_description"), ("LuckyThrowBooster", "booster_lucky_throw_description"),
        ("LightningBooster", "booster_lightning_description"),
    };

    [Theory]
    [InlineData("en")]
    [InlineData("ru")]
    [InlineData("de")]
    [InlineData("fr")]
    public void Each_booster_in_the_popup_has_its_line_and_the_first_popup_its_page(string lang)
    {
        using var host = ReturningPlayerTests.StartToPanel(_data.Path, "--lang", lang);
        MapPlay.CloseDailyBonus(host);
        MapPlay.CloseTutorialPages(host);
        host.Tap(host.Engine.Find(MapPlay.PlayButton)!);
        host.Step(3);
        foreach (var (booster, key) in Lines)
        {
            var line = host.Engine.Find($"{MapPlay.PopupPanel}/{booster} Line")?.GetComponent<Label>();
            Assert.NotNull(line);
            Assert.Equal(Localizator.GetText(key), line!.text);
            Assert.False(string.IsNullOrWhiteSpace(line.text));
            // Under its own booster, on the same column.
            var box = host.Engine.Find($"{MapPlay.PopupPanel}/{booster}")!.Transform.Position;
            Assert.Equal(box.X, line.Transform.Position.X, 1);
            Assert.True(line.Transform.Position.Y < box.Y);
        }
        var page = host.Engine.Find(MapPlay.PopupPanel + "/Boosters Page");
        Assert.True(page is { ActiveInHierarchy: true }, "the page about boosters did not open with the first popup");
        Assert.Equal(Localizator.GetText("tutorial_boosters_popup"), host.Engine.Find(MapPlay.PopupPanel + "/Boosters Page/Text")!.GetComponent<Label>()!.text);
        // It leaves the keys to the popup: the first key rings Play. A tap puts it away for good.
        host.Key(Key.Tab);
        Assert.EndsWith("Panel/Play", KeyboardFocus.Instance!.Focused!.Path);
        host.Tap(host.Engine.Find(MapPlay.PopupPanel + "/Boosters Page/Panel")!);
        host.Step(2);
        Assert.Null(host.Engine.Find(MapPlay.PopupPanel + "/Boosters Page"));
        Assert.Contains(6, Tutorial.CompletedPages());
        // The popup stays; opened again, no page.
        Assert.NotNull(host.Engine.Find(MapPlay.PopupPanel + "/Play"));
        host.Key(Key.Escape);
        host.Step(3);
        host.Tap(host.Engine.Find(MapPlay.PlayButton)!);
        host.Step(3);
        Assert.NotNull(host.Engine.Find(MapPlay.PopupPanel + "/Play"));
        Assert.Null(host.Engine.Find(MapPlay.PopupPanel + "/Boosters Page"));
    }

    [Theory]
    [InlineData(4, "LightningBooster", "booster_lightning_none", false)]  // nothing to strike on level 4's open cards
    [InlineData(21, "LightningBooster", "booster_lightning_done", true)]  // level 21 opens with a lock face up
    [InlineData(5, "HurricaneBooster", "booster_hurricane_done", true)]
    [InlineData(5, "LuckyThrowBooster", "booster_lucky_throw_done", true)]
    public void A_boosters_panel_says_what_it_did(int level, string booster, string key, bool counted)
    {
        using var f = new PlaySceneFixture(level, seed: 2);
        Player.SetValueFieldWithName(booster, "Booster", 1);
        f.LoadScene();
        BoostersController.Instance!.activeBoosters.Add(booster);
        var g = f.G;
        int targets = -1;
        Assert.True(f.Host.StepUntil(() => f.Engine.Find($"Booster Objects/{booster}") != null, 600), "the booster did not act");
        if (booster != "LuckyThrowBooster") targets = BoosterOutcome.Targets(g, booster.Replace("Booster", "")).Count;
        f.Host.Step(2);
        var line = f.Engine.Find($"Booster Objects/{booster}/Line")!.GetComponent<LocalizedLabel>()!;
        if (booster == "LuckyThrowBooster") Assert.True(f.Host.StepUntil(() => line.key == key && line.arguments.Count > 0, 400), "no count of the cards added");
        Assert.Equal(key, line.key);
        if (counted && booster != "LuckyThrowBooster") Assert.Equal(targets.ToString(System.Globalization.CultureInfo.InvariantCulture), line.arguments.Single());
        if (booster == "LuckyThrowBooster") Assert.InRange(int.Parse(line.arguments.Single(), System.Globalization.CultureInfo.InvariantCulture), 3, 5);
        Assert.False(string.IsNullOrEmpty(f.Engine.Find($"Booster Objects/{booster}/Line")!.GetComponent<Label>()!.text));
    }
}
