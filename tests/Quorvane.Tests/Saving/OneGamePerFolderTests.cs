using System.Diagnostics;
using Quorvane.Platform;
using QuorvaneEngine;
using Quorvane.Tests.Regression;

namespace Quorvane.Tests.Saving;

/// <summary>
/// Two games on one data folder: the second start touches nothing there, says why in the player's
/// language and ends; the first keeps its progress. A game killed outright never blocks the next.
/// </summary>
public sealed class OneGamePerFolderTests : RealStartTest
{
    public OneGamePerFolderTests() : base("quorvane-twice-") { }

    private static readonly (string Lang, string Shown)[] Messages =
    {
        ("en", "Quorvane is already running with this save."),
        ("ru", "Quorvane уже запущена с этим сохранением."),
        ("de", "Quorvane läuft bereits mit diesem Spielstand."),
        ("fr", "Quorvane est déjà lancé avec cette sauvegarde."),
    };

    [Fact]
    public void A_second_start_on_a_folder_in_use_is_refused_and_the_first_keeps_its_progress()
    {
        if (!OperatingSystem.IsLinux()) return;
        using (ReturningPlayerTests.StartToPanel(_data.Path))
        {
            Player.SetValueFieldWithName("Level", "Progress", 7);
            Player.SetValueFieldWithName("Currency Type 1", "Currencies", 2340);
        }
        using var running = StartHeadless("--quit-after", "120");
        try
        {
            WaitForLine(running, "Ads SDK initialized");
            var before = Snapshot();

            foreach (var (lang, shown) in Messages)
            {
                var options = LaunchOptions.Parse(new[] { "--data-dir", _data.Path, "--lang", lang });
                using var second = DesktopStart.Host(options, 1, null);
                GameStartup.Start(second.Engine, options);
                Assert.True(second.Engine.DataFolderInUse);
                second.Step(3);
                Assert.Equal(shown, second.Engine.Find("Already Running/Text")!.GetComponent<Label>()!.text);
                Assert.Null(Player.Instance);
                Assert.False(second.Engine.QuitRequested);
                second.Run(7f);
                Assert.True(second.Engine.QuitRequested, "the message did not close the game");
            }

            using var headless = StartHeadless("--quit-after", "30");
            var said = headless.StandardError.ReadToEnd();
            Assert.True(headless.WaitForExit(60_000));
            Assert.Equal(AlreadyRunningScreen.ExitCode, headless.ExitCode);
            Assert.Contains("Quorvane: Quorvane is already running with this save.", said);
            Assert.Equal(before, Snapshot());
            Assert.DoesNotContain("already running", File.ReadAllText(_data.File("quorvane.log")));

            // Killed outright: no chance to tidy up, yet the kernel has let go of its lock.
            running.Kill();
            Assert.True(running.WaitForExit(30_000));
            using var next = StartHeadless("--quit-after", "1");
            var log = next.StandardError.ReadToEnd();
            Assert.True(next.WaitForExit(60_000));
            Assert.Equal(0, next.ExitCode);
            Assert.DoesNotContain("already running", log);
        }
        finally
        {
            if (!running.HasExited) running.Kill(entireProcessTree: true);
        }

        using var again = ReturningPlayerTests.StartToPanel(_data.Path);
        Assert.False(again.Engine.DataFolderInUse);
        Assert.Equal(7, ReturningPlayerTests.Stored("Level", "Progress"));
        Assert.Equal(2340, ReturningPlayerTests.Stored("Currency Type 1", "Currencies"));
    }

    private static void WaitForLine(Process game, string fragment)
    {
        var seen = new List<string>();
        string? line;
        while ((line = game.StandardError.ReadLine()) != null)
        {
            seen.Add(line);
            if (line.Contains(fragment, StringComparison.Ordinal)) break;
        }
        Assert.True(line != null, "the game ended before its start-up was done:\n" + string.Join("\n", seen));
        // The rest of its log is drained, so a full pipe never stops the game.
        _ = game.StandardError.ReadToEndAsync();
    }

    // The stored files with their bytes (the first game's own journals go on growing meanwhile).
    private string Snapshot() => string.Join("\n", new[] { "Data", "Data.previous", "settings.txt", "statistics.json" }
        .Select(_data.File).Where(File.Exists)
        .Select(f => Path.GetFileName(f) + ":" + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f)))));
}
