using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// What the keyboard does with a button beside Tab, the arrows and Enter: Escape presses an
/// <see cref="escape"/> button while its window is on top (the window's close or cancel), and the
/// focus lands first on a <see cref="first"/> button when its window opens (the window's main choice).
/// </summary>
public sealed class KeyboardButton : Component
{
    public bool escape;
    public bool first;
}

/// <summary>A part of the game that reads the keys itself while it shows (a dialog, the table, a text field).</summary>
public interface IKeyboardOwner
{
    bool OwnsKeys { get; }
}

/// <summary>
/// An open window that reads a few keys of its own before the ring moves (a paged table turns its
/// pages with Up and Down); the ring still has Tab, Left, Right, Enter and Escape there.
/// </summary>
public interface IWindowKeys
{
    /// <summary>Acts on this frame's keys that are the window's and consumes them; false when it is not open.</summary>
    bool TakeKeys(InputState input);
}
