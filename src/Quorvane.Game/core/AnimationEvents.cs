using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>Named events for animation key frames to call.</summary>
public sealed class AnimationEvents : AnimationEventsBase<NamedEvent>
{
    protected override string NameOf(NamedEvent entry) => entry.name;
    protected override void Run(NamedEvent entry) => entry.Invoke();
}
