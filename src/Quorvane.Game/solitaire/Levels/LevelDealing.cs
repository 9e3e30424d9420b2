using System.Numerics;

namespace QuorvaneEngine;

/// <summary>
/// The data half of a level's set-up, shared by the level controller and the level checker so
/// that both give the same cards for the same random numbers.
/// </summary>
/// <remarks>
/// Every operation takes <c>range(min, max)</c>: a uniform integer in the half-open range
/// [min, max), as the platform's random numbers give it. The order and number of calls are part
/// of the contract: for a level, <see cref="Deal"/> makes for each non-static table record in list
/// order, then for each deck index from 0, one call for the suit
/// (<c>range(0, suits with values left)</c>) and one for the value
/// (<c>range(0, values left in that suit)</c>). Static records make no call.
/// The level's deck is a map from each suit to its values still to give, <see cref="CardValues.Ace"/>
/// to <see cref="CardValues.King"/> in ascending order at the start: 52 pairs, no jokers.
/// </remarks>
public static class LevelDealing
{
    public const int PairCount = 52;

    /// <summary>Deck cards from this index on exist but are not shown.</summary>
    public const int ShownDeckCards = 33;

    /// <summary>A fresh deck: under each suit the values Ace to King, ascending.</summary>
    public static Dictionary<CardSuits, List<CardValues>> CreateDeck()
    {
        var deck = new Dictionary<CardSuits, List<CardValues>>();
        for (var s = CardSuits.Hearts; s < CardSuits.EnumCount; s++)
        {
            var values = new List<CardValues>(13);
            for (var v = CardValues.Ace; v <= CardValues.King; v++) values.Add(v);
            deck[s] = values;
        }
        return deck;
    }

    /// <summary>Takes one pair out of the deck; a pair that is not there (a joker, a pair used twice) is ignored.</summary>
    public static bool RemovePair(Dictionary<CardSuits, List<CardValues>> deck, CardSuits suit, CardValues value) =>
        deck.TryGetValue(suit, out var values) && values.Remove(value);

    /// <summary>
    /// A suit chosen uniformly among those with values left (in suit order); with the deck used
    /// up, a uniform suit from Hearts to Spades (<c>range(0, 4)</c>).
    /// </summary>
    public static CardSuits GetRandomSuit(Dictionary<CardSuits, List<CardValues>> deck, Func<int, int, int> range)
    {
        Span<CardSuits> left = stackalloc CardSuits[(int)CardSuits.EnumCount];
        int n = 0;
        for (var s = CardSuits.Hearts; s < CardSuits.EnumCount; s++)
            if (deck.TryGetValue(s, out var values) && values.Count > 0) left[n++] = s;
        return n == 0 ? GetRandomSuit(range) : left[range(0, n)];
    }

    /// <summary>
    /// One of the suit's values left, chosen uniformly. With none left the fault is handed to
    /// <paramref name="fault"/> as "Error suit is " and the suit's name, and a uniform value from
    /// Ace to King is returned (<c>range(1, 14)</c>).
    /// </summary>
    public static CardValues GetRandomValue(CardSuits suit, Dictionary<CardSuits, List<CardValues>> deck, Func<int, int, int> range, Action<string>? fault = null)
    {
        if (deck.TryGetValue(suit, out var values) && values.Count > 0) return values[range(0, values.Count)];
        fault?.Invoke("Error suit is " + suit);
        return GetRandomValue(range);
    }

    /// <summary>A suit with values left, then one of its values, each uniform; a uniform value when the deck is used up.</summary>
    public static CardValues GetRandomValue(Dictionary<CardSuits, List<CardValues>> deck, Func<int, int, int> range)
    {
        bool any = false;
        foreach (var values in deck.Values) any |= values.Count > 0;
        if (!any) return GetRandomValue(range);
        var suit = GetRandomSuit(deck, range);
        return deck[suit][range(0, deck[suit].Count)];
    }

    /// <summary>A uniform suit, Hearts to Spades, ignoring the deck.</summary>
    public static CardSuits GetRandomSuit(Func<int, int, int> range) => (CardSuits)range((int)CardSuits.Hearts, (int)CardSuits.EnumCount);

    /// <summary>A uniform value, Ace to King, ignoring the deck.</summary>
    public static CardValues GetRandomValue(Func<int, int, int> range) => (CardValues)range((int)CardValues.Ace, (int)CardValues.King + 1);

