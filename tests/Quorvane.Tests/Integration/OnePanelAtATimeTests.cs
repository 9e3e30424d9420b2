using System.Numerics;
using Quorvane.Platform;
using QuorvaneEngine;
using Quorvane.Tests.Solitaire;

namespace Quorvane.Tests.Integration;

/// <summary>
/// One panel speaks at a time: over a headless play of levels 1 to 5 with every booster selected,
/// with the settings panel, the leave question, the offer of more cards, the result panels and the
/// tutorial pages all coming up, no two panels meant to be alone are ever shown in the same frame.
/// </summary>
public sealed class OnePanelAtATimeTests
{
    private const string Hurricane = "HurricaneBooster", Lucky = "LuckyThrowBooster", Lightning = "LightningBooster";

    /// <summary>The table's panels that speak alone.</summary>
    private static readonly string[] AlonePanels = { "UI/Win", "UI/Lose", "UI/Out Of Deck", "UI/Leave", "Options/Window" };

    /// <summary>
    /// Hook for the tutorial side: the tutorial pages shown now. They are alone among themselves
    /// (never two pages at once). Set <see cref="PagesWaitForPanels"/> once a page also waits for
    /// the panels above (then a page beside a panel fails the test too).
    /// </summary>
    private static IEnumerable<string> PagesShown(Engine e) =>
        (Tutorial.Instance?.pages ?? new List<TutorialPage?>()).OfType<TutorialPage>().Where(p => p.IsShown).Select(p => p.GameObject.Path);

    private const bool PagesWaitForPanels = true;

    private sealed class Run
    {
        private readonly PlaySceneFixture _f;
        public readonly List<string> Problems = new();
        public readonly HashSet<string> Seen = new();

        public Run(PlaySceneFixture f) { _f = f; }

        public bool Shown(string path) => _f.Engine.Find(path) is { } o && o.ActiveInHierarchy;

        public void Step(int frames = 1)
        {
            for (int i = 0; i < frames; i++)
            {
                _f.Host.Step();
                var panels = AlonePanels.Where(Shown).ToList();
                var pages = PagesShown(_f.Engine).ToList();
                Seen.UnionWith(panels);
                Seen.UnionWith(pages);
                if (panels.Count > 1) Problems.Add($"level {Gameplay.StoredLevel}, frame {_f.Host.Frames}: {string.Join(" and ", panels)}");
                if (pages.Count > 1) Problems.Add($"level {Gameplay.StoredLevel}, frame {_f.Host.Frames}: pages {string.Join(" and ", pages)}");
                if (PagesWaitForPanels && panels.Count > 0 && pages.Count > 0)
                    Problems.Add($"level {Gameplay.StoredLevel}, frame {_f.Host.Frames}: {pages[0]} beside {panels[0]}");
            }
        }

        public void Tap(Vector2 at) { _f.Host.Press(at); Step(); _f.Host.Release(at); Step(); }

        public void Tap(string path)
        {
            if (_f.Engine.Find(path) is { } o) Tap(new Vector2(o.Transform.Position.X, o.Transform.Position.Y));
        }

        public void Key(Key key) { _f.Engine.Input.KeyDown(key); Step(); _f.Engine.Input.KeyUp(key); Step(); }

        public void Settle()
        {
            for (int i = 0; i < 600 && !(_f.G.canTouch && !_f.AnyMoving()); i++) Step();
            Step(3);
        }
    }

    [Fact]
    public void Levels_one_to_five_with_every_booster_never_show_two_panels_at_once()
    {
        var seen = new HashSet<string>();
        var problems = new List<string>();
        for (int level = 1; level <= 5; level++)
        {
            using var f = new PlaySceneFixture(level, seed: level);
            // Every booster owned and selected before the level loads; the keeper survives into it.
            var keeper = new GameObject(f.Engine, "Kept Boosters").AddComponent<BoostersController>();
            keeper.Initialize();
            foreach (var b in new[] { Hurricane, Lucky, Lightning })
            {
                Player.SetValueFieldWithName(b, BoostersController.StoredTag, 1);
                keeper.activeBoosters.Add(b);
            }
            Player.SetValueFieldWithName("Currency Type 1", "Currencies", 150);
            f.LoadScene();
            var run = new Run(f);
            Play(f, run, level);
            problems.AddRange(run.Problems);
            seen.UnionWith(run.Seen);
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(20)));
        // The play really met every panel it watches.
        Assert.True(AlonePanels.All(seen.Contains), "the play met only " + string.Join(", ", seen));
    }

    private static void Play(PlaySceneFixture f, Run run, int level)
    {
        for (int i = 0; i < 120 && !(f.G.IsDealt && f.G.canTouch); i++) run.Step(10);
        run.Settle();
        bool bought = false;
        for (int move = 0; move < 400; move++)
        {
            if (run.Shown("UI/Win") || run.Shown("UI/Lose")) { run.Step(30); return; }
            if (run.Shown("UI/Out Of Deck"))
            {
                // Escape leaves the offer alone; then buy once on odd levels, else give up.
                run.Key(Key.Escape);
                if (level % 2 == 1 && !bought) { bought = true; run.Tap("UI/Out Of Deck/Buy"); }
                else run.Tap("UI/Out Of Deck/End");
                run.Settle();
                continue;
            }
            foreach (var page in PagesShown(f.Engine).ToList())
            {
                var panel = f.Engine.Find(page)!.GetComponentsInChildren<Image>().FirstOrDefault(i => i.GameObject.Name == "Panel");
                if (panel != null) run.Tap(new Vector2(panel.Transform.Position.X, panel.Transform.Position.Y));
            }
            // Now and then the other panels: settings (closed by Escape), the leave question (kept playing).
            if (move % 9 == 4)
            {
                run.Tap("UI/Settings");
                run.Step(5);
                if (move % 18 == 4) run.Tap("Options/Leave"); // from the settings panel to the question
                run.Key(Key.Escape);
                run.Step(5);
                run.Key(Key.Escape);
                run.Tap("UI/Leave/No");
                run.Step(5);
            }
            var g = f.G;
            if (g.IsCompleted) { run.Step(60); continue; }
            // Levels 4 and 5 are played carelessly, deck first, so that the deck runs out on a full table.
            bool careless = level >= 4;
            var fit = g.cardsOnThePlayingField.FirstOrDefault(c => c.IsActive && c.isPlayable && !c.isMove && g.CanCollect(c) && c.effect?.type != CardEffects.Block);
            if (careless && g.cardsInDeck.Count > 0) KeyboardPlay.TurnDeck(g);
            else if (fit != null) run.Tap(PlaySceneFixture.CanvasPoint(fit));
            else if (g.cardsInDeck.Count > 0) KeyboardPlay.TurnDeck(g);
            else run.Step(30);
            run.Settle();
        }
    }
}
