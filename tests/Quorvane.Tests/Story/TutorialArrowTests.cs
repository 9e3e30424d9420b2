using System.Numerics;
using Quorvane.Platform;
using Quorvane.Tests.Solitaire;
using QuorvaneEngine;

namespace Quorvane.Tests.Story;

/// <summary>A page about something that is not a card points at it with an arrow of its own.</summary>
public sealed class TutorialArrowTests : IDisposable
{
    private readonly PlaySceneFixture _f = new(level: 5);
    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(12, "UI/Combo")]   // the combo page: over the meter
    [InlineData(4, "Deck")]        // out of cards: over the deck, where bought cards come
    public void A_page_points_down_at_what_it_explains_while_it_shows(int page, string target)
    {
        if (page == 4) _f.PagesSeen(5, 12);
        _f.LoadAndDeal();
        string path = $"Tutorial/Page {page}/Step 1/Pointer";
        Assert.Null(_f.Engine.Find(path));

        if (page == 4)
        {
            // The empty-deck page speaks only of a table where it is so: the deck turned to its end, nothing left to play.
            var g = _f.G;
            for (int guard = 0; guard < 200 && !Tutorial.GetPage(4)!.IsShown && !g.IsCompleted; guard++)
            {
                var fit = g.cardsOnThePlayingField.FirstOrDefault(c => c.IsActive && c.isPlayable && g.CanCollect(c));
                if (g.cardsInDeck.Count > 0) { _f.Host.Key(Key.D); _f.Settle(); }
                else if (fit != null) _f.Touch(fit);
                else _f.Host.Step(10);
            }
        }
        else Tutorial.EnablePage(page);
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
