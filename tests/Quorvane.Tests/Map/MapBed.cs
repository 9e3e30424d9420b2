using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Map;

/// <summary>The map scene opened on its own over a fresh data folder, with the touches a player makes on it.</summary>
public sealed class MapBed : IDisposable
{
    public const string Window = "UI/Windows/Quests";
    public const string QuestButton = "UI/Buttons/Quests";

    /// <summary>
    /// A returning player by default, who has seen every dialog and page, so that the map shows only what
    /// the quests do; a new player (<paramref name="returning"/> false) gets the story's opening.
    /// </summary>
    public MapBed(Action<MapBed>? before = null, bool returning = true, DateTime? now = null)
    {
        T = new TestHost(now: now ?? new DateTime(2026, 5, 4, 10, 0, 0, DateTimeKind.Local));
        PlaySceneStarter.EnsureGlobals();
        if (returning)
        {
            Engine.Prefs.SetInt(Player.NameEnteredKey, 1);
            Player.SetValueFieldWithName(DialogsController.CompletedField, DialogsController.CompletedTag, Enumerable.Range(0, 71).Cast<object?>().ToList());
            // ... and the map's page about the quest button.
            Player.SetValueFieldWithName(Tutorial.CompletedField, Tutorial.CompletedTag, new List<object?> { 0 });
            SetCompleted(0);
        }
        before?.Invoke(this);
        Host.LoadScene(Scenes.Map);
        Host.Step(2);
        Assert.Empty(Engine.Scenes.LastProblems);
        if (!returning) StoryOpening.Pass(Host);
        MapSteps.DismissNewQuests(Host);
    }

    public TestHost T { get; }
    public HeadlessHost Host => T.Host;
    public Engine Engine => T.Engine;
    public void Dispose() => T.Dispose();

    public static int Stars
    {
        get => Manipulation.ObjectToInt(Player.GetObjectValueFieldWithName("Currency Type 3", "Currencies"));
        set => Player.SetValueFieldWithName("Currency Type 3", "Currencies", value);
    }

    public static List<int> Completed => QuestSystem.CompletedIds();

    public static void SetCompleted(params int[] ids) =>
        Player.SetValueFieldWithName(QuestSystem.CompletedField, QuestSystem.CompletedTag, ids.Cast<object?>().ToList());

    /// <summary>Every quest up to and including this id, as if bought in order.</summary>
    public static void CompleteUpTo(int last) => SetCompleted(Enumerable.Range(0, last + 1).ToArray());

    public static int AreaState(int id) => Manipulation.ObjectToInt(Player.GetObjectValueFieldWithName(Area.FieldName(id), Area.StoredTag));

    public GameObject? Find(string path) => Engine.Find(path);

    public void OpenQuests()
    {
        Host.Tap(Find(QuestButton)!);
        Host.Step(30);
        Assert.NotNull(Find(Window + "/Panel"));
    }

    /// <summary>The shown slot of a quest in the open window.</summary>
    public QuestElement? Slot(int id) =>
        Engine.FindAll<QuestElement>().FirstOrDefault(s => s.GameObject.Path.StartsWith(Window + "/Panel/", StringComparison.Ordinal) && s.questData?.id == id);

    public IEnumerable<int> ShownQuests() =>
        Engine.FindAll<QuestElement>().Where(s => s.GameObject.Path.StartsWith(Window + "/Panel/", StringComparison.Ordinal)).Select(s => s.GetQuestId());

    /// <summary>Opens the window and taps the price button of the quest's slot.</summary>
    public void Buy(int id, bool waitForTheView = true)
    {
        OpenQuests();
        var slot = Slot(id);
        Assert.True(slot != null, $"quest {id} is not in the window (shown: {string.Join(", ", ShownQuests())})");
        Host.Tap(Find(slot!.GameObject.Path + "/Buy")!);
        Host.Step(3);
        // The view glides to the changed area first; the change shows when it is there.
        if (waitForTheView) Host.StepUntil(() => !MapMoments.Gliding, 200);
    }

    public IEnumerable<ServiceRecord> Reports(string operation) => Engine.Services.Records.Where(r => r.Operation == operation);

    public bool GroupShown(int quest) => Find("Map/Content/Clouds/Group " + quest) != null;

    /// <summary>The clouds of a group whose disappearing animation has been started.</summary>
    public int LiftingClouds(int quest) =>
        Clouds.cloudsControl[CloudsController.IndexOf(quest)]!.Transform.Children.Count(c => c.GameObject.GetComponent<Animator>() is { Enabled: true });

    public CloudsController Clouds => Engine.FindFirst<CloudsController>()!;
}
