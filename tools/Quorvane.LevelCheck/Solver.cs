/*
 * Decides whether a deal can be won when every card is known, and gives the winning moves if so.
 * Run resets the bookkeeping and starts Search, which calls Try for each candidate move; Try
 * applies the move to the one shared PlayState, searches deeper and reverts it on failure. Order
 * puts promising moves first, so wins tend to be found before the node budget runs out.
 */
using System.Numerics;
using QuorvaneEngine;

namespace QuorvaneLevelCheck;

public enum SolveOutcome { Solvable, Unsolvable, GaveUp }

/// <summary>The best play with every card known; <see cref="Moves"/> is a winning line when there is one.</summary>
public sealed record SolveResult(SolveOutcome Outcome, IReadOnlyList<Move> Moves, long Nodes);

/// <summary>
/// Depth-first search over every touch (table cards, the deck turn), remembering states that
/// cannot be won. Ready Unblock cards fly at once, which never loses a win.
/// </summary>
public sealed class Solver
{
    private readonly long _budget;
    /// <summary>
    /// Holds states whose legal moves have all failed. The keys are only meaningful for one deal,
    /// so Run empties the set first.
    /// </summary>
    private readonly HashSet<StateKey> _dead = new();
    private readonly List<Move> _line = new();
    /// <summary>
    /// One list per depth, reused between visits: a caller is still looping over its own list while
    /// deeper levels fill theirs.
    /// </summary>
    private readonly List<List<Move>> _moveLists = new();
    private long _nodes;
    private PlayState _state = null!;

    public Solver(long nodeBudget = 400_000) { _budget = nodeBudget; }

    public static SolveResult Solve(LevelModel model, LevelDeal deal, long nodeBudget = 400_000) =>
        new Solver(nodeBudget).Run(new PlayState(model, deal));

    /// <summary>
    /// Plays on the caller's state in place. After a win it stays at the won position, and after
    /// giving up it stays where the search stopped; only an unsolvable result leaves it reverted.
    /// </summary>
    public SolveResult Run(PlayState state)
    {
        _state = state;
        _dead.Clear();
        _line.Clear();
        _nodes = 0;
        bool won;
        try { won = Search(0); }
        catch (OperationCanceledException) { return new SolveResult(SolveOutcome.GaveUp, Array.Empty<Move>(), _nodes); }
        return new SolveResult(won ? SolveOutcome.Solvable : SolveOutcome.Unsolvable, won ? _line.ToArray() : Array.Empty<Move>(), _nodes);
    }

    private bool Search(int depth)
    {
        var s = _state;
        if (s.IsWon) return true;
        if (s.IsLost) return false;
        // Won and lost positions return before being counted, but repeated dead ones do count. The
        // exception leaves the whole recursion at once, so no unfinished state is recorded as
        // dead.
        if (++_nodes > _budget) throw new OperationCanceledException();

        int unblock = s.ReadyUnblock();
        if (unblock >= 0) return Try(new Move(unblock), depth);

        var key = s.Key();
        if (_dead.Contains(key)) return false;

        while (_moveLists.Count <= depth) _moveLists.Add(new List<Move>());
        var moves = _moveLists[depth];
        s.LegalMoves(moves);
        Order(moves);
        for (int k = 0; k < moves.Count; k++)
            if (Try(moves[k], depth)) return true;
        _dead.Add(key);
        return false;
    }

    private bool Try(Move m, int depth)
    {
        var undo = _state.Apply(m);
        _line.Add(m);
        if (Search(depth + 1)) return true;
        _line.RemoveAt(_line.Count - 1);
        _state.Revert(undo);
        return false;
    }

    /// <summary>Table cards that open the most cards first, wild cards late, the deck last.</summary>
    private void Order(List<Move> moves)
    {
        if (moves.Count < 2) return;
        var s = _state;
        Span<int> score = stackalloc int[moves.Count];
        for (int k = 0; k < moves.Count; k++)
        {
            var m = moves[k];
            if (m.IsDeck) { score[k] = int.MinValue; continue; }
            int i = m.Card;
            // The sets are 64-bit masks, so card indices must stay below 64.
            ulong bit = 1UL << i;
            int opens = 0;
            if (s.Model.Effect[i] is not (CardEffects.Dublicat or CardEffects.Burn) || (s.Used & bit) != 0)
                foreach (var j in s.Model.Under[i])
                    if (s.IsPresent(j) && (s.Model.CoveredBy[j] & ~s.Gone & ~bit) == 0) opens++;
            // A plain card that opens two cards and has three in its CoveredBy mask scores 2 * 8 +
            // 3 = 19; the same card as a wild one scores -1.
            score[k] = opens * 8 - (s.Model.IsWild[i] ? 20 : 0) + BitOperations.PopCount(s.Model.CoveredBy[i]);
        }
        // Insertion sort: the lists are short.
        for (int a = 1; a < moves.Count; a++)
        {
            var m = moves[a]; int sc = score[a]; int b = a - 1;
            // The strict comparison keeps moves of equal score in the order LegalMoves gave them.
            while (b >= 0 && score[b] < sc) { moves[b + 1] = moves[b]; score[b + 1] = score[b]; b--; }
            moves[b + 1] = m; score[b + 1] = sc;
        }
    }
}
