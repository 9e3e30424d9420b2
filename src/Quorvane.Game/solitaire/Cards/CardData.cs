using System.Numerics;

namespace QuorvaneEngine;

/// <summary>
/// The state of one card: an entry of a level file, the live record a card object owns, and an
/// entry of an undo snapshot. A new record carries the defaults that a level file falls back on.
/// </summary>
public sealed class CardData
{
    public static readonly Vector2 DefaultSuitScale = new(110, 168);

    private Vector3 position;
    private Quaternion rotation = Quaternion.Identity;
    private Vector2 suitScale = DefaultSuitScale;
    private CardSuits suit = CardSuits.Hearts;
    private CardValues value = CardValues.Ace;
    private int layer;
    private bool isStatic;
    private bool isWildCard;
    private bool isActive;
    private bool isPlayable;
    private bool isInDeck;
    private CardEffects effect;
    private CardEffectKinds effectKind;
    private int effectParameter;
    private CardEffects extraEffect;
    private CardEffectKinds extraEffectKind;
    private int extraEffectParameter;
    private int currentEffectParameter;
    private int record = NoRecord;

    /// <summary>A card that stands for no table record of the level: a deck card, a bought card.</summary>
    public const int NoRecord = -1;

    public Vector3 Position { get => position; set => position = value; }
    public Quaternion Rotation { get => rotation; set => rotation = value; }
    public Vector2 SuitScale { get => suitScale; set => suitScale = value; }
    public CardSuits Suit { get => suit; set => suit = value; }
    public CardValues Value { get => this.value; set => this.value = value; }
    public int Layer { get => layer; set => layer = value; }
    public bool IsStatic { get => isStatic; set => isStatic = value; }
    public bool IsWildCard { get => isWildCard; set => isWildCard = value; }
    public bool IsActive { get => isActive; set => isActive = value; }
    public bool IsPlayable { get => isPlayable; set => isPlayable = value; }
    public bool IsInDeck { get => isInDeck; set => isInDeck = value; }
    public CardEffects Effect { get => effect; set => effect = value; }
    public CardEffectKinds EffectKind { get => effectKind; set => effectKind = value; }
    public int EffectParameter { get => effectParameter; set => effectParameter = value; }
    public CardEffects ExtraEffect { get => extraEffect; set => extraEffect = value; }
    public CardEffectKinds ExtraEffectKind { get => extraEffectKind; set => extraEffectKind = value; }
    public int ExtraEffectParameter { get => extraEffectParameter; set => extraEffectParameter = value; }
    public int CurrentEffectParameter { get => currentEffectParameter; set => currentEffectParameter = value; }

    /// <summary>
    /// The index of the level's table record this card was dealt for (a Dublicat's copy takes its
    /// original's), or <see cref="NoRecord"/>. It goes with the card's record into undo snapshots;
    /// level files do not hold it.
    /// </summary>
    public int Record { get => record; set => record = value; }

    /// <summary>
    /// The value the card shows and plays with: wild cards and Block/Unblock cards are always
    /// <see cref="CardValues.Joker"/>, whatever value they were given.
    /// </summary>
    public static CardValues EffectiveValue(CardValues value, bool isWildCard, CardEffects effect) =>
        isWildCard || effect is CardEffects.Block or CardEffects.Unblock ? CardValues.Joker : value;

    public CardValues EffectiveValue() => EffectiveValue(value, isWildCard, effect);

    /// <summary>A new record with the same values; records are never shared between owners.</summary>
    public CardData Clone() => (CardData)MemberwiseClone();
}
