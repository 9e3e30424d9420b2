/*
 * Checks the rules model alone, then against the running game, and last the solver that searches
 * on it. A LevelModel holds what is fixed about a level and a PlayState plays moves on it; the
 * tests build states by hand or read them from the scene with ReadPlayState. In the game tests the
 * same moves go to both sides and the results are compared. Moves name a table card by its index
 * in the level's records, so the order of cards in each small level matters.
 */
using QuorvaneEngine;

namespace Quorvane.Tests.Solitaire;

/// <summary>
/// The rules model agrees with the play scene where play used to dead-end (undo at the end and
/// after an Unblock, the stuck check after an Unblock, a lone Unblock card, bought deck cards),
/// and the solver answers from any table, on a worker, within its budget.
/// </summary>
public sealed class RulesModelTests
{
    /// <summary>
    /// Sets the starting and the current parameter alike, so the effect begins unused. The kind is
    /// Kind1 here, so a Block and an Unblock made this way belong together.
    /// </summary>
    private static CardData Effect(CardData c, CardEffects effect, int parameter)
    {
        c.Effect = effect;
        c.EffectKind = CardEffectKinds.Kind1;
        c.EffectParameter = c.CurrentEffectParameter = parameter;
        return c;
    }

    /// <summary>A Block, its Unblock and a plain card, each apart.</summary>
    private static LevelData Lock(int deck) => new(deck, new[]
    {
        Effect(PlaySceneFixture.Rec(-300, 100, 1), CardEffects.Block, 1),
        Effect(PlaySceneFixture.Rec(0, 100, 1), CardEffects.Unblock, 1),
        PlaySceneFixture.Rec(300, 100, 1),
    });

    /// <summary>The model's table with the plain card given the pile's value, so that it fits nothing.</summary>
    private static PlayState Stuck(LevelModel model, int deckLeft)
    {
        // A deck of Fives keeps the table stuck after a turn too, since a Nine does not fit a
        // Five.
        var deck = Enumerable.Repeat((int)CardValues.Five, deckLeft).ToArray();
        // Block and Unblock carry Joker, and the plain Nine cannot go on a Nine because equal
        // values do not fit. The parameter array is cloned because tests build several states from
        // one model, and they must not share its counts.
        return new PlayState(model, new TableState(new[] { PlayState.Joker, PlayState.Joker, (int)CardValues.Nine }, 0, 0, 0,
            (int[])model.Parameter.Clone(), new[] { (int)CardValues.Nine }, deck, (int)CardValues.Nine));
    }

    /// <summary>One open card of each effect beside a Block of kind 1 and an Unblock of kind 2 (no Block of its kind).</summary>
    private static LevelData EveryEffect(bool blockCovered) => new(3, new[]
    {
        PlaySceneFixture.Rec(-600, 100, 1),
        Effect(PlaySceneFixture.Rec(-300, 100, 1), CardEffects.Dublicat, 1),
        Effect(PlaySceneFixture.Rec(0, 100, 1), CardEffects.Burn, 1),
        Effect(PlaySceneFixture.Rec(300, 100, 1, active: !blockCovered), CardEffects.Block, 1),
        Effect(PlaySceneFixture.Rec(600, 100, 1), CardEffects.Unblock, 1),
        WithKind(Effect(PlaySceneFixture.Rec(600, -200, 1), CardEffects.Unblock, 1), CardEffectKinds.Kind2),
        blockCovered ? PlaySceneFixture.Rec(340, 100, 2) : PlaySceneFixture.Rec(-600, -200, 1),
    });

    /// <summary>
    /// Has to wrap Effect and not the other way round, since Effect sets Kind1 itself.
    /// </summary>
    private static CardData WithKind(CardData c, CardEffectKinds kind) { c.EffectKind = kind; return c; }

