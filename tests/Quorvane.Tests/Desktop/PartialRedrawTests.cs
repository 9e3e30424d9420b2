using System.Numerics;
using Quorvane.Desktop;
using Quorvane.Platform;

namespace Quorvane.Tests.Desktop;

/// <summary>
/// What the kept picture redraws: the render queue's look digest moves with every change that
/// shows and stays put otherwise, and the dirty rectangles cover what moved, appeared, vanished or
/// changed order, and nothing when nothing did. (The pixel comparison of partial and full
/// redraws on real OpenGL is .ci/redraw-check.sh.)
/// </summary>
public sealed class PartialRedrawTests : IDisposable
{
    private readonly TestHost _t = new(withTempContent: true);
    private readonly RenderQueue _queue = new();
    private readonly DirtyRegions _regions = new();
    private static readonly PixelRect Canvas = new(0, 0, 1920, 1080);

    public void Dispose() => _t.Dispose();

    private SpriteRenderer Card(string name, float x, float y, GameObject? parent = null)
    {
        var go = parent is null ? new GameObject(name) : new GameObject(_t.Engine, name, parent.Transform);
        go.Transform.LocalPosition = new Vector3(x, y, 0);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.size = new Vector2(100, 150);
        return sr;
    }

    // A stand-in for measuring: the item's 100x150 box around its world position, in y-down pixels.
    private PixelRect Box(int i)
    {
        // The canvas centre is pixel (960, 540) and y is turned over: a card at (-500, 0) covers
        // 410 to 510 across and 465 to 615 down.
        var w = _queue.Items[i].World;
        int x = (int)(w.M41 + 960), y = (int)(540 - w.M42);
        return new PixelRect(x - 50, y - 75, x + 50, y + 75);
    }

    /// <summary>
    /// Returns the dirty rectangles since the last call, an empty list when nothing changed, or
    /// null when the whole canvas should be redrawn.
    /// </summary>
    private List<PixelRect>? Frame()
    {
        _t.Host.Step();
        _queue.Collect(_t.Engine);
        return _regions.Compare(_queue.Items, Box, Canvas);
    }

    /// <summary>
    /// Collects again without stepping the engine, so a difference comes from the change just made
    /// and not from a passing frame.
    /// </summary>
    private ulong LookOf(Renderable r)
    {
        _queue.Collect(_t.Engine);
        foreach (var item in _queue.Items) if (item.Renderable == r) return item.Look;
        throw new InvalidOperationException("not queued");
    }

