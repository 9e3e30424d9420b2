namespace QuorvaneEngine;

public enum CardSuits
{
    Hearts = 0,
    Diamonds = 1,
    Clubs = 2,
    Spades = 3,
    /// <summary>Counts the suits; not a suit.</summary>
    EnumCount = 4,
}
