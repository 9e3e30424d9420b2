using Quorvane.Platform;
using Raylib_cs;

namespace Quorvane.Desktop;

/// <summary>
/// The first connected gamepad into the engine's input queue as the keys its buttons stand for
/// (<see cref="PadButtons"/>), the left stick as the d-pad. A pad plugged in or out while the game
/// runs is noticed at the next poll (the window library watches the devices) and logged.
/// </summary>
internal sealed class GamepadReader
{
    private const int Pads = 4;
    private static readonly (PadButton Button, GamepadButton Raylib)[] Buttons =
    {
        (PadButton.Up, GamepadButton.LeftFaceUp), (PadButton.Down, GamepadButton.LeftFaceDown),
        (PadButton.Left, GamepadButton.LeftFaceLeft), (PadButton.Right, GamepadButton.LeftFaceRight),
        (PadButton.A, GamepadButton.RightFaceDown), (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft), (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1), (PadButton.RightShoulder, GamepadButton.RightTrigger1),
    };
    private readonly bool[] _connected = new bool[Pads];
    private readonly bool[] _down = new bool[Buttons.Length];
    private readonly PadStick _stick = new();
    private readonly Action<string> _log;
    private int _pad = -1;

    public GamepadReader(Action<string> log) { _log = log; }

    /// <summary>A pad is connected: the loop then polls it a little more often at rest.</summary>
    public bool Any => _pad >= 0;

    public void Read(InputState input)
    {
        Notice(input);
        if (_pad < 0) return;
        for (int i = 0; i < Buttons.Length; i++)
        {
            bool down = Raylib.IsGamepadButtonDown(_pad, Buttons[i].Raylib);
            if (down == _down[i]) continue;
            _down[i] = down;
            input.QueuePad(Buttons[i].Button, down);
        }
        _stick.Update(Raylib.GetGamepadAxisMovement(_pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(_pad, GamepadAxis.LeftY), input);
    }

    private void Notice(InputState input)
    {
        for (int i = 0; i < Pads; i++)
        {
            bool now = Raylib.IsGamepadAvailable(i);
            if (now == _connected[i]) continue;
            _connected[i] = now;
            _log(now ? $"Gamepad {i} connected: {Raylib.GetGamepadName_(i)}." : $"Gamepad {i} disconnected.");
        }
        if (_pad >= 0 && _connected[_pad]) return;
        // The pad in use went: its held buttons let go, and the next connected one takes over.
        if (_pad >= 0)
            for (int i = 0; i < Buttons.Length; i++)
                if (_down[i]) { _down[i] = false; input.QueuePad(Buttons[i].Button, false); }
        if (_pad >= 0) _stick.Update(0, 0, input);
        _pad = Array.IndexOf(_connected, true);
    }
}
