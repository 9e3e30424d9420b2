/*
 * Plays small hand-made tables by scripted touches and keys, and checks that they stay playable or
 * end properly when an undo, a booster or another card comes in the middle of an effect. Start
 * deals the table as level 4 and lets it come to rest; the test then advances the host by frames
 * or seconds, and those lengths decide whether the next input falls inside an animation or after
 * it. The deck count given to LevelData includes the card that the deal turns onto the pile, so a
 * count of 1 leaves the deck empty.
 */
using System.Numerics;
using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Solitaire;

/// <summary>
/// Play that never dead-ends: undo at the level's end and after an Unblock, the Unblock card's
/// area, the stuck check after locks go, a lone Unblock card, the pile after a Dublicat, bought
/// deck cards and the touch gate after an undo. Each plays a small level of its own by touches.
/// </summary>
public sealed class DeadEndTests
{
    private const int Level = 4; // from level 3 on a stuck table raises the offer of more cards

    /// <summary>
    /// Changes the given record itself and returns it. The current parameter starts equal to the
    /// full one, so a card back at its full count after an undo shows that its effect was restored.
    /// </summary>
    private static CardData Effect(CardData c, CardEffects effect, CardEffectKinds kind, int parameter)
    {
        c.Effect = effect;
        c.EffectKind = kind;
        c.EffectParameter = c.CurrentEffectParameter = parameter;
        return c;
    }

    private static CardData Block(float x, float y, int layer = 1) => Effect(PlaySceneFixture.Rec(x, y, layer), CardEffects.Block, CardEffectKinds.Kind1, 1);
    /// <summary>
    /// Has the same kind and parameter as Block, so one of these undoes one Block.
    /// </summary>
    private static CardData Unblock(float x, float y, int layer = 1) => Effect(PlaySceneFixture.Rec(x, y, layer), CardEffects.Unblock, CardEffectKinds.Kind1, 1);

    /// <summary>
    /// The order counts: pages are marked as seen before the deal, while the combo states are
    /// cleared after it, once the panel can exist. Pages still showing are tapped before the table
    /// settles, so a test begins with its own first touch.
    /// </summary>
    private static PlaySceneFixture Start(LevelData level, int seed = 3)
    {
        var f = new PlaySceneFixture(level: Level, seed: seed, levels: new Dictionary<int, LevelData> { [Level] = level });
        f.PagesSeen(4, 5); // a player who has met the empty-deck and skipped-move pages
        f.LoadAndDeal();
        ComboPanel.Instance?.states.Clear(); // no bought combo effects in these small levels
        foreach (var p in f.Engine.FindAll<TutorialPage>().Where(p => p.IsShown)) f.Host.Tap(p.Transform.Position.X, p.Transform.Position.Y);
        f.Settle();
        return f;
    }

    /// <summary>
    /// Looks at the live effect, not the record, so a card whose effect has ended is no longer
    /// found. First throws when there is none, which makes a call also a check that the card is on
    /// the table.
    /// </summary>
    private static Card Find(PlaySceneFixture f, CardEffects effect) => f.G.cardsOnThePlayingField.First(c => c.effect?.type == effect);

    /// <summary>
    /// Goes by whether the object can be found, not by whether it is active.
    /// </summary>
    private static bool OfferOpen(PlaySceneFixture f) => f.Engine.Find("UI/Out Of Deck") != null;

    /// <summary>A plain table card that fits no pile card: its value is made the pile's own.</summary>
    private static Card MakeUnfitting(PlaySceneFixture f, Card c)
    {
        // A card of the pile's own value cannot be collected; the assertion below guards that
        // premise, on which the stuck tables depend.
        f.G.SetValueToCard(c, f.G.currentValue);
        Assert.False(f.G.CanCollect(c));
        return c;
    }

