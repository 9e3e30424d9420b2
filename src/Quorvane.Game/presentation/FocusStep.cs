using System.Numerics;

namespace QuorvaneEngine;

/// <summary>
/// Where an arrow key takes the keyboard focus, for cards on the table and buttons of a window alike:
/// Left and Right go to the nearest place on that side, whatever its row; Up and Down keep to the
/// column as far as they can.
/// </summary>
public static class FocusStep
{
    /// <summary>How far a place lies from the focus in the arrow's direction; null when it is not on that side.</summary>
    public static float? Score(Vector2 offset, int dx, int dy)
    {
        float along = dx != 0 ? offset.X * dx : offset.Y * dy;
        if (along <= 1f) return null;
        return dx != 0 ? offset.Length() : along + MathF.Abs(offset.X) * 2;
    }

    /// <summary>The arrow key pressed in this frame as a direction (y up), or (0, 0).</summary>
    public static (int Dx, int Dy) Arrow(Quorvane.Platform.InputState input) =>
        input.GetKeyDown(Quorvane.Platform.Key.Left) ? (-1, 0)
        : input.GetKeyDown(Quorvane.Platform.Key.Right) ? (1, 0)
        : input.GetKeyDown(Quorvane.Platform.Key.Up) ? (0, 1)
        : input.GetKeyDown(Quorvane.Platform.Key.Down) ? (0, -1)
        : (0, 0);
}
