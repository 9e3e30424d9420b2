using System.Globalization;
using System.Numerics;
using Quorvane.Platform;
using QuorvaneEngine;
using QuorvaneLevelCheck;

namespace Quorvane.Tests.Map;

/// <summary>
/// The whole first day from an empty data folder, by touches: the opening and the name (quest 0),
/// then for each quest a level won on the line the level checker finds and the quest bought with
/// its star, the areas and the fog changing, the day change with its story reward, and a restart
/// that shows the same map.
/// </summary>
public sealed class FirstDayTests : IDisposable
{
    private readonly TempDir _data = new("quorvane-day-");
    private static readonly DateTime Now = new(2026, 6, 1, 9, 0, 0, DateTimeKind.Local);


    public void Dispose()
    {
        _data.Dispose();
    }

    private HeadlessHost Start()
    {
        var host = DesktopStart.Start(Now, "--data-dir", _data.Path, "--seed", "3", "--lang", "en");
        DesktopStart.ToMap(host);
        AtRest(host);
        return host;
    }

    /// <summary>Whatever the map shows by itself (dialogs, new quests, the daily bonus) is passed as a player passes it.</summary>
    private static void AtRest(HeadlessHost host)
    {
        // A bought quest's change is shown first (the view glides there and holds), then its dialog.
        host.StepUntil(() => !MapMoments.ChangeShowing && DialogsController.Instance?.HasRequests != true, 600);
        StoryOpening.Pass(host);
        MapPlay.CloseDailyBonus(host);
        host.Step(3);
    }

    private static int Stored(string name, string tag) => Manipulation.ObjectToInt(Player.GetObjectValueFieldWithName(name, tag));

    [Fact]
    public void A_new_player_plays_the_first_day_to_its_end_and_finds_the_same_map_after_a_restart()
    {
        var shownStates = new Dictionary<int, int>();
        using (var host = Start())
        {
            Assert.Equal(new[] { 0 }, QuestSystem.CompletedIds());
            for (int bought = 1; bought <= 9; bought++)
            {
                WinTheStoredLevel(host, bought);
                var quest = QuestSystem.GetAvailableQuestsData().First();
                Assert.InRange(quest.id, 1, 9);
                Assert.Equal(1, Stored("Currency Type 3", "Currencies"));
                Buy(host, quest.id);
                Assert.Equal(0, Stored("Currency Type 3", "Currencies"));
                Assert.Equal(quest.impactAreaState, Stored(Area.FieldName(quest.impactAreaId), Area.StoredTag));
                if (quest.id == 9) break;
                AtRest(host);
                // The fog of quests 1 and 4 has drifted away meanwhile.
                if (quest.id is 1 or 4)
                {
                    Assert.False(Manipulation.ObjectToBool(Player.GetObjectValueFieldWithName(CloudsController.FieldName(quest.id), CloudsController.StoredTag)));
                    // It lifts once the view is there to show it.
                    Assert.True(host.StepUntil(() => host.Engine.Find("Map/Content/Clouds/Group " + quest.id.ToString(CultureInfo.InvariantCulture) + "/Cloud 1") is null, 600),
                        $"the fog of quest {quest.id} is still there");
                }
            }
            Assert.Equal(Enumerable.Range(0, 10), QuestSystem.CompletedIds().Order());

            // The day changes: its banner over the story reward, whose Continue leads to the next dialog.
            Assert.True(host.StepUntil(() => host.Engine.Find("UI/Windows/Day Change/Text") != null, 300), "the day did not change");
            Assert.Equal("Day 2: Up the lighthouse hill", host.Engine.Find("UI/Windows/Day Change/Text")!.GetComponent<Label>()!.text);
            Assert.True(host.StepUntil(() => host.Engine.Find("UI/Windows/Daily Reward/Window/Continue") != null, 120), "the story reward did not show");
            int coins = Stored("Currency Type 1", "Currencies");
            host.Tap(host.Engine.Find("UI/Windows/Daily Reward/Window/Continue")!);
            host.Step(10);
            Assert.Equal(1, host.Engine.Prefs.GetInt(DailyRewardsController.LastRewardKey));
            Assert.True(Stored("Currency Type 1", "Currencies") >= coins);
            AtRest(host);
            Assert.Equal(new[] { 10, 11 }, QuestSystem.GetAvailableQuestsData().Select(q => q.id));
            foreach (var a in host.Engine.FindFirst<QuorvaneEngine.Map>()!.areas) shownStates[a.id] = a.ShownState;
            Assert.Equal(2, shownStates[3]);   // the square: lanterns lit and the well restored
            Assert.Equal(1, shownStates[16]);  // the market's stalls
        }

        using var again = Start();
        Assert.Equal(new[] { 10, 11 }, QuestSystem.GetAvailableQuestsData().Select(q => q.id));
        foreach (var a in again.Engine.FindFirst<QuorvaneEngine.Map>()!.areas) Assert.Equal(shownStates[a.id], a.ShownState);
        Assert.Null(again.Engine.Find("Map/Content/Clouds/Group 1"));
        Assert.Null(again.Engine.Find("Map/Content/Clouds/Group 4"));
        Assert.NotNull(again.Engine.Find("Map/Content/Clouds/Group 12"));
        Assert.Equal(10, Stored("Level", "Progress"));
    }

