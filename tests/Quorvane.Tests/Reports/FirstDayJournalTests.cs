/*
 * Plays a whole first session through the desktop start and then inspects the files it left in a
 * temporary data folder. PlayFirstDay disposes its host on return, so the tests read the files
 * only after the game has closed. One test parses the journal and searches it for required records
 * and forbidden values; the other repeats the session with analytics off.
 */
using Newtonsoft.Json.Linq;
using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Reports;

/// <summary>
/// A new player's first session, started as the desktop game starts (loader, consent, the map's
/// opening, level 1 played by touches to its end), leaves an analytics.jsonl whose every line
/// parses, that holds the start of every service, and that never holds the ads key or the raw
/// device id. With --no-analytics the same session leaves no journal at all.
/// </summary>
public sealed class FirstDayJournalTests : IDisposable
{
    private readonly TempDir _data = new("quorvane-first-day-");


    public void Dispose()
    {
        _data.Dispose();
    }

    private string Journal => Path.Combine(_data.Path, AnalyticsJournal.FileName);

    private void PlayFirstDay(params string[] extra)
    {
        using var host = DesktopStart.Start(null, new[] { "--data-dir", _data.Path, "--lang", "en", "--seed", "2" }.Concat(extra).ToArray());
        DesktopStart.ToMap(host);
        StoryOpening.Pass(host);
        MapPlay.Play(host);
        Assert.True(host.StepUntil(() => Gameplay.Instance is { IsDealt: true, canTouch: true }, 1200), "the level did not start");
        host.Step(3);
        var g = Gameplay.Instance!;
        // A win or a loss both end the loop; the limit of 200 turns, 0.9 seconds each, stops a
        // stuck game after 180 game seconds.
        for (int moves = 0; !g.IsCompleted && moves < 200; moves++)
        {
            // ToList takes a snapshot, since a tap can change which pages are shown while the loop
            // runs.
            foreach (var p in host.Engine.FindAll<TutorialPage>().Where(p => p.IsShown).ToList()) { host.Tap(p.Transform.Position.X, p.Transform.Position.Y); host.Step(3); }
            // Prefers a table card that can be collected now and is not moving, else the first
            // deck card; with neither, the turn only lets time pass.
            var pick = g.cardsOnThePlayingField.FirstOrDefault(c => c.IsActive && c.isPlayable && !c.isMove && g.CanCollect(c))
                       ?? g.cardsInDeck.FirstOrDefault();
            if (pick != null) host.Tap(pick.Transform.Position.X, pick.Transform.Position.Y);
            host.Run(0.9f);
        }
        Assert.True(host.StepUntil(() => host.Engine.Find("UI/Win") != null || host.Engine.Find("UI/Lose") != null, 600), "a result panel");
        host.Step(5);
    }

    [Fact]
    public void The_first_day_leaves_a_journal_of_valid_lines_without_the_ads_key_or_the_device_id()
    {
        PlayFirstDay();
        var lines = File.ReadAllLines(Journal);
        var records = lines.Select(l => JObject.Parse(l)).ToList();   // every line parses
        var calls = records.Select(r => (string)r["service"]! + " " + (string)r["operation"]!).ToList();
        foreach (var expected in new[] { "analytics Initialize", "custom-analytics Initialize", "social Initialize", "ads SetSdkKey", "ads SetUserId", "ads Initialize" })
            Assert.Contains(expected, calls);
        Assert.Contains(records, r => r["arguments"]!.ToString().Contains("level_start", StringComparison.Ordinal));
        Assert.Contains(records, r => r["arguments"]!.ToString().Contains("level_finish", StringComparison.Ordinal));
        // Matches a record with exactly two arguments whose second is this exact text; the first
        // may be anything.
        Assert.Contains(records, r => r["arguments"] is JArray { Count: 2 } a && a[1] is JValue { Value: "Level 1 started" });

        var text = File.ReadAllText(Journal);
        var key = (string)JObject.Parse(File.ReadAllText(Path.Combine(TestPaths.Content, "Settings", "GameSettings.json")))["adsSdkKey"]!;
        // Shows that the whole key was read, so the searches below look for a real value.
        Assert.Equal(86, key.Length);
        Assert.DoesNotContain(key, text);
        Assert.DoesNotContain(key, File.ReadAllText(Path.Combine(_data.Path, "quorvane.log")));
        // Trim drops a trailing line break, which would make the search miss the id and change its
        // hash.
        var deviceId = File.ReadAllText(Path.Combine(_data.Path, "device-id")).Trim();
        Assert.DoesNotContain(deviceId, text);
        // The hash must be there, so the raw id is absent because it was replaced and not because
        // no id was recorded.
        Assert.Contains(AdsSdkStandIn.Hash(deviceId), text);
    }

    [Fact]
    public void With_no_analytics_the_same_day_leaves_no_journal()
    {
        PlayFirstDay("--no-analytics");
        Assert.False(File.Exists(Journal));
        // The saved data proves the session ran and could write to the folder, so the missing
        // journal is due to the switch.
        Assert.True(File.Exists(Path.Combine(_data.Path, "Data")), "the day itself was kept");
    }
}
