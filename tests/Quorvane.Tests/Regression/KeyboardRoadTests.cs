/*
 * Drives a dealt level through key presses and compares the focused card, the ring object named
 * "Focus" and the three card piles after them. Press sends a key and lets the table settle, Keys
 * finds the single KeyboardPlay that holds the focus, and Counts gives a snapshot to compare
 * before and after. The tests cover walking the focus, playing and turning cards, undo, and the
 * keys' silence once a result panel covers the table.
 */
using Quorvane.Platform;
using QuorvaneEngine;
using Quorvane.Tests.Solitaire;

namespace Quorvane.Tests.Regression;

/// <summary>Playing a level by keys alone: the focus walks the open cards and the deck, and keys play, turn and undo.</summary>
public sealed class KeyboardRoadTests
{
    private static KeyboardPlay Keys(PlaySceneFixture f) => f.Engine.FindAll<KeyboardPlay>().Single();

    private static void Press(PlaySceneFixture f, Key key) { f.Host.Key(key); f.Settle(); }

    /// <summary>
    /// The order is deck, collection, table; the undo test relies on it when it expects one less,
    /// one more and no change.
    /// </summary>
    private static (int, int, int) Counts(Gameplay g) => (g.cardsInDeck.Count, g.cardsInCollection.Count, g.cardsOnThePlayingField.Count);

    /// <summary>
    /// With no focus there must be no ring either. Otherwise the focus must be the top deck card or
    /// an active, playable table card, and the ring must sit at its position to one decimal.
    /// </summary>
    private static void AssertFocusSound(PlaySceneFixture f, string when)
    {
        var focus = Keys(f).Focus;
        var h = f.Engine.Find("Focus");
        if (focus is null) { Assert.Null(h); return; }
        bool onDeck = f.G.cardsInDeck.Count > 0 && f.G.cardsInDeck[0] == focus;
        bool onTable = f.G.cardsOnThePlayingField.Contains(focus) && focus.IsActive && focus.isPlayable;
        Assert.True(onDeck || onTable, "the focus rests on an open table card or the deck after " + when);
        Assert.NotNull(h);
        Assert.Equal(focus.Transform.Position.X, h!.Transform.Position.X, 1);
        Assert.Equal(focus.Transform.Position.Y, h.Transform.Position.Y, 1);
    }

    /// <summary>
    /// Holds the arrows, both play keys, the deck key and both undo keys, so a random walk mixes
    /// moving with changes to the table.
    /// </summary>
    private static readonly Key[] Walk = { Key.Left, Key.Right, Key.Up, Key.Down, Key.Enter, Key.Space, Key.D, Key.Z, Key.Backspace };

    [Theory]
    [InlineData(3, 1)]
    [InlineData(5, 2)]
    [InlineData(23, 3)]
    [InlineData(47, 4)]
    public void The_focus_never_rests_on_a_covered_or_gone_card(int level, int seed)
    {
        using var f = new PlaySceneFixture(level, seed);
        f.LoadAndDeal();
        // The same seed deals the level and picks the keys, so a failing walk can be repeated; the
        // message gives the step and the key.
        var random = new System.Random(seed);
        for (int i = 0; i < 120 && !f.G.IsCompleted; i++)
        {
            var key = Walk[random.Next(Walk.Length)];
            Press(f, key);
            AssertFocusSound(f, i + ": " + key);
        }
    }

