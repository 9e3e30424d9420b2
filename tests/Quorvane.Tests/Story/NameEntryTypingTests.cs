using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Story;

/// <summary>
/// The name entry as it is typed in: a character that will not do is refused as its key is pressed,
/// with the reason under the field in the player's language; the field says when the name is full;
/// keys queued inside one frame all count, in order; the caret of an empty field stands where the
/// placeholder begins; a Greek name reaches the dialogs whole.
/// </summary>
public sealed class NameEntryTypingTests : IDisposable
{
    private readonly TempDir _data = new("quorvane-name-typing-");

    public void Dispose()
    {
        _data.Dispose();
    }

    private (HeadlessHost host, NameEntry entry) StartToNameEntry(string lang = "en") => NameEntrySteps.Start(_data.Path, lang);

    // As the window queues a key: its press, its character, its release.
    private static void Queue(HeadlessHost host, string text)
    {
        foreach (var c in text) host.Engine.Input.QueueType(c);
    }

    private static void QueuePress(HeadlessHost host, Key key)
    {
        host.Engine.Input.QueueKeyDown(key);
        host.Engine.Input.QueueKeyUp(key);
    }

    public static TheoryData<string, string, string> Refused => new()
    {
        { "en", "/", "name_entry_invalid" }, { "en", "<", "name_entry_invalid" }, { "en", ">", "name_entry_invalid" },
        { "en", "😀", "name_entry_invalid" }, { "en", "!", "name_entry_invalid" },
        { "en", "李", "name_entry_script" }, { "en", "ش", "name_entry_script" }, { "en", "ש", "name_entry_script" },
        { "ru", "李", "name_entry_script" }, { "ru", "/", "name_entry_invalid" }, { "de", "😀", "name_entry_invalid" }, { "fr", "क", "name_entry_script" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_character_that_will_not_do_is_refused_as_it_is_typed_with_the_reason(string lang, string typed, string reason)
    {
        var (host, entry) = StartToNameEntry(lang);
        using var _ = host;
        Queue(host, "Ab");
        host.Step(2);
        Queue(host, typed);
        host.Step(2);
        Assert.Equal("Ab", entry.inputField!.text);
        Assert.Equal(Localizator.GetText(reason), entry.messageLabel!.text);
        Assert.DoesNotContain(reason, entry.messageLabel.text);   // a text of the player's language, not the key
        // The next letter taken clears the reason.
        Queue(host, "c");
        host.Step(2);
        Assert.Equal("Abc", entry.inputField.text);
        Assert.Equal("", entry.messageLabel.text);
    }

    [Fact]
    public void At_16_characters_the_field_says_the_name_is_full_and_takes_no_more()
    {
        var (host, entry) = StartToNameEntry("de");
        using var _ = host;
        Queue(host, "Abcdefghijklmno");
        host.Step(2);
        Assert.Equal("", entry.messageLabel!.text);
        Queue(host, "p");
        host.Step(2);
        Assert.Equal(16, entry.inputField!.text.Length);
        Assert.Equal(Localizator.GetText("name_entry_full"), entry.messageLabel.text);
        Queue(host, "q");
        host.Step(2);
        Assert.Equal("Abcdefghijklmnop", entry.inputField.text);
        Assert.Equal(Localizator.GetText("name_entry_full"), entry.messageLabel.text);
        QueuePress(host, Key.Backspace);
        host.Step(2);
        Assert.Equal(15, entry.inputField.text.Length);
        Assert.Equal("", entry.messageLabel.text);
    }

    [Fact]
    public void Sixteen_key_presses_inside_one_frame_all_count_in_order()
    {
        var (host, entry) = StartToNameEntry();
        using var _ = host;
        Queue(host, "Abcdefghijklmnop");
        host.Step();
        Assert.Equal("Abcdefghijklmnop", entry.inputField!.text);
        // Sixteen Backspaces 5 ms apart all fall between two polls: each one erases a letter.
        for (int i = 0; i < 16; i++) QueuePress(host, Key.Backspace);
        host.Step();
        Assert.Equal("", entry.inputField.text);
        // Letters and keys keep their order inside one frame: "ab", Backspace, "c" is "ac".
        Queue(host, "ab");
        QueuePress(host, Key.Backspace);
        Queue(host, "c");
        host.Engine.Input.QueueKeyDown(Key.Backspace);
        host.Engine.Input.QueueRepeat(Key.Backspace);   // held: the repeat erases one more
        host.Engine.Input.QueueKeyUp(Key.Backspace);
        // An accent typed apart joins its letter: "e" and U+0308 are "ë", one letter.
        Queue(host, "Zoe\u0308");
        host.Step();
        Assert.Equal("Zo\u00EB", entry.inputField.text);
    }

    [Fact]
    public void The_caret_of_an_empty_field_stands_where_the_placeholder_begins()
    {
        var (host, entry) = StartToNameEntry();
        using var _ = host;
        var field = entry.inputField!;
        Assert.True(field.IsFocused);
        Assert.Equal("", field.text);
        var text = field.textComponent!;
        var placeholder = field.placeholder!;
        Assert.True(placeholder.GameObject.ActiveSelf);
        var caret = text.Glyphs.First(g => g.Character == '|');
        var first = placeholder.Glyphs.First();
        // In the world: the caret's right edge at the placeholder's first letter (within a few units), not at the middle.
        float caretRight = text.Transform.TransformPoint(new System.Numerics.Vector3(caret.Position.X + caret.Advance, 0, 0)).X;
        float placeholderLeft = placeholder.Transform.TransformPoint(new System.Numerics.Vector3(first.Position.X, 0, 0)).X;
        Assert.True(caretRight - placeholderLeft is > -20 and < 12, $"{text.text} | {string.Join(",", text.Glyphs.Select(g => g.Character + ":" + g.Position.X + "/" + g.Size))} | {string.Join(",", placeholder.Glyphs.Select(g => g.Character + ":" + g.Position.X + "/" + g.Size))}");
        float middle = placeholder.Transform.TransformPoint(System.Numerics.Vector3.Zero).X;
        Assert.True(middle - caretRight > 60, $"caret at {caretRight}, the field's middle at {middle}");
        // With a letter typed the caret follows it.
        Queue(host, "A");
        host.Step(2);
        Assert.False(placeholder.GameObject.ActiveSelf);
        Assert.StartsWith("A", text.text);
    }

    [Fact]
    public void A_Greek_name_is_taken_and_drawn_whole_in_the_dialog_that_speaks_it()
    {
        const string name = "Ελένη Ζωή";
        var (host, entry) = StartToNameEntry();
        using var _ = host;
        Queue(host, name);
        host.Step(2);
        Assert.Equal(name, entry.inputField!.text);
        Assert.Equal("", entry.messageLabel!.text);
        QueuePress(host, Key.Enter);
        host.Step(3);
        Assert.False(entry.IsShown);
        Assert.Equal(name, Player.GetValueFieldWithName<string>("Player Name", "Player"));
        var d = DialogsController.Instance!;
        Assert.True(host.StepUntil(() => d.DialogIsActive() && d.dialogText!.text.Contains(name), 1200), "no dialog line spoke the name");
        // Every letter of the line is in the window's glyph set: none would be drawn as '?'.
        using var fonts = Quorvane.Desktop.FontSet.Load(TestPaths.Content);
        if (fonts.Regular is null) return;
        foreach (var c in d.dialogText!.text)
            if (!char.IsControl(c)) Assert.True(fonts.Regular.TryGet(c, out var _glyph), $"U+{(int)c:X4} is not in the atlas");
    }
}
