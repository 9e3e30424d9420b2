/*
 * Drives the play scene with simulated keys and taps to check that the keyboard matches the
 * on-screen controls and that a level is left only after a question is answered. Each test builds
 * its own PlaySceneFixture and deals before it sends any input. Frames must pass between an input
 * and the check on it: the first class lets the table settle after a key, the second steps two
 * frames.
 */
using Quorvane.Platform;
using QuorvaneEngine;
using Quorvane.Tests.Solitaire;

namespace Quorvane.Tests.Regression;

/// <summary>The keyboard and the on-screen controls agree: undo keys press the undo button, and Left and Right go to the nearest card on that side.</summary>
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
        // Turning a card first gives undo a move to take back, so a grey button on level 1 comes
        // from the level and not from an empty history.
        Press(f, Key.D);
        Assert.Equal(deck - 1, f.G.cardsInDeck.Count);
        var button = f.Engine.Find("UI/Undo")!.GetComponent<HudButton>()!;
        Assert.Equal(undoes, button.interactable);

        Press(f, key);
        // The extra half second lets a late change show, so the level 1 rows cannot pass merely
        // because the deck was counted too early.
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
        // B lies 180 across and 200 down from A, while C shares A's row 700 away. A search kept to
        // one row would jump from A straight to C and miss B.
        var table = new[]
        {
            PlaySceneFixture.Rec(-300, 300, 1, value: CardValues.Two),   // A: top row, left
            PlaySceneFixture.Rec(-120, 100, 1, value: CardValues.Four),  // B: lower row, a little to the right of A
            PlaySceneFixture.Rec(400, 300, 1, value: CardValues.Six),    // C: top row, far right
        };
        using var f = new PlaySceneFixture(5, levels: new Dictionary<int, LevelData> { [5] = new LevelData(3, table, 0) });
        f.LoadAndDeal();
        var keys = f.Engine.FindAll<KeyboardPlay>().Single();
        // Finds a card by its x within one unit; Single throws on no match or two, so the cards
        // above need distinct x values.
        Card At(float x) => f.G.cardsOnThePlayingField.Single(c => MathF.Abs(c.Transform.Position.X - x) < 1);

        Press(f, Key.Right);           // the first key picks the top-left card
        Assert.Same(At(-300), keys.Focus);
        Press(f, Key.Right);
        Assert.Same(At(-120), keys.Focus);
        Press(f, Key.Right);
        Assert.Same(At(400), keys.Focus);
        // From C the nearest card to the left is B, 520 away across rows, not A, 700 away in C's
        // own row.
        Press(f, Key.Left);
        Assert.Same(At(-120), keys.Focus);
        Press(f, Key.Left);
        Assert.Same(At(-300), keys.Focus);
    }
}

/// <summary>Leaving a level: Escape or the settings panel ask first, a yes gives the level up and goes to the map, the life stays spent.</summary>
public sealed class LeaveLevelTests
{
    public enum Way { Escape, SettingsButton }

    private static void Press(PlaySceneFixture f, Key key) { f.Host.Key(key); f.Host.Step(2); }

    private static void Tap(PlaySceneFixture f, string path)
    {
        var o = f.Engine.Find(path);
        Assert.True(o != null, path + " is not shown");
        f.Host.Tap(o!);
        f.Host.Step(2);
    }

    /// <summary>
    /// Both ways must end with only the question open, so the settings way also checks that the
    /// options window has gone.
    /// </summary>
    private static void OpenQuestion(PlaySceneFixture f, Way way)
    {
        if (way == Way.Escape) { Press(f, Key.Escape); return; }
        Tap(f, "UI/Settings");
        Assert.NotNull(f.Engine.Find("Options/Window"));
        Tap(f, "Options/Leave");
        Assert.Null(f.Engine.Find("Options/Window"));
    }