    /// <summary>
    /// The frame counts put the undo at three points between the last card's touch and the success
    /// event.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(20)]
    [InlineData(45)]
    public void An_undo_between_the_cleared_table_and_the_end_changes_nothing_and_the_level_is_won(int framesAfterTouch)
    {
        var level = new LevelData(3, new[] { PlaySceneFixture.Rec(0, 100, 1, wild: true) });
        using var f = Start(level);
        f.Touch(f.G.cardsInDeck[0]); // history to take back
        f.Host.Tap(PlaySceneFixture.CanvasPoint(f.G.cardsOnThePlayingField[0]));
        // The table counts as empty right after the tap, although success is reported only later;
        // the undo is pressed in that gap.
        Assert.Empty(f.G.cardsOnThePlayingField);
        f.Host.Step(framesAfterTouch);
        // Proves that the undo still comes before the end. If the end came sooner, the test would
        // no longer try its case.
        Assert.DoesNotContain("Complete Level: Successfully", f.Events);
        f.Host.Key(Key.Z);
        f.Host.Run(2f);
        Assert.Empty(f.G.cardsOnThePlayingField);
        Assert.Contains("Complete Level: Successfully", f.Events);
        Assert.DoesNotContain("Complete Level: Fail", f.Events);
        // The last word on the undo history must be that it is empty, so that nothing can be taken
        // back from a won level.
        Assert.Equal("Cards Data Buffer Empty", f.Events.Last(e => e.StartsWith("Cards Data Buffer", StringComparison.Ordinal)));
        Assert.False(f.G.CanUndo);
    }

    /// <summary>A wide table of plain cards, a Block and its Unblock: enough cards that an undo reuses the pooled Unblock card.</summary>
    private static LevelData WideTableWithLock()
    {
        var cards = new List<CardData> { Block(-740, 376), Unblock(-592, 376) };
        // The grid has columns 148 apart and rows 197 apart, and skips the two places already
        // filled by the lock cards. The first row adds 9 cards to those 2, the next two rows add
        // 11 each, which makes 33, and the fourth stops after 9 at the limit of 42.
        for (int row = 0; row < 4 && cards.Count < 42; row++)
            for (int col = 0; col < 11 && cards.Count < 42; col++)
                if (row > 0 || col > 1) cards.Add(PlaySceneFixture.Rec(-740 + 148 * col, 376 - 197 * row, 1));
        return new LevelData(3, cards);
    }

    [Fact]
    public void After_an_unblock_and_an_undo_both_cards_play_again_and_every_open_card_answers_a_press()
    {
        using var f = StartWide();
        var g = f.G;
        f.Touch(Find(f, CardEffects.Unblock));
        // Long enough for the Unblock to fly and for both effects to end, so the undo starts from
        // a finished move.
        f.Host.Run(2.5f);
        Assert.DoesNotContain(g.cardsOnThePlayingField, c => c.effect != null);

        f.Host.Key(Key.Z);
        f.Settle();
        var block = Find(f, CardEffects.Block);
        var key = Find(f, CardEffects.Unblock);
        // Both counts are back at the 1 they were dealt with, not at what the move left.
        Assert.Equal((1, 1), (block.effect!.CurrentParameter, key.effect!.CurrentParameter));
        // The rebuilt table took the pooled Unblock card object again: it has its area and answers.
        foreach (var c in g.cardsOnThePlayingField)
        {
            Assert.True(c.HasTouchArea, $"{c.GameObject.Name} has no touch area");
            Assert.True(c.isPlayable, $"{c.GameObject.Name} takes no part in play");
            // The columns and rows do not share centres, so the topmost area at a card's centre
            // must be the card's own. Another card there, or none, means that a press would be
            // lost.
            var area = f.Engine.Physics.TopAreaAt(PlaySceneFixture.CanvasPoint(c));
            Assert.True(area?.GetComponent<GameplayCardColliderEvents>()?.card == c, $"a press on {c.GameObject.Name} does not reach it");
        }
        // Playing the pair a second time shows that the restored lock works and does not merely
        // look restored.
        f.Touch(key);
        f.Host.Run(2.5f);
        Assert.DoesNotContain(g.cardsOnThePlayingField, c => c.effect != null);
    }