    [Theory]
    // card, pile value, pile cards, Block covered: what a touch does
    [InlineData(0, CardValues.Six, 1, false, TouchStep.Collect)]
    [InlineData(0, CardValues.Nine, 1, false, TouchStep.None)]
    [InlineData(1, CardValues.Six, 1, false, TouchStep.Copy)]
    [InlineData(1, CardValues.Nine, 1, false, TouchStep.None)]
    [InlineData(2, CardValues.Six, 1, false, TouchStep.Burn)]
    [InlineData(2, CardValues.Six, 0, false, TouchStep.PutOut)]
    [InlineData(2, CardValues.Nine, 1, false, TouchStep.None)]
    [InlineData(3, CardValues.Joker, 1, false, TouchStep.None)]
    [InlineData(4, CardValues.Nine, 1, false, TouchStep.Unblock)]
    [InlineData(4, CardValues.Nine, 1, true, TouchStep.None)]
    [InlineData(5, CardValues.Nine, 1, true, TouchStep.Unblock)]
    public void A_touch_does_what_the_rules_say_for_each_effect(int card, CardValues pile, int pileCards, bool blockCovered, TouchStep step)
    {
        var model = new LevelModel(EveryEffect(blockCovered));
        // The Five and the two other low cards are chosen for the pile values in the rows: 5 and 7
        // both fit a Six, and neither fits a Nine.
        var value = new[] { 5, 7, 5, PlayState.Joker, PlayState.Joker, PlayState.Joker, 2 };
        // With no pile cards the array is empty but the current value is still Six, so the Burn
        // card fits and yet has no card to burn: that row expects PutOut.
        var s = new PlayState(model, new TableState(value, 0, 0, 0, (int[])model.Parameter.Clone(),
            Enumerable.Repeat((int)pile, pileCards).ToArray(), new[] { 3 }, (int)pile));
        Assert.Equal(step, s.TouchOf(card));
        // TouchOf names the step by the rules of the effect, and CanTouch also asks that the card
        // is open.
        Assert.Equal(step != TouchStep.None && s.IsOpen(card), s.CanTouch(card));
        // Card 5 is of Kind2 and has no Block of that kind. Card 4 is not lone even when its Block
        // is covered, because that Block is still on the table.
        Assert.Equal(card == 5, s.IsLoneUnblock(card));
    }

    [Fact]
    public void The_model_takes_back_an_unblock_whole_and_nothing_once_the_table_is_cleared()
    {
        var model = new LevelModel(Lock(3));
        var s = Stuck(model, 2);
        // Move 1 is the Unblock. The Block's parameter is 1, so this single Unblock takes both
        // cards off the table.
        s.Play(new Move(1));
        Assert.False(s.IsPresent(0) || s.IsPresent(1));
        Assert.True(s.TakeBack());
        Assert.True(s.IsPresent(0) && s.IsPresent(1));
        // The Block must come back with its count of 1 as well, or the Unblock would not open it
        // again.
        Assert.Equal(1, s.Left(0));
        Assert.True(s.CanTouch(1));

        // One wild card is the whole table, so playing it clears the table whatever the pile
        // shows.
        var wild = new LevelModel(new LevelData(3, new[] { PlaySceneFixture.Rec(0, 100, 1, wild: true) }));
        var w = new PlayState(wild, new TableState(new[] { PlayState.Joker }, 0, 0, 0, new[] { 0 }, new[] { (int)CardValues.Two }, new[] { 3, 4 }, 2));
        w.Play(Move.Deck);
        w.Play(new Move(0));
        Assert.True(w.IsWon);
        // Both moves are still in the history, so the refusal below comes from the cleared table
        // and not from an empty history.
        Assert.Equal(2, w.HistoryDepth);
        Assert.False(w.TakeBack());
        Assert.True(w.IsWon);
    }

    [Fact]
    public void The_model_is_stuck_after_the_last_unblock_and_counts_a_lone_unblock_as_a_turn()
    {
        var model = new LevelModel(Lock(1));
        var s = Stuck(model, 0);
        // The deck is empty and the Nine does not fit, but the Unblock can still be played, and
        // that counts as a turn.
        Assert.False(s.IsLost);
        s.Play(new Move(1));
        Assert.True(s.IsLost, "no turn and no deck after the Unblock");

        var struck = Stuck(model, 0);
        // Lightning takes the Block away, which leaves the Unblock without a Block of its kind.
        struck.Lightning();
        Assert.False(struck.IsPresent(0));
        Assert.True(struck.HasTurn(), "a lone Unblock card still plays");
        Assert.False(struck.IsLost);
        struck.Play(new Move(1));
        // With the lone Unblock gone, a Nine facing a Nine and no deck is a lost table.
        Assert.True(struck.IsLost);
    }

    [Fact]
    public void Bought_deck_cards_end_the_stuck_state_and_the_history_before_them()
    {
        var model = new LevelModel(Lock(1));
        var s = Stuck(model, 1);
        // The turned Five does not take the Nine either, so after the Unblock no move is left.
        s.Play(Move.Deck);
        s.Play(new Move(1));
        Assert.True(s.IsLost);
        // The deck was empty, so its size afterwards is just the five bought cards.
        s.AddDeckCards(new[] { 2, 3, 4, 5, 6 });
        Assert.False(s.IsLost);
        Assert.Equal(5, s.DeckLeft);
        // The deck turn and the Unblock were both in the history; buying cards drops them, so an
        // undo cannot go back past the purchase.
        Assert.Equal(0, s.HistoryDepth);
        Assert.False(s.TakeBack());
        Assert.Equal(5, s.DeckLeft);
    }

