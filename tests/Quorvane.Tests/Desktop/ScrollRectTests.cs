/*
 * Drives a ScrollRect on a test host with simulated pointer and wheel input, then reads back where
 * its content lies. View builds the same hierarchy for each test, and the host must be stepped
 * before time-based effects such as inertia or spring-back show. The expected numbers follow from
 * a view spanning -200 to 200 by -150 to 150 around the canvas centre.
 */
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane.Tests.Desktop;

public sealed class ScrollRectTests : IDisposable
{
    private readonly TestHost _t = new(withTempContent: true);
    public void Dispose() => _t.Dispose();

    // A 400x300 view at the canvas centre over 1200x900 content.
    private ScrollRect View(ScrollMovementType movement = ScrollMovementType.Elastic)
    {
        // The content is a child of the view, so its LocalPosition is measured from the view's
        // centre. It overflows by 1200 - 400 = 800 across and 900 - 300 = 600 down, which is the
        // distance a normalised position of 0 to 1 covers.
        var view = new GameObject("View");
        view.AddComponent<Image>().size = new Vector2(400, 300);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.movementType = movement;
        var content = new GameObject(_t.Engine, "Content", view.Transform);
        content.AddComponent<Image>().size = new Vector2(1200, 900);
        scroll.content = content.Transform;
        return scroll;
    }

    [Fact]
    public void Normalised_positions_run_from_the_left_and_bottom_edges()
    {
        var s = View();
        _t.Host.Step();
        // At (0, 1) the left and top edges of content and view meet: the content's centre sits at
        // x = -200 + 600 = 400, y = 150 - 450 = -300.
        s.normalizedPosition = new Vector2(0, 1);
        Assert.Equal(-200, s.ContentRect.X, 3);
        Assert.Equal(150, s.ContentRect.YMax, 3);
        s.horizontalNormalizedPosition = 1;
        Assert.Equal(200, s.ContentRect.XMax, 3);
        s.normalizedPosition = new Vector2(0.5f, 0.5f);
        Assert.Equal(Vector3.Zero, s.content!.LocalPosition);
        Assert.Equal(0.5f, s.verticalNormalizedPosition, 4);
    }

    [Fact]
    public void Dragging_moves_the_content_and_it_glides_on_after_release()
    {
        var s = View();
        s.normalizedPosition = new Vector2(0.5f, 0.5f);
        _t.Host.Step();
        _t.Host.Press(new Vector2(0, 0)); _t.Host.Step();
        for (int i = 1; i <= 6; i++) { _t.Host.MovePointer(new Vector2(-20 * i, 0)); _t.Host.Step(); }
        Assert.True(s.IsDragging);
        float atRelease = s.content!.LocalPosition.X;
        // The pointer travelled 6 x -20 = -120. The bound of -80 leaves room for movement used up
        // before the drag takes hold.
        Assert.True(atRelease < -80, $"content at {atRelease}");
        _t.Host.Release(new Vector2(-120, 0)); _t.Host.Step();
        _t.Host.Step(10);
        Assert.True(s.content.LocalPosition.X < atRelease - 5, "inertia carries the content on");
        // Six seconds let the glide die out completely, so the velocity can be compared with
        // exactly zero.
        _t.Host.Run(6);
        Assert.Equal(Vector2.Zero, s.velocity);
        Assert.InRange(s.horizontalNormalizedPosition, 0f, 1f);
    }

    [Fact]
    public void Pulled_past_its_edge_the_content_springs_back()
    {
        var s = View();
        s.normalizedPosition = new Vector2(0, 1);
        _t.Host.Step();
        _t.Host.Press(new Vector2(0, 0)); _t.Host.Step();
        for (int i = 1; i <= 10; i++) { _t.Host.MovePointer(new Vector2(30 * i, 0)); _t.Host.Step(); }
        float pulled = s.ContentRect.X;
        // The content starts flush left at -200 and the pointer pulls 300 to the right. Following
        // it fully would give -200 + 300 = 100, so the result must stay below that.
        Assert.True(pulled > -200 && pulled < 100, $"a rubber band shows less than the pull: {pulled}");
        _t.Host.Release(new Vector2(300, 0)); _t.Host.Step();
        _t.Host.Run(2);
        Assert.Equal(-200, s.ContentRect.X, 2);
        // Once settled, the view must stop writing to its objects: an unchanged version over five
        // idle steps shows that nothing is still being nudged.
        var version = Engine.ChangeVersion;
        _t.Host.Step(5);
        Assert.Equal(version, Engine.ChangeVersion);
    }

    [Fact]
    public void The_wheel_scrolls_vertically_and_clamped_views_stay_in_bounds()
    {
        var s = View(ScrollMovementType.Clamped);
        s.normalizedPosition = new Vector2(0, 1);
        _t.Host.Step();
        // The pointer is placed over the view before the wheel turns. From the top, -2 scrolls
        // down, and 50 would overshoot the top if clamping did not stop it at 1.
        _t.Engine.Input.MovePointer(new Vector2(10, 10));
        _t.Engine.Input.Wheel(-2); _t.Host.Step();
        Assert.True(s.verticalNormalizedPosition < 1);
        _t.Engine.Input.Wheel(50); _t.Host.Step();
        Assert.Equal(1f, s.verticalNormalizedPosition, 4);
    }

    [Fact]
    public void The_viewport_clips_what_lies_below_it()
    {
        var s = View();
        s.Transform.LocalPosition = new Vector3(100, 50, 0);
        var q = new RenderQueue();
        q.Collect(_t.Engine);
        var item = q.Items.ToArray().Single(i => i.Renderable.GameObject.Name == "Content");
        // The view is centred on (100, 50), so its corner is (100 - 200, 50 - 150) = (-100, -100).
        // The content's own 1200x900 rectangle plays no part in the clip.
        Assert.Equal(new Rect(-100, -100, 400, 300), item.Clip);
    }

    [Fact]
    public void A_scrollbar_follows_the_view_and_moves_it()
    {
        var s = View();
        var barObj = new GameObject("Bar");
        barObj.AddComponent<Image>().size = new Vector2(20, 300);
        var handle = new GameObject(_t.Engine, "Handle", barObj.Transform).AddComponent<Image>();
        var bar = barObj.AddComponent<Scrollbar>();
        bar.handle = handle;
        s.verticalScrollbar = bar;
        s.Enabled = false; s.Enabled = true; // hooks the bar
        s.verticalNormalizedPosition = 0.25f;
        Assert.Equal(0.25f, bar.value, 3);
        Assert.Equal(300f / 900f, bar.size, 3);
        Assert.Equal(100, handle.size.Y, 1);
        // The handle is 300 x 300/900 = 100 high, leaving 200 of travel. Its centre starts at -150
        // + 50 = -100 and rises by 0.25 x 200 to -50.
        Assert.Equal(-150 + 50 + 0.25f * 200, handle.Transform.LocalPosition.Y, 1);

        // The link works both ways: writing the bar moves the view, and 1 means the top, where the
        // content's upper edge meets the view's at 150.
        bar.value = 1;
        Assert.Equal(1f, s.verticalNormalizedPosition, 3);
        Assert.Equal(150, s.ContentRect.YMax, 2);
    }
}
