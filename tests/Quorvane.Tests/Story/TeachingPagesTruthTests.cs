/*
 * Deals real levels on fixed seeds through PlaySceneFixture and compares the tutorial page that
 * shows with the cards on the table. Fits, Open and OpenFitting state the card rule separately
 * from the game's CanCollect, and Claim uses them to check what a page says. The tests deal first,
 * step or play until the page shows, and then check its claim, its marks, its sign or the effect
 * of a key. Each seed gets its own fixture, disposed before the next one starts.
 */
using Quorvane.Platform;
using Quorvane.Tests.Solitaire;
using QuorvaneEngine;

namespace Quorvane.Tests.Story;

/// <summary>
/// Every teaching page tells the truth when it shows: on several seeds each level that opens with
/// a page is dealt, the page is read against the cards on the table (not against the game's own
/// test of it), its marks are what its text names, and its sign says how to go on, which then works.
/// </summary>
public sealed class TeachingPagesTruthTests
{
    private static readonly int[] Seeds = { 1, 2, 3, 4, 5, 6 };

    // The rule as the player reads it: one higher or one lower, Ace and King neighbours, a joker fits all.
    private static bool Fits(CardValues card, CardValues pile)
    {
        // A joker on either side is settled first. Otherwise the values must differ by exactly 1,
        // so equal values do not fit, and Ace with King is allowed by name in both directions.
        int v = (int)card, c = (int)pile;
        if (card == CardValues.Joker || pile == CardValues.Joker) return true;
        return Math.Abs(v - c) == 1 || (v == (int)CardValues.Ace && c == (int)CardValues.King) || (v == (int)CardValues.King && c == (int)CardValues.Ace);
    }

    /// <summary>
    /// A card lying on top covers this one only while it is neither destroyed nor gone from the
    /// playing field, so cards already collected do not count even if they are still listed.
    /// </summary>
    private static bool Open(Gameplay g, Card c) =>
        c.IsActive && !c.topLyingCards.Any(t => !t.IsDestroyed && g.cardsOnThePlayingField.Contains(t));

    /// <summary>
    /// The query is lazy: each enumeration reads the table and the pile value anew. A caller that
    /// wants the state before a move must copy the result first. Block and Unblock cards are left
    /// out even when their value would fit.
    /// </summary>
    private static IEnumerable<Card> OpenFitting(Gameplay g) =>
        g.cardsOnThePlayingField.Where(c => Open(g, c) && c.data.Effect is not (CardEffects.Block or CardEffects.Unblock) && Fits(c.data.EffectiveValue(), g.currentValue));

    private static string Sign(PlaySceneFixture f, int page) =>
        f.Engine.Find($"Tutorial/Page {page}/Step 1/Continue")!.GetComponent<LocalizedLabel>()!.key;

    /// <summary>
    /// Null both when there is no tutorial and when no page is showing; callers compare the id
    /// through that null.
    /// </summary>
    private static TutorialPage? Shown(PlaySceneFixture f) => Tutorial.Instance?.pages.FirstOrDefault(p => p is { IsShown: true });

