using System.Numerics;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// One playing card: on the table, in the deck, on the collection pile or idle in the pool.
/// Keeps its <see cref="CardData"/> in step with what is shown, knows which cards lie on it and
/// under it. Its touch is in Card.Touch.cs (the rules decide it), motion routines in Card.Motion.cs.
/// </summary>
public sealed partial class Card : Component, ITriggerStay2D
{
    public const string CardTag = "Card";
    private const string EffectTemplatePrefix = "Prefabs/Effects/Effect ";

    public CardData data = new();
    public bool isForceClick;
    public bool isWildCard;
    public bool isActive;
    public bool isPlayable;
    public bool isInDeck;
    public bool isMove;
    public bool isRotate;
    public bool isSelect;
    public CardDynamicsTypes dynamicsType;
    public Effect? effect;
    public Effect? extraEffect;
    public List<Card> bottomLyingCards = new();
    public List<Card> topLyingCards = new();
    public GameObject? mainElementsObject;
    public GameObject? cardShadowObject;
    public GameObject? effectsParentObject;
    public GameObject? pointerObject;
    public SpriteRenderer? cardShirtSpriteRenderer;
    public SpriteRenderer? cardSuitAndValueSpriteRenderer;
    public Animator? animator;
    public AnimationCurve? dynamicsCurve;
    public Routine? moveRoutine;
    public Routine? rotateRoutine;

    private bool _sentActive, _sentActiveKnown;

    public CardData Data { get => data; set => data = value; }

    /// <summary>The level's table record the card stands for, or <see cref="CardData.NoRecord"/>.</summary>
    public int Record => data.Record;

    /// <summary>Active for play: face shown and nothing lying on it.</summary>
    public bool IsActive
    {
        get => topLyingCards.Count == 0 && isActive;
        set
        {
            isActive = value;
            data.IsActive = value;
            // Overlap checks set the flag every physics step; the player is only told of changes.
            if (animator != null && (_sentActive != value || !_sentActiveKnown))
            {
                animator.SetBool("Is Active", value);
                _sentActive = value;
                _sentActiveKnown = animator.IsActiveAndEnabled;
            }
        }
    }

    public bool IsWildCard { get => isWildCard; set { isWildCard = value; data.IsWildCard = value; } }
    public bool IsPlayable { get => isPlayable; set { isPlayable = value; data.IsPlayable = value; } }
    public bool IsInDeck { get => isInDeck; set { isInDeck = value; data.IsInDeck = value; } }
    public bool IsMove { get => isMove; set { isMove = value; animator?.SetBool("Is Move", value); } }
    public bool IsRotate { get => isRotate; set { isRotate = value; animator?.SetBool("Is Rotate", value); } }
    public bool IsForceClick { get => isForceClick; set => isForceClick = value; }

    public bool IsSelect
    {
        get => isSelect;
        set
        {
            isSelect = value;
            pointerObject?.SetActive(value);
        }
    }

    public CardDynamicsTypes DynamicsType
    {
        get => dynamicsType;
        set
        {
            dynamicsType = value;
            animator?.SetInteger("Dynamics Type", (int)value);
        }
    }

    public Effect? CardEffect => effect;
    public List<Card> BottomLyingCards => bottomLyingCards;
    public List<Card> TopLyingCards => topLyingCards;

    // ---- Set-up ----

    public void Initialize(Vector3 position, Quaternion rotation, Vector2 suitScale, CardSuits suit, CardValues value, bool isStatic,
        bool isWildCard, bool isActive, int layer, CardEffects effect, CardEffectKinds effectKind, int effectParameter,
        CardEffects extraEffect, CardEffectKinds extraEffectKind, int extraEffectParameter, int currentEffectParameter)
    {
        CopyValues(position, rotation, suitScale, suit, value, isStatic, isWildCard, isActive, layer,
            effect, effectKind, effectParameter, extraEffect, extraEffectKind, extraEffectParameter);
        AfterInitialize(effectParameter);
    }

    public void Initialize(Vector3 position, Quaternion rotation, Vector2 suitScale, CardSuits suit, CardValues value, bool isStatic,
        bool isWildCard, bool isActive, int layer, bool isPlayable, bool isInDeck, CardEffects effect, CardEffectKinds effectKind,
        int effectParameter, CardEffects extraEffect, CardEffectKinds extraEffectKind, int extraEffectParameter, int currentEffectParameter)
    {
        CopyValues(position, rotation, suitScale, suit, value, isStatic, isWildCard, isActive, layer,
            effect, effectKind, effectParameter, extraEffect, extraEffectKind, extraEffectParameter);
        data.IsPlayable = isPlayable;
        data.IsInDeck = isInDeck;
        data.CurrentEffectParameter = currentEffectParameter;
        AfterInitialize(effectParameter);
    }

