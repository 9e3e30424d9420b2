using System.Collections;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>Keeps the boosters selected for the next level across scene loads and spends them when a level starts.</summary>
public sealed class BoostersController : Component
{
    public const string StoredTag = "Booster";
    public const float FirstDelay = 2f;
    public const float DelayBetween = 6f;

    private static readonly EngineLocal<BoostersController?> s_instance = new();
    private static BoostersController? instance { get => s_instance.Value; set => s_instance.Value = value; }

    public List<NamedEvent> events = new();
    public List<string> activeBoosters = new();
    /// <summary>The boosters the last level start spent (a way back to the popup chooses them again).</summary>
    public List<string> spentAtLastStart = new();

    public static BoostersController? Instance => instance;
    public List<string> ActiveBoosters { get => activeBoosters; set => activeBoosters = value ?? new List<string>(); }

    public void Initialize()
    {
        // A scene that brings its own keeper while one survives keeps the survivor and its selection.
        if (instance != null && instance != this && !instance.IsDestroyed)
        {
            GameObject.Destroy();
            return;
        }
        instance = this;
        GameObject.DontDestroyOnLoad();
    }

    /// <summary>Selects the booster, or deselects it when it is selected already or none is owned.</summary>
    public static void SwitchBooster(string name, int value)
    {
        var keeper = instance;
        if (keeper is null || name is null) return;
        bool deselect = value <= 0 || keeper.activeBoosters.Contains(name);
        if (deselect) keeper.activeBoosters.Remove(name);
        else keeper.activeBoosters.Add(name);
        foreach (var item in keeper.Engine.FindAll<BoosterItem>(includeInactive: true))
        {
            if (item.name != name) continue;
            if (deselect) item.DeactivateBooster(); else item.ActivateBooster();
            Log.Line(name + ": " + value);
        }
        InvokeEvent(deselect ? "Deactivate Booster" : "Activate Booster");
    }

    /// <summary>Stores the item's count plus <paramref name="value"/>; the item's own count stays.</summary>
    public static void ChangeValue(BoosterItem booster, int value)
    {
        if (booster is null) return;
        Player.SetValueFieldWithName(booster.name, StoredTag, booster.boosterValue + value);
    }

    public static void InvokeEvent(string name)
    {
        if (instance is null || name is null) return;
        foreach (var e in instance.events)
            if (e != null && e.name == name) { e.Invoke(); return; }
    }

    public void CheckBooster(BoosterItem booster, bool result) { }

    /// <summary>Switches on and spends each selected booster of the level's list, 6 s apart, the first 2 s after loading.</summary>
    public void EnableBoosters(List<GameObject> boosterList, Action? action)
    {
        StartRoutine(EnableBoostersRoutine(new List<GameObject>(boosterList ?? new List<GameObject>()), action));
    }

    private IEnumerator EnableBoostersRoutine(List<GameObject> boosterList, Action? action)
    {
        spentAtLastStart.Clear();
        yield return new WaitForSeconds(FirstDelay);
        foreach (var booster in boosterList)
        {
            if (booster is null || booster.IsDestroyed || !activeBoosters.Contains(booster.Name)) continue;
            spentAtLastStart.Add(booster.Name);
            booster.SetActive(true);
            var count = Manipulation.ObjectToInt(Player.GetObjectValueFieldWithName(booster.Name, StoredTag));
            Player.SetValueFieldWithName(booster.Name, StoredTag, count - 1);
            BoosterAnalytics.Spent(booster.Name);
            yield return new WaitForSeconds(DelayBetween);
        }
        activeBoosters.Clear();
        action?.Invoke();
    }
}
