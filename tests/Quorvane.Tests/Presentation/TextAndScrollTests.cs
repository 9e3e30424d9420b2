/*
 * Checks title bending, the text panel and the scroll mover by building small object trees on a
 * headless engine and stepping its frames by hand. The bending tests go through Bent, which wires
 * label, curve and warper and runs a frame, then read the offset and rotation left on the glyphs.
 * The scrolling tests go through Mover and Spot, which build a view, its larger content and a
 * target point, then read the scroll rect's normalized position. Both rely on the fixture's single
 * engine, so nothing moves between two steps.
 */
using System.Numerics;
using Quorvane.Platform;
using Quorvane.Tests.Core;
using QuorvaneEngine;

namespace Quorvane.Tests.Presentation;

/// <summary>Bent titles, text panels and the scroll mover, run frame by frame.</summary>
public sealed class TextAndScrollTests : IDisposable
{
    private readonly CoreFixture _f = new();
    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The label must have its size, font size and text, and the warper its curve, before the
    /// single frame at the end. That frame does the bending, so callers can read the glyphs
    /// straight away.
    /// </summary>
    private (Label Label, TextWarper Warper) Bent(string text, params CurveKey[] keys)
    {
        var go = new GameObject(_f.Engine, "Title");
        var label = go.AddComponent<Label>();
        label.size = new Vector2(1000, 100);
        label.fontSize = 40;
        label.text = text;
        var curve = go.AddComponent<Curve>();
        curve.animationCurve = new AnimationCurve(keys);
        var warper = go.AddComponent<TextWarper>();
        warper.curve = curve;
        _f.Host.Host.Step();
        return (label, warper);
    }

    /// <summary>
    /// Spaces are left out because they draw nothing, so indexes into this list count letters only.
    /// </summary>
    private static List<GlyphQuad> Visible(Label l) => l.Glyphs.Where(g => g.Visible && !char.IsWhiteSpace(g.Character)).ToList();

    [Fact]
    public void A_flat_curve_leaves_every_character_where_it_was()
    {
        // Three keys at height zero give a curve that is zero along the whole text, so exact
        // equality with no offset and no rotation is expected, without a tolerance.
        var (label, _) = Bent("Level complete!", new CurveKey(0, 0), new CurveKey(0.5f, 0), new CurveKey(1, 0));
        Assert.All(label.Glyphs, g => Assert.Equal((Vector2.Zero, 0f), (g.Offset, g.Rotation)));
    }

    [Fact]
    public void A_rising_line_lifts_each_character_by_ten_times_its_place_and_tilts_all_alike()
    {
        // Both keys have tangents of 1, which makes the curve the straight line y = x. The tilt is
        // therefore the same at each letter, and one angle can stand for the whole text.
        var (label, warper) = Bent("WWWWWWWW", new CurveKey(0, 0, 1, 1), new CurveKey(1, 1, 1, 1));
        Assert.Equal(10f, warper.scale);
        var glyphs = Visible(label);
        float minX = glyphs.Min(g => g.Position.X), maxX = glyphs.Max(g => g.Position.X + g.Advance);
        float angle = glyphs[0].Rotation;
        // The angle is atan(10 / width) in degrees, so the range accepts text widths from about
        // 114 units (5 degrees) to about 5700 (0.1 degrees).
        Assert.InRange(angle, 0.1f, 5f); // a climb of 10 units over the text's width
        foreach (var g in glyphs)
        {
            // The place of a letter is measured at the middle of its advance, as a share from 0 to
            // 1 of the width between the first letter's left edge and the last one's right edge.
            float x0 = (g.Position.X + g.Advance / 2 - minX) / (maxX - minX);
            var (lift, a) = warper.At(g.Position.X + g.Advance / 2, minX, maxX - minX);
            Assert.Equal(10f * x0, lift, 2);
            Assert.Equal(angle, g.Rotation, 1);
            Assert.Equal(g.Rotation, a, 3);
            // Turned about the middle of its base: the box centre swings back a little, then rises.
            float r = angle * MathUtil.Deg2Rad, half = g.Size / 2;
            // The centre lies half a size above the base. Turning (0, half) by r gives (-half sin
            // r, half cos r), and the offset is the difference from the old centre. For size 40
            // and 2 degrees that is about -0.70 across and -0.01 up, before the lift.
            Assert.Equal(-half * MathF.Sin(r), g.Offset.X, 2);
            Assert.Equal(lift + half * (MathF.Cos(r) - 1), g.Offset.Y, 2);
        }
    }

