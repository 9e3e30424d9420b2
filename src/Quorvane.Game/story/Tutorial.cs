using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// The scene's tutorial pages: started by the level, by game events and by other parts of the
/// game, each shown once unless repeatable. One page speaks at a time: a page started while
/// another page (or a level-end panel) is on screen waits until it has closed.
/// </summary>
public sealed class Tutorial : Component
{
    public const string CompletedField = "Completed Tutorials";
    public const string CompletedTag = "Tutorial";

    /// <summary>The game events that start pages, and the page each starts.</summary>
    public static readonly IReadOnlyList<(string eventName, int page)> EventPages = new[]
    {
        ("Play Tutorial", 0), ("Out Of Cards In Deck", 4), ("Skipped Available Steps", 5), ("Joker Tutorial", 9), ("Combo Tutorial", 12),
    };

    private static readonly EngineLocal<Tutorial?> s_instance = new();
    private static Tutorial? instance { get => s_instance.Value; set => s_instance.Value = value; }

    public List<TutorialPage?> pages = new();
    public TutorialPage? currentPage;

    private readonly List<TutorialPage> waiting = new();
    private readonly List<string> registered = new();
    private bool levelEndRegistered;

    public static Tutorial? Instance => instance;
    public List<TutorialPage?> Pages { get => pages; set => pages = value ?? new List<TutorialPage?>(); }
    public TutorialPage? CurrentPage { get => currentPage; set => currentPage = value; }
    /// <summary>Pages started while another was on screen, in the order they were asked for.</summary>
    public IReadOnlyList<TutorialPage> Waiting => waiting;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        foreach (var name in registered) Game.RemoveActionFromEvent(name, this, nameof(EnableEventPage), PageOf(name));
        if (levelEndRegistered) foreach (var name in LevelEndEvents) Game.RemoveActionFromEvent(name, this, nameof(StepBackForLevelEnd));
        registered.Clear();
        if (instance == this) instance = null;
    }

    /// <summary>Registers the event pages not yet completed and starts the autoplay pages of the stored level.</summary>
    public void Initialize()
    {
        int level = Gameplay.StoredLevel;
        RegisterEventPages();
        foreach (var page in pages.ToArray())
            if (page != null && page.activationLevel == level && page.isAutoplay) EnablePage(page.id);
    }

    /// <summary>
    /// Only the game-event half of <see cref="Initialize"/>: the play scene, whose level file names
    /// the level's page itself, uses this so a level never opens its page twice.
    /// </summary>
    public void RegisterEventPages()
    {
        if (!levelEndRegistered)
        {
            foreach (var name in LevelEndEvents) Game.AddActionToEvent(name, this, nameof(StepBackForLevelEnd));
            levelEndRegistered = true;
        }
        var completed = CompletedPages();
        foreach (var (eventName, page) in EventPages)
        {
            if (completed.Contains(page) || registered.Contains(eventName)) continue;
            Game.AddActionToEvent(eventName, this, nameof(EnableEventPage), page);
            registered.Add(eventName);
        }
    }

    /// <summary>The names of the game events this tutorial listens to.</summary>
    public IReadOnlyList<string> RegisteredEvents => registered;

    private static int PageOf(string eventName) => EventPages.First(e => e.eventName == eventName).page;

    /// <summary>
    /// The game-event form of <see cref="EnablePage"/>. The page asks a moment later, so that a
    /// panel the same event opens (the out-of-deck offer) is on screen first and the page waits for it.
    /// </summary>
    public void EnableEventPage(int id) => StartRoutine(EnableLater(id));

    private static System.Collections.IEnumerator EnableLater(int id)
    {
        yield return new WaitForSeconds(0.1f);
        EnablePage(id);
    }

    /// <summary>The level has ended: its panel speaks now, and an open page steps back.</summary>
    public void StepBackForLevelEnd()
    {
        if (currentPage is not { IsShown: true } open) return;
        open.Activate(false);
        if (!waiting.Contains(open)) waiting.Insert(0, open);
    }

    private static readonly string[] LevelEndEvents = { "Complete Level: Successfully", "Complete Level: Fail" };

    public static List<int> CompletedPages() =>
        Manipulation.ObjectToList<int>(Player.GetObjectValueFieldWithName(CompletedField, CompletedTag));

    public static void EnablePage(int id)
    {
        var page = GetPage(id);
        if (page is null || instance is null) return;
        if (CompletedPages().Contains(id) && !page.isRepeatable) return;
        instance.Show(page);
    }

    private void Show(TutorialPage page)
    {
        if (page.IsShown) return;
        if (SomethingElseShown(page) || !TextHolds(page))
        {
            if (!waiting.Contains(page)) waiting.Add(page);
            return;
        }
        waiting.Remove(page);
        currentPage = page;
        page.Finished -= OnPageFinished;
        page.Finished += OnPageFinished;
        page.Activate(true);
    }

    private bool SomethingElseShown(TutorialPage page)
    {
        foreach (var other in pages)
            if (other != null && other != page && other.IsShown) return true;
        // On the map a page takes its turn after the other moments and never covers a window.
        return LevelPanelShown() || MapMoments.MustWait(MapMoment.TutorialPage, page.Transform);
    }

    /// <summary>The level-end panels speak alone too; a page waits for them.</summary>
    private bool LevelPanelShown()
    {
        var flow = LevelFlowNow();
        if (flow is null) return false;
        return flow.winPanel is { ActiveInHierarchy: true } || flow.losePanel is { ActiveInHierarchy: true } || flow.outOfDeckPanel is { ActiveInHierarchy: true };
    }

    private void OnPageFinished(TutorialPage page) => ShowNextWaiting();

    // Searched again only after objects came, went, moved in the hierarchy or were switched: a
    // search of every object in every frame cost more than all the rest of a resting level's frame.
    private LevelFlow? _flow;
    private long _flowSearchedAt = -1;

    private LevelFlow? LevelFlowNow()
    {
        long version = Engine.ChangeVersion;
        if (version != _flowSearchedAt)
        {
            _flow = Engine.FindAll<LevelFlow>().FirstOrDefault();
            _flowSearchedAt = version;
        }
        return _flow;
    }

    protected override void Update()
    {
        // A level panel opened another way (the out-of-deck offer): the open page steps back and waits for its turn.
        if (LevelPanelShown()) StepBackForLevelEnd();
        // A page whose panel closed another way (or a level panel that closed) lets the next one in.
        if (waiting.Count > 0 && !pages.Any(p => p != null && p.IsShown) && !LevelPanelShown()) ShowNextWaiting();
    }

    private void ShowNextWaiting()
    {
        for (int i = 0; i < waiting.Count; i++)
        {
            var next = waiting[i];
            if (next.IsDestroyed || (CompletedPages().Contains(next.id) && !next.isRepeatable)) { waiting.RemoveAt(i--); continue; }
            // A page whose text is not yet true of the table keeps its place until it is.
            if (!TextHolds(next)) continue;
            waiting.RemoveAt(i);
            Show(next);
            return;
        }
    }

    // The table is read again only after something changed, not in every frame a page waits.
    private long _truthReadAt = -1;
    private PlayState? _truthState;

    /// <summary>
    /// What the page says of the table is true now (<see cref="TeachingPages"/>). Outside a level, or
    /// on a table too large for the rules model, there is nothing to check; while cards are still
    /// moving nothing can be said, and the page waits.
    /// </summary>
    private bool TextHolds(TutorialPage page)
    {
        if (!TeachingPages.SpeaksOfTable(page.id) || Gameplay.Instance is not { } g || g.RulesModel is null) return true;
        if (!g.IsDealt) return false;
        // A table still settling gives no state: it is asked again in the next frame.
        if (Engine.ChangeVersion != _truthReadAt || _truthState is null)
        {
            _truthState = g.ReadPlayState();
            _truthReadAt = Engine.ChangeVersion;
        }
        return _truthState is { } state && TeachingPages.Holds(page.id, state);
    }

    /// <summary>
    /// Shows the page at once when it may show now and its text holds (the out-of-deck offer lets
    /// its page speak first); false when it has been seen, does not hold or is not in this scene.
    /// </summary>
    public bool ShowBefore(int id)
    {
        var page = GetPage(id);
        if (page is null || (CompletedPages().Contains(id) && !page.isRepeatable)) return false;
        if (page.IsShown) return true;
        if (SomethingElseShown(page) || !TextHolds(page)) return false;
        waiting.Remove(page);
        Show(page);
        return page.IsShown;
    }

    /// <summary>The player did what the shown page <paramref name="id"/> asks for (scene data calls this from that control).</summary>
    public void PassStepOfPage(int id)
    {
        if (currentPage is { } page && page.id == id && page.IsRunning) page.NextStep();
    }

    public static TutorialPage? GetPage(int id)
    {
        if (instance is null) return null;
        foreach (var page in instance.pages)
            if (page != null && page.id == id) return page;
        return null;
    }

    /// <summary>Whether the current page still has a step to show; none started means none is.</summary>
    public static bool IsActive() => instance?.currentPage is { } page && page.IsRunning;

    public static void Reset() => instance?.currentPage?.Reset();
}
