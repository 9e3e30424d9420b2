/*
 * Exercises the player's saved state: the fields in memory behind the static Player calls, and the
 * JSON file at _f.SavePath. StartPlayer brings up a game and an initialized player; a test then
 * changes memory or the file and checks both. Restart acts as a second run over the same folder.
 * The "Name Entered" preference decides whether that run reads the file or replaces it with the
 * template, so tests that need a real reload set it before calling Restart. The test runner
 * creates the class anew for each case, so no fixture is shared.
 */
using Newtonsoft.Json.Linq;
using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Core;

public sealed class PlayerStoreTests : IDisposable
{
    private readonly CoreFixture _f = new();
    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Leaves a loaded player with its template on disk. Most tests ignore the returned object and
    /// go through the static Player members, which reach the live instance.
    /// </summary>
    private Player StartPlayer()
    {
        _f.AddGame();
        var p = _f.AddPlayer();
        p.Initialize();
        return p;
    }

    /// <summary>A second run: new statics and objects over the same data folder.</summary>
    private Player Restart()
    {
        // Loops over a copy, because destroying a root may change the collection being walked.
        foreach (var root in _f.Engine.RootObjects.ToArray()) root.Destroy();
        return StartPlayer();
    }

    [Fact]
    public void First_start_writes_the_template_and_seeds_the_daily_bonus_calendar()
    {
        StartPlayer();
        Assert.True(File.Exists(_f.SavePath));
        Assert.True(Player.Initialized);
        // The L matters: the value comes back boxed, and a boxed long does not equal a boxed int
        // of the same number.
        Assert.Equal(1L, Player.GetObjectValueFieldWithName("Level", "Progress"));

        var days = Manipulation.ObjectToList<DailyBonusData>(Player.GetObjectValueFieldWithName("Daily Bonus Items", "DailyBonus"));
        Assert.Equal(Game.Settings.numberBonusDays, days.Count);
        for (int i = 0; i < days.Count; i++)
        {
            Assert.Equal(i + 1, days[i].id);
            Assert.False(days[i].isAchieved);
            // Entry i opens i days after the start, so the first is open on day zero: i = 2 gives
            // id 3 and Start plus two days. MinValue below marks a bonus not yet received.
            Assert.Equal(CoreFixture.Start.AddDays(i), days[i].timeToAvailability);
            Assert.Equal(DateTime.MinValue, days[i].timeOfReceipt);
        }
        // The calendar reached the file too.
        var onDisk = JObject.Parse(File.ReadAllText(_f.SavePath));
        var stored = onDisk["Fields"]!.First(t => (string?)t["Name"] == "Daily Bonus Items")["Value"] as JArray;
        Assert.Equal(7, stored!.Count);
    }

    [Fact]
    public void Reload_with_name_entered_keeps_progress_and_the_calendar()
    {
        StartPlayer();
        Player.SetValueFieldWithName("Level", "Progress", 9);
        // Without this preference the next start would put the template back and the level would
        // read 1, as the test after this one shows.
        _f.Engine.Prefs.SetInt("Name Entered", 1);
        // Moves time on so that a calendar seeded again would show: its first entry would begin
        // three days after Start instead of at Start.
        _f.Clock.Advance(System.TimeSpan.FromDays(3));

        Restart();
        Assert.Equal(9, Manipulation.ObjectToInt(Player.GetObjectValueFieldWithName("Level", "Progress")));
        var days = Manipulation.ObjectToList<DailyBonusData>(Player.GetObjectValueFieldWithName("Daily Bonus Items", "DailyBonus"));
        Assert.Equal(CoreFixture.Start, days[0].timeToAvailability); // not seeded again
    }

    [Fact]
    public void Without_name_entered_the_file_is_replaced_by_the_template()
    {
        StartPlayer();
        Player.SetValueFieldWithName("Level", "Progress", 9);
        Restart();
        Assert.Equal(1L, Player.GetObjectValueFieldWithName("Level", "Progress"));
        // The newline straight after the 1 keeps values such as 10 from matching.
        Assert.Contains("\"Value\": 1\n", File.ReadAllText(_f.SavePath));
    }

    [Fact]
    public void Integers_read_back_are_64_bit_so_a_typed_read_fails_while_the_conversion_works()
    {
        StartPlayer();
        // The stored object is a boxed long, and unboxing it as int throws. Code that reads a
        // field loaded from the file should go through the Manipulation conversions, which accept
        // either width.
        Assert.Throws<InvalidCastException>(() => Player.GetValueFieldWithName<int>("Level", "Progress"));
        Assert.Equal(1, Manipulation.ObjectToInt(Player.GetObjectValueFieldWithName("Level", "Progress")));
    }

