using System.Numerics;

namespace QuorvaneEngine;

/// <summary>A made level with its one deal, which the solver has won.</summary>
/// <param name="Layout">The shipped level whose table it took (1 to 75).</param>
/// <param name="Tries">Deals drawn before one was won.</param>
/// <param name="Line">The solver's winning line: the proof.</param>
public sealed record MadeDeal(LevelData Level, LevelDeal Deal, int Layout, bool Mirrored, int Tries, IReadOnlyList<Move> Line);

/// <summary>
/// Makes levels that are not in the level files: the table of a shipped level (its places,
/// layers and turns, mirrored or not) with its marks taken off, new effect cards from those
/// the player knows, a deck sized by the difficulty, and one deal drawn from a seed. A deal is
/// offered only once the solver has won it; the search counts nodes, never time, so every
/// machine makes the same level from the same seed. Shared by the game and the level checker.
/// </summary>
public static class DealMaker
{
    /// <summary>What one deal's proof may search; a deal past it is drawn again.</summary>
    public const long ProofNodes = 150_000;
    /// <summary>Deals drawn for one level before it gives up (never reached by the shipped tables).</summary>
    public const int MaxTries = 40;
    /// <summary>Each this many lost deals add two deck cards: a hard table eases until it is won.</summary>
    public const int TriesPerEase = 4;

    /// <summary>
    /// The level of <paramref name="seed"/> at <paramref name="difficulty"/> (0 easy to 1 hard),
    /// from <paramref name="layouts"/> (the shipped levels in order) with effect cards of
    /// <paramref name="effects"/> (wild cards are asked for with <c>wild</c>).
    /// </summary>
    public static MadeDeal Make(int seed, double difficulty, IReadOnlyList<LevelData> layouts, IReadOnlyCollection<CardEffects> effects, bool wild)
    {
        if (layouts.Count == 0) throw new ArgumentException("no layouts to build from", nameof(layouts));
        difficulty = Math.Clamp(difficulty, 0, 1);
        var random = new Random(seed);
        // Harder levels take the larger tables: the layouts ordered by size, a window of them by difficulty.
        var bySize = Enumerable.Range(0, layouts.Count).OrderBy(i => layouts[i].CardsData.Count).ThenBy(i => i).ToArray();
        int span = Math.Max(1, bySize.Length / 2);
        int from = (int)Math.Round((bySize.Length - span) * difficulty);
        int layout = bySize[from + random.Next(span)];
        bool mirrored = random.Next(2) == 1;
        var cards = Table(layouts[layout], mirrored);
        Mark(cards, random, difficulty, effects, wild);
        int deck = DeckSize(cards, difficulty);
        var level = new LevelData(deck, cards);

        for (int tries = 1; ; tries++)
        {
            var model = new LevelModel(level);
            var dealRandom = new Random(unchecked(seed * 7919 + tries));
            var deal = LevelDealing.Deal(level, (min, max) => dealRandom.Next(min, max));
            var proof = Solver.Solve(model, deal, ProofNodes);
            if (proof.Outcome == SolveOutcome.Solvable || tries >= MaxTries)
            {
                if (proof.Outcome != SolveOutcome.Solvable) throw new InvalidOperationException($"no winnable deal for seed {seed} in {tries} tries");
                return new MadeDeal(level, deal, layout + 1, mirrored, tries, proof.Moves);
            }
            if (tries % TriesPerEase == 0 && level.CardsInDeckCount + 2 <= MaxDeck(cards))
                level = new LevelData(level.CardsInDeckCount + 2, cards);
        }
    }

    /// <summary>The layout's table with no effects, no fixed cards and no pictures of its own.</summary>
    private static List<CardData> Table(LevelData layout, bool mirrored)
    {
        var cards = new List<CardData>(layout.CardsData.Count);
        foreach (var c in layout.CardsData)
        {
            var r = c.Rotation;
            cards.Add(new CardData
            {
                Position = mirrored ? new Vector3(-c.Position.X, c.Position.Y, c.Position.Z) : c.Position,
                Rotation = mirrored ? new Quaternion(r.X, -r.Y, -r.Z, r.W) : r,
                SuitScale = c.SuitScale,
                Layer = c.Layer,
                IsActive = c.IsActive,
            });
        }
        return cards;
    }

