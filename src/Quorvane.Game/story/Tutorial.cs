using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// The scene's tutorial page switcher, reduced to what the play rules read: start a page by id
/// (once, unless repeatable) and whether a page is shown. Steps come with the tutorial pages later.
/// </summary>
public sealed class Tutorial : Component
{
    public const string CompletedField = "Completed Tutorials";
    public const string CompletedTag = "Tutorial";

    private static Tutorial? instance;

    public List<TutorialPage?> pages = new();
    public TutorialPage? currentPage;

    public static Tutorial? Instance => instance;
    public List<TutorialPage?> Pages { get => pages; set => pages = value ?? new List<TutorialPage?>(); }
    public TutorialPage? CurrentPage { get => currentPage; set => currentPage = value; }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Starts the autoplay pages of the stored level.</summary>
    public void Initialize()
    {
        int level = Gameplay.StoredLevel;
        foreach (var page in pages.ToArray())
            if (page != null && page.activationLevel == level && page.isAutoplay) EnablePage(page.id);
    }

    public static List<int> CompletedPages() =>
        Manipulation.ObjectToList<int>(Player.GetObjectValueFieldWithName(CompletedField, CompletedTag));

    public static void EnablePage(int id)
    {
        var page = GetPage(id);
        if (page is null || instance is null) return;
        if (CompletedPages().Contains(id) && !page.isRepeatable) return;
        instance.currentPage = page;
        page.Activate(true);
    }

    public static TutorialPage? GetPage(int id)
    {
        if (instance is null) return null;
        foreach (var page in instance.pages)
            if (page != null && page.id == id) return page;
        return null;
    }

    /// <summary>A page is shown; no page started means none is.</summary>
    public static bool IsActive() => instance?.currentPage is { } page && page.IsShown;

    public static void Reset() => instance?.currentPage?.Reset();

    internal static void ResetForTests() => instance = null;
}
