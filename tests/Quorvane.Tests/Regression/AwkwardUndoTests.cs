/*
 * Plays real deals, presses the undo key while things are still moving, and compares the whole
 * table with a snapshot taken earlier. A snapshot joins the text of table, deck and pile from S
 * with the current value, so one equality covers cards, order, places and active flags. S reads
 * the cards' stored data, so the first test also measures where the cards are actually drawn.
 * Settle is called before a final comparison, because flights still under way would make it
 * meaningless.
 */
using System.Numerics;
using Quorvane.Platform;
using Quorvane.Tests.Solitaire;
using QuorvaneEngine;

namespace Quorvane.Tests.Regression;

/// <summary>Undo at awkward moments: during a card's flight, right after a deck turn, twice in a row, with no history.</summary>
public sealed class AwkwardUndoTests
{
    private readonly Xunit.Abstractions.ITestOutputHelper _out;
    public AwkwardUndoTests(Xunit.Abstractions.ITestOutputHelper o) => _out = o;

    /// <summary>
    /// Positions are rounded to whole units, so tiny float differences do not break the comparison.
    /// The order of the list counts, as the entries are joined in sequence.
    /// </summary>
    private static string S(IEnumerable<Card> cards) => string.Join(",", cards.Select(c => $"{c.data.Suit}{c.data.Value}@{c.data.Position.X:0},{c.data.Position.Y:0}:{c.isActive}"));

    /// <summary>
    /// Prints drawn place / stored place for each table card, to show in the test output which card
    /// ended up elsewhere.
    /// </summary>
    private static string Where(Gameplay g) => string.Join(" ", g.cardsOnThePlayingField.Select(c => $"{c.Transform.LocalPosition.X:0},{c.Transform.LocalPosition.Y:0}/{c.data.Position.X:0},{c.data.Position.Y:0}"));

    /// <summary>
    /// The last number is how many frames pass between the tap and the undo, from 1 to 20, so the
    /// undo meets the flight at different stages.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 2)]
    [InlineData(5, 1, 10)]
    [InlineData(11, 2, 1)]
    [InlineData(21, 3, 4)]
    [InlineData(41, 4, 20)]
    [InlineData(75, 5, 3)]
    public void An_undo_while_a_card_flies_puts_table_deck_and_pile_back_and_play_goes_on(int level, int seed, int frames)
    {
        using var f = new PlaySceneFixture(level, seed);
        f.LoadAndDeal();
        var g = f.G;
        foreach (var p in f.Engine.FindAll<TutorialPage>().Where(p => p.IsShown)) f.Host.Tap(p.Transform.Position.X, p.Transform.Position.Y);
        f.Settle();
        var playable = g.cardsOnThePlayingField.FirstOrDefault(c => c.IsActive && c.isPlayable && g.CanCollect(c) && c.effect == null);
        // A deck turn first, so that there is history either way.
        f.Touch(g.cardsInDeck[0]);
        // Taken after the deck turn, so a single undo has to return to this state and not to the
        // deal.
        var before = (S(g.cardsOnThePlayingField), S(g.cardsInDeck), S(g.cardsInCollection), g.currentValue);
        // The turn changed the current value, so what can be collected has to be looked up now.
        playable = g.cardsOnThePlayingField.FirstOrDefault(c => c.IsActive && c.isPlayable && g.CanCollect(c) && c.effect == null);
        _out.WriteLine("playable " + (playable?.data.Value.ToString() ?? "none"));
        // If no table card fits, a second deck turn becomes the move to undo. The test has a
        // flying card in both cases.
        if (playable != null) f.Host.Tap(PlaySceneFixture.CanvasPoint(playable));
        else f.Host.Tap(PlaySceneFixture.CanvasPoint(g.cardsInDeck[0]));
        f.Host.Step(frames);
        f.Host.Key(Key.Z);
        f.Settle();
        // The extra two seconds give late callbacks of the cancelled flight time to act before the
        // state is read.
        f.Host.Run(2f);
        var after = (S(g.cardsOnThePlayingField), S(g.cardsInDeck), S(g.cardsInCollection), g.currentValue);
        _out.WriteLine(before.ToString());
        _out.WriteLine(after.ToString());
        _out.WriteLine(Where(g));
        Assert.Equal(before, after);
        // The stored positions already matched; this catches a card whose data was restored but
        // whose object stayed behind on its flight path.
        foreach (var c in g.cardsOnThePlayingField) Assert.True(Vector2.Distance(new(c.Transform.LocalPosition.X, c.Transform.LocalPosition.Y), new(c.data.Position.X, c.data.Position.Y)) < 1, "card at its place");
        foreach (var c in g.cardsInCollection) Assert.True(Vector2.Distance(new(c.Transform.Position.X, c.Transform.Position.Y), new(g.collectionPosition.X, g.collectionPosition.Y)) < 5, "pile card at pile " + c.Transform.Position);
        // Play goes on: the deck turns.
        int n = g.cardsInDeck.Count;
        f.Touch(g.cardsInDeck[0]);
        Assert.Equal(n - 1, g.cardsInDeck.Count);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Undo_with_no_history_changes_nothing_and_two_quick_undos_return_to_the_deal(int frames)
    {
        using var f = new PlaySceneFixture(7, 3);
        f.LoadAndDeal();
        var g = f.G;
        var start = (S(g.cardsOnThePlayingField), S(g.cardsInDeck), S(g.cardsInCollection), g.currentValue);
        f.Host.Key(Key.Z); f.Host.Step(3);
        Assert.Equal(start, (S(g.cardsOnThePlayingField), S(g.cardsInDeck), S(g.cardsInCollection), g.currentValue));
        f.Touch(g.cardsInDeck[0]);
        f.Touch(g.cardsInDeck[0]);
        // Two turns are followed by three undos, through both keys that trigger one. The third
        // finds no history left and must change nothing, so the depth ends at 0.
        f.Host.Key(Key.Z); f.Host.Step(frames); f.Host.Key(Key.Backspace); f.Host.Step(frames); f.Host.Key(Key.Z);
        f.Settle();
        Assert.Equal(start, (S(g.cardsOnThePlayingField), S(g.cardsInDeck), S(g.cardsInCollection), g.currentValue));
        Assert.Equal(0, g.UndoDepth);
    }
}
