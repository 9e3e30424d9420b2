/*
 * Drives the game through a headless host to check the pad at two depths. The level tests send pad
 * buttons through the host, step frames until the game settles, then read the focus ring, the
 * table and the stored progress. The stick test loads no scene: it feeds positions straight to a
 * PadStick and reads the keys that reach the engine's input. xUnit builds a new instance for each
 * test case, so each one starts on its own data folder.
 */
using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Integration;

/// <summary>
/// A player on the sofa: from the map to level 1 won and back, with nothing but the pad's buttons
/// (the d-pad brings the ring to Play, A presses, Y asks the hint, A plays its card, X turns the deck).
/// </summary>
public sealed class PadOnlyLevelTests : IDisposable
{
    private readonly TempDir _data = new("quorvane-pad-");


    public void Dispose()
    {
        _data.Dispose();
    }

    /// <summary>
    /// Null while there is no focus object or nothing is ringed, so a comparison with a path simply
    /// fails instead of throwing.
    /// </summary>
    private static string? Ringed() => KeyboardFocus.Instance?.Focused?.Path;

    private static void Pad(HeadlessHost host, PadButton button, int frames = 10)
    {
        host.Pad(button);
        host.Step(frames);
    }

    [Fact]
    public void Level_one_is_won_from_the_map_with_the_pad_alone()
    {
        using var host = DesktopStart.Start(null, "--data-dir", _data.Path, "--lang", "en", "--seed", "3");
        DesktopStart.ToMap(host);
        StoryOpening.Pass(host);
        MapPlay.CloseDailyBonus(host);
        MapPlay.CloseTutorialPages(host);
        host.Step(30);
        bool pointerUsed = false, keyboardUsed = false;
        var padKeys = PadButtons.All.Select(p => p.Key).ToHashSet();
        // Subscribed only after the opening windows are passed, so input used by those helpers
        // does not count. Pad buttons arrive as keys too, hence the exclusion of padKeys.
        host.Engine.InputDispatched += () =>
        {
            pointerUsed |= host.Engine.Input.PointerPressed || host.Engine.Input.PointerReleased;
            keyboardUsed |= Enum.GetValues<Key>().Any(k => k != Key.None && !padKeys.Contains(k) && host.Engine.Input.GetKeyDown(k));
        };

        // The d-pad brings the ring to Play; A opens the level start popup with its Play ringed; A starts level 1.
        for (int i = 0; i < 12 && Ringed() != MapPlay.PlayButton; i++) Pad(host, i < 6 ? PadButton.Right : PadButton.Down);
        // The loop above ends at Play or after twelve presses, six right and then six down; this
        // tells the two endings apart.
        Assert.Equal(MapPlay.PlayButton, Ringed());
        Pad(host, PadButton.A, 40);
        Assert.Equal(MapPlay.PopupPanel + "/Play", Ringed());
        Pad(host, PadButton.A);
        Assert.True(host.StepUntil(() => Gameplay.Instance is { IsDealt: true, canTouch: true }, 1200), "level 1 did not start");
        var g = Gameplay.Instance!;
        host.Step(5);
        if (Tutorial.GetPage(1) is { IsShown: true }) Pad(host, PadButton.A, 20);

        // Y asks the hint, A plays the card it rings, until the table is clear.
        var advisor = host.Engine.FindAll<HintAdvisor>().Single();
        advisor.searchSeconds = 60f;
        for (int move = 0; move < 200 && !g.IsCompleted; move++)
        {
            host.Pad(PadButton.Y);
            // Blocking on the search keeps the 600 frames from running out while it still
            // computes; with no work there is nothing to wait for.
            Assert.True(host.StepUntil(() => { advisor.Work?.Wait(System.TimeSpan.FromSeconds(60)); return !advisor.Thinking; }, 600), "the hint did not answer");
            host.Pad(PadButton.A);
            host.StepUntil(() => g.canTouch && !g.cardsOnThePlayingField.Any(c => c.isMove) && !g.cardsInCollection.Any(c => c.isMove), 600);
            host.Step(3);
        }
        // A table not cleared within the 200 moves also ends here, as a win panel that never
        // shows.
        Assert.True(host.StepUntil(() => host.Engine.Find("UI/Win") != null, 600), "level 1 was not won");
        host.Step(30);
        Assert.Equal("UI/Win/Next", Ringed());
        Pad(host, PadButton.A);
        Assert.True(host.StepUntil(() => host.Engine.Scenes.ActiveScene.Name == Scenes.Map, 600), "the win did not lead back to the map");
        host.Step(10);
        Assert.Equal(2, Manipulation.ObjectToInt(Player.GetObjectValueFieldWithName("Level", "Progress")));
        Assert.False(pointerUsed, "the pointer was used");
        Assert.False(keyboardUsed, "a key no pad button stands for was pressed");
    }

