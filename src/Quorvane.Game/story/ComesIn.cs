using System.Numerics;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// A part that comes in as it is switched on, instead of standing there at once: it fades in and
/// rises a little over the time a portrait takes to come on stage, so a speaker's name plate
/// arrives with the speaker. It needs a <see cref="CanvasGroup"/> on the same object.
/// </summary>
public sealed class ComesIn : Component
{
    public float duration = 0.3f;
    /// <summary>Where it starts from, relative to its place.</summary>
    public Vector3 offset = new(0, -24, 0);

    private CanvasGroup? _group;
    private Vector3 _place;
    private bool _placed;
    private float _elapsed = -1;

    public bool IsComing => _elapsed >= 0;

    protected override void OnEnable()
    {
        _group ??= GetComponent<CanvasGroup>();
        if (!_placed) { _place = Transform.LocalPosition; _placed = true; }
        _elapsed = 0;
        Apply(0);
    }

    protected override void OnDisable()
    {
        if (_elapsed >= 0) Apply(1);
        _elapsed = -1;
    }

    protected override void Update()
    {
        if (_elapsed < 0) return;
        _elapsed += Engine.Time.DeltaTime;
        float t = duration <= 0 ? 1 : Math.Clamp(_elapsed / duration, 0, 1);
        Apply(1 - (1 - t) * (1 - t) * (1 - t));
        if (t >= 1) _elapsed = -1;
    }

    private void Apply(float e)
    {
        if (_group != null) _group.alpha = e;
        Transform.LocalPosition = _place + offset * (1 - e);
    }
}
