/*
 * Finds a clip by name and hands it to a single ClipPlayer, which the animation system advances
 * only while this component is enabled; starting a clip replaces the running one.
 */
namespace Quorvane.Platform;

/// <summary>Plays clips by name, one at a time, without states or parameters.</summary>
public sealed class LegacyAnimation : Component, IAnimated
{
    public List<AnimationClip> clips = new();
    public bool playAutomatically;
    private ClipPlayer? _player;

    public bool IsPlaying => _player?.Playing == true;

    protected override void Awake() => _player = new ClipPlayer(GameObject);
    protected override void OnEnable()
    {
        Engine.Animations.Register(this);
        // Disabling only unregisters and leaves the clip midway, so on the next enable a clip
        // still playing carries on instead of giving way to the first.
        if (playAutomatically && clips.Count > 0 && !IsPlaying) Play(clips[0].name);
    }
    protected override void OnDisable() => Engine.Animations.Unregister(this);

    public void Play(string name)
    {
        var clip = clips.Find(c => c.name == name);
        if (clip is null) { Engine.Log.Line($"'{GameObject.Path}' has no clip '{name}'."); return; }
        (_player ??= new ClipPlayer(GameObject)).Play(clip);
    }

    public void Play() { if (clips.Count > 0) Play(clips[0].name); }
    public void Stop() => _player?.Stop();

    public bool Advance(float dt) => _player != null && IsActiveAndEnabled && _player.Advance(dt);
}
