/*
 * Lays out the game's localized texts in a probe label, at the box and font size of a named style,
 * and reports each one that overflows or has a word cut in two. Use swaps the shared fixture for
 * one in the wanted device language, and Fit then measures with that fixture's engine and fonts,
 * so Use has to run before a text is looked up or fitted. The language tests walk Devices, gather
 * the problems in a list and assert only at the end, so one run names them all. The last test
 * turns Fit on texts with a known outcome, to show that it can fail.
 */
using System.Numerics;
using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Localization;

/// <summary>
/// Every text laid out at the box and font size recommended for it fits its box in all four
/// languages once the label has shrunk it (never below the minimum size), and no word is split.
/// </summary>
public sealed class TextFitTests : IDisposable
{
    /// <summary>Recommended label styles: box, font size, smallest size, wrapping, bold.</summary>
    public sealed record Style(string Name, float Width, float Height, float FontSize, float MinFontSize, bool Wrap, bool Bold);

    /// <summary>
    /// The numbers are width, height, starting font size and smallest font size, then wrapping and
    /// bold. A button text thus starts at 40 and may shrink to 22 to stay on one bold line within
    /// 260×80. The name serves only the problem messages.
    /// </summary>
    public static readonly Style Button = new("button", 260, 80, 40, 22, false, true);
    public static readonly Style SmallLabel = new("small label", 220, 60, 32, 18, false, false);
    public static readonly Style Title = new("panel title", 700, 100, 56, 32, false, true);
    public static readonly Style Caption = new("caption", 300, 50, 28, 18, false, false);
    public static readonly Style PageContinue = new("page continue", 300, 100, 26, 18, true, true);
    public static readonly Style DialogContinue = new("dialog continue", 820, 40, 26, 18, false, true);
    public static readonly Style BoosterName = new("booster name", 240, 50, 30, 18, false, true);
    public static readonly Style BoosterText = new("booster description", 420, 110, 28, 18, true, false);
    /// <summary>
    /// The booster descriptions are checked against this box as well as the 420×110 one above, so a
    /// translation has to fit the narrower 330×90 too.
    /// </summary>
    public static readonly Style BoosterLine = new("booster line in the level start popup", 330, 90, 26, 18, true, false);
    public static readonly Style BoosterOutcome = new("booster outcome on its panel", 290, 64, 24, 16, true, false);
    public static readonly Style PopupPage = new("level start popup page", 280, 300, 32, 20, true, false);
    public static readonly Style Offer = new("offer", 760, 180, 44, 26, true, false);
    public static readonly Style Tutorial = new("tutorial", 900, 200, 40, 24, true, false);
    /// <summary>
    /// No entry of Cases uses this style: quest texts are numbered, so their test builds the keys
    /// in a loop. The timer and the two dialog styles are likewise used by tests of their own.
    /// </summary>
    public static readonly Style Quest = new("quest description", 520, 110, 32, 20, true, false);
    public static readonly Style Timer = new("timer", 300, 56, 32, 18, false, true);
    public static readonly Style DialogLine = new("dialog line", 1300, 220, 40, 26, true, false);
    public static readonly Style DialogName = new("dialog name", 360, 60, 34, 20, false, true);

