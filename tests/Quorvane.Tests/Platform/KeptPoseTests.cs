/*
 * Compares two kept results with the same results worked out the long way. One test reads a leaf's
 * world matrix, changes something in its chain of parents and expects the next read to equal a
 * product computed from the local values alone. The other builds overlapping images and sprites
 * and expects the pointer's list to equal the full drawing list filtered down to raycast targets,
 * order included.
 */
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane.Tests.Platform;

/// <summary>
/// World matrices are kept between frames and the pointer's hit test reads a drawing list of its
/// own: both must follow every change exactly as a fresh computation would.
/// </summary>
public sealed class KeptPoseTests : IDisposable
{
    private readonly TestHost _t = new(withTempContent: true);
    public void Dispose() => _t.Dispose();

    // The world matrix the long way: every local product up to the root, nothing kept.
    private static Matrix4x4 Fresh(Transform t)
    {
        // Vectors are rows here, so the factors run from the leaf outwards: scale, rotation,
        // translation, then the same for each parent on the right. Swapping the order would give a
        // different matrix.
        var m = Matrix4x4.Identity;
        for (var x = t; x != null; x = x.Parent)
            m *= Matrix4x4.CreateScale(x.LocalScale) * Matrix4x4.CreateFromQuaternion(x.LocalRotation) * Matrix4x4.CreateTranslation(x.LocalPosition);
        return m;
    }

    /// <summary>
    /// Each name must match a case of the switch below; a name without one would change nothing and
    /// the test would pass without proving anything.
    /// </summary>
    public static TheoryData<string> Changes => new() { "parent moved", "parent turned", "parent scaled", "grandparent moved", "re-parented", "to the root", "child moved" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_kept_world_matrix_follows_every_change_up_the_chain(string change)
    {
        var top = new GameObject("Top");
        var mid = new GameObject(_t.Engine, "Mid", top.Transform);
        var leaf = new GameObject(_t.Engine, "Leaf", mid.Transform);
        var other = new GameObject("Other");
        top.Transform.LocalPosition = new Vector3(10, 20, 1);
        mid.Transform.LocalScale = new Vector3(2, 0.5f, 1);
        mid.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.1f, 0.7f);
        leaf.Transform.LocalPosition = new Vector3(3, -4, 0.5f);
        other.Transform.LocalPosition = new Vector3(-50, 5, 2);
        // Without this read the later one would be the first computation, and a stale kept matrix
        // could not show.
        _ = leaf.Transform.LocalToWorld; // kept now
        switch (change)
        {
            case "parent moved": mid.Transform.LocalPosition = new Vector3(7, 8, 9); break;
            case "parent turned": mid.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1.2f); break;
            case "parent scaled": mid.Transform.LocalScale = new Vector3(3, 3, 1); break;
            case "grandparent moved": top.Transform.LocalPosition = new Vector3(-100, 0, 0); break;
            case "re-parented": mid.Transform.SetParent(other.Transform); break;
            case "to the root": leaf.Transform.SetParent(null); break;
            case "child moved": leaf.Transform.LocalPosition = new Vector3(1, 1, 1); break;
        }
        // Computed after the change from the local values as they now are, so the check does not
        // depend on what re-parenting does to the local pose.
        var expected = Fresh(leaf.Transform);
        var kept = leaf.Transform.LocalToWorld;
        for (int i = 0; i < 4; i++)
            for (int j = 0; j < 4; j++)
                Assert.Equal(expected[i, j], kept[i, j], 4);
        Assert.Equal(Vector3.Transform(Vector3.Zero, expected).X, leaf.Transform.Position.X, 3);
    }

    [Fact]
    public void The_hit_test_list_holds_the_pointer_targets_of_the_drawing_list_in_the_same_order()
    {
        var canvas = new GameObject("Canvas");
        for (int i = 0; i < 12; i++)
        {
            var o = new GameObject(_t.Engine, "E" + i, canvas.Transform);
            // Depth repeats every four images and the sorting order every three, so all twelve
            // have a different pair, and neither alone follows the order of creation.
            o.Transform.LocalPosition = new Vector3(i * 3, 0, (i % 4) * 0.5f);
            var img = o.AddComponent<Quorvane.Platform.Image>();
            img.size = new Vector2(10, 10);
            img.sortingOrder = i % 3;
            img.raycastTarget = i % 5 != 0;
            if (i == 7) img.Enabled = false;
            var sprite = new GameObject(_t.Engine, "S" + i, o.Transform).AddComponent<SpriteRenderer>();
            sprite.sortingOrder = 2 - i % 3;
        }
        var full = new RenderQueue();
        full.Collect(_t.Engine);
        var targets = new RenderQueue();
        targets.CollectPointerTargets(_t.Engine);
        var expected = new List<Renderable>();
        foreach (var item in full.Items)
            if (item.Renderable is Graphic { raycastTarget: true }) expected.Add(item.Renderable);
        var got = new List<Renderable>();
        foreach (var item in targets.Items) got.Add(item.Renderable);
        // Images 0, 5 and 10 are no raycast targets and 7 is disabled, which leaves 8 of 12. The
        // fixed count also keeps two empty lists from passing as equal.
        Assert.Equal(8, got.Count);
        Assert.Equal(expected, got);
    }
}
