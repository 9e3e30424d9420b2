/*
 * Checks every shipped level file, 1 to 75, by parsing it, testing its layout and dealing it once,
 * and checks that the folder holds no other level files.
 */
using QuorvaneEngine;

namespace Quorvane.Tests.Levels;

public class ContentLevelTests
{
    /// <summary>
    /// Climbs from the test binaries' folder until it meets the solution file, so the tests work
    /// from any build output folder below it.
    /// </summary>
    private static string LevelsFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quorvane.slnx"))) return Path.Combine(dir.FullName, "content", "Levels");
        throw new DirectoryNotFoundException("content/Levels");
    }

    public static TheoryData<int> Numbers()
    {
        var data = new TheoryData<int>();
        for (int n = 1; n <= 75; n++) data.Add(n);
        return data;
    }

    /// <summary>
    /// The level number is also the seed, so a failing deal can be repeated exactly.
    /// </summary>
    [Theory]
    [MemberData(nameof(Numbers))]
    public void EveryLevelReadsAndKeepsWithinItsDeckThePoolAndTheTable(int number)
    {
        var file = Path.Combine(LevelsFolder(), number + ".xml");
        Assert.True(File.Exists(file), file);
        Assert.True(LevelFile.TryParse(File.ReadAllText(file), out var level, out var error), error);
        Assert.NotEmpty(level.CardsData);
        Assert.InRange(level.CardsInDeckCount, 1, LevelDealing.PairCount);
        Assert.Empty(LevelLayout.Problems(level));
        Assert.True(LevelDealing.DrawnPairCount(level) <= LevelDealing.AvailablePairCount(level));
        Assert.False(LevelDealing.Deal(level, new System.Random(number).Next).IsExhausted);
    }

    /// <summary>
    /// Both sides are sorted as text, so "10.xml" coming before "2.xml" does no harm.
    /// </summary>
    [Fact]
    public void NoLevelFilesBeyondTheSeventyFive() =>
        Assert.Equal(Enumerable.Range(1, 75).Select(n => n + ".xml").Order(),
            Directory.GetFiles(LevelsFolder(), "*.xml").Select(Path.GetFileName).Order());
}