    /// <summary>Draws a suit, then a value of it, and takes the pair out of the deck.</summary>
    public static CardPair DrawPair(Dictionary<CardSuits, List<CardValues>> deck, Func<int, int, int> range, Action<string>? fault = null)
    {
        var suit = GetRandomSuit(deck, range);
        var value = GetRandomValue(suit, deck, range, fault);
        RemovePair(deck, suit, value);
        return new CardPair(suit, value);
    }

    /// <summary>
    /// Gives every card of the level its suit and value. First every static record takes its pair
    /// out of the deck (for a wild or Block/Unblock card that is the Joker pair, which the deck
    /// never holds). Then table records in list order: a static record keeps its pair, any other
    /// record draws one. Then deck
    /// indices 0 to <see cref="LevelData.CardsInDeckCount"/> − 1 each draw a pair. Drawn pairs never
    /// repeat each other or a static card's pair while the deck lasts; past that
    /// <see cref="LevelDeal.IsExhausted"/> is set and <paramref name="fault"/> hears of each miss.
    /// </summary>
    public static LevelDeal Deal(LevelData level, Func<int, int, int> range, Action<string>? fault = null)
    {
        var deck = CreateDeck();
        bool exhausted = false;
        void Fault(string text) { exhausted = true; fault?.Invoke(text); }

        var cards = level.CardsData;
        // Static pairs leave the deck before any draw: taken in list order, a drawn card listed
        // before a static one could take the static card's pair and show it twice.
        foreach (var c in cards)
            if (c.IsStatic) RemovePair(deck, c.Suit, c.EffectiveValue());

        var table = new CardPair[cards.Count];
        for (int i = 0; i < cards.Count; i++)
        {
            var c = cards[i];
            table[i] = c.IsStatic ? new CardPair(c.Suit, c.Value) : DrawPair(deck, range, Fault);
        }

        var deckPairs = new CardPair[Math.Max(0, level.CardsInDeckCount)];
        for (int i = 0; i < deckPairs.Length; i++) deckPairs[i] = DrawPair(deck, range, Fault);
        return new LevelDeal(table, deckPairs, exhausted);
    }

    /// <summary>Pairs the level draws from its deck: non-static table cards plus deck cards.</summary>
    public static int DrawnPairCount(LevelData level) => level.CardsData.Count(c => !c.IsStatic) + Math.Max(0, level.CardsInDeckCount);

    /// <summary>Pairs left to draw once the static cards have taken theirs: 52 minus their distinct deck pairs.</summary>
    public static int AvailablePairCount(LevelData level)
    {
        var deck = CreateDeck();
        foreach (var c in level.CardsData)
            if (c.IsStatic) RemovePair(deck, c.Suit, c.EffectiveValue());
        return deck.Values.Sum(v => v.Count);
    }

    /// <summary>Table record indices in the order of the deal: by layer, lowest first, file order among equal layers.</summary>
    public static int[] DealOrder(IReadOnlyList<CardData> cards)
    {
        var order = Enumerable.Range(0, cards.Count).ToArray();
        // A stable order keeps equal layers in file order, so the game and the checker agree.
        return order.OrderBy(i => cards[i].Layer).ToArray();
    }

    /// <summary>Where deck card <paramref name="index"/> lies: the deck's place plus index steps, per component.</summary>
    public static Vector3 DeckCardPosition(Vector3 deckPosition, Vector3 deckStep, int index) => deckPosition + index * deckStep;

    public static bool IsDeckCardShown(int index) => index < ShownDeckCards;

    /// <summary>The layer of deck card <paramref name="index"/>: the next card to turn lies on top.</summary>
    public static int DeckCardLayer(int deckCount, int index) => deckCount - index;

    /// <summary>
    /// The half-open range of indices at which a card is inserted at random into a deck of
    /// <paramref name="deckCount"/> cards: from 1 (0 into an empty deck) up to the count, or up to
    /// 32 for a deck longer than 33. An empty range means its lower bound.
    /// </summary>
    public static (int Min, int Max) RandomInsertRange(int deckCount) =>
        (deckCount > 0 ? 1 : 0, deckCount <= ShownDeckCards ? Math.Max(0, deckCount) : ShownDeckCards - 1);

    /// <summary>The index for a random insertion; no random number is taken when the range is empty.</summary>
    public static int RandomInsertIndex(int deckCount, Func<int, int, int> range)
    {
        var (min, max) = RandomInsertRange(deckCount);
        return max <= min ? min : range(min, max);
    }
}