    /// <summary>What the page's text claims, checked on the table; null when it holds.</summary>
    private static string? Claim(PlaySceneFixture f, int page)
    {
        var g = f.G;
        // Marks are gathered from the table and the deck together, so a stray mark in the other
        // place also fails a page's claim.
        var marked = g.cardsOnThePlayingField.Concat(g.cardsInDeck).Where(c => c.IsSelect).ToList();
        string top = $"pile {g.currentValue}";
        switch (page)
        {
            case 1:
                if (!OpenFitting(g).Any()) return $"'tap a card that fits' with none fitting ({top})";
                // The marks must be a non-empty part of the fitting cards, not the whole set: with
                // three fitting cards one mark passes, but a mark on any other card fails.
                if (marked.Count == 0 || marked.Any(c => !OpenFitting(g).Contains(c))) return $"marks {string.Join(",", marked.Select(c => c.data.Value))} are not the fitting cards ({top})";
                return null;
            case 2:
            case 9:
                if (OpenFitting(g).FirstOrDefault() is { } fits) return $"'no card fits' while {fits.data.Value} fits ({top})";
                if (g.cardsInDeck.Count == 0) return "'tap the deck' with the deck empty";
                // The deck's next card is at index 0; the empty deck has been ruled out just
                // above, so that index exists.
                if (marked.Count != 1 || marked[0] != g.cardsInDeck[0]) return "the mark is not on the deck's next card";
                return null;
            case 3:
                if (!marked.Any() || marked.Any(c => !c.isWildCard)) return "the joker page marks no joker";
                return null;
            case 7: case 8: case 10: case 11:
                // Each of these pages explains one card effect, and the last arm stands for page
                // 11. At least one card must be marked, and no marked card may have another
                // effect.
                var effect = page switch { 7 => CardEffects.Dublicat, 8 => CardEffects.Block, 10 => CardEffects.Burn, _ => CardEffects.Unblock };
                if (!marked.Any() || marked.Any(c => c.data.Effect != effect)) return $"the page of {effect} marks {marked.Count} card(s), not those cards";
                return null;
            // Other pages have no claim checked here, so for them the level test covers only the
            // showing, the sign and the Enter key.
            default:
                return null;
        }
    }

