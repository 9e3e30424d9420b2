using Newtonsoft.Json.Linq;
using Quorvane.Platform;

namespace Quorvane.Tests.Reports;

/// <summary>
/// The stand-ins' journal: one valid JSON line per call whatever a parameter holds, nothing at
/// all when analytics is off, and a folder that cannot be written costs one log line.
/// </summary>
public sealed class AnalyticsJournalTests : IDisposable
{
    private readonly TempDir _dir = new("quorvane-journal-");

    public void Dispose() => _dir.Dispose();

    private string FilePath => Path.Combine(_dir.Path, AnalyticsJournal.FileName);

    /// <summary>
    /// The recorder and the log are given null instead of a file, so FilePath is the only file
    /// named here. The caller must dispose the result.
    /// </summary>
    private AnalyticsServices Services(out ServiceRecorder memory, out DiagnosticLog log, bool enabled = true, KeyValueStore? prefs = null)
    {
        memory = new ServiceRecorder(null);
        log = new DiagnosticLog(null, echoToStandardError: false);
        return new AnalyticsServices(new AnalyticsJournal(FilePath, memory, prefs, log, enabled));
    }

    [Theory]
    [InlineData("plain")]
    [InlineData("a \"quoted\" name")]
    [InlineData("two\nlines\r\nand a tab\t")]
    [InlineData("<color=red>Zoë</color> \\ {\"json\": [1]}")]
    [InlineData("\u0000\u001f\u2028 control and separator characters")]
    public void Every_call_is_one_line_of_valid_json_that_gives_its_parameters_back_in_order(string text)
    {
        // The using block ends before the file is read, so the journal has been closed by then.
        using (var s = Services(out _, out _))
        {
            s.CustomAnalytics.CustomEvent("Skip dialog", text);
            // JSON has no number for NaN; the argument is expected back as the text "NaN".
            s.Analytics.ResourceEvent(ResourceFlow.Sink, text, float.NaN, "Products", "-");
            s.Metrics.ReportEvent("level_finish", new KeyValuePair<string, object>[] { new("level_name", text), new("level_number", 11), new("level_random", false) });
            s.Attribution.TrackEvent("quest", new KeyValuePair<string, string>[] { new("status", text), new("quest number", "lotery") });
        }
        var lines = File.ReadAllLines(FilePath);
        // Four calls must give four lines even when the text holds line breaks; a raw newline in a
        // value would raise the count and break the parse.
        Assert.Equal(4, lines.Length);
        var records = lines.Select(JObject.Parse).ToList();
        Assert.Equal(new[] { "custom-analytics", "analytics", "metrics", "attribution" }, records.Select(r => (string)r["service"]!));
        Assert.Equal(new[] { "Skip dialog", text }, records[0]["arguments"]!.Select(a => (string)a!));
        Assert.Equal(new[] { "Sink", text, "NaN", "Products", "-" }, records[1]["arguments"]!.Select(a => (string)a!));
        // Argument 0 is the event name and argument 1 the parameter object, whose properties are
        // compared in written order.
        var parameters = (JObject)records[2]["arguments"]![1]!;
        Assert.Equal(new[] { "level_name", "level_number", "level_random" }, parameters.Properties().Select(p => p.Name));
        Assert.Equal((text, 11, false), ((string)parameters["level_name"]!, (int)parameters["level_number"]!, (bool)parameters["level_random"]!));
        Assert.Equal(new[] { "status", "quest number" }, ((JObject)records[3]["arguments"]![1]!).Properties().Select(p => p.Name));
    }

    [Fact]
    public void The_ads_key_never_reaches_a_record_and_the_user_id_only_as_a_hash()
    {
        const string key = "Ab3-key-that-must-stay-secret";
        const string id = "0123456789abcdef0123456789abcdef";
        bool started = false;
        using (var s = Services(out var memory, out _))
        {
            // The callback is registered before Initialize and checked right after it, so it has
            // to run before that call returns.
            s.Ads.OnInitialized(() => started = true);
            s.Ads.SetSdkKey(key);
            s.Ads.SetUserId(id);
            s.Ads.SetVerboseLogging(true);
            s.Ads.Initialize();
            Assert.True(started);
            Assert.Equal(new[] { "OnInitialized", "SetSdkKey", "SetUserId", "SetVerboseLogging", "Initialize" }, memory.Records.Select(r => r.Operation));
        }
        var text = File.ReadAllText(FilePath);
        Assert.DoesNotContain(key, text);
        Assert.DoesNotContain(id, text);
        // Finding the hash proves the user id call was journalled, so the raw id is not absent
        // merely because nothing was written.
        Assert.Contains(AdsSdkStandIn.Hash(id), text);
        Assert.NotEqual(AdsSdkStandIn.Hash(id), AdsSdkStandIn.Hash(id + "0"));
    }

    /// <summary>
    /// Each row uses one switch alone: the constructor flag with the setting at 0, then the flag on
    /// with the setting at 1.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]   // --no-analytics
    [InlineData(true, 1)]    // the stored setting
    public void Switched_off_nothing_is_kept_in_the_file_or_in_memory(bool enabled, int offSetting)
    {
        var prefs = new KeyValueStore(null);
        prefs.SetInt(AnalyticsJournal.OffSettingKey, offSetting);
        using (var s = Services(out var memory, out _, enabled, prefs))
        {
            s.Analytics.Initialize();
            s.CustomAnalytics.CustomEvent("Music muted");
            s.Ads.SetUserId("someone");
            Assert.Empty(memory.Records);
        }
        // Checked after disposal, so a file written only on closing would be caught too.
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void A_journal_that_cannot_be_written_drops_its_records_with_one_log_line()
    {
        // Opening a path that is already a directory fails, which makes the write impossible
        // without touching permissions.
        Directory.CreateDirectory(FilePath); // a folder where the file should be
        using var s = Services(out var memory, out var log);
        for (int i = 0; i < 50; i++) s.Analytics.DesignEvent("Sound muted");
        Assert.Single(log.Recent, l => l.Contains(AnalyticsJournal.FileName, StringComparison.Ordinal));
        Assert.Equal(50, memory.Records.Count); // play goes on, and the records of this run stay readable in memory
    }
}
