using Quorvane.Desktop;
using Quorvane.Platform;

namespace Quorvane.Tests.Desktop;

/// <summary>
/// Where the window opens: as the player left it (size, place, full screen, read back from the
/// stored settings file as a restart reads it), two thirds of the screen at 16:9 the first time,
/// and a size that fits when the stored one is larger than the screen.
/// </summary>
public sealed class WindowPlaceTests : IDisposable
{
    private readonly TempDir _data = new("quorvane-window-place-");

    public void Dispose() => _data.Dispose();

    private string SettingsPath => Path.Combine(_data.Path, KeyValueStore.FileName);

    public static TheoryData<int, int, int, int> FirstWindows => new()
    {
        { 1920, 1080, 1280, 720 }, { 3840, 2160, 2560, 1440 }, { 2560, 1440, 1707, 960 }, { 1366, 768, 910, 512 },
        // Other shapes: the 16:9 window fits inside two thirds of the screen's width and height.
        { 1600, 1200, 1067, 600 }, { 1920, 1200, 1280, 720 }, { 3440, 1440, 1707, 960 }, { 1024, 768, 683, 384 },
    };

    [Theory]
    [MemberData(nameof(FirstWindows))]
    public void A_first_window_takes_about_two_thirds_of_the_screen_at_16_9(int screenW, int screenH, int w, int h)
    {
        var place = WindowPlace.Start(new KeyValueStore(SettingsPath), (screenW, screenH));
        Assert.Equal((w, h, false), (place.Width, place.Height, place.FullScreen));
        Assert.Null(place.X);
        Assert.InRange(Math.Max(place.Width / (double)screenW, place.Height / (double)screenH), 0.64, 0.67);
    }

    [Fact]
    public void Without_a_screen_to_ask_the_first_window_is_1280x720()
    {
        var place = WindowPlace.Start(new KeyValueStore(SettingsPath), null);
        Assert.Equal((1280, 720), (place.Width, place.Height));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Size_place_and_full_screen_come_back_after_a_restart(bool full)
    {
        // The last run stored its window as it quit...
        var left = new WindowPlace(1000, 620, 140, 90, full);
        left.Store(new KeyValueStore(SettingsPath));
        var text = File.ReadAllText(SettingsPath);
        Assert.Contains("Window%20Width=1000\n", text);
        Assert.Contains("Window%20Height=620\n", text);
        Assert.Contains("Window%20X=140\n", text);
        Assert.Contains($"Full%20Screen={(full ? 1 : 0)}\n", text);
        // ...and the next one, reading the file afresh, opens it so.
        var again = WindowPlace.Start(new KeyValueStore(SettingsPath), (1920, 1080));
        Assert.Equal(left, again);
    }

    public static TheoryData<int, int, int, int, int, int> TooLarge => new()
    {
        // Stored on a 4K screen, started on full HD: a size that fits.
        { 2560, 1440, 1920, 1080, 1280, 720 },
        { 2000, 900, 1920, 1080, 1280, 720 },
        { 1200, 1100, 1920, 1080, 1280, 720 },
        { 1920, 1080, 1366, 768, 910, 512 },
    };

    [Theory]
    [MemberData(nameof(TooLarge))]
    public void A_stored_size_larger_than_the_screen_falls_back_to_one_that_fits(int storedW, int storedH, int screenW, int screenH, int w, int h)
    {
        new WindowPlace(storedW, storedH, 10, 10, true).Store(new KeyValueStore(SettingsPath));
        var place = WindowPlace.Start(new KeyValueStore(SettingsPath), (screenW, screenH));
        Assert.Equal((w, h), (place.Width, place.Height));
        Assert.True(place.Width <= screenW && place.Height <= screenH);
        Assert.True(place.FullScreen, "full screen stays as the player left it");
    }

    [Theory]
    [InlineData(-900, 100)]    // most of it off to the left
    [InlineData(1700, 100)]    // off to the right
    [InlineData(100, 1070)]    // below the bottom
    [InlineData(100, -50)]     // its top above the screen: the title bar out of reach
    public void A_stored_place_off_the_screen_is_left_to_the_window_manager(int x, int y)
    {
        new WindowPlace(1000, 600, x, y, false).Store(new KeyValueStore(SettingsPath));
        var place = WindowPlace.Start(new KeyValueStore(SettingsPath), (1920, 1080));
        Assert.Equal((1000, 600, (int?)null, (int?)null), (place.Width, place.Height, place.X, place.Y));
    }

    [Theory]
    [InlineData("3840x2160", 3840, 2160)]
    [InlineData("800x450", 800, 450)]
    public void A_size_asked_for_by_the_environment_wins(string asked, int w, int h)
    {
        new WindowPlace(1000, 600, 5, 5, true).Store(new KeyValueStore(SettingsPath));
        var place = WindowPlace.Start(new KeyValueStore(SettingsPath), (1920, 1080), asked);
        Assert.Equal(new WindowPlace(w, h, null, null, false), place);
    }

    [Fact]
    public void Bad_stored_values_give_the_first_window()
    {
        File.WriteAllText(SettingsPath, "Window%20Width=-5\nWindow%20Height=99999999999\nFull%20Screen=banana\n");
        var place = WindowPlace.Start(new KeyValueStore(SettingsPath), (1920, 1080));
        Assert.Equal(new WindowPlace(1280, 720, null, null, false), place);
    }
}
