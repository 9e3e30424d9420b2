using System.Numerics;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// An Unblock card's look: it flies onto its Block and both are worn down by its strength (each
/// leaves when worn to nothing); without a Block it drops off the table. A covered Block refuses it.
/// </summary>
public static class UnblockPresenter
{
    public static void Touched(Gameplay g, Card card, Effect e, TouchStep step)
    {
        // The rules say whether the lock is gone; the table knows where its card lies.
        bool lone = g.IsLoneUnblock(card);
        if (lone && step == TouchStep.Unblock)
        {
            Log.Line("No block");
            g.CountMove();
            g.AddCardsDataToBuffer(); // one move, one snapshot: an undo brings the card back
            card.IsPlayable = false;
            card.FlyFromTable(card.Transform.LocalPosition + new Vector3(0, -750, 0), 2f, CardDynamicsTypes.Type4, () =>
            {
                g.RulesUnblocked(card);
                g.SetCardToPool(card, true);
                g.CheckForCardsOnceSettled();
            });
            return;
        }
        Log.Line("Blocked");
        var partner = lone ? null : g.GetCardWithEffect(CardEffects.Block, e.kind);
        if (step != TouchStep.Unblock || partner is null) { card.Refuse(); return; }
        g.CountMove();
        // The snapshot is of the table before the flight, like every other move: an undo gives
        // back both cards as they could be played, not worn down to 0 in the middle of applying.
        g.AddCardsDataToBuffer();
        Gameplay.DisableTouchForTime(2);
        // The card takes no more touches once it flies; the pool gives the area back when the card is used again.
        card.SetTouchArea(false);
        card.FlyFromTable(partner.Transform.LocalPosition + new Vector3(0, 0, -0.2f), 0.5f, CardDynamicsTypes.Type1, () =>
        {
            g.RulesUnblocked(card);
            partner.DecreaseEffectParameter(e.parameter, null, true);
            card.DecreaseEffectParameter(e.parameter, null, true);
            // Both may have left, or the Block may still hold: what can be played has changed.
            g.CheckForCardsOnceSettled();
        });
    }
}
