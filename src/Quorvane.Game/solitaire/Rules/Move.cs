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