    private static PlaySceneFixture StartWide() => Start(WideTableWithLock());

    [Fact]
    public void With_the_deck_empty_an_unblock_that_leaves_no_turn_ends_in_the_offer()
    {
        var level = new LevelData(1, new[] { Block(-300, 100), Unblock(0, 100), PlaySceneFixture.Rec(300, 100, 1) });
        using var f = Start(level);
        var g = f.G;
        Assert.Empty(g.cardsInDeck);
        // Leaves the Unblock as the only move: the deck is empty and the plain card does not fit.
        MakeUnfitting(f, g.cardsOnThePlayingField.First(c => c.effect is null));
        f.Touch(Find(f, CardEffects.Unblock));
        f.Host.Run(3f);
        // Of the three cards the Block and the Unblock have gone, and the one left cannot be
        // played.
        Assert.Single(g.cardsOnThePlayingField);
        Assert.True(OfferOpen(f), "a table with no move left and no deck hangs");
    }

    [Fact]
    public void An_unblock_card_whose_block_was_struck_by_lightning_is_a_move_and_plays()
    {
        var level = new LevelData(1, new[] { Block(-300, 100), Unblock(0, 100), PlaySceneFixture.Rec(300, 100, 1) });
        using var f = Start(level);
        var g = f.G;
        MakeUnfitting(f, g.cardsOnThePlayingField.First(c => c.effect is null));
        // Activating the booster's object sets it off; the three seconds after it let the strike
        // and any stuck check finish.
        g.boosterList.First(b => b.Name == "LightningBooster").SetActive(true);
        f.Host.Run(3f);
        var key = Find(f, CardEffects.Unblock);
        Assert.DoesNotContain(g.cardsOnThePlayingField, c => c.effect?.type == CardEffects.Block);
        // With its Block gone the Unblock has nothing to open, yet it must still count as a turn,
        // or the offer would come too early.
        Assert.True(g.CheckForAvailableTurns(), "the lone Unblock card still plays");
        Assert.False(OfferOpen(f), "the offer opens while a card can still be played");
        Assert.DoesNotContain("Out Of Cards In Deck", f.Events);

        f.Host.Tap(PlaySceneFixture.CanvasPoint(key));
        f.Host.Run(3f);
        Assert.DoesNotContain(key, g.cardsOnThePlayingField);
        Assert.True(OfferOpen(f), "stuck after the last move, the offer opens");
    }

    [Fact]
    public void After_a_dublicat_the_card_on_the_pile_is_out_of_play()
    {
        // Wild, so that it can be played whatever value the deal turned onto the pile.
        var dublicat = Effect(PlaySceneFixture.Rec(0, 100, 1, wild: true), CardEffects.Dublicat, CardEffectKinds.Kind1, 1);
        var level = new LevelData(3, new[] { dublicat, PlaySceneFixture.Rec(300, 100, 1) });
        using var f = Start(level);
        var g = f.G;
        var card = Find(f, CardEffects.Dublicat);
        f.Touch(card);
        f.Host.Run(2f);
        Assert.Same(card, g.cardsInCollection[^1]);
        Assert.Null(card.effect);
        Assert.False(card.isPlayable, "the pile's top card takes touches again");
        // The flag alone is not trusted: a real tap must also leave the card where it is, on top
        // of the pile.
        f.Host.Tap(PlaySceneFixture.CanvasPoint(card));
        f.Host.Step(5);
        Assert.Same(card, g.cardsInCollection[^1]);
    }

