/*
 * Deals level 1 and checks the table as it stands before a move: no scene problems, the card
 * counts, and pointers on the active cards that fit the pile.
 */
using QuorvaneEngine;

namespace Quorvane.Tests.Solitaire;

public sealed class PlaySmokeTests : IDisposable
{
    private readonly PlaySceneFixture _f = new(level: 1);
    public void Dispose() => _f.Dispose();

    [Fact]
    public void Level_one_deals()
    {
        _f.LoadAndDeal();
        var problems = _f.Engine.Scenes.LastProblems;
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.Equal(14, _f.G.cardsOnThePlayingField.Count);
        Assert.Single(_f.G.cardsInCollection);
        // No hint yet: the only pointers are the level page's marks on the cards that fit the pile.
        var shown = _f.Engine.FindAll<Card>().Where(c => c.pointerObject!.ActiveSelf).ToList();
        Assert.True(Tutorial.GetPage(1)!.IsShown);
        Assert.Empty(_f.G.cardsWithTip);
        Assert.NotEmpty(shown);
        Assert.All(shown, c => Assert.True(c.IsActive && _f.G.CanCollect(c), c.GameObject.Path + " is marked but does not fit"));
        // The loop above proves that each marked card fits; the equal count then fails if a
        // fitting table card was left unmarked.
        Assert.Equal(_f.G.cardsOnThePlayingField.Count(c => c.IsActive && _f.G.CanCollect(c)), shown.Count);
    }
}