    [Fact]
    public void A_saved_list_reads_back_as_a_json_array_and_the_lenient_read_converts_it()
    {
        StartPlayer();
        _f.Engine.Prefs.SetInt("Name Entered", 1);
        // Setting a field by name also writes the file, so the list is on disk before Restart
        // drops the objects. It is a List of int in memory now and a JArray after the reload.
        Player.SetValueFieldWithName("Completed Quests", "Quest System", new List<int> { 3, 7 });
        Restart();
        var raw = Player.GetObjectValueFieldWithName("Completed Quests", "Quest System");
        Assert.IsType<JArray>(raw);
        Assert.Equal(new List<int> { 3, 7 }, Manipulation.ObjectToList<int>(raw));
        // A list field with no entries converts to the text "[]", not to an empty string or null.
        Assert.Equal("[]", Manipulation.ObjectToString(Player.GetObjectValueFieldWithName("Unlimited Lifes Time", "Life System")));
    }

    [Fact]
    public void Loading_merges_by_name_and_tag_and_ignores_extra_retagged_fields_and_ids()
    {
        StartPlayer();
        _f.Engine.Prefs.SetInt("Name Entered", 1);
        // Level matches by name and tag, so it takes 20 but keeps the template's id 1, not 999.
        // Currency Type 1 has another tag here, so its 77 is dropped and 500 stays. The unknown
        // field is not added, and Currency Type 2, absent here, keeps its template value 5.
        File.WriteAllText(_f.SavePath, """
            { "Name": "Old", "Fields": [
              { "Name": "Level", "Tag": "Progress", "Id": 999, "Value": 20 },
              { "Name": "Currency Type 1", "Tag": "Coins", "Id": 3, "Value": 77 },
              { "Name": "Not In Template", "Tag": "X", "Id": 5, "Value": true } ] }
            """);
        Restart();
        Assert.Equal(20L, Player.GetObjectValueFieldWithName("Level", "Progress"));
        Assert.Equal(1, Player.GetFieldWithName("Level", "Progress")!.id);
        Assert.Equal(500L, Player.GetObjectValueFieldWithName("Currency Type 1", "Currencies"));
        Assert.Null(Player.GetFieldWithName("Not In Template"));
        Assert.Equal(5L, Player.GetObjectValueFieldWithName("Currency Type 2", "Currencies")); // missing in file
    }

    [Fact]
    public void A_failed_write_leaves_the_previous_file_whole_and_reports()
    {
        StartPlayer();
        var before = File.ReadAllText(_f.SavePath);
        bool failed = false, succeeded = false;
        // The first callback is for success, the second for failure. The save happens inside this
        // call, so the flags can be checked right after it.
        Player.SetValueFieldWithName("Level", "Progress", new Unstorable(), () => succeeded = true, () => failed = true);
        Assert.True(failed);
        Assert.False(succeeded);
        Assert.Equal(before, File.ReadAllText(_f.SavePath));
        // The failed attempt must not leave a temporary file behind either.
        Assert.Empty(Directory.GetFiles(_f.Host.DataDirectory, "*.tmp"));
        Assert.Contains(_f.AnalyticsRecords, r => r.Operation == "CustomEvent" && (string?)r.Arguments[0] == "Save data error");
        Assert.Contains(_f.AnalyticsRecords, r => r.Operation == "ErrorEvent" && (string?)r.Arguments[0] == "Error");
    }

    /// <summary>
    /// A value whose public getter throws when the serializer reads it, which makes the save fail
    /// partway through without touching the disk setup.
    /// </summary>
    public sealed class Unstorable
    {
        public int Boom => throw new InvalidOperationException("cannot be stored");
    }

    /// <summary>
    /// Covers three kinds of damage: text that does not parse, a field whose name is a number, and
    /// a field list of the wrong JSON type. The second has a good Level entry before the bad one,
    /// and the whole file is still kept aside.
    /// </summary>
    [Theory]
    [InlineData("this is not JSON {", "not valid JSON")]
    [InlineData("{ \"Name\": \"x\", \"Fields\": [ { \"Name\": \"Level\", \"Tag\": \"Progress\", \"Id\": 1, \"Value\": 20 }, { \"Name\": 3, \"Tag\": \"Currencies\", \"Value\": 1 } ] }", "\"Name\" must be text")]
    [InlineData("{ \"Name\": \"x\", \"Fields\": { \"Level\": 3 } }", "\"Fields\" must be a list")]
    public void An_unreadable_save_is_reported_and_kept_aside_before_the_next_write(string content, string messagePart)
    {
        StartPlayer();
        _f.Engine.Prefs.SetInt("Name Entered", 1);
        File.WriteAllText(_f.SavePath, content);
        // The errors are expected here, so they stay out of the test output; the log itself still
        // records them for the check below.
        _f.Engine.Log.EchoToStandardError = false;

        Restart();
        Assert.True(_f.Engine.Log.Contains(messagePart), "the log names the problem");
        Assert.Contains(_f.AnalyticsRecords, r => r.Operation == "CustomEvent" && (string?)r.Arguments[0] == "Loading data error");
        // Seeding the calendar wrote the file again, but only after keeping the unreadable one.
        var kept = Directory.GetFiles(_f.Host.DataDirectory, "Data.unreadable-*");
        Assert.Equal(content, File.ReadAllText(Assert.Single(kept)));
        // The suffix is a date and time down to the second, taken from the fixture's clock and not
        // the real one, so the literal holds on every run.
        Assert.EndsWith("Data.unreadable-20260310-093000", kept[0]);
        // The new file starts with the template's name "Player", so it was written from memory and
        // not copied from the damaged content.
        Assert.StartsWith("{\n  \"Name\": \"Player\"", File.ReadAllText(_f.SavePath));
        // Only once: later writes make no second copy.
        Player.SetValueFieldWithName("Level", "Progress", 3);
        Assert.Single(Directory.GetFiles(_f.Host.DataDirectory, "Data.unreadable-*"));
    }