    /// <summary>Key, style and the arguments of its longest expected use.</summary>
    public static readonly (string key, Style style, string[] args)[] Cases =
    {
        ("play_undo", Button, new string[0]), ("play_deck", Button, new string[0]),
        ("win_next_level", Button, new string[0]), ("lose_try_again", Button, new string[0]), ("lose_back", Button, new string[0]),
        ("out_of_cards_buy", Button, new string[0]), ("out_of_cards_give_up", Button, new string[0]),
        ("button_buy", Button, new string[0]), ("button_select", Button, new string[0]), ("button_selected", Button, new string[0]),
        ("button_play", Button, new string[0]), ("button_ok", Button, new string[0]), ("button_close", Button, new string[0]),
        ("button_continue", Button, new string[0]), ("button_claim", Button, new string[0]), ("dialog_skip", Button, new string[0]),
        ("name_entry_ok", Button, new string[0]), ("options_privacy_policy", Button, new string[0]),
        ("play_coins", SmallLabel, new string[0]), ("play_stars", SmallLabel, new string[0]), ("play_lives", SmallLabel, new string[0]),
        ("lives_full", SmallLabel, new string[0]), ("lives_unlimited", SmallLabel, new string[0]), ("win_reward", SmallLabel, new string[0]),
        ("options_sound", SmallLabel, new string[0]), ("options_music", SmallLabel, new string[0]), ("options_language", SmallLabel, new string[0]),
        ("options_on", SmallLabel, new string[0]), ("options_off", SmallLabel, new string[0]),
        ("language_en", SmallLabel, new string[0]), ("language_ru", SmallLabel, new string[0]),
        ("language_de", SmallLabel, new string[0]), ("language_fr", SmallLabel, new string[0]),
        ("play_level", SmallLabel, new[] { "75" }),
        ("win_title", Title, new string[0]), ("lose_title", Title, new string[0]), ("combo_title", Title, new string[0]),
        ("not_enough_coins", Title, new string[0]), ("lives_none_left", Title, new string[0]), ("boosters_title", Title, new string[0]),
        ("options_title", Title, new string[0]), ("name_entry_title", Title, new string[0]), ("quests_title", Title, new string[0]),
        ("daily_bonus_title", Title, new string[0]), ("loading", Title, new string[0]),
        ("lives_next_in", Caption, new string[0]), ("name_entry_placeholder", Caption, new string[0]), ("dialog_tap_to_continue", DialogContinue, new string[0]),
        ("tutorial_tap_to_continue", PageContinue, new string[0]), ("tutorial_wait_play_card", PageContinue, new string[0]),
        ("tutorial_wait_turn_deck", PageContinue, new string[0]), ("tutorial_wait_any_move", PageContinue, new string[0]),
        ("booster_locked", Caption, new[] { "75" }),
        ("booster_hurricane_name", BoosterName, new string[0]), ("booster_lucky_throw_name", BoosterName, new string[0]),
        ("booster_lightning_name", BoosterName, new string[0]),
        ("booster_hurricane_description", BoosterText, new string[0]), ("booster_lucky_throw_description", BoosterText, new string[0]),
        ("booster_lightning_description", BoosterText, new string[0]),
        ("booster_hurricane_description", BoosterLine, new string[0]), ("booster_lucky_throw_description", BoosterLine, new string[0]),
        ("booster_lightning_description", BoosterLine, new string[0]), ("tutorial_boosters_popup", PopupPage, new string[0]), ("tutorial_boosters_popup_close", PageContinue, new string[0]),
        ("booster_hurricane_done", BoosterOutcome, new[] { "12" }), ("booster_hurricane_none", BoosterOutcome, new string[0]),
        ("booster_lightning_done", BoosterOutcome, new[] { "12" }), ("booster_lightning_none", BoosterOutcome, new string[0]),
        ("booster_lucky_throw_done", BoosterOutcome, new[] { "5" }),
        ("out_of_cards_offer", Offer, new[] { "9999" }),
        ("tutorial_how_to_play", Tutorial, new string[0]), ("tutorial_ace_king", Tutorial, new string[0]),
        ("tutorial_clear_table", Tutorial, new string[0]), ("tutorial_deck", Tutorial, new string[0]), ("tutorial_undo", Tutorial, new string[0]),
        ("tutorial_joker", Tutorial, new string[0]), ("tutorial_combo", Tutorial, new string[0]), ("tutorial_block", Tutorial, new string[0]),
        ("tutorial_unblock", Tutorial, new string[0]), ("tutorial_burn", Tutorial, new string[0]),
        ("tutorial_dublicat", Tutorial, new string[0]), ("tutorial_boosters", Tutorial, new string[0]),
    };

    /// <summary>
    /// The code only labels the problem messages; the device language is what the fixture is built
    /// with. The list is shared with ShippedTablesTests, so a language added there is measured here
    /// too.
    /// </summary>
    private static readonly (string code, SystemLanguage device)[] Devices = ShippedTablesTests.Devices;
    /// <summary>
    /// Starts in English so that a test which never calls Use still has an engine to measure with.
    /// Use replaces it, and Dispose releases whichever fixture is current at the end.
    /// </summary>
    private LocalizationFixture _f = new(SystemLanguage.English, shippedContent: true);
    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Switches the language by rebuilding the whole fixture. The text lookups are static and take
    /// no language, so they have to follow this call, and nothing taken from the previous engine
    /// may be kept across it.
    /// </summary>
    private void Use(SystemLanguage device)
    {
        // The old fixture goes before the new one is made, so two are never alive together.
        _f.Dispose();
        _f = new LocalizationFixture(device, shippedContent: true);
    }

