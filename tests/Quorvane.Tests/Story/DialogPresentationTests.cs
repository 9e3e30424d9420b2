/*
 * Plays dialogs on a StoryBed, which offers the dialog controller (D), its layer and text, and
 * records of the hooks and analytics calls. Script names the speaker of each row, Start opens the
 * dialog, and the tests then alternate between running time and pressing. The seconds between
 * presses matter: a press that comes too early only finishes the typing. Steps and rows are
 * counted apart, because a change of speaker puts a transition step between two rows.
 */
using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Story;

/// <summary>One dialog played on the shipped dialog layer: typing, the click lock, auto advance, keys, skip and the end.</summary>
public sealed class DialogPresentationTests
{
    /// <summary>
    /// One name per row: Script(4, "1", "3") gives dialog 4 a row by Character1 and then one by
    /// Character3.
    /// </summary>
    private static Dictionary<int, string[]> Script(int dialog, params string[] speakers) =>
        new() { [dialog] = speakers.Select(n => "Character" + n).ToArray() };

    /// <summary>Starts a dialog and waits the half second until its first step shows.</summary>
    private static void Start(StoryBed bed, int dialog)
    {
        bed.D.EnableDialogPage(dialog);
        // The extra 0.05 seconds put every test slightly inside the first step, with its typing
        // begun and its click lock still on.
        bed.Host.Run(0.55f);
        Assert.True(bed.D.DialogIsActive());
    }

    [Fact]
    public void A_press_while_typing_shows_the_whole_text_and_its_release_advances_once_the_lock_is_over()
    {
        using var bed = new StoryBed(Script(4, "1", "1", "1"));
        Start(bed, 4);
        var d = bed.D;
        Assert.True(d.IsTyping);
        Assert.InRange(bed.Text.maxVisibleCharacters, 1, 40);
        // The label holds the whole line from the start; typing only raises the number of visible
        // characters.
        Assert.Equal(StoryBed.Line(0, 4), bed.Text.text);

        // Within the first half second a click only finishes the typing.
        bed.Click();
        Assert.True(bed.WholeTextShown);
        Assert.Equal(0, d.currentPage!.CurrentStep);

        // Together with the 0.05 seconds from Start this passes the half-second lock, so the next
        // click may advance.
        bed.Host.Run(0.5f);
        Assert.True(d.isClickAvailable);
        var continueSign = d.continueSign!;
        Assert.True(continueSign.ActiveSelf, "the sign shows once a click would advance");
        bed.Click();
        Assert.Equal(1, d.currentPage!.CurrentStep);
        // The new step begins with a lock of its own, so the sign goes away again.
        Assert.False(continueSign.ActiveSelf);

        // Typed out to the end without a press.
        bed.Host.Run(1f);
        Assert.False(d.IsTyping);
        Assert.True(bed.WholeTextShown);
        Assert.Equal(StoryBed.Line(1, 4), bed.Text.text);
    }

    [Fact]
    public void A_transition_keeps_the_text_and_panel_runs_its_portrait_event_and_advances_by_itself()
    {
        // Two rows become three steps: Character1 enters (0), hides by itself (1), and Character3
        // enters with the second row (2).
        using var bed = new StoryBed(Script(4, "1", "3"));
        Start(bed, 4);
        var d = bed.D;
        var mira = bed.Layer.transformFind("Window/Portraits/Character1");
        var leo = bed.Layer.transformFind("Window/Portraits/Character3");
        Assert.True(mira.ActiveSelf);
        Assert.True(d.character2TextPanel!.ActiveSelf, "Mira speaks from the right");
        Assert.False(d.character1TextPanel!.ActiveSelf);
        Assert.Equal("Name Character1", d.character2Text!.text);
        // Long enough for the typing to end and the lock to pass, so the key advances instead of
        // completing the text.
        bed.Host.Run(1.5f);

        bed.Host.Key(Key.Space);
        Assert.Equal(1, d.currentPage!.CurrentStep);
        // The hiding step brings no text, so the first row's line and its panel have to stay until
        // Character3 enters.
        Assert.Equal(StoryBed.Line(0, 4), bed.Text.text);
        Assert.True(d.character2TextPanel.ActiveSelf);
        Assert.False(leo.ActiveSelf);
        bed.Host.Run(0.55f);
        Assert.Equal(2, d.currentPage!.CurrentStep);
        Assert.True(leo.ActiveSelf);
        Assert.True(d.character1TextPanel.ActiveSelf, "Leo speaks from the left");
        Assert.False(d.character2TextPanel.ActiveSelf);
        Assert.Equal(StoryBed.Line(1, 4), bed.Text.text);
        // Brightness is checked only after another half second, which gives the portraits time to
        // change.
        bed.Host.Run(0.5f);
        Assert.True(leo.GetComponent<DialogPortrait>()!.IsBright);
        Assert.False(mira.GetComponent<DialogPortrait>()!.IsBright);
    }

