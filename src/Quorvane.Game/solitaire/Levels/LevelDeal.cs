namespace QuorvaneEngine;

/// <summary>What the set-up gives the cards of one level: the result of <see cref="LevelDealing.Deal"/>.</summary>
public sealed class LevelDeal
{
    public LevelDeal(CardPair[] table, CardPair[] deck, bool isExhausted)
    {
        Table = table;
        Deck = deck;
        IsExhausted = isExhausted;
    }

    /// <summary>
    /// One pair per table record, in the level's list order (not the deal order). Static cards
    /// keep their record's pair; wild and Block/Unblock cards still show <see cref="CardValues.Joker"/>
    /// once a card object takes the pair (<see cref="CardData.EffectiveValue()"/>).
    /// </summary>
    public CardPair[] Table { get; }

    /// <summary>One pair per deck index; index 0 is turned first and opens the collection pile.</summary>
    public CardPair[] Deck { get; }

    /// <summary>
    /// The level asked for more pairs than its deck holds; some pairs repeat. Such a level is a
    /// packaging fault and should not start.
    /// </summary>
    public bool IsExhausted { get; }
}
