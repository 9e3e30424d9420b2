using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>One cloud of the fog: its animation controller starts disabled; enabling it plays the cloud away.</summary>
public sealed class CloudsDestroy : Component
{
    private Animator? _animation;

    protected override void Start() => _animation ??= GetComponent<Animator>();

    public void DestroyClouds()
    {
        _animation ??= GetComponent<Animator>();
        if (_animation != null) _animation.Enabled = true;
    }
}
