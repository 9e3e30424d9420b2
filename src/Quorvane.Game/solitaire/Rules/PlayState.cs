using System.Numerics;

namespace QuorvaneEngine;

/// <summary>
/// The rules of play over one dealt level, with every card known: the collect rule with the
/// Ace/King wrap and jokers, what a touch does (<see cref="TouchOf"/>), the deck turn, Dublicat,
/// Block/Unblock, Burn (on an empty pile it plays as a plain card), the stuck check, the undo
/// history, bought and inserted deck cards, the combo meter's deck values and the boosters.
/// The solver applies whole moves and takes them back in place so that searches stay cheap; the
/// play scene keeps one live state and moves it by the single steps of PlayState.Steps.cs.
/// </summary>
public sealed partial class PlayState
{
    public const int Joker = (int)CardValues.Joker, Ace = (int)CardValues.Ace, King = (int)CardValues.King;

    private int[] _pile;
    private readonly int[] _left;
    private readonly List<int> _deck;
    // The game's undo history: every move applied by Play, and whether the game takes a snapshot before it.
    private readonly List<(Undo Step, bool Snapshot)> _history = new();

    /// <summary>A state as dealt; with <paramref name="firstTurned"/> false, before the deal turns the deck's first card.</summary>
    public PlayState(LevelModel model, LevelDeal deal, bool firstTurned = true)
    {
        Model = model;
        Value = new int[model.Count];
        for (int i = 0; i < model.Count; i++)
        {
            var c = model.Level.CardsData[i];
            Value[i] = (int)CardData.EffectiveValue(deal.Table[i].Value, c.IsWildCard, c.Effect);
        }
        _deck = deal.Deck.Select(p => (int)p.Value).ToList();
        _pile = new int[model.Count * 2 + _deck.Count + 8];
        _left = (int[])model.Parameter.Clone();
        Current = Joker; // a fresh controller's value, kept when the deck is empty
        if (_deck.Count > 0 && firstTurned)
        {
            Push(_deck[0]);
            NextDeck = 1;
        }
        // The deal's deck turn runs the stuck check too.
        StuckCheck();
    }

    /// <summary>A state as the table shows it now (read from the play scene, or written by a test).</summary>
    public PlayState(LevelModel model, TableState table)
    {
        if (table.Value.Length != model.Count || table.Left.Length != model.Count)
            throw new ArgumentException("the table state does not fit the level", nameof(table));
        Model = model;
        Value = (int[])table.Value.Clone();
        _left = (int[])table.Left.Clone();
        Gone = table.Gone & model.AllCards;
        Used = table.Used;
        Extra = table.Extra & ~Gone;
        _deck = table.Deck.ToList();
        _pile = new int[model.Count * 2 + _deck.Count + table.Pile.Count + 8];
        foreach (var v in table.Pile) _pile[PileCount++] = v;
        Current = PileCount > 0 ? _pile[PileCount - 1] : table.Current;
        StuckCheck();
    }

    private PlayState(PlayState s)
    {
        Model = s.Model;
        Value = (int[])s.Value.Clone();
        _left = (int[])s._left.Clone();
        _deck = new List<int>(s._deck);
        _pile = (int[])s._pile.Clone();
        Gone = s.Gone; Used = s.Used; Extra = s.Extra;
        NextDeck = s.NextDeck; Current = s.Current; PileCount = s.PileCount; IsLost = s.IsLost;
    }

    /// <summary>A copy for a search on another thread; the history is not copied.</summary>
    public PlayState Clone() => new(this);

    public LevelModel Model { get; }
    public int[] Value { get; }
    /// <summary>The deck from the first card the deal turned; <see cref="NextDeck"/> is the next to turn.</summary>
    public IReadOnlyList<int> DeckValues => _deck;
    public ulong Gone { get; private set; }
    /// <summary>Dublicat cards that have left their copy, Burn cards that have burnt: plain cards now.</summary>
    public ulong Used { get; private set; }
    /// <summary>Cards that lie twice: a Dublicat struck by Lightning and its plain copy.</summary>
    public ulong Extra { get; private set; }
    public int NextDeck { get; private set; }
    public int Current { get; private set; }
    public int PileCount { get; private set; }
    /// <summary>Stuck: no turn and no deck. The game then ends the level or offers more deck cards.</summary>
    public bool IsLost { get; private set; }
    public bool IsWon => Gone == Model.AllCards;
    /// <summary>The table as it stands now has cards left, no turn and no deck (unlike <see cref="IsLost"/>, which a move sets and keeps).</summary>
    public bool IsStuck => !IsWon && !CanTurnDeck && !HasTurn();
    public bool IsOver => IsWon || IsLost;
    public int DeckLeft => _deck.Count - NextDeck;
    /// <summary>What is left of a card's effect strength.</summary>
    public int Left(int i) => _left[i];
    /// <summary>Moves the game can take back: its undo history's depth.</summary>
    public int HistoryDepth { get { int n = 0; foreach (var h in _history) if (h.Snapshot) n++; return n; } }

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