    [Fact]
    public void The_change_of_the_second_portrait_starts_the_new_text_and_the_next_step_types_it_again()
    {
        // Both characters use the second place, so Character1 has to leave it before Character2
        // can enter.
        using var bed = new StoryBed(Script(4, "1", "2"));
        Start(bed, 4);
        var d = bed.D;
        bed.Host.Run(1.5f);
        bed.Host.Key(Key.Enter);
        Assert.Equal(DialogAnimations.Character1Disable, d.currentPage!.dialogSteps[1].animation);
        // Unlike a hiding step, this one already carries the second row, so its text and name show
        // while the old portrait is leaving.
        Assert.Equal(StoryBed.Line(1, 4), bed.Text.text);
        Assert.Equal("Name Character2", d.character2Text!.text);
        bed.Host.Run(0.3f);
        int typed = bed.Text.maxVisibleCharacters;
        Assert.InRange(typed, 5, 40);
        bed.Host.Run(0.25f);
        Assert.Equal(2, d.currentPage!.CurrentStep);
        // Fewer characters than at 0.3 seconds prove that the typing began again; had it simply
        // gone on, there would be more.
        Assert.InRange(bed.Text.maxVisibleCharacters, 1, typed - 1);
        bed.Host.Run(1f);
        Assert.False(bed.Layer.transformFind("Window/Portraits/Character1").ActiveSelf, "Mira left the stage");
        Assert.True(bed.Layer.transformFind("Window/Portraits/Character2").ActiveSelf);
    }

    [Theory]
    [InlineData(false, "Emergence UI,Disappearance UI", "Enter Name")]
    [InlineData(true, "Emergence UI,Disappearance UI,Show New Quest", "Show New Quest")]
    public void Read_to_the_end_or_skipped_a_dialog_reports_the_same_and_leads_on(bool nameEntered, string hooks, string next)
    {
        // A new bed for each way of ending, so the same assertions have to hold whether the dialog
        // was read or skipped.
        foreach (var skip in new[] { false, true })
        {
            // The same speaker twice needs no transition, so there are two steps and two clicks
            // reach the end.
            using var bed = new StoryBed(Script(1, "3", "3"), nameEntered);
            Start(bed, 1);
            var d = bed.D;
            if (skip)
            {
                Assert.True(d.skipButtonObject!.ActiveSelf);
                bed.Host.Tap(d.skipButtonObject);
            }
            else
                for (int i = 0; i < 2; i++) { bed.Host.Run(1.5f); bed.Click(); }
            Assert.False(d.DialogIsActive());
            Assert.False(d.dialogsIsActive);
            // Single also fails when the event is sent twice. The expected label is the same for
            // both ways of ending and carries 2 for dialog 1.
            Assert.Equal(new object?[] { "Dialog 2 skipped" }, bed.Analytics.Single(r => r.Operation == "DesignEvent").Arguments);
            Assert.Equal(new object?[] { "Skip dialog", "Dialog 2 skipped" }, bed.Analytics.Single(r => r.Operation == "CustomEvent").Arguments);

            var nameEntry = bed.Layer.transformFind("Name Entry");
            // What follows comes about one second after the end: not yet at 0.9 seconds, but there
            // at 1.1.
            bed.Host.Run(0.9f);
            Assert.False(nameEntry.ActiveSelf);
            bed.Host.Run(0.2f);
            // With a name already entered the name window has to stay closed, and the Show New
            // Quest hook runs in its place.
            Assert.Equal(next == "Enter Name", nameEntry.ActiveSelf);
            Assert.Equal(hooks, string.Join(",", bed.HookRuns));
            Assert.Equal("", bed.Text.text);
            Assert.False(d.character1TextPanel!.ActiveSelf);
            bed.Host.Run(0.5f);
            Assert.False(bed.Layer.transformFind("Window").ActiveSelf, "the layer has faded out");
            Assert.False(bed.Layer.transformFind("Window/Portraits/Character3").ActiveSelf);
        }
    }

