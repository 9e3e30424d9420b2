using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// A Burn card's look: the pile's top card flies into the flame and goes, then the flame goes out
/// and the card plays on as a plain card; over an empty pile the flame just goes out and the card
/// goes to the pile.
/// </summary>
public static class BurnPresenter
{
    public const float FlightTime = 0.5f;

    public static void Touched(Gameplay g, Card card, Effect e, TouchStep step)
    {
        switch (step)
        {
            case TouchStep.PutOut:
                g.CountMove();
                // The snapshot is of the card before its flame went out, so an undo gives back a Burn card.
                g.AddCardsDataToBuffer();
                g.RulesBurntOut(card);
                e.DecreaseParameter(e.parameter, () => g.AddCardToCollection(card, CardDynamicsTypes.Type1, false));
                return;
            case TouchStep.Burn:
                g.CountMove();
                ComboPanel.IncreaseCombo();
                var top = g.BurnPileTop(card);
                g.AddCardInFlight(top);
                top.MoveForTime(card.Transform.LocalPosition, FlightTime, CardDynamicsTypes.Type5, () =>
                {
                    // A pile card's effect is over (a Dublicat's may still be fading): it goes to the pool all the same.
                    top.CancelEffects();
                    g.SetCardToPool(top, true);
                    // The new top card may leave no turn: the stuck check runs once this card plays again.
                    g.RulesBurntOut(card);
                    card.DecreaseEffectParameter(e.parameter, null, true);
                    g.CheckForCardsOnceSettled();
                });
                Game.InvokeEvent("Card Burned Out");
                return;
        }
        // A Burn card that does not fit keeps still: no refusal.
    }
}
