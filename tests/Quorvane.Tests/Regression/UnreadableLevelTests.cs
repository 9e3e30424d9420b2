/*
 * Loads levels that are missing, malformed or impossible and checks that the scene deals nothing,
 * leaves the life count as it was, and shows the lose panel with its own texts. The fixture comes
 * first because it provides the content folder; the bad file is written there before the scene
 * loads.
 */
using Quorvane.Platform;
using QuorvaneEngine;
using Quorvane.Tests.Solitaire;

namespace Quorvane.Tests.Regression;

/// <summary>A level whose file cannot be read starts nothing, costs no life and says so, with the way back.</summary>
public sealed class UnreadableLevelTests
{
    /// <summary>
    /// With one table card, 2147483647 + 1 wraps to -2147483648 in an int and would slip under an
    /// upper limit; 2147483600 + 1 does not wrap and is simply too large.
    /// </summary>
    [Theory]
    [InlineData(0, null, "no file")]
    [InlineData(5, "<LevelData><CardsData>", "not well-formed")]
    [InlineData(6, "<Level/>", "another root")]
    [InlineData(7, "<LevelData><CardsData><CardData><Layer>1</Layer></CardData></CardsData><CardsInDeckCount>2147483647</CardsInDeckCount></LevelData>", "a deck past the pool by overflow")]
    [InlineData(8, "<LevelData><CardsData><CardData><Layer>1</Layer></CardData></CardsData><CardsInDeckCount>2147483600</CardsInDeckCount></LevelData>", "a deck far past the pool")]
    [InlineData(9, "<LevelData><CardsData/><CardsInDeckCount>10</CardsInDeckCount></LevelData>", "no cards on the table")]
    public void A_level_that_cannot_be_read_gives_the_life_back_and_leads_back(int level, string? deviceFile, string why)
    {
        // The empty dictionary supplies no level, so only a file written below can; the null row
        // writes none.
        using var f = new PlaySceneFixture(level: level, levels: new Dictionary<int, LevelData>());
        if (deviceFile != null)
        {
            var dir = Path.Combine(f.T.ContentDirectory, "Resources", "Levels");
            Directory.CreateDirectory(dir);
            File.WriteAllText(Path.Combine(dir, level + ".xml"), deviceFile);
        }
        // Taken before the scene loads, so a life charged on loading must have been returned by
        // the later check.
        int lives = HealthController.Lives;
        f.LoadScene();
        f.Host.Run(1);

        Assert.True(f.G.levelData is null, why);
        Assert.Empty(f.G.cardsOnThePlayingField);
        Assert.Equal(lives, HealthController.Lives);
        var panel = f.Engine.Find("UI/Lose");
        Assert.NotNull(panel);
        Assert.Equal("level_unreadable", f.Engine.Find("UI/Lose/Title")!.GetComponent<LocalizedLabel>()!.Key);
        Assert.Equal("lose_back", f.Engine.Find("UI/Lose/Again/Label")!.GetComponent<LocalizedLabel>()!.Key);
        Assert.Contains(f.Engine.Log.Recent, l => l.StartsWith("ERROR") && l.Contains(level.ToString()));
    }
}
