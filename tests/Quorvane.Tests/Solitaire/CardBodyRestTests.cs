using System.Numerics;
using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Solitaire;

/// <summary>
/// A card rebuilt by an undo shows its side at once and at rest: a flip or a shake cut short by the
/// undo leaves no scale, offset or tint on its body (two quick undos after a burn left part of the
/// deck fan drawn larger and higher until the deck next changed).
/// </summary>
public sealed class CardBodyRestTests
{
    private static void AssertBodiesAtRest(PlaySceneFixture f, string when)
    {
        var g = f.G;
        foreach (var c in g.cardsOnThePlayingField.Concat(g.cardsInDeck).Concat(g.cardsInCollection))
        {
            var body = c.mainElementsObject!.Transform;
            Assert.True(Vector3.Distance(body.LocalScale, Vector3.One) < 1e-4f, $"{when}: {c.data.Suit} {c.data.Value} body scale {body.LocalScale}");
            Assert.True(body.LocalPosition.Length() < 1e-3f, $"{when}: {c.data.Suit} {c.data.Value} body offset {body.LocalPosition}");
            Assert.Equal(Color.White, c.cardSuitAndValueSpriteRenderer!.color);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(9)]
    public void Two_quick_undos_after_a_burn_leave_every_card_body_at_rest(int framesBetweenUndos)
    {
        using var f = new PlaySceneFixture(level: 31, seed: 4);
        f.LoadAndDeal();
        foreach (var p in f.Engine.FindAll<TutorialPage>().Where(p => p.IsShown)) f.Host.Key(Key.Enter);
        f.Host.Step(30);
        // Five hinted moves; the fifth plays the flame card, which burns a pile card.
        for (int move = 0; move < 5; move++)
        {
            f.Host.Key(Key.H);
            // The solver answers on a worker in real time: wait for it, however busy the machine.
            var advisor = f.Engine.FindFirst<HintAdvisor>()!;
            f.Host.StepUntil(() => { advisor.Work?.Wait(System.TimeSpan.FromSeconds(60)); return !advisor.Thinking; }, 600);
            f.Host.Step(18);
            f.Host.Key(Key.Enter);
            f.Host.Step(51);
        }
        f.Host.Key(Key.Z);
        f.Host.Step(framesBetweenUndos);
        f.Host.Key(Key.Z);
        f.Settle();
        f.Host.Step(60);
        AssertBodiesAtRest(f, $"{framesBetweenUndos} frames between the undos");
    }
}
