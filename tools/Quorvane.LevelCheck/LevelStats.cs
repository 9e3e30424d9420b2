namespace QuorvaneLevelCheck;

/// <summary>The checker's figures for one level over its deals.</summary>
public sealed record LevelStats(int Level, int TableCards, int DeckCards, string Effects, int Deals,
    int Solvable, int GaveUp, int CarefulWins, double MedianMoves, IReadOnlyList<string> Problems)
{
    public double SolvableShare => Deals == 0 ? 0 : (double)Solvable / Deals;
    public double CarefulShare => Deals == 0 ? 0 : (double)CarefulWins / Deals;
}
