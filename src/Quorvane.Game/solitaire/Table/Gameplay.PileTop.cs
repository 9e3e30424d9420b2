namespace QuorvaneEngine;

/// <summary>
/// The pile draws only its top: every card still flying onto it and the two top cards at rest
/// there. The cards deeper down lie exactly under those, so drawing them only stacked their soft
/// shadows into a dark block and made every card flying in redraw the whole pile.
/// </summary>
public partial class Gameplay
{
    /// <summary>Cards at rest on the pile that are drawn: the top one, and the one it uncovers when it burns or flips.</summary>
    public const int RestingPileCardsDrawn = 2;

    // Cards this class has switched off; a card that leaves the pile or comes up again is switched on.
    private readonly List<Card> buriedPileCards = new();

    /// <summary>The one place that decides which pile cards are drawn; called whenever the pile changes or a card lands on it.</summary>
    internal void ShowPileTop()
    {
        int firstDrawn = cardsInCollection.Count;
        for (int i = cardsInCollection.Count - 1, resting = 0; i >= 0 && resting < RestingPileCardsDrawn; i--)
        {
            firstDrawn = i;
            if (!cardsInCollection[i].isMove) resting++;
        }
        for (int i = buriedPileCards.Count - 1; i >= 0; i--)
        {
            var c = buriedPileCards[i];
            int at = c.IsDestroyed ? -1 : cardsInCollection.IndexOf(c);
            if (at >= 0 && at < firstDrawn) continue;
            buriedPileCards.RemoveAt(i);
            if (!c.IsDestroyed) c.SetDrawn(true);
        }
        for (int i = 0; i < firstDrawn; i++)
        {
            var c = cardsInCollection[i];
            if (!c.IsDrawn) continue;
            c.SetDrawn(false);
            buriedPileCards.Add(c);
        }
    }
}
