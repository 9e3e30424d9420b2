using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>Runs its configured event whenever the named game event is raised while it is enabled.</summary>
public sealed class GameEventSubscriber : Component
{
    public string eventName = "";
    public NamedEvent? subscriptionEvent;

    protected override void OnEnable() => Game.AddActionToEvent(eventName, this, nameof(InvokeEvent));

    protected override void OnDisable() => Game.RemoveActionFromEvent(eventName, this, nameof(InvokeEvent));

    public void InvokeEvent() => subscriptionEvent?.Invoke();
}
