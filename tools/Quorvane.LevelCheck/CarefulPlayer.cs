using System.Numerics;
using QuorvaneEngine;

namespace QuorvaneLevelCheck;

/// <summary>The careful player's game: won or not, and the touches it took.</summary>
public sealed record PlayResult(bool Won, IReadOnlyList<Move> Moves);

/// <summary>
/// A careful player who sees only face-up cards (open cards and covered wild cards), the pile
/// and the deck's size. Before each touch it looks ahead over the cards it can see: every
/// chain of plays among them, scored by cards cleared and face-down cards turned up. It plays
/// the first touch of the best chain, turns the deck when no chain is worth it, and plans anew
/// after each touch, since a touch may turn up cards it did not know.
/// </summary>
public sealed class CarefulPlayer
{
    private const int Removed = 10, Revealed = 5, Copied = 3, WildLast = 6;
    private readonly int _budget;
    private readonly List<List<Move>> _moveLists = new();
    private PlayState _state = null!;
    private ulong _known;
    private int _nodes;
    private int _bestScore;
    private Move _bestFirst;

    public CarefulPlayer(int planBudget = 1500) { _budget = planBudget; }

    public static PlayResult Play(LevelModel model, LevelDeal deal, int planBudget = 1500) =>
        new CarefulPlayer(planBudget).Run(new PlayState(model, deal));

    public PlayResult Run(PlayState s)
    {
        _state = s;
        var moves = new List<Move>();
        while (!s.IsOver)
        {
            var move = Choose();
            if (move is not Move m) break;
            s.Apply(m);
            moves.Add(m);
        }
        return new PlayResult(s.IsWon, moves);
    }

    private Move? Choose()
    {
        var s = _state;
        int unblock = s.ReadyUnblock();
        if (unblock >= 0) return new Move(unblock);

        // What the player can see: open cards, and wild cards, which show their face even when covered.
        _known = s.OpenMask;
        for (int i = 0; i < s.Model.Count; i++) if (s.Model.IsWild[i] && s.IsPresent(i)) _known |= 1UL << i;

        _nodes = 0;
        _bestScore = 0;
        _bestFirst = Move.Deck;
        Plan(0, 0, default, false, 0);
        if (_bestScore > 0 || !s.CanTurnDeck)
        {
            if (!_bestFirst.IsDeck) return _bestFirst;
        }
        if (s.CanTurnDeck) return Move.Deck;
        // Nothing worth it and no deck: any touch that does something.
        var all = new List<Move>();
        s.LegalMoves(all);
        return all.Count > 0 ? all[0] : null;
    }

    private void Plan(int depth, int score, Move first, bool lastWild, ulong revealed)
    {
        var s = _state;
        int final = score - (lastWild && s.CanTurnDeck ? WildLast : 0);
        if (s.IsWon) final += 1000;
        if (s.IsLost) final -= 1000;
        if (depth > 0 && final > _bestScore) { _bestScore = final; _bestFirst = first; }
        if (s.IsOver || depth >= 12 || ++_nodes > _budget) return;

        while (_moveLists.Count <= depth) _moveLists.Add(new List<Move>());
        var moves = _moveLists[depth];
        moves.Clear();
        for (ulong rest = _known & ~s.Gone; rest != 0; rest &= rest - 1)
        {
            int i = BitOperations.TrailingZeroCount(rest);
            if (s.CanTouch(i)) moves.Add(new Move(i));
        }
        for (int k = 0; k < moves.Count; k++)
        {
            var m = moves[k];
            int i = m.Card;
            ulong before = s.Gone, used = s.Used;
            var undo = s.Apply(m);
            int gain = BitOperations.PopCount(s.Gone & ~before) * Removed;
            if ((s.Used & ~used) != 0 && s.Model.Effect[i] == CardEffects.Dublicat) gain += Copied;
            // Face-down cards that this touch turns up.
            ulong turned = s.OpenMask & ~_known & ~revealed;
            gain += BitOperations.PopCount(turned) * Revealed;
            Plan(depth + 1, score + gain, depth == 0 ? m : first, s.Model.IsWild[i], revealed | turned);
            s.Revert(undo);
        }
    }
}
