namespace QuorvaneEngine;

/// <summary>A Dublicat's look: its effect plays, a plain copy is left where it lay (<see cref="Effect.Apply"/>), and the card goes to the pile.</summary>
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
}