    public static IEnumerable<object[]> Levels() =>
        new[] { 1, 2, 3, 11, 21, 31, 41 }.Select(l => new object[] { l });

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_levels_first_page_holds_of_the_table_on_every_seed_and_goes_as_its_sign_says(int level)
    {
        var problems = new List<string>();
        foreach (var seed in Seeds)
        {
            using var f = new PlaySceneFixture(level, seed);
            f.LoadAndDeal();
            // The expected page comes from the level file, so a level given another first page is
            // followed without a change here.
            int page = LevelFile.Load(level)!.TutorialPageInLevel;
            // When the page never shows, the rest is skipped for this seed, as the later checks
            // would speak of a page that is not there.
            if (!f.Host.StepUntil(() => Shown(f)?.id == page, 600)) { problems.Add($"seed {seed}: page {page} never showed"); continue; }
            f.Host.Step(2);
            if (Claim(f, page) is { } wrong) problems.Add($"seed {seed}, page {page}: {wrong}");

            // The sign: a page waiting for a move names it; Enter closes it and plays nothing.
            bool waits = f.Engine.FindFirst<TutorialPointer>()!.AwaitsMove;
            string sign = Sign(f, page);
            // Equal values are the fault: a page that waits for a move must not say "tap to
            // continue", and one that does not wait must say it. Waiting true with that sign is a
            // problem, and so is waiting false with another sign.
            if (waits == (sign == "tutorial_tap_to_continue")) problems.Add($"seed {seed}, page {page}: waits {waits} but its sign is {sign}");
            // Both counts are taken before Enter, because a played card would change the table and
            // a turned one the deck.
            int table = f.G.cardsOnThePlayingField.Count, deck = f.G.cardsInDeck.Count;
            f.Host.Key(Key.Enter);
            f.Settle();
            if (Shown(f)?.id == page) problems.Add($"seed {seed}, page {page}: Enter did not close it");
            if (f.G.cardsOnThePlayingField.Count != table || f.G.cardsInDeck.Count != deck) problems.Add($"seed {seed}, page {page}: Enter on the page played a card");
        }
        Assert.Empty(problems);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_move_a_waiting_page_asks_for_passes_it_and_the_play_keys_still_play(int level)
    {
        foreach (var seed in Seeds.Take(3))
        {
            using var f = new PlaySceneFixture(level, seed);
            f.LoadAndDeal();
            // The level number doubles as the page id here: level 1 opens with page 1 and level 2
            // with page 2.
            Assert.True(f.Host.StepUntil(() => Shown(f)?.id == level, 600));
            if (level == 1)
            {
                // An arrow picks a card, as it would without the page; the marked card played passes the page.
                var card = OpenFitting(f.G).First(c => c.IsSelect);
                f.Touch(card);
            }
            else
            {
                // D turns the deck under a page that asks for it.
                int deck = f.G.cardsInDeck.Count;
                f.Host.Key(Key.D);
                f.Settle();
                Assert.Equal(deck - 1, f.G.cardsInDeck.Count);
            }
            f.Host.Step(3);
            Assert.Null(Shown(f));
            Assert.Contains(level, Tutorial.CompletedPages());
        }
    }

    [Fact]
    public void The_empty_deck_page_speaks_only_when_nothing_fits_and_before_the_offer()
    {
        int shownOnce = 0;
        var problems = new List<string>();
        foreach (var seed in Seeds)
        {
            using var f = new PlaySceneFixture(5, seed);
            // Pages 5 and 12 are stored as completed before the deal, so that they do not show
            // while the deck is being turned.
            Player.SetValueFieldWithName("Completed Tutorials", "Tutorial", new List<int> { 5, 12 });
            f.LoadAndDeal();
            // Turn the deck at every chance, playing nothing: the deck runs out with cards that may still fit.
            for (int guard = 0; guard < 400 && !f.G.IsCompleted; guard++)
            {
                // The order of these checks matters. The awaited page is looked for first and ends
                // the loop; another page is closed with Enter; only then does a visible offer mean
                // that it came without its page. A card is turned or played only when nothing is
                // showing.
                if (Shown(f) is { id: 4 })
                {
                    shownOnce++;
                    if (OpenFitting(f.G).FirstOrDefault() is { } fits) problems.Add($"seed {seed}: 'no card fits' while {fits.data.Value} fits {f.G.currentValue}");
                    if (f.G.cardsInDeck.Count > 0) problems.Add($"seed {seed}: 'the deck is empty' with {f.G.cardsInDeck.Count} left");
                    if (f.Engine.Find("UI/Out Of Deck") is { ActiveInHierarchy: true }) problems.Add($"seed {seed}: the page beside the offer");
                    f.Host.Key(Key.Enter);
                    f.Host.Step(30);
                    if (f.Engine.Find("UI/Out Of Deck") is not { ActiveInHierarchy: true }) problems.Add($"seed {seed}: no offer after the page");
                    break;
                }
                if (Shown(f) != null) { f.Host.Key(Key.Enter); f.Host.Step(5); continue; }
                if (f.Engine.Find("UI/Out Of Deck") is { ActiveInHierarchy: true }) { problems.Add($"seed {seed}: the offer came without its page"); break; }
                if (f.G.cardsInDeck.Count > 0) { f.Host.Key(Key.D); f.Settle(); }
                else if (OpenFitting(f.G).FirstOrDefault() is { } c) f.Touch(c);
                else f.Host.Step(10);
            }
        }
        Assert.Empty(problems);
        // Not every seed has to reach the page, but if none did, the empty problem list would
        // prove nothing.
        Assert.True(shownOnce > 0, "the page never showed");
    }

    [Fact]
    public void The_skipped_move_page_marks_the_cards_that_fitted_before_the_turn()
    {
        int shown = 0;
        foreach (var seed in Seeds)
        {
            using var f = new PlaySceneFixture(4, seed);
            f.LoadAndDeal();
            // The fitting cards and the pile value are taken before the deck is turned, since the
            // turn puts another value on the pile. A seed with no fitting card is passed over, as
            // no move would be skipped there.
            var fitting = OpenFitting(f.G).ToList();
            if (fitting.Count == 0) continue;
            var before = f.G.currentValue;
            f.Host.Key(Key.D);
            Assert.True(f.Host.StepUntil(() => Shown(f) is { id: 5 }, 300), $"seed {seed}: the page did not show");
            shown++;
            var marked = f.G.cardsOnThePlayingField.Where(c => c.IsSelect).ToList();
            Assert.NotEmpty(marked);
            // Compared with the old pile value, not the current one: the page speaks of the move
            // that was missed.
            Assert.All(marked, c => Assert.True(Fits(c.data.EffectiveValue(), before), $"{c.data.Value} did not fit {before}"));
            Assert.Equal("tutorial_tap_to_continue", Sign(f, 5));
        }
        Assert.True(shown > 0);
    }
}