    [Fact]
    public void Readable_fields_of_a_partly_damaged_save_are_still_loaded()
    {
        StartPlayer();
        _f.Engine.Prefs.SetInt("Name Entered", 1);
        File.WriteAllText(_f.SavePath, "{ \"Fields\": [ { \"Name\": \"Level\", \"Tag\": \"Progress\", \"Value\": 20 }, { \"Name\": 3 } ] }");
        bool failed = false;
        // Calls the load directly on the live player, without a restart. Failure is reported
        // although Level was taken over as 20: the failure callback means that something was
        // wrong, not that nothing was loaded.
        Player.Instance!.LoadData(null, () => failed = true);
        Assert.True(failed);
        Assert.Equal(20L, Player.GetObjectValueFieldWithName("Level", "Progress"));
    }

    [Fact]
    public void Decrease_changes_memory_only_until_the_next_save()
    {
        StartPlayer();
        // Takes 500 to 400 in memory while the file keeps 500. AddValueToField then adds -50 and
        // saves, so memory and file both hold 350. The expected 400 and 350 are plain ints: the
        // arithmetic turns the loaded long into an int.
        Player.DecreaseValueFieldWithName("Currency Type 1", 100);
        Assert.Equal(400, Player.GetObjectValueFieldWithName("Currency Type 1"));
        Assert.Contains("\"Value\": 500\n", File.ReadAllText(_f.SavePath));
        Player.AddValueToField("Currency Type 1", "Currencies", -50);
        Assert.Equal(350, Player.GetObjectValueFieldWithName("Currency Type 1"));
        Assert.Contains("\"Value\": 350\n", File.ReadAllText(_f.SavePath));
    }

    [Fact]
    public void Writing_an_unknown_field_changes_nothing_and_still_saves()
    {
        StartPlayer();
        // With the old file gone, its existence afterwards proves that this call wrote one.
        File.Delete(_f.SavePath);
        bool ok = false;
        Player.SetValueFieldWithName("No Such Field", "Nowhere", 5, () => ok = true, null);
        Assert.True(ok);
        Assert.True(File.Exists(_f.SavePath));
        Assert.Null(Player.GetObjectValueFieldWithName("No Such Field", "Nowhere"));
    }

    /// <summary>
    /// Memory keeps its values after the wipe, so the level still reads 1. Any later save from this
    /// player would write them to disk again.
    /// </summary>
    [Fact]
    public void Delete_removes_the_file_and_every_stored_setting_but_not_memory()
    {
        StartPlayer();
        _f.Engine.Prefs.SetInt("Name Entered", 1);
        Player.RemoveAllPlayerData();
        Assert.False(File.Exists(_f.SavePath));
        Assert.False(_f.Engine.Prefs.HasKey("Name Entered"));
        Assert.Equal(1L, Player.GetObjectValueFieldWithName("Level"));
    }

    /// <summary>
    /// No player is added here. Reads give null, the type's default or an empty sequence, and
    /// writes and subscriptions return without throwing or creating a file.
    /// </summary>
    [Fact]
    public void Without_a_player_the_facade_answers_with_fallbacks_and_does_nothing()
    {
        Assert.Null(Player.GetFieldWithName("Level"));
        Assert.Equal(0, Player.GetValueFieldWithName<int>("Level", "Progress"));
        Assert.Empty(Player.GetFieldsWithTag("Currencies"));
        Player.SetValueFieldWithName("Level", 3);
        Player.AddValueChangedActionFieldWithName("Level", () => { });
        Assert.False(File.Exists(_f.SavePath));
    }

    /// <summary>
    /// The player exists but Initialize has not loaded its fields, so a save at this point would
    /// replace a real file with an empty one.
    /// </summary>
    [Fact]
    public void A_player_before_initialize_never_writes_an_empty_save()
    {
        _f.AddPlayer();
        Player.SetValueFieldWithName("Level", 3);
        Assert.False(File.Exists(_f.SavePath));
    }
}
