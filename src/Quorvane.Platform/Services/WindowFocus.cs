namespace Quorvane.Platform;

/// <summary>
/// Whether the game's window has the keyboard focus, as the host reports it (the desktop window
/// asks the window system every frame; the headless host has the focus until a test takes it).
/// </summary>
public sealed class WindowFocus
{
    public bool HasFocus { get; private set; } = true;

    /// <summary>Raised when the focus comes or goes.</summary>
    public event Action<bool>? Changed;

    public void Report(bool focused)
    {
        if (HasFocus == focused) return;
        HasFocus = focused;
        Changed?.Invoke(focused);
    }
}
