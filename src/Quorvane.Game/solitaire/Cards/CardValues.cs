namespace QuorvaneEngine;

/// <summary>Card values; the numbers take part in arithmetic (one above, one below) and in face picture names.</summary>
public enum CardValues
{
    /// <summary>Value of wild cards and of cards with a Block or Unblock effect.</summary>
    Joker = 0,
    Ace = 1,
    Two = 2,
    Three = 3,
    Four = 4,
    Five = 5,
    Six = 6,
    Seven = 7,
    Eight = 8,
    Nine = 9,
    Ten = 10,
    Jack = 11,
    Queen = 12,
    King = 13,
    /// <summary>Counts the values; not a value.</summary>
    EnumCount = 14,
}
