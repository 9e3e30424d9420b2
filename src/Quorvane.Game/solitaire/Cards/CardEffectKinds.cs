namespace QuorvaneEngine;

/// <summary>Picks an effect's picture template and pairs Unblock cards with the Block card of the same kind.</summary>
public enum CardEffectKinds
{
    Blank = 0,
    Kind1 = 1,
    Kind2 = 2,
    Kind3 = 3,
    Kind4 = 4,
    Kind5 = 5,
    Kind6 = 6,
    Kind7 = 7,
    Kind8 = 8,
    Kind9 = 9,
    Kind10 = 10,
    /// <summary>Counts the kinds; not a kind.</summary>
    EnumCount = 11,
}