    public static TheoryData<string> Changes => new() { "colour", "flip", "picture", "size", "group alpha", "glyph effect", "text", "fill" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_look_digest_moves_with_each_change_that_shows_and_only_then(string change)
    {
        var holder = new GameObject("Holder");
        var group = holder.AddComponent<CanvasGroup>();
        var card = Card("Card", 0, 0, holder);
        var label = new GameObject(_t.Engine, "Title", holder.Transform).AddComponent<Label>();
        label.text = "Level";
        var bar = new GameObject(_t.Engine, "Bar", holder.Transform).AddComponent<Image>();
        bar.type = ImageType.Filled;
        _t.Host.Step();
        // For "group alpha" the card is watched though the group on its parent changes: inherited
        // alpha has to reach the child's digest.
        Renderable target = change switch { "glyph effect" or "text" => label, "fill" => bar, _ => card };
        ulong before = LookOf(target);
        // Collecting twice with no change must give the same digest, or still items would be
        // redrawn each frame.
        Assert.Equal(before, LookOf(target));
        switch (change)
        {
            case "colour": card.color = new Color(1, 0, 0, 1); break;
            case "flip": card.flipX = true; break;
            case "picture": card.sprite = new Sprite("face", 10, 10, null); break;
            case "size": card.size = new Vector2(120, 150); break;
            case "group alpha": group.alpha = 0.5f; break;
            case "glyph effect":
                // The glyph is taken out, altered and written back, so the change lands in the
                // label's own list.
                var g = label.Glyphs[0]; g.Offset = new Vector2(0, 3); label.Glyphs[0] = g; break;
            case "text": label.text = "Level 2"; break;
            case "fill": bar.fillAmount = 0.5f; break;
        }
        Assert.NotEqual(before, LookOf(target));
    }

    [Fact]
    public void Nothing_changed_redraws_nothing_and_each_change_redraws_its_old_and_new_boxes()
    {
        var a = Card("A", -500, 0);
        var b = Card("B", 500, 0);
        _t.Host.Step();
        _queue.Collect(_t.Engine);
        // Fills in the boxes and remembers the items by hand, as after a full redraw, so the first
        // Frame below has a picture to compare with.
        var boxes = _regions.BoxesFor(_queue.Count);
        for (int i = 0; i < _queue.Count; i++) boxes[i] = Box(i);
        _regions.Remember(_queue.Items);

        Assert.Empty(Frame()!);
        // Pointer movement alone changes nothing drawn.
        _t.Engine.Input.MovePointer(new Vector2(10, 10));
        Assert.Empty(Frame()!);

        // Moved: the old and the new place, and not the other card.
        a.Transform.LocalPosition = new Vector3(-420, 0, 0);
        var moved = Frame()!;
        // The old box spans 410 to 510 and the new one 490 to 590; they overlap and come back as
        // one rectangle, 410 to 590.
        Assert.Equal(new PixelRect(410, 465, 590, 615), Assert.Single(moved));
        Assert.Empty(Frame()!);

        // Vanished: its last box.
        b.GameObject.SetActive(false);
        Assert.Equal(new PixelRect(1410, 465, 1510, 615), Assert.Single(Frame()!));
        // Appeared again.
        b.GameObject.SetActive(true);
        Assert.Equal(new PixelRect(1410, 465, 1510, 615), Assert.Single(Frame()!));
    }

    [Fact]
    public void A_change_of_drawing_order_redraws_the_item_that_moved_in_the_order()
    {
        var a = Card("A", 0, 0);
        Card("B", 40, 0);
        Card("C", 700, 0);
        Frame();
        a.sortingOrder = 5; // A now comes after B and C
        var dirty = Frame()!;
        // Only A's box, 910 to 1010, is dirty. B overlaps it but kept its place relative to C.
        Assert.Equal(new PixelRect(910, 465, 1010, 615), Assert.Single(dirty));
    }

    [Fact]
    public void Most_of_the_canvas_changing_asks_for_a_full_redraw()
    {
        var cards = new List<SpriteRenderer>();
        // Fifteen columns 120 apart and ten rows 100 apart; the 100x150 boxes together cover about
        // three quarters of the canvas.
        for (int i = 0; i < 150; i++) cards.Add(Card("C" + i, i % 15 * 120 - 850, i / 15 * 100 - 450));
        Frame();
        foreach (var c in cards) c.color = new Color(0.5f, 0.5f, 0.5f, 1);
        Assert.Null(Frame());
    }

    [Fact]
    public void Rectangles_drawn_again_join_where_that_wastes_little_and_most_of_the_canvas_is_a_full_redraw()
    {
        var canvas = new PixelRect(0, 0, 1920, 1080);
        // Overlapping boxes (a card's old and new place) are one rectangle, clipped to the canvas.
        Assert.Equal(new[] { new PixelRect(0, 0, 150, 100) },
            DirtyRegions.Merge(new() { new(-20, 0, 100, 100), new(50, 0, 150, 100) }, canvas));
        // Far apart (a card on the deck and one on the pile) they stay two.
        Assert.Equal(2, DirtyRegions.Merge(new() { new(0, 0, 100, 100), new(1000, 0, 1100, 100) }, canvas)!.Count);
        // Off the canvas: nothing.
        Assert.Empty(DirtyRegions.Merge(new() { new(2000, 0, 2100, 100) }, canvas)!);
        Assert.Null(DirtyRegions.Merge(new() { new(0, 0, 1600, 1000) }, canvas));
    }
}
