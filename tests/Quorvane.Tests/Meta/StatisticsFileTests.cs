/*
 * Starts the whole game several times over one data folder and compares three views of the
 * statistics: the record in memory, the JSON file and the log. A typical test lets a first run win
 * a level and close, changes the file or leaves a game open, then starts again and looks at what
 * was read. Each run must be disposed before the file is touched or the next run begins, hence the
 * nested using blocks. The helpers here play, win, search the log and damage the file.
 */
using Newtonsoft.Json.Linq;
using Quorvane.Platform;
using QuorvaneEngine;
using Quorvane.Tests.Regression;

namespace Quorvane.Tests.Meta;

/// <summary>
/// "statistics.json" across real starts of the game: what one run counted is there at the next,
/// a game left by closing the game counts as lost, a file that cannot be read is kept aside and
/// the statistics start again, values of the wrong kind fall back one by one, a write killed
/// half-way leaves the last whole file, and a one-off "--level" game is not counted.
/// </summary>
public sealed class StatisticsFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for every test case, so each case has its own
    /// folder, shared by the starts inside it.
    /// </summary>
    private readonly TempDir _data = new("quorvane-statistics-");


    public void Dispose()
    {
        _data.Dispose();
    }

    private string StatisticsPath => _data.File("statistics.json");

    /// <summary>
    /// Waits until the cards are dealt and touch is allowed, not just until the level has loaded;
    /// the winning key and the counters are used after that point.
    /// </summary>
    private static void PlayFromTheMap(HeadlessHost host)
    {
        MapPlay.Play(host);
        Assert.True(host.StepUntil(() => Gameplay.Instance is { IsDealt: true, canTouch: true }, 1200), "the level did not start");
    }

    private static void WinByTheDeveloperKey(HeadlessHost host)
    {
        host.Key(Key.F11);
        Assert.True(host.StepUntil(() => host.Engine.Find("UI/Win") is { ActiveSelf: true }, 600), "the win panel did not show");
    }

    /// <summary>
    /// Looks in the log of the given host, so a line written by an earlier run on the same folder
    /// does not count.
    /// </summary>
    private static bool Logged(HeadlessHost host, string text) => host.Engine.Log.Recent.Any(l => l.Contains(text, StringComparison.Ordinal));

    [Fact]
    public void What_a_run_counted_is_there_at_the_next_start_and_a_game_left_open_counts_as_lost()
    {
        // The win is level 1's first game, which gives one start, one win, no loss and a run of
        // one for the next start to find.
        using (var first = ReturningPlayerTests.StartToPanel(_data.Path))
        {
            PlayFromTheMap(first);
            WinByTheDeveloperKey(first);
        }
        using (var second = ReturningPlayerTests.StartToPanel(_data.Path))
        {
            var r = Statistics.Current.Find(1)!;
            Assert.Equal((1, 1, 0, true), (r.Started, r.Won, r.Lost, r.WonFirstTry));
            Assert.Equal(1, Statistics.Current.LongestRun);
            // The window is closed in the middle of the next level.
            PlayFromTheMap(second);
            Assert.Equal(2, Statistics.Current.TotalStarted);
        }
        using var third = ReturningPlayerTests.StartToPanel(_data.Path);
        var s = Statistics.Current;
        // The second run added a start without an ending. At the third start it becomes a loss: 2
        // started, 1 won, 1 lost, and the current run drops to 0 while the longest stays 1.
        Assert.Equal((2, 1, 1), (s.TotalStarted, s.TotalWon, s.TotalLost));
        Assert.Equal((0, 1), (s.CurrentRun, s.LongestRun));
        Assert.True(Logged(third, "was not finished when the game last closed; it counts as lost"));
        // The mark of the open game must be gone from the file once it is counted, or the
        // following start would find it and count the loss again.
        Assert.Null(JObject.Parse(File.ReadAllText(StatisticsPath))["Unfinished"]);
    }

    /// <summary>
    /// These names are the cases of Damage; a new name needs a case there, otherwise the file stays
    /// good and the test fails.
    /// </summary>
    public static readonly TheoryData<string> Unreadable = new()
    {
        "empty", "truncated", "random bytes", "a list", "a number", "deep nesting", "larger than 1 MB", "a folder", "two records",
    };

    /// <summary>
    /// Needs a file written by an earlier, closed run, since several cases are made from its text.
    /// </summary>
    private void Damage(string name)
    {
        var good = File.ReadAllText(StatisticsPath);
        switch (name)
        {
            case "empty": File.WriteAllText(StatisticsPath, ""); break;
            case "truncated": File.WriteAllText(StatisticsPath, good[..(good.Length / 2)]); break;
            case "random bytes":
                var bytes = new byte[2048];
                // The fixed seed gives the same bytes on every run, so a failure can be repeated.
                new System.Random(5).NextBytes(bytes);
                File.WriteAllBytes(StatisticsPath, bytes);
                break;
            case "a list": File.WriteAllText(StatisticsPath, "[1, 2, 3]"); break;
            case "a number": File.WriteAllText(StatisticsPath, "42"); break;
            // The brackets balance, so the text is well-formed and it is the depth of 200 that is
            // being tried.
            case "deep nesting": File.WriteAllText(StatisticsPath, "{\"Levels\": " + new string('[', 200) + new string(']', 200) + "}"); break;
            // The padding alone is 1,126,400 characters, above the 1,048,576 bytes of 1 MB, and
            // the JSON stays valid. The replacement relies on the file containing exactly
            // "Version": 1, with that spacing.
            case "larger than 1 MB": File.WriteAllText(StatisticsPath, good.Replace("\"Version\": 1,", "\"Version\": 1, \"Pad\": \"" + new string('x', 1100 * 1024) + "\",")); break;
            case "a folder": File.Delete(StatisticsPath); Directory.CreateDirectory(StatisticsPath); break;
            // Each half is a good record by itself; the second one after the end of the first is
            // what makes the file unreadable.
            case "two records": File.WriteAllText(StatisticsPath, good + good); break;
        }
    }

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_file_that_cannot_be_read_is_kept_aside_and_the_statistics_start_again(string damage)
    {
        // This run leaves one counted game in the file, so a total of 0 after the damage shows a
        // real new beginning.
        using (var first = ReturningPlayerTests.StartToPanel(_data.Path))
        {
            PlayFromTheMap(first);
            WinByTheDeveloperKey(first);
        }
        Damage(damage);
        using var host = ReturningPlayerTests.StartToPanel(_data.Path);
        Assert.True(Logged(host, "; the statistics start again."), "no log line says the statistics start again");
        Assert.True(Logged(host, "The unreadable statistics file was kept as"), "no log line says where the file went");
        Assert.Equal(0, Statistics.Current.TotalStarted);
        // The damaged file is beside the new one, and the new one is a whole empty record.
        Assert.Single(Directory.EnumerateFileSystemEntries(_data.Path, "statistics.json.unreadable-*"));
        var fresh = JObject.Parse(File.ReadAllText(StatisticsPath));
        Assert.Empty((JArray)fresh["Levels"]!);
        // Play goes on being counted.
        PlayFromTheMap(host);
        Assert.Equal(1, Statistics.Current.TotalStarted);
    }

    /// <summary>
    /// The third column selects a case in the test's switch, so a new outcome needs its own case
    /// there. The numbers sit at edges: 99999999999 is beyond a 32-bit integer, 9223372036854775808
    /// is one above the largest 64-bit one, and 1000001 is one above the highest level accepted.
    /// </summary>
    public static readonly TheoryData<string, string, string> BadValues = new()
    {
        // a value in the file, what the log names, then what is read
        { "\"Won\": -3", "'Won' of level 7 holds -3", "won 0" },
        { "\"Won\": 99999999999", "'Won' of level 7 holds 99999999999", "won 0" },
        { "\"Won\": 9223372036854775808", "'Won' of level 7 holds 9223372036854775808", "won 0" },
        { "\"Won\": \"lots\"", "'Won' of level 7 holds \"lots\"", "won 0" },
        { "\"Won\": [1,2]", "'Won' of level 7 holds [1,2]", "won 0" },
        { "\"Won\": 2.5", "'Won' of level 7 holds 2.5", "won 0" },
        { "\"Won\": 9, \"Lost\": 2", "records 11 games ended but 4 started", "started 11" },
        { "\"WonFirstTry\": \"yes\"", "'WonFirstTry' of level 7 holds \"yes\"", "first false" },
        { "\"Level\": 0", "names no level from 1 to 1000000", "gone" },
        { "\"Level\": 1000001", "names no level from 1 to 1000000", "gone" },
        { "\"Level\": \"7\"", "names no level from 1 to 1000000", "gone" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_value_of_the_wrong_kind_or_out_of_range_falls_back_alone_with_a_log_line(string value, string logged, string expected)
    {
        const string Good = "\"Level\": 7, \"Started\": 4, \"Won\": 2, \"Lost\": 1, \"BestMoves\": 31, \"WonFirstTry\": true";
        var entry = Good;
        // Splitting at comma and space lets one row change two fields, while [1,2], written
        // without a space, stays one value.
        foreach (var part in value.Split(", "))
        {
            var key = part[..part.IndexOf(':')];
            // Replaces the field's value up to the next comma. The key keeps its quotes, so "Won"
            // does not also match "WonFirstTry"; with "Won": 9 and "Lost": 2 the entry still has 4
            // started but 11 ended.
            entry = System.Text.RegularExpressions.Regex.Replace(entry, System.Text.RegularExpressions.Regex.Escape(key) + ": [^,]+", part);
        }
        // Level 2 and the two run lengths are good values placed around the bad one, to show that
        // they survive it.
        File.WriteAllText(StatisticsPath, "{ \"Version\": 1, \"CurrentRun\": 3, \"LongestRun\": 5, \"Levels\": [ { \"Level\": 2, \"Started\": 1, \"Won\": 1 }, { " + entry + " } ] }");

        using var host = ReturningPlayerTests.StartToPanel(_data.Path);
        Assert.True(Logged(host, logged), $"the log does not say {logged}:\n" + string.Join("\n", host.Engine.Log.Recent.Where(l => l.Contains("Statistics"))));
        var s = Statistics.Current;
        // The rest of the file is read as it was.
        Assert.Equal((3, 5), (s.CurrentRun, s.LongestRun));
        Assert.Equal(1, s.Find(2)!.Won);
        var seven = s.Find(7);
        switch (expected)
        {
            case "gone": Assert.Null(seven); break;
            // Losing the win count also clears the best moves, which were 31, while the 4 starts
            // and 1 loss are kept.
            case "won 0": Assert.Equal((4, 0, 1, null), (seven!.Started, seven.Won, seven.Lost, seven.BestMoves)); break;
            // The endings are believed over the starts: 9 won and 2 lost raise the started count
            // from 4 to 11.
            case "started 11": Assert.Equal((11, 9, 2), (seven!.Started, seven.Won, seven.Lost)); break;
            case "first false": Assert.Equal((2, 31, false), (seven!.Won, seven.BestMoves, seven.WonFirstTry)); break;
        }
        // What was mended is written back: the next start reads it without a word.
        Assert.Empty(Directory.EnumerateFileSystemEntries(_data.Path, "statistics.json.unreadable-*"));
        Assert.DoesNotContain(logged, File.ReadAllText(StatisticsPath));
    }

    [Fact]
    public void A_write_killed_half_way_leaves_the_last_whole_file()
    {
        using (var first = ReturningPlayerTests.StartToPanel(_data.Path))
        {
            PlayFromTheMap(first);
            WinByTheDeveloperKey(first);
            // Every write so far went through a temporary file, now gone; the file is always whole.
            Assert.Empty(Directory.EnumerateFiles(_data.Path, ".statistics.json.*"));
            JObject.Parse(File.ReadAllText(StatisticsPath));
        }
        // A run killed in the middle of its next write leaves only its temporary file half-written.
        var whole = File.ReadAllText(StatisticsPath);
        // The name follows the pattern searched for above, a leading dot and a .tmp ending, so
        // that the next start recognises it as its own leftover.
        var temp = _data.File(".statistics.json." + Guid.NewGuid().ToString("N") + ".tmp");
        File.WriteAllText(temp, whole[..(whole.Length / 3)]);

        using var host = ReturningPlayerTests.StartToPanel(_data.Path);
        Assert.False(File.Exists(temp));
        // The win comes from the untouched main file; the half-written one is deleted, not read.
        Assert.Equal(1, Statistics.Current.TotalWon);
        Assert.False(Logged(host, "the statistics start again"));
    }

    [Fact]
    public void A_level_played_once_with_the_level_option_is_not_counted()
    {
        using (var first = ReturningPlayerTests.StartToPanel(_data.Path))
        {
            PlayFromTheMap(first);
            WinByTheDeveloperKey(first);
        }
        var before = File.ReadAllText(StatisticsPath);
        // Uses the same data folder as the first run, so the earlier statistics are within reach.
        // The option goes straight to level 3, so there is no map to play from.
        using (var host = DesktopStart.Start(new DateTime(2026, 3, 10, 9, 30, 0, DateTimeKind.Local), "--data-dir", _data.Path, "--seed", "1", "--lang", "en", "--level", "3"))
        {
            Assert.True(host.StepUntil(() => Gameplay.Instance is { IsDealt: true, canTouch: true }, 1200), "the level did not start");
            WinByTheDeveloperKey(host);
            Assert.Null(Statistics.Current.Find(3));
        }
        // Compared after the host is disposed, so a write made while closing would show as well.
        Assert.Equal(before, File.ReadAllText(StatisticsPath));
    }
}
