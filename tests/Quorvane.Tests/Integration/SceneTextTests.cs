/*
 * Loads the shipped scenes through a fresh TestHost and checks the text they really show, so scene
 * data, string tables and font metrics are tested together. For each scene and language the first
 * test refreshes and lays out the labels, then compares measured sizes with the label boxes. The
 * second test parses the 75 level files and matches their page numbers against the tutorial pages
 * found in the Level scene. In both, EnsureGlobals runs before LoadScene.
 */
using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Integration;

/// <summary>The shipped scenes' localized texts, each in its own label's box, in all four languages; and the tutorial pages the levels ask for.</summary>
public sealed class SceneTextTests
{
    private static readonly (string code, SystemLanguage device)[] Languages =
        { ("en", SystemLanguage.English), ("ru", SystemLanguage.Russian), ("de", SystemLanguage.German), ("fr", SystemLanguage.French) };


    [Theory]
    [InlineData("Loader")]
    [InlineData("Map")]
    [InlineData("Level")]
    public void Every_localized_text_fits_its_label_in_every_language(string scene)
    {
        // Misfits are gathered and asserted at the end, so one run names them all instead of
        // stopping at the first.
        var problems = new List<string>();
        foreach (var (code, device) in Languages)
        {
            using var t = new TestHost(language: device);
            PlaySceneStarter.EnsureGlobals();
            t.Host.LoadScene(scene);
            Assert.Empty(t.Engine.Scenes.LastProblems);
            var labels = t.Engine.FindAll<LocalizedLabel>(includeInactive: true);
            Assert.NotEmpty(labels);
            // Shows that Russian really took effect; without it, labels left in another language
            // could still pass the size checks.
            if (code == "ru") Assert.Contains(labels, l => Localizator.GetText(l.key).Any(ch => ch is >= '\u0400' and <= '\u04FF'));
            foreach (var l in labels)
            {
                l.Refresh();
                var label = l.label ?? l.GetComponent<Label>()!;
                var text = label.text;
                Assert.False(string.IsNullOrWhiteSpace(text), $"{code} {l.GameObject.Path}: no text for '{l.key}'");
                Assert.NotEqual(l.key, text);
                label.ForceLayout();
                // Half a unit of rounding is allowed: in a box 200 wide, a text 200.5 wide passes
                // and one 200.6 wide is reported.
                if (label.TextSize.X > label.size.X + 0.5f || label.TextSize.Y > label.size.Y + 0.5f)
                    problems.Add($"{code} {l.GameObject.Path} '{text}': {label.TextSize.X:0}×{label.TextSize.Y:0} at {label.AppliedFontSize:0.#} in {label.size.X}×{label.size.Y}");
                // A wrapped text can fit its box and still have a word broken across lines, so
                // each word is measured alone at the font size the layout settled on.
                foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                    if (word.Sum(ch => t.Engine.Fonts.Advance(ch, label.AppliedFontSize, label.bold)) > label.size.X + 0.5f)
                        problems.Add($"{code} {l.GameObject.Path}: the word '{word}' is split");
            }
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void Every_level_page_has_an_autoplay_page_of_its_level_in_the_play_scene()
    {
        using var t = new TestHost();
        PlaySceneStarter.EnsureGlobals();
        t.Host.LoadScene("Level");
        // ToDictionary throws on a repeated key, so two pages sharing an id fail the test here.
        var pages = t.Engine.FindAll<TutorialPage>(includeInactive: true).ToDictionary(p => p.id);
        for (int level = 1; level <= 75; level++)
        {
            var data = LevelFile.Parse(File.ReadAllText(Path.Combine(TestPaths.Content, "Levels", level + ".xml")));
            // Zero or less means the level asks for no page.
            if (data.TutorialPageInLevel <= 0) continue;
            Assert.True(pages.TryGetValue(data.TutorialPageInLevel, out var page), $"level {level} asks for page {data.TutorialPageInLevel}");
            Assert.True(page!.isAutoplay);
            Assert.Equal(level, page.activationLevel);
            Assert.Contains(page, Tutorial.Instance!.pages);
        }
        // Pages opened by the rules rather than by a level: the combo page and the no-turn page of level 3.
        Assert.False(pages[12].isAutoplay);
        Assert.False(pages[9].isAutoplay);
    }
}
