/*
 * Checks when analytics reports may reach the journal file: not before the privacy policy is
 * accepted, and not while the options switch is off. The consent test first runs the game as a
 * separate process that nobody answers, then starts it again in this process on the same folder
 * and accepts. The switch test also starts twice on one folder, so the second start has to read
 * what the first one stored.
 */
using System.Diagnostics;
using Quorvane.Platform;
using QuorvaneEngine;
using Quorvane.Tests.Regression;

namespace Quorvane.Tests.Saving;

/// <summary>
/// A first start records nothing until the privacy policy is accepted: no report reaches
/// analytics.jsonl and no reminder is set. What the start sent waits and is written on acceptance.
/// </summary>
public sealed class ConsentTests : RealStartTest
{

    public ConsentTests() : base("quorvane-consent-") { }


    private string Journal => _data.File(AnalyticsJournal.FileName);

    [Fact]
    public void A_first_start_left_at_the_consent_panel_writes_no_report_and_sets_no_reminder()
    {
        using (var game = StartHeadless("--quit-after", "5"))
        {
            // Reading to the end before waiting keeps the child from blocking on a full error
            // pipe.
            var log = game.StandardError.ReadToEnd();
            Assert.True(game.WaitForExit(60_000));
            Assert.Equal(0, game.ExitCode);
            Assert.Contains("Ads SDK initialized", log); // the services did start
        }
        // A missing journal and an empty one both count as nothing written.
        Assert.True(!File.Exists(Journal) || new FileInfo(Journal).Length == 0, "analytics.jsonl holds: " + (File.Exists(Journal) ? File.ReadAllText(Journal) : ""));
        var services = _data.File("services.log");
        Assert.DoesNotContain("\"Schedule\"", File.Exists(services) ? File.ReadAllText(services) : "");
        Assert.False(File.Exists(_data.File("settings.txt")) && File.ReadAllText(_data.File("settings.txt")).Contains("Privacy"));

        // The next start, accepted: what the start sent is written then, and the reminder is set.
        var options = LaunchOptions.Parse(new[] { "--data-dir", _data.Path, "--lang", "en" });
        using var host = DesktopStart.Host(options, 1, null);
        GameStartup.Start(host.Engine, options);
        host.Run(3f);
        // Three seconds in, with the panel unanswered, there must still be no reminder and no
        // report; otherwise the checks after acceptance would prove nothing.
        Assert.Empty(host.Engine.Notifications.Scheduled);
        Assert.False(File.Exists(Journal) && new FileInfo(Journal).Length > 0);
        ConsentSteps.AcceptIfAsked(host);
        host.Step(2);
        // Initialize is sent during the start, before acceptance, so finding it shows that waiting
        // reports are written and not dropped.
        Assert.Contains("\"operation\":\"Initialize\"", File.ReadAllText(Journal));
        Assert.Single(host.Engine.Notifications.Scheduled);
    }
}

/// <summary>The options panel's "Analytics" switch: it shows and sets the stored "Analytics Off", and the journal follows it.</summary>
public sealed class AnalyticsSwitchTests : RealStartTest
{
    private const string Switch = "Options/Window/Analytics Switch";

    public AnalyticsSwitchTests() : base("quorvane-analytics-switch-") { }

    [Fact]
    public void The_switch_turns_the_record_off_and_on_again_and_the_next_start_keeps_it()
    {
        var journal = _data.File(AnalyticsJournal.FileName);
        using (var g = Quorvane.Tests.Options.OptionsGame.Start(_data.Path))
        {
            g.OpenOptions("UI/Buttons/Settings");
            Assert.Equal("On", g.Object(Switch + "/Label").GetComponent<Label>()!.text);
            Assert.Equal("Analytics", g.Object("Options/Window/Analytics").GetComponent<Label>()!.text);
            g.Tap(Switch);
            Assert.Equal("Off", g.Object(Switch + "/Label").GetComponent<Label>()!.text);
            // The stored value means "off", so it is the reverse of the label: 1 when the switch
            // reads Off.
            Assert.Equal(1, g.Engine.Prefs.GetInt(AnalyticsJournal.OffSettingKey));
            Assert.Contains("Analytics%20Off=1", File.ReadAllText(_data.File("settings.txt")));
            // Measured after the switch is tapped, so whatever the tap itself writes does not
            // count.
            long before = new FileInfo(journal).Length;
            Analytics.CustomEvent("Switch Test", "off");
            Assert.Equal(before, new FileInfo(journal).Length);
        }
        using (var g = Quorvane.Tests.Options.OptionsGame.Start(_data.Path))
        {
            g.OpenOptions("UI/Buttons/Settings");
            Assert.Equal("Off", g.Object(Switch + "/Label").GetComponent<Label>()!.text);
            g.Tap(Switch);
            // The default of -1 tells a stored 0 from a missing key.
            Assert.Equal(0, g.Engine.Prefs.GetInt(AnalyticsJournal.OffSettingKey, -1));
            Analytics.CustomEvent("Switch Test", "on");
            Assert.Contains("Switch Test", File.ReadAllText(journal));
        }
    }
}
