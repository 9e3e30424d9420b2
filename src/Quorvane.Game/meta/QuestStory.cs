using System.Reflection;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// The quests' way to the story layer: the next dialog after a quest, and the dialog that the
/// story reward leads to after a day change. The dialog controller and the story-reward
/// controller belong to the map's scene data; each is reached by its operation names, so the
/// quests work (and only log) in a map that has no dialog layer.
/// </summary>
internal static class QuestStory
{
    private const string DialogsType = "DialogsController";

    public static void EnableDialogPage(int id)
    {
        if (Dialogs() is { } dialogs && Method(dialogs.GetType(), "EnableDialogPage", typeof(int)) is { } m) m.Invoke(dialogs, new object[] { id });
        else Log.Line($"No dialog layer on the map: dialog {id} is not shown.");
    }

    public static void ShowDialogWithDelay(int id, float delay)
    {
        var type = Engine.CurrentOrNull?.Types.Find(DialogsType);
        if (type != null && Dialogs() != null && Method(type, "ShowDialogWithDelay", typeof(int), typeof(float)) is { IsStatic: true } m)
            m.Invoke(null, new object[] { id, delay });
        else Log.Line($"No dialog layer on the map: dialog {id} is not shown.");
    }

    /// <summary>Tells the story-reward controller which dialog follows the day change.</summary>
    public static void SetDialogIdToEnable(Component? dailyRewards, int id)
    {
        if (dailyRewards is null) { Log.Line($"No story reward on the map: dialog {id} follows the day change."); return; }
        var type = dailyRewards.GetType();
        if (type.GetField("dialogIdToEnable") is { FieldType: var ft } f && ft == typeof(int)) f.SetValue(dailyRewards, id);
        else if (type.GetProperty("DialogIdToEnable") is { CanWrite: true, PropertyType: var pt } p && pt == typeof(int)) p.SetValue(dailyRewards, id);
        else Log.Line($"{type.Name} takes no dialog id; dialog {id} is not set.");
    }

    private static Component? Dialogs()
    {
        var type = Engine.CurrentOrNull?.Types.Find(DialogsType);
        return type?.GetProperty("Instance", BindingFlags.Public | BindingFlags.Static)?.GetValue(null) as Component;
    }

    private static MethodInfo? Method(Type type, string name, params Type[] parameters) =>
        type.GetMethod(name, BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static, null, parameters, null);
}
