namespace Quorvane.Platform;

/// <summary>
/// A skeletal-style player: setting <see cref="AnimationName"/> plays the animation of that name,
/// looping. Here each animation is a plain clip (poses of the character's parts).
/// </summary>
public sealed class SkeletonAnimation : Component, IAnimated
{
    public List<AnimationClip> animations = new();
    public string startingAnimation = "";
    public bool loop = true;
    private ClipPlayer? _player;
    private string _name = "";

    public string AnimationName
    {
        get => _name;
        set
        {
            _name = value ?? "";
            var clip = animations.Find(c => c.name == _name);
            if (clip is null) { if (_name.Length > 0) Engine.Log.Line($"'{GameObject.Path}' has no animation '{_name}'."); _player?.Stop(); return; }
            (_player ??= new ClipPlayer(GameObject)).Play(clip, loop);
        }
    }

    public void SetAnimation(string name) => AnimationName = name;

    protected override void OnEnable()
    {
        Engine.Animations.Register(this);
        if (_name.Length == 0 && startingAnimation.Length > 0) AnimationName = startingAnimation;
    }

    protected override void OnDisable() => Engine.Animations.Unregister(this);

    public bool Advance(float dt) => _player != null && IsActiveAndEnabled && _player.Advance(dt);
}
