using Quorvane.Desktop;

namespace Quorvane.Tests.Desktop;

/// <summary>
/// The software OpenGL rasterises on the drawing thread alone up to a full-HD window, with a few
/// threads of its own beyond, unless the player chose a number.
/// </summary>
public sealed class SoftwareGlThreadsTests
{
    [Theory]
    [InlineData(null, 15, 1280, 720, "0")]    // the usual window: no threads of its own
    [InlineData("", 15, 1920, 1080, "0")]     // set but empty counts as unset; full HD still alone
    [InlineData(null, 15, 1921, 1080, "4")]   // past full HD: four
    [InlineData(null, 15, 3840, 2160, "4")]   // still four at 4K
    [InlineData(null, 15, 5120, 2880, "8")]   // one more per quarter of a 4K picture beyond
    [InlineData(null, 6, 7680, 4320, "6")]    // 8K wants 16: no more than the cores
    [InlineData(null, 2, 2560, 1440, "2")]
    [InlineData(null, 1, 3840, 2160, "0")]    // one core has nobody to share with
    [InlineData(null, 0, 0, 0, "0")]          // nothing known: alone
    [InlineData("12", 15, 1280, 720, null)]   // the player's own number wins
    [InlineData("0", 15, 3840, 2160, null)]
    public void Threads_by_window_size_and_the_players_choice_wins(string? variable, int processors, int width, int height, string? chosen)
    {
        var env = new Dictionary<string, string?> { ["LP_NUM_THREADS"] = variable };
        Assert.Equal(chosen, SoftwareGlThreads.Choose(k => env.GetValueOrDefault(k), processors, width, height));
    }
}
