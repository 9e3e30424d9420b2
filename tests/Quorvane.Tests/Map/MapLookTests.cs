using System.Numerics;
using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Map;

/// <summary>
/// The map shows what a star bought and can be looked around: after a quest the view glides to
/// the changed area and the change shows there before any reward window; the first map says it
/// can be dragged; the wheel and the arrow keys (with nothing ringed) scroll it.
/// </summary>
public sealed class MapLookTests : IDisposable
{
    private readonly TempDir _data = new("quorvane-look-");

    public void Dispose()
    {
        _data.Dispose();
    }

    private HeadlessHost Start()
    {
        var host = DesktopStart.OnMap(_data.Path);
        return host;
    }

    private static ScrollRect View(HeadlessHost host) => host.Engine.FindFirst<QuorvaneEngine.Map>()!.GetComponent<ScrollRect>()!;
    private static bool HintShown(HeadlessHost host) => host.Engine.Find("UI/Drag Hint") is { ActiveInHierarchy: true };

    [Fact]
    public void The_first_map_says_it_can_be_dragged_until_the_player_drags_and_never_again()
    {
        using (var host = Start())
        {
            StoryOpening.Pass(host);
            MapPlay.CloseTutorialPages(host);
            Assert.True(host.StepUntil(() => HintShown(host), 300), "the first map did not say it can be dragged");
            Assert.Equal("Drag the map to look around (or use the wheel and the arrow keys)", host.Engine.Find("UI/Drag Hint/Text")!.GetComponent<Label>()!.text);
            var before = View(host).normalizedPosition;
            // A drag across the map, as a mouse makes it.
            host.Press(new Vector2(300, 0));
            host.Step();
            for (int i = 1; i <= 20; i++) { host.MovePointer(new Vector2(300 - 30 * i, 5 * i)); host.Step(); }
            host.Release(new Vector2(-300, 100));
            host.Step(10);
            Assert.NotEqual(before, View(host).normalizedPosition);
            Assert.False(HintShown(host), "the sign stayed after a drag");
        }
        using var again = Start();
        again.Run(5f);
        Assert.False(HintShown(again), "the sign came back after a restart");
    }

    [Fact]
    public void The_wheel_and_the_arrow_keys_scroll_the_map_and_with_the_ring_shown_the_arrows_move_the_ring()
    {
        using var host = Start();
        StoryOpening.Pass(host);
        MapPlay.CloseTutorialPages(host);
        host.Run(9f); // the sign has gone by itself
        var view = View(host);

        var p = view.normalizedPosition;
        host.MovePointer(new Vector2(-200, 150));
        host.Step();
        host.Engine.Input.Wheel(-3);
        host.Step(3);
        Assert.NotEqual(p, view.normalizedPosition);

        // Held Right for a second goes right; held Up goes up; the ring that a press brings steps aside meanwhile.
        p = view.normalizedPosition;
        view.horizontalNormalizedPosition = 0.5f;
        view.verticalNormalizedPosition = 0.5f;
        host.Engine.Input.KeyDown(Key.Right);
        host.Step(45);
        Assert.Null(KeyboardFocus.Instance!.Focused);
        host.Engine.Input.KeyUp(Key.Right);
        host.Step();
        Assert.True(view.horizontalNormalizedPosition > 0.6f, $"Right scrolled to {view.horizontalNormalizedPosition}");
        host.Engine.Input.KeyDown(Key.Up);
        host.Step(45);
        host.Engine.Input.KeyUp(Key.Up);
        host.Step();
        Assert.True(view.verticalNormalizedPosition > 0.6f, $"Up scrolled to {view.verticalNormalizedPosition}");

        // A press rings a button (as Tab does); a press then moves the ring and the view stays.
        host.Key(Key.Tab);
        host.Step(2);
        Assert.NotNull(KeyboardFocus.Instance.Focused);
        p = view.normalizedPosition;
        host.Key(Key.Left);
        host.Step(5);
        Assert.Equal(p, view.normalizedPosition);
    }

