using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace QuorvaneEngine;

/// <summary>
/// The layout of "statistics.json": indented JSON with the runs, the game being played and one
/// object per level played. Reading is as forgiving as the save's: a value of the wrong kind or
/// out of range (negative, huge, a text, a list) is left at zero with a line in
/// <c>problems</c>, a level outside the game is dropped, and only a file that is no JSON object
/// at all (or far too large) cannot be read.
/// </summary>
internal static class StatisticsFile
{
    public const string FileName = "statistics.json";
    /// <summary>Seventy-five levels take a few kilobytes; a file past this is damaged.</summary>
    public const long MaxBytes = 1024 * 1024;

    public static string Serialize(StatisticsData data)
    {
        var levels = new JArray();
        foreach (var (level, r) in data.Levels)
        {
            if (r.IsEmpty) continue;
            var o = new JObject { ["Level"] = level, ["Started"] = r.Started, ["Won"] = r.Won, ["Lost"] = r.Lost };
            if (r.BestMoves is int best) o["BestMoves"] = best;
            o["WonFirstTry"] = r.WonFirstTry;
            levels.Add(o);
        }
        var root = new JObject { ["Version"] = 1, ["CurrentRun"] = data.CurrentRun, ["LongestRun"] = data.LongestRun };
        if (data.Unfinished is int open) root["Unfinished"] = open;
        root["Levels"] = levels;
        root["Daily"] = DailyRecordFile.Serialize(data.Daily);
        var sw = new StringWriter(CultureInfo.InvariantCulture) { NewLine = "\n" };
        using (var w = new JsonTextWriter(sw) { Formatting = Formatting.Indented, Indentation = 2, IndentChar = ' ' })
            root.WriteTo(w);
        return sw.ToString() + "\n";
    }

    /// <summary>The record in <paramref name="text"/>, or null with <paramref name="failure"/> when it is no record at all.</summary>
    public static StatisticsData? Parse(string text, List<string> problems, out string? failure)
    {
        failure = null;
        JToken token;
        try
        {
            using var reader = new JsonTextReader(new StringReader(text))
            {
                DateParseHandling = DateParseHandling.None,
                FloatParseHandling = FloatParseHandling.Double,
                MaxDepth = 32,
            };
            token = JToken.ReadFrom(reader);
            if (reader.Read()) { failure = "not valid JSON: more follows the record"; return null; }
        }
        catch (JsonException e)
        {
            failure = "not valid JSON: " + e.Message;
            return null;
        }
        if (token is not JObject root)
        {
            failure = "not a JSON object";
            return null;
        }

        var data = new StatisticsData
        {
            CurrentRun = Count(root, "CurrentRun", "", problems),
            LongestRun = Count(root, "LongestRun", "", problems),
        };
        if (root.TryGetValue("Unfinished", out var open))
        {
            if (IsLevel(open)) data.Unfinished = (int)open;
            else problems.Add($"'Unfinished' holds {SaveFile.Describe(open)}, not a level from 1 to {EndlessLevels.LastLevel}; it is left out");
        }
        if (root.TryGetValue("Levels", out var list) && list is not JArray)
            problems.Add($"'Levels' holds {SaveFile.Describe(list)}, not a list; no level is read");
        if (list is JArray levels)
            foreach (var item in levels) ReadLevel(item, data, problems);

        data.Daily = DailyRecordFile.Parse(root.GetValue("Daily"), problems, Count);

        if (data.LongestRun < data.CurrentRun)
        {
            problems.Add($"the longest run ({data.LongestRun}) is shorter than the current one ({data.CurrentRun}); it is raised");
            data.LongestRun = data.CurrentRun;
        }
        return data;
    }

    private static void ReadLevel(JToken item, StatisticsData data, List<string> problems)
    {
        if (item is not JObject o || !o.TryGetValue("Level", out var number) || !IsLevel(number))
        {
            problems.Add($"a level entry {SaveFile.Describe(item)} names no level from 1 to {EndlessLevels.LastLevel}; it is left out");
            return;
        }
        int level = (int)number;
        if (data.Find(level) != null)
        {
            problems.Add($"level {level} is listed twice; the second entry is left out");
            return;
        }
        var where = $" of level {level}";
        var r = data.Level(level);
        r.Started = Count(o, "Started", where, problems);
        r.Won = Count(o, "Won", where, problems);
        r.Lost = Count(o, "Lost", where, problems);
        if (o.TryGetValue("BestMoves", out var best) && best.Type != JTokenType.Null)
        {
            if (r.Won > 0) r.BestMoves = Count(o, "BestMoves", where, problems);
            else problems.Add($"'BestMoves'{where} is set, but the level was never won; it is left out");
        }
        if (o.TryGetValue("WonFirstTry", out var first))
        {
            if (first.Type == JTokenType.Boolean) r.WonFirstTry = (bool)first && r.Won > 0;
            else problems.Add($"'WonFirstTry'{where} holds {SaveFile.Describe(first)}, not true or false; false is used");
        }
        long ended = (long)r.Won + r.Lost;
        if (ended > r.Started)
        {
            problems.Add($"level {level} records {ended} games ended but {r.Started} started; the games started are raised to {ended}");
            r.Started = (int)Math.Min(ended, StatisticsData.MaxCount);
        }
    }

    private static bool IsLevel(JToken token) =>
        token.Type == JTokenType.Integer && token is JValue { Value: long n } && n >= 1 && n <= EndlessLevels.LastLevel;

    /// <summary>A count from 0 to <see cref="StatisticsData.MaxCount"/>; anything else is 0 with a problem named.</summary>
    private static int Count(JObject o, string name, string where, List<string> problems)
    {
        if (!o.TryGetValue(name, out var value)) return 0;
        if (value.Type == JTokenType.Integer && value is JValue { Value: long n } && n >= 0 && n <= StatisticsData.MaxCount) return (int)n;
        problems.Add($"'{name}'{where} holds {SaveFile.Describe(value)}, not a whole number from 0 to {StatisticsData.MaxCount}; 0 is used");
        return 0;
    }
}
