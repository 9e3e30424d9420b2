namespace QuorvaneEngine;

/// <summary>Undo history: whole-table snapshots of the table, the deck and the pile.</summary>
public partial class Gameplay
{
    public int UndoDepth => buffersCardsOnThePlayingFieldData.Count;

    private bool rebuildingFromUndo;

    // Counts the undos: continuations of a move check it and drop out when the move was taken back.
    private int undoEpoch;

    /// <summary>
    /// Whether an undo would take a move back: there is history, the level has not ended, and the
    /// table is not cleared (a cleared table is a win on its way; bringing cards back would lose it).
    /// </summary>
    public bool CanUndo =>
        UndoDepth > 0 && !IsCompleted && !(IsDealt && cardsOnThePlayingField.Count == 0);

    /// <summary>A record of the card as it is, with the effect fields read from its effect objects.</summary>
    public static CardData Snapshot(Card card)
    {
        var d = card.data.Clone();
        var e = card.effect;
        d.Effect = e?.type ?? CardEffects.Blank;
        d.EffectKind = e?.kind ?? CardEffectKinds.Blank;
        d.EffectParameter = e?.parameter ?? 0;
        d.CurrentEffectParameter = e?.CurrentParameter ?? 0;
        var x = card.extraEffect;
        d.ExtraEffect = x?.type ?? CardEffects.Blank;
        d.ExtraEffectKind = x?.kind ?? CardEffectKinds.Blank;
        d.ExtraEffectParameter = x?.parameter ?? 0;
        return d;
    }

    private static List<CardData> SnapshotOf(List<Card> cards, bool onPile = false)
    {
        var list = new List<CardData>(cards.Count);
        foreach (var c in cards)
        {
            var d = Snapshot(c);
            // A card on the pile has played its effect; one still fading (a Dublicat's) must not come back live.
            if (onPile) { d.Effect = CardEffects.Blank; d.EffectKind = CardEffectKinds.Blank; d.EffectParameter = d.CurrentEffectParameter = 0; d.ExtraEffect = CardEffects.Blank; d.ExtraEffectKind = CardEffectKinds.Blank; d.ExtraEffectParameter = 0; }
            list.Add(d);
        }
        return list;
    }

    public void AddCardsDataToBuffer()
    {
        buffersCardsOnThePlayingFieldData.Add(SnapshotOf(cardsOnThePlayingField));
        buffersCardsInDeckData.Add(SnapshotOf(cardsInDeck));
        buffersCardsInCollectionData.Add(SnapshotOf(cardsInCollection, onPile: true));
        KeepRulesForUndo();
        ReportBufferState();
    }

    /// <summary>Undoes one step: every card goes back to the pool and the three lists are rebuilt from the newest snapshot.</summary>
    public void RemoveCardsDataFromBuffer()
    {
        if (buffersCardsOnThePlayingFieldData.Count == 0 && buffersCardsInDeckData.Count == 0 && buffersCardsInCollectionData.Count == 0) return;
        if (!CanUndo) return;

        undoEpoch++;
        pendingFinishes = 0; // the finishes of the moves taken back do not come
        // Emptying the table to rebuild it is no cleared table.
        rebuildingFromUndo = true;
        foreach (var c in cardsOnThePlayingField.ToArray()) SetCardToPool(c, true);
        foreach (var c in cardsInDeck.ToArray()) SetCardToPool(c, true);
        foreach (var c in cardsInCollection.ToArray()) SetCardToPool(c, true);
        foreach (var c in cardsInFlight.ToArray()) SetCardToPool(c, true);
        rebuildingFromUndo = false;

        var table = Last(buffersCardsOnThePlayingFieldData);
        var deck = Last(buffersCardsInDeckData);
        var pile = Last(buffersCardsInCollectionData);
        Restore(table, cardsOnThePlayingField, playingFieldObject, onTable: true);
        Restore(deck, cardsInDeck, deckObject, onTable: false);
        Restore(pile, cardsInCollection, collectionObject, onTable: false);
        for (int i = 0; i < cardsInDeck.Count; i++) cardsInDeck[i].GameObject.SetActive(i < ShownDeckCards);
        ShowPileTop();

        // An empty restored pile keeps the top value it had: the pile never loses its top card's value.
        if (cardsInCollection.Count > 0)
        {
            var top = cardsInCollection[^1];
            currentSuit = top.data.Suit;
            pileValue = top.data.Value;
            currentEffect = top.effect?.CurrentParameter ?? top.data.CurrentEffectParameter;
        }
        // The touched deck card may now be another card; a stale one would swallow the next deck touch.
        lastClickedCard = null;
        // The gate closed by the move taken back opens; a running lock (combo, booster, Unblock) keeps it closed.
        canTouch = !TouchLockRunning;
        // The rules go back first: an effect caught at 0 that plays out now finds them in step.
        RestoreRulesForUndo();
        ResumeRestoredEffects();

        Pop(buffersCardsOnThePlayingFieldData);
        Pop(buffersCardsInDeckData);
        Pop(buffersCardsInCollectionData);
        AudioController.Instance?.PlaySound(AudioKey.Undo);
        ReportBufferState();
        StartRoutine(RecheckAfterOverlaps(undoEpoch));
        CheckForCardsOnceSettled();
    }