    [Fact]
    public void Buying_deck_cards_with_the_pool_used_up_adds_them_all_and_undo_keeps_them()
    {
        // 70 Block cards that never leave and 8 deck cards: the level takes all but two card objects.
        var cards = Enumerable.Range(0, 70).Select(i => { var b = Block(-700 + 20 * i, 100, i + 1); b.IsStatic = true; return b; }).ToList();
        using var f = Start(new LevelData(8, cards));
        var g = f.G;
        Player.SetValueFieldWithName("Currency Type 1", "Currencies", 500);
        while (g.cardsInDeck.Count > 0) f.Touch(g.cardsInDeck[0]);
        f.Host.Run(1.5f);
        Assert.True(OfferOpen(f), "stuck with the deck turned");
        // Without a move to take back, the undo below would prove nothing.
        Assert.True(g.UndoDepth > 0);

        f.Host.Tap(f.Engine.Find("UI/Out Of Deck/Buy")!);
        f.Host.Run(1.5f);
        // The offer costs 100 of the 500 coins and must be charged once.
        Assert.Equal(400, Coins());
        Assert.Equal(5, g.cardsInDeck.Count);
        f.Host.Key(Key.Z);
        f.Settle();
        // The undo may neither take the five bought cards away nor give the coins back.
        Assert.Equal(5, g.cardsInDeck.Count);
        Assert.Equal(400, Coins());
        // A bought card must also turn, which takes the deck from 5 to 4.
        f.Touch(g.cardsInDeck[0]);
        Assert.Equal(4, g.cardsInDeck.Count);
    }

    /// <summary>
    /// Reads the stored amount, not the number shown on the screen.
    /// </summary>
    private static int Coins() => Manipulation.ObjectToInt(Player.GetObjectValueFieldWithName("Currency Type 1", "Currencies"));

    [Fact]
    public void An_undo_during_an_unblock_flight_leaves_the_gate_closed_while_its_lock_runs()
    {
        var level = new LevelData(3, new[] { Block(-300, 100), Unblock(0, 100), PlaySceneFixture.Rec(300, 100, 1) });
        using var f = Start(level);
        var g = f.G;
        f.Host.Run(2f); // the scene's own lock of its first 2 seconds is over
        Assert.False(g.TouchLockRunning);
        f.Host.Tap(PlaySceneFixture.CanvasPoint(Find(f, CardEffects.Unblock)));
        // Ten frames leave the Unblock on its way, with its move already in the history and the
        // gate shut.
        f.Host.Step(10);
        Assert.Equal(1, g.UndoDepth);
        Assert.False(g.canTouch);
        f.Host.Key(Key.Z);
        f.Host.Step(2);
        Assert.Equal(0, g.UndoDepth);
        // The undo has rebuilt the table, but the lock that the Unblock started still has time to
        // run. The gate may open only when that ends, as checked after two more seconds.
        Assert.False(g.canTouch, "the undo opened the gate while the Unblock's lock runs");
        Assert.Equal(3, g.cardsOnThePlayingField.Count);
        f.Host.Run(2f);
        Assert.True(g.canTouch);
        Assert.Equal(1, Find(f, CardEffects.Block).effect!.CurrentParameter);
    }

    // ---- Found by the random player ----

    [Fact]
    public void The_first_deck_card_turns_even_when_it_was_the_card_touched_last()
    {
        using var f = Start(new LevelData(6, new[] { Block(0, 100) }));
        var g = f.G;
        // Index 0 is the card that turns next, whichever deck card is pressed. Pressing this one
        // therefore turns the card before it and makes this one the next.
        var second = g.cardsInDeck[1];
        second.GetComponent<GameplayCardColliderEvents>()!.OnPress(); // turns the first card; the touched one moves up
        f.Settle();
        Assert.Same(second, g.cardsInDeck[0]);
        int deck = g.cardsInDeck.Count;
        // The same card is pressed twice running, now as the head of the deck, and the second
        // press must count as a new one.
        second.GetComponent<GameplayCardColliderEvents>()!.OnPress();
        f.Settle();
        Assert.Equal(deck - 1, g.cardsInDeck.Count);
        Assert.Same(second, g.cardsInCollection[^1]);
    }

