using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Story;

/// <summary>
/// The name entry by keys: Tab leaves the field for OK with the ring on it, Tab again goes back to
/// the field, Enter presses what the ring is on, typing while the ring is on OK goes on in the field,
/// and Enter in the field still confirms.
/// </summary>
public sealed class NameEntryKeysTests : IDisposable
{
    private readonly TempDir _data = new("quorvane-name-keys-");

    public void Dispose()
    {
        _data.Dispose();
    }

    private static string? Ringed() => KeyboardFocus.Instance?.Focused?.Path;

    private (HeadlessHost host, NameEntry entry) StartToNameEntry() => NameEntrySteps.Start(_data.Path);

    private static void Press(HeadlessHost host, Key key) { host.Key(key); host.Step(2); }

    private static void Type(HeadlessHost host, string text)
    {
        foreach (var c in text) host.Engine.Input.Type(c);
        host.Step(2);
    }

    private static string Name() => Player.GetValueFieldWithName<string>(Localizator.PlayerNameField, Localizator.PlayerNameTag) ?? "";

    [Fact]
    public void Tab_goes_between_the_field_and_OK_and_Enter_presses_the_ringed_one()
    {
        var (host, entry) = StartToNameEntry();
        using var _ = host;
        Assert.True(entry.inputField!.IsFocused);
        Assert.Null(Ringed());
        Type(host, "Ada");

        Press(host, Key.Tab);
        Assert.EndsWith("Name Entry/OK", Ringed());
        Assert.False(entry.inputField.IsFocused, "the caret stays in the field while the ring is on OK");
        Assert.Equal("Ada", entry.inputField.text);

        // Typing on goes into the field and takes the ring away.
        Type(host, "m");
        Assert.True(entry.inputField.IsFocused);
        Assert.Equal("Adam", entry.inputField.text);
        Assert.Null(Ringed());

        // Tab to OK, Tab back to the field, Enter there types on; Shift+Tab is the same way round.
        Press(host, Key.Tab);
        Assert.EndsWith("Name Entry/OK", Ringed());
        Press(host, Key.Tab);
        Assert.EndsWith("Name Entry/Field", Ringed());
        Press(host, Key.Enter);
        Assert.True(entry.inputField.IsFocused);
        Assert.True(entry.IsShown);
        Type(host, "s");
        Assert.Equal("Adams", entry.inputField.text);

        // Enter on OK confirms.
        Press(host, Key.Tab);
        Press(host, Key.Enter);
        Assert.False(entry.IsShown);
        Assert.Equal("Adams", Name());
    }

    [Fact]
    public void Space_on_OK_presses_it_and_a_refused_name_goes_back_to_the_field()
    {
        var (host, entry) = StartToNameEntry();
        using var _ = host;
        Type(host, "   ");
        Press(host, Key.Tab);
        Press(host, Key.Space);
        Assert.True(entry.IsShown);
        Assert.Equal(Localizator.GetText("name_entry_empty"), entry.messageLabel!.text);
        Assert.True(entry.inputField!.IsFocused, "after a refusal the player types again");
        Assert.Null(Ringed());
        for (int i = 0; i < 3; i++) Press(host, Key.Backspace);
        Type(host, "Bob");
        Press(host, Key.Enter);
        Assert.False(entry.IsShown);
        Assert.Equal("Bob", Name());
    }

    [Fact]
    public void A_refusal_goes_once_the_name_is_typed_again()
    {
        var (host, entry) = StartToNameEntry();
        using var _ = host;
        Press(host, Key.Enter);
        Assert.Equal(Localizator.GetText("name_entry_empty"), entry.messageLabel!.text);
        // Until the name changes the reason stays; the first letter typed takes it away.
        host.Step(5);
        Assert.Equal(Localizator.GetText("name_entry_empty"), entry.messageLabel.text);
        Type(host, "A");
        Assert.Equal("", entry.messageLabel.text);
        Type(host, "nna");
        Press(host, Key.Tab);
        Assert.Equal("", entry.messageLabel.text);
        Assert.EndsWith("Name Entry/OK", Ringed());

        // A character that will not do is refused as it is typed, in the field again, with the reason.
        Type(host, "!");
        Assert.True(entry.inputField!.IsFocused, "typing on OK goes back to the field");
        Assert.Equal("Anna", entry.inputField.text);
        Assert.Equal(Localizator.GetText("name_entry_invalid"), entry.messageLabel.text);
        Type(host, "s");
        Assert.Equal("Annas", entry.inputField.text);
        Assert.Equal("", entry.messageLabel.text);
    }
}
