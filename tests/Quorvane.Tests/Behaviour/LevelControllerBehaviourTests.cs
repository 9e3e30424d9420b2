/*
 * Drives the play scene with small hand-made levels and checks the resulting table, deck, pile,
 * events, rewards and undo history. Most tests build a fixture with Play, deal with LoadAndDeal,
 * then touch a card or call Gameplay directly and read its lists. The deal turns one deck card
 * onto the pile when there is one, so a deck of 4 leaves 3 to draw. Tests often clear f.Events
 * after the deal so that later checks see just the action under test. Describe turns cards or
 * stored snapshots into text, which makes whole game states comparable.
 */
using Quorvane.Platform;
using Quorvane.Tests.Solitaire;
using QuorvaneEngine;

namespace Quorvane.Tests.Behaviour;

/// <summary>
/// The level controller in the play scene: the set-up and the deal, the rules of play and the
/// level's end, and the undo history, each reached through the shipped scene and, where a player
/// would reach it, through touches.
/// </summary>
public sealed class LevelControllerBehaviourTests
{
    /// <summary>
    /// Builds a fixture whose level dictionary holds the one level being played. The level number
    /// is more than a label: several rules below differ between levels 1, 2 and higher ones. The
    /// caller owns the fixture and must dispose of it.
    /// </summary>
    private static PlaySceneFixture Play(int level, int deck, params CardData[] table) =>
        new(level: level, levels: new Dictionary<int, LevelData> { [level] = new LevelData(deck, table, 0) });

    /// <summary>
    /// Changes the record it is given and returns that same record, so the call can sit inside a
    /// table list. The starting and current parameters are set alike, as for an effect that has not
    /// been worn down yet.
    /// </summary>
    private static CardData WithEffect(CardData record, CardEffects effect, CardEffectKinds kind, int parameter)
    {
        record.Effect = effect;
        record.EffectKind = kind;
        record.EffectParameter = parameter;
        record.CurrentEffectParameter = parameter;
        return record;
    }

    /// <summary>
    /// Writes each record as text so that one string comparison covers a whole list. X and Y are
    /// rounded to whole units and Z to two decimals, which hides tiny drift from animation. List
    /// order counts, because the records are joined as they come.
    /// </summary>
    private static string Describe(IEnumerable<CardData> records) =>
        string.Join(";", records.Select(d =>
            $"{d.Suit}{d.Value}@{d.Position.X:0},{d.Position.Y:0},{d.Position.Z:0.00} L{d.Layer} A{d.IsActive} W{d.IsWildCard} {d.Effect}/{d.EffectKind}/{d.CurrentEffectParameter}"));

    /// <summary>
    /// Live cards go through Snapshot first, giving the same record type as the undo buffers hold.
    /// The order of table, deck and pile and the " | " separator must match the string built from
    /// the buffers in the last test.
    /// </summary>
    private static string Describe(Gameplay g) =>
        Describe(g.cardsOnThePlayingField.Select(Gameplay.Snapshot)) + " | " +
        Describe(g.cardsInDeck.Select(Gameplay.Snapshot)) + " | " +
        Describe(g.cardsInCollection.Select(Gameplay.Snapshot));

    /// <summary>
    /// Reads the stored player field as a whole number, so tests can compare currencies before and
    /// after.
    /// </summary>
    private static int Field(string name, string tag) => Manipulation.ObjectToInt(Player.GetObjectValueFieldWithName(name, tag));

    // ---- Set-up, card pool and dealing ----

    public static TheoryData<CardData[], int> StaticPairCases => new()
    {
        // Two static cards of one pair: both show it, and the deck loses it once.
        { new[] { PlaySceneFixture.Rec(-200, 100, 1, value: CardValues.Two), PlaySceneFixture.Rec(200, 100, 1, value: CardValues.Two), PlaySceneFixture.Rec(0, 300, 1) }, 51 },
        // A static wild card plays Joker, a pair the deck never holds.
        { new[] { PlaySceneFixture.Rec(-200, 100, 1, wild: true), PlaySceneFixture.Rec(200, 100, 1) }, 52 },
    };

