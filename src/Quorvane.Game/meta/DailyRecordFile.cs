/*
 * Converts the record of the deals of the day to its JSON object and back. Serialize writes the
 * counts, the running day and one entry per day. Parse reads the counts through the caller's
 * reader, then the running day, then the days through ReadDay; only when the days are complete
 * does it check the counts against them. Flag and Date read single values, and what is rejected on
 * the way is added to the caller's problems list.
 */
using Newtonsoft.Json.Linq;

namespace QuorvaneEngine;

/// <summary>
/// The "Daily" object of "statistics.json". Read field by field like the rest of the file: a
/// value of the wrong kind is left at its default with a line in <c>problems</c>, a day entry that
/// names no date is dropped, and the counts are never below what the days listed show.
/// </summary>
internal static class DailyRecordFile
{
    public static JObject Serialize(DailyRecord r)
    {
        var days = new JArray();
        foreach (var (date, day) in r.Days)
        {
            var o = new JObject { ["Date"] = DealOfTheDay.Key(date), ["Won"] = day.Won };
            // Written only when known: a won day can lack it, because DailyRecord.End accepts a
            // win with null moves.
            if (day.BestMoves is int best) o["BestMoves"] = best;
            o["Rewarded"] = day.Rewarded;
            days.Add(o);
        }
        var root = new JObject
        {
            ["DaysPlayed"] = r.DaysPlayed, ["DaysWon"] = r.DaysWon, ["CurrentRun"] = r.CurrentRun, ["LongestRun"] = r.LongestRun,
        };
        if (r.Unfinished is DateOnly open) root["Unfinished"] = DealOfTheDay.Key(open);
        root["Days"] = days;
        return root;
    }

    public static DailyRecord Parse(JToken? token, List<string> problems, Func<JObject, string, string, List<string>, int> count)
    {
        var r = new DailyRecord();
        // An absent object gives an empty record without a problem line, unlike one of the wrong
        // kind.
        if (token is null) return r;
        if (token is not JObject o)
        {
            problems.Add($"'Daily' holds {SaveFile.Describe(token)}, not an object; the deals of the day start again");
            return r;
        }
        const string where = " of the deals of the day";
        r.DaysPlayed = count(o, "DaysPlayed", where, problems);
        r.DaysWon = count(o, "DaysWon", where, problems);
        r.CurrentRun = count(o, "CurrentRun", where, problems);
        r.LongestRun = count(o, "LongestRun", where, problems);
        if (o.TryGetValue("Unfinished", out var open))
        {
            if (Date(open) is DateOnly d) r.Unfinished = d;
            else problems.Add($"'Unfinished'{where} holds {SaveFile.Describe(open)}, not a date; it is left out");
        }
        if (o.TryGetValue("Days", out var list) && list is not JArray)
            problems.Add($"'Days'{where} holds {SaveFile.Describe(list)}, not a list; no day is read");
        if (list is JArray days)
            foreach (var item in days) ReadDay(item, r, problems);
        // DailyRecord.End looks the running day up directly on a win and would throw without an
        // entry. Added after the list is read, the entry cannot pass for a duplicate, and it still
        // counts as played below.
        if (r.Unfinished is DateOnly u && !r.Days.ContainsKey(u)) r.Days[u] = new DailyDay();

        // The order matters. With 5 days listed, 3 of them won, and stored counts of 2 played and
        // 6 won, played first rises to 5, won stays 6, then played rises to 6.
        int played = r.Days.Count, won = r.Days.Values.Count(d => d.Won);
        if (r.DaysPlayed < played) { problems.Add($"'DaysPlayed'{where} ({r.DaysPlayed}) is below the {played} days listed; it is raised"); r.DaysPlayed = played; }
        if (r.DaysWon < won) { problems.Add($"'DaysWon'{where} ({r.DaysWon}) is below the {won} days won listed; it is raised"); r.DaysWon = won; }
        if (r.DaysWon > r.DaysPlayed) { problems.Add($"'DaysWon'{where} ({r.DaysWon}) is above the days played ({r.DaysPlayed}); the days played are raised"); r.DaysPlayed = r.DaysWon; }
        // CountRuns replaces CurrentRun with the value worked out from the days, without a report,
        // but can only raise LongestRun, so any difference means it was raised.
        int longest = r.LongestRun;
        r.CountRuns();
        if (r.LongestRun != longest) problems.Add($"'LongestRun'{where} ({longest}) is shorter than the days listed show; it is raised to {r.LongestRun}");
        return r;
    }

    private static void ReadDay(JToken item, DailyRecord r, List<string> problems)
    {
        if (item is not JObject o || !o.TryGetValue("Date", out var dateToken) || Date(dateToken) is not DateOnly date)
        {
            problems.Add($"a day entry {SaveFile.Describe(item)} of the deals of the day names no date; it is left out");
            return;
        }
        if (r.Days.ContainsKey(date))
        {
            problems.Add($"the day {DealOfTheDay.Key(date)} is listed twice; the second entry is left out");
            return;
        }
        var day = new DailyDay { Won = Flag(o, "Won", date, problems), Rewarded = Flag(o, "Rewarded", date, problems) };
        // An explicit null counts as absent. The number is checked as a long before the cast to
        // int, so a huge value is reported, not wrapped; 0 is accepted.
        if (o.TryGetValue("BestMoves", out var best) && best.Type != JTokenType.Null)
        {
            if (!day.Won) problems.Add($"'BestMoves' of the day {DealOfTheDay.Key(date)} is set, but the day was never won; it is left out");
            else if (best.Type == JTokenType.Integer && best is JValue { Value: long n } && n >= 0 && n <= StatisticsData.MaxCount) day.BestMoves = (int)n;
            else problems.Add($"'BestMoves' of the day {DealOfTheDay.Key(date)} holds {SaveFile.Describe(best)}, not a whole number; it is left out");
        }
        r.Days[date] = day;
    }

    private static bool Flag(JObject o, string name, DateOnly date, List<string> problems)
    {
        // A missing flag is false without a problem line; the text "true" or the number 1 is
        // reported and also read as false.
        if (!o.TryGetValue(name, out var value)) return false;
        if (value.Type == JTokenType.Boolean) return (bool)value;
        problems.Add($"'{name}' of the day {DealOfTheDay.Key(date)} holds {SaveFile.Describe(value)}, not true or false; false is used");
        return false;
    }

    /// <summary>
    /// Null covers both a token that is not a string and text that is no day key; the callers
    /// report it.
    /// </summary>
    private static DateOnly? Date(JToken token) =>
        token.Type == JTokenType.String && DealOfTheDay.TryParseKey((string)token!, out var d) ? d : null;
}
