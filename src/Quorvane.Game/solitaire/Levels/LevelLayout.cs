using System.Numerics;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// What a level's positions say about its table: which card lies on which, and whether the
/// level keeps within its deck, the play scene's pool and the canvas. Used by the level
/// checker and the content tests; play itself learns the relation from the card areas' overlaps.
/// </summary>
public static class LevelLayout
{
    /// <summary>Card objects a level may use for its table and deck.</summary>
    public const int PoolSize = 60;

    /// <summary>
    /// Spare card objects the play scene holds beyond <see cref="PoolSize"/>: bought deck cards,
    /// Lucky Throw, the combo's wild cards and Dublicat copies take theirs from these.
    /// </summary>
    public const int PoolSpares = 20;

    /// <summary>Where table cards must lie on the logical canvas (origin at the centre, y up); below is the deck strip.</summary>
    public const float TableLeft = -820, TableRight = 820, TableBottom = -300, TableTop = 460;

    /// <summary>The four corners of a card's face: its <see cref="CardData.SuitScale"/> turned by its rotation about its position.</summary>
    public static void Corners(CardData card, Span<Vector2> corners)
    {
        float hx = card.SuitScale.X / 2, hy = card.SuitScale.Y / 2;
        var p = new Vector2(card.Position.X, card.Position.Y);
        Span<Vector2> local = stackalloc Vector2[] { new(-hx, -hy), new(hx, -hy), new(hx, hy), new(-hx, hy) };
        for (int i = 0; i < 4; i++)
        {
            var v = Vector3.Transform(new Vector3(local[i], 0), card.Rotation);
            corners[i] = p + new Vector2(v.X, v.Y);
        }
    }

    /// <summary>Faces overlap with some area; touching edges do not count, as for the card areas.</summary>
    public static bool Overlap(CardData a, CardData b)
    {
        Span<Vector2> ca = stackalloc Vector2[4], cb = stackalloc Vector2[4];
        Corners(a, ca);
        Corners(b, cb);
        return Geometry2D.QuadsOverlap(ca, cb);
    }

    /// <summary>
    /// For each table card (list order), the indices of the cards lying on it: those it overlaps
    /// with a higher layer. Equal layers never lie on each other.
    /// </summary>
    public static int[][] LyingOn(IReadOnlyList<CardData> cards)
    {
        var on = new List<int>[cards.Count];
        for (int i = 0; i < cards.Count; i++) on[i] = new List<int>();
        for (int i = 0; i < cards.Count; i++)
            for (int j = i + 1; j < cards.Count; j++)
            {
                if (cards[i].Layer == cards[j].Layer || !Overlap(cards[i], cards[j])) continue;
                if (cards[i].Layer > cards[j].Layer) on[j].Add(i);
                else on[i].Add(j);
            }
        return on.Select(l => l.ToArray()).ToArray();
    }

