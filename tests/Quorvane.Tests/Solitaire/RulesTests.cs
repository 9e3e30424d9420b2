/*
 * Checks the rules and motions of the play scene, mostly on small levels put in place of level 4
 * through the fixture. A test builds its card records, loads the scene, and either deals to the
 * end or stops after one frame to see the set-up itself. Motion tests then step the host frame by
 * frame and watch positions and callbacks. The last two tests cover the integer and line helpers
 * in Maths and need no scene.
 */
using System.Numerics;
using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Solitaire;

/// <summary>The collect rule, the set-up's drawing, the deal order, the deck layout, motions and group moves.</summary>
public sealed class RulesTests
{
    private static Dictionary<int, LevelData> Levels(int number, LevelData data) => new() { [number] = data };

    private static LevelData Level(int deck, params CardData[] table) => new(deck, table);

    private static CardData WithEffect(CardData c, CardEffects effect, CardEffectKinds kind)
    {
        c.Effect = effect;
        c.EffectKind = kind;
        c.EffectParameter = c.CurrentEffectParameter = 1;
        return c;
    }

    /// <summary>
    /// Blank stands for any kind. Single throws on two matches, so a level with two Unblock cards
    /// must be asked by kind.
    /// </summary>
    private static Card OnTable(Gameplay g, CardEffects effect, CardEffectKinds kind = CardEffectKinds.Blank) =>
        g.cardsOnThePlayingField.Single(c => c.data.Effect == effect && (kind == CardEffectKinds.Blank || c.data.EffectKind == kind));

    [Theory]
    [InlineData(CardValues.King, CardValues.Ace, true)]
    [InlineData(CardValues.King, CardValues.Queen, true)]
    [InlineData(CardValues.King, CardValues.Two, false)]
    [InlineData(CardValues.Ace, CardValues.King, true)]
    [InlineData(CardValues.Ace, CardValues.Two, true)]
    [InlineData(CardValues.Seven, CardValues.Seven, false)]
    [InlineData(CardValues.Seven, CardValues.Nine, false)]
    [InlineData(CardValues.Joker, CardValues.Five, true)]
    [InlineData(CardValues.Five, CardValues.Joker, true)]
    public void The_collect_rule_takes_one_above_or_below_with_wrapping_and_jokers(CardValues pile, CardValues card, bool fits)
    {
        // Fits takes the card first and the pile second, while CanCollect below takes them the
        // other way round. King and Ace are neighbours, but King and Two are two steps apart and
        // do not fit.
        Assert.Equal(fits, PlayState.Fits((int)card, (int)pile));
        // The table asks the rules for its own card.
        var record = card == CardValues.Joker ? PlaySceneFixture.Rec(0, 100, 1, wild: true) : PlaySceneFixture.Rec(0, 100, 1, value: card);
        using var f = new PlaySceneFixture(level: 4, levels: Levels(4, Level(2, record)));
        f.LoadAndDeal();
        Assert.Equal(fits, f.G.CanCollect(pile, f.G.cardsOnThePlayingField.Single()));
    }

    [Fact]
    public void Block_never_fits_and_unblock_fits_only_while_its_block_lies_uncovered_on_the_table()
    {
        // The wild card lies 40 units beside the Block and one layer higher, so it covers the
        // Block, which starts inactive. The Kind3 Unblock has no Block of its kind.
        using var f = new PlaySceneFixture(level: 4, levels: Levels(4, Level(3,
            WithEffect(PlaySceneFixture.Rec(-300, 100, 1, active: false), CardEffects.Block, CardEffectKinds.Kind2),
            PlaySceneFixture.Rec(-260, 100, 2, wild: true),
            WithEffect(PlaySceneFixture.Rec(300, 100, 1), CardEffects.Unblock, CardEffectKinds.Kind2),
            WithEffect(PlaySceneFixture.Rec(0, -150, 1), CardEffects.Unblock, CardEffectKinds.Kind3))));
        f.LoadAndDeal();
        var g = f.G;
        var block = OnTable(g, CardEffects.Block);
        var unblock = OnTable(g, CardEffects.Unblock, CardEffectKinds.Kind2);
        var lone = OnTable(g, CardEffects.Unblock, CardEffectKinds.Kind3);
        Assert.Equal(CardValues.Joker, block.data.Value); // Block and Unblock cards carry Joker
        Assert.False(g.CanCollect(CardValues.Joker, block));
        Assert.False(g.CanCollect(CardValues.Four, lone)); // no Block card of its kind on the table
        Assert.True(g.IsLoneUnblock(lone));
        Assert.False(g.CanCollect(CardValues.Four, unblock)); // its Block is covered
        Assert.False(g.IsLoneUnblock(unblock));
        // The wild card fits whatever lies on the pile, and taking it uncovers the Block.
        f.Touch(g.cardsOnThePlayingField.Single(c => c.isWildCard));
        f.Host.Run(0.7f);
        Assert.True(block.IsActive);
        // The same call gave false before; only the Block's cover has changed, so an Unblock does
        // not look at the pile's value.
        Assert.True(g.CanCollect(CardValues.Four, unblock));
        Assert.False(g.CanCollect(CardValues.Joker, block));
    }

