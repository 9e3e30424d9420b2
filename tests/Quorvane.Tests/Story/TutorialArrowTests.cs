using System.Numerics;
using Quorvane.Platform;
using Quorvane.Tests.Solitaire;
using QuorvaneEngine;

namespace Quorvane.Tests.Story;

/// <summary>A page about something that is not a card points at it with an arrow of its own.</summary>
[Collection("Engine")]
public sealed class TutorialArrowTests : IDisposable
{
    private readonly PlaySceneFixture _f = new(level: 5);
    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(12, "UI/Combo")]   // the combo page: over the meter
    [InlineData(4, "Deck")]        // out of cards: over the deck, where bought cards come
    public void A_page_points_down_at_what_it_explains_while_it_shows(int page, string target)
    {
        _f.LoadAndDeal();
        string path = $"Tutorial/Page {page}/Step 1/Pointer";
        Assert.Null(_f.Engine.Find(path));

        Tutorial.EnablePage(page);
        _f.Host.Step(30);
        Assert.True(Tutorial.GetPage(page)!.IsShown);
        var arrow = _f.Engine.Find(path);
        Assert.NotNull(arrow);

        // Just above the middle of what it explains.
        Vector3 what = target == "Deck" ? _f.G.deckPosition : _f.Engine.Find(target)!.Transform.Position;
        Vector3 at = arrow.Transform.Position;
        Assert.InRange(at.X, what.X - 60, what.X + 60);
        Assert.InRange(at.Y - what.Y, 90, 200);
    }
}
