namespace QuorvaneEngine;

public enum CardEffects
{
    Blank = 0,
    /// <summary>Played, the card leaves a copy of itself on the table.</summary>
    Dublicat = 1,
    /// <summary>Never collected; leaves once Unblock cards of its kind have worn its parameter down.</summary>
    Block = 2,
    /// <summary>Flies onto the Block card of its kind and wears it down by its parameter.</summary>
    Unblock = 3,
    /// <summary>Played, the card takes the top card of the collection pile.</summary>
    Burn = 4,
    /// <summary>Counts the effects; not an effect.</summary>
    EnumCount = 5,
}
