
namespace QuorvaneEngine;

/// <summary>The fixed part of a level as the rules see it: cards, who lies on whom, effects.</summary>
public sealed class LevelModel
{
    public const int MaxTableCards = 64;

    public LevelModel(LevelData level)
    {
        Level = level;
        var cards = level.CardsData;
        if (cards.Count > MaxTableCards) throw new ArgumentException($"more than {MaxTableCards} table cards");
        Count = cards.Count;
        DeckCount = Math.Max(0, level.CardsInDeckCount);
        LyingOn = LevelLayout.LyingOn(cards);
        CoveredBy = new ulong[Count];
        Effect = new CardEffects[Count];
        Kind = new int[Count];
        Parameter = new int[Count];
        IsWild = new bool[Count];
        for (int i = 0; i < Count; i++)
        {
            var c = cards[i];
            foreach (var j in LyingOn[i]) CoveredBy[i] |= 1UL << j;
            Effect[i] = c.Effect;
            Kind[i] = (int)c.EffectKind;
            Parameter[i] = LevelLayout.StartParameter(c);
            IsWild[i] = c.IsWildCard;
            AllCards |= 1UL << i;
            switch (c.Effect)
            {
                case CardEffects.Block: BlockMask |= 1UL << i; break;
                case CardEffects.Unblock: UnblockMask |= 1UL << i; break;
                case CardEffects.Burn: BurnMask |= 1UL << i; break;
                case CardEffects.Dublicat: DublicatMask |= 1UL << i; break;
            }
        }
        TableOrder = LevelDealing.DealOrder(cards);
        // Levels hold one Block per kind; a table with more looks for its Block in the table's order.
        BlocksOfKind = Enumerable.Range(0, (int)CardEffectKinds.EnumCount)
            .Select(k => TableOrder.Where(i => Effect[i] == CardEffects.Block && Kind[i] == k).ToArray()).ToArray();
        var under = new List<int>[Count];
        for (int i = 0; i < Count; i++) under[i] = new List<int>();
        for (int i = 0; i < Count; i++) foreach (var top in LyingOn[i]) under[top].Add(i);
        Under = under.Select(l => l.ToArray()).ToArray();
    }

    public LevelData Level { get; }
    public int Count { get; }
    public int DeckCount { get; }
    public int[][] LyingOn { get; }
    /// <summary>For each card, the cards it lies on.</summary>
    public int[][] Under { get; }
    /// <summary>Bit j of entry i: card j lies on card i.</summary>
    public ulong[] CoveredBy { get; }
    public CardEffects[] Effect { get; }
    public int[] Kind { get; }
    public int[] Parameter { get; }
    public bool[] IsWild { get; }
    /// <summary>For each kind, its Block cards in the table's order.</summary>
    public int[][] BlocksOfKind { get; }
    public ulong AllCards { get; }
    public ulong BlockMask { get; }
    public ulong UnblockMask { get; }
    public ulong BurnMask { get; }
    public ulong DublicatMask { get; }
    /// <summary>Table cards in the controller's list order after the deal (by layer).</summary>
    public int[] TableOrder { get; }

    public string EffectSummary()
    {
        var parts = new List<string>();
        int wild = IsWild.Count(w => w);
        if (wild > 0) parts.Add($"wild {wild}");
        foreach (var e in new[] { CardEffects.Dublicat, CardEffects.Block, CardEffects.Unblock, CardEffects.Burn })
        {
            int n = Effect.Count(x => x == e);
            if (n > 0) parts.Add($"{e} {n}");
        }
        return parts.Count == 0 ? "-" : string.Join(", ", parts);
    }
}
