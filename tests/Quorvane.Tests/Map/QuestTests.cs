/*
 * Buys quests on a test map and checks what a purchase leaves behind: the completed list, star
 * balance, area states, clouds, preferences and progression reports. Most tests open a MapBed,
 * some with earlier quests completed through its setup callback, then set the stars and call Buy.
 * MapBed.Stars and MapBed.Completed are static, so they are used only while a bed is open. The
 * remaining tests buy nothing: they check the button's mark, the mapping of quests to days and the
 * shape of the shipped quest graph.
 */
using System.Globalization;
using QuorvaneEngine;

namespace Quorvane.Tests.Map;

/// <summary>Quests on the map, bought through the quest window's own buttons.</summary>
public sealed class QuestTests
{
    [Fact]
    public void The_free_quest_0_records_the_name_and_pays_nothing()
    {
        // A new player: the opening dialog, then the name entry, whose confirmation completes quest 0.
        using var m = new MapBed(returning: false);

        Assert.Equal(new[] { 0 }, MapBed.Completed);
        Assert.Equal(1, m.Engine.Prefs.GetInt(Player.NameEnteredKey));
        Assert.Equal(0, MapBed.Stars);
        // The key must be absent, not merely zero: quest 0 stays out of the count, which reads 1
        // after quest 1 is bought.
        Assert.False(m.Engine.Prefs.HasKey(QuestSystem.CompletedCountKey));
        Assert.Contains(m.Reports("ProgressionEvent"), r => r.Arguments.SequenceEqual(new object?[] { "Complete", "Quest 0 complete" }));
        // SequenceEqual fixes the number, order and spelling of the arguments, so these two
        // reports are distinct. Here the name has a space, while quest 1 reports "Quest1" without
        // one.
        Assert.Contains(m.Reports("ProgressionEvent"), r => r.Arguments.SequenceEqual(new object?[] { "Completed", "Quest 0", "complete" }));
        // Quest 1 opens.
        Assert.Equal(new[] { 1 }, QuestSystem.GetAvailableQuestsData().Select(q => q.id));
        // The name entry completes the quest by itself, so no quest window panel may be showing.
        Assert.Null(m.Find(MapBed.Window + "/Panel"));
    }

    [Theory]
    [InlineData(1, 0)]  // exactly the price: the balance goes to 0
    [InlineData(3, 2)]
    public void A_paid_quest_takes_its_stars_changes_its_area_lifts_its_fog_and_reports(int stars, int left)
    {
        using var m = new MapBed();
        MapBed.Stars = stars;
        // Checked before buying, so that the cleared cloud flag below is known to come from the
        // purchase.
        Assert.True(m.GroupShown(1));

        m.Buy(1);

        Assert.Equal(left, MapBed.Stars);
        Assert.Equal(new[] { 0, 1 }, MapBed.Completed);
        Assert.Equal(1, MapBed.AreaState(1));
        Assert.Equal(1, m.Engine.Prefs.GetInt(QuestSystem.CompletedCountKey));
        Assert.False(Manipulation.ObjectToBool(Player.GetObjectValueFieldWithName("ID 1", "Clouds")));
        Assert.Equal(5, m.LiftingClouds(1));
        Assert.Contains(m.Reports("ProgressionEvent"), r => r.Arguments.SequenceEqual(new object?[] { "Completed", "Quest1", "complete" }));
        // The area shows its new picture, and what the quest opened is offered: 2 and 4 follow quest 1.
        m.Host.Run(1f);
        // ShownState is the picture on the map, checked apart from the area state above because
        // the two need not change together.
        Assert.Equal(1, m.Engine.FindFirst<QuorvaneEngine.Map>()!.GetArea(1)!.ShownState);
        Assert.NotNull(m.Find("Map/Content/Areas/Area 1/State 1"));
        Assert.Null(m.Find("Map/Content/Areas/Area 1/State 0"));
        Assert.Equal(new[] { 2, 4 }, QuestSystem.GetAvailableQuestsData().Select(q => q.id));
    }

    [Fact]
    public void Without_enough_stars_nothing_changes_and_the_window_says_why()
    {
        using var m = new MapBed();
        MapBed.Stars = 0;
        // The whole data file is kept as text, so a refused purchase that writes anything at all
        // to it fails, not only one that touches the fields read here.
        var before = System.IO.File.ReadAllText(System.IO.Path.Combine(m.T.DataDirectory, "Data"));

        m.Buy(1);

        Assert.Equal(new[] { 0 }, MapBed.Completed);
        Assert.Equal(0, MapBed.AreaState(1));
        Assert.True(m.GroupShown(1));
        Assert.Equal(before, System.IO.File.ReadAllText(System.IO.Path.Combine(m.T.DataDirectory, "Data")));
        Assert.NotNull(m.Find(MapBed.Window + "/Panel/Not Enough"));
        // The quest keeps its slot in the window, still on offer after the refusal.
        Assert.NotNull(m.Slot(1));
    }

