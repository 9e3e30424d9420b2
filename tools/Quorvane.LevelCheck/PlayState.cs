using System.Numerics;
using QuorvaneEngine;

namespace QuorvaneLevelCheck;

/// <summary>
/// The rules of play over one dealt level, with every card known: the collect rule with the
/// Ace/King wrap and jokers, the deck turn, Dublicat, Block/Unblock, Burn (on an empty pile it
/// plays as a plain card) and the stuck check. The combo meter's bought effects are not played.
/// Moves are applied and taken back in place so that searches stay cheap.
/// </summary>
/// <remarks>
/// Timing is that of a player who waits for each move to end: the stuck check, 0.5 s after
/// every card laid on the pile, sees the table after the cards below have turned. A level is
/// won when the table is empty, whichever way its last card left.
/// </remarks>
public sealed class PlayState
{
    public const int Joker = (int)CardValues.Joker, Ace = (int)CardValues.Ace, King = (int)CardValues.King;

    private readonly int[] _pile;
    private readonly int[] _left;

    public PlayState(LevelModel model, LevelDeal deal)
    {
        Model = model;
        Value = new int[model.Count];
        for (int i = 0; i < model.Count; i++)
        {
            var c = model.Level.CardsData[i];
            Value[i] = (int)CardData.EffectiveValue(deal.Table[i].Value, c.IsWildCard, c.Effect);
        }
        DeckValues = deal.Deck.Select(p => (int)p.Value).ToArray();
        _pile = new int[model.Count * 2 + DeckValues.Length + 2];
        _left = (int[])model.Parameter.Clone();
        Current = Joker; // a fresh controller's value, kept when the deck is empty
        if (DeckValues.Length > 0)
        {
            Push(DeckValues[0]);
            NextDeck = 1;
        }
        // The deal's deck turn runs the stuck check too.
        StuckCheck();
    }

    public LevelModel Model { get; }
    public int[] Value { get; }
    public int[] DeckValues { get; }
    public ulong Gone { get; private set; }
    /// <summary>Dublicat cards that have left their copy, Burn cards that have burnt: plain cards now.</summary>
    public ulong Used { get; private set; }
    public int NextDeck { get; private set; }
    public int Current { get; private set; }
    public int PileCount { get; private set; }
    public bool IsLost { get; private set; }
    public bool IsWon => Gone == Model.AllCards;
    public bool IsOver => IsWon || IsLost;
    public int DeckLeft => DeckValues.Length - NextDeck;

    public int PileValue(int fromTop) => _pile[PileCount - 1 - fromTop];

    public bool IsPresent(int i) => (Gone & (1UL << i)) == 0;
    public bool IsUncovered(int i) => (Model.CoveredBy[i] & ~Gone) == 0;
    public bool IsOpen(int i) => IsPresent(i) && IsUncovered(i);
    public ulong OpenMask
    {
        get
        {
            ulong open = 0;
            for (ulong rest = Model.AllCards & ~Gone; rest != 0; rest &= rest - 1)
            {
                int i = BitOperations.TrailingZeroCount(rest);
                if ((Model.CoveredBy[i] & ~Gone) == 0) open |= 1UL << i;
            }
            return open;
        }
    }

    /// <summary>The collect rule for a card of value <paramref name="v"/> without Block/Unblock on <paramref name="c"/>.</summary>
    public static bool Fits(int v, int c) =>
        v == c + 1 || v == c - 1 || (c == Ace && v == King) || (c == King && v == Ace) || c == Joker || v == Joker;

    /// <summary>The Block card an Unblock card of <paramref name="kind"/> flies to, or -1.</summary>
    public int BlockFor(int kind)
    {
        int b = Model.BlockOfKind[kind];
        return b >= 0 && IsPresent(b) ? b : -1;
    }

    /// <summary>The card fits the pile (the controller's collect rule).</summary>
    public bool CanCollect(int i)
    {
        switch (Model.Effect[i])
        {
            case CardEffects.Block: return false;
            case CardEffects.Unblock:
                int b = BlockFor(Model.Kind[i]);
                return b >= 0 && IsUncovered(b);
            default: return Fits(Value[i], Current);
        }
    }

    public bool HasTurn()
    {
        for (ulong rest = Model.AllCards & ~Gone; rest != 0; rest &= rest - 1)
        {
            int i = BitOperations.TrailingZeroCount(rest);
            if ((Model.CoveredBy[i] & ~Gone) == 0 && CanCollect(i)) return true;
        }
        return false;
    }