    [Fact]
    public void Escape_skips_and_a_dialog_is_never_shown_twice()
    {
        using var bed = new StoryBed(Script(7, "4", "5"), nameEntered: true);
        Start(bed, 7);
        bed.Host.Key(Key.Escape);
        Assert.False(bed.D.DialogIsActive());
        Assert.Equal(new List<int> { 7 }, DialogsController.StartedDialogs());
        // Hooks are cleared, and the save file's time and the number of records noted, so that any
        // effect of the second opening would show.
        bed.HookRuns.Clear();
        var saved = File.GetLastWriteTimeUtc(Path.Combine(bed.T.DataDirectory, "Data"));
        int records = bed.Analytics.Count();

        bed.D.EnableDialogPage(7);
        // Longer than the half second a dialog takes to show, so a late start would be caught too.
        bed.Host.Run(1f);
        Assert.False(bed.D.DialogIsActive());
        Assert.Empty(bed.HookRuns);
        Assert.Equal(records, bed.Analytics.Count());
        Assert.Equal(saved, File.GetLastWriteTimeUtc(Path.Combine(bed.T.DataDirectory, "Data")));
        Assert.Equal(new List<int> { 7 }, DialogsController.StartedDialogs());
    }

    [Fact]
    public void A_dialog_without_lines_ends_at_once_and_says_so()
    {
        using var bed = new StoryBed(Script(1, "1"), nameEntered: true);
        // The script only has dialog 1, so dialog 30 has no rows to make steps from.
        bed.D.EnableDialogPage(30);
        bed.Host.Run(0.6f);
        Assert.False(bed.D.DialogIsActive());
        // An empty dialog still runs the hook that leads on, so the story does not stop there.
        Assert.Contains("Show New Quest", bed.HookRuns);
        Assert.True(bed.Engine.Log.Contains("Dialog 30 has no lines"));
    }

    [Fact]
    public void The_last_speakers_leave_in_order_Leo_first()
    {
        using var bed = new StoryBed(Script(2, "1", "3"));
        var runs = new List<string>();
        // The listeners are added before the dialog starts, so no exit is missed, and the shared
        // list keeps the order in which they run.
        foreach (var e in bed.D.animator.Where(e => e.name.EndsWith("Disable", StringComparison.Ordinal)))
        {
            var name = e.name;
            e.AddListener(() => runs.Add(name));
        }
        Start(bed, 2);
        bed.Host.Run(1.5f); bed.Click();
        // This wait covers the half-second transition as well as the second row's typing and lock,
        // so the click ends the dialog.
        bed.Host.Run(1.5f); bed.Click();
        Assert.Equal(new[] { "Character3Disable", "Character1Disable" }, runs);
        // Both fields have to be empty after the exits, or a character of this dialog would still
        // be marked for leaving.
        Assert.Null(bed.D.characterToDisable1);
        Assert.Null(bed.D.characterToDisable2);
    }

    [Theory]
    [InlineData("<b>Bob</b>")]
    [InlineData("{0}")]
    [InlineData("%s")]
    [InlineData("Zoë O'Neil-Ёж")]
    public void The_player_name_shows_as_typed_once_a_name_is_entered(string name)
    {
        using var before = new StoryBed(null, nameEntered: false, playerName: name);
        Start(before, 1);
        before.Host.Run(1.5f);
        // Until a name is entered the placeholder stays in the text, even though the player
        // already has a name stored.
        Assert.Contains("%s", before.Text.text);

        using var after = new StoryBed(null, nameEntered: true, playerName: name);
        Start(after, 1);
        after.Host.Run(2f);
        var first = Localizator.GetDialogElement(1)![0].Text!;
        // Reads the characters actually laid out, because markup taken as formatting would be
        // missing here: "<b>Bob</b>" has to give all ten characters, none of them bold.
        var glyphs = new string(after.Text.Glyphs.Select(g => g.Character).ToArray());
        Assert.Equal(first.Replace("%s", name).Replace(" ", ""), glyphs.Replace(" ", ""));
        Assert.All(after.Text.Glyphs, g => Assert.False(g.Bold));
    }
}

internal static class LayerPaths
{
    /// <summary>
    /// Throws with the path, so a renamed object fails at the lookup and not later as a null.
    /// Objects that are switched off have to be found too, since tests fetch portraits before they
    /// show.
    /// </summary>
    public static GameObject transformFind(this GameObject layer, string path) =>
        layer.Transform.Find(path)?.GameObject ?? throw new InvalidOperationException(path + " is not in the dialog layer");
}
