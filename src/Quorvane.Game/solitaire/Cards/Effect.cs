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
        if (type == CardEffects.Dublicat && owner != null && gameplay != null) DublicatPresenter.LeaveCopy(gameplay, owner, this);
        if (type is CardEffects.Block or CardEffects.Unblock && owner != null) gameplay?.SetCardToPool(owner, true);
        var follow = afterApplyEvent;
        afterApplyEvent = null;
        follow?.Invoke();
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
