using Quorvane.Platform;
using QuorvaneEngine;
using Quorvane.Tests.Solitaire;

namespace Quorvane.Tests.Regression;

/// <summary>
/// Over the table only one thing shows what Enter will do: the gold ring on a button round the table
/// (brought by Tab) or the card highlight. A key or touch that plays the cards sends the ring away and
/// the highlight comes back; Tab hides the highlight while the ring shows.
/// </summary>
public sealed class TableRingTests
{
    private static void Press(PlaySceneFixture f, Key key, int frames = 4) { f.Host.Key(key); f.Host.Step(frames); }

    private static bool Ring() => KeyboardFocus.Instance?.Focused != null;

    private static bool Highlight(PlaySceneFixture f) => f.Engine.FindFirst<KeyboardPlay>()!.highlight!.ActiveSelf;

    public enum Play { Arrow, TurnDeck, Undo, Hint, Tap }

    [Theory]
    [InlineData(Play.Arrow)]
    [InlineData(Play.TurnDeck)]
    [InlineData(Play.Undo)]
    [InlineData(Play.Hint)]
    [InlineData(Play.Tap)]
    public void Playing_the_cards_sends_the_ring_away_and_Tab_hides_the_card_highlight(Play play)
    {
        using var f = new PlaySceneFixture(level: 5);
        f.PagesSeen(4, 5); // a player who has met the empty-deck and skipped-move pages
        HintsEveryLevel.Set(play == Play.Hint); // the solver's hint on level 5 is the assist's
        f.LoadAndDeal();
        Press(f, Key.D); // a card on the pile, so undo has something to take back
        f.Settle();
        Press(f, Key.Right);
        Assert.True(Highlight(f));
        Assert.False(Ring());

        Press(f, Key.Tab);
        Assert.True(Ring());
        Assert.False(Highlight(f), "the card highlight shows beside the ring");

        int deck = f.G.cardsInDeck.Count;
        switch (play)
        {
            case Play.Arrow: Press(f, Key.Left); break;
            case Play.TurnDeck: Press(f, Key.D); Assert.Equal(deck - 1, f.G.cardsInDeck.Count); break;
            case Play.Undo: Press(f, Key.Z); f.Settle(); Assert.Equal(deck + 1, f.G.cardsInDeck.Count); break;
            case Play.Hint:
                Press(f, Key.H);
                // The solver answers on a worker in real time: wait for it, however busy the machine.
                var advisor = f.Engine.FindFirst<HintAdvisor>()!;
                Assert.True(f.Host.StepUntil(() => { advisor.Work?.Wait(System.TimeSpan.FromSeconds(60)); return !advisor.Thinking && Highlight(f); }, 600), "no hint");
                break;
            case Play.Tap: f.Host.Tap(f.G.cardsInDeck[0].GameObject); f.Host.Step(4); break;
        }
        f.Settle();
        Assert.False(Ring(), $"the ring stays on {KeyboardFocus.Instance?.Focused?.Path} after the cards were played");
        if (play is Play.Arrow or Play.Hint) Assert.True(Highlight(f));
        if (play != Play.Hint) return;
        // Enter now plays the hinted card, not the button the ring was on.
        var hinted = f.Engine.FindFirst<KeyboardPlay>()!.Focus!;
        Press(f, Key.Enter);
        f.Settle();
        Assert.DoesNotContain(hinted, f.G.cardsOnThePlayingField);
        Assert.False(f.Engine.FindFirst<OptionsPanel>()!.IsOpen);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    public void A_window_over_the_table_with_the_ring_hides_the_card_highlight_until_it_closes(Key close)
    {
        using var f = new PlaySceneFixture(level: 5);
        f.LoadAndDeal();
        Press(f, Key.Right);
        Assert.True(Highlight(f));

        // Escape asks whether to leave; the ring lands on "keep playing" and is the only sign of what Enter does.
        Press(f, Key.Escape, 30);
        Assert.True(f.Engine.FindFirst<LevelLeave>()!.Asking);
        Assert.True(Ring());
        Assert.False(Highlight(f), "the card highlight shows under the window beside its ring");

        Press(f, close, 30);
        Assert.False(f.Engine.FindFirst<LevelLeave>()!.Asking);
        Assert.False(Ring());
        Assert.True(Highlight(f));
    }
}
