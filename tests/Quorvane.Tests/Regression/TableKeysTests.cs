using Quorvane.Platform;
using QuorvaneEngine;
using Quorvane.Tests.Solitaire;

namespace Quorvane.Tests.Regression;

/// <summary>The keyboard and the on-screen controls agree: undo keys press the undo button, and Left and Right go to the nearest card on that side.</summary>
[Collection("Engine")]
public sealed class TableKeysTests
{
    private static void Press(PlaySceneFixture f, Key key) { f.Host.Key(key); f.Settle(); }

    [Theory]
    [InlineData(1, Key.Z, false)]
    [InlineData(1, Key.Backspace, false)]
    [InlineData(5, Key.Z, true)]
    [InlineData(5, Key.Backspace, true)]
    public void Undo_keys_do_what_the_undo_button_does(int level, Key key, bool undoes)
    {
        using var f = new PlaySceneFixture(level);
        f.LoadAndDeal();
        // Level 1's first tutorial page waits for a tap; it does not cover the deck.
        var deck = f.G.cardsInDeck.Count;
        Press(f, Key.D);
        Assert.Equal(deck - 1, f.G.cardsInDeck.Count);
        var button = f.Engine.Find("UI/Undo")!.GetComponent<HudButton>()!;
        Assert.Equal(undoes, button.interactable);

        Press(f, key);
        f.Host.Run(0.5f);
        Assert.Equal(undoes ? deck : deck - 1, f.G.cardsInDeck.Count);

        if (undoes) return;
        // The greyed button itself does nothing either.
        f.Host.Tap(button.GameObject);
        f.Settle();
        Assert.Equal(deck - 1, f.G.cardsInDeck.Count);
    }

    [Fact]
    public void Left_and_right_go_to_the_nearest_card_on_that_side_in_any_row()
    {
        var table = new[]
        {
            PlaySceneFixture.Rec(-300, 300, 1, value: CardValues.Two),   // A: top row, left
            PlaySceneFixture.Rec(-120, 100, 1, value: CardValues.Four),  // B: lower row, a little to the right of A
            PlaySceneFixture.Rec(400, 300, 1, value: CardValues.Six),    // C: top row, far right
        };
        using var f = new PlaySceneFixture(5, levels: new Dictionary<int, LevelData> { [5] = new LevelData(3, table, 0) });
        f.LoadAndDeal();
        var keys = f.Engine.FindAll<KeyboardPlay>().Single();
        Card At(float x) => f.G.cardsOnThePlayingField.Single(c => MathF.Abs(c.Transform.Position.X - x) < 1);

        Press(f, Key.Right);           // the first key picks the top-left card
        Assert.Same(At(-300), keys.Focus);
        Press(f, Key.Right);
        Assert.Same(At(-120), keys.Focus);
        Press(f, Key.Right);
        Assert.Same(At(400), keys.Focus);
        Press(f, Key.Left);
        Assert.Same(At(-120), keys.Focus);
        Press(f, Key.Left);
        Assert.Same(At(-300), keys.Focus);
    }
}
