/*
 * Builds small tutorials by hand on a StoryBed, without loading a game scene, and drives them
 * through Tutorial, TutorialPage and TutorialStep. Page makes a hidden page with its steps and
 * adds it to the shared Tutorial; a test then starts it by event, by id or through Initialize.
 * Anything stored in Player, such as completed pages or the level, has to be written before
 * Initialize. Time passes only when a test runs or steps the host.
 */
using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Story;

/// <summary>Tutorial pages: registration on game events, steps, completion, repeats, idleness and one page at a time.</summary>
public sealed class TutorialTests : IDisposable
{
    private readonly StoryBed _bed = new(new Dictionary<int, string[]>());
    private readonly Tutorial _tutorial;

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each has its own bed and its own
    /// Tutorial.
    /// </summary>
    public TutorialTests()
    {
        _tutorial = new GameObject(_bed.Engine, "Tutorial").AddComponent<Tutorial>();
    }

    public void Dispose() => _bed.Dispose();

    private TutorialPage Page(int id, int steps, bool repeatable = false, int level = 0, bool autoplay = false)
    {
        var go = new GameObject(_bed.Engine, "Page " + id, _tutorial.Transform);
        // The object is switched off before the component is added and its fields are set, so the
        // page is prepared while hidden.
        go.SetActive(false);
        var page = go.AddComponent<TutorialPage>();
        (page.id, page.isRepeatable, page.activationLevel, page.isAutoplay) = (id, repeatable, level, autoplay);
        for (int i = 0; i < steps; i++)
            page.pageSteps.Add(new GameObject(_bed.Engine, "Step " + i, go.Transform).AddComponent<TutorialStep>());
        _tutorial.pages.Add(page);
        return page;
    }

    /// <summary>
    /// Gives the index of the first active step, or -1 when none is. ActiveSelf looks at the step's
    /// own switch, so a hidden page can still report a step.
    /// </summary>
    private static int ShownStep(TutorialPage page) => page.pageSteps.FindIndex(s => s!.GameObject.ActiveSelf);

    /// <summary>
    /// Completing 0 and 4 takes the first two of the five names away; completing all five ids
    /// leaves nothing to join, hence the empty string.
    /// </summary>
    [Theory]
    [InlineData(new int[0], "Play Tutorial,Out Of Cards In Deck,Skipped Available Steps,Joker Tutorial,Combo Tutorial")]
    [InlineData(new[] { 0, 4 }, "Skipped Available Steps,Joker Tutorial,Combo Tutorial")]
    [InlineData(new[] { 0, 4, 5, 9, 12 }, "")]
    public void Only_pages_not_completed_listen_to_their_game_events(int[] completed, string expected)
    {
        Player.SetValueFieldWithName(Tutorial.CompletedField, Tutorial.CompletedTag, completed.ToList());
        foreach (var (_, id) in Tutorial.EventPages) Page(id, 1);
        _tutorial.Initialize();
        Assert.Equal(expected, string.Join(",", _tutorial.RegisteredEvents));

        foreach (var (name, id) in Tutorial.EventPages)
        {
            Game.InvokeEvent(name);
            // A moment later, so that a panel the same event opens comes first.
            _bed.Host.Run(0.12f);
            Assert.Equal(!completed.Contains(id), Tutorial.GetPage(id)!.IsShown);
            // The page is closed before the next event, since a page started while another shows
            // would have to wait and the check would fail.
            Tutorial.GetPage(id)!.Activate(false);
        }
    }