    /// <summary>Lays the text out as the style says; returns the problem, or null when it fits.</summary>
    private string? Fit(string text, Style style)
    {
        // A new label for each text, so that no size or shrink from an earlier text carries over
        // into this measurement.
        var label = new GameObject(_f.Engine, "Probe").AddComponent<Label>();
        // The box and the font limits are set before the text is laid out, because with autoSize
        // on they decide how far the text shrinks.
        label.size = new Vector2(style.Width, style.Height);
        (label.fontSize, label.minFontSize, label.wordWrap, label.bold, label.autoSize) = (style.FontSize, style.MinFontSize, style.Wrap, style.Bold, true);
        label.text = text;
        // The layout is forced here because no frame is run: TextSize and AppliedFontSize are read
        // right after it and must belong to this text.
        label.ForceLayout();
        var size = label.TextSize;
        // Shrinking stops at the smallest font size, so a text can still be too large here. Half a
        // unit is allowed for rounding: in a box 260 wide, 260.5 passes and anything above it is a
        // problem.
        if (size.X > style.Width + 0.5f || size.Y > style.Height + 0.5f)
            return $"'{text}' is {size.X:0}×{size.Y:0} at {label.AppliedFontSize:0.#} in a {style.Name} box of {style.Width}×{style.Height}";
        // A word wider than the box would be broken inside the word.
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The measured size can't reveal a split, since the broken pieces each fit the box.
            // The word's width is therefore summed letter by letter at the font size the label
            // settled on. Only spaces part words, so a hyphenated compound counts as one.
            float width = word.Sum(c => _f.Engine.Fonts.Advance(c, label.AppliedFontSize, style.Bold));
            // The first word that is too wide ends the check, so a text yields at most one
            // problem.
            if (width > style.Width + 0.5f) return $"the word '{word}' of '{text}' is split in a {style.Name} box";
        }
        return null;
    }

    /// <summary>
    /// Runs each entry of Cases in each language. A key may be listed under several styles and is
    /// then measured once for each, with its arguments filled in first, such as 75 for the level
    /// number.
    /// </summary>
    [Fact]
    public void Interface_texts_fit_their_boxes_in_every_language()
    {
        var problems = new List<string>();
        foreach (var (code, device) in Devices)
        {
            Use(device);
            foreach (var (key, style, args) in Cases)
                if (Fit(LocalizedLabel.Format(key, args), style) is { } p) problems.Add($"{code} {key}: {p}");
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void Quest_descriptions_day_labels_and_day_titles_fit()
    {
        var problems = new List<string>();
        foreach (var (code, device) in Devices)
        {
            Use(device);
            // Quest ids run from 0 to 69 and days from 1 to 7, both ends included. Quests added
            // beyond 69 are measured only once this bound is raised.
            for (int id = 0; id <= 69; id++)
                if (Fit(Localizator.GetText($"quest_{id}_description"), Quest) is { } p) problems.Add($"{code} quest {id}: {p}");
            for (int day = 1; day <= 7; day++)
                if (Fit(Localizator.GetText($"day_{day}_title"), Title) is { } t) problems.Add($"{code} day {day} title: {t}");
            // The day label is put together from the translated word and a number, so it is
            // measured with the number attached.
            if (Fit(Localizator.GetText("day") + " 7", SmallLabel) is { } d) problems.Add($"{code} day: {d}");
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void The_longest_countdown_fits_a_timer_box()
    {
        var problems = new List<string>();
        foreach (var (code, device) in Devices)
        {
            Use(device);
            // Called afresh for each language, after Use, so the unit texts are those of the
            // current fixture.
            string T(string key) => Localizator.GetText(key);
            // Days, hours, minutes and seconds, each at its widest, as the countdown joins them.
            var text = "99" + T("timer_days_txt") + "23" + T("timer_hours_txt") + "59" + T("timer_minets_txt") + "59" + T("timer_seconds_txt");
            // The pieces are joined without separators, so any spacing comes from the unit texts
            // themselves. A space after the seconds would only add invisible width, so it is
            // trimmed before measuring.
            if (Fit(text.TrimEnd(), Timer) is { } p) problems.Add($"{code}: {p}");
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void Dialog_lines_and_names_fit_with_a_long_player_name()
    {
        var problems = new List<string>();
        foreach (var (code, device) in Devices)
        {
            Use(device);
            // Takes the dialogs from the loaded tables instead of a fixed list, so a new dialog is
            // measured without a change here.
            foreach (var (number, steps) in Localizator.Dialogs)
                foreach (var step in steps)
                {
                    // The player's name stands in the text as %s. A ten-letter name replaces it
                    // before measuring, because the bare marker would be far narrower than a real
                    // name. A step without text is looked up as an empty key.
                    var line = Localizator.GetText(step.Text ?? "").Replace("%s", "Maximilian", StringComparison.Ordinal);
                    if (Fit(line, DialogLine) is { } p) problems.Add($"{code} dialog {number}: {p}");
                    // The character's name is measured as the step holds it, without a lookup by
                    // key; a step with no name is measured as an empty text.
                    if (Fit(step.CharacterName ?? "", DialogName) is { } n) problems.Add($"{code} dialog {number} name: {n}");
                }
        }
        Assert.Empty(problems);
    }

    /// <summary>
    /// The 18 letters of the first text may average about 6.7 units each in a box of 120, too
    /// little for bold type at 22, but about 22 units in a box of 400. The third text wraps, so its
    /// size alone would pass, and only the word check in Fit can refuse it.
    /// </summary>
    [Theory]
    [InlineData("Конфиденциальность", 120f, false, false)]   // too wide even at the smallest size
    [InlineData("Конфиденциальность", 400f, false, true)]
    [InlineData("Ein Wort Überspringenüberspringen", 300f, true, false)] // fits only by splitting a word
    public void The_check_itself_catches_overflow(string text, float width, bool wrap, bool fits)
    {
        // The copy leaves Button itself unchanged and keeps its font sizes and bold. The height of
        // 200 is generous, so that the width decides the result.
        var style = Button with { Width = width, Height = 200, Wrap = wrap };
        Assert.Equal(fits, Fit(text, style) is null);
    }
}
