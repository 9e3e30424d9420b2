using System.Numerics;
using System.Text;

namespace Quorvane.Platform;

/// <summary>
/// What the player did in this frame. The host fills it before the frame runs; everything
/// is read-only to components. Pointer positions are logical canvas units (origin at the
/// centre, y up).
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _down = new(), _up = new(), _held = new(), _pressed = new();
    private readonly StringBuilder _typed = new();
    private readonly Queue<(Key Key, bool Down, char Char)> _queued = new();

    public Vector2 PointerPosition { get; private set; }
    public bool PointerPressed { get; private set; }    // press began this frame
    public bool PointerReleased { get; private set; }   // release ended this frame
    public bool PointerHeld { get; private set; }
    public bool PointerMoved { get; private set; }
    public bool AnyActivity { get; private set; }
    /// <summary>The pointer moved and nothing else happened: no button, wheel, key or text, and no button held.</summary>
    public bool OnlyPointerMoved => PointerMoved && !_otherActivity && !PointerHeld;
    private bool _otherActivity;
    /// <summary>Characters typed this frame (for text-entry fields).</summary>
    public string TypedText => _typed.ToString();
    public float WheelDelta { get; private set; }

    public bool GetKeyDown(Key k) => _down.Contains(k);
    /// <summary>Some key went down this frame.</summary>
    public bool AnyKeyDown => _down.Count > 0;
    public bool GetKeyUp(Key k) => _up.Contains(k);
    /// <summary>A key one reader has acted on is no longer down for the readers after it in this frame.</summary>
    public void Consume(Key k) => _down.Remove(k);
    public bool GetKey(Key k) => _held.Contains(k);

    // Host side: queue what happens, then the frame consumes it.
    public void BeginFrame()
    {
        _down.Clear(); _up.Clear(); _typed.Clear(); _pressed.Clear();
        PointerPressed = PointerReleased = PointerMoved = AnyActivity = _otherActivity = false;
        WheelDelta = 0;
    }

    public void KeyDown(Key k) { if (_held.Add(k)) { _down.Add(k); _pressed.Add(k); } AnyActivity = _otherActivity = true; }
    public void KeyUp(Key k) { if (_held.Remove(k)) _up.Add(k); AnyActivity = _otherActivity = true; }
    public void Type(char c) { _typed.Append(c); AnyActivity = _otherActivity = true; }
    public void Wheel(float delta) { WheelDelta += delta; if (delta != 0) AnyActivity = _otherActivity = true; }

    // Keys and text in the order the window library reported them. A frame takes them until a key
    // would go down a second time in it, or a key would follow typed text (a field reads its keys
    // before its text); the rest waits for the frames run after it (QueuedFrames), so every press
    // counts and the order holds.
    public void QueueKeyDown(Key k) { _queued.Enqueue((k, true, '\0')); AnyActivity = _otherActivity = true; }
    public void QueueKeyUp(Key k) { _queued.Enqueue((k, false, '\0')); AnyActivity = _otherActivity = true; }
    public void QueueType(char c) { _queued.Enqueue((Key.None, false, c)); AnyActivity = _otherActivity = true; }
    /// <summary>A held key's repeat: up and down again, so it counts as one more press.</summary>
    public void QueueRepeat(Key k) { QueueKeyUp(k); QueueKeyDown(k); }
    /// <summary>A pad button goes down or up as the key it stands for.</summary>
    public void QueuePad(PadButton button, bool down)
    {
        var k = PadButtons.KeyFor(button);
        if (down) QueueKeyDown(k); else QueueKeyUp(k);
    }

    /// <summary>Queued input waits for another frame.</summary>
    public bool HasQueued => _queued.Count > 0;

    /// <summary>Moves as much of the queued input into this frame as can go in without merging two presses.</summary>
    public void TakeQueued()
    {
        while (_queued.TryPeek(out var e))
        {
            if (e.Char != '\0') Type(e.Char);
            else if (!e.Down) KeyUp(e.Key);
            else if (_typed.Length > 0 || _pressed.Contains(e.Key)) return;
            else KeyDown(e.Key);
            _queued.Dequeue();
        }
    }

    public void MovePointer(Vector2 logical)
    {
        if (logical != PointerPosition) { PointerPosition = logical; PointerMoved = true; AnyActivity = true; }
    }

    public void Press(Vector2 logical) { MovePointer(logical); if (!PointerHeld) { PointerHeld = true; PointerPressed = true; } AnyActivity = _otherActivity = true; }
    public void Release(Vector2 logical) { MovePointer(logical); if (PointerHeld) { PointerHeld = false; PointerReleased = true; } AnyActivity = _otherActivity = true; }
}

/// <summary>Static view of this frame's input, for components.</summary>
public static class Input
{
    public static bool GetKeyDown(Key k) => Engine.Current.Input.GetKeyDown(k);
    public static bool GetKeyUp(Key k) => Engine.Current.Input.GetKeyUp(k);
    public static bool GetKey(Key k) => Engine.Current.Input.GetKey(k);
    public static bool PointerPressed => Engine.Current.Input.PointerPressed;
    public static bool PointerReleased => Engine.Current.Input.PointerReleased;
    public static bool PointerHeld => Engine.Current.Input.PointerHeld;
    public static Vector2 PointerPosition => Engine.Current.Input.PointerPosition;
}