    /// <summary>A copy of the record; only a negative layer keeps the previous one.</summary>
    public void Initialize(CardData record)
    {
        int layer = data.Layer;
        data = record.Clone();
        if (record.Layer < 0) data.Layer = layer;
        AfterInitialize(record.CurrentEffectParameter);
    }

    /// <summary>A copy of the record with the suit and value given; a layer of 0 or less keeps the previous one.</summary>
    public void Initialize(CardData record, CardSuits overrideSuit, CardValues overrideValue)
    {
        int layer = data.Layer;
        data = record.Clone();
        data.Suit = overrideSuit;
        data.Value = overrideValue;
        if (record.Layer <= 0) data.Layer = layer;
        AfterInitialize(record.EffectParameter);
    }

    private void CopyValues(Vector3 position, Quaternion rotation, Vector2 suitScale, CardSuits suit, CardValues value, bool isStatic,
        bool isWildCard, bool isActive, int layer, CardEffects effect, CardEffectKinds effectKind, int effectParameter,
        CardEffects extraEffect, CardEffectKinds extraEffectKind, int extraEffectParameter)
    {
        data.Position = position;
        data.Rotation = rotation;
        data.SuitScale = suitScale;
        data.Suit = suit;
        data.Value = value;
        data.IsStatic = isStatic;
        data.IsWildCard = isWildCard;
        data.IsActive = isActive;
        if (layer > 0) data.Layer = layer;
        data.Effect = effect;
        data.EffectKind = effectKind;
        data.EffectParameter = effectParameter;
        data.ExtraEffect = extraEffect;
        data.ExtraEffectKind = extraEffectKind;
        data.ExtraEffectParameter = extraEffectParameter;
        // A card laid out from values stands for no record until its dealer says which.
        data.Record = CardData.NoRecord;
    }

    private void AfterInitialize(int effectStartParameter)
    {
        data.Value = data.EffectiveValue();
        // The rules ask the card whether it is wild before any Reset.
        isWildCard = data.IsWildCard;
        DestroyEffects();
        CreateEffect(data.Effect, data.EffectKind, effectStartParameter);
        CreateExtraEffect(data.ExtraEffect, data.ExtraEffectKind, data.ExtraEffectParameter);
        LoadAppearance();
    }

    private void DestroyEffects()
    {
        if (effect != null) { Destroy(effect.GameObject); effect = null; }
        if (extraEffect != null) { Destroy(extraEffect.GameObject); extraEffect = null; }
    }

    /// <summary>Creates and attaches the effect object named by effect and kind; Blank creates nothing.</summary>
    public void CreateEffect(CardEffects effectType, CardEffectKinds kind, int parameter)
    {
        var created = MakeEffect(effectType, kind, parameter);
        if (created != null) effect = created;
    }

    private void CreateExtraEffect(CardEffects effectType, CardEffectKinds kind, int parameter)
    {
        var created = MakeEffect(effectType, kind, parameter);
        if (created != null) extraEffect = created;
    }

    /// <summary>The template of an effect's badge and animation.</summary>
    public static string EffectTemplate(CardEffects effectType, CardEffectKinds kind) => EffectTemplatePrefix + (int)effectType + " Kind " + (int)kind;

    private Effect? MakeEffect(CardEffects effectType, CardEffectKinds kind, int parameter)
    {
        if (effectType == CardEffects.Blank) return null;
        var path = EffectTemplate(effectType, kind);
        if (!Engine.Resources.TemplateExists(path))
        {
            // A missing template is a content fault; the card still plays as a plain card.
            Log.Error($"Effect template '{path}' is missing; '{GameObject.Name}' has no {effectType} effect object.");
            return null;
        }
        var parent = (effectsParentObject ?? GameObject).Transform;
        var go = Engine.Instantiate(path, parent);
        go.Transform.LocalScale = Vector3.One;
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.LocalRotation = Quaternion.Identity;
        var e = go.GetComponent<Effect>();
        if (e is null)
        {
            Log.Error($"Effect template '{path}' has no Effect component.");
            Destroy(go);
            return null;
        }
        e.Initialize(effectType, kind, parameter, this);
        return e;
    }

