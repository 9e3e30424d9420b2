namespace QuorvaneEngine;

/// <summary>A suit and a value, one entry of a level's deck of 52 pairs.</summary>
public readonly record struct CardPair(CardSuits Suit, CardValues Value)
{
    public override string ToString() => $"{Suit} {Value}";
}
