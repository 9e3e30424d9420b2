using System.Numerics;

namespace Quorvane.Platform;

/// <summary>
/// A backdrop that fills the window whatever its shape: the object is scaled (evenly, about its
/// place) from its scene scale until its Graphic or sprite covers <see cref="Engine.View"/>, and what
/// it draws may reach past the canvas into the rest of the window. The table's felt uses it, so a
/// 4:3 or 16:10 window shows felt around the 16:9 table instead of black bars.
/// </summary>
public sealed class ViewFill : Component, IClipper
{
    private Vector3 _sceneScale;
    private bool _started;

    /// <summary>A view rectangle (canvas units) in a transform's local space.</summary>
    public static Rect LocalView(Transform t, Rect view)
    {
        var a = t.InverseTransformPoint(new Vector3(view.X, view.Y, 0));
        var b = t.InverseTransformPoint(new Vector3(view.XMax, view.YMax, 0));
        return new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    /// <summary>How much larger than at 16:9 the backdrop has to be to cover the view.</summary>
    public static float Cover(Rect view)
    {
        var canvas = Engine.CanvasRect;
        float s = MathF.Max(view.Width / canvas.Width, view.Height / canvas.Height);
        return MathF.Max(1f, s);
    }

    protected override void Awake() => Remember();

    private void Remember()
    {
        if (_started) return;
        _sceneScale = Transform.LocalScale;
        _started = true;
    }

    protected override void Update()
    {
        Remember();
        var wanted = _sceneScale * Cover(Engine.View);
        if (Transform.LocalScale != wanted) Transform.LocalScale = wanted;
    }

    public Rect ClipRect(Matrix4x4 world) => Engine.View;
}
