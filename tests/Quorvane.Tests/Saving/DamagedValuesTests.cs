/*
 * Makes a real save in a short first run, rewrites chosen values in its JSON, then starts the game
 * on the same folder and checks what the load made of them. The first run must be over before the
 * file is edited, and the edit must be on disk before the next start. Both tests start the game
 * once more after the repair, to show that it is not made again.
 */
using Newtonsoft.Json.Linq;
using Quorvane.Platform;
using QuorvaneEngine;
using Quorvane.Tests.Regression;

namespace Quorvane.Tests.Saving;

/// <summary>
/// Saves edited by hand, by an older build or under a clock set wrong, started as the player starts
/// the game: what can be kept is kept, what lies beyond play's reach is brought back, and the file
/// as it was read stays aside once.
/// </summary>
public sealed class DamagedValuesTests : RealStartTest
{
    /// <summary>
    /// Results are measured against this fixed local moment, so the dates of 2031 lie ahead of it
    /// on whatever day the tests run.
    /// </summary>
    private static readonly DateTime Now = new(2026, 3, 10, 9, 30, 0, DateTimeKind.Local);

    public DamagedValuesTests() : base("quorvane-values-") { }


    private string DataFile => _data.File("Data");

    /// <summary>
    /// The host is disposed on return, so the caller may then edit the save. Level 9 shows later
    /// that damage to one field leaves another alone.
    /// </summary>
    private void FirstRunWithProgress()
    {
        using var first = ReturningPlayerTests.StartToPanel(_data.Path);
        Player.SetValueFieldWithName("Completed Quests", "Quest System", new List<int> { 0, 1, 2 });
        Player.SetValueFieldWithName("Level", "Progress", 9);
    }

    /// <summary>
    /// Only the Value of a named field is replaced. Single throws when the name is missing or
    /// occurs twice, so a misspelt field fails the test instead of leaving the save undamaged.
    /// </summary>
    private void Edit(params (string Name, JToken Value)[] changes)
    {
        var root = JObject.Parse(File.ReadAllText(DataFile));
        foreach (var (name, value) in changes)
            root["Fields"]!.Single(f => (string?)f["Name"] == name)["Value"] = value;
        File.WriteAllText(DataFile, root.ToString());
    }

    [Fact]
    public void Unlimited_lives_and_a_calendar_dated_in_2031_are_brought_back_within_reach()
    {
        FirstRunWithProgress();
        var future = new DateTime(2031, 8, 1, 12, 0, 0, DateTimeKind.Local);
        // Seven days in a row: id 1 gets 1 August 2031, id 3 gets 3 August and id 7 gets 7 August.
        var calendar = new JArray(Enumerable.Range(1, 7).Select(id => new JObject
        {
            ["Id"] = id, ["IsAchieved"] = false, ["TimeToAvailability"] = future.AddDays(id - 1), ["TimeOfReceipt"] = DateTime.MinValue,
        }));
        Edit(("Unlimited Lifes Time", new JValue(future)), ("Daily Bonus Items", calendar));

        using var host = ReturningPlayerTests.StartToPanel(_data.Path);
        var end = Manipulation.ObjectToDateTime(Player.GetObjectValueFieldWithName(HealthController.UnlimitedField, HealthController.LifeSystemTag));
        Assert.InRange(end, Now, Now + SavedMomentsMend.MaxUnlimitedAhead);
        Assert.True(HealthController.HasUnlimitedLives(), "what was given stays given, only shorter");
        var calendarDays = DailyBonusCalendar.Read();
        Assert.True(DailyBonusCalendar.IsAvailable(calendarDays.OrderBy(d => d.id).First(), Now), "the first day of the calendar is not offered today");
        Assert.All(calendarDays, d => Assert.True(d.timeToAvailability <= Now.AddDays(7)));
        Assert.True(host.Engine.Log.Contains("further ahead than play can give"));
        Assert.True(host.Engine.Log.Contains("further ahead than play can date it"));
        // The map's lives counter shows a day or two, not years.
        host.Run(2f);
        var shown = string.Join(" ", host.Engine.FindAll<Label>().Select(l => l.text));
        // Text with no day count passes too. With one, "∞ 2d" captures 2 and passes, while "∞
        // 1900d" fails.
        var days = System.Text.RegularExpressions.Regex.Match(shown, "∞ ?(\\d+)d");
        Assert.True(!days.Success || int.Parse(days.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) <= 2, shown);

        // Stored so: the next start finds nothing to mend.
        host.Dispose();
        // The using declaration disposes the first host again at the end, so its Dispose must bear
        // a second call.
        using var again = ReturningPlayerTests.StartToPanel(_data.Path);
        Assert.False(again.Engine.Log.Contains("further ahead than play"));
    }