    [Fact]
    public void Cards_stacked_on_one_place_are_read_by_the_records_they_were_dealt_for_through_an_undo()
    {
        // Two cards on the very same place: only the record each card carries tells them apart.
        var level = new LevelData(3, new[] { PlaySceneFixture.Rec(0, 100, 1, active: false), PlaySceneFixture.Rec(0, 100, 2), PlaySceneFixture.Rec(300, 100, 1) });
        using var f = new PlaySceneFixture(level: 4, seed: 3, levels: new Dictionary<int, LevelData> { [4] = level });
        f.LoadAndDeal();
        var g = f.G;
        // The records are sorted first because the table list is kept in layer order, not in the
        // order of the level.
        Assert.Equal(new[] { 0, 1, 2 }, g.cardsOnThePlayingField.Select(c => c.Record).Order());
        // Deck and pile cards were not dealt for a table record and say so with NoRecord, so they
        // cannot be taken for table cards.
        Assert.All(g.cardsInDeck.Concat(g.cardsInCollection), c => Assert.Equal(CardData.NoRecord, c.Record));

        void Reads(string when)
        {
            var s = g.ReadPlayState();
            Assert.True(s != null, $"{when}: the table cannot be read");
            // Zero in both means that no record is missing from the table and none is found twice,
            // which is how two mixed-up cards would show.
            Assert.True((s!.Gone, s.Extra) == (0UL, 0UL), $"{when}: gone {s.Gone}, twice {s.Extra}");
            Assert.True(s.IsUncovered(1) && !s.IsUncovered(0), $"{when}: the top card is open and the one under it covered");
        }
        Reads("after the deal");
        // The turn leaves the table alone but makes an undo step, so the undo has to give the
        // cards their records back.
        f.Touch(g.cardsInDeck[0]);
        Assert.Equal(1, g.UndoDepth);
        f.Host.Key(Quorvane.Platform.Key.Z);
        f.Settle();
        f.Host.Run(0.7f);
        Reads("after the deck turn's undo");
    }

    [Fact]
    public void An_undo_to_a_snapshot_taken_while_a_burn_flies_gives_back_the_burn_card_in_the_rules_too()
    {
        // Both table cards are wild, so they fit whatever the deal puts on the pile and the two
        // taps are legal for any seed.
        var burn = Effect(PlaySceneFixture.Rec(-300, 100, 1, wild: true), CardEffects.Burn, 1);
        using var f = new PlaySceneFixture(level: 4, seed: 7, levels: new Dictionary<int, LevelData> { [4] = new(4, new[] { burn, PlaySceneFixture.Rec(300, 100, 1, wild: true) }) });
        f.LoadAndDeal();
        var g = f.G;
        ComboPanel.Instance?.states.Clear();
        var burner = g.cardsOnThePlayingField.Single(c => c.Record == 0);
        f.Host.Tap(PlaySceneFixture.CanvasPoint(burner));
        // Three frames and no Settle: the pile card must still be in the air when the second tap
        // comes, as the next check confirms.
        f.Host.Step(3);
        Assert.True(burner.effect != null, "the flame is still on while the pile card flies to it");
        // A second move while the pile card flies: its snapshot holds the Burn card with its flame.
        f.Host.Tap(PlaySceneFixture.CanvasPoint(g.cardsOnThePlayingField.Single(c => c.Record == 1)));
        f.Host.Step(3);
        // The undo returns to the snapshot taken at the second move, when the Burn card still had
        // its flame.
        f.Host.Key(Quorvane.Platform.Key.Z);
        f.Settle();
        f.Host.Run(0.7f);
        var table = g.ReadPlayState();
        Assert.True(table != null, "the table cannot be read");
        Assert.True(table!.HasEffect(0), "the table gives back a Burn card");
        // The live rules state must have come back to the same table by its own undo; a zero
        // RulesReread shows that it was not read anew from the scene to hide a difference.
        Assert.Null(g.Rules!.Difference(table));
        Assert.Equal(0, g.RulesReread);
    }

