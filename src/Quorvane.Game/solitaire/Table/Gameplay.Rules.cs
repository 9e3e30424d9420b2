using System.Collections;
using System.Globalization;
using System.Numerics;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>The rules of play: the collect rule, the moves between table, deck and pile, the stuck check and the level's end.</summary>
public partial class Gameplay
{
    public const float CollectMoveTime = 0.75f;
    private static readonly Vector3 PileStep = new(0, 0, -0.2f);

    // ---- Collect rule: the live rules decide, by the record a table card stands for ----

    public bool CanCollect(Card card) => CanCollect(currentValue, card);

    /// <summary>Whether the table card would fit a pile of this value, by the rules (<see cref="PlayState.CanCollectOn"/>); a card of no record fits nothing.</summary>
    public bool CanCollect(CardValues value, Card card) => RulesRecord(card) is var i and >= 0 && Rules!.CanCollectOn(i, (int)value);

    /// <summary>At least one table card that the table shows uncovered, face-up and taking part in play, plays by the rules.</summary>
    /// <remarks>An Unblock card whose Block is gone still plays (it flies off the table), so it is a turn too.</remarks>
    public bool CheckForAvailableTurns()
    {
        foreach (var c in cardsOnThePlayingField)
            if (c.isPlayable && c.IsActive && (CanCollect(c) || IsLoneUnblock(c))) return true;
        return false;
    }

    /// <summary>An Unblock card whose Block card has gone, by the rules.</summary>
    public bool IsLoneUnblock(Card card) => RulesRecord(card) is var i and >= 0 && Rules!.IsLoneUnblock(i);

    // ---- Moves ----

    /// <summary>Plays a table card, or turns a deck card, onto the pile.</summary>
    public void AddCardToCollection(Card card, CardDynamicsTypes dynamicType, bool addCardsDataToBuffer)
    {
        if (addCardsDataToBuffer) AddCardsDataToBuffer();
        bool fromDeck = card.isInDeck;
        RemoveCardFromPlayingField(card, false);
        RemoveCardFromDeck(card, false);

        if (fromDeck)
        {
            ComboPanel.ResetCombo();
            if (cardsInCollection.Count > 0)
            {
                bool skipped = false;
                foreach (var c in cardsOnThePlayingField)
                {
                    if (!c.IsActive || !c.isPlayable || !CanCollect(c)) continue;
                    c.PlayAnimation("Tremble");
                    skipped = true;
                }
                if (skipped && StoredLevel >= 2) Game.InvokeEvent("Skipped Available Steps");
            }
            if (!CheckForAvailableTurns() && cardsInDeck.Count == 0 && StoredLevel >= 3) Game.InvokeEvent("Out Of Cards In Deck");
        }
        else if (!card.isWildCard) ComboPanel.IncreaseCombo();
        if (card.isWildCard) AudioController.Instance?.PlaySound(AudioKey.WildCardUsed);

        cardsInCollection.Add(card);
        currentSuit = card.data.Suit;
        pileValue = card.data.Value;
        RulesCollected(card, fromDeck);

        card.Transform.SetParent(collectionObject?.Transform);
        card.SetOverlapArea(false);
        card.isForceClick = false;
        card.IsActive = true;
        card.IsPlayable = false;
        card.IsInDeck = false;
        card.IsSelect = false;
        card.SetRotation(Quaternion.Identity);
        // Once it lands it covers the pile: the cards below may stop being drawn.
        card.MoveForTime(collectionPosition + PileStep * cardsInCollection.Count, CollectMoveTime, dynamicType, Landed);
        ShowPileTop();
        int epoch = undoEpoch;
        pendingFinishes++;
        // An undo in the meantime has rebuilt the table: the finish belongs to a move that no longer is.
        StartRoutine(InvokeWithDelay(() =>
        {
            if (epoch != undoEpoch) return;
            pendingFinishes--;
            FinishCollection(card, fromDeck);
        }, 0.1f));
        Game.InvokeEvent(card.isWildCard ? "Wild Card Collected" : "Card Collected");
    }