    [Theory]
    [MemberData(nameof(StaticPairCases))]
    public void Static_cards_keep_their_pairs_and_take_each_distinct_pair_out_of_the_deck_once(CardData[] table, int leftAfterStatics)
    {
        const int deck = 6;
        using var f = Play(4, deck, table);
        f.LoadScene();
        // One frame is enough to lay the cards out but leaves the deck whole. Once the deal turns
        // a card onto the pile, cardsInDeck would be one short and the count of drawn pairs below
        // would fail.
        f.Host.Step();
        var g = f.G;
        var statics = table.Where(r => r.IsStatic).ToArray();
        // Cards that still need a random pair: table cards that are not static, plus the deck. In
        // the first case 3 - 2 + 6 = 7, leaving 51 - 7 = 44 pairs; in the second 2 - 1 + 6 = 7,
        // leaving 52 - 7 = 45.
        var drawn = table.Length - statics.Length + deck;

        Assert.Equal(leftAfterStatics - drawn, g.deckDictionary.Values.Sum(v => v.Count));
        var staticCards = g.cardsOnThePlayingField.Where(c => c.data.IsStatic).ToList();
        Assert.Equal(statics.Select(r => (r.Suit, r.EffectiveValue())), staticCards.Select(c => (c.data.Suit, c.data.EffectiveValue())));
        var drawnPairs = g.cardsOnThePlayingField.Where(c => !c.data.IsStatic).Concat(g.cardsInDeck).Select(c => (c.data.Suit, c.data.Value)).ToList();
        // As many distinct pairs as cards drawn means no pair was handed out twice; the next check
        // keeps them clear of the static ones.
        Assert.Equal(drawn, drawnPairs.Distinct().Count());
        Assert.DoesNotContain(drawnPairs, p => statics.Any(s => (s.Suit, s.EffectiveValue()) == p));
    }

    [Fact]
    public void Hidden_deck_cards_fly_in_without_the_pause_of_shown_ones()
    {
        // Counts frames from the loaded scene to the finished deal, in a fresh fixture per call.
        // The limit of 2000 makes a deal that never ends fail the assertion instead of hanging.
        long FramesToDeal(int deck)
        {
            using var f = Play(4, deck, PlaySceneFixture.Rec(0, 200, 1));
            f.LoadScene();
            long start = f.Host.Frames;
            Assert.True(f.Host.StepUntil(() => f.G.IsDealt, 2000));
            return f.Host.Frames - start;
        }

        // The three counts are compared with one another rather than with fixed numbers, so a
        // change in deal speed alone does not break the test.
        long twenty = FramesToDeal(20), shown = FramesToDeal(33), long40 = FramesToDeal(40);
        Assert.True(shown > twenty, $"33 shown deck cards take longer than 20 ({shown} against {twenty} frames)");
        Assert.Equal(shown, long40); // cards 33 to 39 cost no frame
    }

