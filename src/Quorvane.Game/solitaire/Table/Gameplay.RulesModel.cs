namespace QuorvaneEngine;

/// <summary>
/// The rules model of the level being played: its live state, moved by every move at the moment
/// the table's cards change, and the table read into the model for the solver, the checks and the tests.
/// </summary>
public partial class Gameplay
{
    private LevelModel? rulesModel;
    private LevelData? rulesModelOf;
    // Above 0 while the table carries out a part of a step the live state has already taken (a Burn's deck turn).
    private int rulesStepDepth;

    /// <summary>The rules model of the level being played; none without a level or with more table cards than it holds.</summary>
    public LevelModel? RulesModel
    {
        get
        {
            if (levelData is null || levelData.CardsData.Count > LevelModel.MaxTableCards) return null;
            if (rulesModelOf != levelData) { rulesModel = new LevelModel(levelData); rulesModelOf = levelData; }
            return rulesModel;
        }
    }

    /// <summary>
    /// The live state of the level being played: made at the deal and moved by each step the table
    /// takes (a card to the pile, a deck turn, a burn, an Unblock, a Lightning strike, a card into
    /// the deck, a value set). Each undo snapshot keeps a copy of it, and an undo puts that back.
    /// </summary>
    public PlayState? Rules { get; private set; }

    // The live state as each undo snapshot found it, in step with the three snapshot stacks.
    private readonly List<PlayState?> rulesHistory = new();

    /// <summary>Times the live state had to be read again from the table because a change came by no step it knows.</summary>
    public int RulesReread { get; private set; }

    private void StartRules(LevelDeal deal)
    {
        var model = RulesModel;
        Rules = model is null ? null : new PlayState(model, deal, firstTurned: false);
    }

    /// <summary>What a touch of the table card does by the rules; nothing for a card of no record.</summary>
    public TouchStep TouchOf(Card card) => RulesRecord(card) is var i and >= 0 ? Rules!.TouchOf(i) : TouchStep.None;

    /// <summary>The record of a table card in the live state, or -1.</summary>
    private int RulesRecord(Card card) => Rules is { } r && card.Record >= 0 && card.Record < r.Model.Count ? card.Record : -1;

    /// <summary>A card has gone onto the pile, from the table or the deck.</summary>
    private void RulesCollected(Card card, bool fromDeck)
    {
        if (Rules is not { } r || rulesStepDepth > 0) return;
        if (fromDeck)
        {
            if (r.CanTurnDeck) r.TurnDeck();
            else RulesOutOfStep("a deck card was turned from a deck the rules hold empty");
            return;
        }
        int i = RulesRecord(card);
        if (i >= 0 && r.IsPresent(i)) r.Collect(i);
        else RulesOutOfStep($"{card.GameObject.Name} went to the pile for no present record");
    }

    /// <summary>
    /// A Burn card takes the pile's top card (and, with the pile burnt empty, the deck turns): one
    /// move, one snapshot taken before it, and one step of the rules once the table has done it.
    /// </summary>
    internal Card BurnPileTop(Card burner)
    {
        var top = cardsInCollection[^1];
        int depth = UndoDepth;
        rulesStepDepth++;
        try { RemoveCardFromCollection(top, true); }
        finally { rulesStepDepth--; }
        // A pile burnt empty turns the next deck card with a snapshot of its own; one move keeps one.
        DropSnapshotsAbove(depth + 1);
        int i = RulesRecord(burner);
        if (Rules is { } r)
        {
            if (i >= 0 && r.PileCount > 0) r.BurnTop(i);
            else RulesOutOfStep($"{burner.GameObject.Name} burnt a pile the rules hold empty");
        }
        return top;
    }

    /// <summary>A Burn card's flame is lowered to nothing: it plays on as a plain card.</summary>
    internal void RulesBurntOut(Card burner)
    {
        if (Rules is not { } r) return;
        int i = RulesRecord(burner);
        if (i >= 0 && r.IsPresent(i)) r.BurnOut(i);
        else RulesOutOfStep($"{burner.GameObject.Name} went out for no present record");
    }

    /// <summary>An Unblock card has reached its Block (or left, without one): it wears the Block down and both leave as their effects end.</summary>
    internal void RulesUnblocked(Card unblock)
    {
        if (Rules is not { } r) return;
        int i = RulesRecord(unblock);
        if (i >= 0 && r.IsPresent(i)) r.Unblock(i);
        else RulesOutOfStep($"{unblock.GameObject.Name} unblocked for no present record");
    }

    /// <summary>Lightning strikes a table card's effect.</summary>
    private void RulesStruck(Card card)
    {
        if (Rules is not { } r) return;
        int i = RulesRecord(card);
        if (i >= 0 && r.HasEffect(i)) r.Strike(i);
        else RulesOutOfStep($"Lightning struck {card.GameObject.Name}, whose record has no effect left");
    }