    [Fact]
    public void After_an_undo_a_face_down_card_with_nothing_on_it_turns_up()
    {
        // A lies on the face-down B and nothing else overlaps B; the deck turn comes before B learns that it is free.
        var a = PlaySceneFixture.Rec(0, 100, 2, wild: true);
        // Lies 60 lower than A and one layer beneath it, so A alone covers it.
        var b = PlaySceneFixture.Rec(0, 40, 1, active: false);
        using var f = Start(new LevelData(4, new[] { a, b, PlaySceneFixture.Rec(500, 100, 1) }));
        var g = f.G;
        var covered = g.cardsOnThePlayingField.Single(c => !c.IsActive);
        f.Host.Tap(PlaySceneFixture.CanvasPoint(g.cardsOnThePlayingField.Single(c => c.data.IsWildCard)));
        // A single frame keeps the deck turn ahead of the notice that B is free, so the snapshot
        // for undo holds B face-down with nothing on it.
        f.Host.Step(1);
        f.Host.Tap(PlaySceneFixture.CanvasPoint(g.cardsInDeck[0]));
        f.Settle();
        f.Host.Key(Key.Z);
        f.Settle();
        f.Host.Run(0.5f);
        // Found by position, because the undo may rebuild the card on another object.
        var restored = g.cardsOnThePlayingField.Single(c => c.data.Position == covered.data.Position);
        Assert.True(restored.IsActive, "the uncovered card stays face-down for good");
    }

    [Fact]
    public void The_last_deck_card_turned_before_a_card_below_is_free_opens_no_offer()
    {
        var a = PlaySceneFixture.Rec(0, 100, 2, wild: true);
        // Wild, so once it is uncovered it is a turn whatever the last deck card shows.
        var b = PlaySceneFixture.Rec(0, 40, 1, active: false, wild: true);
        using var f = Start(new LevelData(2, new[] { a, b }));
        var g = f.G;
        f.Host.Tap(PlaySceneFixture.CanvasPoint(g.cardsOnThePlayingField.Single(c => c.IsActive)));
        f.Host.Key(Key.D); // the last deck card, while the card below still counts as covered
        // Gives the check for a stuck table time to run; a shorter wait could pass before the
        // offer had a chance to open.
        f.Host.Run(1.5f);
        Assert.Empty(g.cardsInDeck);
        Assert.True(g.CheckForAvailableTurns());
        Assert.False(OfferOpen(f), "the offer covers a table that has a turn");
    }

    [Fact]
    public void A_burn_that_empties_the_pile_is_one_move_for_undo()
    {
        // Burns one card. The deal leaves just one on the pile, so this empties it.
        var burn = Effect(PlaySceneFixture.Rec(0, 100, 1, wild: true), CardEffects.Burn, CardEffectKinds.Kind1, 1);
        using var f = Start(new LevelData(4, new[] { burn, PlaySceneFixture.Rec(300, 100, 1) }));
        var g = f.G;
        var top = g.cardsInCollection[^1].data.Value;
        f.Touch(Find(f, CardEffects.Burn));
        f.Host.Run(2f);
        // The burn and the card's own move share one history entry; with two, a single undo would
        // stop halfway.
        Assert.Equal(1, g.UndoDepth);
        f.Host.Key(Key.Z);
        f.Settle();
        Assert.Equal(0, g.UndoDepth);
        Assert.Equal(top, g.cardsInCollection[^1].data.Value);
        Assert.Single(g.cardsInCollection);
        Assert.Equal(1, Find(f, CardEffects.Burn).effect!.CurrentParameter);
    }

    [Fact]
    public void The_keyboard_focus_lets_go_when_no_card_can_take_it()
    {
        // The last table card played by the keyboard with the deck empty: nothing is left to focus.
        using var f = Start(new LevelData(1, new[] { PlaySceneFixture.Rec(0, 100, 1, wild: true) }));
        var g = f.G;
        // Right puts the focus on the only card and Enter plays it. The focus then has no card to
        // move to, and the run must reach the win without failing.
        f.Host.Key(Key.Right);
        f.Host.Key(Key.Enter);
        f.Host.Run(2f);
        Assert.Empty(g.cardsOnThePlayingField);
        Assert.Contains("Complete Level: Successfully", f.Events);
    }

