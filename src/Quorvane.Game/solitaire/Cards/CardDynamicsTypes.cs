namespace QuorvaneEngine;

/// <summary>Tag that a motion hands to the card's animation player.</summary>
public enum CardDynamicsTypes
{
    /// <summary>Collections by the developer key and by boosters.</summary>
    Blank = 0,
    /// <summary>Dealing table cards, collecting a table card, the flight of an Unblock card.</summary>
    Type1 = 1,
    /// <summary>Deck moves and turning a deck card.</summary>
    Type2 = 2,
    /// <summary>Left to scene data.</summary>
    Type3 = 3,
    /// <summary>An Unblock card that falls away.</summary>
    Type4 = 4,
    /// <summary>The pile's top card flying onto a Burn card.</summary>
    Type5 = 5,
    /// <summary>Left to scene data.</summary>
    Type6 = 6,
    /// <summary>Counts the types; not a type.</summary>
    EnumCount = 7,
}
