/*
 * Switches tutorial pages by activating one page object and deactivating the others, then passes
 * reset, skip and status calls to the page last chosen in currentPage.
 */
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>A simple page switcher for scene bindings: shows one page by id, with no completion test.</summary>
public sealed class TutorialController : Component
{
    private static readonly EngineLocal<TutorialController?> s_instance = new();
    private static TutorialController? instance { get => s_instance.Value; set => s_instance.Value = value; }

    public List<TutorialPage?> pages = new();
    public TutorialPage? currentPage;

    public static TutorialController? Instance => instance;
    public List<TutorialPage?> Pages { get => pages; set => pages = value ?? new List<TutorialPage?>(); }
    public TutorialPage? CurrentPage { get => currentPage; set => currentPage = value; }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // A later Awake may have replaced the instance, so only the current holder clears it.
        if (instance == this) instance = null;
    }

    public void EnablePage(int id)
    {
        TutorialPage? shown = null;
        foreach (var page in pages)
        {
            if (page is null) continue;
            if (page.id == id && shown is null) shown = page;
            else page.Activate(false);
        }
        // An id that matches nothing still hides every listed page, and currentPage keeps its
        // earlier value.
        if (shown is null) return;
        currentPage = shown;
        shown.Activate(true);
    }

    public void Reset() => currentPage?.Reset();

    public bool TutorialIsActive() => currentPage is { } page && page.IsRunning;

    public void Skip()
    {
        if (currentPage is null) return;
        // Any index past the last step makes ActivateStep store the page as completed and hide it:
        // with 3 steps, 4 is out of range.
        currentPage.currentStep = currentPage.pageSteps.Count + 1;
        currentPage.ActivateStep();
    }
}