    [Fact]
    public void A_new_text_or_new_settings_bend_again_and_an_empty_label_is_watched()
    {
        // The warper first runs with no glyphs at all. The text that comes later must still be
        // bent, without anybody telling the warper about it.
        var (label, warper) = Bent("", new CurveKey(0, 0), new CurveKey(0.5f, 1), new CurveKey(1, 0));
        Assert.Empty(Visible(label));
        label.text = "Hooray";
        _f.Host.Host.Step();
        // Index 2 is the third of six letters, close to the top of the arch. With the peak at 1
        // and a scale of 10, a lift above 5 is more than half the full height.
        var middle = Visible(label)[2];
        Assert.True(middle.Offset.Y > 5f, "the arch lifts the middle");

        // Only the warper's setting changes here and the text stays the same, so this proves that
        // a new setting alone triggers another bend. A scale of zero flattens the arch.
        warper.Scale = 0;
        _f.Host.Host.Step(3);
        Assert.All(label.Glyphs, g => Assert.Equal(0f, g.Offset.Y, 3));
    }

    [Fact]
    public void The_win_title_bends_as_an_arch()
    {
        _f.Host.Host.LoadScene("Level");
        _f.Host.Host.Step(3);
        // Inactive objects are searched too, so the title is found whether or not the win window
        // is open.
        var title = _f.Engine.FindAll<Label>(includeInactive: true).First(l => l.GameObject.Path == "UI/Win/Title");
        Assert.NotNull(title.GetComponent<TextWarper>()?.curve);
        Assert.Empty(_f.Engine.Scenes.LastProblems);
    }

    [Fact]
    public void A_text_panel_writes_any_value_as_text()
    {
        var panel = new GameObject(_f.Engine, "Note").AddComponent<Label>().GameObject.AddComponent<TextPanel>();
        panel.SetText("Day 2");
        Assert.Equal("Day 2", panel.GetComponent<Label>()!.text);
        // The cast selects the overload that takes any object, where the number 7 has to be turned
        // into text.
        panel.SetText((object)7);
        Assert.Equal("7", panel.GetComponent<Label>()!.text);
    }

    // A 1000x500 view over 3000x1500 content at the canvas centre.
    private ScrollRectMover Mover(bool horizontal = true, bool vertical = true)
    {
        var view = new GameObject(_f.Engine, "Map");
        view.AddComponent<Image>().size = new Vector2(1000, 500);
        var scroll = view.AddComponent<ScrollRect>();
        // Clamping and no inertia keep the scroll rect from drifting by itself, so the positions
        // read later come from the mover's calls.
        scroll.movementType = ScrollMovementType.Clamped;
        scroll.inertia = false;
        (scroll.horizontal, scroll.vertical) = (horizontal, vertical);
        var content = new GameObject(_f.Engine, "Village", view.Transform);
        content.AddComponent<Image>().size = new Vector2(3000, 1500);
        scroll.content = content.Transform;
        return view.AddComponent<ScrollRectMover>();
    }

    /// <summary>
    /// The spot is a child of the content and its coordinates count from the content's centre: x =
    /// -1500 is the left edge of the 3000 wide content.
    /// </summary>
    private Transform Spot(ScrollRectMover m, float x, float y)
    {
        var o = new GameObject(_f.Engine, "Spot", m.scrollRect!.content);
        o.Transform.LocalPosition = new Vector3(x, y, 0);
        return o.Transform;
    }

