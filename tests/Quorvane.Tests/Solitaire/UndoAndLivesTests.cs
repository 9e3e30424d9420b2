/*
 * Plays real touches, keys and undos on a PlaySceneFixture and checks what the undo history and
 * the store of lives hold afterwards. UndoTests deals a small fixture level as level 4, turns the
 * three card lists into strings with State, and compares them before a move and after its undo.
 * LivesTests drives HealthController through its static calls and reads the result back from the
 * player's saved fields. Time moves only when a test steps frames or advances the host's clock, so
 * recovery moments can be compared exactly.
 */
using QuorvaneEngine;

namespace Quorvane.Tests.Solitaire;

public sealed class UndoTests
{
    private static PlaySceneFixture Start() =>
        new(level: 4, levels: new Dictionary<int, LevelData> { [4] = PlaySceneFixture.FixtureLevel("wild-chain") });

    /// <summary>
    /// Joins each list in its own order, so a comparison also fails when the right cards come back
    /// in the wrong order. Positions are rounded to whole units, and the top value is not included,
    /// which is why the tests compare it separately.
    /// </summary>
    private static (string table, string deck, string pile) State(Gameplay g)
    {
        static string S(IEnumerable<Card> cards) => string.Join(",", cards.Select(c => $"{c.data.Suit}{c.data.Value}@{c.data.Position.X:0},{c.data.Position.Y:0}:{c.isActive}"));
        return (S(g.cardsOnThePlayingField), S(g.cardsInDeck), S(g.cardsInCollection));
    }

    [Fact]
    public void Undo_after_a_collection_and_after_a_deck_turn_restores_table_deck_pile_and_top_value()
    {
        using var f = Start();
        f.LoadAndDeal();
        var g = f.G;
        var before = State(g);
        var top = g.currentValue;

        f.Touch(g.cardsOnThePlayingField.Single(c => c.isWildCard));
        Assert.Equal(CardValues.Joker, g.currentValue);
        f.Host.Tap(-10000, -10000); // a touch on nothing changes nothing
        // One undo has to be enough here: had the touch on nothing stored a snapshot, this call
        // would only take that one back and the wild card would still be in the pile.
        g.RemoveCardsDataFromBuffer();
        f.Host.Step(3);
        Assert.Equal(before, State(g));
        Assert.Equal(top, g.currentValue);
        Assert.True(g.cardsOnThePlayingField.Single(c => c.data.Value == CardValues.Nine).topLyingCards.Count == 1); // rebuilt by the overlaps

        var firstDeck = g.cardsInDeck[0].data.Value;
        f.Touch(g.cardsInDeck[0]);
        Assert.Equal(2, g.cardsInDeck.Count);
        f.Host.Key(Quorvane.Platform.Key.Z); // keyboard undo
        f.Host.Step(3);
        Assert.Equal(before, State(g));
        Assert.Equal(firstDeck, g.cardsInDeck[0].data.Value);
        Assert.Equal(top, g.currentValue);
        // Both moves have been taken back, so the history is empty and the last buffer event has
        // to say so.
        Assert.Equal(0, g.UndoDepth);
        Assert.Equal("Cards Data Buffer Empty", f.Events.Last(e => e.StartsWith("Cards Data Buffer")));
        // The deck turns again after the undo: the touched card is forgotten.
        f.Touch(g.cardsInDeck[0]);
        Assert.Equal(2, g.cardsInDeck.Count);
    }

    [Fact]
    public void An_undo_whose_pile_is_empty_keeps_the_top_value()
    {
        using var f = Start();
        f.LoadAndDeal();
        var g = f.G;
        var top = g.currentValue;
        // A snapshot of a state with an empty pile, as after the last pile card left with the deck empty.
        g.buffersCardsOnThePlayingFieldData.Add(g.cardsOnThePlayingField.Select(Gameplay.Snapshot).ToList());
        // A snapshot is one entry in each of the three buffers, so one made by hand must add to
        // all of them before the undo.
        g.buffersCardsInDeckData.Add(new List<CardData>());
        g.buffersCardsInCollectionData.Add(new List<CardData>());
        g.RemoveCardsDataFromBuffer();
        Assert.Empty(g.cardsInCollection);
        // The restored pile has no top card to read a value from, so the value from before the
        // undo has to stay.
        Assert.Equal(top, g.currentValue);
    }

    [Fact]
    public void Two_moves_and_two_undos_empty_the_history_and_report_it()
    {
        using var f = Start();
        f.LoadAndDeal();
        f.Touch(f.G.cardsInDeck[0]);
        f.Touch(f.G.cardsOnThePlayingField.Single(c => c.isWildCard));
        Assert.Equal(2, f.G.UndoDepth);
        // Drops the events of the deal and the two moves, so the list below holds only what the
        // undos report.
        f.Events.Clear();
        f.G.RemoveCardsDataFromBuffer();
        f.G.RemoveCardsDataFromBuffer();
        f.G.RemoveCardsDataFromBuffer(); // nothing left: no event
        // The first undo goes from two snapshots to one (Not Empty), the second from one to none
        // (Empty), and the third adds nothing.
        Assert.Equal(new[] { "Cards Data Buffer Not Empty", "Cards Data Buffer Empty" }, f.Events);
        Assert.False(f.Engine.Find("UI/Undo")!.GetComponent<HudButton>()!.interactable);
    }
}