    /// <summary>A card has gone into the deck, or a deck card took new values.</summary>
    private void RulesIntoDeck(Card card, bool wasInDeck, bool wasInPlay)
    {
        if (Rules is not { } r) return;
        if (wasInPlay || cardsInDeck.Count != r.DeckLeft + (wasInDeck ? 0 : 1))
        {
            RulesOutOfStep($"{card.GameObject.Name} went into a deck the rules hold otherwise");
            return;
        }
        int at = cardsInDeck.IndexOf(card);
        if (wasInDeck) r.SetDeckValue(at, (int)card.data.Value);
        else r.InsertDeckCard(at, (int)card.data.Value);
    }

    /// <summary>A card took another value by hand (combo effects, tests, tools).</summary>
    private void RulesValueSet(Card card)
    {
        if (Rules is not { } r) return;
        int d = cardsInDeck.IndexOf(card);
        if (d >= 0)
        {
            if (cardsInDeck.Count == r.DeckLeft) r.SetDeckValue(d, (int)card.data.Value);
            else RulesOutOfStep("the deck holds other cards than the rules");
            return;
        }
        int i = RulesRecord(card);
        if (i >= 0 && cardsOnThePlayingField.Contains(card)) r.SetValue(i, (int)card.data.Value);
    }

    /// <summary>A table card went to the pool outside an undo: the live state must already hold it gone (or one of two gone).</summary>
    private void RulesLeftTable(Card card)
    {
        if (Rules is not { } r) return;
        int i = RulesRecord(card);
        if (i < 0) return;
        int lying = 0;
        foreach (var c in cardsOnThePlayingField) if (c.Record == i) lying++;
        int held = !r.IsPresent(i) ? 0 : (r.Extra & (1UL << i)) != 0 ? 2 : 1;
        if (lying != held) RulesOutOfStep($"{card.GameObject.Name} left the table by no step of the rules");
    }

    /// <summary>A change the live state has no step for: it is read again from the table as it stands.</summary>
    private void RulesOutOfStep(string why)
    {
        RulesReread++;
        Quorvane.Platform.Log.Line($"The rules read the table again: {why}.");
        RereadRules();
    }

    /// <summary>The live state read from the table as it stands now (after a change of no known step).</summary>
    private void RereadRules() => Rules = ReadTable();

    private void KeepRulesForUndo() => rulesHistory.Add(Rules?.Clone());

    /// <summary>An undo: the live state goes back to the copy its snapshot kept.</summary>
    private void RestoreRulesForUndo()
    {
        if (rulesHistory.Count == UndoDepth && rulesHistory.Count > 0)
        {
            Rules = rulesHistory[^1];
            rulesHistory.RemoveAt(rulesHistory.Count - 1);
            return;
        }
        // A snapshot pushed by hand (tests) has no state beside it: the rebuilt table says what it is.
        DropRulesForUndo(Math.Max(0, UndoDepth - 1));
        RulesOutOfStep("an undo snapshot was taken by no move");
    }

    private void DropRulesForUndo(int depth)
    {
        if (rulesHistory.Count > depth) rulesHistory.RemoveRange(depth, rulesHistory.Count - depth);
    }

    /// <summary>
    /// The table as it stands, by the level file's records; none while cards are on their way or
    /// a table card stands for no record. The state is a copy: a worker may search it.
    /// </summary>
    public PlayState? ReadPlayState() => IsSettled() ? ReadTable() : null;

    /// <summary>
    /// The table read into the model, by the record each table card carries. An effect worn to 0
    /// and still playing counts as done: a Block or Unblock card as gone, a Dublicat as lying twice
    /// (its copy comes), a Burn as a plain card.
    /// </summary>
    private PlayState? ReadTable()
    {
        var model = RulesModel;
        if (model is null) return null;
        var records = model.Level.CardsData;
        var value = new int[model.Count];
        var left = (int[])model.Parameter.Clone();
        var count = new int[model.Count];
        ulong used = 0;
        foreach (var card in cardsOnThePlayingField)
        {
            int i = card.Record;
            if (i < 0 || i >= model.Count) return null;
            value[i] = (int)card.data.Value;
            if (card.effect is { } e)
            {
                if (e.CurrentParameter <= 0)
                {
                    if (e.type is CardEffects.Block or CardEffects.Unblock) continue;
                    if (e.type == CardEffects.Dublicat) count[i]++;
                    used |= 1UL << i;
                    left[i] = 0;
                }
                else left[i] = e.CurrentParameter;
            }
            else if (records[i].Effect != CardEffects.Blank) used |= 1UL << i;
            count[i]++;
        }
        ulong gone = 0, extra = 0;
        for (int i = 0; i < model.Count; i++)
        {
            if (count[i] == 0) gone |= 1UL << i;
            else if (count[i] == 2) extra |= 1UL << i;
            else if (count[i] > 2) return null;
        }
        // A card that lies twice is a plain copy beside a card struck by Lightning.
        used |= extra;
        var pile = cardsInCollection.Select(c => (int)c.data.Value).ToArray();
        var deck = cardsInDeck.Select(c => (int)c.data.Value).ToArray();
        return new PlayState(model, new TableState(value, gone, used & ~gone, extra, left, pile, deck, (int)currentValue));
    }
}
