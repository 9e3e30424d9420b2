using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>The map's areas and the ways scene data focuses the scroll view on one of them.</summary>
public sealed class Map : Component
{
    public List<Area> areas = new();
    public ScrollRectMover? scrollRectMover;

    public List<Area> Areas { get => areas; set => areas = value ?? new List<Area>(); }
    public ScrollRectMover? ScrollRectMover { get => scrollRectMover; set => scrollRectMover = value; }

    public Area? GetArea(int id)
    {
        foreach (var a in areas) if (a != null && a.id == id) return a;
        return null;
    }

    /// <summary>Brings the first area with this id into view; nothing without one.</summary>
    public void FocusOnArea(int id)
    {
        if (GetArea(id) is { } area) FocusOnTarget(area.Transform);
    }

    public void FocusOnTarget(Transform target) => scrollRectMover?.ScrollTo(target);

    /// <summary>Glides the view to the first area with this id (a completed quest shows what it changed).</summary>
    public void GlideToArea(int id) => GlideToArea(id, null);

    /// <summary>The same glide; <paramref name="arrived"/> runs once the view is there.</summary>
    public void GlideToArea(int id, Action? arrived)
    {
        if (GetArea(id) is { } area && scrollRectMover != null) scrollRectMover.MoveTo(area.Transform, arrived);
        else arrived?.Invoke();
    }

    public void ApplyAreaState(int id, int state) => GetArea(id)?.ApplyState(state);

    public void ResetAreasState()
    {
        foreach (var a in areas) a?.ResetState();
    }

    public void ResetAreaState(int id) => GetArea(id)?.ResetState();
}
