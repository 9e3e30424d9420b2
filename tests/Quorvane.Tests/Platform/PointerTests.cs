/*
 * Checks which element receives pointer input and whether a coming move can be told to change
 * nothing. Button places a 200 by 100 Image with a Clicky that records its click, enter and exit
 * calls. Press, Release and MovePointer are followed by a Step before their effects are checked,
 * while the results of Tap are read straight away.
 */
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane.Tests.Platform;

public sealed class Clicky : Component, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    public readonly List<string> Seen = new();
    public void OnPointerClick(PointerEventData e) => Seen.Add("click");
    public void OnPointerEnter(PointerEventData e) => Seen.Add("enter");
    public void OnPointerExit(PointerEventData e) => Seen.Add("exit");
}

public sealed class PointerTests : IDisposable
{
    private readonly TestHost _t = new(withTempContent: true);
    public void Dispose() => _t.Dispose();

    private Clicky Button(string name, float x, int order)
    {
        var go = new GameObject(name);
        go.Transform.LocalPosition = new Vector3(x, 0, 0);
        var img = go.AddComponent<Image>();
        img.size = new Vector2(200, 100);
        img.sortingOrder = order;
        return go.AddComponent<Clicky>();
    }

    [Fact]
    public void A_click_is_a_press_and_release_on_the_same_element_and_the_top_most_takes_it()
    {
        var under = Button("under", 0, 0);
        // This button covers x from 0 to 200 and the other -100 to 100, so a tap at 50 lies on
        // both and the higher sorting order decides. The lower one does not even get an enter.
        var over = Button("over", 100, 1);
        _t.Host.Tap(50, 0);
        Assert.Equal(new[] { "enter", "click" }, over.Seen);
        Assert.Empty(under.Seen);

        // At -80 only the lower button is under the pointer, and at 150 only the upper one.
        _t.Host.Press(new Vector2(-80, 0)); _t.Host.Step();
        _t.Host.Release(new Vector2(150, 0)); _t.Host.Step(); // released elsewhere: no click
        Assert.Equal(new[] { "enter", "exit" }, under.Seen);
    }

    [Fact]
    public void An_interface_element_over_a_2D_area_keeps_the_press_from_it()
    {
        var area = new GameObject("card");
        area.AddComponent<BoxCollider2D>().size = new Vector2(110, 168);
        var log = area.AddComponent<OverlapLog>();
        var button = Button("button", 0, 0);
        _t.Host.Tap(0, 0);
        Assert.Equal(0, log.Presses);
        // With the button gone, the same tap reaches the card, which shows that the button was
        // what held it back.
        button.GameObject.SetActive(false);
        _t.Host.Tap(0, 0);
        Assert.Equal(1, log.Presses);
    }

    // A window may leave a move that changes nothing for its next frame: the forecast must agree
    // with what the frame's dispatch then does.
    [Theory]
    [InlineData("within the same button", true)]
    [InlineData("onto the other button", false)]
    [InlineData("off every button", false)]
    [InlineData("over the empty table", true)]
    [InlineData("with the button held", false)]
    [InlineData("with a key pressed", false)]
    [InlineData("with the wheel turned", false)]
    [InlineData("after the hover handler was switched off", false)]
    public void A_move_that_changes_no_hover_is_told_apart_before_the_frame(string move, bool nothing)
    {
        var a = Button("a", 0, 0);
        Button("b", 300, 0);
        var start = move == "over the empty table" ? new Vector2(0, 400) : new Vector2(5, 0);
        _t.Host.MovePointer(start);
        // This frame settles the hover at the starting point, so that the forecast is judged
        // against a known state.
        _t.Host.Step();
        if (move == "with the button held") { _t.Host.Press(start); _t.Host.Step(); }
        a.Seen.Clear();
        var to = move switch
        {
            "onto the other button" => new Vector2(300, 0),
            "off every button" => new Vector2(0, 400),
            "over the empty table" => new Vector2(40, 420),
            _ => new Vector2(30, 10),
        };
        _t.Host.MovePointer(to);
        if (move == "with a key pressed") _t.Engine.Input.KeyDown(Key.Space);
        if (move == "with the wheel turned") _t.Engine.Input.Wheel(1);
        if (move == "after the hover handler was switched off") a.Enabled = false;
        // Must be asked before the step, because the step handles the waiting input.
        Assert.Equal(nothing, _t.Engine.Pointer.MoveChangesNothing());
        _t.Host.Step();
        // A true forecast is a firm promise and is checked in full. After a false one, only the
        // two moves that leave the button are checked further.
        if (nothing)
        {
            Assert.False(_t.Engine.Pointer.HoverChanged);
            Assert.Empty(a.Seen);
        }
        else if (move is "onto the other button" or "off every button") Assert.Equal(new[] { "exit" }, a.Seen);
    }
}
