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

[Collection("Engine")]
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
        var over = Button("over", 100, 1);
        _t.Host.Tap(50, 0);
        Assert.Equal(new[] { "enter", "click" }, over.Seen);
        Assert.Empty(under.Seen);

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
        button.GameObject.SetActive(false);
        _t.Host.Tap(0, 0);
        Assert.Equal(1, log.Presses);
    }
}
