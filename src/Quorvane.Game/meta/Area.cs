using System.Globalization;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// One area of the map: its animator's integer "State" picks the picture, and the state is kept
/// in the stored field "Area ID n" under "Areas".
/// </summary>
public sealed class Area : Component
{
    public const string StoredTag = "Areas";
    public const string StateParameter = "State";

    public int id;
    public Animator? animator;
    /// <summary>Used only by the termite scene's ending.</summary>
    public SkeletonAnimation? skeletonAnimation;

    public int Id { get => id; set => id = value; }

    public static string FieldName(int id) => "Area ID " + id.ToString(CultureInfo.InvariantCulture);

    // At start, once the animator is awake, the stored state is shown as it is, without its change animation.
    protected override void Start()
    {
        ResetState();
        animator?.Advance(60f);
    }

    /// <summary>Shows the stored state. A stored value that is no number leaves the picture as it is, with a log line.</summary>
    public void ResetState()
    {
        var stored = Player.GetObjectValueFieldWithName(FieldName(id), StoredTag);
        int state;
        try { state = Manipulation.ObjectToInt(stored); }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            Log.Line($"The stored \"{FieldName(id)}\" is not a state number ({e.Message}); area {id.ToString(CultureInfo.InvariantCulture)} keeps its picture.");
            return;
        }
        ApplyState(state);
    }

    /// <summary>Shows a state without storing it.</summary>
    public void ApplyState(int state) => animator?.SetInteger(StateParameter, state);

    public int ShownState => animator?.GetInteger(StateParameter) ?? 0;

    public void PlaySkeletonAnimation(string name)
    {
        if (skeletonAnimation is null) return;
        // Cleared first, so that the same name given again starts afresh; setting a name starts it from its beginning.
        skeletonAnimation.AnimationName = "";
        skeletonAnimation.AnimationName = name;
    }
}
