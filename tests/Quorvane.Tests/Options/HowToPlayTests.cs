/*
 * Drives the how-to-play window in a headless game, by taps and keys, and reads the outcome back
 * from the scene's objects. Each test starts its own game through OptionsGame over a temporary
 * folder. Two of them go through the settings panel to the window. The third leaves the window
 * closed and compares the keys of its labels with the string table on disk.
 */
using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Options;

/// <summary>How to play, from the settings panel of the map and of a level: its pages, its cards and its texts.</summary>
public sealed class HowToPlayTests : IDisposable
{
    private readonly TempDir _data = new("quorvane-howto-");


    public void Dispose()
    {
        _data.Dispose();
    }

    private const string Window = "Options/How To Play/Window";

    private static HowToPlayWindow Page(OptionsGame g) => g.Engine.FindFirst<HowToPlayWindow>()!;

    /// <summary>
    /// Goes by ActiveInHierarchy, so a page counts only while the window around it shows too.
    /// Comparing the result with a one-name array also proves that the other two pages are hidden.
    /// </summary>
    private static string[] ShownPages(OptionsGame g) =>
        new[] { "Rules", "Cards", "Keys" }.Where(p => g.Object(Window + "/Pages/" + p).ActiveInHierarchy).ToArray();

    [Theory]
    [InlineData("Map", "UI/Buttons/Settings")]
    [InlineData("Level", "UI/Settings")]
    public void It_opens_from_the_panel_turns_its_pages_by_tab_and_key_and_closes_back_to_the_panel(string scene, string button)
    {
        using var g = OptionsGame.Start(_data.Path, level: scene == "Level" ? 1 : null);
        g.OpenOptions(button);
        g.Tap("Options/Window/How To Play");
        Assert.True(Page(g).IsOpen);
        Assert.False(g.Panel.IsOpen);
        Assert.Equal(new[] { "Rules" }, ShownPages(g));
        g.Tap(Window + "/Tabs/Keys");
        Assert.Equal(new[] { "Keys" }, ShownPages(g));
        // The pages wrap round: PageDown on Keys, the last, leads to Rules, and PageUp from there
        // leads back to Keys.
        g.Host.Key(Key.PageDown); g.Host.Step(2);
        Assert.Equal(new[] { "Rules" }, ShownPages(g));
        g.Host.Key(Key.PageUp); g.Host.Step(2);
        Assert.Equal(new[] { "Keys" }, ShownPages(g));
        // Enter on the ringed tab shows its page; Escape goes back to the panel, not out of the level.
        g.Host.Key(Key.Tab); g.Host.Step(2);
        Assert.Equal(Window + "/Tabs/Rules", KeyboardFocus.Instance!.Focused!.Path);
        // The ring stands on the Rules tab, so Right moves it one tab on, to Cards, and Enter then
        // opens that page.
        g.Host.Key(Key.Right); g.Host.Step(2);
        g.Host.Key(Key.Enter); g.Host.Step(2);
        Assert.Equal(new[] { "Cards" }, ShownPages(g));
        g.Host.Key(Key.Escape); g.Host.Step(3);
        Assert.False(Page(g).IsOpen);
        Assert.True(g.Panel.IsOpen);
        if (scene == "Level") Assert.False(g.Engine.FindFirst<LevelLeave>()!.Asking);
    }

    [Fact]
    public void The_effect_cards_wear_the_tables_own_badges_and_the_faces_follow_the_chosen_deck()
    {
        using var g = OptionsGame.Start(_data.Path);
        g.OpenOptions("UI/Buttons/Settings");
        // Four colours must be chosen before the last assertion, which expects the four-colour
        // face of the four of diamonds.
        g.Tap("Options/Window/Suit Colours/Four");
        g.Tap("Options/Window/How To Play");
        g.Tap(Window + "/Tabs/Cards");
        foreach (var (name, effect) in new[] { ("Block", CardEffects.Block), ("Unblock", CardEffects.Unblock), ("Dublicat", CardEffects.Dublicat), ("Burn", CardEffects.Burn) })
        {
            var card = g.Object($"{Window}/Pages/Cards/{name}/Card");
            // The name is matched only up to the effect's number, so the kind after it may vary.
            // Single fails on no badge as well as on two.
            var badge = Assert.Single(card.Transform.Children.Select(c => c.GameObject), o => o.Name.StartsWith("Effect " + (int)effect + " Kind ", StringComparison.Ordinal));
            // Drawn above the page, and at rest: no burst, no effect logic.
            Assert.All(badge.GetComponentsInChildren<Renderable>(), r => Assert.Equal("Overlay", r.sortingLayer));
            Assert.Null(badge.GetComponent<Effect>());
        }
        var burn = g.Object($"{Window}/Pages/Cards/Burn/Card").GetComponent<Image>()!;
        Assert.Equal(CardFaces.Name(CardSuits.Diamonds, CardValues.Four, false, fourColours: true), burn.sprite!.Name);
    }

    public static TheoryData<string> Codes => new() { "en", "ru", "de", "fr" };

    [Theory]
    [MemberData(nameof(Codes))]
    public void Every_text_of_every_page_comes_from_the_language_s_own_table(string code)
    {
        using var g = OptionsGame.Start(_data.Path, language: code);
        // The window is closed here, so its labels are found only with the inactive ones included.
        var labels = g.Object("Options/How To Play").GetComponentsInChildren<LocalizedLabel>(includeInactive: true);
        // An empty list would pass the check below, so a fair number of labels must be found
        // first.
        Assert.True(labels.Count > 40);
        var table = LocalizationTables.ReadRows(LocalizationTables.Parse(
            File.ReadAllBytes(Path.Combine(TestPaths.Content, "Localization", code, "strings.xml")), code), code);
        Assert.Empty(labels.Where(l => !table.TryGetValue(l.key, out var t) || t.Length == 0).Select(l => l.key));
    }
}
