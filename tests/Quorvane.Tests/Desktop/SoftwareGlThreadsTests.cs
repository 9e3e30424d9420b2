using Quorvane.Desktop;

namespace Quorvane.Tests.Desktop;

/// <summary>The software OpenGL gets a few rasterising threads, more for a large screen, unless the player chose a number.</summary>
public sealed class SoftwareGlThreadsTests
{
    [Theory]
    [InlineData(null, 15, 1920, 1080, "4")]   // a full-HD screen: four threads
    [InlineData("", 15, 1280, 720, "4")]      // set but empty counts as unset; never fewer than four
    [InlineData(null, 15, 2560, 1440, "8")]   // a thread per quarter of a full-HD picture
    [InlineData(null, 15, 3840, 2160, "15")]  // 4K wants 16: no more than the cores
    [InlineData(null, 2, 1920, 1080, "2")]    // never more threads than cores
    [InlineData(null, 0, 0, 0, "1")]          // nothing known still gives one
    [InlineData("12", 15, 1920, 1080, null)]  // the player's own number wins
    public void Threads_by_screen_size_and_the_players_choice_wins(string? variable, int processors, int width, int height, string? chosen)
    {
        var env = new Dictionary<string, string?> { ["LP_NUM_THREADS"] = variable };
        Assert.Equal(chosen, SoftwareGlThreads.Choose(k => env.GetValueOrDefault(k), processors, width, height));
    }
}