    [Fact]
    public void The_game_and_the_model_agree_after_an_unblock_its_undo_and_a_lightning_strike()
    {
        using var f = new PlaySceneFixture(level: 4, seed: 5, levels: new Dictionary<int, LevelData> { [4] = Lock(4) });
        f.LoadAndDeal();
        ComboPanel.Instance?.states.Clear();
        var g = f.G;
        var model = g.RulesModel!;
        // Read from the game just once. From here on this state changes by its own moves, so a
        // later match shows that both sides follow the same rules.
        var s = g.ReadPlayState()!;
        Assert.NotNull(s);
        // The booster keeper lets go of the level's booster objects once the start is over.
        var lightning = g.boosterList.First(b => b.Name == "LightningBooster");

        void Agree(string when)
        {
            f.Host.Run(0.7f);
            var now = g.ReadPlayState();
            Assert.True(now != null, $"{when}: the table cannot be read");
            Assert.True((s.Gone, s.Used, s.Extra, s.Current, s.PileCount, s.DeckLeft) == (now!.Gone, now.Used, now.Extra, now.Current, now.PileCount, now.DeckLeft),
                $"{when}: model {(s.Gone, s.Used, s.Current, s.PileCount, s.DeckLeft)}, game {(now.Gone, now.Used, now.Current, now.PileCount, now.DeckLeft)}");
            // Counts are compared only for effect cards the model still has on the table.
            for (int i = 0; i < model.Count; i++)
                if (s.IsPresent(i) && s.HasEffect(i)) Assert.Equal(s.Left(i), now.Left(i));
            // Both sides must also agree on whether a turn is left, since the stuck check depends
            // on that answer.
            Assert.Equal(s.HasTurn(), g.CheckForAvailableTurns());
            // The play scene's live state has taken the same steps.
            Assert.Null(g.Rules!.Difference(now));
            Assert.Equal(0, g.RulesReread);
        }

        Card Record(int i) => g.cardsOnThePlayingField.Single(c => c.Record == i);

        // Each line makes one move in the game, waits for it, makes the same move in the model and
        // then compares. The lines build on each other, so their order must stay.
        f.Touch(g.cardsInDeck[0]); s.Play(Move.Deck); Agree("after a deck turn");
        f.Touch(Record(1)); f.Host.Run(2f); s.Play(new Move(1)); Agree("after the Unblock");
        f.Host.Key(Quorvane.Platform.Key.Z); f.Settle(); Assert.True(s.TakeBack()); Agree("after its undo");
        // The booster is started by switching on its object, which is why it was looked up before
        // the first move.
        lightning.SetActive(true); f.Host.Run(3f); s.Lightning(); Agree("after Lightning");
        f.Touch(Record(1)); f.Host.Run(3f); s.Play(new Move(1)); Agree("after the lone Unblock");
    }

    [Fact]
    public async Task The_solver_finds_a_winning_move_proves_a_lost_table_and_gives_way_when_cancelled()
    {
        var model = new LevelModel(Lock(3));
        // The plain card is a Ten on a Nine this time, so it fits, and the Unblock clears the
        // other two cards: the table can be won.
        var open = new PlayState(model, new TableState(new[] { PlayState.Joker, PlayState.Joker, (int)CardValues.Ten }, 0, 0, 0,
            (int[])model.Parameter.Clone(), new[] { (int)CardValues.Nine }, new[] { 3 }, 9));
        // A budget in nodes gives the same search on a slow and a fast machine, unlike one in
        // time.
        var answer = Solver.FindBestMove(open, SolverBudget.OfNodes(10_000));
        Assert.Equal(SolverVerdict.Winning, answer.Verdict);
        Assert.NotNull(answer.BestMove);
        var line = open.Clone();
        // Playing the answer's line out on a clone proves the verdict instead of trusting it.
        foreach (var m in answer.Line) line.Apply(m);
        Assert.True(line.IsWon);
        Assert.False(open.IsWon, "the search works on a copy");

        // After Lightning and the lone Unblock a Nine facing a Nine is left with no deck, so the
        // search can prove the loss and must not answer Unknown.
        var stuck = Stuck(model, 0);
        stuck.Lightning();
        stuck.Apply(new Move(1));
        Assert.Equal(SolverVerdict.Lost, Solver.FindBestMove(stuck, SolverBudget.OfNodes(10_000)).Verdict);

        // A shipped level searched on a worker, cancelled before it starts: an unknown answer that still names a move.
        var level = LevelFile.Parse(File.ReadAllText(Path.Combine(TestPaths.Content, "Levels", "75.xml")));
        var big = new LevelModel(level);
        var deal = LevelDealing.Deal(level, new System.Random(3).Next);
        using var cancel = new CancellationTokenSource();
        // Cancelled before the search begins, so the ten seconds of budget play no part and the
        // result does not depend on timing.
        cancel.Cancel();
        var state = new PlayState(big, deal);
        var unknown = await Task.Run(() => Solver.FindBestMove(state, SolverBudget.OfTime(System.TimeSpan.FromSeconds(10)), cancel.Token));
        Assert.Equal(SolverVerdict.Unknown, unknown.Verdict);
        Assert.NotNull(unknown.BestMove);
        // Fifty nodes are too few to settle this deal, and the solver must say that it gave up and
        // not call the level unwinnable.
        Assert.Equal(SolveOutcome.GaveUp, Solver.IsWinnable(big, deal, SolverBudget.OfNodes(50)));
    }
}
