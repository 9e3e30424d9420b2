/*
 * Plays whole levels through touches and checks that each ends in a win or a lose panel with
 * matching stored progress, stars and events. Every turn closes tutorial pages, then touches a
 * collectable card, or the top of the deck, or just lets time pass. The seeds fix the deals, and
 * either outcome is accepted as long as everything agrees with it.
 */
using QuorvaneEngine;
using Quorvane.Tests.Solitaire;

namespace Quorvane.Tests.Regression;

/// <summary>A hard level played to its end by touches with a simple careful strategy: open what frees most, else the deck.</summary>
public sealed class HardLevelByHandTests
{
    [Theory]
    [InlineData(24, 1)]
    [InlineData(24, 2)]
    [InlineData(47, 3)]
    [InlineData(61, 4)]
    [InlineData(61, 5)]
    public void A_hard_level_played_by_touches_ends_in_a_result_panel(int level, int seed)
    {
        using var f = new PlaySceneFixture(level, seed);
        Player.SetValueFieldWithName("Currency Type 1", "Currencies", 0); // no coins for more deck cards
        f.LoadAndDeal();
        var g = f.G;
        int stars = ReturningPlayerTests.Stored("Currency Type 3", "Currencies");
        int moves = 0;
        // The bound keeps a stuck game from looping forever; a run that uses up all 400 turns
        // fails the check after the loop.
        while (!g.IsCompleted && f.Engine.Find("UI/Out Of Deck") == null && moves++ < 400)
        {
            // Copied to a list first, because the taps may close pages while the loop is still
            // going through them.
            foreach (var p in f.Engine.FindAll<TutorialPage>().Where(p => p.IsShown).ToList()) { f.Host.Tap(p.Transform.Position.X, p.Transform.Position.Y); f.Host.Step(3); }
            // Cards that free the most below first; Unblock keys when their lock is open.
            var pick = g.cardsOnThePlayingField
                .Where(c => c.IsActive && c.isPlayable && !c.isMove && c.effect?.type != CardEffects.Block && g.CanCollect(c))
                .OrderByDescending(c => c.bottomLyingCards.Count)
                .FirstOrDefault();
            if (pick != null) f.Touch(pick);
            else if (g.cardsInDeck.Count > 0) f.Touch(g.cardsInDeck[0]);
            else f.Host.Run(1f);
            // Gives the move time to finish before the next choice reads the table.
            f.Host.Run(0.7f);
        }
        Assert.True(moves < 400, "the game came to an end");

        if (f.Engine.Find("UI/Out Of Deck") != null)
        {
            // The offer of more deck cards makes sense only while cards are left; declining it
            // ends the level as lost.
            Assert.NotEmpty(g.cardsOnThePlayingField);
            f.Host.Tap(f.Engine.Find("UI/Out Of Deck/End")!);
        }
        Assert.True(f.Host.StepUntil(() => f.Engine.Find("UI/Win") != null || f.Engine.Find("UI/Lose") != null, 600), "a result panel");
        bool won = f.Engine.Find("UI/Win") != null;
        // An empty table and the win panel must go together: neither may occur without the other.
        Assert.Equal(won, g.cardsOnThePlayingField.Count == 0);
        Assert.Equal(won ? level + 1 : level, ReturningPlayerTests.Stored("Level", "Progress"));
        Assert.Equal(won ? stars + 1 : stars, ReturningPlayerTests.Stored("Currency Type 3", "Currencies"));
        Assert.Contains(won ? "Complete Level: Successfully" : "Complete Level: Fail", f.Events);
        if (!won) Assert.Equal("Try again", f.Engine.Find("UI/Lose/Again/Label")!.GetComponent<Quorvane.Platform.Label>()!.text);
    }
}
