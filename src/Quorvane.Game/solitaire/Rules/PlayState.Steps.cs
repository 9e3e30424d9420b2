namespace QuorvaneEngine;

/// <summary>
/// The single steps a move is made of, named by what they do to the table: the play scene moves
/// its live state by them at the moment its own cards change, and <see cref="Apply"/> is made of them.
/// </summary>
public sealed partial class PlayState
{
    /// <summary>A card of record <paramref name="i"/> goes to the pile: one of two that lie there, a Dublicat that leaves its copy, or the card itself.</summary>
    public void Collect(int i)
    {
        ulong bit = 1UL << i;
        if ((Extra & bit) != 0) Extra &= ~bit;
        else if (Model.Effect[i] == CardEffects.Dublicat && (Used & bit) == 0) Used |= bit;
        else Gone |= bit;
        Push(Value[i]);
        StuckCheck();
    }

    /// <summary>The deck's next card goes to the pile.</summary>
    public void TurnDeck()
    {
        Push(_deck[NextDeck++]);
        StuckCheck();
    }

    /// <summary>A Burn card takes the pile's top card; a pile burnt empty turns the next deck card. Its flame goes out after (<see cref="BurnOut"/>).</summary>
    public void BurnTop(int i)
    {
        PileCount--;
        if (PileCount > 0) Current = _pile[PileCount - 1];
        else if (CanTurnDeck) Push(_deck[NextDeck++]);
        // The stuck check runs once the flame is out and the card is a plain card.
        StuckCheck();
    }

    /// <summary>A Burn card's flame goes out: it plays on as a plain card.</summary>
    public void BurnOut(int i)
    {
        Used |= 1UL << i;
        StuckCheck();
    }

    /// <summary>An Unblock card wears its Block down by its strength (a Block worn to 0 goes) and leaves; without its Block it just leaves.</summary>
    public void Unblock(int i)
    {
        int b = BlockFor(Model.Kind[i]);
        if (b >= 0)
        {
            _left[b] -= Model.Parameter[i];
            if (_left[b] <= 0) Gone |= 1UL << b;
        }
        Gone |= 1UL << i;
        // What can be played has changed: the stuck check runs once both cards have settled.
        StuckCheck();
    }

    /// <summary>Lightning strikes one card's effect: a Block goes, a Burn plays on as a plain card, a Dublicat lies twice (it and its plain copy).</summary>
    public void Strike(int i)
    {
        ulong bit = 1UL << i;
        switch (Model.Effect[i])
        {
            case CardEffects.Block: _left[i] = 0; Gone |= bit; break;
            case CardEffects.Burn: Used |= bit; break;
            case CardEffects.Dublicat: Used |= bit; Extra |= bit; break;
        }
        StuckCheck();
    }

    /// <summary>A card goes into the deck at <paramref name="fromNext"/> places after the next card to turn (0: it turns next).</summary>
    public void InsertDeckCard(int fromNext, int value)
    {
        _deck.Insert(NextDeck + Math.Clamp(fromNext, 0, DeckLeft), value);
        if (_pile.Length < Model.Count * 2 + _deck.Count + 8) Array.Resize(ref _pile, Model.Count * 2 + _deck.Count + 8);
        IsLost = false;
        StuckCheck();
    }

    /// <summary>The deck card <paramref name="fromNext"/> places after the next one takes another value.</summary>
    public void SetDeckValue(int fromNext, int value) => _deck[NextDeck + fromNext] = value;

    /// <summary>A table card takes another value (the play scene's value setter, used by tests and tools).</summary>
    public void SetValue(int i, int value)
    {
        Value[i] = value;
        IsLost = false;
        StuckCheck();
    }

    /// <summary>The pile's value changes without a card (the play scene's setter, used by tests).</summary>
    public void SetCurrent(int value)
    {
        Current = value;
        IsLost = false;
        StuckCheck();
    }

    /// <summary>What differs between this table and another of the same level; null when they agree.</summary>
    public string? Difference(PlayState other)
    {
        if (other.Model.Count != Model.Count) return "another level";
        for (int i = 0; i < Model.Count; i++)
        {
            ulong bit = 1UL << i;
            if (IsPresent(i) != other.IsPresent(i)) return $"record {i} is {(IsPresent(i) ? "on" : "off")} the table here, {(other.IsPresent(i) ? "on" : "off")} there";
            if (!IsPresent(i)) continue;
            if ((Used & bit) != (other.Used & bit)) return $"record {i} {((Used & bit) != 0 ? "has lost" : "keeps")} its effect here, not there";
            if ((Extra & bit) != (other.Extra & bit)) return $"record {i} lies {((Extra & bit) != 0 ? "twice" : "once")} here, not there";
            if (HasEffect(i) && Left(i) != other.Left(i)) return $"record {i} has {Left(i)} of its effect left here, {other.Left(i)} there";
            if (Value[i] != other.Value[i]) return $"record {i} is {(CardValues)Value[i]} here, {(CardValues)other.Value[i]} there";
        }
        if (PileCount != other.PileCount) return $"{PileCount} pile cards here, {other.PileCount} there";
        for (int j = 0; j < PileCount; j++)
            if (PileValue(j) != other.PileValue(j)) return $"pile card {j} from the top is {(CardValues)PileValue(j)} here, {(CardValues)other.PileValue(j)} there";
        if (Current != other.Current) return $"pile value {(CardValues)Current} here, {(CardValues)other.Current} there";
        if (DeckLeft != other.DeckLeft) return $"{DeckLeft} deck cards here, {other.DeckLeft} there";
        for (int j = 0; j < DeckLeft; j++)
            if (_deck[NextDeck + j] != other._deck[other.NextDeck + j]) return $"deck card {j} is {(CardValues)_deck[NextDeck + j]} here, {(CardValues)other._deck[other.NextDeck + j]} there";
        return null;
    }
}
