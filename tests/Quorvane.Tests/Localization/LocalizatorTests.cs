/*
 * Checks the rules of the static Localizator against small fixture tables: how rows and dialog
 * steps are read, how placeholders are filled, when English stands in, and when a load is tried
 * again. Each test first writes XML tables into the fixture's own content folder and only then
 * calls Localizator, whose first lookup loads them. The loaded tables are static state, so a file
 * written after that lookup is not seen until the fixture's Language method resets them or the
 * device language changes. The engine log serves as the second witness, showing which problems
 * were reported and how often.
 */
using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Localization;

public sealed class LocalizatorTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case, including each
    /// row of a theory, starts with its own host and cleared tables.
    /// </summary>
    private readonly LocalizationFixture _f = new();
    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Has to run before the first lookup of a test, because that lookup loads the tables and keeps
    /// them. The fixture starts in English, hence the "en" folder.
    /// </summary>
    private void EdgeTables()
    {
        _f.Table("en", "strings", "edge-strings.xml");
        _f.Table("en", "dialogs", "edge-dialogs.xml");
    }

    /// <summary>
    /// A row that exists with an empty text gives "", while a key with no row gives the key itself.
    /// That is why "empty_text" and "missing_key" expect different kinds of answer, and why a whole
    /// sentence can be passed as a key and comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("greeting", "Hello")]                       // the first of two rows wins
    [InlineData("three_cells", "third")]                    // the middle cell is ignored
    [InlineData("odd_names", "any element names")]
    [InlineData("entities", "Fish & chips <3 Ж")]
    [InlineData("nested", "one two three")]
    [InlineData("cdata", "<color=red>hot</color>")]
    [InlineData("spaced_unit", "h ")]                        // spacing inside a text survives
    [InlineData("empty_text", "")]
    [InlineData("deep", "found at depth")]
    [InlineData("missing_key", "missing_key")]               // unknown keys show themselves
    [InlineData("A literal line.", "A literal line.")]
    [InlineData("", "")]
    public void Get_text_reads_rows_by_their_first_and_last_cell(string key, string expected)
    {
        EdgeTables();
        Assert.Equal(expected, Localizator.GetText(key));
    }

    [Fact]
    public void Rows_with_an_empty_first_cell_add_nothing()
    {
        EdgeTables();
        // The test looks into Texts directly instead of calling GetText, so it asks for the load
        // itself. Values are checked as well as keys, so a row filed under some other key would
        // fail too.
        Localizator.Initialize();
        Assert.DoesNotContain("", Localizator.Texts.Keys);
        Assert.DoesNotContain("no key", Localizator.Texts.Values);
        Assert.DoesNotContain("no key either", Localizator.Texts.Values);
    }

    /// <summary>
    /// The pattern \{[0-9]\} matches both {0} and {1}, so "Level {0} of {1}" becomes "Level N of
    /// N". "$1" would be a group reference in an ordinary regex replacement; here it has to come
    /// out as typed.
    /// </summary>
    [Theory]
    [InlineData("name_period", "%s", "Ann", "Thanks, Ann See you.")]     // the period after the symbol goes too
    [InlineData("name_line", "%s", "Ann", "Hi Ann, Ann!")]
    [InlineData("name_line", "%s", "$1", "Hi $1, $1!")]                  // the replacement is literal
    [InlineData("format_line", "\\{[0-9]\\}", "N", "Level N of N")]      // the symbol is a pattern
    [InlineData("format_line", "(", "x", "Level {0} of {1}")]            // a broken pattern changes nothing
    public void Regex_text_replaces_the_symbol_and_one_period_after_it(string key, string symbol, string replace, string expected)
    {
        EdgeTables();
        Assert.Equal(expected, Localizator.GetRegexText(key, symbol, replace));
    }

    /// <summary>
    /// A name is typed by the player, so "$0 \1" must reach the text unchanged, and a null value
    /// counts as an empty name instead of failing.
    /// </summary>
    [Theory]
    [InlineData("Ann", "Hi Ann, Ann!")]
    [InlineData("$0 \\1", "Hi $0 \\1, $0 \\1!")]
    [InlineData(null, "Hi , !")]
    public void Player_name_fills_every_placeholder(string? name, string expected)
    {
        EdgeTables();
        var player = new GameObject(_f.Engine, "Player").AddComponent<Player>();
        // The name comes from the field called "Player Name", not from PlayerData.name: the data
        // is named "Test", yet "Ann" is expected. GetTextWithPlayerName gets only the key, so it
        // finds this player by itself.
        player.data = new PlayerData { name = "Test", fields = new() { new Field { name = "Player Name", tag = "Player", value = name } } };
        Assert.Equal(expected, Localizator.GetTextWithPlayerName("name_line"));
    }

    [Fact]
    public void Player_name_without_a_player_counts_as_empty()
    {
        EdgeTables();
        Assert.Equal("Hi , !", Localizator.GetTextWithPlayerName("name_line"));
        // A literal line with no row still has its placeholder filled. Only the symbol goes, so
        // the spaces on both sides remain and stand together.
        Assert.Equal("plain  line", Localizator.GetTextWithPlayerName("plain %s line"));
    }

    [Fact]
    public void Dialog_steps_group_by_id_plus_one_in_document_order()
    {
        EdgeTables();
        var one = Localizator.GetDialogElement(1)!;
        var two = Localizator.GetDialogElement(2)!;
        var zero = Localizator.GetDialogElement(0)!;
        Assert.Equal(2, one.Count);
        // Text is still "greeting", although the strings table holds "Hello" for that key:
        // GetDialogElement hands out the text as stored and does not look it up.
        Assert.Equal(("Character1", "Mira", "Happy", "greeting"), (one[0].CharacterID, one[0].CharacterName, one[0].EmotionID, one[0].Text));
        Assert.Equal(("Character3", (string?)null, (string?)null, "A literal line."), (one[1].CharacterID, one[1].CharacterName, one[1].EmotionID, one[1].Text));
        Assert.Single(two);
        // Null and "" are kept apart: this step has null in all four members, while the step of
        // dialog 0 below has an empty Text. A reader that turned one into the other would fail
        // here.
        Assert.Equal(((string?)null, (string?)null, (string?)null, (string?)null), (two[0].CharacterID, two[0].CharacterName, two[0].EmotionID, two[0].Text));
        Assert.Equal(("Leo", ""), (zero[0].CharacterName, zero[0].Text));
        // An id with no steps gives null, not an empty list, so callers have to check before
        // counting.
        Assert.Null(Localizator.GetDialogElement(3));
    }

    [Fact]
    public void Tables_load_once_and_do_not_follow_later_changes()
    {
        EdgeTables();
        Assert.Equal("Hello", Localizator.GetText("greeting"));
        _f.Table("en", "strings", "fallback-strings.xml");
        // The language stays English; it is the reset inside Language that drops the loaded tables
        // and lets the new file be read. The next change of the file has no reset after it, so the
        // text stays the same.
        _f.Language(SystemLanguage.English);
        Assert.Equal("Hello from the English table", Localizator.GetText("greeting"));
        _f.Table("en", "strings", "edge-strings.xml");
        Assert.Equal("Hello from the English table", Localizator.GetText("greeting"));
    }

    [Theory]
    [InlineData(null, "Hello from the English table")]           // no Russian table at all
    [InlineData("malformed.xml", "Hello from the English table")]
    [InlineData("doctype.xml", "Hello from the English table")]   // no DTDs, so no entity expansion
    [InlineData("local-strings.xml", "Привет")]
    public void The_language_table_falls_back_to_English_when_it_cannot_be_used(string? russian, string expected)
    {
        _f.Table("en", "strings", "fallback-strings.xml");
        _f.Table("en", "dialogs", "fallback-dialogs.xml");
        if (russian != null) _f.Table("ru", "strings", russian);
        _f.Language(SystemLanguage.Russian);
        Assert.Equal(expected, Localizator.GetText("greeting"));
        Assert.Equal("English line", Localizator.GetDialogElement(5)![0].Text); // no Russian dialogs: English ones
        Assert.True(Localizator.Initialized);
        // StringsLanguage names the table in use, not the language asked for. Strings and dialogs
        // fall back separately: with local-strings.xml the strings are Russian while the dialog
        // line above is still the English one.
        Assert.Equal(russian == "local-strings.xml" ? "ru" : "en", Localizator.StringsLanguage);
        Assert.Equal(russian != "local-strings.xml", _f.Engine.Log.Contains("Localization/ru/strings unusable"));
    }

    [Fact]
    public void A_language_the_game_does_not_speak_reads_English()
    {
        _f.Table("en", "strings", "fallback-strings.xml");
        _f.Table("en", "dialogs", "fallback-dialogs.xml");
        _f.Language(SystemLanguage.Japanese);
        Assert.Equal("Hello from the English table", Localizator.GetText("greeting"));
    }

    // Changed on purpose: a failed load used to read and parse both files again on every lookup
    // (every label, every frame). It is now tried again only when the language changes.
    [Fact]
    public void Without_a_usable_English_table_keys_show_and_the_load_is_tried_again_at_the_next_language_change()
    {
        // English is the last resort, so with its strings table malformed nothing is left to fall
        // back to and the key itself is shown.
        _f.Table("en", "strings", "malformed.xml");
        Assert.Equal("greeting", Localizator.GetText("greeting"));
        Assert.True(_f.Engine.Log.Contains("ERROR: Localization tables could not be loaded"));

        _f.Table("en", "strings", "fallback-strings.xml");
        _f.Table("en", "dialogs", "fallback-dialogs.xml");
        Assert.Equal("greeting", Localizator.GetText("greeting")); // not read again for the same language
        // Sets the device language directly, since the fixture's Language method would also reset
        // the tables and hide what is tested: the next lookup notices the change and loads again
        // by itself.
        _f.Engine.Device.Language = SystemLanguage.German;        // no German table: English, now readable
        Assert.Equal("Hello from the English table", Localizator.GetText("greeting"));
        Assert.Equal("en", Localizator.StringsLanguage);
    }

    [Fact]
    public void A_step_id_that_is_not_a_number_keeps_what_was_read_and_is_not_read_again()
    {
        _f.Table("en", "strings", "fallback-strings.xml");
        _f.Table("en", "dialogs", "bad-id-dialogs.xml");
        // Five lookups would log the bad ID five times if each one read the file again; the single
        // log line below shows that the result of the first load was kept.
        for (int i = 0; i < 5; i++) Localizator.GetDialogElement(1);
        Assert.True(Localizator.Initialized);
        Assert.Single(_f.Engine.Log.Recent, l => l.Contains("the ID 'one', which is not a number", StringComparison.Ordinal));
        Assert.Equal("Hello from the English table", Localizator.GetText("greeting")); // the strings table stands
        Assert.Null(Localizator.GetDialogElement(1));
    }

    [Fact]
    public void A_repeated_failure_is_logged_once()
    {
        _f.Table("en", "strings", "malformed.xml");
        Localizator.GetText("greeting");
        // The number of lines after the first lookup is taken as it is, because more than one
        // message may hold this phrase. Five more lookups must not raise it, and just one of the
        // lines may name the strings table.
        int once = _f.Engine.Log.Recent.Count(l => l.Contains("could not be loaded", StringComparison.Ordinal));
        for (int i = 0; i < 5; i++) Localizator.GetText("greeting");
        Assert.Equal(once, _f.Engine.Log.Recent.Count(l => l.Contains("could not be loaded", StringComparison.Ordinal)));
        Assert.Single(_f.Engine.Log.Recent, l => l.Contains("could not be loaded", StringComparison.Ordinal) && l.Contains("strings", StringComparison.Ordinal));
    }
}
