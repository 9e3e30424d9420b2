/*
 * Checks overlap notices between 2D areas, presses on those areas and a 3D box cast. Area builds a
 * tagged object with a BoxCollider2D and an OverlapLog, which writes down the notices it receives
 * along with the other side's tag. Notices are sent at fixed steps, so the tests advance by 0.02
 * seconds, one fixed step at a time, and then read the logs.
 */
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane.Tests.Platform;

public sealed class OverlapLog : Component, ITriggerEnter2D, ITriggerStay2D, ITriggerExit2D, IPressHandler
{
    public readonly List<string> Seen = new();
    public int Presses;
    public void OnTriggerEnter2D(BoxCollider2D other) => Seen.Add("enter " + other.GameObject.Tag);
    public void OnTriggerStay2D(BoxCollider2D other) => Seen.Add("stay " + other.GameObject.Tag);
    public void OnTriggerExit2D(BoxCollider2D other) => Seen.Add("exit " + other.GameObject.Tag);
    public void OnPress() => Presses++;
}

public sealed class PhysicsTests : IDisposable
{
    private readonly TestHost _t = new(withTempContent: true);
    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The rectangle is centred on (x, y), and degrees turns it about the z axis. The collider acts
    /// as a trigger without further set-up. The returned log leads back to the object and its
    /// collider.
    /// </summary>
    private OverlapLog Area(string tag, float x, float y, float w, float h, float degrees = 0, float z = 0)
    {
        var go = new GameObject(tag) { Tag = tag };
        go.Transform.LocalPosition = new Vector3(x, y, z);
        go.Transform.LocalRotation = MathUtil.Euler(0, 0, degrees);
        var c = go.AddComponent<BoxCollider2D>();
        c.size = new Vector2(w, h);
        return go.AddComponent<OverlapLog>();
    }

    [Theory]
    // Two 100x20 bars; the second at (x, y) turned by the angle.
    [InlineData(0, 50, 90, true)]    // a cross
    [InlineData(0, 65, 90, false)]   // the upright bar's end stays above
    [InlineData(95, 0, 0, true)]     // end to end with 5 units of overlap
    [InlineData(105, 0, 0, false)]
    [InlineData(60, 45, 45, true)]   // the corner of a diagonal bar reaches in
    [InlineData(85, 60, 45, false)]  // an axis-aligned test would say yes; the rotated one says no
    public void Overlaps_between_rotated_rectangles(float x, float y, float degrees, bool overlap)
    {
        var a = Area("A", 0, 0, 100, 20);
        Area("B", x, y, 100, 20, degrees);
        // One step is enough for "stay B", as the step that first finds an overlap sends both
        // enter and stay.
        _t.Host.Step(0.02f);
        Assert.Equal(overlap, a.Seen.Contains("stay B"));
    }

    // Resting areas are not tested pair by pair again; whatever changes about them must still be seen.
    [Theory]
    [InlineData("resting", "stay Other")]
    [InlineData("area made smaller", "exit Other")]
    [InlineData("area moved by its offset", "exit Other")]
    [InlineData("neither a trigger", "exit Other")]
    [InlineData("other switched off", "exit Other")]
    [InlineData("parent moved", "exit Other")]
    [InlineData("a third comes", "enter Third")]
    public void Areas_at_rest_keep_their_stay_notices_and_any_change_is_noticed(string change, string noticed)
    {
        var a = Area("Card", 0, 0, 110, 168);
        var b = Area("Other", 50, 0, 110, 168);
        var parent = new GameObject("Holder");
        b.Transform.SetParent(parent.Transform);
        // Four steps leave five entries, one enter and four stays, and bring the pair to rest
        // before the change is made.
        for (int i = 0; i < 4; i++) _t.Host.Step(0.02f);
        var other = b.GetComponent<BoxCollider2D>()!;
        switch (change)
        {
            // Shrinking alone would leave the small box at x = 50, still inside the card's -55 to
            // 55. The offset is what carries it out.
            case "area made smaller": other.size = new Vector2(2, 2); other.offset = new Vector2(200, 0); break;
            case "area moved by its offset": other.offset = new Vector2(300, 0); break;
            // Both flags are cleared, so this case does not tell what happens when only one side
            // stops being a trigger.
            case "neither a trigger": other.isTrigger = false; a.GetComponent<BoxCollider2D>()!.isTrigger = false; break;
            case "other switched off": b.GameObject.SetActive(false); break;
            // The area's own local position does not change here; only its world position does,
            // through the parent. A check of local values alone would miss it.
            case "parent moved": parent.Transform.LocalPosition = new Vector3(0, 400, 0); break;
            case "a third comes": Area("Third", -20, 0, 50, 50); break;
        }
        _t.Host.Step(0.02f);
        // The first five entries date from before the change. What the change caused is looked for
        // only after them.
        Assert.Equal(new[] { "enter Other", "stay Other", "stay Other", "stay Other", "stay Other" }, a.Seen.Take(5));
        Assert.Contains(noticed, a.Seen.Skip(5));
    }

    [Fact]
    public void Enter_stay_and_exit_are_noticed_at_fixed_steps_with_the_other_areas_tag()
    {
        var a = Area("Card", 0, 0, 110, 168);
        var b = Area("Other", 50, 0, 110, 168);
        _t.Host.Step(0.02f);
        _t.Host.Step(0.02f);
        // The move ends the overlap, so the next step sends exit to both sides with no further
        // stay.
        b.Transform.LocalPosition = new Vector3(500, 0, 0);
        _t.Host.Step(0.02f);
        Assert.Equal(new[] { "enter Other", "stay Other", "stay Other", "exit Other" }, a.Seen);
        Assert.Equal(new[] { "enter Card", "stay Card", "stay Card", "exit Card" }, b.Seen);
    }

    [Fact]
    public void A_press_goes_to_the_top_most_area_under_the_pointer()
    {
        var below = Area("below", 0, 0, 110, 168, z: 0);
        // The smaller z is nearer to the viewer and wins. At x = 0 both cards are hit; at x = -50
        // only the lower one is, since this one starts at -35.
        var above = Area("above", 20, 0, 110, 168, z: -0.2f);
        _t.Host.Tap(0, 0);
        Assert.Equal((0, 1), (below.Presses, above.Presses));
        _t.Host.Tap(-50, 0); // only the lower card is there
        Assert.Equal((1, 1), (below.Presses, above.Presses));
    }

    [Fact]
    public void A_box_cast_towards_the_viewer_returns_every_hit_with_its_tag()
    {
        GameObject Box(string tag, float x, float z)
        {
            var go = new GameObject(tag) { Tag = tag };
            go.Transform.LocalPosition = new Vector3(x, 0, z);
            go.AddComponent<BoxCollider>().size = new Vector3(110, 168, 1);
            return go;
        }
        Box("Card", 0, 0);       // the caster itself
        Box("Card", 40, -0.2f);  // lies on it
        Box("Card", 300, -0.2f); // far to the side
        Box("Table", 0, 5);      // behind, out of the cast
        // The second vector holds half sizes: (55, 84, 0.5) for a card of 110 by 168 by 1. Moving
        // 0.1 towards negative z sweeps z from 0.5 to -0.6. Boxes already touched at the start
        // count as hits, so the caster is one of the two.
        var hits = _t.Engine.Physics.BoxCastAll(new Vector3(0, 0, 0), new Vector3(55, 84, 0.5f), new Vector3(0, 0, -1), Quaternion.Identity, 0.1f);
        Assert.Equal(2, hits.Count);
        Assert.All(hits, h => Assert.Equal("Card", h.Tag));
    }
}