    [Theory]
    [InlineData(PadButton.LeftShoulder)]
    [InlineData(PadButton.RightShoulder)]
    public void X_turns_the_deck_and_a_shoulder_button_takes_it_back(PadButton shoulder)
    {
        using var host = DesktopStart.Start(null, "--data-dir", _data.Path, "--lang", "en", "--seed", "5", "--level", "12");
        ConsentSteps.AcceptIfAsked(host);
        Assert.True(host.StepUntil(() => Gameplay.Instance is { IsDealt: true, canTouch: true }, 1200), "level 12 did not start");
        var g = Gameplay.Instance!;
        host.Step(30);
        // Counted from the deal, so the test needs no fixed deck size: n, then n - 1 after X, then
        // n again.
        int deck = g.cardsInDeck.Count;
        Pad(host, PadButton.X, 10);
        host.StepUntil(() => g.canTouch && !g.cardsInCollection.Any(c => c.isMove), 600);
        host.Step(10);
        Assert.Equal(deck - 1, g.cardsInDeck.Count);
        Pad(host, shoulder, 10);
        host.StepUntil(() => g.canTouch && !g.cardsInCollection.Any(c => c.isMove), 600);
        host.Step(10);
        Assert.Equal(deck, g.cardsInDeck.Count);
    }

    /// <summary>
    /// Positive y leans down. The axis leaned on further decides, so (0.3, 0.95) gives Down alone,
    /// while (0.4, 0.2) is too slight to press anything.
    /// </summary>
    public static TheoryData<float, float, Key?> Stick => new()
    {
        { 0.9f, 0f, Key.Right }, { -0.7f, 0.2f, Key.Left }, { 0.1f, -0.8f, Key.Up }, { 0.3f, 0.95f, Key.Down }, { 0.4f, 0.2f, null },
    };

    [Theory]
    [MemberData(nameof(Stick))]
    public void The_left_stick_presses_the_direction_it_leans_to_and_lets_it_go_once_back(float x, float y, Key? pressed)
    {
        using var host = new HeadlessHost(TestPaths.Content, _data.Path);
        var stick = new PadStick();
        var input = host.Engine.Input;
        stick.Update(x, y, input);
        input.TakeQueued();
        // The cast makes "no key" null rather than the enum's zero value, and SingleOrDefault
        // throws if a lean presses two keys.
        Assert.Equal(pressed, Enum.GetValues<Key>().Where(input.GetKeyDown).Cast<Key?>().SingleOrDefault());
        input.BeginFrame();
        // Held past the threshold it stays down (no chatter between the thresholds), and lets go under a third.
        stick.Update(x * 0.7f, y * 0.7f, input);
        // For example -0.7 has eased to -0.49 here, and Left must still be held.
        input.TakeQueued();
        Assert.DoesNotContain(Enum.GetValues<Key>(), input.GetKeyUp);
        input.BeginFrame();
        stick.Update(0.05f, 0.05f, input);
        input.TakeQueued();
        // In the null row nothing was pressed, so nothing may be released either.
        Assert.Equal(pressed, Enum.GetValues<Key>().Where(input.GetKeyUp).Cast<Key?>().SingleOrDefault());
    }
}
