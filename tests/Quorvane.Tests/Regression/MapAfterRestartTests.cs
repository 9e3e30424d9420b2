using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Regression;

/// <summary>
/// The map is rebuilt from what is stored: quests bought by clicks, the game closed and started
/// again, and the map shows the termites between quests 22 and 25, the mended boathouse after 25,
/// and the fog only where no quest has lifted it.
/// </summary>
public sealed class MapAfterRestartTests : IDisposable
{
    private readonly TempDir _data = new("quorvane-map-restart-");


    public void Dispose()
    {
        _data.Dispose();
    }

    private HeadlessHost Start()
    {
        var host = DesktopStart.OnMap(_data.Path);
        StoryOpening.Pass(host);
        MapPlay.CloseDailyBonus(host);
        MapPlay.CloseTutorialPages(host);
        return host;
    }

    private static void Buy(HeadlessHost host, int quest)
    {
        Player.SetValueFieldWithName("Currency Type 3", "Currencies", 2);
        host.Tap(host.Engine.Find("UI/Buttons/Quests")!);
        host.Step(30);
        var slot = host.Engine.FindAll<QuestElement>().First(s => s.GameObject.Path.StartsWith("UI/Windows/Quests/Panel/", StringComparison.Ordinal) && s.GetQuestId() == quest);
        host.Tap(host.Engine.Find(slot.GameObject.Path + "/Buy")!);
        host.Run(4f);
        // The quest's dialog is skipped as a player may, and the new quests tapped away.
        StoryOpening.Pass(host);
        Assert.Contains(quest, QuestSystem.CompletedIds());
    }

    private static bool Termites(HeadlessHost host) => host.Engine.Find("Map/Content/Termites") != null;

    [Fact]
    public void The_termites_and_the_mended_boathouse_come_back_after_a_restart()
    {
        using (var host = Start())
        {
            Player.SetValueFieldWithName(QuestSystem.CompletedField, QuestSystem.CompletedTag, Enumerable.Range(0, 22).Cast<object?>().ToList());
            Player.SetValueFieldWithName(DialogsController.CompletedField, DialogsController.CompletedTag, Enumerable.Range(0, 23).Cast<object?>().ToList());
            Buy(host, 22);
            Assert.True(Termites(host));
        }
        foreach (var quest in new[] { 24 })
        {
            using var host = Start();
            Assert.True(Termites(host), "the termites were gone after a restart before quest 25");
            Buy(host, quest);
        }
        using (var host = Start())
        {
            Assert.True(Termites(host), "the termites were gone after a restart before quest 25");
            Assert.Equal(8, host.Engine.FindFirst<QuorvaneEngine.Map>()!.GetArea(8)!.ShownState);
            Buy(host, 25);
            Assert.False(Termites(host));
        }
        using var last = Start();
        var boathouse = last.Engine.FindFirst<QuorvaneEngine.Map>()!.GetArea(8)!;
        Assert.False(Termites(last));
        Assert.Equal(9, boathouse.ShownState);
        Assert.Equal(CloudsController.MendedAnimation, boathouse.skeletonAnimation!.AnimationName);
        // The fog of quest 20 (the shore) lifted with it, that of 30 (the cove) not yet.
        Assert.Null(last.Engine.Find("Map/Content/Clouds/Group 20"));
        Assert.NotNull(last.Engine.Find("Map/Content/Clouds/Group 30"));
    }
}