    /// <summary>
    /// Wild cards make a table easier, the other effects harder: an easy level gets two wild
    /// cards and one effect, a hard one no wild card and three effects. A lock goes on a card
    /// that is covered, its keys on open cards away from it, so that locks and keys never wait on each other.
    /// </summary>
    private static void Mark(List<CardData> cards, Random random, double d, IReadOnlyCollection<CardEffects> effects, bool wild)
    {
        var lyingOn = LevelLayout.LyingOn(cards);
        var free = Enumerable.Range(0, cards.Count).ToList();
        int Take(Func<int, bool> fits)
        {
            var fitting = free.Where(fits).ToList();
            if (fitting.Count == 0) return -1;
            int i = fitting[random.Next(fitting.Count)];
            free.Remove(i);
            return i;
        }
        if (wild)
            for (int w = d < 0.45 ? 2 : d < 0.8 ? 1 : 0; w > 0; w--)
                if (Take(_ => true) is int i and >= 0) { cards[i].IsStatic = true; cards[i].IsWildCard = true; cards[i].Value = CardValues.Joker; }

        var kinds = effects.Where(e => e is CardEffects.Dublicat or CardEffects.Burn or CardEffects.Block).Distinct().OrderBy(e => e).ToList();
        int count = kinds.Count == 0 ? 0 : 1 + (int)(d * 2.99);
        for (int n = 0; n < count; n++)
        {
            var effect = kinds[random.Next(kinds.Count)];
            if (effect != CardEffects.Block)
            {
                if (Take(_ => true) is int i and >= 0) { cards[i].Effect = effect; cards[i].EffectParameter = cards[i].CurrentEffectParameter = 1; }
                continue;
            }
            var kind = (CardEffectKinds)(1 + cards.Count(c => c.Effect == CardEffects.Block));
            if (kind >= CardEffectKinds.EnumCount) continue;
            int lockAt = Take(i => lyingOn[i].Length > 0);
            if (lockAt < 0) continue;
            var beneath = LevelLayout.Beneath(lyingOn, lockAt);
            int keys = d < 0.5 ? 1 : 2;
            int placed = 0;
            for (int k = 0; k < keys; k++)
            {
                int key = Take(i => !beneath.Contains(i) && i != lockAt);
                if (key < 0) break;
                var c = cards[key];
                c.IsStatic = true; c.Value = CardValues.Joker; c.Suit = CardSuits.Hearts;
                c.Effect = CardEffects.Unblock; c.EffectKind = kind; c.EffectParameter = c.CurrentEffectParameter = 1;
                placed++;
            }
            var l = cards[lockAt];
            l.IsStatic = true; l.Value = CardValues.Joker; l.Suit = CardSuits.Spades;
            l.Effect = CardEffects.Block; l.EffectKind = kind; l.EffectParameter = l.CurrentEffectParameter = Math.Max(1, placed);
            if (placed == 0 || LevelLayout.ClearableCount(cards, lyingOn) < cards.Count)
            {
                // No place where the keys can reach the lock: the cards stay plain.
                foreach (var c in cards.Where(c => c.EffectKind == kind && c.Effect is CardEffects.Block or CardEffects.Unblock))
                {
                    c.IsStatic = false; c.Value = CardValues.Ace; c.Suit = CardSuits.Hearts;
                    c.Effect = CardEffects.Blank; c.EffectKind = CardEffectKinds.Blank; c.EffectParameter = c.CurrentEffectParameter = 0;
                }
            }
        }
    }

    /// <summary>
    /// From nearly every pair left (easy) down to a third of the table (hard). A Burn card eats
    /// the pile, so it is paid for with deck cards; a lock with keys plays easier than it looks.
    /// </summary>
    private static int DeckSize(List<CardData> cards, double d)
    {
        int max = MaxDeck(cards);
        int min = Math.Min(max, Math.Max(8, cards.Count / 3));
        // Deck cards per table card: two on the easiest tables, under a half on the hardest.
        int deck = (int)Math.Round(cards.Count * (2.1 - 1.7 * d));
        deck += 5 * cards.Count(c => c.Effect == CardEffects.Burn) + 2 * cards.Count(c => c.Effect == CardEffects.Dublicat)
            - 2 * cards.Count(c => c.Effect == CardEffects.Block);
        return Math.Clamp(deck, Math.Min(min, max), max);
    }

    /// <summary>The deck as large as the pairs and the play scene's pool allow.</summary>
    public static int MaxDeck(IReadOnlyList<CardData> cards)
    {
        var probe = new LevelData(0, cards);
        int copies = cards.Count(c => c.Effect == CardEffects.Dublicat);
        return Math.Max(0, Math.Min(LevelDealing.AvailablePairCount(probe) - LevelDealing.DrawnPairCount(probe),
            LevelLayout.PoolSize - cards.Count - copies));
    }

    /// <summary>The effects found on the shipped levels' cards: those a player who has played them all has met.</summary>
    public static HashSet<CardEffects> EffectsOf(IEnumerable<LevelData> levels)
    {
        var met = new HashSet<CardEffects>();
        foreach (var level in levels)
            foreach (var c in level.CardsData)
                if (c.Effect != CardEffects.Blank) met.Add(c.Effect);
        return met;
    }
}