    [Fact]
    public void A_snapshot_taken_while_an_unblock_flies_keeps_it_where_it_lies()
    {
        // The scene's own 2 s lock ends while the Unblock flies and opens the gate: a card played
        // then takes a snapshot with the Unblock on its way.
        var level = new LevelData(3, new[] { Block(-300, 100), Unblock(0, 100), PlaySceneFixture.Rec(300, 100, 1, wild: true), PlaySceneFixture.Rec(300, -100, 1) });
        using var f = Start(level);
        var g = f.G;
        // Guards the timing: the later steps count on a lock that is still running when the deal
        // is done.
        Assert.True(g.TouchLockRunning, "the deal outlasted the scene's first lock");
        var home = Find(f, CardEffects.Unblock).data.Position;
        // The Unblock starts at 1.85 s, before the lock ends at 2 s, and the next card is tapped
        // at 2.1 s, about a quarter of a second into the flight.
        f.Host.StepUntil(() => f.Engine.Time.Time >= 1.85);
        f.Host.Tap(PlaySceneFixture.CanvasPoint(Find(f, CardEffects.Unblock)));
        f.Host.StepUntil(() => f.Engine.Time.Time >= 2.1);
        Assert.True(g.canTouch);
        f.Host.Tap(PlaySceneFixture.CanvasPoint(g.cardsOnThePlayingField.Single(c => c.data.IsWildCard)));
        f.Host.Run(2.5f);
        // Takes back the wild card's move, whose snapshot was made in flight. The Unblock must
        // return to its home place, not to a point on its path, with the Block still locked.
        f.Host.Key(Key.Z);
        f.Settle();
        var key = Find(f, CardEffects.Unblock);
        Assert.Equal(home, key.data.Position);
        Assert.Equal(1, Find(f, CardEffects.Block).effect!.CurrentParameter);
    }

    [Fact]
    public void A_burn_takes_a_dublicat_card_off_the_pile_while_its_effect_fades_and_play_comes_to_rest()
    {
        var dublicat = Effect(PlaySceneFixture.Rec(-300, 100, 1, wild: true), CardEffects.Dublicat, CardEffectKinds.Kind1, 1);
        var burn = Effect(PlaySceneFixture.Rec(300, 100, 1, wild: true), CardEffects.Burn, CardEffectKinds.Kind1, 1);
        var level = new LevelData(4, new[] { dublicat, burn, PlaySceneFixture.Rec(0, -100, 1) });
        int rested = 0;
        // Twelve rounds, each on a fresh table. The wait after the card reaches the pile is the
        // remainder by 7: 5 frames give 5, 10 give 3 and 35 give 0, so the burn is tried from 0 to
        // 6 frames into the fade.
        for (int frames = 5; frames <= 60; frames += 5)
        {
            using var f = Start(level);
            var g = f.G;
            var card = Find(f, CardEffects.Dublicat);
            f.Host.Tap(PlaySceneFixture.CanvasPoint(card));
            if (!f.Host.StepUntil(() => g.cardsInCollection.Contains(card), 300)) continue;
            f.Host.Step(frames % 7);
            if (card.effect is null) continue; // its effect is gone already: not the case looked for
            f.Host.Tap(PlaySceneFixture.CanvasPoint(Find(f, CardEffects.Burn)));
            // A burnt card whose effect never finished would keep the table from settling, so the
            // wait is bounded and a hang becomes a failure.
            Assert.True(f.Host.StepUntil(g.IsTableSettled, 300), $"{frames} frames: a burnt pile card never reaches the pool");
            Assert.DoesNotContain(card, g.cardsInCollection);
            f.Host.Key(Key.Z);
            f.Settle();
            // The undo puts the pile back without the effect that was fading when the burn took
            // the card.
            Assert.DoesNotContain(g.cardsInCollection, c => c.effect != null);
            rested++;
        }
        // Rounds that miss the moment are skipped, so without this check the test could pass
        // having tried nothing.
        Assert.True(rested > 0, "the Dublicat's effect was never caught fading on the pile");
    }
}
