using Quorvane.Platform;
using QuorvaneEngine;
using Quorvane.Tests.Map;

namespace Quorvane.Tests.Story;

/// <summary>
/// Two quests bought within the two seconds before the first one's dialog: both dialogs show, one
/// after the other, the new quests come after the last, and the map scrolls again afterwards.
/// </summary>
public sealed class QuickQuestsTests
{
    [Fact]
    public void A_second_quest_bought_before_the_first_dialog_gets_its_own_dialog_after_it()
    {
        using var bed = new MapBed(b =>
        {
            Player.SetValueFieldWithName(DialogsController.CompletedField, DialogsController.CompletedTag, new List<object?> { 0, 1 });
            MapBed.Stars = 2;
        });
        var host = bed.Host;
        var view = bed.Engine.FindFirst<ScrollRect>()!;
        bed.Buy(1);
        bed.Buy(2);
        Assert.Equal(new[] { 0, 1, 2 }, MapBed.Completed.Order());
        Assert.False(view.horizontal || view.vertical, "the map scrolls while a dialog is on its way");

        var seen = new List<int>();
        for (int guard = 0; guard < 4 && seen.Count < 2; guard++)
        {
            Assert.True(host.StepUntil(() => DialogsController.Instance!.DialogIsActive(), 600), $"dialog {seen.Count + 1} of 2 did not show");
            seen.Add(DialogsController.StartedDialogs().Last());
            host.Step(40);
            host.Key(Key.Escape);
            host.Step(2);
        }
        Assert.Equal(new[] { 2, 3 }, seen);
        Assert.True(host.StepUntil(() => bed.Find(MapSteps.NewQuest) != null, 300), "the new quests did not come after the last dialog");
        Assert.True(view.horizontal && view.vertical, "the map stays held after the dialogs");
        Assert.False(host.Engine.Prefs.HasKey(DialogsController.DueKey));
    }
}
