/*
 * Drives a win and a loss through the fixture's touches and then reads the results from the stored
 * player values, the event list and the UI objects. The win uses a fixture level put in place of
 * level 4, whose cards are played in one known order. The loss uses level 2 with a fixed seed,
 * turning the deck before playing what still fits.
 */
using QuorvaneEngine;

namespace Quorvane.Tests.Solitaire;

/// <summary>Whole levels played through touches on the cards and the deck, as a player would.</summary>
public sealed class PlayThroughTests
{
    /// <summary>
    /// Single throws unless exactly one card matches, so the level may hold one wild card and one
    /// plain card of each value asked for. With wild set, the value is ignored.
    /// </summary>
    private static Card Table(PlaySceneFixture f, CardValues value, bool wild = false) =>
        f.G.cardsOnThePlayingField.Single(c => wild ? c.isWildCard : !c.isWildCard && c.data.Value == value);

    [Fact]
    public void A_test_level_is_won_by_touches_and_pays_coins_a_star_and_the_next_level()
    {
        using var f = new PlaySceneFixture(level: 4, levels: new Dictionary<int, LevelData> { [4] = PlaySceneFixture.FixtureLevel("wild-chain") });
        f.LoadAndDeal();
        Assert.Empty(f.Engine.Scenes.LastProblems);
        Assert.Equal(4, Manipulation.ObjectToInt(Player.GetObjectValueFieldWithName("Currency Type 2"))); // the start paid a life
        var nine = Table(f, CardValues.Nine);
        Assert.False(nine.IsActive); // the eight lies on it
        Assert.Contains(Table(f, CardValues.Eight), nine.topLyingCards);

        f.Touch(f.G.cardsInDeck[0]);
        Assert.Equal(2, f.G.cardsInDeck.Count);
        f.Touch(Table(f, CardValues.Joker, wild: true));
        Assert.Equal(CardValues.Joker, f.G.currentValue);
        // The Joker on the pile takes the Five, and from there each card is one above the last, so
        // the order cannot be changed.
        foreach (var v in new[] { CardValues.Five, CardValues.Six, CardValues.Seven, CardValues.Eight })
        {
            f.Touch(Table(f, v));
            Assert.Equal(v, f.G.currentValue);
        }
        Assert.True(nine.IsActive); // uncovered by the eight and turned face-up
        f.Touch(nine);
        Assert.Empty(f.G.cardsOnThePlayingField);
        f.Host.Run(1.5f);

        // The sum is 560; the 60 above the 500 is the same amount that the Reward value and the
        // Win label show below.
        Assert.Equal(500 + 50 + 2 * 5, Manipulation.ObjectToInt(Player.GetObjectValueFieldWithName("Currency Type 1", "Currencies")));
        Assert.Equal(1, Manipulation.ObjectToInt(Player.GetObjectValueFieldWithName("Currency Type 3", "Currencies")));
        Assert.Equal(5, Gameplay.StoredLevel);
        Assert.Equal(5, Manipulation.ObjectToInt(Player.GetObjectValueFieldWithName("Currency Type 2"))); // the life came back
        Assert.Empty(HealthController.RecoveryMoments());
        Assert.Equal(60, f.G.GetValueContainerValue("Reward"));
        Assert.True(f.Engine.Find("UI/Win")!.ActiveSelf);
        Assert.Equal("+60", f.Engine.Find("UI/Win/Reward")!.GetComponent<Quorvane.Platform.Label>()!.text);
        Assert.Equal(1, f.Events.Count(e => e == "Cards Handed Out"));
        Assert.Equal(1, f.Events.Count(e => e == "Wild Card Collected"));
        // The wild card is not among these seven: it has its own event, checked just above.
        Assert.Equal(1 + 1 + 5, f.Events.Count(e => e == "Card Collected")); // first pile card, the deck touch, five table cards
        Assert.Equal(1, f.Events.Count(e => e == "Out Of Cards On Playing Field"));
        Assert.Equal(1, f.Events.Count(e => e == "Complete Level: Successfully"));
        Assert.DoesNotContain("Complete Level: Fail", f.Events);
        Assert.Contains("Cards Data Buffer Not Empty", f.Events);
    }

    [Fact]
    public void Level_two_is_lost_by_the_stuck_check_half_a_second_after_the_last_deck_card()
    {
        using var f = new PlaySceneFixture(level: 2, seed: 3);
        f.LoadAndDeal();
        // Turn the whole deck without playing a card.
        while (f.G.cardsInDeck.Count > 0) f.Touch(f.G.cardsInDeck[0]);
        // Then play whatever still fits, until nothing does.
        while (f.G.cardsOnThePlayingField.FirstOrDefault(c => c.IsActive && c.isPlayable && f.G.CanCollect(c)) is { } c) f.Touch(c);
        // A full second covers the half second that the stuck check waits before it ends the
        // level.
        f.Host.Run(1f);
        Assert.NotEmpty(f.G.cardsOnThePlayingField);
        Assert.Equal(1, f.Events.Count(e => e == "Complete Level: Fail"));
        // The deck was emptied, yet the loss must come from the stuck check and not through this
        // event.
        Assert.DoesNotContain("Out Of Cards In Deck", f.Events);
        Assert.Contains("Skipped Available Steps", f.Events);
        Assert.True(f.Engine.Find("UI/Lose")!.ActiveSelf);
        // A loss leaves the stored level where it was, while the win above moved it from 4 to 5.
        Assert.Equal(2, Gameplay.StoredLevel);
    }
}