    [Fact]
    public void A_level_without_deck_cards_is_dealt_with_an_empty_pile_and_the_first_top_value()
    {
        using var f = Play(4, 0, PlaySceneFixture.Rec(0, 200, 1));
        f.LoadAndDeal();
        var g = f.G;
        Assert.Empty(g.cardsInDeck);
        Assert.Empty(g.cardsInCollection);
        // No card was turned, yet the current value is Joker, and the table card counts as
        // playable against it. The deal still announces its end once, without a "Card Collected".
        Assert.Equal(CardValues.Joker, g.currentValue);
        Assert.Equal(1, f.Events.Count(e => e == "Cards Handed Out"));
        Assert.DoesNotContain("Card Collected", f.Events);
        Assert.True(g.cardsOnThePlayingField.Single().isPlayable);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_card_with_an_effect_goes_to_the_pool_only_for_an_undo(bool undo)
    {
        // The Nine on layer 2 sits 30 units right of and 10 below the Five on layer 1, so it
        // overlaps the Five and keeps it face-down.
        using var f = Play(4, 2,
            PlaySceneFixture.Rec(0, 100, 1, value: CardValues.Five),
            WithEffect(PlaySceneFixture.Rec(30, 90, 2, value: CardValues.Nine), CardEffects.Burn, CardEffectKinds.Kind1, 1));
        f.LoadAndDeal();
        var g = f.G;
        var below = g.cardsOnThePlayingField.Single(c => c.data.Value == CardValues.Five);
        var top = g.cardsOnThePlayingField.Single(c => c.data.Value == CardValues.Nine);
        Assert.NotNull(top.effect);
        Assert.Contains(top, below.topLyingCards);
        Assert.False(below.IsActive);

        // With undo set, the card moves from the table to the pool and its links to the card below
        // are cut, which lets the Five turn up. Without it, a card carrying an effect stays on the
        // table with the links in place.
        g.SetCardToPool(top, undo);

        Assert.Equal(!undo, g.cardsOnThePlayingField.Contains(top));
        Assert.Equal(undo, g.cardsInPool.Contains(top));
        Assert.Equal(!undo, below.topLyingCards.Contains(top));
        Assert.Equal(undo, below.IsActive); // the card below re-checks once it is uncovered
        Assert.Equal(!undo, top.bottomLyingCards.Contains(below));
    }

    [Fact]
    public void The_corner_points_of_a_card_lie_near_its_corners_and_turn_with_it()
    {
        using var f = Play(4, 2, PlaySceneFixture.Rec(100, 50, 1, value: CardValues.Five));
        f.LoadAndDeal();
        var card = f.G.cardsOnThePlayingField.Single();
        var at = card.Transform.LocalPosition;

        var straight = f.G.GetCardPointsPosition(card);
        Assert.Equal(4, straight.Length);
        // Top left, top right, bottom right, bottom left, 95 units out along the face's diagonals.
        var expected = new[] { (-52.04f, 79.48f), (52.04f, 79.48f), (52.04f, -79.48f), (-52.04f, -79.48f) };
        // Offsets are taken from the card's own position, so points that ignored its place at
        // (100, 50) would fail. They are compared to one decimal place.
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(expected[i].Item1, straight[i].X - at.X, 1);
            Assert.Equal(expected[i].Item2, straight[i].Y - at.Y, 1);
        }

        card.Transform.LocalEulerAngles = new System.Numerics.Vector3(0, 0, 90);
        var turned = f.G.GetCardPointsPosition(card);
        // For example, the top left offset (-52.04, 79.48) becomes (-79.48, -52.04). The points
        // keep their order in the array, so index i is the same corner before and after.
        for (int i = 0; i < 4; i++)
        {
            // A quarter turn: (x, y) becomes (-y, x) around the card.
            Assert.Equal(-(straight[i].Y - at.Y), turned[i].X - at.X, 1);
            Assert.Equal(straight[i].X - at.X, turned[i].Y - at.Y, 1);
        }
    }

