using Quorvane.Platform;
using Raylib_cs;

namespace Quorvane.Desktop;

/// <summary>
/// The keyboard's keys and typed text into the engine's input queue, every press and repeat in
/// the order it came (from <see cref="KeyCatcher"/>, or Raylib's queues where it is missing).
/// F11 and Alt+Enter are the window's own: full screen and back; they never reach the game
/// (Enter would play the focused card).
/// </summary>
internal sealed class KeyboardReader
{
    // Held, these keys repeat: text fields erase or move a letter at a time without a press each.
    private static readonly HashSet<KeyboardKey> Repeating = new() { KeyboardKey.Backspace, KeyboardKey.Delete };
    private readonly HashSet<KeyboardKey> _held = new();
    private readonly List<KeyboardKey> _released = new();
    private readonly List<KeyCatcher.Event> _events = new();
    private readonly Action _toggleFullScreen;

    public KeyboardReader(Action toggleFullScreen) { _toggleFullScreen = toggleFullScreen; }

    public void Read(InputState input)
    {
        if (KeyCatcher.Installed) ReadEvents(input);
        else ReadQueues(input);
    }

    private static bool IsFullScreenKey(KeyboardKey k, bool alt) => k == KeyboardKey.F11 || (alt && k is KeyboardKey.Enter or KeyboardKey.KpEnter);

    private void ReadEvents(InputState input)
    {
        foreach (var e in KeyCatcher.Take(_events))
        {
            if (e.Char != 0) { Type(input, e.Char); continue; }
            bool alt = (e.Modifiers & KeyCatcher.AltModifier) != 0;
            if (e.Action == KeyCatcher.Press && IsFullScreenKey(e.Key, alt)) { _toggleFullScreen(); continue; }
            if (KeyMap.FromRaylib(e.Key) is not { } key) continue;
            switch (e.Action)
            {
                case KeyCatcher.Press:
                    if (!_held.Add(e.Key)) input.QueueKeyUp(key);
                    input.QueueKeyDown(key);
                    break;
                case KeyCatcher.Release:
                    if (_held.Remove(e.Key)) input.QueueKeyUp(key);
                    break;
                case KeyCatcher.Repeat when Repeating.Contains(e.Key) && _held.Contains(e.Key):
                    input.QueueRepeat(key);
                    break;
            }
        }
    }

    // Without the callbacks: Raylib's queues of presses and characters (up to 16 of each a poll;
    // their order among each other is lost), releases asked of the keys known to be held.
    private void ReadQueues(InputState input)
    {
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) Type(input, c);
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
            if (IsFullScreenKey((KeyboardKey)k, alt)) { _toggleFullScreen(); continue; }
            if (KeyMap.FromRaylib((KeyboardKey)k) is not { } key) continue;
            if (!_held.Add((KeyboardKey)k)) input.QueueKeyUp(key);
            input.QueueKeyDown(key);
        }
        if (_held.Count > 0)
        {
            _released.Clear();
            foreach (var rk in _held) if (!Raylib.IsKeyDown(rk)) _released.Add(rk);
            foreach (var rk in _released) { _held.Remove(rk); if (KeyMap.FromRaylib(rk) is { } key) input.QueueKeyUp(key); }
        }
        foreach (var rk in Repeating)
            if (Raylib.IsKeyPressedRepeat(rk) && !Raylib.IsKeyPressed(rk) && KeyMap.FromRaylib(rk) is { } key) input.QueueRepeat(key);
    }

    private static void Type(InputState input, int c)
    {
        if (c <= 0xFFFF) input.QueueType((char)c);
        else foreach (var ch in char.ConvertFromUtf32(c)) input.QueueType(ch);
    }
}