    [Fact]
    public void The_set_up_draws_47_distinct_pairs_that_never_repeat_a_static_card()
    {
        var table = new List<CardData>();
        for (int i = 0; i < 20; i++) table.Add(PlaySceneFixture.Rec(-700 + i * 70, 0, 1 + i));
        // Each replacement keeps the place and layer the loop gave its index: index 3 is at -700 +
        // 3 * 70 = -490 on layer 4.
        table[3] = PlaySceneFixture.Rec(-490, 0, 4, value: CardValues.Queen, suit: CardSuits.Hearts);
        table[9] = PlaySceneFixture.Rec(-70, 0, 10, value: CardValues.Two, suit: CardSuits.Spades);
        table[15] = PlaySceneFixture.Rec(350, 0, 16, value: CardValues.King, suit: CardSuits.Clubs);
        using var f = new PlaySceneFixture(level: 4, seed: 11, levels: Levels(4, new LevelData(30, table)));
        f.LoadScene();
        // One frame builds the cards but does not finish the deal, so the table and deck lists
        // still hold the whole set.
        f.Host.Step();
        var pairs = f.G.cardsOnThePlayingField.Concat(f.G.cardsInDeck).Select(c => (c.data.Suit, c.data.Value)).ToList();
        // 20 table cards and 30 deck cards make 50; three of them are fixed by the level, which
        // leaves the 47 drawn.
        Assert.Equal(50, pairs.Count);
        Assert.Equal(50, pairs.Distinct().Count());
        // The two pairs of the 52 that were not drawn must be what is left to draw from.
        Assert.Equal(52 - 50, f.G.deckDictionary.Values.Sum(v => v.Count));
    }

