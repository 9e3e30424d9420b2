using QuorvaneRandomPlayer;
using Xunit.Abstractions;

namespace Quorvane.Tests.Solitaire;

/// <summary>
/// The random player over every shipped level, one short game each, the seed varying from level to level: random
/// legal and refused touches, deck turns, undo at any moment, boosters and bought cards, with
/// the rules that must always hold checked after every step and the table compared with the
/// rules model after every settled move. The tool plays the long run (tools/Quorvane.RandomPlayer).
/// </summary>
public sealed class RandomPlayerTests
{
    // A game costs its deal (a frame per card) and about 2 ms a step: one short game per level keeps the suite quick.
    private const int StepsPerGame = 8;
    private readonly ITestOutputHelper _out;

    public RandomPlayerTests(ITestOutputHelper output) { _out = output; }

    public static TheoryData<int> LevelGroups() => new() { 1, 16, 31, 46, 61 };

    [Theory]
    [MemberData(nameof(LevelGroups))]
    public void Random_play_keeps_every_rule_on_every_level(int first)
    {
        int steps = 0, compared = 0;
        for (int level = first; level < first + 15; level++)
            {
                int seed = 1 + level % 3; // the seeds vary from level to level
                var report = RandomGame.Play(TestPaths.Content, level, seed, StepsPerGame);
                Assert.True(report.Failure is null, report.ToString());
                steps += report.Steps;
                compared += report.Compared;
            }
        _out.WriteLine($"levels {first}-{first + 14}: {steps} steps, {compared} moves compared with the rules model");
        Assert.True(compared > 0, "no move was compared with the rules model");
    }
}
