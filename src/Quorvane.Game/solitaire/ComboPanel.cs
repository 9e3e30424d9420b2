using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// The combo meter of the play scene. The rules of play only count on the two static hooks
/// below; the lights, points, rewards and combo effects are still to come.
/// </summary>
public class ComboPanel : UserInterfaceElement
{
    private static ComboPanel? instance;

    public int comboPoint;
    public int comboSize = 5;
    public int comboValue;

    public static ComboPanel? Instance => instance;

    // The meter has its own creation step and raises no "Awake" list.
    protected override void Awake() => instance = this;

    /// <summary>One more table card collected in a row. Not counted yet.</summary>
    public static void IncreaseCombo() { }

    /// <summary>A deck card was turned: the row starts again. Not counted yet.</summary>
    public static void ResetCombo() { }

    internal static void ResetForTests() => instance = null;
}
