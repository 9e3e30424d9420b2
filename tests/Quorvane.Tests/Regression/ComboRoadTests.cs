/*
 * Plays rows of fitting cards in the real play scene and checks what the combo meter counts,
 * lights and pays. TwoChains replaces the level's table with two identical rows, TurnAnAce makes
 * the first card of a row playable, and CollectRow touches the cards one by one. Tutorial pages
 * are closed between these steps so that play can go on. The meter is a singleton whose value,
 * lights and points are read directly, while coins come from the stored player values.
 */
using Quorvane.Platform;
using QuorvaneEngine;
using Quorvane.Tests.Solitaire;

namespace Quorvane.Tests.Regression;

/// <summary>The combo meter of the shipped play scene: a row of table cards fills it, the reward and a bought effect follow.</summary>
public sealed class ComboRoadTests
{
    /// <summary>
    /// Neighbouring values in rising order, so each collected card makes the next one fit. The row
    /// can only start on an Ace or another neighbour of Two.
    /// </summary>
    private static readonly CardValues[] Chain = { CardValues.Two, CardValues.Three, CardValues.Four, CardValues.Five, CardValues.Six, CardValues.Seven, CardValues.Eight };

    /// <summary>Two rows of open cards, Two to Eight each, side by side.</summary>
    private static Dictionary<int, LevelData> TwoChains(int level)
    {
        var table = new List<CardData>();
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < Chain.Length; i++)
                table.Add(PlaySceneFixture.Rec(-600 + i * 200, row == 0 ? 200 : -60, 1, value: Chain[i], suit: CardSuits.Hearts));
        // The table is keyed by the level under test and comes with a deck of 20 cards, enough for
        // the turns between rows.
        return new Dictionary<int, LevelData> { [level] = new LevelData(20, table) };
    }

    private static int Coins => ReturningPlayerTests.Stored("Currency Type 1", "Currencies");
    private static ComboPanel Meter => ComboPanel.Instance!;
    private static int LitLights => Meter.comboElementsAnimators.Count(a => a!.GetBool("Is Active"));

    private static void CollectRow(PlaySceneFixture f, int row, int count)
    {
        // These heights must match those in TwoChains. Both rows hold the same values and suit, so
        // the height is the only thing that tells their cards apart.
        float y = row == 0 ? 200 : -60;
        for (int i = 0; i < count; i++)
        {
            var card = f.G.cardsOnThePlayingField.Single(c => c.data.Value == Chain[i] && MathF.Abs(c.Transform.Position.Y - y) < 1);
            Assert.True(f.G.CanCollect(card), "the row fits card by card");
            f.Touch(card);
            Assert.Contains(card, f.G.cardsInCollection);
        }
        // The last card has landed, but the reward may still be on its way; a second of play lets
        // it arrive before callers read coins and points.
        f.Host.Run(1f);
    }

    /// <summary>The next deck card made an Ace and turned, so that Two starts the row.</summary>
    private static void TurnAnAce(PlaySceneFixture f)
    {
        f.G.SetValueToNextCardInDeck(CardValues.Ace);
        f.Host.Key(Key.D);
        f.Settle();
        Assert.Equal(CardValues.Ace, f.G.currentValue);
        // Turning the deck while a table card fits opens the page about it once; the player reads it.
        CloseTutorialPages(f);
    }

    private static void CloseTutorialPages(PlaySceneFixture f)
    {
        foreach (var p in f.Engine.FindAll<TutorialPage>().Where(p => p.IsShown).ToList()) { f.Host.Tap(p.Transform.Position.X, p.Transform.Position.Y); f.Host.Step(3); }
    }

    private static void AssertEffectBought(PlaySceneFixture f, int pointsBefore)
    {
        var next = f.G.cardsInDeck[0];
        int points = Meter.comboPoint;
        // A full row earns 6 points and an effect is bought with them. The wild card costs 6 and
        // the other effect 4, so the balance tells which it was: starting from 0, it ends at 0 or
        // at 2.
        if (points == pointsBefore + 6 - 6) Assert.True(next.isWildCard, "the wild card effect puts a wild card first in the deck");
        else
        {
            Assert.Equal(pointsBefore + 6 - 4, points);
            // The cheaper effect shows in the deck's next card, which must fit at least one open
            // table card.
            Assert.Contains(f.G.cardsOnThePlayingField, c => c.IsActive && f.G.CanCollect(next.data.Value, c));
        }
    }

    [Theory]
    [InlineData(3, 1)]
    [InlineData(3, 2)]
    [InlineData(3, 5)]
    [InlineData(12, 3)]
    public void Five_in_a_row_pay_the_coins_and_buy_an_effect_that_acts_on_the_deck(int level, int seed)
    {
        using var f = new PlaySceneFixture(level, seed, TwoChains(level));
        f.LoadAndDeal();
        CloseTutorialPages(f);
        TurnAnAce(f);
        int coins = Coins, points = Meter.comboPoint, deck = f.G.cardsInDeck.Count;

        CollectRow(f, 0, 4);
        // Four cards light four lights but pay nothing yet, which ties the reward to the fifth
        // card.
        Assert.Equal((4, 4, coins), (Meter.comboValue, LitLights, Coins));
        // Six is the fifth card of the row; the height test picks the one in the upper row.
        f.Touch(f.G.cardsOnThePlayingField.Single(c => c.data.Value == CardValues.Six && c.Transform.Position.Y > 100));
        f.Host.Run(1f);
        Assert.Equal(coins + 10, Coins);
        Assert.Equal((0, 0), (Meter.comboValue, LitLights));
        AssertEffectBought(f, points);
        // The deck may be one card longer, as an effect can add a card, but it must not have lost
        // any.
        Assert.InRange(f.G.cardsInDeck.Count, deck, deck + 1);
    }

    [Fact]
    public void A_deck_turn_empties_the_meter()
    {
        using var f = new PlaySceneFixture(3, 1, TwoChains(3));
        f.LoadAndDeal();
        CloseTutorialPages(f);
        TurnAnAce(f);
        CollectRow(f, 0, 3);
        Assert.Equal(3, Meter.comboValue);
        // The meter holds 3 of 5 here, so the reset comes from the deck turn and not from a full
        // row.
        f.Host.Key(Key.D);
        f.Settle();
        Assert.Equal((0, 0), (Meter.comboValue, LitLights));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void On_the_first_two_levels_the_first_full_row_pays_nothing(int level)
    {
        using var f = new PlaySceneFixture(level, 1, TwoChains(level));
        f.LoadAndDeal();
        CloseTutorialPages(f);
        TurnAnAce(f);
        int coins = Coins, points = Meter.comboPoint;
        CollectRow(f, 0, 5);
        Assert.Equal((coins, points), (Coins, Meter.comboPoint));
        // The levels differ after the unpaid row: on level 1 the meter is empty again, on level 2
        // it stays at 5 behind the tutorial page until the deck is turned.
        if (level == 1) Assert.Equal((0, 0), (Meter.comboValue, LitLights));
        else
        {
            Assert.True(Tutorial.GetPage(ComboPanel.ComboTutorialPage)!.IsShown, "the combo page opens");
            Assert.Equal(5, Meter.comboValue);
            CloseTutorialPages(f);
        }

        // A deck turn to an Ace, then the second row in a row.
        TurnAnAce(f);
        // The first row ended on Six, which Two does not follow, so a new Ace was needed; its turn
        // also clears the meter left full on level 2.
        Assert.Equal(0, Meter.comboValue);
        CollectRow(f, 1, 5);
        // On level 2 the second row pays the usual 10 coins, while level 1 still pays nothing.
        Assert.Equal(level == 1 ? coins : coins + 10, Coins);
        Assert.Equal((0, 0), (Meter.comboValue, LitLights));
    }
}
