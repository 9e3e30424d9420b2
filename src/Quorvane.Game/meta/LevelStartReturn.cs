using System.Collections;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// The way on from a level's end: "Next level" and "Try again" lead back to the map, which opens
/// the level start popup of the stored level by itself, with the boosters of the last start chosen
/// again while some are still owned, once nothing else the map opens by itself (a dialog, new
/// quests, the daily bonus) is on screen. Where the stars won buy a quest that could not be bought
/// when the level started, the map opens the quests instead. It lives on the surviving game object.
/// </summary>
public sealed class LevelStartReturn : Component
{
    public string playButton = "UI/Play/Button";
    public string questButton = "UI/Buttons/Quests";
    public string popup = "UI/Windows/Level Start";
    /// <summary>Seconds the map must have shown nothing over its buttons before the popup opens.</summary>
    public float calmSeconds = 0.6f;
    /// <summary>After this long without a calm moment the request lapses (the player is busy elsewhere).</summary>
    public float giveUpSeconds = 120f;

    private Routine? _waiting;
    private readonly List<string> _boosters = new();
    // The quests the balance covered when the level was started from the map.
    private readonly HashSet<int> _affordableAtStart = new();

    public static LevelStartReturn? Instance => Engine.CurrentOrNull?.FindFirst<LevelStartReturn>();

    /// <summary>Whether a return to the popup is under way (the map has not opened it yet).</summary>
    public bool IsPending => _waiting is { IsRunning: true };

    /// <summary>
    /// Loads the map and opens the popup there. <paramref name="boosters"/>: the boosters chosen
    /// for the level that ended, chosen again where still owned.
    /// </summary>
    public void ToMap(IEnumerable<string> boosters)
    {
        _boosters.Clear();
        _boosters.AddRange(boosters);
        StopRoutine(_waiting);
        _waiting = StartRoutine(OpenWhenCalm());
        ScenesController.LoadSceneAsync(Scenes.Hub);
    }

    private IEnumerator OpenWhenCalm()
    {
        // First the map, past its loading.
        yield return new WaitUntil(() => !ScenesController.IsChanging && ScenesController.isActiveScene(Scenes.Hub));
        float calm = 0, waited = 0;
        while (waited < giveUpSeconds)
        {
            yield return null;
            float dt = Engine.Time.DeltaTime;
            waited += dt;
            if (!ScenesController.isActiveScene(Scenes.Hub)) yield break;
            // The player opened the popup first: it is not opened again once they close it.
            if (Engine.Find(popup) is { ActiveInHierarchy: true }) yield break;
            calm = MapIsCalm() ? calm + dt : 0;
            if (calm < calmSeconds) continue;
            Open();
            yield break;
        }
    }

    /// <summary>A level starts from the popup: what could be bought then is not news when the player comes back.</summary>
    public void NoteLevelStart()
    {
        _affordableAtStart.Clear();
        _affordableAtStart.UnionWith(AffordableQuests());
    }

    /// <summary>
    /// Nothing the map opens by itself comes first (<see cref="MapMoments"/>): no story is told, no
    /// new quest is presented, and the play button can be clicked (no window over it). The map's own tutorial page lies under every window and does not hold the popup back.
    /// </summary>
    private bool MapIsCalm()
    {
        if (Engine.Find(playButton) is not { } play) return false;
        if (MapMoments.MustWait(MapMoment.LevelStart)) return false;
        if (DialogsController.Instance is { } story && story.StoryIsShowing()) return false;
        if (Engine.FindFirst<QuestWindow>() is { IsShowingNewQuests: true }) return false;
        var centre = play.Transform.Position;
        return Engine.Pointer.ClickTargetAt(new System.Numerics.Vector2(centre.X, centre.Y)) == play;
    }

    private void Open()
    {
        if (AffordableQuests().Any(id => !_affordableAtStart.Contains(id)) && Engine.Find(questButton) is { } quests)
        {
            Log.Line("Back from the level: the stars won buy a quest now, so the map shows the quests first.");
            Engine.Pointer.Click(quests);
            return;
        }
        if (Engine.Find(playButton) is not { } play) return;
        // The popup's own press, as the player's: the button looks pressed and the popup opens.
        Engine.Pointer.Click(play);
        foreach (var name in _boosters)
        {
            int owned = Manipulation.ObjectToInt(Player.GetObjectValueFieldWithName(name, BoostersController.StoredTag));
            if (owned > 0 && BoostersController.Instance is { } keeper && !keeper.activeBoosters.Contains(name))
                BoostersController.SwitchBooster(name, owned);
        }
    }

    /// <summary>The open quests whose price the balance covers.</summary>
    public static IEnumerable<int> AffordableQuests()
    {
        foreach (var quest in QuestSystem.GetAvailableQuestsData())
        {
            if (quest.price is null) continue;
            int balance = Manipulation.ObjectToInt(Player.GetObjectValueFieldWithName(Currency.FieldName(quest.price.type), Currency.StoredTag));
            if (balance >= quest.price.quantity) yield return quest.id;
        }
    }
}
