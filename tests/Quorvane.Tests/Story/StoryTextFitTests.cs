/*
 * Measures translated texts in the real labels of the dialog prefab and the Level scene, once per
 * language on a fresh TestHost. Both tests pass each text to Fit, which lays it out in the label
 * and returns a description of the misfit or null. Misfits are gathered over all languages and
 * asserted empty at the end, so one run reports them together. Count checks guard against a pass
 * in which little or nothing was measured.
 */
using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Story;

/// <summary>
/// The story's texts in the shipped dialog layer's own boxes, in every language: each line with
/// the widest name of 16 characters put in for "%s", each speaker's name, the name entry's
/// messages, and every tutorial page of the play scene.
/// </summary>
public sealed class StoryTextFitTests
{
    private static readonly (string code, SystemLanguage device)[] Languages =
        { ("en", SystemLanguage.English), ("ru", SystemLanguage.Russian), ("de", SystemLanguage.German), ("fr", SystemLanguage.French) };

    /// <summary>Sixteen wide letters: no name the entry takes is wider.</summary>
    private const string WidestName = "WWWWWWWWWWWWWWWW";

    /// <summary>
    /// Returns null when the text fits, else a message for the problem list. It overwrites the
    /// label's text, so a label can be measured again and again but does not keep what it showed
    /// before.
    /// </summary>
    private static string? Fit(Label label, string text, Engine engine)
    {
        label.maxVisibleCharacters = -1;
        label.text = text;
        // The layout must run before TextSize and AppliedFontSize are read, since both are taken
        // as results for the new text.
        label.ForceLayout();
        // Half a unit of overrun is tolerated in each direction, so rounding in the layout does
        // not count as a misfit.
        if (label.TextSize.X > label.size.X + 0.5f || label.TextSize.Y > label.size.Y + 0.5f)
            return $"'{text}' is {label.TextSize.X:0}×{label.TextSize.Y:0} at {label.AppliedFontSize:0.#} in {label.size.X}×{label.size.Y}";
        // A word wider than the box can be broken over two lines and still pass the size check
        // above. Adding up the advances of its characters at the applied font size finds that
        // case.
        foreach (var word in label.text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            if (word.Sum(ch => engine.Fonts.Advance(ch, label.AppliedFontSize, label.bold)) > label.size.X + 0.5f)
                return $"the word '{word}' of '{text}' is split";
        return null;
    }

    [Fact]
    public void Dialog_lines_names_and_name_entry_messages_fit_the_dialog_layer()
    {
        var problems = new List<string>();
        foreach (var (code, device) in Languages)
        {
            using var t = new TestHost(language: device);
            var layer = t.Engine.Scenes.Instantiate("Prefabs/UI/Dialogs");
            var d = layer.GetComponent<DialogsController>()!;
            var line = d.dialogText!;
            int lines = 0;
            for (int dialog = 0; dialog <= 70; dialog++)
                foreach (var step in Localizator.GetDialogElement(dialog) ?? new List<StepElement>())
                {
                    lines++;
                    // The name goes in before measuring, so the line is judged at the longest it
                    // can become in play.
                    var text = Localizator.GetText(step.Text ?? "").Replace("%s", WidestName, StringComparison.Ordinal);
                    if (Fit(line, text, t.Engine) is { } p) problems.Add($"{code} dialog {dialog}: {p}");
                    foreach (var name in new[] { d.character1Text!, d.character2Text! })
                        if (Fit(name, step.CharacterName ?? "", t.Engine) is { } n) problems.Add($"{code} dialog {dialog} name: {n}");
                }
            // A missing dialog becomes an empty list above and would pass unnoticed. Dialogs 0 to
            // 70 are 71, so at least 213 steps must have been measured.
            Assert.True(lines >= 71 * 3, $"{code}: only {lines} dialog lines");
            var message = layer.GetComponent<NameEntry>()!.messageLabel!;
            foreach (var key in new[] { "name_entry_empty", "name_entry_invalid", "name_entry_script", "name_entry_full" })
                if (Fit(message, Localizator.GetText(key), t.Engine) is { } m) problems.Add($"{code} {key}: {m}");
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void Every_tutorial_page_of_the_play_scene_fits_its_panel()
    {
        var problems = new List<string>();
        foreach (var (code, device) in Languages)
        {
            using var t = new TestHost(language: device);
            PlaySceneStarter.EnsureGlobals();
            t.Host.LoadScene("Level");
            // Pages that are not showing are included, as are their inactive labels below, so
            // nothing has to be opened to be measured.
            var pages = t.Engine.FindAll<TutorialPage>(includeInactive: true);
            Assert.True(pages.Count >= 12, $"{code}: {pages.Count} pages");
            foreach (var page in pages)
            {
                Assert.NotEmpty(page.pageSteps);
                foreach (var l in page.GameObject.GetComponentsInChildren<LocalizedLabel>(includeInactive: true))
                {
                    var label = l.label ?? l.GetComponent<Label>()!;
                    var text = Localizator.GetText(l.key);
                    // A lookup that gives back the key itself counts as a missing translation;
                    // measuring the key would prove nothing.
                    Assert.NotEqual(l.key, text);
                    if (Fit(label, text, t.Engine) is { } p) problems.Add($"{code} page {page.id} {l.GameObject.Path}: {p}");
                }
            }
        }
        Assert.Empty(problems);
    }
}
