using System.Numerics;

namespace QuorvaneEngine;

public enum SolveOutcome { Solvable, Unsolvable, GaveUp }

/// <summary>The best play with every card known; <see cref="Moves"/> is a winning line when there is one.</summary>
public sealed record SolveResult(SolveOutcome Outcome, IReadOnlyList<Move> Moves, long Nodes);

/// <summary>What a search may spend: nodes and, when given, time; whichever runs out first ends it.</summary>
public readonly record struct SolverBudget(long Nodes, System.TimeSpan? Time = null)
{
    public static SolverBudget OfNodes(long nodes) => new(nodes);
    public static SolverBudget OfTime(System.TimeSpan time, long nodes = long.MaxValue) => new(nodes, time);
}

/// <summary>The answer for a table: a winning line and its first move, proven lost, or unknown within the budget.</summary>
public enum SolverVerdict { Winning, Lost, Unknown }

/// <param name="BestMove">The first move of the winning line; for an unknown table the move the search likes best; none when lost.</param>
public sealed record SolverAnswer(SolverVerdict Verdict, Move? BestMove, IReadOnlyList<Move> Line, long Nodes);

/// <summary>
/// Depth-first search over every touch (table cards, the deck turn), remembering states that
/// cannot be won. Ready Unblock cards fly at once, which never loses a win.
/// </summary>
public sealed class Solver
{
    private readonly long _budget;
    private readonly long _deadline;
    private readonly CancellationToken _cancel;
    private readonly HashSet<StateKey> _dead = new();
    private readonly List<Move> _line = new();
    private readonly List<List<Move>> _moveLists = new();
    private long _nodes;
    private PlayState _state = null!;

    private static readonly System.TimeSpan Reserve = System.TimeSpan.FromMilliseconds(1);

    public Solver(long nodeBudget = 400_000) : this(SolverBudget.OfNodes(nodeBudget), CancellationToken.None) { }

    public Solver(SolverBudget budget, CancellationToken cancel)
    {
        _budget = budget.Nodes;
        // A compute budget, not the game's clock: the search measures its own running time. The time
        // is a ceiling for the whole call: the clock is read every few hundred nodes, so the search
        // stops a millisecond early rather than one check late.
        _deadline = budget.Time is { } t
            ? System.Diagnostics.Stopwatch.GetTimestamp() + (long)((t - (t > Reserve * 2 ? Reserve : t / 2)).TotalSeconds * System.Diagnostics.Stopwatch.Frequency)
            : long.MaxValue;
        _cancel = cancel;
    }

    public static SolveResult Solve(LevelModel model, LevelDeal deal, long nodeBudget = 400_000) =>
        new Solver(nodeBudget).Run(new PlayState(model, deal));

    /// <summary>Whether a fresh deal of the level can be won with every card known.</summary>
    public static SolveOutcome IsWinnable(LevelModel model, LevelDeal deal, SolverBudget budget, CancellationToken cancel = default) =>
        new Solver(budget, cancel).Run(new PlayState(model, deal)).Outcome;

    /// <summary>
    /// The best move from a table, searched on a copy so that it may run on a worker thread while
    /// the game goes on; <paramref name="cancel"/> or the budget end it early with an unknown answer.
    /// </summary>
    public static SolverAnswer FindBestMove(PlayState state, SolverBudget budget, CancellationToken cancel = default)
    {
        var copy = state.Clone();
        var result = new Solver(budget, cancel).Run(copy);
        switch (result.Outcome)
        {
            case SolveOutcome.Solvable:
                return new SolverAnswer(SolverVerdict.Winning, result.Moves.Count > 0 ? result.Moves[0] : null, result.Moves, result.Nodes);
            case SolveOutcome.Unsolvable:
                return new SolverAnswer(SolverVerdict.Lost, null, Array.Empty<Move>(), result.Nodes);
            default:
                var moves = new List<Move>();
                copy = state.Clone();
                copy.LegalMoves(moves);
                var solver = new Solver(budget, CancellationToken.None) { _state = copy };
                solver.Order(moves);
                return new SolverAnswer(SolverVerdict.Unknown, moves.Count > 0 ? moves[0] : null, Array.Empty<Move>(), result.Nodes);
        }
    }

    public SolveResult Run(PlayState state)
    {
        _state = state;
        _dead.Clear();
        _line.Clear();
        _nodes = 0;
        bool won;
        if (state.IsWon) return new SolveResult(SolveOutcome.Solvable, Array.Empty<Move>(), 0);
        if (_cancel.IsCancellationRequested) return new SolveResult(SolveOutcome.GaveUp, Array.Empty<Move>(), 0);
        try { won = Search(0); }
        catch (OperationCanceledException) { return new SolveResult(SolveOutcome.GaveUp, Array.Empty<Move>(), _nodes); }
        return new SolveResult(won ? SolveOutcome.Solvable : SolveOutcome.Unsolvable, won ? _line.ToArray() : Array.Empty<Move>(), _nodes);
    }

    private bool Search(int depth)
    {
        var s = _state;
        if (s.IsWon) return true;
        if (s.IsLost) return false;
        if (++_nodes > _budget) throw new OperationCanceledException();
        if ((_nodes & 255) == 0 && (_cancel.IsCancellationRequested || System.Diagnostics.Stopwatch.GetTimestamp() > _deadline))
            throw new OperationCanceledException();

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
            ulong bit = 1UL << i;
            int opens = 0;
            if (s.Model.Effect[i] is not (CardEffects.Dublicat or CardEffects.Burn) || (s.Used & bit) != 0)
                foreach (var j in s.Model.Under[i])
                    if (s.IsPresent(j) && (s.Model.CoveredBy[j] & ~s.Gone & ~bit) == 0) opens++;
            score[k] = opens * 8 - (s.Model.IsWild[i] ? 20 : 0) + BitOperations.PopCount(s.Model.CoveredBy[i]);
        }
        // Insertion sort: the lists are short.
        for (int a = 1; a < moves.Count; a++)
        {
            var m = moves[a]; int sc = score[a]; int b = a - 1;
            while (b >= 0 && score[b] < sc) { moves[b + 1] = moves[b]; score[b + 1] = score[b]; b--; }
            moves[b + 1] = m; score[b + 1] = sc;
        }
    }
}
