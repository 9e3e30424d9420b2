using System.Collections;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>Services around play: the touch gate, hint hooks, tutorial marks, delayed events, value containers, developer keys and card backs.</summary>
public partial class Gameplay
{
    protected override void Update()
    {
        var input = Engine.Input;
        if (input.GetKeyDown(Key.F10)) RemoveCardsDataFromBuffer();
        if (input.GetKeyDown(Key.F11))
            while (cardsOnThePlayingField.Count > 0) AddCardToCollection(cardsOnThePlayingField[0], CardDynamicsTypes.Blank, true);
        UpdateHints();
    }

    // The hint arrows after a pause in the early levels come with the hints.
    partial void UpdateHintsCore();

    private void UpdateHints() => UpdateHintsCore();

    /// <summary>Takes the hint down: hides every hint arrow and restarts the countdown.</summary>
    public void ResetTipTimer()
    {
        if (cardsWithTip.Count == 0) return;
        timeToTip = 3;
        foreach (var c in cardsWithTip)
            if (c != null && !c.IsDestroyed) c.EnableArrow(false);
        cardsWithTip.Clear();
    }

    public static void DisableTouchForTime(float time) => instance?.DisableTouch(time);

    // Locks that hold the gate closed now (timed locks, boosters, the combo's reward): undo leaves the gate as they say.
    private int touchLocks;

    /// <summary>A lock on the touch gate is running.</summary>
    public bool TouchLockRunning => touchLocks > 0;

    /// <summary>Closes the touch gate for a while; when several run, the first to end opens it.</summary>
    public void DisableTouch(float time)
    {
        HoldTouch();
        StartRoutine(DisableTouchRoutine(time));
    }

    private IEnumerator DisableTouchRoutine(float time)
    {
        yield return new WaitForSeconds(time);
        ReleaseTouch();
    }

    /// <summary>Closes the gate until <see cref="ReleaseTouch"/>.</summary>
    public void HoldTouch()
    {
        touchLocks++;
        canTouch = false;
    }

    /// <summary>Ends one lock; as with the timed locks, the first to end opens the gate.</summary>
    public void ReleaseTouch()
    {
        if (touchLocks > 0) touchLocks--;
        canTouch = true;
    }

    /// <summary>Waits, then runs the callback.</summary>
    public IEnumerator InvokeWithDelay(Action? callback, float delay)
    {
        yield return new WaitForSeconds(delay);
        callback?.Invoke();
    }

    /// <summary>After <paramref name="delay"/> seconds, runs the first event list of this name, found now.</summary>
    public void InvokeEvent(string name, float delay)
    {
        NamedEvent? found = null;
        foreach (var e in events)
            if (e != null && e.name == name) { found = e; break; }
        if (found is null) return;
        StartRoutine(InvokeWithDelay(() => found.Invoke(), delay));
    }

    // ---- Tutorial marks ----

    private static void ForEachChosen(List<Card> cards, bool activeOnly, Func<Card, bool> chosen, Action<Card> apply)
    {
        foreach (var c in cards)
            if (c != null && (!activeOnly || c.IsActive) && chosen(c)) apply(c);
    }

    public void SetForceClickForCards(bool forceClick, List<Card> cards, bool activeOnly) =>
        ForEachChosen(cards, activeOnly, _ => true, c => c.isForceClick = forceClick);

    public void SetForceClickForCardsWithValue(bool forceClick, CardValues value, List<Card> cards, bool activeOnly) =>
        ForEachChosen(cards, activeOnly, c => c.data.Value == value, c => c.isForceClick = forceClick);

    public void SetForceClickForCardsWithEffect(bool forceClick, CardEffects effect, List<Card> cards, bool activeOnly) =>
        ForEachChosen(cards, activeOnly, c => c.data.Effect == effect, c => c.isForceClick = forceClick);

    public void SetSelectForCards(bool select, List<Card> cards, bool activeOnly) =>
        ForEachChosen(cards, activeOnly, _ => true, c => c.IsSelect = select);

    public void SetSelectForCardsWithValue(bool select, CardValues value, List<Card> cards, bool activeOnly) =>
        ForEachChosen(cards, activeOnly, c => c.data.Value == value, c => c.IsSelect = select);

    public void SetSelectForCardsWithEffect(bool select, CardEffects effect, List<Card> cards, bool activeOnly) =>
        ForEachChosen(cards, activeOnly, c => c.data.Effect == effect, c => c.IsSelect = select);

    public void EnableArrowForCard(Card card, bool enable) => card.EnableArrow(enable);

    // ---- Value containers ----

    public object? GetValueContainerValue(string name)
    {
        foreach (var v in valuesContainers)
            if (v != null && v.name == name) return v.value;
        return null;
    }

    public void SetValueContainerValue(string name, object? value)
    {
        foreach (var v in valuesContainers)
            if (v != null && v.name == name) { v.SetValue(value); return; }
    }

    public void SetValueContainerValue(string name, int value) => SetValueContainerValue(name, (object)value);

    // ---- Effects ----

    /// <summary>A table card whose effect has this type and kind: the first active one, else the first at all.</summary>
    public Card? GetCardWithEffect(CardEffects effect, CardEffectKinds kind)
    {
        foreach (var c in cardsOnThePlayingField)
            if (c.effect != null && c.effect.type == effect && c.effect.kind == kind && c.IsActive) return c;
        foreach (var c in cardsOnThePlayingField)
            if (c.effect != null && c.effect.type == effect && c.effect.kind == kind) return c;
        return null;
    }

    /// <summary>Lowers the card's effect by its full strength, so that it applies.</summary>
    public void RemoveEffectFromCard(Card card)
    {
        var e = card.effect;
        if (e is null) return;
        card.DecreaseEffectParameter(e.parameter, () => Log.Line($"Effect removed: {e.kind} {e.parameter}"), true);
    }

    // ---- Card backs ----

    /// <summary>Re-applies the stored card back to every card; the pile's top keeps showing its face.</summary>
    public void Shirt()
    {
        foreach (var c in cardsOnThePlayingField) c.GetComponent<CardShirt>()?.Shirt();
        foreach (var c in cardsInDeck) c.GetComponent<CardShirt>()?.Shirt();
        foreach (var c in cardsInCollection) c.GetComponent<CardShirt>()?.Shirt();
        if (cardsInCollection.Count > 0) cardsInCollection[^1].GetComponent<CardShirt>()?.RotateActiveCard();
    }
}
