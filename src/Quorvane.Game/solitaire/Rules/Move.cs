namespace QuorvaneEngine;

/// <summary>
/// One touch of play: a table card, by its index in the level file's list of cards, or the deck
/// (<see cref="Card"/> = -1), which turns its first card onto the pile.
/// </summary>
public readonly record struct Move(int Card)
{
    public static readonly Move Deck = new(-1);
    public bool IsDeck => Card < 0;
    public override string ToString() => IsDeck ? "deck" : "card " + Card;
}

/// <summary>What a touch of a table card does by the rules (<see cref="PlayState.TouchOf"/>).</summary>
public enum TouchStep
{
    /// <summary>Nothing: the card does not fit, or it is a Block, or an Unblock whose Block lies covered.</summary>
    None,
    /// <summary>The card goes to the pile.</summary>
    Collect,
    /// <summary>A Dublicat leaves a plain copy where it lies and goes to the pile.</summary>
    Copy,
    /// <summary>A Burn card takes the pile's top card, then its flame goes out.</summary>
    Burn,
    /// <summary>A Burn card over an empty pile: its flame goes out and it goes to the pile.</summary>
    PutOut,
    /// <summary>An Unblock card wears its Block down and leaves, or just leaves without one.</summary>
    Unblock,
}
