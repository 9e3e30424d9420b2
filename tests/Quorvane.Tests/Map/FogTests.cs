/*
 * Checks which fog groups and termites the map shows, both at a start from a prepared save and
 * right after a quest is bought. Each test hands MapBed a callback that writes the save before the
 * scene loads, then buys through the quest window and compares the stored flags and states with
 * the objects in the scene.
 */
using QuorvaneEngine;

namespace Quorvane.Tests.Map;

/// <summary>The fog groups and the termite scene as quests complete and as the map starts again.</summary>
public sealed class FogTests
{
    /// <summary>
    /// The ids of the quests that have a fog group, in ascending order.
    /// </summary>
    private static readonly int[] Groups = { 1, 4, 12, 20, 21, 30, 32, 34, 35 };

    [Fact]
    public void A_start_after_quest_12_hides_its_group_at_once_and_shows_the_groups_still_covered()
    {
        // The callback runs before the map is loaded, so the scene starts from these values
        // instead of reacting to a change.
        using var m = new MapBed(_ =>
        {
            MapBed.CompleteUpTo(12);
            foreach (var q in new[] { 1, 4, 12 }) Player.SetValueFieldWithName(CloudsController.FieldName(q), CloudsController.StoredTag, false);
        });
        // Groups 1, 4 and 12 are expected hidden, and those from 20 to 35 shown.
        Assert.Equal(Groups.Select(g => g > 12), Groups.Select(m.GroupShown));
        Assert.Null(m.Find("Map/Content/Termites"));
    }

    [Theory]
    [InlineData(21)]    // quest 21 clears only its own group, "ID 21"
    [InlineData(20)]
    public void A_fog_quest_lifts_only_its_own_group(int quest)
    {
        // Day 3 has begun: quests 20 and 21 are both open.
        using var m = new MapBed(_ => MapBed.CompleteUpTo(19));
        int group = quest;
        MapBed.Stars = 5;

        m.Buy(quest);

        // Groups 1, 4 and 12 must keep a true flag too: CompleteUpTo writes only the list of
        // completed quests, not the fog flags.
        foreach (var g in Groups)
        {
            bool lifted = g == group;
            Assert.Equal(lifted ? 2 : 0, m.LiftingClouds(g));
            Assert.Equal(!lifted, Manipulation.ObjectToBool(Player.GetObjectValueFieldWithName(CloudsController.FieldName(g), CloudsController.StoredTag)));
        }
        // The lifted clouds drift away and are gone; the group itself stays until the next start.
        m.Host.Run(2.5f);
        Assert.True(m.GroupShown(group));
        Assert.DoesNotContain(m.Clouds.cloudsControl[CloudsController.IndexOf(group)]!.Transform.Children, c => c.GameObject.ActiveSelf);
    }

    [Fact]
    public void Quest_22_shows_the_termites_and_clears_no_fog_and_quest_23_only_says_so()
    {
        // Completes quests 0 to 21, which leaves 22 as the next to buy. The five stars set below
        // have to cover both purchases.
        using var m = new MapBed(_ => MapBed.SetCompleted(Enumerable.Range(0, 22).ToArray()));
        MapBed.Stars = 5;

        m.Buy(22);
        Assert.NotNull(m.Find("Map/Content/Termites"));
        Assert.All(Groups, g => Assert.Equal(0, m.LiftingClouds(g)));
        Assert.Equal(8, MapBed.AreaState(8));

        m.Buy(23);
        Assert.True(m.Engine.Log.Contains("Not open sky"));
        Assert.NotNull(m.Find("Map/Content/Termites"));
        Assert.All(Groups, g => Assert.Equal(0, m.LiftingClouds(g)));
    }

    [Fact]
    public void Quest_25_sends_the_termites_away_and_mends_the_boathouse_in_view()
    {
        using var m = new MapBed(_ =>
        {
            MapBed.SetCompleted(Enumerable.Range(0, 25).ToArray());
            // Completing quests this way does not touch the areas, so the state that quest 22
            // gives area 8 is stored by hand.
            Player.SetValueFieldWithName(Area.FieldName(8), Area.StoredTag, 8);
        });
        MapBed.Stars = 5;
        var boathouse = m.Engine.FindFirst<QuorvaneEngine.Map>()!.GetArea(8)!;
        Assert.Equal(8, boathouse.ShownState);

        m.Buy(25);

        Assert.Null(m.Find("Map/Content/Termites"));
        // The new state is stored while the mending animation still plays; the picture of state 9
        // is checked once two seconds have passed.
        Assert.Equal(9, MapBed.AreaState(8));
        Assert.Equal(CloudsController.MendAnimation, boathouse.skeletonAnimation!.AnimationName);
        Assert.NotNull(m.Find("Map/Content/Areas/Area 8/Mend"));
        m.Host.Run(2f);
        Assert.Equal(CloudsController.MendedAnimation, boathouse.skeletonAnimation.AnimationName);
        Assert.Null(m.Find("Map/Content/Areas/Area 8/Mend"));
        Assert.Equal(9, boathouse.ShownState);
        Assert.NotNull(m.Find("Map/Content/Areas/Area 8/State 9"));
    }
}
