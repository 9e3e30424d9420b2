using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Regression;

/// <summary>A data folder that cannot be made or written: the game still starts and plays, it only keeps nothing.</summary>
public sealed class UnwritableDataFolderTests : IDisposable
{
    private readonly TempDir _root = new("quorvane-nowrite-");


    public void Dispose()
    {
        _root.Dispose();
    }

    [Theory]
    [InlineData("file/data")]      // below a plain file: the folder cannot be made
    [InlineData("file/a/b/data")]
    public void The_game_starts_and_a_level_opens_without_a_usable_data_folder(string below)
    {
        File.WriteAllText(_root.File("file"), "a plain file");
        var dataDir = Path.Combine(_root.Path, below);

        using var host = ReturningPlayerTests.StartToPanel(dataDir);
        Assert.Equal("Level 1", ReturningPlayerTests.PanelLevelText(host));
        MapPlay.Play(host);
        Assert.True(host.StepUntil(() => Gameplay.Instance is { IsDealt: true, canTouch: true }, 1200), "the level did not start");
        Assert.False(Directory.Exists(dataDir));
    }
}
