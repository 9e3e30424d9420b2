using System.Globalization;
using System.Numerics;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// The number of cards left in the deck, on a badge at the corner of the deck's front card. The
/// fan of deck cards shrinks by a few units a turn, too little to count by eye.
/// </summary>
public sealed class DeckCounter : Component
{
    public Gameplay? gameplay;
    public Label? label;
    /// <summary>From the front deck card's centre to the badge.</summary>
    public Vector3 offset = new(48, 76, -2);

    private int _shown = -1;

    protected override void Update()
    {
        var g = gameplay;
        if (g is null || !g.IsLoaded) return;
        int count = g.cardsInDeck.Count;
        if (count != _shown)
        {
            _shown = count;
            if (label != null) label.text = count.ToString(Localizator.Culture);
        }
        var deck = g.deckObject?.Transform;
        var front = g.DeckPlace(0) + offset;
        var at = deck != null ? deck.TransformPoint(front) : front;
        if (Transform.Position != at) Transform.Position = at;
    }
}