    [Fact]
    public void A_page_shows_its_steps_in_turn_and_every_finishing_stores_its_id()
    {
        var page = Page(3, 3);
        Tutorial.EnablePage(3);
        _bed.Host.Step();
        Assert.Equal(0, ShownStep(page));
        Assert.True(Tutorial.IsActive());
        page.NextStep();
        Assert.Equal(1, ShownStep(page));
        page.NextStep();
        // With three steps the first two calls move from 0 to 1 to 2, and this third one finishes
        // the page and stores its id once.
        page.NextStep();
        Assert.False(page.IsShown);
        Assert.False(Tutorial.IsActive());
        Assert.Equal(new List<int> { 3 }, Tutorial.CompletedPages());

        // Completed ids are kept with duplicates. Calling NextStep on the closed page and skipping
        // it through the controller together add two more entries of 3.
        page.NextStep();
        new GameObject(_bed.Engine, "Controller").AddComponent<TutorialController>().pages.Add(page);
        TutorialController.Instance!.EnablePage(3);
        TutorialController.Instance.Skip();
        Assert.Equal(new List<int> { 3, 3, 3 }, Tutorial.CompletedPages());

        // Not repeatable: the page does not come back.
        Tutorial.EnablePage(3);
        Assert.False(page.IsShown);
        // An unknown id is passed over without an exception, and GetPage answers null for it.
        Tutorial.EnablePage(99);
        Assert.Null(Tutorial.GetPage(99));
    }

    [Fact]
    public void A_finished_repeatable_page_shows_again_without_a_step_until_it_is_reset()
    {
        var page = Page(6, 1, repeatable: true);
        Tutorial.EnablePage(6);
        page.NextStep();
        Tutorial.EnablePage(6);
        Assert.True(page.IsShown);
        // The page itself is shown, but no step is active after the earlier finish; Reset then
        // brings back step 0 without another EnablePage.
        Assert.Equal(-1, ShownStep(page));
        Tutorial.Reset();
        Assert.Equal(0, ShownStep(page));
    }

    [Fact]
    public void Idleness_nudges_every_few_seconds_and_a_press_restarts_the_count()
    {
        var page = Page(1, 1);
        var step = page.pageSteps[0]!;
        step.maximumNoActionTime = 5;
        int nudges = 0;
        var nudge = new NamedEvent("No Action");
        nudge.AddListener(() => nudges++);
        step.events.Add(nudge);
        Tutorial.EnablePage(1);
        _bed.Host.Run(5.02f);
        Assert.Equal(1, nudges);
        // The press comes 3 seconds into the second count. Another 3 seconds would make 6 and a
        // second nudge if the press had not restarted it; 2.1 more make 5.1 since the press, and
        // the nudge comes.
        _bed.Host.Run(3f);
        step.OnPointerDown(new PointerEventData(System.Numerics.Vector2.Zero));
        _bed.Host.Run(3f);
        Assert.Equal(1, nudges);
        _bed.Host.Run(2.1f);
        Assert.Equal(2, nudges);
    }

    [Fact]
    public void A_page_started_while_another_shows_waits_until_the_first_has_closed()
    {
        var deck = Page(2, 1);
        var combo = Page(12, 1);
        Tutorial.EnablePage(2);
        Tutorial.EnablePage(12);
        Assert.True(deck.IsShown);
        Assert.False(combo.IsShown);
        Assert.Equal(new[] { combo }, _tutorial.Waiting);
        // Passing frames must not let the second page in; only the closing of the first does.
        _bed.Host.Step(3);
        Assert.False(combo.IsShown);

        // Finishing the one-step page opens the waiting one within the same call, so no frame is
        // stepped before the checks.
        deck.NextStep();
        Assert.False(deck.IsShown);
        Assert.True(combo.IsShown);
        Assert.Same(combo, _tutorial.currentPage);
        Assert.Empty(_tutorial.Waiting);
    }

    [Fact]
    public void Autoplay_pages_of_the_stored_level_start_with_the_tutorial()
    {
        // The stored level is 4. One page matches it and plays by itself, one is for level 5, and
        // one matches but lacks autoplay, so each of the two conditions is shown to be needed.
        Player.SetValueFieldWithName("Level", "Progress", 4);
        var here = Page(0, 1, level: 4, autoplay: true);
        var elsewhere = Page(1, 1, level: 5, autoplay: true);
        var byHand = Page(2, 1, level: 4);
        _tutorial.Initialize();
        Assert.True(here.IsShown);
        Assert.False(elsewhere.IsShown);
        Assert.False(byHand.IsShown);
    }
}
