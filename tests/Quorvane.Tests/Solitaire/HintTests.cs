using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Solitaire;

/// <summary>
/// The hint that knows, asked by H or the hint button: its answer comes from the worker in a
/// later frame, points at the card the winning line plays, and says so when no win remains.
/// </summary>
public sealed class HintTests
{
    private static HintAdvisor Advisor(PlaySceneFixture f)
    {
        var a = f.Engine.FindAll<HintAdvisor>().Single();
        // The node budget decides, not the machine's speed: the same answer on every run.
        a.searchSeconds = 60f;
        return a;
    }

    private static void CloseTutorial(PlaySceneFixture f)
    {
        for (int guard = 0; guard < 5; guard++)
        {
            var page = f.Engine.FindAll<TutorialPage>().FirstOrDefault(p => p.IsShown);
            if (page is null) return;
            f.Host.Tap(page.Transform.Position.X, page.Transform.Position.Y);
            f.Settle();
        }
    }

    /// <summary>H, then the frames until the worker's answer is picked up.</summary>
    private static void AskByKey(PlaySceneFixture f, HintAdvisor a)
    {
        f.Host.Key(Key.H);
        Assert.True(f.Host.StepUntil(() => { a.Work?.Wait(System.TimeSpan.FromSeconds(60)); return !a.Thinking; }, 600),
            $"no answer: table readable {f.G.ReadPlayState() != null}, touch {f.G.canTouch}");
    }

    // A whole level played by keys takes about half a second: the everyday suite plays a spread of
    // levels (the first ones, every fifth, the hard ones) once; QUORVANE_FULL_SWEEP=1 plays all 75
    // on two seeds each (CI does).
    private static readonly bool FullSweep = Environment.GetEnvironmentVariable("QUORVANE_FULL_SWEEP") == "1";
    private static int WinsPerLevel => FullSweep ? 2 : 1;

    public static IEnumerable<object[]> AllLevels() =>
        (FullSweep ? Enumerable.Range(1, 75) : new[] { 1, 2, 3, 10, 15, 20, 24, 30, 36, 40, 47, 51, 58, 65, 71, 75 })
        .Select(l => new object[] { l });

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Following_the_hint_with_H_and_Enter_wins_a_winnable_deal(int level)
    {
        int won = 0;
        foreach (var seed in new[] { 1, 2, 3, 4, 5, 6, 7, 8 })
        {
            using var f = new PlaySceneFixture(level: level, seed: seed);
            HintsEveryLevel.Set(true); // the assist: from level 3 on the solver's hint is the player's choice
            f.LoadAndDeal();
            CloseTutorial(f);
            // The combo meter's rewards change the deck at random, which no search can foresee.
            ComboPanel.Instance?.states.Clear();
            var a = Advisor(f);
            for (int move = 0; move < 400 && !f.G.IsCompleted; move++)
            {
                AskByKey(f, a);
                if (move == 0 && a.LastAnswer!.Verdict != SolverVerdict.Winning) break; // not a winnable deal: the next seed
                Assert.True(a.LastAnswer!.Verdict == SolverVerdict.Winning, $"level {level} seed {seed} move {move}: {a.LastAnswer.Verdict}");
                Assert.NotNull(a.Pointed);
                Assert.True(a.Pointed!.pointerObject!.ActiveSelf, "the hint arrow shows on the pointed card");
                f.Host.Key(Key.Enter);
                f.Settle();
                CloseTutorial(f);
                if (f.G.cardsOnThePlayingField.Count == 0) f.Host.Run(1.5f);
            }
            if (!f.G.IsCompleted) continue;
            Assert.True(f.Engine.Find("UI/Win")!.ActiveSelf, $"level {level} seed {seed}: not won by following the hint");
            if (++won == WinsPerLevel) break;
        }
        Assert.True(won > 0, $"level {level}: no winnable deal among the seeds");
    }

    private static int Lives => Manipulation.ObjectToInt(Player.GetObjectValueFieldWithName("Currency Type 2"));

    /// <summary>A lock whose key is nowhere: lost from the deal, though the deck still turns.</summary>
    internal static LevelData LostDeal()
    {
        var block = PlaySceneFixture.Rec(0, 100, 1);
        block.Effect = CardEffects.Block;
        block.EffectKind = CardEffectKinds.Kind1;
        block.EffectParameter = block.CurrentEffectParameter = 1;
        return new LevelData(4, new[] { block, PlaySceneFixture.Rec(300, 100, 1) });
    }

    [Fact]
    public void On_a_lost_deal_the_panel_says_so_and_offers_undo_and_try_again()
    {
        using var f = new PlaySceneFixture(level: 4, seed: 3, levels: new Dictionary<int, LevelData> { [4] = LostDeal() });
        HintsEveryLevel.Set(true);
        f.LoadAndDeal();
        CloseTutorial(f);
        var a = Advisor(f);
        f.Touch(f.G.cardsInDeck[0]); // a move to take back
        int deck = f.G.cardsInDeck.Count;

        // The hint button and H in the same frame: one search, the second press is ignored.
        var button = f.Engine.Find("UI/Hint")!;
        var at = new System.Numerics.Vector2(button.Transform.Position.X, button.Transform.Position.Y);
        f.Host.Press(at); f.Host.Step();
        f.Engine.Input.KeyDown(Key.H); f.Host.Release(at); f.Host.Step();
        f.Engine.Input.KeyUp(Key.H);
        Assert.Equal(1, a.Searches);
        Assert.False(a.LostShown, "the answer is picked up in a later frame, not the one that asked");
        a.Work?.Wait(System.TimeSpan.FromSeconds(60));
        f.Host.Step(2);
        Assert.Equal(1, a.Searches);
        Assert.Equal(SolverVerdict.Lost, a.LastAnswer!.Verdict);
        Assert.True(a.LostShown);
        Assert.Equal("No win left", f.Engine.Find("UI/Hint Lost/Title")!.GetComponent<Label>()!.text);
        Assert.Equal("This deal can no longer be won.", f.Engine.Find("UI/Hint Lost/Text")!.GetComponent<Label>()!.text);
        Assert.True(f.Engine.Log.Contains("Hint asked again while the solver thinks: ignored."));

        // Undo closes the panel and takes the deck turn back.
        f.Host.Tap(f.Engine.Find("UI/Hint Lost/Undo")!);
        f.Settle();
        Assert.False(a.LostShown);
        Assert.Equal(deck + 1, f.G.cardsInDeck.Count);

        // Try again ends the level as lost and starts it afresh for a life, from the level start popup the map opens.
        AskByKey(f, a);
        Assert.True(a.LostShown);
        int lives = Lives;
        f.Host.Tap(f.Engine.Find("UI/Hint Lost/Again")!);
        Assert.Contains("Complete Level: Fail", f.Events);
        Assert.True(MapPlay.PopupOpensItself(f.Host), "the map did not open the level start popup");
        MapPlay.Play(f.Host);
        Assert.True(f.Host.StepUntil(() => Gameplay.Instance != null && Gameplay.Instance.IsDealt && f.Engine.FindAll<HintAdvisor>().Single().Searches == 0, 3000), "the level did not start again");
        Assert.Equal(lives - 1, Lives);
    }
}