    /// <summary>
    /// The expected value is the point's share of the content, not the position that would centre
    /// it in the view. For x = 750 it is (750 + 1500) / 3000 = 0.75, while centring would need (750
    /// + 1000) / 2000 = 0.875.
    /// </summary>
    [Theory]
    [InlineData(-1500, -750, 0f, 0f)]
    [InlineData(0, 0, 0.5f, 0.5f)]
    [InlineData(750, 375, 0.75f, 0.75f)]
    [InlineData(5000, -5000, 1f, 0f)]   // beyond the content: as far as it goes
    public void Scroll_to_puts_a_point_at_its_place_across_the_content(float x, float y, float h, float v)
    {
        var m = Mover();
        Assert.Same(m, ScrollRectMover.Instance);
        m.ScrollTo(Spot(m, x, y));
        Assert.Equal(h, m.scrollRect!.horizontalNormalizedPosition, 3);
        Assert.Equal(v, m.scrollRect.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void Move_to_glides_for_a_second_of_frames_then_runs_its_end_action_a_moment_later()
    {
        var m = Mover(vertical: false);
        m.scrollRect!.horizontalNormalizedPosition = 0;
        int ends = 0;
        m.MoveTo(Spot(m, 1500, 0), () => ends++);
        _f.Host.Host.Step(30);
        // The target is the right edge, position 1, so half of the 60 frames should bring the view
        // about half way.
        Assert.InRange(m.scrollRect.horizontalNormalizedPosition, 0.4f, 0.6f);
        Assert.True(_f.Host.Host.StepUntil(() => m.scrollRect.horizontalNormalizedPosition >= 0.9999f, 40));
        _f.Host.Host.Step(3);
        // Arrival alone must not run the action: it is still waiting three frames later, and has
        // run exactly once after a further 0.2 seconds.
        Assert.Equal(0, ends);
        _f.Host.Host.Run(0.2f);
        Assert.Equal(1, ends);
        Assert.Contains(_f.Engine.Log.Recent, l => l == "Emergency");
    }

    [Fact]
    public void With_both_axes_the_glide_takes_two_frames_per_step_and_a_new_glide_replaces_the_old()
    {
        var m = Mover();
        m.scrollRect!.normalizedPosition = Vector2.Zero;
        m.MoveTo(Spot(m, 1500, 750), null);
        _f.Host.Host.Step(60);
        // With one axis 60 frames would complete the glide. With two they bring it only about half
        // way, hence the limit of 130 frames further down.
        Assert.InRange(m.scrollRect.horizontalNormalizedPosition, 0.4f, 0.6f);
        m.MoveTo(Spot(m, 0, 0), null);   // the content's middle
        Assert.True(_f.Host.Host.StepUntil(() => MathF.Abs(m.scrollRect.verticalNormalizedPosition - 0.5f) < 1e-3f, 130));
        Assert.Equal(0.5f, m.scrollRect.horizontalNormalizedPosition, 3);
    }

    [Fact]
    public void Shifts_and_the_scrollbar_follow_the_enabled_axes()
    {
        var m = Mover(horizontal: false);
        var bar = new GameObject(_f.Engine, "Bar").AddComponent<Scrollbar>();
        m.scrollbar = bar;
        m.scrollRect!.verticalNormalizedPosition = 0.5f;
        m.AddNormolizedPosition(0.25f);
        // The horizontal axis is switched off, so the shift goes to the vertical one alone: 0.5 +
        // 0.25 = 0.75, with the horizontal position left at 0.5.
        Assert.Equal((0.5f, 0.75f), (m.scrollRect.horizontalNormalizedPosition, m.scrollRect.verticalNormalizedPosition));
        m.RemoveNormolizedPosition(0.5f);
        Assert.Equal(0.25f, m.scrollRect.verticalNormalizedPosition, 3);
        // Of the pair (0.9, 0.3) the bar takes the second number, since only the vertical axis is
        // enabled.
        m.OnScrollRectValueChanged(new Vector2(0.9f, 0.3f));
        Assert.Equal(0.3f, bar.value, 3);
        m.OnScrollbarValueChanged(0.6f);
        Assert.Equal(0.6f, m.scrollRect.verticalNormalizedPosition, 3);
    }
}
