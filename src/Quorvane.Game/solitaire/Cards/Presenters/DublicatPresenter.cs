namespace QuorvaneEngine;

/// <summary>A Dublicat's look: its effect plays, at its point of impact (<see cref="Effect.Apply"/>) a plain copy is left where it lay, and the card goes to the pile.</summary>
public static class DublicatPresenter
{
    public static void Touched(Gameplay g, Card card, TouchStep step)
    {
        // A Dublicat that does not fit keeps still: no refusal.
        if (step != TouchStep.Copy) return;
        g.CountMove();
        // No snapshot of its own: an undo takes the copy back with the move before it.
        card.RemoveEffect(() => g.AddCardToCollection(card, CardDynamicsTypes.Type1, false), true);
    }

    /// <summary>The point of impact: a plain copy of the card takes its place on the table, lying as it lay.</summary>
    public static void LeaveCopy(Gameplay gameplay, Card source, Effect effect)
    {
        var copy = gameplay.GetCardFromPool();
        if (copy is null) return;
        var d = source.data;
        if (source.effect == effect)
            copy.Initialize(d.Position, d.Rotation, d.SuitScale, d.Suit, d.Value, d.IsStatic, d.IsWildCard, d.IsActive, d.Layer, true, false,
                CardEffects.Blank, CardEffectKinds.Blank, 0, d.ExtraEffect, d.ExtraEffectKind, d.ExtraEffectParameter, d.CurrentEffectParameter);
        else if (source.extraEffect == effect)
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
}