    /// <summary>Shows the face named by the record, in the chosen deck: a wild face by value, else suit and value.</summary>
    public void LoadAppearance()
    {
        if (cardSuitAndValueSpriteRenderer is null) return;
        cardSuitAndValueSpriteRenderer.sprite = Engine.Resources.LoadSprite(FaceName(data.Suit, data.Value, data.IsWildCard));
    }

    public static string FaceName(CardSuits suit, CardValues value, bool wild) => CardFaces.Name(suit, value, wild);

    /// <summary>Brings the shown card back in line with its record, without motion.</summary>
    public void Reset()
    {
        Transform.LocalPosition = data.Position;
        Transform.LocalRotation = data.Rotation;
        if (cardSuitAndValueSpriteRenderer != null) cardSuitAndValueSpriteRenderer.size = data.SuitScale;
        isWildCard = data.IsWildCard;
        isPlayable = data.IsPlayable;
        isInDeck = data.IsInDeck;
        IsActive = data.IsActive;
        IsMove = false;
        IsRotate = false;
        DynamicsType = CardDynamicsTypes.Blank;
        if (effect != null) effect.CurrentParameter = data.CurrentEffectParameter;
        animator?.SetFloat("Motion Dynamics", 0);
        animator?.SetFloat("Rotation Dynamics", 0);
        // Reset shows the record's side at once; a flip animation would replay a turn that already happened.
        ShowSide(data.IsActive);
        LoadAppearance();
    }

    /// <summary>
    /// Turns the body face-up or face-down at once, at rest: the side clips key only the turn, so
    /// a flip or a shake cut short (an undo in its first fifth of a second) would otherwise leave
    /// the body larger, off its place or tinted for good.
    /// </summary>
    public void ShowSide(bool faceUp)
    {
        if (animator != null && animator.HasState(faceUp ? "Face Up" : "Face Down")) animator.Play(faceUp ? "Face Up" : "Face Down");
        else if (mainElementsObject != null) mainElementsObject.Transform.LocalEulerAngles = new Vector3(0, faceUp ? 0 : 180, 0);
        if (mainElementsObject != null)
        {
            mainElementsObject.Transform.LocalScale = Vector3.One;
            mainElementsObject.Transform.LocalPosition = Vector3.Zero;
        }
        if (cardSuitAndValueSpriteRenderer != null) cardSuitAndValueSpriteRenderer.color = Color.White;
    }

    /// <summary>The body shows its face when it has no turn about the vertical axis.</summary>
    public bool ShowsFace
    {
        get
        {
            if (mainElementsObject is null) return isActive;
            float y = mainElementsObject.Transform.LocalEulerAngles.Y;
            return y < 90 || y > 270;
        }
    }

    /// <summary>Re-computes the active flag from the lying relations; only table cards change.</summary>
    public void Check(bool rotate)
    {
        var gameplay = Gameplay.Instance;
        if (gameplay is null || !gameplay.cardsOnThePlayingField.Contains(this)) return;
        IsActive = topLyingCards.Count == 0 || isWildCard;
    }

    public void RemoveEffect(Action? afterApplyEvent, bool isCheck)
    {
        if (effect != null)
        {
            effect.RequestApply(() =>
            {
                afterApplyEvent?.Invoke();
                Check(isCheck);
            });
            return;
        }
        afterApplyEvent?.Invoke();
    }

    public void DecreaseEffectParameter(int value, Action? afterDecreaseEvent, bool isCheck)
    {
        if (effect != null) { effect.DecreaseParameter(value, afterDecreaseEvent); return; }
        afterDecreaseEvent?.Invoke();
    }

    public void PlayAnimation(string name)
    {
        if (animator is null) return;
        animator.Enabled = true;
        animator.Play(name);
    }

    public void Enable()
    {
        if (mainElementsObject != null && MathF.Abs(Wrap180(mainElementsObject.Transform.LocalEulerAngles.Y)) < 0.01f) return;
        PlayAnimation("Enable");
    }

    public void Disable()
    {
        if (mainElementsObject != null && MathF.Abs(MathF.Abs(Wrap180(mainElementsObject.Transform.LocalEulerAngles.Y)) - 180f) < 0.01f) return;
        PlayAnimation("Disable");
    }

    private static float Wrap180(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        if (degrees < -180f) degrees += 360f;
        return degrees;
    }

    public void EnableArrow(bool value) => pointerObject?.SetActive(value);

