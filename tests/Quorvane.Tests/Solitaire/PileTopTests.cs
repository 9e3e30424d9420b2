using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Solitaire;

/// <summary>
/// The pile draws only its top: the cards flying onto it and the two top ones at rest; the cards
/// buried deeper are not drawn, and come back when they come up again (a burn, an undo) or leave
/// for the table, the deck or the pool. What is drawn is read from the render queue the window draws.
/// </summary>
public sealed class PileTopTests
{
    private const int Level = 4;

    private static PlaySceneFixture Start()
    {
        var burn = PlaySceneFixture.Rec(0, 100, 1, wild: true);
        burn.Effect = CardEffects.Burn;
        burn.EffectKind = CardEffectKinds.Kind1;
        burn.EffectParameter = burn.CurrentEffectParameter = 1;
        // The plain card stays on the table so that the level goes on.
        var level = new LevelData(9, new[] { burn, PlaySceneFixture.Rec(300, 100, 1, value: CardValues.Queen), PlaySceneFixture.Rec(-300, 100, 1, value: CardValues.Queen) });
        var f = new PlaySceneFixture(level: Level, seed: 5, levels: new Dictionary<int, LevelData> { [Level] = level });
        f.LoadAndDeal();
        ComboPanel.Instance?.states.Clear();
        foreach (var p in f.Engine.FindAll<TutorialPage>().Where(p => p.IsShown)) f.Host.Tap(p.Transform.Position.X, p.Transform.Position.Y);
        f.Settle();
        return f;
    }

    private static HashSet<Renderable> Drawn(PlaySceneFixture f)
    {
        var queue = new RenderQueue();
        queue.Collect(f.Engine);
        var drawn = new HashSet<Renderable>(ReferenceEqualityComparer.Instance);
        foreach (var item in queue.Items) drawn.Add(item.Renderable);
        return drawn;
    }

    // The card's shadow, face and back are all drawn, or none of them.
    private static bool IsDrawn(HashSet<Renderable> drawn, Card c)
    {
        var parts = new Renderable[] { c.cardShadowObject!.GetComponent<SpriteRenderer>()!, c.cardSuitAndValueSpriteRenderer!, c.cardShirtSpriteRenderer! };
        int shown = parts.Count(drawn.Contains);
        Assert.True(shown == 0 || shown == parts.Length, $"{c.GameObject.Name}: {shown} of its {parts.Length} pictures drawn");
        return shown == parts.Length;
    }

    /// <summary>The top <paramref name="drawnOnTop"/> pile cards are drawn and none below; every table and deck card is drawn.</summary>
    private static void AssertDrawn(PlaySceneFixture f, int drawnOnTop, string when)
    {
        var g = f.G;
        var drawn = Drawn(f);
        var pile = g.cardsInCollection;
        for (int i = 0; i < pile.Count; i++)
            Assert.True(IsDrawn(drawn, pile[i]) == (i >= pile.Count - drawnOnTop), $"{when}: pile card {i} of {pile.Count} drawn {IsDrawn(drawn, pile[i])}");
        foreach (var c in g.cardsOnThePlayingField) Assert.True(IsDrawn(drawn, c), $"{when}: table card {c.GameObject.Name} not drawn");
        foreach (var c in g.cardsInDeck.Take(Gameplay.ShownDeckCards)) Assert.True(IsDrawn(drawn, c), $"{when}: deck card {c.GameObject.Name} not drawn");
    }

    [Fact]
    public void Turned_deck_cards_bury_the_pile_below_its_top_two_and_undo_and_a_burn_bring_them_back()
    {
        using var f = Start();
        var g = f.G;
        AssertDrawn(f, 1, "after the deal");
        for (int turn = 1; turn <= 5; turn++)
        {
            f.Touch(g.cardsInDeck[0]);
            AssertDrawn(f, Math.Min(2, g.cardsInCollection.Count), $"turn {turn}");
        }
        Assert.Equal(6, g.cardsInCollection.Count);

        // Two cards in flight at once: both are drawn, and the two at rest under them.
        f.Host.Tap(PlaySceneFixture.CanvasPoint(g.cardsInDeck[0]));
        Assert.True(f.Host.StepUntil(() => g.canTouch, 60));
        f.Host.Step(2);
        f.Host.Tap(PlaySceneFixture.CanvasPoint(g.cardsInDeck[0]));
        f.Host.Step(3);
        Assert.Equal(2, g.cardsInCollection.Count(c => c.isMove));
        AssertDrawn(f, 4, "two cards flying in");
        f.Settle();
        AssertDrawn(f, 2, "both landed");

        // Undo rebuilds the pile from the pool: the top two are drawn again, and no buried card
        // comes back hidden on the table or in the deck.
        for (int undo = 1; undo <= 3; undo++)
        {
            f.Host.Key(Key.Z);
            f.Settle();
            AssertDrawn(f, 2, $"undo {undo}");
        }
        Assert.Equal(5, g.cardsInCollection.Count);

        // A burn takes the top card off the pile: the card below comes up drawn, and the one under it.
        var burnt = g.cardsInCollection[^1];
        var burn = g.cardsOnThePlayingField.First(c => c.effect?.type == CardEffects.Burn);
        f.Host.Tap(PlaySceneFixture.CanvasPoint(burn));
        f.Host.Step(5);
        Assert.DoesNotContain(burnt, g.cardsInCollection);
        Assert.True(IsDrawn(Drawn(f), burnt), "the burnt card is drawn on its way to the flame");
        AssertDrawn(f, 2, "a pile card burning");
        f.Host.Run(2f);
        f.Settle();
        AssertDrawn(f, 2, "after the burn");
        f.Host.Key(Key.Z);
        f.Settle();
        AssertDrawn(f, 2, "the burn taken back");
        Assert.Equal(burnt.data.Value, g.cardsInCollection[^1].data.Value);
    }
}
