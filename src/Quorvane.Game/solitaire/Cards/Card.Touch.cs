using System.Numerics;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>A card's touch: the table's gates, then what the rules say the touch does, shown by the card or its effect's presenter.</summary>
public sealed partial class Card
{
    // ---- Touch ----

    /// <summary>A press on the card's area (handed over by <see cref="GameplayCardColliderEvents"/>).</summary>
    public void Touch()
    {
        var g = Gameplay.Instance;
        if (g is null || !g.canTouch) return;
        if (Game.GetState() != GameState.Interacting && !isForceClick) return;
        if (topLyingCards.Count > 0 || !isPlayable || isMove || isRotate) return;

        g.ResetTipTimer();

        // The card touched last draws no second time, but the deck's first card always turns: a card
        // touched before it reached the front (or by the keyboard's turn) would else leave the deck unpressable there.
        if (isInDeck && (g.lastClickedCard != this || (g.cardsInDeck.Count > 0 && g.cardsInDeck[0] == this)))
        {
            g.canTouch = false;
            g.lastClickedCard = this;
            g.timeToTip = 3;
            AudioController.Instance?.PlaySound(AudioKey.CardWithdrawal);
            if (g.cardsInDeck.Count > 0)
            {
                g.CountMove();
                // One sentence a turn: the window's checks count the deck cards a click turned by it.
                Log.Line($"The deck turned {g.cardsInDeck[0].data.Suit} {g.cardsInDeck[0].data.Value} onto the pile; {g.cardsInDeck.Count - 1} left.");
                g.AddCardToCollection(g.cardsInDeck[0], CardDynamicsTypes.Type2, true);
            }
            else g.canTouch = true;
            return;
        }

        if (!IsActive) return;

        // The rules say what the touch does; a card's effect has its own look for it.
        var step = g.TouchOf(this);
        if (effect != null)
        {
            g.timeToTip = 3;
            EffectPresenters.Touched(g, this, effect, step);
            return;
        }

        if (step == TouchStep.Collect)
        {
            g.timeToTip = 3;
            AudioController.Instance?.PlaySound(AudioKey.CardWithdrawal);
            g.CountMove();
            g.AddCardToCollection(this, CardDynamicsTypes.Type1, true);
        }
        else Refuse();
    }

    /// <summary>
    /// A flight that ends with the card leaving the table: until it does, the card's record keeps
    /// the place where it lies, so a snapshot taken meanwhile (a Hurricane's) brings it back there.
    /// </summary>
    internal void FlyFromTable(Vector3 to, float time, CardDynamicsTypes type, Action arrived)
    {
        var home = data.Position;
        MoveForTime(to, time, type, arrived);
        data.Position = home;
    }

    /// <summary>Refusal feedback: the mistake sound and a red shake.</summary>
    internal void Refuse()
    {
        AudioController.Instance?.PlaySound(AudioKey.Mistake);
        PlayAnimation("Spurn");
    }
}
