using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>Named events for animation key frames to call.</summary>
public sealed class AnimationEvents : Component
{
    public List<NamedEvent> events = new();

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

    /// <summary>Plays the effect, like the older component: a key frame that names a sound expects to hear it.</summary>
    public void PlaySound(AudioKey key) => AudioController.Instance?.PlaySound(key);
}
