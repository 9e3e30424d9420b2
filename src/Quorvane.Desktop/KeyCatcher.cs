using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quorvane.Desktop;

/// <summary>
/// Raylib keeps, per poll, whether a key is down and a short queue of presses, so a key pressed
/// twice between two polls, a held key's repeats and the order of keys and typed characters are
/// lost. The window library (GLFW, inside Raylib) reports each of them to its key and character
/// callbacks: ours go in front of Raylib's, keep every event in order and hand each on to
/// Raylib's. Where the setters cannot be found the window reads Raylib's queues instead.
/// </summary>
internal static unsafe class KeyCatcher
{
    public const int Release = 0, Press = 1, Repeat = 2;
    public const int AltModifier = 0x0004;

    /// <summary>One key event (Char 0) or one typed character (Key 0).</summary>
    public readonly record struct Event(KeyboardKey Key, int Action, int Modifiers, int Char);

    private static delegate* unmanaged<nint, int, int, int, int, void> _previousKey;
    private static delegate* unmanaged<nint, uint, void> _previousChar;
    private static readonly List<Event> s_events = new();
    public static bool Installed { get; private set; }

    public static void Install(Action<string> log)
    {
        try
        {
            var window = (nint)Raylib.GetWindowHandle();
            nint keySetter = ClickCatcher.FindInRaylib("glfwSetKeyCallback"), charSetter = ClickCatcher.FindInRaylib("glfwSetCharCallback");
            if (window == 0 || keySetter == 0 || charSetter == 0)
            {
                log("Keys pressed twice between two polls may count once: the window library's key callbacks were not found.");
                return;
            }
            var setKey = (delegate* unmanaged<nint, nint, nint>)keySetter;
            var setChar = (delegate* unmanaged<nint, nint, nint>)charSetter;
            _previousKey = (delegate* unmanaged<nint, int, int, int, int, void>)setKey(window, (nint)(delegate* unmanaged<nint, int, int, int, int, void>)&OnKey);
            _previousChar = (delegate* unmanaged<nint, uint, void>)setChar(window, (nint)(delegate* unmanaged<nint, uint, void>)&OnChar);
            Installed = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            log("Keys pressed twice between two polls may count once: " + e.Message);
        }
    }

    /// <summary>The events since the last call, in the order they came; the list is reused.</summary>
    public static List<Event> Take(List<Event> into)
    {
        into.Clear();
        into.AddRange(s_events);
        s_events.Clear();
        return into;
    }

    [UnmanagedCallersOnly]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        s_events.Add(new Event((KeyboardKey)key, action, mods, 0));
        if (_previousKey != null) _previousKey(window, key, scancode, action, mods);
    }

    [UnmanagedCallersOnly]
    private static void OnChar(nint window, uint codepoint)
    {
        s_events.Add(new Event(KeyboardKey.Null, Press, 0, (int)codepoint));
        if (_previousChar != null) _previousChar(window, codepoint);
    }
}