    [Fact]
    public void The_deal_goes_by_layer_and_hides_deck_cards_from_index_33()
    {
        // The layers are written as 3, 1, 2 so that the level's own order cannot pass for the
        // sorted one.
        var level = new LevelData(40, new[]
        {
            PlaySceneFixture.Rec(-300, 100, 3), PlaySceneFixture.Rec(0, 100, 1), PlaySceneFixture.Rec(300, 100, 2),
        });
        using var f = new PlaySceneFixture(level: 4, levels: Levels(4, level));
        f.LoadScene();
        f.Host.Step();
        var deck = f.G.cardsInDeck;
        Assert.Equal(40, deck.Count);
        for (int i = 0; i < 40; i++) Assert.Equal(i < 33, deck[i].GameObject.ActiveSelf);
        Assert.Equal(new[] { 1, 2, 3 }, f.G.cardsOnThePlayingField.Select(c => c.data.Layer));
        // The first table card in layer order flies first.
        Assert.True(f.G.cardsOnThePlayingField[0].isMove);
        Assert.False(f.G.cardsOnThePlayingField[2].isMove);
        f.LoadAndDealAgain();
        // The first deck card has gone to the pile, so the others moved down by one: the card that
        // was hidden at index 33 is now at 32 and must be shown.
        Assert.Equal(39, deck.Count);
        for (int i = 0; i < 39; i++) Assert.Equal(i < 33, deck[i].GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(2, 1, 1, 1)]
    [InlineData(41, 40, 1, 31)]
    [InlineData(34, 33, 1, 32)]
    public void A_random_deck_insertion_never_takes_the_next_card_and_stays_among_the_first_32(int dealt, int deckCount, int min, int max)
    {
        using var f = new PlaySceneFixture(level: 4, levels: Levels(4, Level(dealt, PlaySceneFixture.Rec(0, 200, 1))));
        f.LoadAndDeal();
        Assert.Equal(deckCount, f.G.cardsInDeck.Count);
        var seen = new HashSet<int>();
        // With at most 32 places, 400 tries give each about twelve hits if they are drawn evenly,
        // so both ends should turn up.
        for (int k = 0; k < 400; k++)
        {
            var card = f.G.GetCardFromPool()!;
            f.G.InsertCardToDeck(card, CardDynamicsTypes.Blank, false);
            int at = f.G.cardsInDeck.IndexOf(card);
            Assert.InRange(at, min, max);
            seen.Add(at);
            // Taking the card out again keeps the deck at the same size, so each try has the same
            // range.
            f.G.SetCardToPool(card, true);
        }
        Assert.Contains(min, seen);
        Assert.Contains(max, seen);
    }

    [Fact]
    public void A_second_move_cancels_the_first_and_an_inactive_card_jumps_and_calls_back_at_once()
    {
        using var f = new PlaySceneFixture(level: 4, levels: Levels(4, Level(2, PlaySceneFixture.Rec(600, 300, 1))));
        f.LoadAndDeal();
        var card = f.G.cardsInDeck[0];
        var calls = new List<string>();
        card.MoveForTime(new Vector3(500, 0, 0), 1f, CardDynamicsTypes.Type3, () => calls.Add("first"));
        // Five frames leave the first move, which lasts a second, well short of its end.
        f.Host.Step(5);
        card.MoveForTime(new Vector3(-500, 0, 0), 0.5f, CardDynamicsTypes.Type6, () => calls.Add("second"));
        Assert.True(f.Host.StepUntil(() => !card.isMove, 200));
        // The cancelled move must not call back, neither when it is replaced nor when its time
        // would have run out.
        Assert.Equal(new[] { "second" }, calls);
        Assert.Equal(-500, card.Transform.LocalPosition.X, 1);
        Assert.Equal(CardDynamicsTypes.Type6, card.dynamicsType);

        card.GameObject.SetActive(false);
        int soundsBefore = f.Host.Audio.Played.Count;
        card.MoveForTimeWithDelay(new Vector3(10, 20, 0), 1f, 3f, CardDynamicsTypes.Type1, () => calls.Add("jump"));
        // No frame is stepped here: an inactive card skips both the three-second delay and the
        // flight.
        Assert.Equal(new Vector3(10, 20, 0), card.Transform.LocalPosition);
        Assert.Equal(new[] { "second", "jump" }, calls);
        Assert.Equal(soundsBefore, f.Host.Audio.Played.Count);

        card.GameObject.SetActive(true);
        card.MoveForTime(card.Transform.LocalPosition + new Vector3(0.05f, 0, 0), 1f, CardDynamicsTypes.Type1, () => calls.Add("near"));
        f.Host.Step();
        Assert.False(card.isMove); // within 0.1 units: done in its first frame
        Assert.Equal("near", calls[^1]);
    }

    [Fact]
    public void A_group_move_to_the_pool_starts_the_cards_in_turn_and_completes_after_the_carrier_is_pooled()
    {
        using var f = new PlaySceneFixture(level: 4, levels: Levels(4, Level(2,
            PlaySceneFixture.Rec(-300, 100, 1), PlaySceneFixture.Rec(0, 100, 1), PlaySceneFixture.Rec(300, 100, 1))));
        f.LoadAndDeal();
        var cards = f.G.cardsOnThePlayingField.ToList();
        var started = new double?[3];
        bool carrierPooledFirst = false;
        int completions = 0;
        double t0 = f.Engine.Time.Time;
        f.G.MoveCardsToPoolForTime(cards, new Vector3(0, 600, 0), 0.2f, 0.1f, CardDynamicsTypes.Blank, () =>
        {
            completions++;
            carrierPooledFirst = f.G.cardsInPool.Contains(cards[0]);
        }, invertList: true);
        // Taken before the first frame, while the cards still rest, so a later difference marks a
        // card's start.
        var from = cards.Select(c => c.Transform.LocalPosition).ToArray();
        for (int frame = 0; frame < 200 && completions == 0; frame++)
        {
            f.Host.Step(0.01f);
            for (int i = 0; i < 3; i++)
                if (started[i] is null && cards[i].Transform.LocalPosition != from[i]) started[i] = f.Engine.Time.Time - t0;
        }
        Assert.Equal(1, completions);
        // The flag is read inside the callback, so it shows that cards[0] was in the pool by then
        // and not merely afterwards.
        Assert.True(carrierPooledFirst);
        // The inverted list starts from the end, one card each 0.1 seconds: index 2 at 0.1, index
        // 1 at 0.2, index 0 at 0.3. The 0.03 of slack covers frames of 0.01.
        Assert.InRange(started[2]!.Value, 0.1, 0.13);
        Assert.InRange(started[1]!.Value, 0.2, 0.23);
        Assert.InRange(started[0]!.Value, 0.3, 0.33);
        Assert.Empty(f.G.cardsOnThePlayingField);
        bool ran = false;
        f.G.MoveCardsToForTime(new List<Card>(), Vector3.Zero, 1, 1, CardDynamicsTypes.Blank, () => ran = true, false);
        Assert.True(ran); // an empty list completes at once
    }

    /// <summary>
    /// Truncation goes toward zero, so -7 / 2 gives -3 where rounding down would give -4.
    /// </summary>
    [Theory]
    [InlineData(7, 0, 0)]
    [InlineData(-7, 2, -3)]
    [InlineData(7, 2, 3)]
    public void Integer_divide_truncates_and_a_zero_divisor_gives_zero(int a, int b, int q) => Assert.Equal(q, Maths.Divide(a, b));

    [Fact]
    public void Maths_remainder_and_crossing_follow_their_rules()
    {
        // A zero divisor gives the first number back instead of throwing.
        Assert.Equal(7, Maths.Multiplicity(7, 0));
        // The remainder keeps the sign of the first number and agrees with Divide: -3 * 2 - 1 =
        // -7.
        Assert.Equal(-1, Maths.Multiplicity(-7, 2));
        // Two pieces of one line count as crossing even with a gap between them, here from 1 to 2;
        // parallel lines apart do not, and the two diagonals meet at (1, 1).
        Assert.True(Maths.LineCrossing(new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(2, 0, 0), new Vector3(3, 0, 0)));
        Assert.False(Maths.LineCrossing(new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 1, 0)));
        Assert.True(Maths.LineCrossing(new Vector3(0, 0, 0), new Vector3(2, 2, 0), new Vector3(0, 2, 0), new Vector3(2, 0, 0)));
    }
}
