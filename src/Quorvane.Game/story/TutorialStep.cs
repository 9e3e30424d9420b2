using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// One step of a tutorial page, on an object of its own. Its life-cycle and touches run named
/// events of scene data; while nothing happens on it for <see cref="maximumNoActionTime"/> seconds
/// it runs "No Action" (a nudge), again and again.
/// </summary>
public sealed class TutorialStep : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public float maximumNoActionTime;
    public float currentNoActionTime;
    public List<NamedEvent> events = new();

    public float MaximumNoActionTime { get => maximumNoActionTime; set => maximumNoActionTime = value; }
    public float CurrentNoActionTime { get => currentNoActionTime; set => currentNoActionTime = value; }
    public List<NamedEvent> Events { get => events; set => events = value ?? new List<NamedEvent>(); }

    public void InvokeEvent(string name)
    {
        foreach (var e in events)
            if (e != null && e.name == name) { e.Invoke(); return; }
    }

    private void Raise(string name)
    {
        currentNoActionTime = 0;
        try { InvokeEvent(name); }
        catch (Exception e) { Log.Error($"Tutorial step '{GameObject.Path}' event '{name}' failed: {e.Message}"); }
    }

    protected override void Awake() => Raise("Awake");
    protected override void Start() => Raise("Start");
    protected override void OnEnable()
    {
        Raise("On Enable");
        KeyboardFocus.Suggest(GameObject);
    }
    protected override void OnDisable() => Raise("On Disable");

    public void OnPointerDown(PointerEventData eventData) => Raise("On Mouse Down");
    public void OnPointerUp(PointerEventData eventData) => Raise("On Mouse Up");
    public void OnPointerClick(PointerEventData eventData) => Raise("On Mouse Up As Button");

    protected override void Update()
    {
        if (maximumNoActionTime <= 0) return;
        currentNoActionTime += Engine.Time.DeltaTime;
        if (currentNoActionTime < maximumNoActionTime) return;
        currentNoActionTime = 0;
        try { InvokeEvent("No Action"); }
        catch (Exception e) { Log.Error($"Tutorial step '{GameObject.Path}' event 'No Action' failed: {e.Message}"); }
    }
}