    // The card that flew off with a swish lands on the pile with a soft drop.
    private void Landed()
    {
        ShowPileTop();
        AudioController.Instance?.PlaySound(AudioKey.CardDrop);
    }

    private void FinishCollection(Card card, bool fromDeck)
    {
        foreach (var below in card.bottomLyingCards.ToArray())
        {
            below.topLyingCards.Remove(card);
            below.Check(true);
        }
        card.bottomLyingCards.Clear();
        if (fromDeck) LayOutDeck(animate: false, CardDynamicsTypes.Blank);
        canTouch = true;
    }

    /// <summary>Puts every deck card at its place, shows the first 33 and numbers the layers from the top.</summary>
    private void LayOutDeck(bool animate, CardDynamicsTypes dynamicType)
    {
        int n = cardsInDeck.Count;
        for (int i = 0; i < n; i++)
        {
            var c = cardsInDeck[i];
            var place = DeckPlace(i);
            if (c.Transform.LocalPosition != place)
            {
                var at = c.Transform.LocalPosition;
                float d = Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(place.X, place.Y));
                if (animate && d > 30 && i < ShownDeckCards)
                {
                    c.Transform.LocalPosition = new Vector3(at.X, at.Y, place.Z);
                    c.MoveForTime(place, CollectMoveTime, dynamicType);
                }
                else c.SetPosition(place);
            }
            c.GameObject.SetActive(i < ShownDeckCards);
            c.data.Layer = n - i;
        }
    }

    public void RemoveCardFromPlayingField(Card card, bool addCardsDataToBuffer)
    {
        if (!cardsOnThePlayingField.Contains(card)) return;
        if (addCardsDataToBuffer) AddCardsDataToBuffer();
        cardsOnThePlayingField.Remove(card);
        if (cardsOnThePlayingField.Count == 0) TableCleared();
        if (StoredLevel == 3 && cardsOnThePlayingField.Count > 0 && !CheckForAvailableTurns()) OpenTutorialPage(9, onlyIfAutomatic: false);
    }

    public void RemoveCardFromDeck(Card card, bool addCardsDataToBuffer)
    {
        if (cardsInDeck.Contains(card))
        {
            if (addCardsDataToBuffer) AddCardsDataToBuffer();
            cardsInDeck.Remove(card);
        }
        StartRoutine(CheckForCards());
    }

    public void RemoveCardFromCollection(Card card, bool addCardsDataToBuffer)
    {
        if (!cardsInCollection.Contains(card)) return;
        if (addCardsDataToBuffer) AddCardsDataToBuffer();
        cardsInCollection.Remove(card);
        ShowPileTop();
        if (cardsInCollection.Count == 0 && cardsInDeck.Count > 0)
            AddCardToCollection(cardsInDeck[0], CardDynamicsTypes.Type2, true);
        else if (cardsInCollection.Count > 0)
        {
            var top = cardsInCollection[^1];
            currentSuit = top.data.Suit;
            pileValue = top.data.Value;
        }
        if (cardsInCollection.Count == 0) Game.InvokeEvent("Out Of Cards In Collection");
    }

    public void AddCardToPlayingField(Card card, bool addCardsDataToBuffer)
    {
        if (addCardsDataToBuffer) AddCardsDataToBuffer();
        RemoveCardFromDeck(card, false);
        RemoveCardFromCollection(card, true);
        card.Transform.SetParent(playingFieldObject?.Transform);
        card.SetOverlapArea(true);
        if (!cardsOnThePlayingField.Contains(card)) cardsOnThePlayingField.Add(card);
        card.IsPlayable = true;
        card.IsInDeck = false;
    }

    public void AddCardToPlayingField(Card card, Vector3 overridePosition, CardDynamicsTypes dynamicType, bool addCardsDataToBuffer)
    {
        AddCardToPlayingField(card, addCardsDataToBuffer);
        card.MoveForTime(overridePosition, CollectMoveTime, dynamicType);
    }

    public void AddCardToDeck(Card card, CardDynamicsTypes dynamicType, bool addCardsDataToBuffer) =>
        PutIntoDeck(card, -1, random: false, dynamicType, addCardsDataToBuffer);

    public void InsertCardToDeck(Card card, CardDynamicsTypes dynamicType, bool addCardsDataToBuffer) =>
        PutIntoDeck(card, -1, random: true, dynamicType, addCardsDataToBuffer);

    public void InsertCardToDeck(Card card, int index, CardDynamicsTypes dynamicType, bool addCardsDataToBuffer) =>
        PutIntoDeck(card, index, random: false, dynamicType, addCardsDataToBuffer);

    /// <summary>The index a random insertion takes: never the next card to turn, and among the first 32 of a long deck.</summary>
    public int RandomDeckInsertIndex() => LevelDealing.RandomInsertIndex(cardsInDeck.Count, Range);

    private void PutIntoDeck(Card card, int index, bool random, CardDynamicsTypes dynamicType, bool addCardsDataToBuffer)
    {
        if (addCardsDataToBuffer) AddCardsDataToBuffer();
        bool wasInDeck = cardsInDeck.Contains(card), wasInPlay = cardsOnThePlayingField.Contains(card) || cardsInCollection.Contains(card);
        RemoveCardFromPlayingField(card, false);
        RemoveCardFromCollection(card, true);
        if (!cardsInDeck.Contains(card))
        {
            card.Transform.SetParent(deckObject?.Transform);
            card.SetOverlapArea(false);
            if (random) cardsInDeck.Insert(RandomDeckInsertIndex(), card);
            else if (index >= 0) cardsInDeck.Insert(Math.Clamp(index, 0, cardsInDeck.Count), card);
            else cardsInDeck.Add(card);
        }
        // A deck card stands for no table record, whatever the pooled card stood for before.
        card.data.Record = CardData.NoRecord;
        if (!card.data.IsStatic && !card.isWildCard)
        {
            card.data.Suit = GetRandomSuit();
            card.data.Value = GetRandomValue();
            card.Reset();
        }
        card.IsPlayable = true;
        card.IsInDeck = true;
        card.IsActive = false;
        RulesIntoDeck(card, wasInDeck, wasInPlay);
        LayOutDeck(animate: true, dynamicType);
    }

    // ---- Outcome ----

    /// <summary>The stuck check, 0.5 seconds after a deck card was taken.</summary>
    public IEnumerator CheckForCards()
    {
        yield return new WaitForSeconds(0.5f);
        // A table card still playing its effect (a copy to come, a lock to fall) may yet give a turn.
        if (!IsTableSettled()) yield return new WaitUntil(IsTableSettled);
        // The rules say whether the table is stuck: cards left (a cleared table is a win), no turn, no deck.
        if (IsCompleted || Rules is not { IsStuck: true }) yield break;
        if (StoredLevel <= 2) CompleteLevel();
        else Game.InvokeEvent("Out Of Cards In Deck");
    }

    private bool settledCheckPending;

    /// <summary>
    /// The stuck check for moves that change what can be played without taking a deck card (an
    /// Unblock, a Block that goes, a burnt pile card, an undo): it runs once every card has settled.
    /// </summary>
    public void CheckForCardsOnceSettled()
    {
        if (settledCheckPending) return;
        settledCheckPending = true;
        StartRoutine(CheckWhenSettled());
    }

    private IEnumerator CheckWhenSettled()
    {
        yield return new WaitUntil(IsSettled);
        settledCheckPending = false;
        yield return CheckForCards();
    }

    /// <summary>No card flies, no effect is playing and no card is between the lists.</summary>
    public bool IsSettled()
    {
        if (!IsTableSettled()) return false;
        foreach (var c in cardsInCollection)
            if (c.isMove) return false;
        return true;
    }

    /// <summary>What can be played is known: no table card moves or plays its effect, no card is between the lists.</summary>
    public bool IsTableSettled()
    {
        if (cardsInFlight.Count > 0 || pendingFinishes > 0) return false;
        foreach (var c in cardsOnThePlayingField)
            if (!c.isPlayable || c.isMove) return false;
        return true;
    }

    // Collections whose cards below have yet to learn that they are uncovered.
    private int pendingFinishes;

    // Cards between the lists for a while (a burnt pile card on its way to the flame): an undo puts them away too.
    private readonly List<Card> cardsInFlight = new();

    internal void AddCardInFlight(Card card)
    {
        if (!cardsInFlight.Contains(card)) cardsInFlight.Add(card);
    }

    internal void RemoveCardInFlight(Card card) => cardsInFlight.Remove(card);

    /// <summary>The table is empty: the level is won, and nothing is left to take back.</summary>
    private void TableCleared()
    {
        Game.InvokeEvent("Out Of Cards On Playing Field");
        ReportBufferState();
    }

    /// <summary>
    /// Ends the level: a cleared table pays, cards left lose. Everything the result stores (level,
    /// coins, star, the life back, counters) is one write; the statistics follow it.
    /// </summary>
    public void CompleteLevel()
    {
        // Several stuck checks may be pending at once; a level ends only once.
        if (IsCompleted) return;
        IsCompleted = true;
        Player.InAction("level result", StoreResult);
    }

    private void StoreResult()
    {
        ReportBufferState();
        int level = StoredLevel;
        if (DailyPlay.Playing is DateOnly day)
        {
            EndDailyDeal(day);
            return;
        }
        if (cardsOnThePlayingField.Count > 0)
        {
            LevelAnalytics.Lost(level);
            Statistics.LevelEnded(level, won: false, MovesMade);
            AudioController.Instance?.PlaySound(AudioKey.LevelLost);
            Game.InvokeEvent("Complete Level: Fail");
            return;
        }

        PlaySceneStarter.AdvanceStoredLevel(level);
        int reward = LevelReward();
        Player.AddValueToField("Currency Type 1", "Currencies", reward);
        // After the story the stars have nothing left to buy: the statistics count them as wins.
        if (!EndlessLevels.IsEndless(level)) Player.AddValueToField("Currency Type 3", "Currencies", 1);
        SetValueContainerValue("Reward", reward);
        AudioController.Instance?.PlaySound(AudioKey.LevelWon);
        LevelAnalytics.Won(level);
        Statistics.LevelEnded(level, won: true, MovesMade);
        Game.InvokeEvent("Complete Level: Successfully");
    }

    /// <summary>A deal of the day ends: no life and no level move; the first win of the day, played on its date, pays.</summary>
    private void EndDailyDeal(DateOnly day)
    {
        bool won = cardsOnThePlayingField.Count == 0;
        int coins = DailyPlay.Ended(day, won, MovesMade);
        SetValueContainerValue("Reward", coins);
        AudioController.Instance?.PlaySound(won ? AudioKey.LevelWon : AudioKey.LevelLost);
        Game.InvokeEvent(won ? "Complete Level: Successfully" : "Complete Level: Fail");
    }

    /// <summary>The level has ended, won or lost.</summary>
    public bool IsCompleted { get; private set; }

    /// <summary>50, plus 50 for each wild card and 5 for each other card still in the deck.</summary>
    public int LevelReward()
    {
        int reward = 50;
        foreach (var c in cardsInDeck) reward += c.isWildCard || c.data.IsWildCard ? 50 : 5;
        return reward;
    }

    // ---- Card values ----

    public void SetValueToCard(Card card, CardValues value)
    {
        card.data.Value = value;
        card.LoadAppearance();
        RulesValueSet(card);
    }

    public void SetValueToNextCardInDeck(CardValues value) => SetValueToCard(cardsInDeck[0], value);

    public void SetValueToNextCardInDeck(CardValues value, int id) => SetValueToCard(cardsInDeck[id], value);

    /// <summary>A value from Ace to King that fits none of the open table cards; the pile's value when every value fits one.</summary>
    public CardValues GetInappropriateValue()
    {
        Span<CardValues> free = stackalloc CardValues[13];
        int n = 0;
        for (var v = CardValues.Ace; v <= CardValues.King; v++)
        {
            bool fits = false;
            foreach (var c in cardsOnThePlayingField)
                if ((c.IsActive || c.data.IsActive) && CanCollect(v, c)) { fits = true; break; }
            if (!fits) free[n++] = v;
        }
        return n == 0 ? currentValue : free[Range(0, n)];
    }

    // ---- Group moves ----

    public void MoveCardsToForTime(List<Card> cards, Vector3 position, float time, float delay, CardDynamicsTypes dynamicsType, Action? action, bool invertList) =>
        GroupMove(cards, _ => position, time, delay, dynamicsType, action, invertList, toPool: false);

    public void MoveCardsToForTime(List<Card> cards, Vector3 position, float time, float delay, CardDynamicsTypes dynamicsType, string eventName, bool invertList) =>
        GroupMove(cards, _ => position, time, delay, dynamicsType, () => InvokeEvent(eventName), invertList, toPool: false);

    public void MoveCardsToPoolForTime(List<Card> cards, Vector3 position, float time, float delay, CardDynamicsTypes dynamicsType, Action? action, bool invertList) =>
        GroupMove(cards, _ => position, time, delay, dynamicsType, action, invertList, toPool: true);

    public void MoveCardsToPoolForTime(List<Card> cards, Vector3 position, float time, float delay, CardDynamicsTypes dynamicsType, string eventName, bool invertList) =>
        GroupMove(cards, _ => position, time, delay, dynamicsType, () => InvokeEvent(eventName), invertList, toPool: true);

    public void ShiftCardsToPoolForTime(List<Card> cards, Vector3 offset, float time, float delay, CardDynamicsTypes dynamicsType, Action? action, bool invertList) =>
        GroupMove(cards, c => c.Transform.LocalPosition + offset, time, delay, dynamicsType, action, invertList, toPool: true);

    public void ShiftCardsToPoolForTime(List<Card> cards, Vector3 offset, float time, float delay, CardDynamicsTypes dynamicsType, string eventName, bool invertList) =>
        GroupMove(cards, c => c.Transform.LocalPosition + offset, time, delay, dynamicsType, () => InvokeEvent(eventName), invertList, toPool: true);

    private void GroupMove(List<Card> cards, Func<Card, Vector3> target, float time, float delay, CardDynamicsTypes type, Action? completion, bool invert, bool toPool)
    {
        int n = cards.Count;
        if (n == 0) { completion?.Invoke(); return; }
        var list = cards.ToArray(); // the caller's list may change while the cards move
        int carrier = invert ? 0 : n - 1;
        for (int i = 0; i < n; i++)
        {
            var card = list[i];
            float start = invert ? (n - i) * delay : i * delay;
            var to = target(card);
            bool carries = i == carrier;
            card.MoveForTimeWithDelay(to, time, start, type, () =>
            {
                if (toPool) SetCardToPool(card, false);
                if (carries) completion?.Invoke();
            });
        }
    }

    public void PlayCardsAnimation(List<Card> cards, string animation)
    {
        foreach (var c in cards) c.PlayAnimation(animation);
    }

    /// <summary>Runs the first of the controller's named event lists with this name.</summary>
    public void InvokeEvent(string name)
    {
        foreach (var e in events)
            if (e != null && e.name == name) { e.Invoke(); return; }
    }
}