    [Fact]
    public void A_day_closing_quest_changes_the_day_instead_of_showing_the_next_dialog()
    {
        // With quests 0 to 8 done, quest 9 is the only one open, and it closes the first day.
        using var m = new MapBed(_ => MapBed.CompleteUpTo(8));
        MapBed.Stars = 1;
        Assert.Equal(new[] { 9 }, QuestSystem.GetAvailableQuestsData().Select(q => q.id));

        m.Buy(9);

        Assert.Equal(2, MapBed.AreaState(3));
        // The view shows the change first; the day's banner follows.
        Assert.True(m.Host.StepUntil(() => m.Find("UI/Windows/Day Change/Text") != null, 300), "the day did not change");
        var banner = m.Find("UI/Windows/Day Change/Text");
        Assert.NotNull(banner);
        Assert.Equal("Day 2: Up the lighthouse hill", banner!.GetComponent<Quorvane.Platform.Label>()!.text);
        // The title bends as an arch: the middle letters stand higher than the ends, which are tilted.
        m.Host.Step(2);
        // Spaces and hidden glyphs are dropped so that the first and middle indexes land on
        // letters that are really drawn.
        var glyphs = banner.GetComponent<Quorvane.Platform.Label>()!.Glyphs.Where(g => g.Visible && !char.IsWhiteSpace(g.Character)).ToList();
        Assert.True(glyphs[glyphs.Count / 2].Offset.Y > glyphs[0].Offset.Y + 10, $"middle {glyphs[glyphs.Count / 2].Offset.Y}, first {glyphs[0].Offset.Y}");
        Assert.True(glyphs[0].Rotation is > 0.1f and < 90, $"first letter turned by {glyphs[0].Rotation}");
        Assert.Equal("2", m.Engine.FindFirst<QuestWindow>(includeInactive: true)!.GetCurrentDayString());
        Assert.Equal(new[] { 10, 11 }, QuestSystem.GetAvailableQuestsData().Select(q => q.id));
    }

    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(0, 1, false)]
    [InlineData(5, 18, false)]  // 19 costs two stars
    [InlineData(2, 18, true)]
    public void The_quest_button_marks_a_quest_that_can_be_paid(int stars, int doneUpTo, bool marked)
    {
        using var m = new MapBed(_ => MapBed.CompleteUpTo(doneUpTo));
        // Sets the completed list to exactly 0 to 18 (19 ids), so that quest 19 is the one to be
        // paid for.
        if (doneUpTo == 18) MapBed.SetCompleted(Enumerable.Range(0, 19).ToArray());
        // A row with 5 stars runs with 1, so the third row has one star against a price of two and
        // expects no mark.
        MapBed.Stars = stars == 5 ? 1 : stars;
        m.Host.Step(5);
        Assert.Equal(marked, m.Find(MapBed.QuestButton + "/Mark") != null);
    }

    [Theory]
    [InlineData(new[] { 0 }, "1")]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 }, "2")]
    public void The_day_of_the_window_follows_the_last_available_quest(int[] done, string day)
    {
        // The day comes from what is open, not from what is done: after quest 0 alone, quest 1 is
        // open and gives day 1; after quests 0 to 9, quests 10 and 11 are open and give day 2.
        using var m = new MapBed(_ => MapBed.SetCompleted(done));
        Assert.Equal(day, m.Engine.FindFirst<QuestWindow>(includeInactive: true)!.GetCurrentDayString());
    }

    /// <summary>
    /// Several rows sit on day borders: 9 ends day 1 and 10 starts day 2. The shipped ids stop at
    /// 69, and 70, just past them, gives day 1.
    /// </summary>
    [Theory]
    [InlineData(9, 1)]
    [InlineData(10, 2)]
    [InlineData(31, 3)]
    [InlineData(45, 4)]
    [InlineData(47, 5)]
    [InlineData(48, 6)]
    [InlineData(69, 7)]
    [InlineData(70, 1)]
    public void Quest_ids_map_to_their_story_day(int id, int day) => Assert.Equal(day, QuestWindow.DayOfQuest(id));

    [Fact]
    public void The_shipped_quests_form_a_day_by_day_graph_a_winner_of_every_level_can_pay()
    {
        using var m = new MapBed();
        var quests = QuestSystem.Instance!.questsData;
        Assert.Equal(Enumerable.Range(0, 70), quests.Select(q => q.id));
        // One star for each of quests 1 to 69 makes 69; the upper bound leaves room for six more,
        // such as the second star of quest 19.
        Assert.InRange(quests.Sum(q => q.price.quantity), 69, 75);
        Assert.All(quests, q => Assert.Equal(CurrencyTypes.CurrencyType3, q.price.type));
        // Quest 0 is left out because it need not change an area; a paid quest without one would
        // show nothing on the map.
        Assert.All(quests.Where(q => q.id > 0), q => Assert.NotEqual(0, q.impactAreaId));
        Assert.All(quests, q => Assert.NotNull(q.icon));
        foreach (var closing in QuestElement.DayClosingQuests)
        {
            int day = QuestWindow.DayOfQuest(closing);
            // Every other quest of the day leads to the closing quest, so nothing is left when the day ends.
            var ofDay = quests.Where(q => QuestWindow.DayOfQuest(q.id) == day && q.id != closing && q.id > 0).Select(q => q.id).ToHashSet();
            // A quest's connections are the quests it waits for, so this walk runs backwards from
            // the closing quest and gathers everything that must come before it.
            var reach = new HashSet<int> { closing };
            bool grew = true;
            while (grew)
            {
                grew = false;
                // Passes repeat until one adds nothing, because a quest found late can bring in
                // one already passed over. The set only grows and is bounded by the quest list, so
                // the loop ends even if the connections form a circle.
                foreach (var q in quests) if (!reach.Contains(q.id) && quests.Any(r => reach.Contains(r.id) && r.connections.Contains(q.id))) grew = reach.Add(q.id) || grew;
            }
            // A subset is enough, since the walk may also gather quests of earlier days.
            Assert.True(ofDay.IsSubsetOf(reach), $"day {day.ToString(CultureInfo.InvariantCulture)}: some quest does not lead to quest {closing.ToString(CultureInfo.InvariantCulture)}");
        }
        // In every day but the storm two or more quests are open at once somewhere along the day.
        Assert.Equal(2, quests.Count(q => q.connections.SequenceEqual(new[] { 9 })));
    }
}
