using Quorvane.Desktop;

namespace Quorvane.Tests.Desktop;

/// <summary>The software OpenGL gets a few rasterising threads unless the player chose a number.</summary>
public sealed class SoftwareGlThreadsTests
{
    [Theory]
    [InlineData(null, 15, "4")]   // many cores: four threads
    [InlineData("", 15, "4")]     // set but empty counts as unset
    [InlineData(null, 2, "2")]    // never more threads than cores
    [InlineData(null, 0, "1")]    // an unknown core count still gives one
    [InlineData("12", 15, null)]  // the player's own number wins
    public void Four_threads_at_most_and_the_players_choice_wins(string? variable, int processors, string? chosen)
    {
        var env = new Dictionary<string, string?> { ["LP_NUM_THREADS"] = variable };
        Assert.Equal(chosen, SoftwareGlThreads.Choose(k => env.GetValueOrDefault(k), processors));
    }
}