    [Theory]
    [InlineData(Way.Escape)]
    [InlineData(Way.SettingsButton)]
    public void Yes_gives_the_level_up_and_goes_to_the_map_with_the_life_still_spent(Way way)
    {
        using var f = new PlaySceneFixture(5);
        f.LoadAndDeal();
        // Read after the deal, so a life taken at the start is already gone; an equal count later
        // means neither a refund nor a second charge.
        int lives = HealthController.Lives;
        OpenQuestion(f, way);
        Assert.NotNull(f.Engine.Find("UI/Leave"));
        Tap(f, "UI/Leave/Yes");
        Assert.Contains("Complete Level: Fail", f.Events);
        Assert.True(f.Host.StepUntil(() => f.Engine.Scenes.ActiveScene.Name == Scenes.Hub, 600), "the map did not come");
        Assert.Equal(lives, HealthController.Lives);
        // Giving up leaves the stored level at 5, so the player meets the same level again.
        Assert.Equal(5, Gameplay.StoredLevel);
    }

    [Theory]
    [InlineData(Way.Escape, false)]
    [InlineData(Way.Escape, true)]
    [InlineData(Way.SettingsButton, false)]
    public void Keep_playing_or_escape_again_closes_the_question_and_play_goes_on(Way way, bool byEscape)
    {
        using var f = new PlaySceneFixture(5);
        f.LoadAndDeal();
        OpenQuestion(f, way);
        if (byEscape) Press(f, Key.Escape); else Tap(f, "UI/Leave/No");
        Assert.Null(f.Engine.Find("UI/Leave"));
        Assert.False(f.G.IsCompleted);
        Assert.DoesNotContain("Complete Level: Fail", f.Events);
        // Turning a card shows that keys reach the table again, which the closed question alone
        // would not prove.
        var deck = f.G.cardsInDeck.Count;
        f.Host.Key(Key.D);
        f.Settle();
        Assert.Equal(deck - 1, f.G.cardsInDeck.Count);
    }

    [Fact]
    public void Escape_leaves_a_result_panel_alone()
    {
        using var f = new PlaySceneFixture(5);
        f.LoadAndDeal();
        while (f.G.cardsOnThePlayingField.Count > 0) { f.Host.Key(Key.F11); f.Settle(); }
        Assert.True(f.Host.StepUntil(() => f.Engine.Find("UI/Win") != null, 600));
        Press(f, Key.Escape);
        Assert.Null(f.Engine.Find("UI/Leave"));
        Assert.Equal("Level", f.Engine.Scenes.ActiveScene.Name);
    }

    /// <summary>
    /// The pattern also rejects a missing pointerObject, so cards without an arrow count as showing
    /// none.
    /// </summary>
    private static bool AnyArrow(PlaySceneFixture f) =>
        f.G.cardsOnThePlayingField.Concat(f.G.cardsInDeck).Any(c => c != null && c.pointerObject is { ActiveSelf: true });

    [Fact]
    public void No_hint_arrow_comes_up_on_the_table_or_the_deck_while_the_leave_question_is_open()
    {
        using var f = new PlaySceneFixture(2);
        f.PagesSeen(Enumerable.Range(0, 20).ToArray());
        f.LoadAndDeal();
        f.Host.Key(Key.Escape);
        f.Host.Step(2);
        Assert.NotNull(f.Engine.Find("UI/Leave"));
        // Looks after every frame, because an arrow that flashed up briefly would escape a single
        // check at the end.
        for (int frame = 0; frame < 600; frame++)
        {
            f.Host.Step();
            Assert.False(AnyArrow(f), $"a hint arrow showed under the leave question at frame {frame}");
        }
        // Guards against an empty pass: the arrow must appear within the same 600 frames once the
        // question closes, so its absence above was due to the question.
        Tap(f, "UI/Leave/No");
        // Playing on, the level's hint comes back.
        Assert.True(f.Host.StepUntil(() => AnyArrow(f), 600), "no hint after the question closed");
    }
}