    public void SetPosition(Vector3 position)
    {
        Transform.LocalPosition = position;
        data.Position = position;
    }

    public void SetRotation(Quaternion rotation)
    {
        Transform.LocalRotation = rotation;
        data.Rotation = rotation;
    }

    public void SetRotation(Vector3 rotation)
    {
        var q = MathUtil.Euler(rotation);
        Transform.LocalRotation = q;
        data.Rotation = q;
    }

    public void Destroy() => Destroy(GameObject);

    /// <summary>
    /// Only table cards need overlap notices; deck and pile cards keep a plain area for presses,
    /// so their stacks cost the physics step nothing.
    /// </summary>
    public void SetOverlapArea(bool onTable)
    {
        var area = GetComponent<BoxCollider2D>();
        if (area != null) area.isTrigger = onTable;
    }

    /// <summary>Switches the card's touch-and-overlap area on or off.</summary>
    public void SetTouchArea(bool on)
    {
        var area = GetComponent<BoxCollider2D>();
        if (area != null) area.Enabled = on;
    }

    /// <summary>The card's touch-and-overlap area is there and switched on.</summary>
    public bool HasTouchArea => GetComponent<BoxCollider2D>() is { Enabled: true };

    /// <summary>Effects of a move taken back do nothing more: no copy, no removal, no follow-up.</summary>
    public void CancelEffects()
    {
        effect?.Cancel();
        extraEffect?.Cancel();
    }

    // ---- Lying relations ----

    /// <summary>Records that <paramref name="other"/> lies on this card, both ways.</summary>
    private void AddTop(Card other)
    {
        if (!topLyingCards.Contains(other)) topLyingCards.Add(other);
        if (!other.bottomLyingCards.Contains(this)) other.bottomLyingCards.Add(this);
    }

    /// <summary>Records that this card lies on <paramref name="other"/>, both ways.</summary>
    private void AddBottom(Card other)
    {
        if (!bottomLyingCards.Contains(other)) bottomLyingCards.Add(other);
        if (!other.topLyingCards.Contains(this)) other.topLyingCards.Add(this);
    }

    /// <summary>Overlap handling, every physics step while the card's area overlaps another.</summary>
    public void OnTriggerStay2D(BoxCollider2D other)
    {
        var gameplay = Gameplay.Instance;
        if (gameplay is null || isMove || !isPlayable || other.GameObject.Tag != CardTag) return;
        var table = gameplay.cardsOnThePlayingField;
        if (!table.Contains(this)) return;
        var otherCard = other.GetComponent<GameplayCardColliderEvents>()?.card;
        if (otherCard is null || !table.Contains(otherCard)) { Check(true); return; }
        int mine = data.Layer, theirs = otherCard.data.Layer;
        if (theirs > mine && !topLyingCards.Contains(otherCard) && otherCard.isPlayable)
        {
            AddTop(otherCard);
            otherCard.Check(true);
            Check(true);
        }
        else if (theirs < mine && !bottomLyingCards.Contains(otherCard))
        {
            AddBottom(otherCard);
            otherCard.Check(true);
            Check(true);
        }
        else Check(true);
    }

    /// <summary>Rebuilds both lying lists from a box cast of half a card face toward the viewer.</summary>
    public void CheckCollisions()
    {
        foreach (var c in topLyingCards) c.bottomLyingCards.Remove(this);
        foreach (var c in bottomLyingCards) c.topLyingCards.Remove(this);
        topLyingCards.Clear();
        bottomLyingCards.Clear();
        var scale = Transform.LossyScale;
        var half = new Vector3(55f * scale.X, 84f * scale.Y, 0.5f * MathF.Max(scale.Z, 1e-3f));
        var hits = Engine.Physics.BoxCastAll(Transform.Position, half, new Vector3(0, 0, -1), Transform.Rotation, 0.1f);
        Log.Line(GameObject.Name + " hits amount: " + hits.Count);
        foreach (var hit in hits)
        {
            if (hit.Tag == CardTag && hit.GameObject.GetComponent<Card>() is { } other && other != this)
            {
                int mine = data.Layer, theirs = other.data.Layer;
                bool added = false;
                if (theirs > mine && !topLyingCards.Contains(other) && other.isPlayable) { AddTop(other); added = true; }
                else if (theirs < mine && !bottomLyingCards.Contains(other)) { AddBottom(other); added = true; }
                if (added && !other.IsActive) other.Check(true);
            }
            Check(true);
        }
    }
}
