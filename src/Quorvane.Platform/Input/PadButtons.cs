namespace Quorvane.Platform;

/// <summary>The gamepad buttons the game reads (named by place, as on most pads: A below, Y above).</summary>
public enum PadButton { Left, Right, Up, Down, A, B, X, Y, LeftShoulder, RightShoulder }

/// <summary>
/// What each pad button does: the key it stands for. The pad drives the same focus ring and card
/// keys as the keyboard, so every window and the table work with it without code of their own.
/// </summary>
public static class PadButtons
{
    public static readonly IReadOnlyList<(PadButton Button, Key Key)> All = new[]
    {
        (PadButton.Left, Key.Left), (PadButton.Right, Key.Right), (PadButton.Up, Key.Up), (PadButton.Down, Key.Down),
        (PadButton.A, Key.Enter), (PadButton.B, Key.Escape),
        (PadButton.X, Key.D),            // turns the deck
        (PadButton.Y, Key.H),            // the hint, where the hint is on
        (PadButton.LeftShoulder, Key.Z), (PadButton.RightShoulder, Key.Z),   // undo
    };

    public static Key KeyFor(PadButton button)
    {
        foreach (var (b, k) in All) if (b == button) return k;
        return Key.None;
    }
}

/// <summary>
/// The left stick as four direction buttons: pushed past half-way it presses the direction it
/// leans most towards, and lets it go once back under a third (so a stick resting near the
/// threshold does not chatter). Values as the pad reports them: x right, y down, -1 to 1.
/// </summary>
public sealed class PadStick
{
    public const float PressAt = 0.5f, ReleaseAt = 0.3f;
    private PadButton? _held;

    public void Update(float x, float y, InputState input)
    {
        float ax = MathF.Abs(x), ay = MathF.Abs(y);
        if (_held is { } held)
        {
            float along = held is PadButton.Left or PadButton.Right ? ax : ay;
            if (along >= ReleaseAt && Direction(x, y) == held) return;
            input.QueuePad(held, false);
            _held = null;
        }
        if (MathF.Max(ax, ay) < PressAt) return;
        _held = Direction(x, y);
        input.QueuePad(_held.Value, true);
    }

    private static PadButton Direction(float x, float y) =>
        MathF.Abs(x) >= MathF.Abs(y) ? (x < 0 ? PadButton.Left : PadButton.Right) : (y < 0 ? PadButton.Up : PadButton.Down);
}

/// <summary>The frame loop's side of the input queue.</summary>
public static class QueuedFrames
{
    /// <summary>
    /// Runs one frame with the input taken from the queue, then one more, with no time passing, for
    /// each part of the queue that could not go in with the one before. Returns the frames run.
    /// The last frame's input stays in place for the host to clear.
    /// </summary>
    public static int Run(Engine engine, float deltaSeconds)
    {
        engine.Input.TakeQueued();
        engine.Frame(deltaSeconds);
        int frames = 1;
        while (engine.Input.HasQueued)
        {
            engine.Input.BeginFrame();
            engine.Input.TakeQueued();
            engine.Frame(0);
            frames++;
        }
        return frames;
    }
}
