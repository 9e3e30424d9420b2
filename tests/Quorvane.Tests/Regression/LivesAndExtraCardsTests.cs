/*
 * Drives the map and early levels on a headless host to check how lives are spent, recovered and
 * returned, and how the out-of-deck offer charges coins. Each test starts a host on a new data
 * directory, brings lives or coins to a known amount, then acts through taps, keys and clock
 * advances. The steps after an action give the game frames to react, so the assertions have to
 * come after them. Results are read from HealthController or the stored fields as well as from the
 * scene's objects.
 */
using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Regression;

/// <summary>The map without lives and the life that comes back; the out-of-deck offer with and without the coins.</summary>
public sealed class LivesAndExtraCardsTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so no case sees another's save. The host is
    /// a local of the test and is disposed before Dispose removes the directory.
    /// </summary>
    private readonly TempDir _data = new("quorvane-lives-");
    public void Dispose() { _data.Dispose(); }

    [Fact]
    public void Without_lives_Play_says_so_and_the_recovered_life_starts_the_level()
    {
        using var host = ReturningPlayerTests.StartToPanel(_data.Path);
        // A new save holds five lives, so five payments succeed and leave 0.
        for (int i = 0; i < 5; i++) { Assert.True(HealthController.PayForLevel()); }
        Assert.Equal(0, HealthController.Lives);
        host.Step(2);
        MapPlay.Play(host);
        host.Step(30);
        Assert.Equal("Map", host.Engine.Scenes.ActiveScene.Name);
        Assert.NotNull(host.Engine.Find(MapPlay.PopupPanel + "/No Lives"));
        var countdown = host.Engine.Find("UI/HUD/Lives/Countdown")!.GetComponent<Label>()!.text;
        Assert.False(string.IsNullOrEmpty(countdown), "countdown shown");
        // Spent lives come back one recovery time after another. One second past the first moment
        // is still short of the second, so exactly 1 life is there below.
        host.Clock.Advance(Game.GetRecoveryLifetime() + System.TimeSpan.FromSeconds(1));
        host.Step(70);
        Assert.Equal(1, HealthController.Lives);
        Assert.Equal("1", host.Engine.Find("UI/HUD/Lives/Value")!.GetComponent<Label>()!.text);
        MapPlay.Play(host);
        Assert.True(host.StepUntil(() => Gameplay.Instance is { IsDealt: true }, 1200), "level did not start");
        // The level took the recovered life as its price: 1 becomes 0.
        Assert.Equal(0, HealthController.Lives);
    }

    [Fact]
    public void The_popup_no_longer_says_no_lives_once_a_life_has_come_back()
    {
        using var host = ReturningPlayerTests.StartToPanel(_data.Path);
        for (int i = 0; i < 5; i++) Assert.True(HealthController.PayForLevel());
        host.Step(2);
        MapPlay.Play(host);
        host.Step(30);
        var note = MapPlay.PopupPanel + "/No Lives";
        Assert.True(host.Engine.Find(note) is { ActiveInHierarchy: true }, "the popup did not say no lives were left");
        host.Tap(host.Engine.Find("UI/Windows/Level Start/Close")!);
        host.Step(10);

        host.Clock.Advance(Game.GetRecoveryLifetime() + System.TimeSpan.FromSeconds(1));
        host.Step(70);
        Assert.Equal(1, HealthController.Lives);
        host.Tap(host.Engine.Find(MapPlay.PlayButton)!);
        host.Step(10);
        Assert.True(host.Engine.Find(MapPlay.PopupPanel + "/Play") is { ActiveInHierarchy: true }, "the popup did not open again");
        // The check above proves that the popup is open, so the note is not merely absent with it.
        // The pattern accepts a note that is hidden as well as one that is gone.
        Assert.False(host.Engine.Find(note) is { ActiveInHierarchy: true }, "the popup still says no lives are left with a life there");
    }

    [Fact]
    public void A_paid_level_won_after_one_given_up_in_the_unlimited_period_gives_its_life_back()
    {
        using var host = ReturningPlayerTests.StartToPanel(_data.Path);
        RewardGrant.ExtendUnlimitedLives(10);
        StartLevel(host);
        host.Key(Key.Escape);
        host.Step(10);
        host.Tap(host.Engine.Find("UI/Leave/Yes")!);
        Assert.True(host.StepUntil(() => host.Engine.Scenes.ActiveScene.Name == Scenes.Map, 600), "giving up did not lead to the map");
        // A level started in the unlimited period takes no life, so giving it up leaves all five.
        Assert.Equal(5, HealthController.Lives);

        // Eleven minutes outlast the ten granted, so the next level is paid for: 5 becomes 4.
        host.Clock.Advance(System.TimeSpan.FromMinutes(11));
        host.Step(10);
        Assert.False(HealthController.HasUnlimitedLives());
        StartLevel(host);
        Assert.Equal(4, HealthController.Lives);
        host.Key(Key.F11); // the developer key clears the table
        Assert.True(host.StepUntil(() => host.Engine.Find("UI/Win/Next") != null, 1200), "the level was not won");
        // The win returns the paid life, 4 to 5, and its scheduled recovery goes with it.
        Assert.Equal(5, HealthController.Lives);
        Assert.Empty(HealthController.RecoveryMoments());
    }

    private static void StartLevel(HeadlessHost host)
    {
        MapPlay.Play(host);
        Assert.True(host.StepUntil(() => Gameplay.Instance is { IsDealt: true, canTouch: true }, 1200), "the level did not start");
        host.Step(30);
    }

    /// <summary>
    /// The offer costs 100 coins: 500 leaves 400, 100 is just enough and leaves 0, while 99 stays
    /// 99 with the deck empty and the offer open.
    /// </summary>
    [Theory]
    [InlineData(500, true)]
    [InlineData(99, false)]
    [InlineData(100, true)]
    public void Buying_the_extra_deck_cards_pays_and_adds_five_or_keeps_the_offer_open(int coins, bool bought)
    {
        using var host = ReturningPlayerTests.StartToPanel(_data.Path);
        Player.SetValueFieldWithName("Level", "Progress", 3);
        Player.SetValueFieldWithName("Currency Type 1", "Currencies", coins);
        MapPlay.Play(host);
        Assert.True(host.StepUntil(() => Gameplay.Instance is { IsDealt: true, canTouch: true }, 1200));
        var g = Gameplay.Instance!;
        foreach (var p in host.Engine.FindAll<TutorialPage>().Where(p => p.IsShown)) host.Tap(p.Transform.Position.X, p.Transform.Position.Y);
        host.Step(5);
        // The whole deck turned by the keyboard.
        int guard = 0;
        // Each turn waits until no card in the deck or collection is moving before the next key.
        // The guard ends the loop after 200 turns, so a deck that does not empty cannot hang the
        // test.
        while (g.cardsInDeck.Count > 0 && guard++ < 200) { host.Key(Key.D); host.StepUntil(() => g.canTouch && !g.cardsInDeck.Any(c => c.isMove) && !g.cardsInCollection.Any(c => c.isMove), 300); host.Step(2); }
        host.Run(1.5f);
        Assert.False(g.CheckForAvailableTurns(), "this deal ends stuck with the deck turned");
        Assert.True(host.StepUntil(() => host.Engine.Find("UI/Out Of Deck") != null, 300), "offer");
        host.Tap(host.Engine.Find("UI/Out Of Deck/Buy")!);
        host.Step(30);
        Assert.Equal(bought ? coins - 100 : coins, ReturningPlayerTests.Stored("Currency Type 1", "Currencies"));
        Assert.Equal(bought ? 5 : 0, g.cardsInDeck.Count);
        Assert.Equal(!bought, host.Engine.Find("UI/Out Of Deck") != null);
        if (bought)
        {
            host.Step(60); // the bought cards fly to the deck first
            // Turning one of the five bought cards leaves 4, which shows that they can be played.
            host.Key(Key.D);
            host.Step(60);
            Assert.Equal(4, g.cardsInDeck.Count);
        }
    }
}
