using System.Diagnostics;
using Quorvane.Platform;
using QuorvaneEngine;
using Quorvane.Tests.Regression;

namespace Quorvane.Tests.Saving;

/// <summary>
/// A first start records nothing until the privacy policy is accepted: no report reaches
/// analytics.jsonl and no reminder is set. What the start sent waits and is written on acceptance.
/// </summary>
[Collection("Engine")]
public sealed class ConsentTests : IDisposable
{
    private readonly TempDir _data = new("quorvane-consent-");

    public ConsentTests() => ReturningPlayerTests.ResetStatics();

    public void Dispose()
    {
        ReturningPlayerTests.ResetStatics();
        LaunchOptions.Current = new LaunchOptions();
        _data.Dispose();
    }

    private string Journal => _data.File(AnalyticsJournal.FileName);

    [Fact]
    public void A_first_start_left_at_the_consent_panel_writes_no_report_and_sets_no_reminder()
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { typeof(Quorvane.Desktop.DesktopGame).Assembly.Location, "--headless", "--data-dir", _data.Path,
                     "--content-dir", TestPaths.Content, "--lang", "en", "--quit-after", "5" })
            start.ArgumentList.Add(a);
        using (var game = Process.Start(start)!)
        {
            game.StandardOutput.ReadToEndAsync();
            var log = game.StandardError.ReadToEnd();
            Assert.True(game.WaitForExit(60_000));
            Assert.Equal(0, game.ExitCode);
            Assert.Contains("Ads SDK initialized", log); // the services did start
        }
        Assert.True(!File.Exists(Journal) || new FileInfo(Journal).Length == 0, "analytics.jsonl holds: " + (File.Exists(Journal) ? File.ReadAllText(Journal) : ""));
        var services = _data.File("services.log");
        Assert.DoesNotContain("\"Schedule\"", File.Exists(services) ? File.ReadAllText(services) : "");
        Assert.False(File.Exists(_data.File("settings.txt")) && File.ReadAllText(_data.File("settings.txt")).Contains("Privacy"));

        // The next start, accepted: what the start sent is written then, and the reminder is set.
        var options = LaunchOptions.Parse(new[] { "--data-dir", _data.Path, "--lang", "en" });
        using var host = DesktopStart.Host(options, 1, null);
        GameStartup.Start(host.Engine, options);
        host.Run(3f);
        Assert.Empty(host.Engine.Notifications.Scheduled);
        Assert.False(File.Exists(Journal) && new FileInfo(Journal).Length > 0);
        ConsentSteps.AcceptIfAsked(host);
        host.Step(2);
        Assert.Contains("\"operation\":\"Initialize\"", File.ReadAllText(Journal));
        Assert.Single(host.Engine.Notifications.Scheduled);
    }
}
