/*
 * Feeds hand-written JSON to StatisticsFile.Parse and checks both the record that comes out and
 * the lines added to the problems list. File wraps a daily text in a sound outer object, and Good
 * is the sound daily text in which the theory spoils one value at a time. Each row of BadValues
 * gives the replacement, the log text to look for and a phrase that picks the assertion in the
 * switch.
 */
using Newtonsoft.Json.Linq;
using QuorvaneEngine;

namespace Quorvane.Tests.Generated;

/// <summary>
/// The "Daily" object of "statistics.json": written and read back whole, and a damaged value
/// falls back alone with a line naming it, the rest of the record read as it was.
/// </summary>
public sealed class DailyRecordFileTests
{
    private static readonly DateOnly Day = new(2027, 1, 4);

    /// <summary>
    /// The outer LongestRun is 4 and the daily one 2, so reading one object's value into the other
    /// shows up.
    /// </summary>
    private static string File(string daily) =>
        "{ \"Version\": 1, \"CurrentRun\": 2, \"LongestRun\": 4, \"Levels\": [ { \"Level\": 3, \"Started\": 2, \"Won\": 1, \"Lost\": 1 } ], \"Daily\": " + daily + " }";

    /// <summary>
    /// 4 and 5 January are won, 7 January is lost and the 6th has no entry; the run checks rest on
    /// that gap.
    /// </summary>
    private const string Good = "{ \"DaysPlayed\": 3, \"DaysWon\": 2, \"CurrentRun\": 1, \"LongestRun\": 2, \"Days\": [ "
        + "{ \"Date\": \"2027-01-04\", \"Won\": true, \"BestMoves\": 41, \"Rewarded\": true }, "
        + "{ \"Date\": \"2027-01-05\", \"Won\": true, \"BestMoves\": 37, \"Rewarded\": false }, "
        + "{ \"Date\": \"2027-01-07\", \"Won\": false, \"Rewarded\": false } ] }";

    [Fact]
    public void A_record_is_read_back_as_it_was_written()
    {
        var problems = new List<string>();
        var read = StatisticsFile.Parse(File(Good), problems, out var failure)!;
        Assert.Null(failure);
        Assert.Empty(problems);
        var again = StatisticsFile.Parse(StatisticsFile.Serialize(read), problems, out _)!;
        Assert.Empty(problems);
        foreach (var r in new[] { read.Daily, again.Daily })
        {
            // The text says CurrentRun 1, yet 2 is expected: the wins of 4 and 5 January stand in
            // a row.
            Assert.Equal((3, 2, 2, 2), (r.DaysPlayed, r.DaysWon, r.CurrentRun, r.LongestRun));
            Assert.Equal((true, 41, true), (r.Find(Day)!.Won, r.Find(Day)!.BestMoves, r.Find(Day)!.Rewarded));
            Assert.False(r.Find(Day.AddDays(3))!.Won);
            Assert.Null(r.Find(Day.AddDays(2)));
        }
        // Runs of days won count whole days in a row, whatever the clock says now.
        Assert.Equal(2, read.Daily.RunOn(Day.AddDays(2)));
        // On 6 January the run still counts, as the day before was won; by 7 January the 6th has
        // passed without a win, so it is 0.
        Assert.Equal(0, read.Daily.RunOn(Day.AddDays(3)));
    }

    /// <summary>
    /// A new phrase in the third column needs its own case in the switch, which has no default.
    /// </summary>
    public static readonly TheoryData<string, string, string> BadValues = new()
    {
        // what is put in the good record, what the log names, what is read
        { "\"DaysPlayed\": -3", "'DaysPlayed' of the deals of the day holds -3", "played 3" },
        { "\"DaysWon\": \"two\"", "'DaysWon' of the deals of the day holds \"two\"", "won 2" },
        { "\"LongestRun\": 99999999999", "'LongestRun' of the deals of the day holds 99999999999", "longest 2" },
        { "\"Won\": \"yes\"", "'Won' of the day 2027-01-04 holds \"yes\"", "first not won" },
        { "\"Rewarded\": 1", "'Rewarded' of the day 2027-01-04 holds 1", "first not paid" },
        { "\"BestMoves\": -4", "'BestMoves' of the day 2027-01-04 holds -4", "first no best" },
        { "\"Date\": \"2027-13-40\"", "names no date", "first gone" },
        { "\"Date\": 20270104", "names no date", "first gone" },
        { "\"Days\": 7", "'Days' of the deals of the day holds 7, not a list", "no days" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_damaged_value_falls_back_alone_with_a_line(string value, string logged, string expected)
    {
        var key = value[..value.IndexOf(':')];
        // The first occurrence of the key: the record's own, or the first day's.
        int at = Good.IndexOf(key + ":", StringComparison.Ordinal);
        // A plain value ends at the next comma or brace, so "DaysPlayed": 3 is cut out whole and
        // "DaysPlayed": -3 put in its place.
        int end = Good.IndexOfAny(new[] { ',', '}' }, at);
        // The list holds commas and braces of its own, so its end is taken from the last closing
        // bracket instead.
        if (key == "\"Days\"") end = Good.LastIndexOf(']') + 1;
        var damaged = Good[..at] + value + Good[end..];
        var problems = new List<string>();
        var read = StatisticsFile.Parse(File(damaged), problems, out var failure)!;
        Assert.Null(failure);
        Assert.Contains(problems, p => p.Contains(logged, StringComparison.Ordinal));
        // The levels and their run are read as they were.
        Assert.Equal((2, 4, 1), (read.CurrentRun, read.LongestRun, read.Find(3)!.Won));
        var r = read.Daily;
        switch (expected)
        {
            case "played 3": Assert.Equal(3, r.DaysPlayed); break;
            case "won 2": Assert.Equal(2, r.DaysWon); break;
            case "longest 2": Assert.Equal(2, r.LongestRun); break;
            // A day that is not won has no best either: the 41 still in the text is dropped, while
            // the next day keeps its win.
            case "first not won": Assert.Equal((false, null), (r.Find(Day)!.Won, r.Find(Day)!.BestMoves)); Assert.True(r.Find(Day.AddDays(1))!.Won); break;
            case "first not paid": Assert.Equal((true, false), (r.Find(Day)!.Won, r.Find(Day)!.Rewarded)); break;
            case "first no best": Assert.Equal((true, null), (r.Find(Day)!.Won, r.Find(Day)!.BestMoves)); break;
            case "first gone": Assert.Null(r.Find(Day)); Assert.Equal(37, r.Find(Day.AddDays(1))!.BestMoves); break;
            // With the list gone the two counts still come from their own stored values.
            case "no days": Assert.Empty(r.Days); Assert.Equal((3, 2), (r.DaysPlayed, r.DaysWon)); break;
        }
    }

    [Fact]
    public void A_daily_entry_of_the_wrong_kind_starts_the_deals_of_the_day_again_and_keeps_the_levels()
    {
        var problems = new List<string>();
        var read = StatisticsFile.Parse(File("[1, 2]"), problems, out _)!;
        Assert.Contains(problems, p => p.Contains("'Daily' holds [1,2]", StringComparison.Ordinal));
        Assert.Empty(read.Daily.Days);
        Assert.Equal(1, read.Find(3)!.Won);
        Assert.NotNull(JObject.Parse(StatisticsFile.Serialize(read))["Daily"]);
    }
}
