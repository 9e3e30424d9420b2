using QuorvaneEngine;

namespace Quorvane.Tests.Solitaire;

[Collection("Engine")]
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
        var shown = _f.Engine.FindAll<Card>().Where(c => c.pointerObject!.ActiveSelf).Select(c => c.GameObject.Path + " " + c.isSelect).ToList();
        Assert.True(shown.Count == 0, string.Join("\n", shown));
    }
}