    [Fact]
    public void Arrows_reach_every_open_card_and_the_deck()
    {
        using var f = new PlaySceneFixture(level: 5);
        f.LoadAndDeal();
        var seen = new HashSet<Card>();
        // The first press puts the focus on a card, so the loop can record it before each further
        // step.
        Press(f, Key.Right);
        for (int i = 0; i < 12; i++) { seen.Add(Keys(f).Focus!); Press(f, Key.Right); }
        var open = f.G.cardsOnThePlayingField.Where(c => c.IsActive).ToHashSet();
        // Every open card must have been seen; together with the equal counts this means that
        // nothing else was seen, such as a covered card or the deck.
        Assert.Subset(seen, open);
        Assert.Equal(open.Count, seen.Count);
        Press(f, Key.Down);
        Assert.Same(f.G.cardsInDeck[0], Keys(f).Focus);
        Press(f, Key.Up);
        Assert.Contains(Keys(f).Focus!, open);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_and_Space_play_the_focused_card_and_turn_the_focused_deck(Key play)
    {
        using var f = new PlaySceneFixture(level: 5);
        f.PagesSeen(4, 5); // a player who has met the empty-deck and skipped-move pages
        f.LoadAndDeal();
        var g = f.G;
        // A fitting open card, reached by the right arrow.
        Press(f, Key.Right);
        // Limits the search, since no open card may fit the current pile and the arrows would then
        // go round without end.
        int guard = 0;
        while (!g.CanCollect(Keys(f).Focus!) && guard++ < 10) Press(f, Key.Right);
        // If nothing fits, turning a deck card puts another card on the pile and the search starts
        // again; the counter is shared, so it goes on from the first search up to 20.
        if (!g.CanCollect(Keys(f).Focus!)) { Press(f, Key.D); Press(f, Key.Right); while (!g.CanCollect(Keys(f).Focus!) && guard++ < 20) Press(f, Key.Right); }
        var card = Keys(f).Focus!;
        Assert.True(g.CanCollect(card));
        Press(f, play);
        Assert.Same(card, g.cardsInCollection[^1]);
        AssertFocusSound(f, "the play");

        // The deck: down to it, then the same key turns it.
        Press(f, Key.Down);
        var next = g.cardsInDeck[0];
        Assert.Same(next, Keys(f).Focus);
        int deck = g.cardsInDeck.Count;
        Press(f, play);
        Assert.Equal(deck - 1, g.cardsInDeck.Count);
        Assert.Same(next, g.cardsInCollection[^1]);
        // The focus stays on the deck: the same key turns the next card.
        Assert.Same(g.cardsInDeck[0], Keys(f).Focus);
        Press(f, play);
        Assert.Equal(deck - 2, g.cardsInDeck.Count);
    }

    [Theory]
    [InlineData(Key.Z)]
    [InlineData(Key.Backspace)]
    public void D_turns_the_deck_and_Z_or_Backspace_take_it_back(Key undo)
    {
        using var f = new PlaySceneFixture(level: 5);
        f.LoadAndDeal();
        var before = Counts(f.G);
        var top = f.G.cardsInDeck[0];
        Press(f, Key.D);
        Assert.Equal((before.Item1 - 1, before.Item2 + 1, before.Item3), Counts(f.G));
        Assert.Same(top, f.G.cardsInCollection[^1]);
        Press(f, undo);
        // Undo gets a further second after settling, so that the card is back before the piles are
        // counted.
        f.Host.Run(1f);
        Assert.Equal(before, Counts(f.G));
    }

    public enum Cover { Win, OutOfDeck, Lose }

    [Theory]
    [InlineData(Cover.Win)]
    [InlineData(Cover.OutOfDeck)]
    [InlineData(Cover.Lose)]
    public void Play_keys_do_nothing_while_a_result_panel_covers_the_table(Cover cover)
    {
        using var f = new PlaySceneFixture(level: 5, seed: 3);
        f.PagesSeen(4, 5); // a player who has met the empty-deck and skipped-move pages
        f.LoadAndDeal();
        var g = f.G;
        // Without coins the player cannot pay for more deck cards, so the level can run out of
        // them.
        Player.SetValueFieldWithName("Currency Type 1", "Currencies", 0);
        string panel;
        if (cover == Cover.Win)
        {
            // Repeated until the table is empty, so it does not matter whether a single press
            // clears it.
            while (g.cardsOnThePlayingField.Count > 0) { f.Host.Key(Key.F11); f.Settle(); }
            Assert.True(f.Host.StepUntil(() => f.Engine.Find("UI/Win") != null, 600), "win panel");
            panel = "UI/Win";
        }
        else
        {
            int guard = 0;
            while (!g.IsCompleted && f.Engine.Find("UI/Out Of Deck") == null && guard++ < 300)
            {
                // Plays any fitting card and otherwise turns the deck, until the deck runs out
                // with cards still on the table.
                var fit = g.cardsOnThePlayingField.FirstOrDefault(c => c.IsActive && c.isPlayable && g.CanCollect(c));
                if (fit != null) f.Touch(fit); else Press(f, Key.D);
                f.Host.Run(0.7f);
            }
            Assert.True(f.Engine.Find("UI/Out Of Deck") != null, "the offer of more deck cards");
            panel = "UI/Out Of Deck";
            // The lose panel is reached by declining the offer, so this case goes through the
            // out-of-deck panel first.
            if (cover == Cover.Lose)
            {
                f.Host.Tap(f.Engine.Find("UI/Out Of Deck/End")!);
                Assert.True(f.Host.StepUntil(() => f.Engine.Find("UI/Lose") != null, 600), "lose panel");
                panel = "UI/Lose";
            }
        }
        f.Host.Run(1f);
        // Taken after a second of waiting, so that late card movements are not mistaken for the
        // effect of a key.
        var before = Counts(g);
        // Over a panel the keys belong to the panel: the arrows ring its buttons, the table stays as it is
        // (Enter and Space press the ringed button: the window tests cover that).
        foreach (var key in Walk.Where(k => k is not (Key.Enter or Key.Space)))
        {
            f.Host.Key(key);
            f.Host.Run(1f);
            Assert.Equal(before, Counts(g));
            // The panel must outlast every key as well; undo, for example, may not close it.
            Assert.NotNull(f.Engine.Find(panel));
        }
        Assert.Null(f.Engine.Find("Focus"));
        // The focus has moved from the cards to the panel: the focused object's path must lie
        // below it, as "UI/Win/Next" lies below "UI/Win".
        Assert.StartsWith(panel + "/", KeyboardFocus.Instance!.Focused!.Path);
    }
}