    [Fact]
    public void The_view_glides_to_the_changed_area_and_the_change_shows_before_the_days_reward()
    {
        using var host = Start();
        StoryOpening.Pass(host);
        MapPlay.CloseDailyBonus(host);
        MapPlay.CloseTutorialPages(host);
        Player.SetValueFieldWithName(QuestSystem.CompletedField, QuestSystem.CompletedTag, Enumerable.Range(0, 9).Cast<object?>().ToList());
        Player.SetValueFieldWithName(DialogsController.CompletedField, DialogsController.CompletedTag, Enumerable.Range(0, 10).Cast<object?>().ToList());
        Player.SetValueFieldWithName("Currency Type 3", "Currencies", 1);
        var view = View(host);
        var map = host.Engine.FindFirst<QuorvaneEngine.Map>()!;
        var square = map.GetArea(3)!; // quest 9 restores the well on the square
        // The view looks elsewhere first: the far corner.
        view.horizontalNormalizedPosition = 1f;
        view.verticalNormalizedPosition = 0f;
        var target = map.scrollRectMover!.Target(square.Transform.Position);
        int stateBefore = square.ShownState;

        host.Tap(host.Engine.Find("UI/Buttons/Quests")!);
        host.Step(30);
        var slot = host.Engine.FindAll<QuestElement>().First(s => s.GameObject.Path.StartsWith("UI/Windows/Quests/Panel/", StringComparison.Ordinal) && s.GetQuestId() == 9);
        host.Tap(host.Engine.Find(slot.GameObject.Path + "/Buy")!);

        bool changedAway = false;
        int frames = 0;
        for (; frames < 900 && host.Engine.Find("UI/Windows/Daily Reward/Window") is null; frames++)
        {
            host.Step();
            bool there = Vector2.Distance(view.normalizedPosition, target) < 0.01f;
            if (square.ShownState != stateBefore && !there) changedAway = true;
        }
        Assert.True(frames < 900, "the day's reward did not come");
        Assert.False(changedAway, "the square changed before the view was there");
        // When the reward window opens, the view is on the square and the change has been shown there.
        Assert.True(Vector2.Distance(view.normalizedPosition, target) < 0.01f, $"the view is at {view.normalizedPosition}, the square at {target}");
        Assert.Equal(2, square.ShownState);
        Assert.True(frames > 60 * (ScrollRectMover.GlideSeconds + 1), $"the reward came {frames} frames after the purchase, before the change was held in view");
    }

    [Fact]
    public void An_ordinary_quests_change_is_glided_to_though_its_dialog_is_on_its_way()
    {
        using var host = Start();
        StoryOpening.Pass(host);
        MapPlay.CloseDailyBonus(host);
        MapPlay.CloseTutorialPages(host);
        Player.SetValueFieldWithName(QuestSystem.CompletedField, QuestSystem.CompletedTag, Enumerable.Range(0, 6).Cast<object?>().ToList());
        Player.SetValueFieldWithName(DialogsController.CompletedField, DialogsController.CompletedTag, Enumerable.Range(0, 7).Cast<object?>().ToList());
        Player.SetValueFieldWithName("Currency Type 3", "Currencies", 1);
        var view = View(host);
        var map = host.Engine.FindFirst<QuorvaneEngine.Map>()!;
        var boats = map.GetArea(6)!; // quest 6 paints the fishing boats, in the harbour below the first view
        var target = map.scrollRectMover!.Target(boats.Transform.Position);
        Assert.True(Vector2.Distance(view.normalizedPosition, target) > 0.1f, "the boats are in the first view already");
        int stateBefore = boats.ShownState;

        host.Tap(host.Engine.Find("UI/Buttons/Quests")!);
        host.Step(30);
        var slot = host.Engine.FindAll<QuestElement>().First(s => s.GameObject.Path.StartsWith("UI/Windows/Quests/Panel/", StringComparison.Ordinal) && s.GetQuestId() == 6);
        host.Tap(host.Engine.Find(slot.GameObject.Path + "/Buy")!);

        // The quest's dialog is asked for at once and locks dragging until it shows; the glide goes on.
        bool changedAway = false, arrived = false;
        for (int frames = 0; frames < 600 && DialogsController.Instance?.DialogIsActive() != true; frames++)
        {
            host.Step();
            bool there = Vector2.Distance(view.normalizedPosition, target) < 0.01f;
            arrived |= there;
            if (boats.ShownState != stateBefore && !there) changedAway = true;
        }
        Assert.True(arrived, $"the view stayed at {view.normalizedPosition}; the boats are at {target}");
        Assert.False(changedAway, "the boats changed before the view was there");
        Assert.NotEqual(stateBefore, boats.ShownState);
    }
}