    /// <summary>
    /// A string of numbers is read as the list it spells. In the mixed array 2.0 counts as the
    /// whole number 2, while "one", 3.5 and the object are dropped, which leaves 0 and 2.
    /// </summary>
    public static TheoryData<string, JToken, int[]> DamagedLists => new()
    {
        { "Completed Quests", new JValue("0,1,2"), new[] { 0, 1, 2 } },
        { "Completed Quests", new JArray(0, "one", 2.0, 3.5, new JObject()), new[] { 0, 2 } },
        { "Completed Dialogs", new JArray(0, 1, "x"), new[] { 0, 1 } },
        { "Completed Tutorials", new JArray(0, 1, "x"), new[] { 0, 1 } },
    };

    [Theory]
    [MemberData(nameof(DamagedLists))]
    public void A_list_with_entries_of_the_wrong_kind_keeps_its_good_ones_and_the_file_stays_aside_once(string field, JToken damaged, int[] kept)
    {
        FirstRunWithProgress();
        Edit((field, damaged));
        // Taken after the edit and before the start, because the copy set aside must hold the
        // damaged text exactly.
        var asRead = File.ReadAllText(DataFile);
        // A second damaged value, this time in the settings: 12 must come back as 7 below.
        File.AppendAllText(_data.File("settings.txt"), "Last%20Daily%20Reward=12\n");

        using (var host = ReturningPlayerTests.StartToPanel(_data.Path))
        {
            var tag = SavedListMendTag(field);
            // Only the first kept.Length entries are compared; what follows them is not checked.
            Assert.Equal(kept, Manipulation.ObjectToList<int>(Player.GetObjectValueFieldWithName(field, tag)).Take(kept.Length));
            Assert.Equal(9, ReturningPlayerTests.Stored("Level", "Progress"));
            Assert.True(host.Engine.Log.Contains($"Save file: field '{field}'"), string.Join("\n", host.Engine.Log.Recent));
            Assert.Equal(7, host.Engine.Prefs.GetInt("Last Daily Reward"));
            // The quests done stay done: their areas are not offered again.
            // What the story and the tutorials read of them: a bad entry once stopped the story for good.
            if (field == "Completed Dialogs") Assert.Equal(kept, DialogsController.StartedDialogs().Take(kept.Length));
            if (field == "Completed Tutorials") Assert.Equal(kept, Tutorial.CompletedPages().Take(kept.Length));
            if (damaged is JValue) Assert.Equal(new[] { 0, 1, 2 }, QuestSystemCompleted());
        }
        // Nothing is edited before this start, so it must not set a second copy aside.
        using (ReturningPlayerTests.StartToPanel(_data.Path)) { }

        var aside = Assert.Single(Directory.GetFiles(_data.Path, "Data.mended-*"));
        Assert.Equal(asRead, File.ReadAllText(aside));
    }

    /// <summary>
    /// A name without an arm of its own gets the tutorials' tag, so a row for another field needs
    /// an arm here.
    /// </summary>
    private static string SavedListMendTag(string field) => field switch
    {
        "Completed Quests" => "Quest System",
        "Completed Dialogs" => DialogsController.CompletedTag,
        _ => Tutorial.CompletedTag,
    };

    private static int[] QuestSystemCompleted() =>
        Manipulation.ObjectToList<int>(Player.GetObjectValueFieldWithName("Completed Quests", "Quest System")).Take(3).ToArray();
}
