/*
 * Guards the content that ships with the game, in two ways. Rows, Steps and AllTableCharacters
 * read the XML files directly, which shows doubled rows and gaps that a lookup would cover up with
 * the first row or the English text. The other tests start a host on the shipped content and ask
 * Localizator, which proves that each language really loads and did not fall back. The last tests
 * compare the characters used in the tables with the window's font atlas and with the character
 * maps of the two font files, which TrueTypeCoverage parses by hand.
 */
using System.Buffers.Binary;
using System.Text.RegularExpressions;
using System.Xml;
using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Localization;

/// <summary>The shipped tables: the same keys in all four languages, no empty texts, real text for what the game asks.</summary>
public sealed class ShippedTablesTests : IDisposable
{
    /// <summary>
    /// A new language has to be added here, in Devices, in OtherLanguages and in the InlineData
    /// lists below, and the count of 4 in Languages_differ_where_they_should goes up with it.
    /// </summary>
    public static readonly string[] Languages = { "en", "ru", "de", "fr" };

    /// <summary>
    /// Pairs the folder name of a language with the device setting that should select it.
    /// </summary>
    public static readonly (string code, SystemLanguage device)[] Devices =
    {
        ("en", SystemLanguage.English), ("ru", SystemLanguage.Russian), ("de", SystemLanguage.German), ("fr", SystemLanguage.French),
    };

    /// <summary>Keys the game and the scenes being built look up.</summary>
    public static readonly string[] RequiredKeys = new[]
    {
        "play_level", "play_undo", "play_deck", "play_coins", "play_stars", "play_lives", "lives_next_in", "lives_full",
        "lives_unlimited", "lives_none_left", "combo_title",
        "win_title", "win_reward", "win_next_level", "lose_title", "lose_try_again", "lose_back",
        "out_of_cards_offer", "out_of_cards_buy", "out_of_cards_give_up", "not_enough_coins",
        "boosters_title", "booster_hurricane_name", "booster_hurricane_description", "booster_lucky_throw_name",
        "booster_lucky_throw_description", "booster_lightning_name", "booster_lightning_description", "booster_locked",
        "button_buy", "button_select", "button_selected", "button_play", "button_ok", "button_close", "button_continue",
        "button_claim", "dialog_skip",
        "tutorial_how_to_play", "tutorial_ace_king", "tutorial_clear_table", "tutorial_deck", "tutorial_undo", "tutorial_joker",
        "tutorial_combo", "tutorial_block", "tutorial_unblock", "tutorial_burn", "tutorial_dublicat", "tutorial_boosters",
        "tutorial_tap_to_continue", "tutorial_wait_play_card", "tutorial_wait_turn_deck", "tutorial_wait_any_move",
        "timer_days_txt", "timer_hours_txt", "timer_minets_txt", "timer_seconds_txt", "day", "quests_title", "daily_bonus_title",
        "options_title", "options_sound", "options_music", "options_language", "options_privacy_policy", "options_on", "options_off",
        "language_en", "language_ru", "language_de", "language_fr",
        "name_entry_title", "name_entry_placeholder", "name_entry_ok", "loading",
        "name_entry_hint", "name_entry_empty", "name_entry_invalid", "dialog_tap_to_continue", "tutorial_out_of_deck", "tutorial_skipped_move", "tutorial_quests",
    }
    .Concat(Enumerable.Range(0, 70).Select(i => $"quest_{i}_description"))
    .Concat(Enumerable.Range(1, 7).Select(i => $"day_{i}_title"))
    .Concat(Enumerable.Range(1, 3).Select(i => $"notification_message_{i}_txt"))
    .ToArray();

    /// <summary>
    /// Null until a test needs a running host; tests that only read the files never set it. Tests
    /// that loop over languages dispose the old fixture before making the next, and Dispose closes
    /// the last one.
    /// </summary>
    private LocalizationFixture? _f;
    public void Dispose() => _f?.Dispose();

    private static string TableFile(string language, string table) => Path.Combine(TestPaths.Content, "Localization", language, table + ".xml");

