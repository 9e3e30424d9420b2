/*
 * Checks the language chooser by comparing two headless games: one switched by a tap in the
 * options panel, the other started in that language over a second, untouched folder. TextsOnScreen
 * takes a snapshot of the visible labels by path, and AssertSame lists each path where the two
 * snapshots differ. The remaining tests cover what is stored: they start again over the same
 * folder, with --lang or through StartWithoutLang, and read the language the game settles on. A
 * game is disposed before the next one starts on its folder.
 */
using System.Globalization;
using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Options;

/// <summary>
/// The language chooser of the options panel: a choice changes every text on screen at once to
/// what a game started in that language shows, is kept for the next start, and "--lang" still
/// wins for one run.
/// </summary>
public sealed class LanguageChoiceTests : IDisposable
{
    private readonly TempDir _data = new("quorvane-language-");
    /// <summary>
    /// Holds no earlier choice, so the game started here shows what --lang alone gives.
    /// </summary>
    private readonly TempDir _fresh = new("quorvane-language-fresh-");


    public void Dispose()
    {
        _data.Dispose();
        _fresh.Dispose();
    }

    /// <summary>Every label on screen now, by its object's path, with its text.</summary>
    private static SortedDictionary<string, string> TextsOnScreen(OptionsGame g)
    {
        // Keyed by path, so labels that share a path count once, with the text of the last one
        // found. Hidden and empty labels are left out, which lets AssertSame read a missing path
        // as a difference.
        var texts = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var label in g.Engine.FindAll<Label>())
            if (label.IsActiveAndEnabled && label.text.Length > 0) texts[label.GameObject.Path] = label.text;
        return texts;
    }

    private static string SettingsText(string dataDirectory) => File.ReadAllText(Path.Combine(dataDirectory, "settings.txt"));

    /// <summary>
    /// The number is what settings.txt must hold for the code: 1 for ru, 2 for de, 3 for fr.
    /// </summary>
    public static TheoryData<string, string, int> Choices => new()
    {
        { "Map", "ru", 1 }, { "Map", "de", 2 }, { "Map", "fr", 3 },
        { "Level", "ru", 1 }, { "Level", "fr", 3 },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void A_language_chosen_in_the_panel_turns_every_text_on_screen_into_it_at_once(string scene, string code, int stored)
    {
        int? level = scene == "Level" ? 1 : null;
        string button = scene == "Level" ? "UI/Settings" : "UI/Buttons/Settings";
        SortedDictionary<string, string> switched, english;
        using (var g = OptionsGame.Start(_data.Path, level: level))
        {
            g.OpenOptions(button);
            english = TextsOnScreen(g);
            g.Tap("Options/Window/Languages/" + code);
            switched = TextsOnScreen(g);
            // Read while the game still runs, so the choice must be written by the tap and not
            // only when the game closes.
            Assert.Contains($"Language={stored}", SettingsText(_data.Path));
        }
        using (var g = OptionsGame.Start(_fresh.Path, level: level, language: code))
        {
            // The panel is open in both games when the texts are taken, otherwise its labels would
            // exist on one side only.
            g.OpenOptions(button);
            AssertSame(TextsOnScreen(g), switched, code);
        }
        // Not a vacuous match: the texts did change.
        Assert.True(english.Count(p => switched.TryGetValue(p.Key, out var t) && t != p.Value) > 10);
    }

    /// <summary>The map's windows that a player opens by their buttons after the switch.</summary>
    public static TheoryData<string> MapWindows => new() { "UI/Buttons/Quests", "UI/Buttons/Store", "UI/Buttons/Daily Bonus", "UI/Buttons/Statistics", MapPlay.PlayButton };

    [Theory]
    [MemberData(nameof(MapWindows))]
    public void A_window_opened_after_the_switch_speaks_the_new_language(string button)
    {
        SortedDictionary<string, string> switched;
        using (var g = OptionsGame.Start(_data.Path))
        {
            g.OpenOptions("UI/Buttons/Settings");
            g.Tap("Options/Window/Languages/ru");
            g.Tap("Options/Window/Close");
            g.Tap(button);
            // Both games run the same number of steps after the tap, so the windows are compared
            // at the same point of their opening.
            g.Host.Step(30);
            switched = TextsOnScreen(g);
        }
        using (var g = OptionsGame.Start(_fresh.Path, language: "ru"))
        {
            g.Tap(button);
            g.Host.Step(30);
            AssertSame(TextsOnScreen(g), switched, "ru");
        }
    }

    private static void AssertSame(SortedDictionary<string, string> fresh, SortedDictionary<string, string> switched, string code)
    {
        // The union of the paths also catches a label that only one game shows: its text on the
        // other side is null, which no stored text equals.
        var differ = fresh.Keys.Union(switched.Keys)
            .Where(k => fresh.GetValueOrDefault(k) != switched.GetValueOrDefault(k))
            .Select(k => $"{k}: '{switched.GetValueOrDefault(k)}' where a start in '{code}' shows '{fresh.GetValueOrDefault(k)}'");
        Assert.Empty(differ);
    }

    [Fact]
    public void The_chosen_language_is_kept_for_the_next_start_and_lang_overrides_it_for_one_run()
    {
        using (var g = OptionsGame.Start(_data.Path))
        {
            g.OpenOptions("UI/Buttons/Settings");
            g.Tap("Options/Window/Languages/de");
            Assert.Equal("de", Game.GetLanguage());
        }
        // A start without --lang: the device would be English here, the choice wins.
        using (var g = StartWithoutLang())
        {
            Assert.Equal("de", Game.GetLanguage());
            g.OpenOptions("UI/Buttons/Settings");
            Assert.Equal("Einstellungen", g.Object("Options/Window/Title").GetComponent<Label>()!.text);
        }
        using (var g = OptionsGame.Start(_data.Path, language: "fr"))
            Assert.Equal("fr", Game.GetLanguage());
        // The override was for one run: the stored choice is still German.
        using (var g = StartWithoutLang())
            Assert.Equal("de", Game.GetLanguage());
    }

    [Fact]
    public void Each_language_is_named_in_its_own_language_and_the_chosen_one_stands_out()
    {
        using var g = OptionsGame.Start(_data.Path, language: "ru");
        g.OpenOptions("UI/Buttons/Settings");
        // The query runs only when Assert.Equal reads it, in the order of Languages.All. The game
        // is in Russian, so a name translated into the current language would fail.
        var names = Languages.All.Select(l => g.Object("Options/Window/Languages/" + l.Code + "/Label").GetComponent<Label>()!.text);
        Assert.Equal(new[] { "English", "Русский", "Deutsch", "Français" }, names);
        Color Colour(string code) => g.Object("Options/Window/Languages/" + code).GetComponent<Image>()!.color;
        Assert.NotEqual(Colour("en"), Colour("ru"));
        // German is chosen at no point and serves as the plain colour: with ru chosen, en matches
        // de; after the tap on en, ru matches de.
        Assert.Equal(Colour("en"), Colour("de"));
        g.Tap("Options/Window/Languages/en");
        Assert.NotEqual(Colour("ru"), Colour("en"));
        Assert.Equal(Colour("ru"), Colour("de"));
    }

    [Fact]
    public void A_stored_language_that_names_none_is_logged_and_the_device_language_is_used()
    {
        using (OptionsGame.Start(_data.Path)) { }
        // Added after the first game has closed, so the next start is the one that reads it. The
        // number 9 lies beyond the four languages.
        File.AppendAllText(Path.Combine(_data.Path, "settings.txt"), "Language=9\n");
        using var g = StartWithoutLang();
        Assert.Equal(Game.DeviceLanguageCode() ?? "en", Game.GetLanguage());
        Assert.Contains("names no language", File.ReadAllText(Path.Combine(_data.Path, "quorvane.log")));
    }

    /// <summary>The game as a player starts it with no --lang (the machine's culture as the device's language).</summary>
    private OptionsGame StartWithoutLang()
    {
        // The culture is changed only for the start and put back even when the start throws, so
        // later code on this thread sees the machine's own. Passing withoutLang keeps OptionsGame
        // from adding its usual "--lang en".
        var before = CultureInfo.CurrentUICulture;
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("en-GB");
        try { return OptionsGame.Start(_data.Path, withoutLang: true); }
        finally { CultureInfo.CurrentUICulture = before; }
    }
}
