namespace QuorvaneEngine;

/// <summary>
/// What each tutorial page of the play scene says about the table, as a test of a table: a page
/// shows only while its text is true, and a level that opens with a page is dealt until it is.
/// The same test serves the deal (the rules model of the cards as dealt) and the table as it
/// stands (<see cref="Gameplay.ReadPlayState"/>), so the two never disagree.
/// </summary>
public static class TeachingPages
{
    public const int HowToPlay = 1, Deck = 2, Joker = 3, OutOfDeck = 4, SkippedMove = 5, Dublicat = 7, Block = 8, DeckAgain = 9, Burn = 10, Unblock = 11;

    /// <summary>Deals one level may be drawn again for its first page: far more than a teaching level ever needs.</summary>
    public const int MaxRedeals = 400;

    /// <summary>Whether the page's text speaks of the table as it is now (the others are true whenever they show).</summary>
    public static bool SpeaksOfTable(int page) => page switch
    {
        HowToPlay or Deck or DeckAgain or Joker or OutOfDeck or Dublicat or Block or Burn or Unblock => true,
        _ => false,
    };

    /// <summary>The page's text holds of this table.</summary>
    public static bool Holds(int page, PlayState s) => page switch
    {
        // "Tap a card that is one higher or one lower than the top card of the pile."
        HowToPlay => s.HasTurn(),
        // "No card fits? Tap the deck to turn over a new one."
        Deck or DeckAgain => !s.HasTurn() && s.CanTurnDeck,
        // "The deck is empty and no card fits."
        OutOfDeck => !s.HasTurn() && !s.CanTurnDeck && !s.IsWon,
        // "A joker fits on any card": one lies on the table or is the next deck card.
        Joker => Any(s, i => s.Model.IsWild[i]) || (s.CanTurnDeck && s.DeckValues[s.NextDeck] == PlayState.Joker),
        // "This card has a twin", "This card is locked", "A card with a flame", "Tap a key": such a card is on the table.
        Dublicat => Any(s, i => s.Model.Effect[i] == CardEffects.Dublicat && s.HasEffect(i)),
        Block => Any(s, i => s.Model.Effect[i] == CardEffects.Block),
        Burn => Any(s, i => s.Model.Effect[i] == CardEffects.Burn && s.HasEffect(i)),
        Unblock => Any(s, i => s.Model.Effect[i] == CardEffects.Unblock),
        _ => true,
    };

    private static bool Any(PlayState s, Func<int, bool> test)
    {
        for (int i = 0; i < s.Model.Count; i++)
            if (s.IsPresent(i) && test(i)) return true;
        return false;
    }

    /// <summary>
    /// The level's deal, drawn again with the same random numbers until the text of the page the
    /// level opens with holds (a seed still gives one deal). A level without such a page, or one
    /// too large for the rules model, keeps its first deal.
    /// </summary>
    public static LevelDeal Deal(LevelData level, Func<int, int, int> range, Action<string>? fault)
    {
        var deal = LevelDealing.Deal(level, range, fault);
        int page = level.TutorialPageInLevel;
        if (!SpeaksOfTable(page) || level.CardsData.Count > LevelModel.MaxTableCards) return deal;
        var model = new LevelModel(level);
        for (int tries = 1; tries < MaxRedeals && !Holds(page, new PlayState(model, deal)); tries++)
            deal = LevelDealing.Deal(level, range, fault);
        return deal;
    }

    /// <summary>The cards that fitted the pile's card before the last deck turn (the skipped moves page points at them).</summary>
    public static IEnumerable<Card> FittedBeforeTurn(Gameplay g)
    {
        if (g.cardsInCollection.Count < 2) yield break;
        int before = (int)g.cardsInCollection[^2].data.Value;
        foreach (var c in g.cardsOnThePlayingField)
        {
            if (c is null || !c.IsActive || !c.isPlayable) continue;
            if (c.data.Effect is CardEffects.Block or CardEffects.Unblock) continue;
            if (PlayState.Fits((int)c.data.EffectiveValue(), before)) yield return c;
        }
    }
}
