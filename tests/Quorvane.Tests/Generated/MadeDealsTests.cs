/*
 * Makes levels with DealOfTheDay and EndlessLevels from the layouts in the content folder and
 * checks them in three ways. Fingerprint boils a made level down to one line that is compared with
 * recorded lines, Replay plays the maker's own line of moves to show that it wins, and the
 * remaining checks compare sizes, effects and difficulty with fixed rules and with the table in
 * docs. The tests share the lazily loaded Layouts, so the folder is read once.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using QuorvaneEngine;

namespace Quorvane.Tests.Generated;

/// <summary>
/// The made levels: the deal of a date and the level after the story for a number are fixed for
/// ever (held against recorded ones), made alike by separate runs, proven winnable, and shaped as
/// the week and the cycles of ten ask.
/// </summary>
public sealed class MadeDealsTests
{
    private static readonly Lazy<IReadOnlyList<LevelData>> Layouts = new(() => ShippedLayouts.FromFolder(Path.Combine(TestPaths.Content, "Levels")));

    /// <summary>What a player is dealt, written out: the table's source and every pair in deal order.</summary>
    internal static string Fingerprint(MadeDeal made)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{made.Layout}{(made.Mirrored ? "m" : "")}:{made.Level.CardsData.Count}+{made.Level.CardsInDeckCount}:");
        // Positions are rounded to one decimal, so a smaller shift leaves the fingerprint as it
        // was. The invariant culture keeps the text the same whatever the machine's language.
        foreach (var c in made.Level.CardsData)
            text.Append(CultureInfo.InvariantCulture, $"{c.Position.X:0.#},{c.Position.Y:0.#},{c.Layer},{(int)c.Effect},{(c.IsWildCard ? 1 : 0)};");
        foreach (var p in made.Deal.Table.Concat(made.Deal.Deck)) text.Append(CultureInfo.InvariantCulture, $"{(int)p.Suit}{(int)p.Value}.");
        var hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())))[..16];
        // The readable head shows what changed when a hash differs: "31m 15+32 wild 2" is layout
        // 31 mirrored, 15 cards on the table, 32 in the deck, then the effect summary.
        return $"{made.Layout}{(made.Mirrored ? "m" : "")} {made.Level.CardsData.Count}+{made.Level.CardsInDeckCount} {new LevelModel(made.Level).EffectSummary()} {hash}";
    }

    // Recorded when the deals of the day began; a change here changes every player's past days.
    public static readonly TheoryData<string, string> RecordedDays = new()
    {
        { "2027-01-04", "31m 15+32 wild 2 0E416D352C78CAF9" },
        { "2027-01-10", "8 23+18 wild 1 B7305BF04B7C840A" },
        { "2026-02-28", "56m 24+24 wild 1 58B71E8A2F77591F" },
        { "2028-02-29", "58m 21+33 wild 2 80053ECA21E28D56" },
    };

    [Theory]
    [MemberData(nameof(RecordedDays))]
    public void The_deal_of_a_date_is_the_recorded_one_in_every_run(string day, string recorded)
    {
        Assert.True(DealOfTheDay.TryParseKey(day, out var date));
        // Two runs, each from the files alone, as two machines would make them.
        var first = Fingerprint(DealOfTheDay.Make(date, Layouts.Value));
        // Writing and parsing each layout gives fresh objects, so the result cannot lean on
        // anything the first run left in the shared ones.
        var second = Fingerprint(DealOfTheDay.Make(date, Layouts.Value.Select(l => LevelFile.Parse(LevelFile.Write(l))).ToList()));
        // Compared first, so that a making that does not repeat itself is told apart from one that
        // repeats but has changed.
        Assert.Equal(first, second);
        Assert.Equal(recorded, first);
    }

    public static readonly TheoryData<int, string> RecordedLevels = new()
    {
        { 76, "16 19+35 wild 2, Dublicat 1 C69593D1A8BA54B5" },
        { 83, "65 22+20 wild 1, Dublicat 2, Block 1, Unblock 2 CC3B68CA336870BE" },
        { 200, "27 23+33 wild 2, Block 1, Unblock 1, Burn 1 1760ED7FF9B22D88" },
    };

    [Theory]
    [MemberData(nameof(RecordedLevels))]
    public void A_level_after_the_story_is_the_recorded_one(int level, string recorded)
    {
        Assert.Equal(recorded, Fingerprint(EndlessLevels.Make(level, Layouts.Value)));
    }

    [Fact]
    public void Every_deal_of_a_year_is_won_by_its_proof_and_keeps_to_plain_and_wild_cards()
    {
        var start = new DateOnly(2027, 1, 4);
        // Steps of 13 days move the weekday back by one each time, Monday, Sunday, Saturday and so
        // on, so 28 deals take every weekday four times and reach 21 December.
        for (int i = 0; i < 28; i++)
        {
            var made = DealOfTheDay.Make(start.AddDays(i * 13), Layouts.Value);
            Assert.Equal(SolveOutcome.Solvable, Replay(made));
            // Wild cards pass this check because they are marked by IsWildCard, not by an effect.
            Assert.All(made.Level.CardsData, c => Assert.Equal(CardEffects.Blank, c.Effect));
            Assert.Empty(LevelLayout.Problems(made.Level));
        }
    }

    /// <summary>The maker's winning line played on a fresh table: it clears it.</summary>
    private static SolveOutcome Replay(MadeDeal made)
    {
        var state = new PlayState(new LevelModel(made.Level), made.Deal);
        foreach (var move in made.Line)
        {
            Assert.False(state.IsOver, "the line goes on after the game ended");
            state.Apply(move);
        }
        // Unsolvable here says only that this line of moves did not win; no other line is searched
        // for.
        return state.IsWon ? SolveOutcome.Solvable : SolveOutcome.Unsolvable;
    }

    [Fact]
    public void Levels_76_to_95_are_won_by_their_proof_sound_and_take_only_the_effects_the_story_holds()
    {
        // Gathered from the layouts themselves, so an effect new to them is allowed in made levels
        // without a change here.
        var met = DealMaker.EffectsOf(Layouts.Value);
        for (int level = 76; level <= 95; level++)
        {
            var made = EndlessLevels.Make(level, Layouts.Value);
            Assert.Equal(SolveOutcome.Solvable, Replay(made));
            Assert.Empty(LevelLayout.Problems(made.Level));
            Assert.All(made.Level.CardsData, c => Assert.True(c.Effect == CardEffects.Blank || met.Contains(c.Effect), $"level {level}: {c.Effect}"));
            Assert.True(made.Level.CardsData.Count + made.Level.CardsInDeckCount <= LevelLayout.PoolSize);
        }
    }

    [Fact]
    public void The_checkers_table_in_docs_is_that_of_the_levels_the_game_makes()
    {
        var doc = File.ReadAllLines(Path.Combine(TestPaths.Root, "docs", "endless.md"));
        // Splitting at the bars leaves an empty first cell, so the level is r[1], followed by
        // table cards, deck cards and effects. Level 76 must read 19, 35 and "wild 2, Dublicat 1".
        var rows = doc.Where(l => System.Text.RegularExpressions.Regex.IsMatch(l, @"^\| \d+ \|")).Select(l => l.Split('|').Select(c => c.Trim()).ToArray()).ToList();
        // The 200 is a count: the rows must run from 76 to 275 in order, with none missing or
        // doubled.
        Assert.Equal(Enumerable.Range(76, 200), rows.Select(r => int.Parse(r[1], CultureInfo.InvariantCulture)));
        foreach (var r in rows)
        {
            var made = EndlessLevels.Make(int.Parse(r[1], CultureInfo.InvariantCulture), Layouts.Value);
            Assert.Equal((made.Level.CardsData.Count.ToString(CultureInfo.InvariantCulture), made.Level.CardsInDeckCount.ToString(CultureInfo.InvariantCulture), new LevelModel(made.Level).EffectSummary()),
                (r[2], r[3], r[4]));
        }
        // After the prefix the line may hold only numbers parted by a comma and a space, since
        // anything else makes int.Parse throw.
        var hard = doc.Single(l => l.StartsWith("Hard levels: ", StringComparison.Ordinal))["Hard levels: ".Length..].Split(", ").Select(int.Parse);
        Assert.Equal(Enumerable.Range(76, 200).Where(EndlessLevels.IsHard), hard);
        Assert.Contains(doc, l => l.Contains("Own deal proven winnable: 200 of 200", StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(TestPaths.Root, "docs", "endless.png")));
    }

    [Fact]
    public void The_week_rises_from_Monday_to_Sunday_and_each_cycle_of_ten_has_one_hard_level()
    {
        var monday = new DateOnly(2027, 1, 4);
        var week = Enumerable.Range(0, 7).Select(i => DealOfTheDay.Difficulty(monday.AddDays(i))).ToArray();
        // Sorting lets neighbouring days be equally hard, so the next check asks that Sunday be
        // truly harder than Monday.
        Assert.Equal(week.OrderBy(d => d), week);
        Assert.True(week[0] < week[6]);
        for (int cycle = 0; cycle < 20; cycle++)
        {
            var levels = Enumerable.Range(76 + cycle * 10, 10).ToArray();
            // Fails unless exactly one of the ten is hard, and returns it: 83 in the first cycle,
            // 76 to 85.
            int hard = Assert.Single(levels, EndlessLevels.IsHard);
            // The hard level is the cycle's peak; the two after it ease.
            Assert.Equal(levels.Max(EndlessLevels.Difficulty), EndlessLevels.Difficulty(hard));
            // For 83 this asks that 84 be easier than 83, and the next line that 85 be easier than
            // 84.
            Assert.True(EndlessLevels.Difficulty(hard + 1) < EndlessLevels.Difficulty(hard));
            Assert.True(EndlessLevels.Difficulty(hard + 2) < EndlessLevels.Difficulty(hard + 1));
        }
        Assert.False(EndlessLevels.IsEndless(75));
        Assert.True(EndlessLevels.IsEndless(76));
    }
}
