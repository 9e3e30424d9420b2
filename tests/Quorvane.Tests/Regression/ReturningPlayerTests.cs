using System.Globalization;
using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Regression;

/// <summary>
/// A player who quits and starts the desktop game again: the loader, then the start panel, with
/// the same data folder. Progress must come back, and a save file that cannot be read is kept.
/// </summary>
public sealed class ReturningPlayerTests : IDisposable
{
    private readonly TempDir _data = new("quorvane-return-");


    public void Dispose()
    {
        _data.Dispose();
    }


    internal static int Stored(string name, string tag) => Manipulation.ObjectToInt(Player.GetObjectValueFieldWithName(name, tag));

    /// <summary>Starts the game as the desktop does and steps to the map; the caller disposes the host.</summary>
    internal static HeadlessHost StartToPanel(string dataDir, params string[] extra) => StartToMap(dataDir, true, extra);

    /// <summary>Starts to the map; without <paramref name="passOpening"/> the player leaves before giving a name.</summary>
    internal static HeadlessHost StartToMap(string dataDir, bool passOpening, params string[] extra)
    {
        var host = DesktopStart.Start(new DateTime(2026, 3, 10, 9, 30, 0, DateTimeKind.Local),
            new[] { "--data-dir", dataDir, "--seed", "1" }.Concat(extra.Contains("--lang") ? extra : extra.Concat(new[] { "--lang", "en" })).ToArray());
        DesktopStart.ToMap(host);
        if (passOpening) StoryOpening.Pass(host);
        host.Step(2);
        MapSteps.DismissNewQuests(host);
        return host;
    }

    internal static string PanelLevelText(HeadlessHost host) => host.Engine.Find("UI/Play/Level")!.GetComponent<Label>()!.text;

    [Theory]
    [InlineData(2, 650)]
    [InlineData(12, 900)]
    [InlineData(75, 40)]
    public void Progress_of_one_run_is_there_at_the_next_start(int level, int coins)
    {
        using (var first = StartToPanel(_data.Path))
        {
            Player.SetValueFieldWithName("Level", "Progress", level);
            Player.SetValueFieldWithName("Currency Type 1", "Currencies", coins);
        }

        using var second = StartToPanel(_data.Path);
        Assert.Equal(level, Stored("Level", "Progress"));
        Assert.Equal(coins, Stored("Currency Type 1", "Currencies"));
        Assert.Equal("Level " + level.ToString(CultureInfo.InvariantCulture), PanelLevelText(second));
    }

    [Theory]
    [InlineData("{\"Fields\": [ {\"Name\": \"Level\", \"Tag\"")]
    [InlineData("not json at all")]
    [InlineData("")]
    public void A_damaged_save_file_is_kept_aside_at_the_next_start(string damaged)
    {
        using (StartToPanel(_data.Path)) Player.SetValueFieldWithName("Level", "Progress", 4);
        File.WriteAllText(_data.File("Data"), damaged);

        using var host = StartToPanel(_data.Path);
        var aside = Directory.GetFiles(_data.Path, "Data.unreadable-*");
        Assert.Single(aside);
        Assert.Equal(damaged, File.ReadAllText(aside[0]));
        // The older copy kept beside it brings the progress back, and a readable file is written again.
        Assert.True(Player.RestoredOlderSave);
        Assert.Equal(4, Stored("Level", "Progress"));
        Assert.Contains("\"Fields\"", File.ReadAllText(_data.File("Data")));
    }

    [Fact]
    public void A_save_file_of_a_newer_shape_keeps_the_fields_this_game_knows()
    {
        using (StartToPanel(_data.Path)) Player.SetValueFieldWithName("Level", "Progress", 9);
        var text = File.ReadAllText(_data.File("Data"));
        // A later game: a version key, an extra key on every field, a field this game lacks.
        text = text.Replace("\"Name\": \"Player\",", "\"Version\": 3, \"Name\": \"Player\",")
                   .Replace("\"Tag\": \"Progress\",", "\"Tag\": \"Progress\", \"Since\": \"2027\",")
                   .Replace("\"Fields\": [", "\"Fields\": [ { \"Name\": \"Pets\", \"Tag\": \"New\", \"Id\": 999, \"Value\": { \"cat\": [1, 2] } },");
        File.WriteAllText(_data.File("Data"), text);

        using var host = StartToPanel(_data.Path);
        Assert.Equal(9, Stored("Level", "Progress"));
        Assert.Equal("Level 9", PanelLevelText(host));
    }
}