public sealed class LivesTests
{
    private static int Lives => Manipulation.ObjectToInt(Player.GetObjectValueFieldWithName("Currency Type 2"));

    private static PlaySceneFixture Store()
    {
        var f = new PlaySceneFixture(level: 1);
        // HealthController is reached through static calls, so it is reset for each test; the
        // tests that use this fixture then begin with five lives and no moments.
        HealthController.ResetForTests();
        return f;
    }

    [Fact]
    public void Starting_and_winning_with_full_lives_spends_and_returns_one_life_and_its_moment()
    {
        using var f = Store();
        // This is more than a question: when it answers true it has also spent a life, here from 5
        // to 4, and stored the moment that life comes back.
        Assert.True(HealthController.CanStartLevel());
        Assert.Equal(4, Lives);
        Assert.Equal(new[] { f.Engine.Clock.Now + System.TimeSpan.FromMinutes(20) }, HealthController.RecoveryMoments());
        HealthController.LevelComplete();
        Assert.Equal(5, Lives);
        Assert.Empty(HealthController.RecoveryMoments());
    }

    [Fact]
    public void Unlimited_lives_leave_lives_and_moments_alone()
    {
        using var f = Store();
        Player.SetValueFieldWithName("Unlimited Lifes Time", "Life System", f.Engine.Clock.Now.AddHours(1));
        Assert.True(HealthController.CanStartLevel());
        HealthController.LevelComplete();
        Assert.Equal(5, Lives);
        Assert.Empty(HealthController.RecoveryMoments());
        Assert.False(HealthController.StartedWithUnlimitedLife);
    }

    [Fact]
    public void Each_lost_life_comes_back_one_recovery_time_after_the_one_before_and_none_without_lives()
    {
        using var f = Store();
        var t = f.Engine.Clock.Now;
        Assert.True(HealthController.CanStartLevel());
        // The second start is a later one: a start during the scene change would be the same press.
        Assert.True(f.Host.StepUntil(() => !ScenesController.IsChanging, 600));
        f.Host.Clock.Advance(System.TimeSpan.FromMinutes(5));
        Assert.True(HealthController.CanStartLevel());
        Assert.True(f.Host.StepUntil(() => !ScenesController.IsChanging, 600));
        // The second life was lost about five minutes after the first, yet its moment is t+40 and
        // not t+25: it counts from the moment before it, not from its own start.
        Assert.Equal(new[] { t.AddMinutes(20), t.AddMinutes(40) }, HealthController.RecoveryMoments());
        Player.SetValueFieldWithName("Currency Type 2", "Currencies", 0);
        // With no lives the start is refused and nothing is spent, so the count stays at 0 and
        // does not go negative.
        Assert.False(HealthController.CanStartLevel());
        Assert.Equal(0, Lives);
    }

    [Fact]
    public void Lives_above_the_maximum_are_spent_without_a_moment()
    {
        using var f = Store();
        Player.SetValueFieldWithName("Currency Type 2", "Currencies", 7);
        Assert.True(HealthController.CanStartLevel());
        // 7 becomes 6, still above the full 5, so there is nothing to recover.
        Assert.Equal(6, Lives);
        Assert.Empty(HealthController.RecoveryMoments());
    }

    [Fact]
    public void The_play_scene_gives_back_every_life_whose_moment_passed_oldest_first_and_counts_down()
    {
        using var f = new PlaySceneFixture(level: 1);
        f.LoadScene();
        f.Host.Step(2);
        Assert.Equal(4, Lives); // the first start paid
        var t = f.Engine.Clock.Now;
        // Moments and lives are stored separately, so both are set to agree: two moments pending
        // and 5 - 2 = 3 lives.
        HealthController.Store(new List<DateTime> { t.AddMinutes(10), t.AddMinutes(30) });
        Player.SetValueFieldWithName("Currency Type 2", "Currencies", 3);
        f.Host.Step(2);
        // The countdown speaks in the language's units (the timer's texts), whole seconds left after two frames.
        Assert.Equal("9m 59s ", f.Engine.Find("UI/Lives/Countdown")!.GetComponent<Quorvane.Platform.Label>()!.text);
        // Now just past t+12: the moment at t+10 is over and gives one life (3 to 4), while the
        // one at t+30 stays in the list.
        f.Host.Clock.Advance(System.TimeSpan.FromMinutes(12));
        f.Host.Step(2);
        Assert.Equal(4, Lives);
        Assert.Equal(new[] { t.AddMinutes(30) }, HealthController.RecoveryMoments());
        // Past t+42 the last moment is over too, so lives reach 5, the list empties and the label
        // changes from a countdown to "Full".
        f.Host.Clock.Advance(System.TimeSpan.FromMinutes(30));
        f.Host.Step(2);
        Assert.Equal(5, Lives);
        Assert.Empty(HealthController.RecoveryMoments());
        Assert.Equal("5", f.Engine.Find("UI/Lives/Value")!.GetComponent<Quorvane.Platform.Label>()!.text);
        Assert.Equal("Full", f.Engine.Find("UI/Lives/Countdown")!.GetComponent<Quorvane.Platform.Label>()!.text);
    }
}
