using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// An effect attached to a card (Dublicat, Block, Unblock, Burn): counts its parameter down and,
/// when its "Apply" animation reaches the point of impact, changes the table. This is the part
/// the card and the rules of play call; the effect templates and their animations, and the
/// table changes of <see cref="Apply"/>, are completed with the card effects.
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

    public CardEffects Type => type;
    public CardEffectKinds Kind => kind;
    public int Parameter => parameter;
    public Card? Owner => owner;

    /// <summary>What is left of the strength; never below 0.</summary>
    public int CurrentParameter
    {
        get => currentParameter;
        set => currentParameter = value < 0 ? 0 : value;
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
        var sound = type switch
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

    /// <summary>The point of impact: Block and Unblock cards leave for the pool; then the follow-up runs.</summary>
    public virtual void Apply()
    {
        if (type is CardEffects.Block or CardEffects.Unblock && owner != null) Gameplay.Instance?.SetCardToPool(owner, true);
        var follow = afterApplyEvent;
        afterApplyEvent = null;
        follow?.Invoke();
    }

    /// <summary>The end of the animation: the owner plays again and the effect object goes.</summary>
    public void Destroy()
    {
        if (owner != null)
        {
            owner.IsPlayable = true;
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