    /// <summary>The card still carries its effect (a Dublicat not copied, a Burn not burnt, any Block or Unblock).</summary>
    public bool HasEffect(int i) => Model.Effect[i] != CardEffects.Blank && (Used & (1UL << i)) == 0;

    /// <summary>The collect rule for a card of value <paramref name="v"/> without Block/Unblock on <paramref name="c"/>.</summary>
    public static bool Fits(int v, int c) =>
        v == c + 1 || v == c - 1 || (c == Ace && v == King) || (c == King && v == Ace) || c == Joker || v == Joker;

    /// <summary>The Block card an Unblock card of <paramref name="kind"/> flies to, or -1.</summary>
    public int BlockFor(int kind)
    {
        // The first uncovered Block of the kind, else the first still there.
        int first = -1;
        foreach (int b in Model.BlocksOfKind[kind])
        {
            if (!IsPresent(b)) continue;
            if (IsUncovered(b)) return b;
            if (first < 0) first = b;
        }
        return first;
    }

    /// <summary>The card fits the pile (the controller's collect rule).</summary>
    public bool CanCollect(int i) => CanCollectOn(i, Current);

    /// <summary>
    /// The card would fit a pile of value <paramref name="pile"/>: a Block card never does, an
    /// Unblock card while its Block lies uncovered, any other card by <see cref="Fits"/>.
    /// </summary>
    public bool CanCollectOn(int i, int pile)
    {
        switch (Model.Effect[i])
        {
            case CardEffects.Block when HasEffect(i): return false;
            case CardEffects.Unblock:
                int b = BlockFor(Model.Kind[i]);
                return b >= 0 && IsUncovered(b);
            default: return Fits(Value[i], pile);
        }
    }

    /// <summary>An Unblock card whose Block has gone: touched, it just leaves the table.</summary>
    public bool IsLoneUnblock(int i) => Model.Effect[i] == CardEffects.Unblock && BlockFor(Model.Kind[i]) < 0;

    /// <summary>At least one open card can be played; an Unblock card whose Block is gone plays too (it flies off).</summary>
    public bool HasTurn()
    {
        for (ulong rest = Model.AllCards & ~Gone; rest != 0; rest &= rest - 1)
        {
            int i = BitOperations.TrailingZeroCount(rest);
            if ((Model.CoveredBy[i] & ~Gone) == 0 && CanTouch(i)) return true;
        }
        return false;
    }

    /// <summary>Whether touching this table card does anything now.</summary>
    public bool CanTouch(int i) => IsOpen(i) && TouchOf(i) != TouchStep.None;

    /// <summary>
    /// What a touch of the card does by the rules, the card taken as open (the table says which
    /// cards it shows open): nothing, a plain collect, a Dublicat's copy, a burn, a Burn that goes
    /// out over an empty pile, or an Unblock (to its Block, or off the table without one).
    /// </summary>
    public TouchStep TouchOf(int i)
    {
        bool live = (Used & (1UL << i)) == 0;
        switch (Model.Effect[i])
        {
            case CardEffects.Block when live: return TouchStep.None;
            case CardEffects.Unblock:
                int b = BlockFor(Model.Kind[i]);
                return b < 0 || IsUncovered(b) ? TouchStep.Unblock : TouchStep.None;
        }
        if (!Fits(Value[i], Current)) return TouchStep.None;
        return Model.Effect[i] switch
        {
            CardEffects.Dublicat when live => TouchStep.Copy,
            CardEffects.Burn when live => PileCount > 0 ? TouchStep.Burn : TouchStep.PutOut,
            _ => TouchStep.Collect,
        };
    }

    public bool CanTurnDeck => NextDeck < _deck.Count;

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

    public readonly record struct Undo(ulong Gone, ulong Used, ulong Extra, int NextDeck, int Current, int PileCount, int SavedTop, int LeftCard, int LeftValue, bool Lost);

