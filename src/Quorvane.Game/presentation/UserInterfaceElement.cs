using System.Collections;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// Base of panels, buttons and windows: turns life-cycle and pointer happenings into named
/// events configured in scene data. Pointer events are ignored while the game is waiting.
/// </summary>
public class UserInterfaceElement : Component, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    public string name = "";
    public bool muteSound;
    public bool interactable = true;
    public List<NamedEvent> events = new();

    public string Name { get => name; set => name = value; }
    public UserInterfaceElement This => this;

    protected override void Awake() => RaiseFromPlatform("Awake");
    protected override void Start() => RaiseFromPlatform("Start");
    protected override void OnEnable() => RaiseFromPlatform("On Enable");
    protected override void OnDisable() => RaiseFromPlatform("On Disable");

    /// <summary>The platform cannot handle a failing call, so failures it triggers are logged.</summary>
    protected void RaiseFromPlatform(string eventName)
    {
        try { InvokeEvent(eventName); }
        catch (Exception e) { Log.Error($"{GetType().Name} '{GameObject.Path}' event '{eventName}' failed: {e.Message}"); }
    }

    /// <summary>Invokes the first entry with this name only.</summary>
    public void InvokeEvent(string name)
    {
        if (string.IsNullOrEmpty(name)) return;
        foreach (var e in events)
            if (e != null && string.Equals(e.name, name, StringComparison.Ordinal)) { e.Invoke(); return; }
    }

    public void InvokeIf(bool conditions, string name) { if (conditions) InvokeEvent(name); }
    public void InvokeElse(bool conditions, string name) { if (!conditions) InvokeEvent(name); }

    public void SetActive(bool value) => GameObject.SetActive(value);

    /// <summary>A timed routine for the caller to start: waits scaled seconds, then runs the action.</summary>
    public IEnumerator InvokeWithDelay(float delay, Action? action)
    {
        yield return new WaitForSeconds(delay);
        action?.Invoke();
    }

    /// <summary>Opens the platform's on-screen keyboard, empty; a keyboard that cannot open is only logged.</summary>
    public void OpenMobileKeyboard()
    {
        try { OnScreenKeyboard.Open("", OnScreenKeyboardKind.Default); }
        catch (Exception e) { Log.Line("Error: " + e.Message); }
    }

    private static bool PointerGateOpen(UserInterfaceElement e) =>
        e.interactable && Game.GetState() is not (GameState.Waiting or GameState.Distracting);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        // The click sounds also on a tap that the gate stops.
        if (!muteSound) AudioController.Instance?.PlaySound(AudioKey.Click1);
        if (PointerGateOpen(this)) RaiseFromPlatform("On Pointer Click");
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        if (PointerGateOpen(this)) RaiseFromPlatform("On Pointer Enter");
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        if (PointerGateOpen(this)) RaiseFromPlatform("On Pointer Exit");
    }
}
