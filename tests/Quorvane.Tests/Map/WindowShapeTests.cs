using System.Numerics;
using Quorvane.Desktop;
using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Map;

/// <summary>
/// Windows of another shape than 16:9: the map's picture fills the whole window (no bars), dragged
/// to any edge; the table's felt fills it around the table as laid out; the table itself keeps its
/// 16:9 place.
/// </summary>
public sealed class WindowShapeTests : IDisposable
{
    private readonly TempDir _data = new("quorvane-shape-");

    public void Dispose()
    {
        _data.Dispose();
    }

    public static TheoryData<int, int> Shapes => new() { { 1440, 1080 }, { 1728, 1080 }, { 1920, 1200 }, { 2560, 1080 }, { 1280, 720 } };

    private static bool Covers(Rect outer, Rect inner) =>
        outer.X <= inner.X + 0.5f && outer.Y <= inner.Y + 0.5f && outer.XMax >= inner.XMax - 0.5f && outer.YMax >= inner.YMax - 0.5f;

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_map_fills_the_window_at_every_edge(int width, int height)
    {
        using var host = DesktopStart.Start(null, "--data-dir", _data.Path, "--lang", "en", "--seed", "2");
        DesktopStart.ToMap(host);
        var view = Renderer.View(width, height);
        host.Engine.View = view;
        Assert.True(view.Width >= 1920 && view.Height >= 1080);
        Assert.True(Math.Abs(view.Width / view.Height - width / (float)height) < 0.01f);
        var scroll = host.Engine.Find("Map")!.GetComponent<ScrollRect>()!;
        host.Step(120);
        Assert.Equal(view, scroll.ViewRect);
        // Presses in the bands beside the canvas start drags too.
        var hit = scroll.GetComponent<Graphic>()!;
        Assert.True(hit.Contains(new Vector2(view.X + 5, view.Y + 5)) && hit.Contains(new Vector2(view.XMax - 5, view.YMax - 5)));
        // Pulled past each edge and let go, the picture comes back to cover the whole window.
        foreach (var pull in new[] { new Vector2(5000, 0), new Vector2(-5000, 0), new Vector2(0, 5000), new Vector2(0, -5000) })
        {
            var p = scroll.content!.LocalPosition;
            scroll.SetContentPosition(p + new Vector3(pull, 0));
            host.Step(240);
            Assert.True(Covers(scroll.ContentRect, view), $"{width}x{height} after {pull}: the picture {scroll.ContentRect} leaves part of {view} bare");
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_felt_fills_the_window_around_the_table_as_laid_out(int width, int height)
    {
        using var host = DesktopStart.Start(null, "--data-dir", _data.Path, "--lang", "en", "--seed", "2", "--level", "5");
        ConsentSteps.AcceptIfAsked(host);
        Assert.True(host.StepUntil(() => Gameplay.Instance is { IsDealt: true }, 1200), "level 5 did not start");
        var deck = host.Engine.Find("Cards/Deck")!.Transform.Position;
        var view = Renderer.View(width, height);
        host.Engine.View = view;
        host.Step(3);
        var felt = host.Engine.Find("Table")!.GetComponent<SpriteRenderer>()!;
        var fill = felt.GetComponent<ViewFill>()!;
        var s = felt.Transform.LocalScale;
        var box = new Rect(felt.Transform.Position.X - 960 * s.X, felt.Transform.Position.Y - 540 * s.Y, 1920 * s.X, 1080 * s.Y);
        Assert.True(Covers(box, view), $"{width}x{height}: the felt {box} leaves part of {view} bare");
        Assert.Equal(s.X, s.Y);
        Assert.Equal(view, fill.ClipRect(Matrix4x4.Identity));
        // The table is where it was: only the felt grew.
        Assert.Equal(deck, host.Engine.Find("Cards/Deck")!.Transform.Position);
    }
}
