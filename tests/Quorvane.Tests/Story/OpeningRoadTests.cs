using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Story;

/// <summary>
/// The opening of the story from an empty data folder, by touches and typing as the desktop game
/// starts: dialog 0, the name entry (a name with mark-up refused, a blank one refused, a good one
/// taken), quest 0, dialog 1 with the name as typed; then a restart that does not ask again.
/// </summary>
public sealed class OpeningRoadTests : IDisposable
{
    /// <summary>
    /// Both starts of the long test use this one folder, so the second finds what the first saved.
    /// </summary>
    private readonly TempDir _data = new("quorvane-opening-");

    public void Dispose()
    {
        _data.Dispose();
    }

    private HeadlessHost Start()
    {
        var host = DesktopStart.Start(new DateTime(2026, 3, 10, 9, 30, 0, DateTimeKind.Local), "--data-dir", _data.Path, "--seed", "1");
        DesktopStart.ToMap(host);
        host.Step(3);
        return host;
    }

    /// <summary>Reads each step to its end and taps on, until the dialog is over; returns the texts read.</summary>
    private static List<string> ReadThrough(HeadlessHost host, DialogsController d)
    {
        // A text is added only when it differs from the last one read, so a step seen twice in a
        // row counts once. The wait also ends when the dialog closes, and the check after it then
        // leaves the loop before the label is read.
        var read = new List<string>();
        Assert.True(host.StepUntil(d.DialogIsActive, 120), "no dialog started");
        while (d.DialogIsActive())
        {
            host.StepUntil(() => !d.IsTyping && d.isClickAvailable || !d.DialogIsActive(), 600);
            if (!d.DialogIsActive()) break;
            if (read.Count == 0 || read[^1] != d.dialogText!.text) read.Add(d.dialogText!.text);
            host.Tap(0, 0);
            host.Step();
        }
        return read;
    }

    /// <summary>
    /// Empties the field with Backspace first, because a refused text stays in it. The frame after
    /// typing lets the field take the characters before OK is tapped.
    /// </summary>
    private static void TypeAndConfirm(HeadlessHost host, NameEntry entry, string text)
    {
        while (entry.inputField!.text.Length > 0) host.Key(Key.Backspace);
        foreach (var c in text) host.Engine.Input.Type(c);
        host.Step();
        host.Tap(entry.panel!.Transform.Find("OK")!.GameObject);
        host.Step(2);
    }

    [Fact]
    public void From_an_empty_folder_through_the_name_to_dialog_one_and_a_restart_that_does_not_ask_again()
    {
        const string name = "Zoë O'Neil-Ёж";
        using (var host = Start())
        {
            var d = DialogsController.Instance!;
            var read = ReadThrough(host, d);
            Assert.Equal(Localizator.GetDialogElement(0)!.Select(s => s.Text ?? "").ToList(), read);

            var entry = d.GetComponent<NameEntry>()!;
            Assert.True(host.StepUntil(() => entry.IsShown, 120), "the name entry did not open");
            Assert.True(entry.inputField!.IsFocused, "typing goes straight into the field");

            // Mark-up never gets into the field: each '<', '>' and '/' is refused as it is typed, with the reason.
            foreach (var c in "<b>Bob</b>") host.Engine.Input.Type(c);
            host.Step(2);
            Assert.Equal("bBobb", entry.inputField.text);
            Assert.Equal(Localizator.GetText("name_entry_invalid"), entry.messageLabel!.text);
            TypeAndConfirm(host, entry, "   ");
            Assert.Equal(Localizator.GetText("name_entry_empty"), entry.messageLabel.text);
            Assert.Equal("", Player.GetValueFieldWithName<string>("Player Name", "Player") ?? "");

            TypeAndConfirm(host, entry, "  " + name + " ");
            Assert.False(entry.IsShown);
            Assert.Equal(name, Player.GetValueFieldWithName<string>("Player Name", "Player"));
            Assert.Contains(0, Manipulation.ObjectToList<int>(Player.GetObjectValueFieldWithName("Completed Quests", "Quest System")));
            Assert.True(Prefs.HasKey(DialogsController.NameEnteredSetting));

            // Quest 0 leads straight to dialog 1, which speaks the name as it was typed.
            var first = ReadThrough(host, d);
            var expected = Localizator.GetDialogElement(1)!.Select(s => s.Text!.Replace("%s", name)).ToList();
            Assert.Equal(expected, first);
            Assert.Contains(first, l => l.Contains(name));
            Assert.Equal(new List<int> { 0, 1 }, DialogsController.StartedDialogs());

            // After the new quests the map's page points at the quest button, and opening the quests passes it.
            var page = Tutorial.GetPage(0)!;
            Assert.False(page.IsShown);
            Assert.True(MapSteps.DismissNewQuests(host) >= 1);
            Assert.True(host.StepUntil(() => page.IsShown, 60), "the map's tutorial page did not open");
            var button = host.Engine.Find("UI/Buttons/Quests")!;
            var pointer = page.pageSteps[0]!.GameObject.Transform.Find("Pointer")!;
            Assert.InRange(pointer.Position.Y - button.Transform.Position.Y, 60, 220);
            Assert.Equal(button.Transform.Position.X, pointer.Position.X, 1);
            host.Tap(button);
            Assert.False(page.IsShown);
            Assert.Equal(new List<int> { 0 }, Tutorial.CompletedPages());
        }

        using (var again = Start())
        {
            var d = DialogsController.Instance!;
            again.Run(3f);
            Assert.False(d.DialogIsActive());
            Assert.False(d.GetComponent<NameEntry>()!.IsShown);
            Assert.Equal(name, Player.GetValueFieldWithName<string>("Player Name", "Player"));
            Assert.Equal(new List<int> { 0, 1 }, DialogsController.StartedDialogs());
            MapSteps.DismissNewQuests(again);
            again.Step(5);
            Assert.False(Tutorial.GetPage(0)!.IsShown, "a finished page does not come back");
        }
    }

    public static TheoryData<string, string?> Names => new()
    {
        { "Bob", null }, { "Zoë", null }, { "Ёжик", null }, { "Ελένη", null }, { "Zoe\u0308", null }, { "Zoq\u0308", "name_entry_script" }, { "Việt", null }, { "Անի", null }, { "ნინო", null },
        { "O'Neil-Smith 2", null }, { "Jean–Luc", "name_entry_invalid" },
        // Letters the shipped fonts cannot draw, or that run right to left.
        { "李小龍", "name_entry_script" }, { "नमस्ते", "name_entry_script" }, { "שרה", "name_entry_script" }, { "سارة", "name_entry_script" },
        { "", "name_entry_empty" }, { "   ", "name_entry_empty" }, { "\t", "name_entry_empty" },
        { "<b>Bob</b>", "name_entry_invalid" }, { "{0}", "name_entry_invalid" }, { "%s", "name_entry_invalid" }, { "Bob!", "name_entry_invalid" },
        { "ABCDEFGHIJKLMNOP", null }, { "ABCDEFGHIJKLMNOPQ", "name_entry_invalid" }, { "Bob 😀", "name_entry_invalid" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void Names_are_letters_digits_spaces_hyphens_and_apostrophes_up_to_16_that_the_fonts_draw(string name, string? refusal)
    {
        Assert.Equal(refusal, NameEntry.Refusal(name));
    }
}