    /// <summary>
    /// The overlap steps rebuild who lies on whom, but a card that overlaps nothing is never told:
    /// once they have run, every table card turns up or down by what lies on it (a snapshot taken
    /// in the 0.1 s before a card below was uncovered would else leave it face-down for good).
    /// </summary>
    private System.Collections.IEnumerator RecheckAfterOverlaps(int epoch)
    {
        yield return new Quorvane.Platform.WaitForSeconds(0.1f);
        if (epoch != undoEpoch) yield break;
        foreach (var c in cardsOnThePlayingField.ToArray())
            if (c.isPlayable && !c.isMove) c.Check(true);
    }

    /// <summary>
    /// A snapshot may catch a table card while its effect plays (a Lightning strike, a Burn going
    /// out): such a card is rebuilt still taking part in play, and an effect caught at 0 plays out
    /// again, so no card is left on the table that can neither be played nor leave.
    /// </summary>
    private void ResumeRestoredEffects()
    {
        foreach (var c in cardsOnThePlayingField.ToArray())
        {
            c.IsPlayable = true;
            if (c.effect is { CurrentParameter: <= 0 } e) e.RequestApply(null);
        }
    }

    private static List<CardData>? Last(List<List<CardData>> stack) => stack.Count > 0 ? stack[^1] : null;

    private static void Pop(List<List<CardData>> stack)
    {
        if (stack.Count > 0) stack.RemoveAt(stack.Count - 1);
    }

    private void Restore(List<CardData>? records, List<Card> into, Quorvane.Platform.GameObject? holder, bool onTable)
    {
        if (records is null) return;
        foreach (var record in records)
        {
            var card = GetCardFromPool();
            if (card is null)
            {
                Quorvane.Platform.Log.Error("The pool ran out of cards while an undo rebuilt the table.");
                return;
            }
            card.Initialize(record);
            card.Reset();
            card.Transform.SetParent(holder?.Transform);
            card.SetOverlapArea(onTable);
            into.Add(card);
        }
    }

    /// <summary>Forgets the newest snapshots down to <paramref name="depth"/>.</summary>
    internal void DropSnapshotsAbove(int depth)
    {
        bool dropped = false;
        while (UndoDepth > Math.Max(0, depth))
        {
            Pop(buffersCardsOnThePlayingFieldData);
            Pop(buffersCardsInDeckData);
            Pop(buffersCardsInCollectionData);
            dropped = true;
        }
        DropRulesForUndo(UndoDepth);
        if (dropped) ReportBufferState();
    }

    public void ClearCardsDataBuffer()
    {
        buffersCardsOnThePlayingFieldData.Clear();
        buffersCardsInDeckData.Clear();
        buffersCardsInCollectionData.Clear();
        DropRulesForUndo(0);
        ReportBufferState();
    }

    private void ReportBufferState()
    {
        bool empty = !CanUndo;
        Game.InvokeEvent(empty || StoredLevel <= 1 ? "Cards Data Buffer Empty" : "Cards Data Buffer Not Empty");
    }
}
