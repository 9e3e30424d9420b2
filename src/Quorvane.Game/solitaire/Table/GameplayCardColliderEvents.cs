using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>Sits on a card's touch-and-overlap area: hands presses to the card and tells overlapping cards whose area it is.</summary>
public sealed class GameplayCardColliderEvents : Component, IPressHandler
{
    public Card? card;

    public Card? Card { get => card; set => card = value; }

    public void OnPress() => card?.Touch();
}
