namespace Quorvane.Platform;

public enum AnimatorParameterType { Bool, Int, Float, Trigger }

public sealed class AnimatorParameter
{
    public string name = "";
    public AnimatorParameterType type = AnimatorParameterType.Bool;
    public float defaultValue;
}

/// <summary>A named state: the clip it plays, its speed, and where it goes when a clip that does not loop ends.</summary>
public sealed class AnimatorState
{
    public string name = "";
    public AnimationClip? clip;
    public float speed = 1f;
    /// <summary>State entered when the clip ends ("" stays on the last frame).</summary>
    public string next = "";
}

/// <summary>A condition on a parameter: mode "true", "false", "equals", "notEquals", "greater" or "less".</summary>
public sealed class AnimatorCondition
{
    public string parameter = "";
    public string mode = "true";
    public float value;
}

/// <summary>Go to <see cref="to"/> when every condition holds, checked when a parameter changes. "from" of "Any" means any state.</summary>
public sealed class AnimatorTransition
{
    public string from = "Any";
    public string to = "";
    public List<AnimatorCondition> conditions = new();
}

/// <summary>
/// An animation player with named states and bool, integer and float parameters. Setting a
/// parameter checks the transitions once (so a bool flip plays its state once); <see cref="Play"/>
/// enters a state directly. Key-frame calls of the clips run on this object's components.
/// </summary>
public sealed class Animator : Component, IAnimated
{
    public List<AnimatorState> states = new();
    public List<AnimatorTransition> transitions = new();
    public List<AnimatorParameter> parameters = new();
    public string defaultState = "";
    public float speed = 1f;

    private readonly Dictionary<string, float> _values = new(StringComparer.Ordinal);
    private ClipPlayer? _player;
    private AnimatorState? _current;

    public string CurrentState => _current?.name ?? "";
    public bool IsPlaying => _player?.Playing == true;
    public float NormalizedTime => _player?.NormalizedTime ?? 0;
    /// <summary>States entered so far, in order (tests and the developer overlay read it).</summary>
    public List<string> History { get; } = new();

    protected override void Awake()
    {
        foreach (var p in parameters) _values[p.name] = p.defaultValue;
        // A component woken before this one may already have started a state (an "On Enable" call of
        // the first activation): its clip plays on.
        EnsurePlayer();
    }

    protected override void OnEnable()
    {
        Engine.Animations.Register(this);
        if (_current is null && defaultState.Length > 0) Play(defaultState);
    }

    protected override void OnDisable() => Engine.Animations.Unregister(this);
    protected override void OnDestroy() => Engine.Animations.Unregister(this);

    public bool HasState(string name) => FindState(name) != null;

    /// <summary>Enters a state from its start (again, if it is the current one).</summary>
    public void Play(string stateName)
    {
        var state = FindState(stateName);
        if (state is null) { Engine.Log.Line($"Animator on '{GameObject.Path}' has no state '{stateName}'."); return; }
        Enter(state);
    }

    private void Enter(AnimatorState state)
    {
        _current = state;
        History.Add(state.name);
        if (History.Count > 64) History.RemoveAt(0);
        var player = EnsurePlayer();
        player.Speed = state.speed * speed;
        if (state.clip != null) player.Play(state.clip);
        else player.Stop();
    }

    private ClipPlayer EnsurePlayer()
    {
        if (_player is null) { _player = new ClipPlayer(GameObject); _player.Finished = OnClipFinished; }
        return _player;
    }

    private void OnClipFinished()
    {
        if (_current is { next.Length: > 0 } s) Play(s.next);
    }

    public void SetBool(string name, bool value) => Set(name, value ? 1 : 0);
    public void SetInteger(string name, int value) => Set(name, value);
    public void SetFloat(string name, float value) => Set(name, value);
    public void SetTrigger(string name) => Set(name, 1, trigger: true);
    public bool GetBool(string name) => _values.TryGetValue(name, out var v) && v != 0;
    public int GetInteger(string name) => _values.TryGetValue(name, out var v) ? (int)v : 0;
    public float GetFloat(string name) => _values.TryGetValue(name, out var v) ? v : 0;

    private void Set(string name, float value, bool trigger = false)
    {
        bool changed = !_values.TryGetValue(name, out var old) || old != value || trigger;
        _values[name] = value;
        if (!changed || !IsActiveAndEnabled) return;
        // Plain loops: parameters are set every frame by cards, and lambdas here would allocate.
        foreach (var t in transitions)
        {
            if (t.from != "Any" && t.from != CurrentState) continue;
            if (t.to == CurrentState && t.from == "Any") continue;
            bool mentions = false, holds = true;
            foreach (var c in t.conditions)
            {
                if (c.parameter == name) mentions = true;
                if (!Holds(c)) holds = false;
            }
            if (!mentions || !holds) continue;
            var to = FindState(t.to);
            if (to != null) { Enter(to); break; }
        }
        if (trigger) _values[name] = 0;
    }

    private AnimatorState? FindState(string stateName)
    {
        foreach (var s in states) if (s.name == stateName) return s;
        return null;
    }

    private bool Holds(AnimatorCondition c)
    {
        float v = _values.TryGetValue(c.parameter, out var x) ? x : 0;
        return c.mode switch
        {
            "true" => v != 0,
            "false" => v == 0,
            "equals" => v == c.value,
            "notEquals" => v != c.value,
            "greater" => v > c.value,
            "less" => v < c.value,
            _ => false,
        };
    }

    public bool Advance(float dt) => _player != null && IsActiveAndEnabled && _player.Advance(dt);
}
