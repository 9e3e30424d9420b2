using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// Player actions: everything one action changes (a level's result, a quest, a purchase, a gift)
/// reaches the save file in one atomic write, so a crash or a kill leaves all of it or none.
/// Stored-field writes and <see cref="SaveData"/> calls made inside an action only change memory
/// and join its write; an action inside another joins the outer one. A body that throws puts the
/// stored values back as they were when it began, so half an action is never written later.
/// </summary>
public sealed partial class Player
{
    private static readonly EngineLocal<int> s_actionDepth = new();
    private static int actionDepth { get => s_actionDepth.Value; set => s_actionDepth.Value = value; }
    private static readonly EngineLocal<bool> s_actionDirty = new();
    private static bool actionDirty { get => s_actionDirty.Value; set => s_actionDirty.Value = value; }
    private static List<(Action? ok, Action? fail)> actionCallbacks => s_actionCallbacks.Value;
    private static readonly EngineLocal<List<(Action? ok, Action? fail)>> s_actionCallbacks = new(() => new());
    private static List<Action> afterAction => s_afterAction.Value;
    private static readonly EngineLocal<List<Action>> s_afterAction = new(() => new());

    /// <summary>
    /// Raised when an action's write and what follows it (settings, statistics) is done: a moment
    /// when the files on disk hold whole actions only (the kill check keeps the folder there).
    /// </summary>
    public static event Action? ActionStored;

    /// <summary>True while an action is under way (its writes are held for its end).</summary>
    public static bool InActionNow => actionDepth > 0;

    /// <summary>Runs <paramref name="body"/> as one player action: its stored changes are written once, at its end.</summary>
    public static void InAction(string what, Action body) => InAction<object?>(what, () => { body(); return null; });

    /// <summary>The same, with the body's answer.</summary>
    public static T InAction<T>(string what, Func<T> body)
    {
        var before = instance?.data is { } d ? PlayerDataJson.Serialize(d) : null;
        if (actionDepth == 0) { heldPrefs = Engine.CurrentOrNull?.Prefs; heldPrefs?.Hold(); }
        actionDepth++;
        T result;
        try { result = body(); }
        catch
        {
            if (before != null) instance?.Restore(before, what);
            EndAction(commit: false);
            throw;
        }
        EndAction(commit: true);
        return result;
    }

    // The settings an action changes (a quest's count, the dialog it owes) are written after the save.
    private static readonly EngineLocal<KeyValueStore?> s_heldPrefs = new();
    private static KeyValueStore? heldPrefs { get => s_heldPrefs.Value; set => s_heldPrefs.Value = value; }

    /// <summary>
    /// Runs <paramref name="then"/> once the action under way is on disk (at once outside one):
    /// a second file that must never run ahead of the save (the statistics) is written after it.
    /// </summary>
    public static void AfterAction(Action then)
    {
        if (actionDepth > 0) afterAction.Add(then);
        else then();
    }

    // A write asked for inside an action waits for the action's end; true when it was held.
    private static bool JoinAction(Action? ok, Action? fail)
    {
        if (actionDepth == 0) return false;
        actionDirty = true;
        if (ok != null || fail != null) actionCallbacks.Add((ok, fail));
        return true;
    }

    private static void EndAction(bool commit)
    {
        if (--actionDepth > 0) return;
        actionDepth = 0;
        bool write = actionDirty && commit;
        actionDirty = false;
        var callbacks = actionCallbacks.ToArray();
        actionCallbacks.Clear();
        if (write && instance != null)
            instance.WriteNow(
                () => { foreach (var c in callbacks) c.ok?.Invoke(); },
                () => { foreach (var c in callbacks) c.fail?.Invoke(); });
        var prefs = heldPrefs;
        heldPrefs = null;
        prefs?.Release();
        var then = afterAction.ToArray();
        afterAction.Clear();
        foreach (var t in then) t();
        if (write || then.Length > 0) ActionStored?.Invoke();
    }

    // The values as they were when a failed action began; the log says which action failed.
    private void Restore(string text, string what)
    {
        try
        {
            Merge(PlayerDataJson.Parse(text, new List<string>()));
            Log.Line($"The action '{what}' failed part way; the stored values are as they were before it.");
        }
        catch (SaveFileFormatException e)
        {
            Log.Error($"The action '{what}' failed part way and its values could not be put back: {e.Message}");
        }
    }
}