    /// <summary>Whether touching this table card does anything now.</summary>
    public bool CanTouch(int i)
    {
        if (!IsOpen(i)) return false;
        ulong bit = 1UL << i;
        switch (Model.Effect[i])
        {
            case CardEffects.Block: return false;
            case CardEffects.Unblock:
                int b = BlockFor(Model.Kind[i]);
                return b < 0 || IsUncovered(b);
            default: return Fits(Value[i], Current);
        }
    }

    public bool CanTurnDeck => NextDeck < DeckValues.Length;

    /// <summary>Every touch that does something, table cards in list order, the deck last.</summary>
    public void LegalMoves(List<Move> moves)
    {
        moves.Clear();
        if (IsOver) return;
        for (ulong rest = Model.AllCards & ~Gone; rest != 0; rest &= rest - 1)
        {
            int i = BitOperations.TrailingZeroCount(rest);
            if (CanTouch(i)) moves.Add(new Move(i));
        }
        if (CanTurnDeck) moves.Add(Move.Deck);
    }

    /// <summary>An Unblock card that can fly now: playing it at once is never worse than later.</summary>
    public int ReadyUnblock()
    {
        for (ulong rest = Model.UnblockMask & ~Gone; rest != 0; rest &= rest - 1)
        {
            int i = BitOperations.TrailingZeroCount(rest);
            if (CanTouch(i)) return i;
        }
        return -1;
    }

    public readonly record struct Undo(ulong Gone, ulong Used, int NextDeck, int Current, int PileCount, int SavedTop, int LeftCard, int LeftValue, bool Lost);

    public Undo Apply(Move move)
    {
        var undo = new Undo(Gone, Used, NextDeck, Current, PileCount, PileCount > 0 ? _pile[PileCount - 1] : 0, -1, 0, IsLost);
        if (move.IsDeck)
        {
            Push(DeckValues[NextDeck++]);
            StuckCheck();
            return undo;
        }

        int i = move.Card;
        ulong bit = 1UL << i;
        switch (Model.Effect[i])
        {
            case CardEffects.Unblock:
                int b = BlockFor(Model.Kind[i]);
                if (b >= 0)
                {
                    undo = undo with { LeftCard = b, LeftValue = _left[b] };
                    _left[b] -= Model.Parameter[i];
                    if (_left[b] <= 0) Gone |= 1UL << b;
                }
                Gone |= bit;
                return undo;
            case CardEffects.Dublicat when (Used & bit) == 0:
                // The copy takes the card's place; the card itself goes to the pile.
                Used |= bit;
                Push(Value[i]);
                StuckCheck();
                return undo;
            case CardEffects.Burn when (Used & bit) == 0 && PileCount > 0:
                Used |= bit;
                PileCount--;
                if (PileCount > 0) Current = _pile[PileCount - 1];
                else if (CanTurnDeck) Push(DeckValues[NextDeck++]);
                // The stuck check runs once the flame is out and the card is a plain card.
                StuckCheck();
                return undo;
            default:
                Gone |= bit;
                Push(Value[i]);
                StuckCheck();
                return undo;
        }
    }

    public void Revert(in Undo u)
    {
        Gone = u.Gone;
        Used = u.Used;
        NextDeck = u.NextDeck;
        Current = u.Current;
        PileCount = u.PileCount;
        if (PileCount > 0) _pile[PileCount - 1] = u.SavedTop;
        if (u.LeftCard >= 0) _left[u.LeftCard] = u.LeftValue;
        IsLost = u.Lost;
    }

    private void Push(int v)
    {
        _pile[PileCount++] = v;
        Current = v;
    }

    private void StuckCheck()
    {
        if (!IsWon && !CanTurnDeck && !HasTurn()) IsLost = true;
    }

    /// <summary>A key that is equal for states with the same future.</summary>
    public StateKey Key()
    {
        // Below the top, the pile matters only as deep as the Burn cards left can dig.
        int burns = BitOperations.PopCount(Model.BurnMask & ~Gone & ~Used);
        ulong pile = 0;
        for (int j = 0; j <= burns && j < 15; j++)
            pile = (pile << 4) | (uint)(j < PileCount ? _pile[PileCount - 1 - j] + 1 : 0);
        ulong misc = (uint)NextDeck | ((ulong)(uint)Current << 8) | (IsLost ? 1UL << 12 : 0);
        return new StateKey(Gone, Used, misc, pile);
    }
}

public readonly record struct StateKey(ulong Gone, ulong Used, ulong Misc, ulong Pile)
{
    public override int GetHashCode() => HashCode.Combine(Gone * 0x9E3779B97F4A7C15UL, Used, Misc, Pile);
}
