/*
 * Checks the dealing rules of LevelDealing without a scene or an engine. Level and Static build
 * small levels in memory, and Seeded or a hand-written function supplies the random numbers, so
 * each result can be repeated or worked out by hand. The tests cover how suit and value pairs are
 * drawn and held back for static cards, and then the places, layers and order of deck and table
 * cards.
 */
using QuorvaneEngine;

namespace Quorvane.Tests.Levels;

public class LevelDealingTests
{
    /// <summary>
    /// Follows Random.Next: min is included and max is not. One seed gives the same numbers each
    /// time.
    /// </summary>
    private static Func<int, int, int> Seeded(int seed)
    {
        var r = new System.Random(seed);
        return (min, max) => r.Next(min, max);
    }

    /// <summary>
    /// Drawn cards come first and static ones after them, so the tests can split the dealt table by
    /// index. The drawn cards' layers run 1, 2, 3, 1 and so on.
    /// </summary>
    private static LevelData Level(int drawnTable, IEnumerable<CardData> statics, int deck)
    {
        var cards = new List<CardData>();
        for (int i = 0; i < drawnTable; i++) cards.Add(new CardData { Layer = 1 + i % 3 });
        cards.AddRange(statics);
        return new LevelData(deck, cards);
    }

    private static CardData Static(CardSuits s, CardValues v, bool wild = false, CardEffects effect = CardEffects.Blank) =>
        new() { IsStatic = true, Suit = s, Value = v, IsWildCard = wild, Effect = effect, Layer = 1 };

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(77)]
    [InlineData(4096)]
    public void TwentyTableCardsThreeStaticAndThirtyDeckCardsDrawFortySevenDistinctPairs(int seed)
    {
        var statics = new[] { Static(CardSuits.Spades, CardValues.King), Static(CardSuits.Hearts, CardValues.Ace), Static(CardSuits.Clubs, CardValues.Seven) };
        var level = Level(17, statics, 30);
        var deal = LevelDealing.Deal(level, Seeded(seed));

        // 17 drawn table cards and 30 deck cards make 47. The three static cards leave 49 of the
        // 52 pairs, so two stay undrawn.
        var drawn = deal.Table.Take(17).Concat(deal.Deck).ToList();
        Assert.Equal(47, drawn.Count);
        Assert.Equal(47, drawn.Distinct().Count());
        Assert.All(drawn, p => Assert.InRange(p.Value, CardValues.Ace, CardValues.King));
        Assert.All(drawn, p => Assert.InRange(p.Suit, CardSuits.Hearts, CardSuits.Spades));
        Assert.DoesNotContain(drawn, p => statics.Any(s => s.Suit == p.Suit && s.Value == p.Value));
        // Static cards keep their own suit and value and their place at the end of the table.
        Assert.Equal(statics.Select(s => new CardPair(s.Suit, s.Value)), deal.Table.Skip(17));
        Assert.False(deal.IsExhausted);
    }

    [Fact]
    public void SameSeedGivesTheSameDeal()
    {
        // 28 table cards and 24 deck cards use all 52 pairs.
        var level = Level(28, Array.Empty<CardData>(), 24);
        Assert.Equal(LevelDealing.Deal(level, Seeded(5)).Deck, LevelDealing.Deal(level, Seeded(5)).Deck);
    }

    [Fact]
    public void EveryPairOfTheDeckIsDrawnOnceWhenAllFiftyTwoAreAskedFor()
    {
        var deal = LevelDealing.Deal(Level(22, Array.Empty<CardData>(), 30), Seeded(9));
        Assert.Equal(52, deal.Table.Concat(deal.Deck).Distinct().Count());
        Assert.False(deal.IsExhausted);
    }

    /// <summary>
    /// The number is how many of the 52 pairs are left to draw. Two equal static cards take one
    /// pair between them, while wild, Block, Unblock and Joker cards take none; a Burn card takes
    /// its pair like a plain card.
    /// </summary>
    public static TheoryData<CardData[], int> StaticCases => new()
    {
        { new[] { Static(CardSuits.Spades, CardValues.Two), Static(CardSuits.Spades, CardValues.Two) }, 51 },
        { new[] { Static(CardSuits.Diamonds, CardValues.Seven, wild: true) }, 52 },
        { new[] { Static(CardSuits.Clubs, CardValues.King, effect: CardEffects.Block) }, 52 },
        { new[] { Static(CardSuits.Clubs, CardValues.Queen, effect: CardEffects.Unblock) }, 52 },
        { new[] { Static(CardSuits.Clubs, CardValues.Queen, effect: CardEffects.Burn) }, 51 },
        { new[] { Static(CardSuits.Hearts, CardValues.Joker) }, 52 },
        { new[] { Static(CardSuits.Hearts, CardValues.Ace), Static(CardSuits.Diamonds, CardValues.Ace) }, 50 },
    };

    [Theory]
    [MemberData(nameof(StaticCases))]
    public void StaticCardsTakeTheirDistinctDeckPairsOnce(CardData[] statics, int available)
    {
        var level = Level(0, statics, 0);
        Assert.Equal(available, LevelDealing.AvailablePairCount(level));
        // Drawing exactly what is left never repeats and never runs out.
        level.CardsInDeckCount = available;
        var deal = LevelDealing.Deal(level, Seeded(3));
        Assert.False(deal.IsExhausted);
        Assert.Equal(available, deal.Deck.Distinct().Count());
        // EffectiveValue matters here: with a wild Seven of Diamonds all 52 pairs are drawn, the
        // real Seven of Diamonds among them, so comparing the printed value would fail.
        Assert.DoesNotContain(deal.Deck, p => statics.Any(s => s.Suit == p.Suit && s.EffectiveValue() == p.Value));
    }

    [Fact]
    public void DrawnCardsListedBeforeAStaticCardNeverTakeItsPair()
    {
        // Static card last in the list, and only its pair and one other left to draw.
        var statics = new[] { Static(CardSuits.Clubs, CardValues.Nine) };
        // 51 drawn cards need every pair except the Nine of Clubs, so a single wrong draw would
        // show; fifty seeds vary the order.
        for (int seed = 0; seed < 50; seed++)
        {
            var deal = LevelDealing.Deal(Level(51, statics, 0), Seeded(seed));
            Assert.DoesNotContain(new CardPair(CardSuits.Clubs, CardValues.Nine), deal.Table.Take(51));
            Assert.False(deal.IsExhausted);
        }
    }

    [Fact]
    public void AskingForMoreThanTheDeckHoldsIsReported()
    {
        var faults = new List<string>();
        // 30 and 23 make 53, one more than the 52 pairs, so exactly one fault must reach the
        // callback.
        var deal = LevelDealing.Deal(Level(30, Array.Empty<CardData>(), 23), Seeded(1), faults.Add);
        Assert.True(deal.IsExhausted);
        var fault = Assert.Single(faults);
        Assert.Matches("^Error suit is (Hearts|Diamonds|Clubs|Spades)$", fault);
        // The last deck card still gets a value from Ace to King, even though the pairs ran out.
        Assert.InRange(deal.Deck[^1].Value, CardValues.Ace, CardValues.King);
    }

    [Fact]
    public void DrawAsksForTheSuitAmongSuitsLeftThenForTheValueAmongValuesLeft()
    {
        var calls = new List<(int, int)>();
        var deck = LevelDealing.CreateDeck();
        deck[CardSuits.Diamonds].Clear();
        deck[CardSuits.Spades].RemoveRange(0, 10);
        // The function returns the last index of each range. With Diamonds empty three suits are
        // left, and index 2 is Spades; Spades has lost its first ten values, so index 2 of Jack,
        // Queen, King is the King.
        var pair = LevelDealing.DrawPair(deck, (min, max) => { calls.Add((min, max)); return max - 1; });
        Assert.Equal(new[] { (0, 3), (0, 3) }, calls);
        Assert.Equal(new CardPair(CardSuits.Spades, CardValues.King), pair);
        Assert.Equal(2, deck[CardSuits.Spades].Count);
    }

    [Fact]
    public void StaticRecordsTakeNoRandomNumbers()
    {
        int calls = 0;
        var level = Level(0, new[] { Static(CardSuits.Hearts, CardValues.Two), Static(CardSuits.Spades, CardValues.Three) }, 2);
        LevelDealing.Deal(level, (min, max) => { calls++; return min; });
        // Two deck cards take two numbers each, one for the suit and one for the value; the two
        // static cards add none.
        Assert.Equal(4, calls);
    }

    /// <summary>
    /// The upper end is not included: 33 cards give indexes 1 to 32, and 34 or more give 1 to 31.
    /// From one card on, the lower end of 1 keeps the inserted card behind the front card.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 1, 1)]
    [InlineData(2, 1, 2)]
    [InlineData(33, 1, 33)]
    [InlineData(34, 1, 32)]
    [InlineData(40, 1, 32)]
    public void RandomInsertionRange(int deckCount, int min, int max)
    {
        Assert.Equal((min, max), LevelDealing.RandomInsertRange(deckCount));
        var seen = new HashSet<int>();
        var r = Seeded(deckCount);
        for (int i = 0; i < 400; i++) seen.Add(LevelDealing.RandomInsertIndex(deckCount, (a, b) => r(a, b)));
        // An empty range, as with 0 or 1 cards, gives min itself; otherwise the highest index is
        // max - 1. The seed is fixed, so whether 400 draws reach both ends does not change between
        // runs.
        Assert.Equal(max <= min ? min : max - 1, seen.Max());
        Assert.Equal(min, seen.Min());
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(32, true)]
    [InlineData(33, false)]
    [InlineData(39, false)]
    public void DeckCardsFromIndexThirtyThreeAreHidden(int index, bool shown) =>
        Assert.Equal(shown, LevelDealing.IsDeckCardShown(index));

    [Fact]
    public void DeckLayersPutTheNextCardOnTop()
    {
        // The layer is the count less the index, so of five cards index 0 gets layer 5 and index 4
        // gets layer 1.
        Assert.Equal(new[] { 5, 4, 3, 2, 1 }, Enumerable.Range(0, 5).Select(i => LevelDealing.DeckCardLayer(5, i)));
        // The position is the start plus the index times the step: at index 2 X moves by 6 and Z
        // by -0.2.
        Assert.Equal(new System.Numerics.Vector3(-560 + 2 * 3, -400, -0.2f), LevelDealing.DeckCardPosition(new(-560, -400, 0), new(3, 0, -0.1f), 2));
    }

    [Fact]
    public void TableCardsAreDealtByLayerKeepingFileOrderAmongEqualLayers()
    {
        var cards = new[] { 3, 1, 2, 1 }.Select(l => new CardData { Layer = l }).ToList();
        // The result lists indexes into the file order: both layer 1 cards come first, 1 before 3,
        // then layer 2 at index 2 and layer 3 at index 0.
        Assert.Equal(new[] { 1, 3, 2, 0 }, LevelDealing.DealOrder(cards));
    }
}
