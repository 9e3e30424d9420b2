/*
 * Feeds the map faulty data from two sides. The first test writes a small scene with one flaw in
 * its quests and reads what the scene check reports. The second puts a value of the wrong kind
 * into the save before the map loads, then expects a log entry, an untouched value and a map that
 * still works.
 */
using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Map;

/// <summary>Quest data that does not hang together is told by the scene check; a damaged save never stops the map.</summary>
public sealed class MapBadInputTests
{
    /// <summary>
    /// Single braces are plain JSON here; only the doubled pair around quests is filled in. The
    /// scene holds area 1 alone, so a quest that names another area is a flaw.
    /// </summary>
    private static string Scene(string quests) => $$"""
        { "name": "Bad Map", "objects": [
          { "path": "Areas" },
          { "path": "Areas/Area 1", "components": [ { "type": "Area", "fields": { "id": 1 } } ] },
          { "path": "Quests", "components": [ { "type": "QuestSystem", "fields": { "questsData": [ {{quests}} ] } } ] } ] }
        """;

    /// <summary>
    /// Two quests that pass the check. The extra entries are appended to this text, which is why
    /// each begins with a comma.
    /// </summary>
    private const string Good = """{ "id": 0 }, { "id": 1, "connections": [0], "impactAreaId": 1, "impactAreaState": 1, "price": { "type": "CurrencyType3", "quantity": 1 } }""";

    /// <summary>
    /// The empty extra proves that the base scene reports nothing, so a problem in another case
    /// comes from its own entry. Price type 99 fails while the JSON is read, whereas EnumCount is
    /// read as a kind and is refused only by the quest check.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData(""", { "id": 2, "connections": [7] }""", "quest 2 connects to quest 7, which does not exist")]
    [InlineData(""", { "id": 1 }""", "two quests have the id 1")]
    [InlineData(""", { "id": 3, "connections": [1], "impactAreaId": 12 }""", "quest 3 changes area 12, which no area of the scene has")]
    [InlineData(""", { "id": 4, "price": { "type": 99, "quantity": 1 } }""", "Currency.type: expected")]  // told as it is read
    [InlineData(""", { "id": 5, "price": { "type": "EnumCount", "quantity": 1 } }""", "quest 5 has a price of kind 12, which does not exist")]
    public void The_scene_check_tells_quest_data_that_does_not_hang_together(string extra, string? problem)
    {
        using var t = new TestHost(withTempContent: true);
        t.WriteContent("Scenes/Bad Map.json", Scene(Good + extra));
        var problems = t.Engine.Scenes.Check("Scenes/Bad Map", isTemplate: false).Select(p => p.ToString()).ToList();
        // Exactly one problem is allowed, so a flaw that sets off further messages fails the test
        // as well.
        if (problem is null) Assert.Empty(problems);
        else Assert.StartsWith("Scenes/Bad Map.json: Quests: " + problem, Assert.Single(problems));
    }

    [Theory]
    [InlineData("Completed Quests", "Quest System", "\"not a list\"", "is not a list of quest ids")]
    [InlineData("Completed Quests", "Quest System", "{ \"a\": 1 }", "is not a list of quest ids")]
    [InlineData("Completed Quests", "Quest System", "[1, \"x\"]", "is not a list of quest ids")]
    [InlineData("Area ID 3", "Areas", "\"lit\"", "is not a state number")]
    [InlineData("Area ID 3", "Areas", "[3]", "is not a state number")]
    [InlineData("ID 4", "Clouds", "\"maybe\"", "is not true or false")]
    public void A_save_with_a_value_of_the_wrong_kind_opens_the_map_and_leaves_the_value_alone(string field, string tag, string json, string logged)
    {
        using var t = new TestHost();
        PlaySceneStarter.EnsureGlobals();
        var value = Newtonsoft.Json.Linq.JToken.Parse(json);
        // Written straight into the player's data before the map loads, so that the areas, clouds
        // and quests meet it as they start.
        Player.Instance!.data!.SetValueFieldWithName(field, tag, value);
        t.Host.LoadScene(Scenes.Map);
        t.Host.Step(10);

        Assert.Equal("Map", t.Engine.Scenes.ActiveScene.Name);
        Assert.True(t.Engine.Log.Contains(logged), "the log tells the damaged value:\n" + string.Join("\n", t.Engine.Log.Recent.TakeLast(10)));
        // The same object must still be there, which shows that the map neither repaired nor
        // replaced the value.
        Assert.Same(value, Player.GetObjectValueFieldWithName(field, tag));
        // The map goes on: quest 0 is offered, its button works, and the area keeps its first picture.
        MapSteps.DismissNewQuests(t.Host);
        Assert.NotNull(t.Engine.Find("UI/Buttons/Quests"));
        Assert.NotEmpty(QuestSystem.GetAvailableQuestsData());
        Assert.NotNull(t.Engine.Find("Map/Content/Areas/Area 3/State 0"));
    }
}
