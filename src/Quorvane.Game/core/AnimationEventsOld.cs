using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>The older key-frame target: events as <see cref="CustomEventOld"/> records.</summary>
public sealed class AnimationEventsOld : Component
{
    public List<CustomEventOld> events = new();

    public void EnableEvent(int index)
    {
        if (index >= 0 && index < events.Count) events[index]?.Invoke();
    }

    public void EnableEventWithName(string name)
    {
        foreach (var e in events)
            if (e != null && string.Equals(e.name, name, StringComparison.Ordinal)) { e.Invoke(); return; }
    }

    public void Enable() => GameObject.SetActive(true);
    public void Disable() => GameObject.SetActive(false);

    public void PlaySound(AudioKey key) => AudioController.Instance?.PlaySound(key);
}
