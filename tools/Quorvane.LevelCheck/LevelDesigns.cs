using QuorvaneEngine;

namespace QuorvaneLevelCheck;

/// <summary>One level's design: its table for a deck size, and how hard it should play.</summary>
/// <param name="Make">The level for a given deck size.</param>
/// <param name="Target">Share of deals the careful player should win.</param>
/// <param name="Floor">Share of deals that must be solvable.</param>
public sealed record Design(Func<int, LevelData> Make, double Target, double Floor);

/// <summary>
/// The 75 levels, made reproducibly from pictures (run the checker with --generate). The deck
/// size of each is tuned with the checker: the smallest deck at which the careful player wins
/// the design's target share and enough deals are solvable (tuning uses its own seed).
/// </summary>
public static partial class LevelDesigns
{
    public const int TuningSeed = 9001, TuningDeals = 160;

    public static IEnumerable<(int Number, LevelData Level)> All(Action<string>? report = null)
    {
        for (int n = 1; n <= Designs.Length; n++)
        {
            var design = Designs[n - 1];
            int deck = Tune(n, design, report);
            yield return (n, design.Make(deck));
        }
    }

    /// <summary>The design's figures at every deck size from 4 to its largest, in steps, at the tuning seed.</summary>
    public static IEnumerable<(int Deck, LevelStats Stats)> Sweep(int number, int step = 2) => Sweep(number, Designs[number - 1], step);

    private static IEnumerable<(int Deck, LevelStats Stats)> Sweep(int number, Design design, int step)
    {
        int max = MaxDeck(design.Make(0));
        for (int deck = 4; deck <= max; deck = deck + step > max && deck < max ? max : deck + step)
            yield return (deck, Checker.Run(new[] { (number, design.Make(deck)) }, TuningDeals, TuningSeed)[0]);
    }

    public static int Count => Designs.Length;

    /// <summary>The target and floor of a design.</summary>
    public static (double Target, double Floor) Goal(int number) => (Designs[number - 1].Target, Designs[number - 1].Floor);

    private static int MaxDeck(LevelData probe)
    {
        int copies = probe.CardsData.Count(c => c.Effect == CardEffects.Dublicat);
        return Math.Min(LevelDealing.AvailablePairCount(probe) - LevelDealing.DrawnPairCount(probe),
            LevelLayout.PoolSize - probe.CardsData.Count - copies);
    }

    /// <summary>Binary search over deck sizes: more deck cards make a level easier.</summary>
    private static int Tune(int number, Design design, Action<string>? report)
    {
        var probe = design.Make(0);
        int max = MaxDeck(probe);
        int lo = 4, hi = max;
        bool Good(int deck)
        {
            var s = Checker.Run(new[] { (number, design.Make(deck)) }, TuningDeals, TuningSeed)[0];
            return s.CarefulShare >= design.Target && s.SolvableShare >= design.Floor;
        }
        if (!Good(hi)) { report?.Invoke($"level {number}: even {hi} deck cards miss the target"); return hi; }
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (Good(mid)) hi = mid; else lo = mid + 1;
        }
        report?.Invoke($"level {number}: {probe.CardsData.Count} table cards, deck {hi} of at most {max}");
        return hi;
    }

    /// <summary>
    /// A design from a picture. <paramref name="marks"/> puts effect letters on cards of the
    /// picture by their place in reading order ("A@0 a@-2": an Unblock on the first card, its
    /// Block on the last but one).
    /// </summary>
    private static Design D(string picture, double target, string marks = "", int page = 0, bool upward = false,
        CardPair[]? statics = null, double floor = 0.65)
    {
        var pic = Mark(picture, marks);
        return new Design(deck => new LevelData(deck, new LayoutBuilder(statics).Picture(pic, upward).Build(), page), target, floor);
    }

    private static Design Build(Func<LayoutBuilder, LayoutBuilder> make, double target, int page = 0, double floor = 0.65) =>
        new(deck => new LevelData(deck, make(new LayoutBuilder()).Build(), page), target, floor);

    private static string Mark(string picture, string marks)
    {
        var chars = picture.ToCharArray();
        var places = new List<int>();
        for (int i = 0; i < chars.Length; i++) if (chars[i] is '#' or '2' or '3') places.Add(i);
        foreach (var m in marks.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int at = int.Parse(m[2..], System.Globalization.CultureInfo.InvariantCulture);
            chars[places[at < 0 ? places.Count + at : at]] = m[0];
        }
        return new string(chars);
    }
}
