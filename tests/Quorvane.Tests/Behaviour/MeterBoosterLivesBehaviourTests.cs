/*
 * Plays the shipped play scene with small hand-made levels and checks hints, touch gating, delayed
 * events, combo meter, boosters and lives. Most tests build a level with Open, bring it to a
 * playable state with Dealt, then drive the scene through taps, keys and simulated time. Time
 * passes only when the host is run or stepped, so checks just before and just after a deadline are
 * exact. The combo panel, boosters controller, health store and player values are reached through
 * static members, so tests that depend on their contents set or record them first.
 */
using Quorvane.Platform;
using QuorvaneEngine;
using Quorvane.Tests.Solitaire;

namespace Quorvane.Tests.Behaviour;

/// <summary>Hints and touch gate, the combo meter, boosters and lives, played in the shipped play scene.</summary>
public sealed class MeterBoosterLivesBehaviourTests
{
    /// <summary>
    /// Consecutive values from Two up, so once an ace is current each card fits on the one before
    /// it.
    /// </summary>
    private static readonly CardValues[] Chain = { CardValues.Two, CardValues.Three, CardValues.Four, CardValues.Five, CardValues.Six, CardValues.Seven, CardValues.Eight };

    /// <summary>A level of open cards side by side, in the given values, from left to right.</summary>
    private static Dictionary<int, LevelData> Open(int level, params CardValues[] values)
    {
        var table = new List<CardData>();
        // Eight cards fill a row from x -700 to 700 and the rest go to a second row, so nothing
        // overlaps: index 9 lands at x -500, y -60.
        for (int i = 0; i < values.Length; i++)
            table.Add(PlaySceneFixture.Rec(-700 + (i % 8) * 200, i < 8 ? 200 : -60, 1, value: values[i], suit: CardSuits.Hearts));
        return new Dictionary<int, LevelData> { [level] = new LevelData(20, table) };
    }

    /// <summary>
    /// Returns a fixture with the deal over, the tutorial closed and touch open. The caller owns it
    /// and disposes it.
    /// </summary>
    private static PlaySceneFixture Dealt(int level, Dictionary<int, LevelData> levels, int seed = 1)
    {
        var f = new PlaySceneFixture(level, seed, levels);
        f.LoadAndDeal();
        CloseTutorialPages(f);
        f.Host.Run(2.5f); // the gate routine of the scene's start has ended too
        return f;
    }

    private static void CloseTutorialPages(PlaySceneFixture f)
    {
        // ToList fixes the set of shown pages before the first tap, because tapping changes which
        // pages are shown. The steps after each tap let the page close.
        foreach (var p in f.Engine.FindAll<TutorialPage>().Where(p => p.IsShown).ToList()) { f.Host.Tap(p.Transform.Position.X, p.Transform.Position.Y); f.Host.Step(3); }
        Assert.False(Tutorial.IsActive());
    }

    /// <summary>
    /// Gives combo tests a known start: an ace is current, so the Two on the table can be played
    /// next.
    /// </summary>
    private static void TurnAnAce(PlaySceneFixture f)
    {
        f.G.SetValueToNextCardInDeck(CardValues.Ace);
        f.Host.Key(Key.D);
        f.Settle();
        Assert.Equal(CardValues.Ace, f.G.currentValue);
        // Turning the deck while a table card fits opens the page about it once; the player reads it.
        CloseTutorialPages(f);
    }

    /// <summary>
    /// Throws when no plain card of that value is left on the table, so a test can't go on with a
    /// card already played.
    /// </summary>
    private static Card Table(PlaySceneFixture f, CardValues value) => f.G.cardsOnThePlayingField.First(c => c.data.Value == value && !c.isWildCard);

    /// <summary>
    /// Read afresh on each use, so it follows the panel of the scene the current test has loaded.
    /// </summary>
    private static ComboPanel Meter => ComboPanel.Instance!;

    private static int Count(string booster) => Manipulation.ObjectToInt(Player.GetObjectValueFieldWithName(booster, "Booster"));

    // ---- Hints, input gating and debug keys ----

