using System.Collections;

namespace Quorvane.Platform;

/// <summary>
/// Base of every behaviour attached to a scene object. The engine calls the life-cycle
/// operations: Awake (created), OnEnable, Start (first active, before its first frame),
/// Update (every frame), FixedUpdate (every 0.02 s of game time), OnDisable, OnDestroy.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool Destroyed;
    internal int UpdateSlot = -1;
    internal int FixedSlot = -1;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public Engine Engine => GameObject.Engine;
    public bool IsDestroyed => Destroyed;

    /// <summary>Turning a component off calls OnDisable and stops its every-frame calls; its routines go on.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!Destroyed && GameObject is not null) GameObject.Engine.Activation.ComponentEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => !Destroyed && _enabled && GameObject.ActiveInHierarchy;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    // The engine calls the life-cycle operations through these.
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    // Timed routines. They resume once per frame after the every-frame calls, in start order.
    public Routine StartRoutine(IEnumerator routine) => GameObject.Engine.Routines.Start(this, routine);
    public void StopRoutine(Routine? routine) { if (routine != null) GameObject.Engine.Routines.Stop(routine); }
    public void StopAllRoutines() => GameObject.Engine.Routines.StopAll(this);

    public static void Destroy(GameObject? obj) => obj?.Destroy();
    public static void Destroy(Component? component) => component?.GameObject.Engine.Activation.DestroyComponent(component);

    /// <summary>Clones a template by resource path (for example "Prefabs/Card") into the current scene.</summary>
    public static GameObject Instantiate(string templatePath, Transform? parent = null) => Engine.Current.Instantiate(templatePath, parent);

    public override string ToString() => $"{GameObject?.Name} ({GetType().Name})";
}
