using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>The operations animation key frames call, over a list of named entries of either form.</summary>
public abstract class AnimationEventsBase<TEntry> : Component where TEntry : class
{
    public List<TEntry> events = new();

    protected abstract string NameOf(TEntry entry);
    protected abstract void Run(TEntry entry);

    public void EnableEvent(int index)
    {
        if (index >= 0 && index < events.Count && events[index] is { } e) Run(e);
    }

    public void EnableEventWithName(string name)
    {
        foreach (var e in events)
            if (e != null && string.Equals(NameOf(e), name, StringComparison.Ordinal)) { Run(e); return; }
    }

    public void Enable() => GameObject.SetActive(true);
    public void Disable() => GameObject.SetActive(false);

    /// <summary>Plays the effect through the audio controller: a key frame that names a sound expects to hear it.</summary>
    public void PlaySound(AudioKey key) => AudioController.Instance?.PlaySound(key);
}
