namespace QuorvaneEngine;

/// <summary>The older key-frame target: events as <see cref="CustomEventOld"/> records.</summary>
public sealed class AnimationEventsOld : AnimationEventsBase<CustomEventOld>
{
    protected override string NameOf(CustomEventOld entry) => entry.name;
    protected override void Run(CustomEventOld entry) => entry.Invoke();
}
