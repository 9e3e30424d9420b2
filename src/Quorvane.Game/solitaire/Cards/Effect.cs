using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// An effect attached to a card (Dublicat, Block, Unblock, Burn): counts its parameter down, shows
/// what is left of it, and when its "Apply" animation reaches the point of impact changes the table.
/// </summary>
public class Effect : Component
{
    public CardEffects type;
    public CardEffectKinds kind;
    public int parameter;
    public Card? owner;
    public int currentParameter;
    public Action? afterApplyEvent;
    public Animator? animator;
    public SkeletonAnimation? skeletonAnimation;
    /// <summary>Shows what is left of the parameter on the card.</summary>
    public Label? parameterLabel;
    /// <summary>The sound of the application, set by the template; Blank falls back to the sound of the type.</summary>
    public AudioKey soundKey;

    public CardEffects Type => type;
    public CardEffectKinds Kind => kind;
    public int Parameter => parameter;
    public Card? Owner => owner;

    /// <summary>What is left of the strength; never below 0.</summary>
    public int CurrentParameter
    {
        get => currentParameter;
        set
        {
            currentParameter = value < 0 ? 0 : value;
            ShowParameter();
        }
    }

    private void ShowParameter()
    {
        if (parameterLabel != null) parameterLabel.text = currentParameter.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void Initialize(CardEffects effect, CardEffectKinds effectKind, int effectParameter, Card effectOwner)
    {
        type = effect;
        kind = effectKind;
        parameter = effectParameter;
        owner = effectOwner;
        CurrentParameter = effectParameter;
    }

    /// <summary>Lowers what is left; at 0 the effect applies with the follow-up, otherwise it plays "Impact".</summary>
    public void DecreaseParameter(int value, Action? afterDecreaseEvent)
    {
        int remaining = currentParameter - value;
        CurrentParameter = remaining;
        if (remaining <= 0) RequestApply(afterDecreaseEvent);
        else PlayAnimation("Impact");
    }

    /// <summary>
    /// Starts applying: the owner stops taking part in play until <see cref="Destroy"/>. Without an
    /// "Apply" state to call back, the effect applies at once so that play never stalls.
    /// </summary>
    public void RequestApply(Action? afterApply)
    {
        afterApplyEvent = afterApply;
        if (owner != null) owner.IsPlayable = false;
        var sound = soundKey != AudioKey.Blank ? soundKey : type switch
        {
            CardEffects.Dublicat => AudioKey.Effect2,
            CardEffects.Block => AudioKey.Effect3,
            CardEffects.Unblock => AudioKey.Effect4,
            CardEffects.Burn => AudioKey.Effect5,
            _ => AudioKey.Blank,
        };
        if (sound != AudioKey.Blank) AudioController.Instance?.PlaySound(sound);
        if (animator != null && animator.HasState("Apply")) PlayAnimation("Apply");
        else { Apply(); Destroy(); }
    }

    /// <summary>The point of impact: a Dublicat card leaves a plain copy where it lies; Block and Unblock cards leave for the pool; then the follow-up runs.</summary>
    public virtual void Apply()
    {
        if (cancelled) return;
        var gameplay = Gameplay.Instance;
        if (type == CardEffects.Dublicat && owner != null && gameplay != null) Duplicate(gameplay, owner);
        if (type is CardEffects.Block or CardEffects.Unblock && owner != null) gameplay?.SetCardToPool(owner, true);
        var follow = afterApplyEvent;
        afterApplyEvent = null;
        follow?.Invoke();
    }

    private void Duplicate(Gameplay gameplay, Card source)
    {
        var copy = gameplay.GetCardFromPool();
        if (copy is null) return;
        var d = source.data;
        if (source.effect == this)
            copy.Initialize(d.Position, d.Rotation, d.SuitScale, d.Suit, d.Value, d.IsStatic, d.IsWildCard, d.IsActive, d.Layer, true, false,
                CardEffects.Blank, CardEffectKinds.Blank, 0, d.ExtraEffect, d.ExtraEffectKind, d.ExtraEffectParameter, d.CurrentEffectParameter);
        else if (source.extraEffect == this)
            copy.Initialize(d.Position, d.Rotation, d.SuitScale, d.Suit, d.Value, d.IsStatic, d.IsWildCard, d.IsActive, d.Layer, true, false,
                d.Effect, d.EffectKind, d.EffectParameter, CardEffects.Blank, CardEffectKinds.Blank, 0, d.CurrentEffectParameter);
        // The copy stands for the same record: it is the card that stays where the original lay.
        copy.data.Record = d.Record;
        // The copy lies on the table like its original, not among the cards just taken from the pool.
        if (gameplay.playingFieldObject != null) copy.Transform.SetParent(gameplay.playingFieldObject.Transform);
        copy.Reset();
        copy.SetOverlapArea(true);
        foreach (var top in source.topLyingCards)
        {
            if (!copy.topLyingCards.Contains(top)) copy.topLyingCards.Add(top);
            if (!top.bottomLyingCards.Contains(copy)) top.bottomLyingCards.Add(copy);
        }
        foreach (var bottom in source.bottomLyingCards)
        {
            if (!copy.bottomLyingCards.Contains(bottom)) copy.bottomLyingCards.Add(bottom);
            if (!bottom.IsActive && !bottom.isPlayable && !bottom.topLyingCards.Contains(copy)) bottom.topLyingCards.Add(copy);
        }
        gameplay.cardsOnThePlayingField.Add(copy);
    }

    private bool cancelled;

    /// <summary>The move that started this effect was taken back: it changes nothing more.</summary>
    public void Cancel()
    {
        cancelled = true;
        afterApplyEvent = null;
    }

    /// <summary>The end of the animation: the owner plays again and the effect object goes.</summary>
    public void Destroy()
    {
        if (owner != null)
        {
            // Only a card still on the table plays again: a card that went to the pile (Dublicat) stays out of play.
            if (!cancelled && Gameplay.Instance is { } g && g.cardsOnThePlayingField.Contains(owner)) owner.IsPlayable = true;
            if (owner.effect == this) owner.effect = null;
            if (owner.extraEffect == this) owner.extraEffect = null;
        }
        Destroy(GameObject);
    }

    public void PlayAnimation(string name)
    {
        if (animator is null || !animator.HasState(name)) return;
        animator.Enabled = true;
        animator.Play(name);
    }

    public void PlaySkeletonAnimation(string name)
    {
        if (skeletonAnimation is null) return;
        skeletonAnimation.AnimationName = "";
        skeletonAnimation.AnimationName = name;
    }

    public void PlayOwnerAnimation(string name) => owner?.PlayAnimation(name);

    public void ChangeGameState(GameState state) => Game.SetState(state);
}
