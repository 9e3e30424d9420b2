namespace QuorvaneEngine;

/// <summary>
/// How a touch of a card with an effect looks on the table. The rules (<see cref="PlayState.TouchOf"/>)
/// have said what the touch does; the effect's presenter moves the cards, plays the effect and
/// tells the table when each step of the rules is done. One line here for each effect.
/// </summary>
public static class EffectPresenters
{
    public static void Touched(Gameplay g, Card card, Effect effect, TouchStep step)
    {
        switch (effect.type)
        {
            case CardEffects.Dublicat: DublicatPresenter.Touched(g, card, step); break;
            case CardEffects.Block: break; // a Block takes no touch: it goes when its Unblock cards or Lightning wear it down
            case CardEffects.Unblock: UnblockPresenter.Touched(g, card, effect, step); break;
            case CardEffects.Burn: BurnPresenter.Touched(g, card, effect, step); break;
            default:
                // An effect with no look of its own plays out, then the card goes to the pile.
                if (step != TouchStep.Collect) break;
                g.CountMove();
                g.AddCardsDataToBuffer(); // before the effect plays, as for a plain card
                effect.DecreaseParameter(effect.parameter, () => g.AddCardToCollection(card, CardDynamicsTypes.Type1, false));
                break;
        }
    }
}