    public Undo Apply(Move move)
    {
        var undo = new Undo(Gone, Used, Extra, NextDeck, Current, PileCount, PileCount > 0 ? _pile[PileCount - 1] : 0, -1, 0, IsLost);
        if (move.IsDeck)
        {
            TurnDeck();
            return undo;
        }

        int i = move.Card;
        switch (TouchOf(i))
        {
            case TouchStep.Unblock:
                int b = BlockFor(Model.Kind[i]);
                if (b >= 0) undo = undo with { LeftCard = b, LeftValue = _left[b] };
                Unblock(i);
                return undo;
            case TouchStep.Burn:
                BurnTop(i);
                BurnOut(i);
                return undo;
            case TouchStep.PutOut:
                BurnOut(i);
                Collect(i);
                return undo;
            default:
                // A Dublicat not yet copied leaves its copy; any other card leaves the table.
                Collect(i);
                return undo;
        }
    }

    public void Revert(in Undo u)
    {
        Gone = u.Gone;
        Used = u.Used;
        Extra = u.Extra;
        NextDeck = u.NextDeck;
        Current = u.Current;
        PileCount = u.PileCount;
        if (PileCount > 0) _pile[PileCount - 1] = u.SavedTop;
        if (u.LeftCard >= 0) _left[u.LeftCard] = u.LeftValue;
        IsLost = u.Lost;
    }

    // ---- The game's undo history, bought cards and boosters ----

    /// <summary>Whether the game takes an undo snapshot before this move: all but a Dublicat's own play.</summary>
    public bool TakesSnapshot(Move move) =>
        move.IsDeck || (Extra & (1UL << move.Card)) != 0 || Model.Effect[move.Card] != CardEffects.Dublicat || (Used & (1UL << move.Card)) != 0;

    /// <summary>A move as the game plays it: applied, and kept in the undo history.</summary>
    public void Play(Move move)
    {
        bool snapshot = TakesSnapshot(move);
        _history.Add((Apply(move), snapshot));
    }

    /// <summary>
    /// The game's undo: back to before the newest move with a snapshot (a Dublicat's play, which
    /// takes none, goes back with it). Nothing happens when there is no history or the level is
    /// over: a cleared table is won, and a stuck table ends or is covered by the offer.
    /// </summary>
    public bool TakeBack()
    {
        if (IsOver || HistoryDepth == 0) return false;
        while (_history.Count > 0)
        {
            var (step, snapshot) = _history[^1];
            _history.RemoveAt(_history.Count - 1);
            Revert(step);
            if (snapshot) break;
        }
        return true;
    }

    /// <summary>Deck cards bought (or thrown by Lucky Throw) go to the end of the deck; undo never goes back before them.</summary>
    public void AddDeckCards(IEnumerable<int> values)
    {
        foreach (var v in values) _deck.Add(v);
        if (_pile.Length < Model.Count * 2 + _deck.Count + 8) Array.Resize(ref _pile, Model.Count * 2 + _deck.Count + 8);
        _history.Clear();
        IsLost = false;
        StuckCheck();
    }

    /// <summary>Hurricane takes this open card to the pile, fit or not: any card without an effect left.</summary>
    public bool TakenByHurricane(int i) => !HasEffect(i);

    /// <summary>Lightning takes this card's effect: any effect left but an Unblock's.</summary>
    public bool StrikesByLightning(int i) => HasEffect(i) && Model.Effect[i] != CardEffects.Unblock;

    /// <summary>Lightning: open Dublicat, Block and Burn cards lose their effects; Unblock cards keep theirs.</summary>
    public void Lightning()
    {
        for (ulong rest = OpenMask; rest != 0; rest &= rest - 1)
        {
            int i = BitOperations.TrailingZeroCount(rest);
            if (StrikesByLightning(i)) Strike(i);
        }
        StuckCheck();
    }

    private void Push(int v)
    {
        if (PileCount == _pile.Length) Array.Resize(ref _pile, _pile.Length * 2);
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
        return new StateKey(Gone, Used ^ (Extra * 0x9E3779B97F4A7C15UL), misc, pile);
    }
}

public readonly record struct StateKey(ulong Gone, ulong Used, ulong Misc, ulong Pile)
{
    public override int GetHashCode() => HashCode.Combine(Gone * 0x9E3779B97F4A7C15UL, Used, Misc, Pile);
}

/// <summary>
/// A table as it stands, by the level file's records: each card's value, which have left, which
/// have used their effect, which lie twice, the effect strengths left, the pile (bottom to top),
/// the deck (next card first) and the pile's value when the pile is empty.
/// </summary>
public sealed record TableState(int[] Value, ulong Gone, ulong Used, ulong Extra, int[] Left, IReadOnlyList<int> Pile, IReadOnlyList<int> Deck, int Current);
