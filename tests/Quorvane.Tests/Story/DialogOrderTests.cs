using Newtonsoft.Json.Linq;

namespace Quorvane.Tests.Story;

/// <summary>
/// Dialogs that fit every order of buying: the quest graph (as the map scene holds it) is walked
/// in thousands of random orders, and each dialog, shown after its quest, may invite only quests
/// that are open at that moment in that order (not still locked, not already done).
/// </summary>
public sealed class DialogOrderTests
{
    /// <summary>
    /// Which quests each dialog invites the player to do now, in every language (the tables share
    /// their lines). A mention of what comes later ("once the rest is done, the well") is no invitation.
    /// </summary>
    private static readonly Dictionary<int, int[]> Invites = new()
    {
        [1] = new[] { 1 }, [2] = new[] { 2, 4 }, [3] = new[] { 3 }, [4] = new[] { 7 }, [5] = new[] { 5 },
        [6] = new[] { 6, 8 }, [7] = Array.Empty<int>(), [8] = Array.Empty<int>(), [9] = Array.Empty<int>(), [10] = new[] { 10, 11 },
        [11] = Array.Empty<int>(), [12] = new[] { 12 }, [13] = new[] { 13, 14 }, [14] = new[] { 16 }, [15] = new[] { 15 },
        [16] = new[] { 17 }, [17] = Array.Empty<int>(), [18] = Array.Empty<int>(), [19] = new[] { 19 }, [20] = new[] { 20, 21 },
        [21] = new[] { 22, 29 }, [22] = new[] { 23 }, [23] = new[] { 24 }, [24] = new[] { 26 }, [25] = new[] { 25 },
        [26] = new[] { 27 }, [27] = new[] { 28 }, [28] = new[] { 30 }, [29] = Array.Empty<int>(), [30] = Array.Empty<int>(),
        [31] = Array.Empty<int>(), [32] = new[] { 32, 33 }, [33] = new[] { 34, 36 }, [34] = new[] { 35 }, [35] = new[] { 37 },
        [36] = new[] { 39 }, [37] = Array.Empty<int>(), [38] = new[] { 40 }, [39] = Array.Empty<int>(), [40] = new[] { 42 },
        [41] = new[] { 41 }, [42] = Array.Empty<int>(), [43] = new[] { 43 }, [44] = Array.Empty<int>(), [45] = Array.Empty<int>(),
        [46] = new[] { 46 }, [47] = new[] { 47 }, [48] = new[] { 48, 49 }, [49] = new[] { 52 }, [50] = new[] { 50 },
        [51] = new[] { 51 }, [52] = new[] { 54 }, [53] = new[] { 53, 58 }, [54] = new[] { 56 }, [55] = new[] { 55, 57 },
        [56] = Array.Empty<int>(), [57] = Array.Empty<int>(), [58] = Array.Empty<int>(), [59] = Array.Empty<int>(), [60] = Array.Empty<int>(),
        [61] = new[] { 61, 62, 63 }, [62] = new[] { 66 }, [63] = new[] { 64 }, [64] = new[] { 65 }, [65] = Array.Empty<int>(),
        [66] = new[] { 67 }, [67] = new[] { 68 }, [68] = Array.Empty<int>(), [69] = Array.Empty<int>(), [70] = Array.Empty<int>(),
    };

    /// <summary>Each quest's connections, from the map scene the game plays.</summary>
    private static Dictionary<int, int[]> Graph()
    {
        var scene = JObject.Parse(File.ReadAllText(Path.Combine(TestPaths.Content, "Scenes", "Map.json")));
        var quests = scene["objects"]!.SelectMany(o => o["components"] ?? new JArray())
            .First(c => (string?)c["type"] == "QuestSystem")["fields"]!["questsData"]!;
        return quests.ToDictionary(q => (int)q["id"]!, q => q["connections"]!.Select(c => (int)c).ToArray());
    }

    [Fact]
    public void The_table_names_every_dialog_after_a_quest()
    {
        var graph = Graph();
        Assert.Equal(Enumerable.Range(1, graph.Count), Invites.Keys.Order());
        Assert.All(Invites.Values.SelectMany(v => v), q => Assert.True(graph.ContainsKey(q), $"quest {q} does not exist"));
    }

    [Fact]
    public void No_dialog_invites_a_quest_that_is_locked_or_done_in_any_order_of_buying()
    {
        var graph = Graph();
        var random = new Random(24);
        var problems = new SortedSet<string>();
        for (int walk = 0; walk < 5000; walk++)
        {
            var done = new HashSet<int> { 0 };
            while (done.Count < graph.Count)
            {
                var open = graph.Keys.Where(q => !done.Contains(q) && graph[q].All(done.Contains)).ToList();
                Assert.NotEmpty(open); // the graph never gets stuck
                int bought = open[random.Next(open.Count)];
                done.Add(bought);
                int dialog = bought + 1;
                foreach (var q in Invites[dialog])
                {
                    if (done.Contains(q)) problems.Add($"dialog {dialog} invites quest {q}, which can be done already");
                    else if (!graph[q].All(done.Contains)) problems.Add($"dialog {dialog} invites quest {q}, which can still be locked");
                }
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
