using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Solitaire;

/// <summary>
/// The frame that first shows a level shows the player's own values: never the scene's
/// placeholders "Level 1", "Full" or a coin count of 0.
/// </summary>
public sealed class FirstFrameHudTests
{
    [Fact]
    public void The_first_frame_of_a_level_shows_the_stored_level_coins_and_stars_and_no_full_lives()
    {
        using var f = new PlaySceneFixture(level: 12);
        Player.SetValueFieldWithName("Currency Type 1", "Currencies", 345);
        Player.SetValueFieldWithName("Currency Type 3", "Currencies", 7);
        Player.SetValueFieldWithName("Currency Type 2", "Currencies", 2);
        f.LoadScene();
        string Text(string path) => f.Engine.Find(path)!.GetComponent<Label>()!.text;
        Assert.Equal("Level 12", Text("UI/Level/Value"));
        Assert.Equal("345", Text("UI/Coins/Value"));
        Assert.Equal("7", Text("UI/Stars/Value"));
        Assert.NotEqual("Full", Text("UI/Lives/Countdown"));
    }
}
