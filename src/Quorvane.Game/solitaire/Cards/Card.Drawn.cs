using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>Whether the card is drawn at all: a card buried deep in the pile cannot be seen, so it costs no drawing.</summary>
public sealed partial class Card
{
    private bool _hidden;

    /// <summary>The card's shadow, face and back are drawn (false only while the pile buries it).</summary>
    public bool IsDrawn => !_hidden;

    /// <summary>Switches the shadow, face and back on or off; the card keeps playing its part either way.</summary>
    public void SetDrawn(bool drawn)
    {
        if (_hidden == !drawn) return;
        _hidden = !drawn;
        if (cardShadowObject?.GetComponent<SpriteRenderer>() is { } shadow) shadow.Enabled = drawn;
        if (cardSuitAndValueSpriteRenderer != null) cardSuitAndValueSpriteRenderer.Enabled = drawn;
        if (cardShirtSpriteRenderer != null) cardShirtSpriteRenderer.Enabled = drawn;
    }
}