    /// <summary>Every way the level breaks the rules of a playable level file; empty when it is sound.</summary>
    public static List<string> Problems(LevelData level, int poolSize = PoolSize)
    {
        var problems = new List<string>();
        var cards = level.CardsData;
        if (level.CardsInDeckCount < 0) problems.Add($"deck count {level.CardsInDeckCount} is negative");

        int drawn = LevelDealing.DrawnPairCount(level), available = LevelDealing.AvailablePairCount(level);
        if (drawn > available) problems.Add($"draws {drawn} pairs but its deck holds {available}");

        int copies = cards.Count(c => c.Effect == CardEffects.Dublicat || c.ExtraEffect == CardEffects.Dublicat);
        int objects = cards.Count + Math.Max(0, level.CardsInDeckCount) + copies;
        if (objects > poolSize) problems.Add($"needs {objects} card objects (table, deck and copies) but the pool holds {poolSize}");

        Span<Vector2> corners = stackalloc Vector2[4];
        for (int i = 0; i < cards.Count; i++)
        {
            var c = cards[i];
            string at = $"card {i}";
            if (!float.IsFinite(c.Position.X) || !float.IsFinite(c.Position.Y) || !float.IsFinite(c.Position.Z) ||
                !float.IsFinite(c.Rotation.X) || !float.IsFinite(c.Rotation.Y) || !float.IsFinite(c.Rotation.Z) || !float.IsFinite(c.Rotation.W) ||
                !float.IsFinite(c.SuitScale.X) || !float.IsFinite(c.SuitScale.Y))
            {
                problems.Add($"{at} has a position, rotation or size that is not a finite number");
                continue;
            }
            Corners(c, corners);
            foreach (var p in corners)
                if (p.X < TableLeft - 0.01f || p.X > TableRight + 0.01f || p.Y < TableBottom - 0.01f || p.Y > TableTop + 0.01f)
                {
                    problems.Add($"{at} at ({c.Position.X}, {c.Position.Y}) reaches outside the table area");
                    break;
                }
            if (c.IsInDeck) problems.Add($"{at} says it lies in the deck");
            if (c.IsStatic ? c.Layer < 0 : c.Layer <= 0) problems.Add($"{at} has layer {c.Layer}, which a card does not take");
            if (c.ExtraEffect != CardEffects.Blank) problems.Add($"{at} has an extra effect, which play does not answer");
            if (c.Effect is CardEffects.Block or CardEffects.Unblock && c.EffectKind == CardEffectKinds.Blank)
                problems.Add($"{at} has a {c.Effect} effect without a kind");
            if (c.Effect != CardEffects.Blank && c.Effect != CardEffects.Dublicat && StartParameter(c) <= 0)
                problems.Add($"{at} has a {c.Effect} effect without strength");
            if (c.IsStatic && c.Effect != CardEffects.Blank && c.CurrentEffectParameter != c.EffectParameter)
                problems.Add($"{at} is static with its effect not at full strength");
            if (c.IsStatic && !c.IsWildCard && c.Effect is not (CardEffects.Block or CardEffects.Unblock) && c.Value is CardValues.Joker or CardValues.EnumCount)
                problems.Add($"{at} is a static card without a value");
        }

        var lyingOn = LyingOn(cards);
        for (int i = 0; i < cards.Count; i++)
        {
            if (lyingOn[i].Length == 0 && !cards[i].IsActive)
                problems.Add($"card {i} lies open but is not active, so it can never be played");
            foreach (var j in lyingOn[i])
                if (cards[j].Position.Z > cards[i].Position.Z)
                    problems.Add($"card {j} lies on card {i} but is drawn behind it");
        }

        for (int i = 0; i < cards.Count; i++)
        {
            if (cards[i].Effect != CardEffects.Block) continue;
            // A key under its lock, or a lock under its key, waits for the other for ever.
            var below = Beneath(lyingOn, i);
            for (int j = 0; j < cards.Count; j++)
                if (cards[j].Effect == CardEffects.Unblock && cards[j].EffectKind == cards[i].EffectKind &&
                    (below.Contains(j) || Beneath(lyingOn, j).Contains(i)))
                    problems.Add($"the Block card {i} and its Unblock card {j} lie one over the other");
        }

        int clearable = ClearableCount(cards, lyingOn);
        if (clearable < cards.Count)
            problems.Add($"only {clearable} of {cards.Count} table cards can ever leave, whatever their values: locks and keys wait on each other");

        for (var kind = CardEffectKinds.Kind1; kind < CardEffectKinds.EnumCount; kind++)
        {
            var blocks = cards.Where(c => c.Effect == CardEffects.Block && c.EffectKind == kind).ToList();
            int unblock = cards.Where(c => c.Effect == CardEffects.Unblock && c.EffectKind == kind).Sum(StartParameter);
            if (blocks.Count > 1) problems.Add($"{blocks.Count} Block cards of {kind}");
            if (blocks.Count == 1 && unblock < StartParameter(blocks[0]))
                problems.Add($"the Block card of {kind} needs {StartParameter(blocks[0])} but its Unblock cards give {unblock}");
            if (blocks.Count == 0 && unblock > 0) problems.Add($"Unblock cards of {kind} without a Block card");
        }
        return problems;
    }

    /// <summary>
    /// How many table cards can leave if every card fitted the pile: open cards go, a key goes
    /// once its lock is open (wearing it down), and a lock goes once its keys have worn it down.
    /// Fewer than all means locks and keys that wait on each other.
    /// </summary>
    public static int ClearableCount(IReadOnlyList<CardData> cards, int[][] lyingOn)
    {
        var gone = new bool[cards.Count];
        var left = cards.Select(StartParameter).ToArray();
        bool Open(int i) => lyingOn[i].All(j => gone[j]);
        int count = 0;
        for (bool changed = true; changed;)
        {
            changed = false;
            for (int i = 0; i < cards.Count; i++)
            {
                if (gone[i] || !Open(i)) continue;
                var c = cards[i];
                if (c.Effect == CardEffects.Block) continue;
                if (c.Effect == CardEffects.Unblock)
                {
                    int b = -1;
                    for (int j = 0; j < cards.Count && b < 0; j++)
                        if (!gone[j] && cards[j].Effect == CardEffects.Block && cards[j].EffectKind == c.EffectKind) b = j;
                    if (b >= 0)
                    {
                        if (!Open(b)) continue;
                        left[b] -= StartParameter(c);
                        if (left[b] <= 0) { gone[b] = true; count++; }
                    }
                }
                gone[i] = true;
                count++;
                changed = true;
            }
        }
        return count;
    }

    /// <summary>Every card that lies below card <paramref name="top"/>, directly or through others.</summary>
    public static HashSet<int> Beneath(int[][] lyingOn, int top)
    {
        var below = new HashSet<int>();
        var stack = new Stack<int>();
        stack.Push(top);
        while (stack.Count > 0)
        {
            int t = stack.Pop();
            for (int i = 0; i < lyingOn.Length; i++)
                if (Array.IndexOf(lyingOn[i], t) >= 0 && below.Add(i)) stack.Push(i);
        }
        return below;
    }

    /// <summary>The strength an effect starts with: what is left for a static card, the full strength for a drawn one.</summary>
    public static int StartParameter(CardData card) => card.IsStatic ? card.CurrentEffectParameter : card.EffectParameter;
}
