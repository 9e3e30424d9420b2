using System.Numerics;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// A card drawn on the how-to-play page as the table draws it: the face of the chosen deck (the
/// object's image) and, for an effect, the effect's own badge template, moved to the page's layer
/// above the face. It is a picture only: it takes no touches and plays nothing.
/// </summary>
public sealed class HowToPlayCard : Component
{
    public CardSuits suit;
    public CardValues value;
    public bool isWildCard;
    public CardEffects effect;
    public CardEffectKinds kind = CardEffectKinds.Kind1;
    public int parameter = 1;

    private GameObject? _badge;

    protected override void Start()
    {
        ShowFace();
        if (effect == CardEffects.Blank) return;
        var path = Card.EffectTemplate(effect, kind);
        if (!Engine.Resources.TemplateExists(path)) { Log.Error($"How to play: the effect template '{path}' is missing."); return; }
        _badge = Engine.Instantiate(path, Transform);
        _badge.Transform.LocalPosition = Vector3.Zero;
        // Only the picture: the effect's logic and animation belong to a card in play.
        if (_badge.GetComponent<Effect>() is { } e)
        {
            if (e.parameterLabel != null) e.parameterLabel.text = parameter.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Destroy(e);
        }
        if (_badge.GetComponent<Animator>() is { } animator) Destroy(animator);
        int order = GetComponent<Image>()?.sortingOrder ?? 0;
        foreach (var r in _badge.GetComponentsInChildren<Renderable>(includeInactive: true))
        {
            r.sortingLayer = "Overlay";
            r.sortingOrder = order + 1 + r.sortingOrder;
            // The burst is the moment the effect applies, not the card at rest.
            if (r.GameObject.Name == "Burst") r.GameObject.SetActive(false);
        }
    }

    protected override void OnEnable() => ShowFace();

    /// <summary>The face in the deck chosen now (two or four suit colours).</summary>
    public void ShowFace()
    {
        if (GetComponent<Image>() is { } image)
            image.sprite = Engine.Resources.LoadSprite(CardFaces.Name(suit, value, isWildCard));
    }
}