    private static XmlDocument Read(string file)
    {
        // Rows takes the first and last child of a row as its cells, so a comment node left in a
        // row could be mistaken for one; the reader drops comments and whitespace. With DTDs
        // prohibited, a document type line in a shipped table throws and fails the test.
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, IgnoreWhitespace = true, IgnoreComments = true };
        using var reader = XmlReader.Create(file, settings);
        var doc = new XmlDocument { XmlResolver = null };
        doc.Load(reader);
        return doc;
    }

    /// <summary>Every row as written, duplicates included.</summary>
    private static List<(string key, string text)> Rows(string language) =>
        Read(TableFile(language, "strings")).GetElementsByTagName("Row").Cast<XmlElement>()
            .Select(r => (r.FirstChild?.FirstChild?.InnerText ?? "", r.LastChild?.FirstChild?.InnerText ?? "")).ToList();

    /// <summary>
    /// The steps come in document order, which the comparison of languages by index relies on.
    /// </summary>
    private static IEnumerable<XmlElement> Steps(string language) =>
        Read(TableFile(language, "dialogs")).GetElementsByTagName("DialogueStep").Cast<XmlElement>();

    /// <summary>
    /// English is left out because it is what the others are measured against.
    /// </summary>
    public static TheoryData<string> OtherLanguages => new() { "ru", "de", "fr" };

    [Theory]
    [MemberData(nameof(OtherLanguages))]
    public void Every_language_has_exactly_the_English_keys(string language)
    {
        var english = Rows("en").Select(r => r.key).ToList();
        var other = Rows(language).Select(r => r.key).ToList();
        // One direction finds keys the language lacks, the other finds keys English does not have.
        // Except works on sets, so doubled keys pass here and are left to the next test.
        Assert.Empty(english.Except(other));
        Assert.Empty(other.Except(english));
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ru")]
    [InlineData("de")]
    [InlineData("fr")]
    public void No_key_is_empty_doubled_or_untranslated(string language)
    {
        var rows = Rows(language);
        Assert.All(rows, r => Assert.False(string.IsNullOrWhiteSpace(r.key)));
        Assert.All(rows, r => Assert.False(string.IsNullOrWhiteSpace(r.text), $"{language}: '{r.key}' has no text"));
        Assert.Empty(rows.GroupBy(r => r.key).Where(g => g.Count() > 1).Select(g => g.Key));
        // Localizator answers an unknown key with the key itself, so a text equal to its key could
        // not be told from a missing row.
        Assert.All(rows, r => Assert.NotEqual(r.key, r.text));
    }

    private static readonly Regex Placeholder = new(@"\{\d+\}|%s", RegexOptions.CultureInvariant);

    /// <summary>
    /// Gives the distinct placeholders in a fixed order: "{1} of {0}, {0}" becomes "{0} {1}". A
    /// translation may therefore reorder or repeat placeholders, but not drop one or bring in a new
    /// one.
    /// </summary>
    private static string Placeholders(string text) =>
        string.Join(" ", Placeholder.Matches(text).Select(m => m.Value).Distinct().OrderBy(v => v, StringComparer.Ordinal));

    [Theory]
    [MemberData(nameof(OtherLanguages))]
    public void Translations_keep_the_placeholders_of_the_English_text(string language)
    {
        // ToDictionary throws on a doubled English key, and the lookup below throws on a key
        // English lacks, so this test builds on the two before it.
        var english = Rows("en").ToDictionary(r => r.key, r => r.text);
        foreach (var (key, text) in Rows(language))
            Assert.True(Placeholders(english[key]) == Placeholders(text), $"{language}: '{key}' has '{Placeholders(text)}', English '{Placeholders(english[key])}'");
    }

    [Fact]
    public void The_game_gets_real_text_for_every_required_key_in_every_language()
    {
        foreach (var (code, device) in Devices)
        {
            // The old fixture goes first: its cleanup clears static state, which would otherwise
            // be taken from the host just started.
            _f?.Dispose();
            _f = new LocalizationFixture(device, shippedContent: true);
            Assert.Equal(code, Game.GetLanguage());
            foreach (var key in RequiredKeys)
            {
                var text = Localizator.GetText(key);
                Assert.False(string.IsNullOrWhiteSpace(text), $"{code}: '{key}' is empty");
                Assert.NotEqual(key, text);
            }
            // Real text alone proves little, since a table that could not be used would be
            // replaced by the English one and still give text. The language in use and a log
            // without any mention of "Localization" rule that out.
            Assert.Equal(code, Localizator.StringsLanguage);
            Assert.Equal(code, Localizator.DialogsLanguage);
            Assert.False(_f.Engine.Log.Contains("Localization"), $"{code}: the tables logged a problem");
        }
    }

    [Fact]
    public void Languages_differ_where_they_should()
    {
        var titles = new Dictionary<string, string>();
        foreach (var (code, device) in Devices)
        {
            _f?.Dispose();
            _f = new LocalizationFixture(device, shippedContent: true);
            titles[code] = Localizator.GetText("win_title");
        }
        // Four different titles show that no language repeats another's text, as it would after
        // falling back to English. The Russian one must also hold at least one lowercase Cyrillic
        // letter.
        Assert.Equal(4, titles.Values.Distinct().Count());
        Assert.Matches("[а-яё]", titles["ru"]);
    }

    [Fact]
    public void The_dialogs_are_told_alike_in_every_language()
    {
        var english = Steps("en").ToList();
        foreach (var language in Languages)
        {
            var steps = Steps(language).ToList();
            Assert.Equal(english.Count, steps.Count);
            for (int i = 0; i < steps.Count; i++)
            {
                // A missing child element and an empty one both give "", so they compare as equal.
                string Get(XmlElement e, string child) => e[child]?.InnerText ?? "";
                Assert.Equal(Get(english[i], "ID"), Get(steps[i], "ID"));
                Assert.Equal(Get(english[i], "CharacterID"), Get(steps[i], "CharacterID"));
                Assert.Matches("^Character[1-6]$", Get(steps[i], "CharacterID"));
                Assert.False(string.IsNullOrWhiteSpace(Get(steps[i], "CharacterName")));
                Assert.False(string.IsNullOrWhiteSpace(Get(steps[i], "Text")), $"{language}: step {i} has no text");
                // Compares only whether the player's name appears, not how often: two "%s" in
                // English and one in French pass.
                Assert.Equal(Regex.Matches(Get(english[i], "Text"), "%s").Count > 0, Regex.Matches(Get(steps[i], "Text"), "%s").Count > 0);
            }
        }
    }

    [Theory]
    [InlineData(SystemLanguage.English)]
    [InlineData(SystemLanguage.Russian)]
    [InlineData(SystemLanguage.German)]
    [InlineData(SystemLanguage.French)]
    public void Every_story_dialog_has_three_to_eight_steps_and_the_first_needs_no_name(SystemLanguage device)
    {
        _f = new LocalizationFixture(device, shippedContent: true);
        // Dialog 0 opens the game, dialog N follows quest N - 1, and the last quest is 69.
        for (int dialog = 0; dialog <= 70; dialog++)
        {
            var steps = Localizator.GetDialogElement(dialog);
            // The pattern is false for null too, so a dialog that is missing altogether is
            // reported as having 0 steps.
            Assert.True(steps is { Count: >= 3 and <= 8 }, $"dialog {dialog} has {steps?.Count ?? 0} steps");
            // Dialog 0 plays before the name is asked for, so it never shows "%s".
            if (dialog == 0) Assert.All(steps!, s => Assert.DoesNotContain("%s", s.Text));
            foreach (var step in steps!)
            {
                // Short lines read well while typed out; a stray "%" would reach the player as it is.
                Assert.True(step.Text!.Length <= 140, $"dialog {dialog}: '{step.Text}' is longer than 140 characters");
                // Finds a percent sign not directly followed by "s": "%s" passes, while "50%" and
                // "% s" fail.
                Assert.DoesNotMatch("%(?!s)", step.Text);
            }
        }
        Assert.Contains(Localizator.GetDialogElement(1)!, s => s.Text!.Contains("%s"));
        Assert.Contains(Localizator.GetDialogElement(70)!, s => s.Text!.Contains("%s"));
        // The dialogs must end at 70; an extra one would have no quest to follow.
        Assert.Null(Localizator.GetDialogElement(71));
    }

    /// <summary>
    /// InnerText covers keys, IDs and names as well as the texts shown. It is taken apart into
    /// UTF-16 units, so a character beyond the BMP would be checked as two surrogate halves.
    /// </summary>
    private static IEnumerable<char> AllTableCharacters() =>
        Languages.SelectMany(l => new[] { TableFile(l, "strings"), TableFile(l, "dialogs") })
            .SelectMany(f => Read(f).DocumentElement!.InnerText).Distinct();

    [Fact]
    public void Every_character_of_the_tables_is_in_the_window_font_atlas()
    {
        var atlas = Quorvane.Desktop.FontAtlas.DefaultCodepoints().ToHashSet();
        // Misses are listed as code points, such as U+0416 for Ж, so that a failure can be read
        // even where the character cannot be drawn.
        var missing = AllTableCharacters().Where(c => !atlas.Contains(c)).Select(c => $"U+{(int)c:X4}").ToList();
        Assert.Empty(missing);
    }

    [Theory]
    [InlineData("Fonts/DejaVuSans.ttf")]
    [InlineData("Fonts/DejaVuSans-Bold.ttf")]
    public void The_shipped_fonts_draw_every_character_of_the_tables(string font)
    {
        var covered = TrueTypeCoverage(File.ReadAllBytes(Path.Combine(TestPaths.Content, font)));
        // Control characters such as line breaks need no glyph and are skipped here; the atlas
        // test above does not skip them.
        var missing = AllTableCharacters().Where(c => !char.IsControl(c) && !covered.Contains(c)).Select(c => $"U+{(int)c:X4}").ToList();
        Assert.Empty(missing);
        Assert.Contains('Ж', covered);
    }

    /// <summary>The characters of the font's Unicode BMP character map (format 4).</summary>
    private static HashSet<int> TrueTypeCoverage(byte[] ttf)
    {
        // TrueType numbers are big-endian, and the positions passed in count from the start of the
        // file.
        ushort U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(ttf.AsSpan(at));
        uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(ttf.AsSpan(at));
        // The number of tables is at byte 4. The directory starts at byte 12 with 16 bytes per
        // table: tag, checksum, offset, length. The offset is therefore 8 bytes into a record.
        int tables = U16(4), cmap = -1;
        for (int i = 0; i < tables; i++)
            if (U32(12 + 16 * i) == 0x636D6170) cmap = (int)U32(12 + 16 * i + 8); // "cmap"
        Assert.True(cmap >= 0, "no cmap table");
        var set = new HashSet<int>();
        for (int i = 0; i < U16(cmap + 2); i++)
        {
            // Encoding records are 8 bytes each and start 4 bytes into the cmap table. The offset
            // in a record counts from the start of cmap, not of the file.
            int rec = cmap + 4 + 8 * i, sub = cmap + (int)U32(rec + 4);
            // Platform 3 with encoding 1 is the Windows Unicode BMP map; other maps and other
            // subtable formats are passed over, so a font without this one gives an empty set.
            if (U16(rec) != 3 || U16(rec + 2) != 1 || U16(sub) != 4) continue;
            // The header stores twice the segment count, hence the halving. Four parallel arrays
            // follow, with 2 bytes of padding after the first: for 3 segments, ends start at sub +
            // 14, starts at + 22, deltas at + 28 and offsets at + 34.
            int segs = U16(sub + 6) / 2, ends = sub + 14, starts = ends + 2 * segs + 2, deltas = starts + 2 * segs, offsets = deltas + 2 * segs;
            for (int s = 0; s < segs; s++)
            {
                int end = U16(ends + 2 * s), start = U16(starts + 2 * s), delta = (short)U16(deltas + 2 * s), ro = U16(offsets + 2 * s);
                // 0xFFFF closes the segment list and is not a character. The counter is an int, so
                // it can pass 0xFFFF without wrapping round.
                for (int c = start; c <= end && c != 0xFFFF; c++)
                {
                    // With no range offset the glyph is the character plus delta, modulo 65536:
                    // 0x41 with delta -29 gives 36. Otherwise the offset counts in bytes from its
                    // own place in the array, with 2 bytes per character, so the third character
                    // of a segment is read 4 bytes further on.
                    int glyph = ro == 0 ? (c + delta) & 0xFFFF : U16(offsets + 2 * s + ro + 2 * (c - start));
                    // Zero read from the glyph array means no glyph and must stay zero, so delta
                    // is added only to other values.
                    if (ro != 0 && glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                    if (glyph != 0) set.Add(c);
                }
            }
        }
        return set;
    }
}