    [Fact]
    public void With_no_card_to_play_the_hint_points_at_the_first_deck_card_and_a_refused_touch_leaves_the_countdown()
    {
        using var f = Dealt(1, Open(1, CardValues.Five, CardValues.Nine, CardValues.Queen));
        var g = f.G;
        // A Two has no neighbour among Five, Nine and Queen, so the only possible move is the
        // deck.
        g.currentValue = CardValues.Two;
        Assert.False(g.CheckForAvailableTurns());
        g.ResetTipTimer();
        // Set after the reset, which would otherwise overwrite the shortened countdown.
        g.timeToTip = 0.5f;
        f.Host.Run(0.6f);
        Assert.True(g.cardsInDeck[0].pointerObject!.ActiveSelf);
        Assert.Empty(g.cardsWithTip);
        Assert.All(g.cardsOnThePlayingField, c => Assert.False(c.pointerObject!.ActiveSelf));

        f.Host.Run(1f);
        float before = g.timeToTip;
        // The hint fell due at 0.5 s and 1.6 s have now run, so a countdown with 1.5 to 2.5 s left
        // must have been restarted by the hint.
        Assert.InRange(before, 1.5f, 2.5f);
        f.Host.Tap(PlaySceneFixture.CanvasPoint(Table(f, CardValues.Five)));
        f.Host.Step();
        Assert.Contains(Table(f, CardValues.Five), g.cardsOnThePlayingField);
        // One step lowers the countdown slightly; a touch that reset it would have raised it above
        // the earlier reading.
        Assert.True(g.timeToTip < before, "the countdown runs on");
    }

    [Fact]
    public void Two_touch_gates_one_second_apart_open_when_the_first_ends()
    {
        using var f = Dealt(1, Open(1, CardValues.Five, CardValues.Nine));
        // The first gate covers 0 to 2 s and the second 1 to 3 s. Touch is still closed at 1.9 s
        // and open at 2.1 s, so the later call does not extend the earlier one.
        Gameplay.DisableTouchForTime(2);
        f.Host.Run(1f);
        Gameplay.DisableTouchForTime(2);
        f.Host.Run(0.9f);
        Assert.False(f.G.canTouch);
        f.Host.Run(0.2f);
        Assert.True(f.G.canTouch);
        f.Host.Run(1.2f); // the second routine ends too and leaves the gate open
        Assert.True(f.G.canTouch);
    }

