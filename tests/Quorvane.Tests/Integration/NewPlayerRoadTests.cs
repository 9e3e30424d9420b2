using System.Numerics;
using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Integration;

/// <summary>
/// The road of a new player, started as the desktop game starts: the loader, the map,
/// Play, level 1 played to a win by touches, and back to the map for level 2.
/// </summary>
public sealed class NewPlayerRoadTests : IDisposable
{
    private readonly TempDir _data = new("quorvane-road-");


    public void Dispose()
    {
        _data.Dispose();
    }


    private static int Stored(string name, string tag) => Manipulation.ObjectToInt(Player.GetObjectValueFieldWithName(name, tag));

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_new_player_goes_from_the_loader_through_level_one_to_the_start_of_level_two(int seed)
    {
        // The desktop command line with only a data folder (and a seed, so that the deal repeats).
        var options = LaunchOptions.Parse(new[] { "--data-dir", _data.Path, "--lang", "en", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        Assert.Null(options.Error);
        using var host = DesktopStart.Host(options, seed, null);
        var first = GameStartup.Start(host.Engine, options);
        Assert.Equal("Loader", first.Name);
        Assert.Empty(host.Engine.Scenes.LastProblems);

        // The loader starts the survivors, asks the new player's consent and moves on to the map.
        DesktopStart.ToMap(host);
        StoryOpening.Pass(host);
        Assert.Empty(host.Engine.Scenes.LastProblems);
        host.Step(2);
        // The opening dialog, the name and its free quest, the next dialog and the new quests are behind.
        Assert.Equal(new List<int> { 0 }, Manipulation.ObjectToList<int>(Player.GetObjectValueFieldWithName("Completed Quests", "Quest System")));
        Assert.Equal(new List<int> { 0, 1 }, DialogsController.StartedDialogs());
        Assert.Equal("1", MapLevel(host));
        Assert.Equal((5, 500, 0), (Stored("Currency Type 2", "Currencies"), Stored("Currency Type 1", "Currencies"), Stored("Currency Type 3", "Currencies")));
        Assert.Single(host.Engine.FindAll<Game>());
        Assert.Single(host.Engine.FindAll<Player>());

        // Play (the map's button, then the popup's) pays a life and opens the level.
        MapPlay.Play(host);
        Assert.True(host.StepUntil(() => Gameplay.Instance is { IsDealt: true, canTouch: true }, 1200), "the level did not start");
        Assert.Empty(host.Engine.Scenes.LastProblems);
        Assert.Equal(4, Stored("Currency Type 2", "Currencies"));
        host.Step(3);
        var g = Gameplay.Instance!;

        // Level 1 opens its page beside the table once the first pile card lies; a tap on it closes it.
        var page = Tutorial.GetPage(1)!;
        Assert.True(host.StepUntil(() => page.IsShown, 120));
        host.Tap(page.Transform.Position.X, page.Transform.Position.Y);
        Assert.False(page.IsShown);

        var line = Solve(g);
        Assert.NotNull(line);
        foreach (var move in line!)
        {
            var card = move < 0 ? g.cardsInDeck[0] : g.cardsOnThePlayingField.Single(c => c.GetHashCode() == move);
            Assert.True(move < 0 || (card.IsActive && g.CanCollect(card)), "the line's card can be played");
            host.Tap(card.Transform.Position.X, card.Transform.Position.Y);
            host.StepUntil(() => g.canTouch && !Moving(g), 600);
            host.Step(3);
        }
        Assert.Empty(g.cardsOnThePlayingField);
        Assert.True(host.StepUntil(() => host.Engine.Find("UI/Win") is { ActiveSelf: true }, 300), "the win panel did not show");

        int reward = 50 + 5 * g.cardsInDeck.Count;
        Assert.Equal(reward, Manipulation.ObjectToInt(g.GetValueContainerValue("Reward")));
        host.Step(5);

        // "Next level" comes back to the map with the level won paid for.
        host.Tap(host.Engine.Find("UI/Win/Next")!);
        Assert.True(host.StepUntil(() => host.Engine.Scenes.ActiveScene.Name == "Map", 300), "the win panel did not lead to the map");
        host.Step(2);
        Assert.Equal("2", MapLevel(host));
        Assert.Equal(2, Stored("Level", "Progress"));
        Assert.Equal(500 + reward, Stored("Currency Type 1", "Currencies"));
        Assert.Equal(1, Stored("Currency Type 3", "Currencies"));
        Assert.Equal(5, Stored("Currency Type 2", "Currencies"));
        Assert.Empty(HealthController.RecoveryMoments());
        Assert.Contains(1, Tutorial.CompletedPages());
        Assert.Single(host.Engine.FindAll<Game>());
        Assert.Single(host.Engine.FindAll<BoostersController>());
    }

    private static string MapLevel(HeadlessHost host) =>
        host.Engine.Find("UI/Play/Level")!.GetComponent<LocalizedLabel>()!.arguments.Single();

    private static bool Moving(Gameplay g) =>
        g.cardsOnThePlayingField.Any(c => c.isMove) || g.cardsInDeck.Any(c => c.isMove) || g.cardsInCollection.Any(c => c.isMove);

    /// <summary>
    /// Reads the table as dealt (faces, what lies on what, the deck's order) and finds a winning
    /// line: table cards by their hash, -1 for the deck. Plain and wild cards only.
    /// </summary>
    private static List<int>? Solve(Gameplay g)
    {
        var table = g.cardsOnThePlayingField.ToList();
        Assert.All(table, c => Assert.Null(c.effect));
        var deck = g.cardsInDeck.Select(c => c.data.Value).ToArray();
        var tops = table.Select(c => c.topLyingCards.Aggregate(0, (m, t) => m | (1 << table.IndexOf(t)))).ToArray();
        int all = (1 << table.Count) - 1;
        var failed = new HashSet<(int, int, CardValues)>();
        var line = new List<int>();

        bool Fits(CardValues v, CardValues top) =>
            v == CardValues.Joker || top == CardValues.Joker || Math.Abs((int)v - (int)top) == 1 ||
            (v, top) is (CardValues.Ace, CardValues.King) or (CardValues.King, CardValues.Ace);

        bool Search(int taken, int next, CardValues top)
        {
            if (taken == all) return true;
            if (failed.Contains((taken, next, top))) return false;
            for (int i = 0; i < table.Count; i++)
            {
                if ((taken & (1 << i)) != 0 || (tops[i] & ~taken) != 0) continue;
                var v = table[i].isWildCard ? CardValues.Joker : table[i].data.Value;
                if (!Fits(v, top)) continue;
                line.Add(table[i].GetHashCode());
                if (Search(taken | (1 << i), next, v)) return true;
                line.RemoveAt(line.Count - 1);
            }
            if (next < deck.Length)
            {
                line.Add(-1);
                if (Search(taken, next + 1, deck[next])) return true;
                line.RemoveAt(line.Count - 1);
            }
            failed.Add((taken, next, top));
            return false;
        }

        return Search(0, 0, g.currentValue) ? line : null;
    }
}
