using Quorvane.Platform;
using QuorvaneEngine;
using Quorvane.Tests.Options;

namespace Quorvane.Tests.Regression;

/// <summary>
/// Closing the game in the very frame that earned something (the window's close button, a signal:
/// both end the loop after the frame) keeps what was earned: the save is written within the frame.
/// </summary>
public sealed class CloseAfterEarningTests : IDisposable
{
    private readonly TempDir _data = new("quorvane-close-");

    public void Dispose()
    {
        _data.Dispose();
    }

    private static int Coins => Manipulation.ObjectToInt(Player.GetObjectValueFieldWithName("Currency Type 1", "Currencies"));

    [Fact]
    public void Collecting_the_daily_bonus_and_closing_in_that_frame_keeps_the_coins()
    {
        int earned;
        using (var g = OptionsGame.Start(_data.Path))
        {
            g.Tap("UI/Buttons/Daily Bonus");
            g.Host.Step(40);
            int before = Coins;
            var collect = g.Object("UI/Windows/Daily Bonus/Window/Collect");
            var at = new System.Numerics.Vector2(collect.Transform.Position.X, collect.Transform.Position.Y);
            g.Host.Press(at);
            g.Host.Step();
            g.Host.Release(at);
            g.Host.Step(); // the frame of the click: the coins are credited ...
            earned = Coins;
            Assert.True(earned > before, "the bonus paid nothing");
            g.Engine.Quit(); // ... and the close comes with that frame
            Assert.True(g.Engine.QuitRequested);
        }
        var stored = File.ReadAllText(Path.Combine(_data.Path, "Data"));
        Assert.Equal(stored, File.ReadAllText(Path.Combine(_data.Path, "Data.previous")));
        Assert.Empty(Directory.GetFiles(_data.Path, "*.tmp"));

        using (OptionsGame.Start(_data.Path))
            Assert.Equal(earned, Coins);
    }
}
