/*
 * Pins down the JSON save format from both sides: the exact text PlayerDataJson writes and the
 * types and problems its reader gives back. Sample builds a data set with a field for each kind of
 * value, and Expected spells out by hand the text it must produce, so the two have to change
 * together. The reading tests send Sample through Serialize and Parse, or give Parse hand-written
 * text. Faults inside one field end up in the caller's problem list, while text that is no data
 * set at all throws SaveFileFormatException.
 */
using System.Globalization;
using Newtonsoft.Json.Linq;
using QuorvaneEngine;

namespace Quorvane.Tests.Core;

public sealed class SaveFileFormatTests
{
    /// <summary>
    /// Builds the offset a local time carries in the file, such as "+02:00". The custom "hh\:mm"
    /// format drops the sign of a TimeSpan, so it is put in front by hand: minus five and a half
    /// hours becomes "-" and "05:30", and zero counts as "+".
    /// </summary>
    private static string LocalOffset(DateTime local)
    {
        var o = TimeZoneInfo.Local.GetUtcOffset(local);
        return (o < System.TimeSpan.Zero ? "-" : "+") + o.ToString("hh\\:mm", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Whole seconds, so the text has no fraction. The Local kind makes it end in the machine's
    /// offset, which is why Expected has to compute that part.
    /// </summary>
    private static readonly DateTime LocalWhole = new(2026, 3, 10, 9, 30, 0, DateTimeKind.Local);
    /// <summary>
    /// The extra 500 ms must appear as ".5", not ".500", followed by the "Z" of the Utc kind.
    /// </summary>
    private static readonly DateTime UtcHalf = new DateTime(2026, 3, 10, 8, 15, 7, DateTimeKind.Utc).AddMilliseconds(500);
    /// <summary>
    /// A tick is 100 ns, so 1234500 ticks are 0.12345 s. The expected text ends in ".12345":
    /// trailing zeros are dropped, and the Unspecified kind adds neither offset nor "Z".
    /// </summary>
    private static readonly DateTime UnspecifiedFine = new DateTime(2026, 12, 31, 23, 59, 59, DateTimeKind.Unspecified).AddTicks(1234500);

    /// <summary>
    /// Builds a new data set on each call, so no test sees another's changes. The braces after
    /// "fields" add to the list PlayerData already holds instead of replacing it. The last argument
    /// of each F call is the id, and Expected repeats these ids and this order.
    /// </summary>
    private static PlayerData Sample() => new()
    {
        name = "Sample",
        fields =
        {
            CoreFixture.F("Nothing", "Kinds", null, 1),
            CoreFixture.F("Flag", "Kinds", true, 2),
            CoreFixture.F("Level", "Progress", 12, 3),
            CoreFixture.F("One", "Kinds", 1.0f, 4),
            CoreFixture.F("Two And A Half", "Kinds", 2.5f, 5),
            CoreFixture.F("Player Name", "Player", "Ann \"A\" Ö", 6),
            CoreFixture.F("Local", "Times", LocalWhole, 7),
            CoreFixture.F("Utc", "Times", UtcHalf, 8),
            CoreFixture.F("Unspecified", "Times", UnspecifiedFine, 9),
            CoreFixture.F("Unset", "Times", DateTime.MinValue, 10),
            CoreFixture.F("Completed Quests", "Quest System", new List<int> { 3, 7 }, 11),
            CoreFixture.F("Empty", "Quest System", new List<int>(), 12),
            CoreFixture.F("Daily Bonus Items", "DailyBonus", new List<DailyBonusData>
            {
                new() { id = 1, isAchieved = true, timeToAvailability = LocalWhole, timeOfReceipt = LocalWhole.AddHours(1) },
                new() { id = 2, isAchieved = false, timeToAvailability = LocalWhole.AddDays(1), timeOfReceipt = DateTime.MinValue },
            }, 13),
        },
    };

    private static string Expected()
    {
        // The offset is looked up for each day because a change to or from daylight saving time
        // between 10 and 11 March would give the second bonus entry a different one.
        string l0 = LocalOffset(LocalWhole), l1 = LocalOffset(LocalWhole.AddDays(1));
        // Joined with "\n" rather than the platform's line end, so the same text is required on
        // each system. Nesting indents by two spaces, an empty list stays on one line as "[]", and
        // the single 1.0f keeps its ".0".
        return string.Join("\n",
            "{",
            "  \"Name\": \"Sample\",",
            "  \"Fields\": [",
            "    {", "      \"Name\": \"Nothing\",", "      \"Tag\": \"Kinds\",", "      \"Id\": 1,", "      \"Value\": null", "    },",
            "    {", "      \"Name\": \"Flag\",", "      \"Tag\": \"Kinds\",", "      \"Id\": 2,", "      \"Value\": true", "    },",
            "    {", "      \"Name\": \"Level\",", "      \"Tag\": \"Progress\",", "      \"Id\": 3,", "      \"Value\": 12", "    },",
            "    {", "      \"Name\": \"One\",", "      \"Tag\": \"Kinds\",", "      \"Id\": 4,", "      \"Value\": 1.0", "    },",
            "    {", "      \"Name\": \"Two And A Half\",", "      \"Tag\": \"Kinds\",", "      \"Id\": 5,", "      \"Value\": 2.5", "    },",
            "    {", "      \"Name\": \"Player Name\",", "      \"Tag\": \"Player\",", "      \"Id\": 6,", "      \"Value\": \"Ann \\\"A\\\" Ö\"", "    },",
            "    {", "      \"Name\": \"Local\",", "      \"Tag\": \"Times\",", "      \"Id\": 7,", $"      \"Value\": \"2026-03-10T09:30:00{l0}\"", "    },",
            "    {", "      \"Name\": \"Utc\",", "      \"Tag\": \"Times\",", "      \"Id\": 8,", "      \"Value\": \"2026-03-10T08:15:07.5Z\"", "    },",
            "    {", "      \"Name\": \"Unspecified\",", "      \"Tag\": \"Times\",", "      \"Id\": 9,", "      \"Value\": \"2026-12-31T23:59:59.1234500\"".Replace(".1234500", ".12345"), "    },",
            "    {", "      \"Name\": \"Unset\",", "      \"Tag\": \"Times\",", "      \"Id\": 10,", "      \"Value\": \"0001-01-01T00:00:00\"", "    },",
            "    {", "      \"Name\": \"Completed Quests\",", "      \"Tag\": \"Quest System\",", "      \"Id\": 11,", "      \"Value\": [", "        3,", "        7", "      ]", "    },",
            "    {", "      \"Name\": \"Empty\",", "      \"Tag\": \"Quest System\",", "      \"Id\": 12,", "      \"Value\": []", "    },",
            "    {", "      \"Name\": \"Daily Bonus Items\",", "      \"Tag\": \"DailyBonus\",", "      \"Id\": 13,", "      \"Value\": [",
            "        {", "          \"Id\": 1,", "          \"IsAchieved\": true,", $"          \"TimeToAvailability\": \"2026-03-10T09:30:00{l0}\",", $"          \"TimeOfReceipt\": \"2026-03-10T10:30:00{l0}\"", "        },",
            "        {", "          \"Id\": 2,", "          \"IsAchieved\": false,", $"          \"TimeToAvailability\": \"2026-03-11T09:30:00{l1}\",", "          \"TimeOfReceipt\": \"0001-01-01T00:00:00\"", "        }",
            "      ]", "    }",
            "  ]",
            "}");
    }

    [Fact]
    public void The_save_text_is_exactly_the_documented_layout()
    {
        var text = PlayerDataJson.Serialize(Sample());
        Assert.Equal(Expected(), text);
        Assert.DoesNotContain('\r', text);
    }

    [Fact]
    public void Values_read_back_with_the_reader_types()
    {
        var back = PlayerDataJson.Parse(PlayerDataJson.Serialize(Sample()), new List<string>());
        // Looks a field up by name. A field lost on the way makes this throw, so it can't pass for
        // a stored null.
        object? V(string name) => back.GetFieldWithName(name)!.value;

        Assert.Equal("Sample", back.name);
        Assert.Null(V("Nothing"));
        Assert.Equal(true, V("Flag"));
        // Level was written from an int but comes back as a long, because Json.NET reads JSON
        // integers as Int64. Code that casts a loaded value straight to int would fail.
        Assert.IsType<long>(V("Level"));
        Assert.Equal(12L, V("Level"));
        // The ".0" in the file is what makes this a double; a bare "1" would be read as a long.
        Assert.IsType<double>(V("One"));
        Assert.Equal(2.5d, V("Two And A Half"));
        Assert.Equal("Ann \"A\" Ö", V("Player Name"));
        var local = Assert.IsType<DateTime>(V("Local"));
        // The kind is compared separately because DateTime equality looks at the ticks only, and a
        // time read back with the wrong kind would otherwise pass.
        Assert.Equal((DateTimeKind.Local, LocalWhole), (local.Kind, local));
        var utc = Assert.IsType<DateTime>(V("Utc"));
        Assert.Equal((DateTimeKind.Utc, UtcHalf), (utc.Kind, utc));
        var unspecified = Assert.IsType<DateTime>(V("Unspecified"));
        Assert.Equal((DateTimeKind.Unspecified, UnspecifiedFine.Ticks), (unspecified.Kind, unspecified.Ticks));
        // Lists come back as raw JSON arrays, not as List<int> or List<DailyBonusData>, so the
        // element type has to be restored by whoever uses the value.
        Assert.IsType<JArray>(V("Completed Quests"));
        Assert.Equal("[]", Manipulation.ObjectToString(V("Empty")));
        var days = Assert.IsType<JArray>(V("Daily Bonus Items"));
        Assert.All(days, d => Assert.IsType<JObject>(d));
        Assert.Equal(13, back.GetFieldWithName("Daily Bonus Items")!.id);
    }

    /// <summary>
    /// The file doesn't mark a value's type, so a string spelled like a date and time can't be told
    /// from a stored DateTime. Here even a player name changes type on the way through.
    /// </summary>
    [Fact]
    public void A_text_in_date_time_form_reads_back_as_a_date_time()
    {
        var data = new PlayerData { fields = { CoreFixture.F("Player Name", "Player", "2026-03-10T09:30:00") } };
        var back = PlayerDataJson.Parse(PlayerDataJson.Serialize(data), new List<string>());
        Assert.IsType<DateTime>(back.fields[0].value);
    }

    [Fact]
    public void Keys_match_exactly_or_without_regard_to_case_and_unknown_keys_are_ignored()
    {
        const string text = "{ \"name\": \"x\", \"FIELDS\": [ { \"nAmE\": \"Level\", \"tag\": \"Progress\", \"ID\": 4, \"value\": 9, \"Extra\": 1 } ], \"Other\": 5 }";
        var problems = new List<string>();
        var back = PlayerDataJson.Parse(text, problems);
        Assert.Empty(problems);
        Assert.Equal("x", back.name);
        var f = Assert.Single(back.fields);
        // The cast to object gives both tuples the same element type; the number itself must be a
        // long, as for other integers read back.
        Assert.Equal(("Level", "Progress", 4, (object)9L), (f.name, f.tag, f.id, f.value!));
    }

    /// <summary>
    /// The cases are plain garbage, empty text, a root that is an array, and a complete object
    /// followed by more text. Each must throw instead of returning an empty data set.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"Name\": \"x\" } trailing")]
    public void Text_that_is_no_data_set_fails_with_a_clear_message(string text)
    {
        var e = Assert.Throws<SaveFileFormatException>(() => PlayerDataJson.Parse(text, new List<string>()));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }

    /// <summary>
    /// The last argument tells whether the faulty field survives. A wrong Name or Tag, or an entry
    /// that is no object, drops the field, while a wrong Id is reported but the field stays.
    /// </summary>
    [Theory]
    [InlineData("{ \"Name\": 5, \"Tag\": \"T\", \"Id\": 1, \"Value\": 1 }", "\"Name\" must be text", false)]
    [InlineData("{ \"Name\": \"A\", \"Tag\": [1], \"Id\": 1, \"Value\": 1 }", "\"Tag\" must be text", false)]
    [InlineData("{ \"Name\": \"A\", \"Tag\": \"T\", \"Id\": \"one\", \"Value\": 1 }", "\"Id\" must be a 32-bit integer", true)]
    [InlineData("{ \"Name\": \"A\", \"Tag\": \"T\", \"Id\": 1.5, \"Value\": 1 }", "\"Id\" must be a 32-bit integer", true)]
    [InlineData("17", "must be an object", false)]
    public void A_field_of_the_wrong_shape_is_reported_and_the_rest_is_kept(string badField, string problem, bool badFieldKept)
    {
        // The faulty entry comes first, so finding "Good" proves that reading went on past it. The
        // count is then 2 if the faulty field was kept and 1 if not.
        var text = "{ \"Name\": \"x\", \"Fields\": [ " + badField + ", { \"Name\": \"Good\", \"Tag\": \"T\", \"Id\": 2, \"Value\": 3 } ] }";
        var problems = new List<string>();
        var back = PlayerDataJson.Parse(text, problems);
        Assert.Contains(problems, p => p.Contains(problem, StringComparison.Ordinal));
        Assert.Contains(back.fields, f => f.name == "Good");
        Assert.Equal(badFieldKept ? 2 : 1, back.fields.Count);
    }
}