    // ---- Play rules and level outcome ----

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(6, true)]
    public void Turning_the_deck_past_a_card_that_fits_makes_it_tremble_and_resets_the_combo(int level, bool skippedEvent)
    {
        using var f = Play(level, 3, PlaySceneFixture.Rec(0, 200, 1, value: CardValues.Five));
        f.LoadAndDeal();
        var g = f.G;
        var five = g.cardsOnThePlayingField.Single();
        g.currentValue = CardValues.Four; // the Five fits the pile
        // The combo is raised first so that the zero at the end proves a reset. The animation
        // history and events are cleared too, which leaves the touch as the source of the
        // "Tremble".
        ComboPanel.IncreaseCombo();
        Assert.True(ComboPanel.Instance!.comboValue > 0);
        five.animator!.History.Clear();
        f.Events.Clear();

        // Two of the three deck cards are left after the deal, and this touch turns one of them.
        // Level 1 makes the card tremble and drops the combo as well, but does not raise the
        // skipped-steps event.
        f.Touch(g.cardsInDeck[0]);

        Assert.Single(g.cardsInDeck);
        Assert.Contains("Tremble", five.animator.History);
        Assert.Equal(skippedEvent, f.Events.Contains("Skipped Available Steps"));
        Assert.Equal(0, ComboPanel.Instance.comboValue);
    }

    [Fact]
    public void A_win_with_three_deck_cards_one_wild_pays_110_coins_a_star_and_the_next_level()
    {
        using var f = Play(4, 4, PlaySceneFixture.Rec(0, 200, 1, wild: true));
        f.LoadAndDeal();
        var g = f.G;
        Assert.Equal(3, g.cardsInDeck.Count);
        // The wild flag is held both on the card and in its data record, so both are set to keep
        // them in step.
        g.cardsInDeck[1].isWildCard = true;
        g.cardsInDeck[1].data.IsWildCard = true;
        // Balances are read before the winning move, because the checks are on the gain and not on
        // the starting amount.
        int coins = Field("Currency Type 1", "Currencies"), stars = Field("Currency Type 3", "Currencies");

        // Removing the only table card wins the level. The rewards are checked after 1.5 seconds
        // of running, by when the coins, the star and stored level 5 are in place.
        f.Touch(g.cardsOnThePlayingField.Single());
        f.Host.Run(1.5f);

        Assert.Equal(1, f.Events.Count(e => e == "Complete Level: Successfully"));
        Assert.Equal(coins + 110, Field("Currency Type 1", "Currencies"));
        Assert.Equal(stars + 1, Field("Currency Type 3", "Currencies"));
        Assert.Equal(110, Manipulation.ObjectToInt(g.GetValueContainerValue("Reward")));
        Assert.Equal(5, Gameplay.StoredLevel);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void Stuck_with_an_empty_deck_ends_level_two_half_a_second_after_the_last_turn_and_warns_from_level_three(int level)
    {
        // A face-down table card never fits, so the player has no turn once the deck is empty.
        using var f = Play(level, 2, PlaySceneFixture.Rec(0, 200, 1, active: false));
        f.LoadAndDeal();
        var g = f.G;
        Assert.False(g.CheckForAvailableTurns());
        f.Events.Clear();

        // The tap goes straight to the host and time is then advanced by hand, because the test
        // measures when the outcome arrives. The deck of 2 has one card left after the deal, so
        // this tap empties it.
        f.Host.Tap(PlaySceneFixture.CanvasPoint(g.cardsInDeck[0]));
        Assert.Empty(g.cardsInDeck);
        int warnedAtTurn = f.Events.Count(e => e == "Out Of Cards In Deck");
        Assert.Equal(level >= 3 ? 1 : 0, warnedAtTurn); // judged at the turn itself from level 3 on
        f.Host.Run(0.45f);
        Assert.DoesNotContain("Complete Level: Fail", f.Events);
        Assert.Equal(warnedAtTurn, f.Events.Count(e => e == "Out Of Cards In Deck"));

        // 0.45 and 0.1 seconds add up to 0.55, so the two runs lie on either side of the
        // half-second mark. Level 2 then fails with no warning at all; level 5 gets a second
        // warning, two in total, and does not fail.
        f.Host.Run(0.1f);
        if (level <= 2)
        {
            Assert.Equal(1, f.Events.Count(e => e == "Complete Level: Fail"));
            Assert.DoesNotContain("Out Of Cards In Deck", f.Events);
        }
        else
        {
            Assert.DoesNotContain("Complete Level: Fail", f.Events);
            Assert.Equal(warnedAtTurn + 1, f.Events.Count(e => e == "Out Of Cards In Deck"));
        }
        Assert.Equal(level, Gameplay.StoredLevel);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(1, false)]
    public void Taking_the_last_pile_card_turns_the_next_deck_card_or_reports_the_empty_pile(int deck, bool deckLeft)
    {
        using var f = Play(4, deck, PlaySceneFixture.Rec(0, 200, 1, active: false));
        f.LoadAndDeal();
        var g = f.G;
        var only = g.cardsInCollection.Single();
        // A deck of 1 is already empty after the deal, so there may be no next card; with a deck
        // of 3, two remain.
        var next = g.cardsInDeck.FirstOrDefault();
        f.Events.Clear();

        // Emptying the pile makes the game turn the next deck card by itself, and the current
        // value follows that card. With no deck card left, the pile stays empty and the current
        // value remains that of the card just removed.
        g.RemoveCardFromCollection(only, false);

        Assert.Equal(deckLeft, f.Events.Contains("Card Collected"));
        Assert.Equal(!deckLeft, f.Events.Contains("Out Of Cards In Collection"));
        if (deckLeft)
        {
            Assert.Same(next, g.cardsInCollection.Single());
            Assert.Equal(next!.data.Value, g.currentValue);
            Assert.Equal(1, g.UndoDepth); // the turn takes its snapshot
        }
        else
        {
            Assert.Empty(g.cardsInCollection);
            Assert.Equal(only.data.Value, g.currentValue);
        }
    }

    [Fact]
    public void An_inappropriate_value_fits_no_open_card_and_ignores_face_down_ones()
    {
        using var f = Play(4, 2,
            PlaySceneFixture.Rec(-400, 100, 1, value: CardValues.Five),
            PlaySceneFixture.Rec(0, 100, 1, value: CardValues.Nine),
            PlaySceneFixture.Rec(30, 90, 2, value: CardValues.Two),
            PlaySceneFixture.Rec(400, 100, 1, active: false, value: CardValues.Jack));
        f.LoadAndDeal();
        var g = f.G;
        var nine = g.cardsOnThePlayingField.Single(c => c.data.Value == CardValues.Nine);
        Assert.False(nine.IsActive || nine.data.IsActive); // the Two lying on it turned it face-down
        Assert.False(g.cardsOnThePlayingField.Single(c => c.data.Value == CardValues.Jack).IsActive);

        var seen = new HashSet<CardValues>();
        // The answer varies from call to call, so many calls are gathered into a set. With nine
        // possible values, 400 calls make it very unlikely that one is missed.
        for (int k = 0; k < 400; k++) seen.Add(g.GetInappropriateValue());

        // The Five rules out Four and Six, the Two Ace and Three; the covered Nine and the face-down Jack rule out nothing.
        var free = new[] { CardValues.Two, CardValues.Five, CardValues.Seven, CardValues.Eight, CardValues.Nine, CardValues.Ten, CardValues.Jack, CardValues.Queen, CardValues.King };
        // Equality checks both directions: no ruled-out value ever came up, and each free one did.
        // Thirteen values less Four, Six, Ace and Three leaves nine.
        Assert.Equal(free, seen.OrderBy(v => v));
    }

    /// <summary>
    /// Skips the first records, given by the count, and writes the rest as
    /// "Operation:argument,argument". Progression and resource events are kept, but a custom event
    /// only when its first argument is "Subtract Lifes", so other custom events do not disturb the
    /// comparison.
    /// </summary>
    private static List<string> Reports(PlaySceneFixture f, int from) =>
        AnalyticsOf(f).Skip(from)
            .Where(r => r.Operation is "ProgressionEvent" or "ResourceEvent" || r is { Operation: "CustomEvent", Arguments: ["Subtract Lifes", ..] })
            .Select(r => r.Operation + ":" + string.Join(",", r.Arguments)).ToList();

    // Both analytics services, in the order the game called them.
    private static IEnumerable<ServiceRecord> AnalyticsOf(PlaySceneFixture f) =>
        f.Engine.Services.Records.Where(r => r.Service is Analytics.Service or Analytics.CustomService);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_level_reports_its_start_and_its_end_with_the_number_it_was_played_as(bool won)
    {
        using var f = Play(7, 3, PlaySceneFixture.Rec(0, 200, 1, wild: true));
        f.LoadAndDeal();
        Assert.Equal(new[] { "ProgressionEvent:Start,Level 7 started", "ProgressionEvent:Started,Level 7,started" }, Reports(f, 0));
        // Marks where the start reports end, so that the later comparison holds just what the
        // outcome sent.
        int from = AnalyticsOf(f).Count();

        if (won)
        {
            f.Touch(f.G.cardsOnThePlayingField.Single());
            f.Host.Run(1.5f);
            Assert.Equal(new[] { "ProgressionEvent:Complete,Level7 complete", "ProgressionEvent:Completed,Level7,complete" }, Reports(f, from));
            // The stored level has already moved on to 8, while the reports above still name level
            // 7, the one that was played.
            Assert.Equal(8, Gameplay.StoredLevel);
        }
        else
        {
            // Completing the level with a card still on the table counts as a failure. The reports
            // then include the lost life on both services, and the stored level stays at 7.
            f.G.CompleteLevel();
            Assert.Equal(new[]
            {
                "ResourceEvent:Sink,Lifes,1,Products,-", "ProgressionEvent:Fail,Level7 failed",
                "CustomEvent:Subtract Lifes,1", "ProgressionEvent:Failed,Level7,failed",
            }, Reports(f, from));
            Assert.Equal(7, Gameplay.StoredLevel);
            Assert.Contains("Complete Level: Fail", f.Events);
        }
    }

    // ---- Undo history ----

    [Theory]
    [InlineData(1, new[] { "Cards Data Buffer Empty", "Cards Data Buffer Empty", "Cards Data Buffer Empty", "Cards Data Buffer Empty" })]
    [InlineData(2, new[] { "Cards Data Buffer Not Empty", "Cards Data Buffer Not Empty", "Cards Data Buffer Not Empty", "Cards Data Buffer Empty" })]
    public void The_first_level_always_reports_an_empty_history_though_it_keeps_snapshots(int level, string[] reports)
    {
        using var f = Play(level, 4, PlaySceneFixture.Rec(0, 200, 1, active: false));
        f.LoadAndDeal();
        var g = f.G;
        f.Events.Clear();

        // Two turns and two undos give four buffer reports. On level 2 the depth after each is 1,
        // 2, 1 and 0, so only the last says empty. Level 1 keeps the same snapshots but says empty
        // each time.
        f.Touch(g.cardsInDeck[0]);
        f.Touch(g.cardsInDeck[0]);
        Assert.Equal(2, g.UndoDepth);
        g.RemoveCardsDataFromBuffer();
        g.RemoveCardsDataFromBuffer();

        Assert.Equal(0, g.UndoDepth);
        // Both turned cards are back: the deck of 4 lost one to the deal and two to the touches,
        // and the undos returned those two.
        Assert.Equal(3, g.cardsInDeck.Count);
        Assert.Equal(reports, f.Events.Where(e => e.StartsWith("Cards Data Buffer")));
    }

    [Fact]
    public void A_pile_card_put_back_into_the_deck_with_a_snapshot_takes_two_undos()
    {
        using var f = Play(4, 4, PlaySceneFixture.Rec(0, 200, 1, active: false));
        f.LoadAndDeal();
        var g = f.G;
        f.Touch(g.cardsInDeck[0]);
        Assert.Equal(2, g.cardsInCollection.Count);
        Assert.Equal(1, g.UndoDepth);
        // The state after one turn, with two cards in the deck and two on the pile. It is what
        // both snapshots of the move, and the first two undos, must reproduce.
        var beforeMove = Describe(g);

        // Moving the card back with the last argument true raises the undo depth from 1 to 3, so
        // this one move stores two snapshots.
        g.AddCardToDeck(g.cardsInCollection[^1], CardDynamicsTypes.Blank, true);
        f.Settle();

        Assert.Equal(3, g.UndoDepth);
        Assert.Equal(3, g.cardsInDeck.Count);
        for (int k = 1; k <= 2; k++)
        {
            // The three buffers run in parallel, one entry per snapshot in each, with the newest
            // last. At depth 3 the loop reads entries 2 and 1, and both must show the state before
            // the move.
            var i = g.UndoDepth - k;
            Assert.Equal(beforeMove, Describe(g.buffersCardsOnThePlayingFieldData[i]) + " | " + Describe(g.buffersCardsInDeckData[i]) + " | " + Describe(g.buffersCardsInCollectionData[i]));
        }

        g.RemoveCardsDataFromBuffer();
        f.Host.Step(3);
        Assert.Equal(beforeMove, Describe(g));
        // The second undo takes off the twin snapshot, so the depth falls to 1 while the cards
        // look the same as before.
        g.RemoveCardsDataFromBuffer();
        f.Host.Step(3);
        Assert.Equal(beforeMove, Describe(g));
        Assert.Equal(1, g.UndoDepth);
        // The third undo reverses the touch itself, back to the state after the deal: one pile
        // card and three in the deck.
        g.RemoveCardsDataFromBuffer();
        f.Host.Step(3);
        Assert.Single(g.cardsInCollection);
        Assert.Equal(3, g.cardsInDeck.Count);
    }
}
