using System.Collections;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>What opens by itself on the map, in the order it takes its turn.</summary>
public enum MapMoment
{
    /// <summary>A quest's change: the view glides to the area and holds while it changes.</summary>
    Change,
    /// <summary>A dialog the story owes.</summary>
    Dialog,
    /// <summary>The day-change banner and its reward window.</summary>
    DayChange,
    /// <summary>The finale, once the story and the last level are done: a screen of its own.</summary>
    Finale,
    /// <summary>The "New quest!" pop-ups.</summary>
    NewQuests,
    /// <summary>The daily bonus opening itself.</summary>
    DailyBonus,
    /// <summary>A tutorial page of the map.</summary>
    TutorialPage,
    /// <summary>The level start popup after a result panel's "Next level" or "Try again".</summary>
    LevelStart,
}

/// <summary>
/// The one place that decides what the map opens by itself. Each moment waits while one before it
/// in <see cref="MapMoment"/>'s order is on screen or on its way, and while any window is open
/// (one the player opened — settings, store, statistics, lives, quests, the level start — or
/// another moment's): one window speaks at a time, and nothing covers what the player asked for.
/// </summary>
public sealed class MapMoments : Component
{
    /// <summary>How long the view rests on a changed area after arriving, while its picture changes.</summary>
    public float holdSeconds = 1.5f;

    private static readonly EngineLocal<MapMoments?> s_instance = new();
    private static MapMoments? instance { get => s_instance.Value; set => s_instance.Value = value; }
    private int _changes;
    private readonly List<Action> _afterChange = new();

    public static MapMoments? Instance => instance;

    /// <summary>A quest's change is being shown: the view glides or holds on the area.</summary>
    public static bool ChangeShowing => instance is { _changes: > 0 };

    /// <summary>The view is still on its way to a changed area; the change itself has not been shown.</summary>
    public static bool Gliding => instance is { _gliding: > 0 };
    private int _gliding;

    protected override void Awake() => instance = this;

    private bool _finaleAsked;

    protected override void Update()
    {
        if (_finaleAsked || ScenesController.IsChanging || !FinaleScreen.Due() || MustWait(MapMoment.Finale)) return;
        _finaleAsked = true;
        ScenesController.LoadSceneAsync(Scenes.Finale);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>
    /// Whether <paramref name="moment"/> must wait now. <paramref name="own"/> is the moment's own
    /// part of the screen (its window, its dim), which does not count as another window.
    /// </summary>
    public static bool MustWait(MapMoment moment, Transform? own = null)
    {
        if (instance is null) return false;
        if (moment > MapMoment.Change && ChangeShowing) return true;
        if (moment > MapMoment.Dialog && DialogsController.Instance is { } d && (d.StoryIsShowing() || d.HasRequests)) return true;
        if (moment > MapMoment.DayChange && DayChangeShowing()) return true;
        if (moment > MapMoment.NewQuests && instance.Engine.FindFirst<QuestWindow>() is { IsShowingNewQuests: true }) return true;
        if (moment > MapMoment.DailyBonus && DailyBonusController.Instance is { IsShownOrComing: true }) return true;
        return moment != MapMoment.Change && WindowShown(own);
    }

    /// <summary>The day-change banner, or its reward window, is shown or has been asked for.</summary>
    private static bool DayChangeShowing()
    {
        if (instance is null) return false;
        if (instance._afterChange.Count > 0) return true;
        return instance.Engine.Find("UI/Windows/Day Change") is { ActiveInHierarchy: true }
            || instance.Engine.FindFirst<DailyRewardsController>() is { } r && r.Transform.Children.Any(c => c.GameObject.ActiveSelf);
    }

    /// <summary>A shown full-screen picture that takes touches, on a window layer, that is not part of <paramref name="own"/>.</summary>
    public static bool WindowShown(Transform? own)
    {
        if (instance is null) return false;
        foreach (var image in instance.Engine.FindAll<Image>())
        {
            if (!image.raycastTarget || image.size.X < 1900 || image.size.Y < 1000) continue;
            if (image.sortingLayer is not ("Popup" or "Overlay")) continue;
            if (own != null && IsUnder(image.Transform, own)) continue;
            return true;
        }
        return false;
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.Parent) if (p == root) return true;
        return false;
    }

    /// <summary>
    /// Shows what a quest changed: the view glides to the area, <paramref name="change"/> runs there
    /// (the picture takes its stored state, the fog lifts), and the view holds while it changes;
    /// then <paramref name="then"/> runs (a day change). Without an area the change runs at once.
    /// </summary>
    public static void ShowChange(int areaId, Action change, Action? then = null)
    {
        if (instance is null || instance.Engine.FindFirst<Map>() is not { } map || map.GetArea(areaId) is null || map.scrollRectMover is null)
        {
            change();
            then?.Invoke();
            return;
        }
        instance.StartRoutine(instance.Show(map, areaId, change, then));
    }

    private IEnumerator Show(Map map, int areaId, Action change, Action? then)
    {
        _changes++;
        _gliding++;
        if (then != null) _afterChange.Add(then);
        bool arrived = false;
        map.GlideToArea(areaId, () => arrived = true);
        float waited = 0;
        while (!arrived && waited < ScrollRectMover.GlideSeconds + 1f)
        {
            waited += Time.DeltaTime;
            yield return null;
        }
        _gliding--;
        change();
        yield return new WaitForSeconds(holdSeconds);
        _changes--;
        if (then == null) yield break;
        // What follows the change (a day change) waits for a window the player opened meanwhile.
        while (WindowShown(null)) yield return null;
        _afterChange.Remove(then);
        then();
    }
}
