using System.Collections;
using System.Numerics;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>The map's areas and the ways scene data focuses the scroll view on one of them.</summary>
public sealed class Map : Component
{
    public const float GlideSeconds = 0.8f;

    public List<Area> areas = new();
    /// <summary>The scroll view over the map's picture.</summary>
    public ScrollRect? scrollRect;

    private Routine? _glide;

    public List<Area> Areas { get => areas; set => areas = value ?? new List<Area>(); }

    public Area? GetArea(int id)
    {
        foreach (var a in areas) if (a != null && a.id == id) return a;
        return null;
    }

    /// <summary>Centres the view on the first area with this id, as far as the picture allows; nothing without one.</summary>
    public void FocusOnArea(int id)
    {
        if (GetArea(id) is { } area) FocusOnTarget(area.Transform);
    }

    public void FocusOnTarget(Transform target) => ScrollTo(target.Position);

    /// <summary>Glides the view to the first area with this id (the quests use it to show what they changed).</summary>
    public void GlideToArea(int id)
    {
        if (GetArea(id) is not { } area || scrollRect is null) return;
        StopRoutine(_glide);
        _glide = StartRoutine(Glide(NormalizedTarget(area.Transform.Position, centre: true)));
    }

    public void ApplyAreaState(int id, int state) => GetArea(id)?.ApplyState(state);

    public void ResetAreasState()
    {
        foreach (var a in areas) a?.ResetState();
    }

    public void ResetAreaState(int id) => GetArea(id)?.ResetState();

    private void ScrollTo(Vector3 worldPosition)
    {
        if (scrollRect is null) return;
        StopRoutine(_glide);
        scrollRect.StopMovement();
        scrollRect.normalizedPosition = NormalizedTarget(worldPosition, centre: false);
    }

    /// <summary>
    /// The normalised position for a point, on each axis that scrolls, clamped to 0 to 1: for a jump
    /// (p + s/2) / s, which brings the point into view; for a glide the position that puts the
    /// point at the centre of the view, as far as the picture reaches.
    /// </summary>
    private Vector2 NormalizedTarget(Vector3 worldPosition, bool centre)
    {
        var view = scrollRect!;
        var now = view.normalizedPosition;
        if (view.content is null) return now;
        Matrix4x4.Invert(view.content.LocalToWorld, out var toContent);
        var local = Vector3.Transform(worldPosition, toContent);
        var size = ContentSize(view);
        var viewSize = new Vector2(view.ViewRect.Width, view.ViewRect.Height) / Scale(view.content.LocalScale);
        float x = view.horizontal ? Axis(local.X, size.X, viewSize.X, centre) : now.X;
        float y = view.vertical ? Axis(local.Y, size.Y, viewSize.Y, centre) : now.Y;
        return new Vector2(x, y);
    }

    private static Vector2 Scale(Vector3 s) => new(s.X == 0 ? 1 : MathF.Abs(s.X), s.Y == 0 ? 1 : MathF.Abs(s.Y));

    private static float Axis(float p, float size, float viewSize, bool centre)
    {
        if (size <= 0) return 0;
        if (!centre) return Math.Clamp((p + size * 0.5f) / size, 0f, 1f);
        float range = size - viewSize;
        return range <= 0 ? 0.5f : Math.Clamp((p + size * 0.5f - viewSize * 0.5f) / range, 0f, 1f);
    }

    private static Vector2 ContentSize(ScrollRect view)
    {
        var s = view.content!.LocalScale;
        var r = view.ContentRect;
        return new Vector2(s.X == 0 ? 0 : r.Width / MathF.Abs(s.X), s.Y == 0 ? 0 : r.Height / MathF.Abs(s.Y));
    }

    private IEnumerator Glide(Vector2 target)
    {
        var view = scrollRect!;
        view.StopMovement();
        var start = view.normalizedPosition;
        float t = 0;
        while (t < GlideSeconds)
        {
            t += Engine.Time.DeltaTime;
            float s = Math.Clamp(t / GlideSeconds, 0f, 1f);
            s = 1 - (1 - s) * (1 - s) * (1 - s);
            view.normalizedPosition = Vector2.Lerp(start, target, s);
            yield return null;
        }
    }
}
