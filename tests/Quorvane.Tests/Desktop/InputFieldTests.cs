/*
 * Drives a text input field with simulated taps, characters and keys and checks what it holds,
 * shows and reports. Each test builds a field with Field in a host of its own, taps it to give it
 * focus, then types. Enter, Escape and a tap outside the box are the ways of ending an edit
 * checked here.
 */
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane.Tests.Desktop;

public sealed class InputFieldTests : IDisposable
{
    private readonly TestHost _t = new(withTempContent: true);
    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Both labels are children of the 500 by 80 box and are wired to the field here. A limit of 0
    /// leaves typed text uncut.
    /// </summary>
    private (InputField field, Label text, Label hint) Field(int limit = 0)
    {
        var go = new GameObject("Name");
        go.AddComponent<Image>().size = new Vector2(500, 80);
        var text = new GameObject(_t.Engine, "Text", go.Transform).AddComponent<Label>();
        var hint = new GameObject(_t.Engine, "Hint", go.Transform).AddComponent<Label>();
        hint.text = "Your name";
        var f = go.AddComponent<InputField>();
        f.textComponent = text; f.placeholder = hint; f.characterLimit = limit;
        return (f, text, hint);
    }

    /// <summary>
    /// Every character goes in before the one step, so a whole word arrives within a single frame.
    /// </summary>
    private void Type(string s) { foreach (var c in s) _t.Engine.Input.Type(c); _t.Host.Step(); }

    [Fact]
    public void A_tap_focuses_the_field_and_typing_fills_it()
    {
        var (f, text, hint) = Field();
        var changes = new List<string>();
        f.onValueChanged.AddListener(args => changes.Add((string)args[0]!));
        _t.Host.Step();
        Assert.True(hint.GameObject.ActiveSelf);
        Type("ignored");
        Assert.Equal("", f.text);

        _t.Host.Tap(0, 0);
        Assert.True(f.IsFocused);
        Assert.NotNull(OnScreenKeyboard.Active);
        Type("Anna");
        Assert.Equal("Anna", f.text);
        Assert.False(hint.GameObject.ActiveSelf);
        // Only the start is compared while the field has focus; the exact label text is compared
        // after Enter, in the next test.
        Assert.StartsWith("Anna", text.text);
        _t.Host.Key(Key.Backspace);
        Assert.Equal("Ann", f.text);
        Assert.Equal("Ann", changes[^1]);
    }

    [Fact]
    public void Enter_submits_and_a_press_elsewhere_ends_editing()
    {
        var (f, text, _) = Field(limit: 5);
        string? submitted = null, ended = null;
        f.onSubmit.AddListener(a => submitted = (string)a[0]!);
        f.onEndEdit.AddListener(a => ended = (string)a[0]!);
        _t.Host.Tap(0, 0);
        Type("Maximilian<b>");
        Assert.Equal("Maxim", f.text);
        _t.Host.Key(Key.Enter);
        Assert.False(f.IsFocused);
        Assert.Equal("Maxim", submitted);
        Assert.Equal("Maxim", text.text);

        _t.Host.Tap(0, 0);
        Assert.True(f.IsFocused);
        // The box is 500 wide and contains x = 0, so x = 700 misses it.
        _t.Host.Tap(700, 400);
        Assert.False(f.IsFocused);
        Assert.Equal("Maxim", ended);
    }

    [Fact]
    public void Escape_cancels_the_edit()
    {
        var (f, _, _) = Field();
        f.text = "Old";
        _t.Host.Tap(0, 0);
        Type("er");
        Assert.Equal("Older", f.text);
        _t.Host.Key(Key.Escape);
        Assert.Equal("Old", f.text);
        Assert.False(f.IsFocused);
    }
}
