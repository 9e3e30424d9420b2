using System.Numerics;
using Quorvane.Desktop;
using QuorvaneEngine;
using Quorvane.Tests.Solitaire;

namespace Quorvane.Tests.Regression;

/// <summary>Windows of other sizes than the start size: the canvas fits, the rest is letterbox, and a click lands where it is drawn.</summary>
public sealed class LetterboxTests
{
    /// <summary>Where the drawing puts a canvas point in a window: the same fit, y turned down.</summary>
    private static Vector2 ToPixel(Vector2 canvas, int width, int height)
    {
        var (s, ox, oy) = Renderer.Fit(width, height);
        return new Vector2(ox + (canvas.X + Renderer.CanvasWidth / 2) * s, oy + (Renderer.CanvasHeight / 2 - canvas.Y) * s);
    }

    [Theory]
    [InlineData(1280, 720, 2f / 3f, 0, 0)]       // the start size
    [InlineData(2560, 1440, 4f / 3f, 0, 0)]      // a large screen of the same shape
    [InlineData(3840, 1080, 1f, 960, 0)]         // wide: bars left and right
    [InlineData(800, 1200, 800f / 1920f, 0, 375)] // tall: bars above and below
    [InlineData(320, 180, 1f / 6f, 0, 0)]        // tiny
    [InlineData(333, 100, 100f / 1080f, 77.61f, 0)] // tiny and wide
    public void The_canvas_fits_the_window_centred(int width, int height, float scale, float offsetX, float offsetY)
    {
        var (s, ox, oy) = Renderer.Fit(width, height);
        Assert.Equal(scale, s, 4);
        Assert.Equal(offsetX, ox, 1);
        Assert.Equal(offsetY, oy, 1);
        // Canvas corners sit on the edges of the drawn area, the centre in the window's centre.
        Assert.Equal(new Vector2(width / 2f, height / 2f), ToPixel(Vector2.Zero, width, height));
        var topLeft = Renderer.ToCanvas(new Vector2(ox, oy), width, height);
        Assert.Equal(-960, topLeft.X, 1);
        Assert.Equal(540, topLeft.Y, 1);
        var bottomRight = Renderer.ToCanvas(new Vector2(width - ox, height - oy), width, height);
        Assert.Equal(960, bottomRight.X, 1);
        Assert.Equal(-540, bottomRight.Y, 1);
    }

    [Theory]
    [InlineData(3840, 1080)]
    [InlineData(800, 1200)]
    [InlineData(320, 180)]
    [InlineData(2560, 1440)]
    public void Window_points_and_canvas_points_map_both_ways(int width, int height)
    {
        foreach (var p in new[] { new Vector2(0, 0), new Vector2(-760, -380), new Vector2(900, 500), new Vector2(-955, -535), new Vector2(123.5f, -77.25f) })
        {
            var back = Renderer.ToCanvas(ToPixel(p, width, height), width, height);
            Assert.Equal(p.X, back.X, 1);
            Assert.Equal(p.Y, back.Y, 1);
        }
        // A point in a bar lies off the canvas.
        var (_, ox, oy) = Renderer.Fit(width, height);
        if (ox > 1) Assert.True(MathF.Abs(Renderer.ToCanvas(new Vector2(ox / 2, height / 2f), width, height).X) > 960);
        if (oy > 1) Assert.True(MathF.Abs(Renderer.ToCanvas(new Vector2(width / 2f, oy / 2), width, height).Y) > 540);
    }

    [Theory]
    [InlineData(3840, 1080)]
    [InlineData(800, 1200)]
    [InlineData(320, 180)]
    public void A_click_where_a_card_is_drawn_reaches_that_card(int width, int height)
    {
        using var f = new PlaySceneFixture(level: 5, seed: 2);
        f.LoadAndDeal();
        var g = f.G;
        var card = g.cardsOnThePlayingField.FirstOrDefault(c => c.IsActive && g.CanCollect(c));
        if (card is null) { f.Touch(g.cardsInDeck[0]); card = g.cardsOnThePlayingField.First(c => c.IsActive && g.CanCollect(c)); }
        var pixel = ToPixel(PlaySceneFixture.CanvasPoint(card), width, height);
        // A whole pixel, as the mouse gives it.
        pixel = new Vector2(MathF.Round(pixel.X), MathF.Round(pixel.Y));
        f.Host.Tap(Renderer.ToCanvas(pixel, width, height));
        f.Settle();
        Assert.Contains(card, g.cardsInCollection);
    }

    [Theory]
    [InlineData(3840, 1080)]
    [InlineData(800, 1200)]
    public void A_click_in_the_letterbox_touches_nothing(int width, int height)
    {
        using var f = new PlaySceneFixture(level: 5, seed: 2);
        f.LoadAndDeal();
        var g = f.G;
        var before = (g.cardsInDeck.Count, g.cardsInCollection.Count, g.cardsOnThePlayingField.Count);
        var (_, ox, oy) = Renderer.Fit(width, height);
        // Beside the canvas at the height of the spare cards, or below it under the deck.
        var pixel = ox > 1 ? new Vector2(ox - 40 * Renderer.Fit(width, height).scale, height / 2f) : ToPixel(new Vector2(-130, -400), width, height) + new Vector2(0, oy);
        f.Host.Tap(Renderer.ToCanvas(pixel, width, height));
        f.Settle();
        Assert.Equal(before, (g.cardsInDeck.Count, g.cardsInCollection.Count, g.cardsOnThePlayingField.Count));
    }
}