    [Fact]
    public void Force_click_by_value_marks_only_the_active_queens_of_the_table()
    {
        var levels = Open(1, CardValues.Queen, CardValues.King, CardValues.Queen);
        var table = levels[1].CardsData;
        // Same spot as the first queen but with a lower third argument, so it lies covered and is
        // not active.
        table.Add(PlaySceneFixture.Rec(-700, 200, 0, value: CardValues.Queen)); // under the first queen
        table.Add(PlaySceneFixture.Rec(500, 200, 1, active: false, value: CardValues.Queen)); // face down
        using var f = Dealt(1, levels);
        var g = f.G;
        var queens = g.cardsOnThePlayingField.Where(c => c.data.Value == CardValues.Queen).ToList();
        // Two open queens, one covered and one face down: four in all, of which two are active.
        Assert.Equal(4, queens.Count);
        Assert.Equal(2, queens.Count(c => c.IsActive));

        g.SetForceClickForCardsWithValue(true, CardValues.Queen, g.cardsOnThePlayingField, true);

        // Compares the flag on every table card, so a marked king or inactive queen fails as
        // surely as an unmarked active queen.
        Assert.All(g.cardsOnThePlayingField, c => Assert.Equal(c.data.Value == CardValues.Queen && c.IsActive, c.isForceClick));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(3f)]
    public void A_delayed_event_runs_the_list_found_at_the_call_and_an_unknown_name_schedules_nothing(float delay)
    {
        using var f = Dealt(1, Open(1, CardValues.Five, CardValues.Nine));
        var g = f.G;
        int runs = 0;
        // The list is added only after this call. If the name were looked up when the delay ran
        // out, the list would run and the count below would be 1.
        g.InvokeEvent("Late List", delay); // no such list yet
        var late = new NamedEvent("Late List");
        late.AddListener(() => runs++);
        g.events.Add(late);
        f.Host.Run(delay + 0.2f);
        Assert.Equal(0, runs);

        g.InvokeEvent("Late List", delay);
        // With no delay there is no moment before the event to check. With 0.5 s, the count is
        // still 0 at 0.4 s and 1 at 0.6 s.
        if (delay > 0)
        {
            f.Host.Run(delay - 0.1f);
            Assert.Equal(0, runs);
        }
        f.Host.Run(0.2f);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void F11_collects_a_table_of_10_cards_in_table_order_with_a_snapshot_each()
    {
        var values = new[] { CardValues.Two, CardValues.Nine, CardValues.Four, CardValues.King, CardValues.Six, CardValues.Jack, CardValues.Eight, CardValues.Three, CardValues.Ten, CardValues.Five };
        using var f = Dealt(3, Open(3, values));
        var g = f.G;
        // A copy, because the key press empties the live list that the order is compared with
        // later.
        var order = g.cardsOnThePlayingField.ToList();
        Assert.Equal(10, order.Count);
        int depth = g.UndoDepth, pile = g.cardsInCollection.Count;

        f.Host.Key(Key.F11);

        Assert.Empty(g.cardsOnThePlayingField);
        Assert.Equal(depth + 10, g.UndoDepth);
        // Skipping the cards already in the pile leaves just the ten collected ones, which must
        // keep their table order.
        Assert.Equal(order, g.cardsInCollection.Skip(pile));
        Assert.Contains("Out Of Cards On Playing Field", f.Events);
    }

    [Fact]
    public void Holding_the_cheats_element_reveals_its_control_once_and_the_workshop_logs_its_step()
    {
        // Needs no play scene: the cheats and workshop components run alone on a bare host.
        using var t = new TestHost(withTempContent: true);
        var hidden = new GameObject("Hidden Control");
        hidden.SetActive(false);
        var cheats = new GameObject("Cheats").AddComponent<Cheats>();
        cheats.time = 1f;
        cheats.cheatsButton = hidden;
        new GameObject("Workshop").AddComponent<WorkshopController>();
        t.Host.Step();
        Assert.Contains("Step 1, value = 0", t.Engine.Log.Recent);

        cheats.Down();
        t.Host.Run(0.5f);
        // Held for half of the required second. The further second of waiting shows that letting
        // go cancels the hold instead of letting it run out.
        cheats.Up(); // let go too early: nothing
        t.Host.Run(1f);
        Assert.False(hidden.ActiveSelf);

        cheats.Down();
        t.Host.Run(1.1f);
        Assert.True(hidden.ActiveSelf);
        // The component switches itself off once it has revealed the control, which is why the
        // activation line is logged once.
        Assert.False(cheats.Enabled);
        Assert.Equal(1, t.Engine.Log.Recent.Count(l => l == "Cheats activated!"));
        Assert.Contains("Down", t.Engine.Log.Recent);
        Assert.Contains("Up", t.Engine.Log.Recent);
    }

    // ---- Combo meter ----

    [Fact]
    public void A_wild_card_from_the_table_leaves_the_count_and_a_deck_turn_resets_it()
    {
        var levels = Open(3, Chain);
        // The seven chain cards all fit in the upper row, so the wild card at the left of the
        // lower row covers none of them.
        levels[3].CardsData.Add(PlaySceneFixture.Rec(-700, -60, 1, wild: true));
        using var f = Dealt(3, levels);
        TurnAnAce(f);
        f.Touch(Table(f, CardValues.Two));
        f.Touch(Table(f, CardValues.Three));
        Assert.Equal(2, Meter.comboValue);
        // Playing the wild card neither adds to the count of 2 nor clears it; the deck turn that
        // follows does clear it.
        f.Touch(f.G.cardsOnThePlayingField.Single(c => c.isWildCard));
        Assert.Equal(2, Meter.comboValue);
        f.Host.Key(Key.D);
        f.Settle();
        Assert.Equal(0, Meter.comboValue);
    }

    [Fact]
    public void The_last_table_card_never_completes_a_combo()
    {
        using var f = Dealt(3, Open(3, CardValues.Two, CardValues.Three, CardValues.Four, CardValues.Five, CardValues.Six));
        TurnAnAce(f);
        int points = Meter.comboPoint;
        // Plays Two to Five for a count of 4, which leaves the Six as both the next card of the
        // run and the last on the table.
        for (int i = 0; i < 4; i++) f.Touch(Table(f, Chain[i]));
        Assert.Equal(4, Meter.comboValue);
        f.Touch(Table(f, CardValues.Six));
        // Gives a reward animation time to start, so its absence from the history means something.
        f.Host.Run(1f);
        Assert.Empty(f.G.cardsOnThePlayingField);
        Assert.DoesNotContain("Rewarding", Meter.animator!.History);
        Assert.Equal(points, Meter.comboPoint);
    }

    [Fact]
    public void With_3_points_and_effects_priced_2_3_and_4_one_of_the_first_two_is_bought_at_random()
    {
        using var f = Dealt(3, Open(3, CardValues.Five, CardValues.Nine));
        var applied = new List<int>();
        // Each price also serves as the id and as the value its effect records, so the effect that
        // ran can be checked against both the points spent and the state chosen.
        Meter.states = new[] { 2, 3, 4 }.Select(price =>
        {
            var e = new NamedEvent("Apply " + price);
            e.AddListener(() => applied.Add(price));
            return new State { id = price, price = new Currency(CurrencyTypes.Other, price), applyEvent = e };
        }).ToList();

        var seen = new HashSet<int>();
        // Fixed seeds make the draws repeatable, and forty of them give both affordable effects
        // ample chance to come up.
        for (int seed = 1; seed <= 40; seed++)
        {
            f.Engine.Random.Reseed(seed);
            applied.Clear();
            // Refilled each round because buying spends it: the price 2 leaves 1 point, the price
            // 3 leaves 0, and 4 is out of reach.
            Meter.comboPoint = 3;
            Meter.Modify();
            int bought = Assert.Single(applied);
            Assert.Equal(3 - bought, Meter.comboPoint);
            Assert.Equal(bought, Meter.state!.id);
            seen.Add(bought);
        }
        Assert.Equal(new[] { 2, 3 }, seen.Order());
    }

    // ---- Boosters ----

    [Fact]
    public void Hurricane_without_an_uncovered_plain_card_moves_nothing_and_gives_touch_back_after_5_s()
    {
        var levels = Open(3, CardValues.Five, CardValues.Nine);
        foreach (var c in levels[3].CardsData) c.IsActive = false; // face down: none is uncovered
        using var f = Dealt(3, levels);
        var g = f.G;
        var table = g.cardsOnThePlayingField.ToList();
        int pile = g.cardsInCollection.Count, depth = g.UndoDepth;

        g.HurricaneBooster();
        // The gate is checked at 4.9 s and again at 5.1 s, either side of the 5 s limit.
        f.Host.Run(4.9f);
        Assert.False(g.canTouch);
        f.Host.Run(0.2f);
        Assert.True(g.canTouch);
        Assert.Equal(table, g.cardsOnThePlayingField);
        // An unchanged undo depth shows that the booster left no empty step to undo.
        Assert.Equal((pile, depth), (g.cardsInCollection.Count, g.UndoDepth));
    }

    [Fact]
    public void A_selected_booster_the_level_does_not_list_is_neither_spent_nor_kept_selected()
    {
        // Built without Dealt, because the booster has to be selected before the scene loads and
        // deals.
        using var f = new PlaySceneFixture(3, 1, Open(3, CardValues.Five, CardValues.Nine));
        new GameObject("Booster Keeper").AddComponent<BoostersController>().Initialize();
        BoostersController.SwitchBooster("GhostBooster", 2);
        Assert.Equal(new[] { "GhostBooster" }, BoostersController.Instance!.activeBoosters);
        var names = new[] { "HurricaneBooster", "LuckyThrowBooster", "LightningBooster" };
        // Recorded before the deal, so that spending any listed booster in place of the unknown
        // one would show.
        var counts = names.Select(Count).ToList();

        f.LoadAndDeal();
        Assert.DoesNotContain(f.G.boosterList, b => b.Name == "GhostBooster");
        f.Host.Run(2.5f);

        Assert.Empty(BoostersController.Instance!.activeBoosters);
        Assert.Equal(counts, names.Select(Count));
        Assert.All(f.G.boosterList, b => Assert.False(b.ActiveSelf));
    }

    // ---- Lives ----

    [Fact]
    public void Above_the_maximum_a_start_appends_no_moment_and_a_win_still_removes_the_last_one()
    {
        using var f = new PlaySceneFixture(level: 1);
        HealthController.ResetForTests();
        var t = f.Engine.Clock.Now;
        // Stored after the reset, so these two moments are the only ones, with the later one last.
        HealthController.Store(new List<DateTime> { t.AddMinutes(10), t.AddMinutes(30) });
        Player.SetValueFieldWithName("Currency Type 2", "Currencies", 7);

        // More than a query: a successful start takes a life, so 7 becomes 6. No recovery moment
        // is added to the two already stored.
        Assert.True(HealthController.CanStartLevel());
        Assert.Equal(6, HealthController.Lives);
        Assert.Equal(new[] { t.AddMinutes(10), t.AddMinutes(30) }, HealthController.RecoveryMoments());

        // The win gives the life back, 6 to 7, and drops the moment at 30 minutes while the one at
        // 10 stays.
        HealthController.LevelComplete();
        Assert.Equal(7, HealthController.Lives);
        Assert.Equal(new[] { t.AddMinutes(10) }, HealthController.RecoveryMoments());
    }
}