    private static void Buy(HeadlessHost host, int id)
    {
        host.Tap(host.Engine.Find("UI/Buttons/Quests")!);
        host.Step(30);
        var slot = host.Engine.FindAll<QuestElement>().First(s => s.GameObject.Path.StartsWith("UI/Windows/Quests/Panel/", StringComparison.Ordinal) && s.GetQuestId() == id);
        host.Tap(host.Engine.Find(slot.GameObject.Path + "/Buy")!);
        host.Step(10);
        Assert.Contains(id, QuestSystem.CompletedIds());
        // The next dialog comes two seconds later.
        host.Run(2.5f);
    }

    /// <summary>Play on the map, then the level won card by card on the checker's line, and Next back to the map.</summary>
    private static void WinTheStoredLevel(HeadlessHost host, int level)
    {
        Assert.Equal(level, Gameplay.StoredLevel);
        MapPlay.Play(host);
        Assert.True(host.StepUntil(() => Gameplay.Instance is { IsDealt: true, canTouch: true }, 1200), $"level {level} did not start");
        var g = Gameplay.Instance!;
        // The combo meter's bought effects change the deck at random; the checker's line does without them.
        ComboPanel.Instance?.states.Clear();
        host.Step(30);
        ClosePages(host);
        var data = g.levelData!;
        var model = new LevelModel(data);
        var solved = Solver.Solve(model, DealOf(g, data), 2_000_000);
        Assert.True(solved.Outcome == SolveOutcome.Solvable, $"level {level}'s deal has no winning line");
        foreach (var move in solved.Moves)
        {
            ClosePages(host);
            var card = move.IsDeck ? g.cardsInDeck[0] : OnTable(g, data, move.Card);
            Assert.True(card != null, $"level {level}: {move} is not on the table");
            host.Tap(new Vector2(card!.Transform.Position.X, card.Transform.Position.Y));
            host.StepUntil(() => g.canTouch && !Moving(g), 600);
            host.Step(3);
        }
        Assert.True(host.StepUntil(() => host.Engine.Find("UI/Win/Next") != null, 600), $"level {level} was not won");
        host.Step(30);
        host.Tap(host.Engine.Find("UI/Win/Next")!);
        Assert.True(host.StepUntil(() => host.Engine.Scenes.ActiveScene.Name == Scenes.Map, 600), "the win did not lead back to the map");
        AtRest(host);
    }

    private static void ClosePages(HeadlessHost host)
    {
        foreach (var page in host.Engine.FindAll<TutorialPage>().Where(p => p.IsShown))
        {
            var panel = page.GameObject.GetComponentsInChildren<Image>().FirstOrDefault(i => i.GameObject.Name == "Panel");
            var at = panel?.Transform.Position ?? page.Transform.Position;
            host.Tap(at.X, at.Y);
            host.Step(5);
        }
    }

    private static bool Moving(Gameplay g) =>
        g.cardsOnThePlayingField.Any(c => c.isMove) || g.cardsInDeck.Any(c => c.isMove) || g.cardsInCollection.Any(c => c.isMove);

    private static Card? OnTable(Gameplay g, LevelData data, int i) =>
        g.cardsOnThePlayingField.FirstOrDefault(c => c.data.Position == data.CardsData[i].Position);

    /// <summary>The deal as the checker reads it: the table by record, the deck from the first card turned.</summary>
    private static LevelDeal DealOf(Gameplay g, LevelData data)
    {
        var table = new CardPair[data.CardsData.Count];
        for (int i = 0; i < table.Length; i++)
        {
            var c = OnTable(g, data, i)!;
            table[i] = new CardPair(c.data.Suit, c.data.Value);
        }
        var deck = g.cardsInCollection.Concat(g.cardsInDeck).Select(c => new CardPair(c.data.Suit, c.data.Value)).ToArray();
        return new LevelDeal(table, deck, false);
    }
}
