using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Regression;

/// <summary>"--level N" plays level N once; the progress the player has stored stays as it was.</summary>
public sealed class LevelOptionTests : IDisposable
{
    private readonly TempDir _data = new("quorvane-level-option-");


    public void Dispose()
    {
        _data.Dispose();
    }

    private static HeadlessHost StartInLevel(string dataDir, int level)
    {
        var host = DesktopStart.Start(new DateTime(2026, 3, 10, 9, 30, 0, DateTimeKind.Local),
            "--data-dir", dataDir, "--seed", "1", "--lang", "en", "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(host.StepUntil(() => Gameplay.Instance is { IsDealt: true, canTouch: true }, 1200), "the level did not start");
        return host;
    }

    // The consent comes from the loader, which a one-off level skips: before it is given, nothing is recorded.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_one_off_level_records_analytics_only_once_the_privacy_policy_is_accepted(bool accepted)
    {
        // Written before the start, so that the consent is already there when the game reads its
        // settings.
        if (accepted) File.WriteAllText(Path.Combine(_data.Path, "settings.txt"), "Privacy Policy Accepted=1\n");
        using (var host = StartInLevel(_data.Path, 3))
        {
            host.Key(Key.F11); // won, which reports
            Assert.True(host.StepUntil(() => host.Engine.Find("UI/Win") is { ActiveSelf: true }, 600), "the win panel did not show");
            Assert.Equal(accepted, host.Engine.Analytics.Journal.IsRecording);
        }
        // Looked at only after the host is disposed. Without consent, a missing file and an empty
        // one both pass.
        var journal = Path.Combine(_data.Path, AnalyticsJournal.FileName);
        Assert.Equal(accepted, File.Exists(journal) && new FileInfo(journal).Length > 0);
    }

    [Theory]
    [InlineData(false)] // left unfinished
    [InlineData(true)]  // won by the developer key
    public void A_player_past_level_12_who_plays_level_3_still_has_level_12_stored(bool win)
    {
        // Having passed level 12 means that 13 is stored as the next level to play.
        using (ReturningPlayerTests.StartToPanel(_data.Path)) Player.SetValueFieldWithName("Level", "Progress", 13);

        using (var host = StartInLevel(_data.Path, 3))
        {
            // The two values differ on purpose: StoredLevel gives the level in play, 3, while the
            // save still holds 13.
            Assert.Equal(3, Gameplay.StoredLevel);
            Assert.Equal(13, ReturningPlayerTests.Stored("Level", "Progress"));
            // The top bar names the level being played, not the stored one.
            Assert.Equal("Level 3", host.Engine.Find("UI/Level/Value")!.GetComponent<Label>()!.text);
            if (win)
            {
                host.Key(Key.F11);
                Assert.True(host.StepUntil(() => host.Engine.Find("UI/Win") is { ActiveSelf: true }, 600), "the win panel did not show");
                Assert.Equal(13, ReturningPlayerTests.Stored("Level", "Progress"));
                // The next level is the stored one: the one-off level was played once.
                host.Step(5);
                host.Tap(host.Engine.Find("UI/Win/Next")!);
                // Next may leave the level scene or go straight on to level 13, so either one ends
                // the wait.
                Assert.True(host.StepUntil(() => host.Engine.Scenes.ActiveScene.Name != HealthController.LevelScene || Gameplay.StoredLevel == 13, 600));
                Assert.Equal(13, Gameplay.StoredLevel);
            }
        }

        using var again = ReturningPlayerTests.StartToPanel(_data.Path);
        Assert.Equal(13, ReturningPlayerTests.Stored("Level", "Progress"));
        Assert.Equal("Level 13", ReturningPlayerTests.PanelLevelText(again));
    }

    // A one-off game is no way to earn: won below the stored level (a coin and star farm before) or
    // at it (it moved the stored level on), the coins, stars, level and lives stay as stored, on disk
    // and in the game that goes on to the map.
    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void A_won_one_off_level_stores_nothing(int played)
    {
        using (ReturningPlayerTests.StartToPanel(_data.Path)) Player.SetValueFieldWithName("Level", "Progress", 4);
        var save = Path.Combine(_data.Path, Player.SaveFileName);
        var before = File.ReadAllText(save);
        (int, int, int, int) Values() => (ReturningPlayerTests.Stored("Level", "Progress"), ReturningPlayerTests.Stored("Currency Type 1", "Currencies"),
            ReturningPlayerTests.Stored("Currency Type 3", "Currencies"), ReturningPlayerTests.Stored(HealthController.LivesField, HealthController.LivesTag));
        (int, int, int, int) stored;
        using (ReturningPlayerTests.StartToPanel(_data.Path)) stored = Values();
        using (var host = StartInLevel(_data.Path, played))
        {
            host.Key(Key.F11);
            Assert.True(host.StepUntil(() => host.Engine.Find("UI/Win") is { ActiveSelf: true }, 600), "the win panel did not show");
            Assert.Equal(before, File.ReadAllText(save));
            host.Step(5);
            host.Tap(host.Engine.Find("UI/Win/Next")!);
            Assert.True(host.StepUntil(() => host.Engine.Scenes.ActiveScene.Name == Scenes.Hub && !ScenesController.IsChanging, 1200), "the map did not open");
            Assert.Equal(stored, Values());
        }
        using var again = ReturningPlayerTests.StartToPanel(_data.Path);
        Assert.Equal(stored, Values());
    }
}
