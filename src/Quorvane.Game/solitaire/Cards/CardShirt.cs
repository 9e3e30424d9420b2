using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>Draws the card back the player chose ("ShirtCard", tag "Settings").</summary>
public sealed class CardShirt : Component
{
    public const string FieldName = "ShirtCard";
    public const string FieldTag = "Settings";

    public int _numberShirt;
    public Sprite?[] _spriteShirt = Array.Empty<Sprite?>();
    public SpriteRenderer? _card;
    public SpriteRenderer? _cardValue;

    public int NumberShirt => _numberShirt;

    protected override void Start() => Shirt();

    /// <summary>Reads the stored back and shows it; an index outside the pictures falls back to the first.</summary>
    public void Shirt()
    {
        int index;
        try { index = Manipulation.ObjectToInt(Player.GetObjectValueFieldWithName(FieldName)); }
        catch (Exception e) when (e is FormatException or OverflowException or InvalidCastException) { index = 0; }
        if (index < 0 || index >= _spriteShirt.Length) index = 0;
        _numberShirt = index;
        if (_card != null && _spriteShirt.Length > 0) _card.sprite = _spriteShirt[index];
    }

    /// <summary>The back shows the face too, so the pile's top card shows its face from both sides.</summary>
    public void RotateActiveCard()
    {
        if (_card != null && _cardValue != null) _card.sprite = _cardValue.sprite;
    }
}
