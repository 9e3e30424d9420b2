/*
 * Loads shipped content into a headless host and measures how readable its labels are. Files
 * supplies one name per scene or template, the theory passes each name to Measure, and the
 * findings that fall short become the failure text. Measure builds the file in a host of its own
 * and hands the root objects to a ContrastProbe. A separate test runs the same path over a small
 * made-up content folder, to show that the measurement does catch bad colours.
 */
using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Content;

/// <summary>
/// Every label of every shipped scene and template stands out from what lies under it: a contrast
/// ratio of at least 4.5, or 3 for text of 24 points or more. A failure names the file and the object.
/// </summary>
public sealed class ContrastTests
{
    /// <summary>
    /// Names are relative to the content folder and have no extension. Their first part matters:
    /// Measure loads a name starting with "Scenes/" as a scene and treats the rest as templates.
    /// The ordinal sort keeps the order of cases the same on each machine.
    /// </summary>
    public static IEnumerable<object[]> Files()
    {
        foreach (var f in Directory.GetFiles(Path.Combine(TestPaths.Content, "Scenes"), "*.json").Order(StringComparer.Ordinal))
            yield return ["Scenes/" + Path.GetFileNameWithoutExtension(f)];
        var prefabs = Path.Combine(TestPaths.Content, "Prefabs");
        // Templates are searched for in subfolders too. The slice drops the five characters of
        // ".json", so Core\Game.json becomes "Prefabs/Core/Game".
        foreach (var f in Directory.GetFiles(prefabs, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            yield return ["Prefabs/" + Path.GetRelativePath(prefabs, f).Replace('\\', '/')[..^5]];
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Every_label_stands_out_from_what_lies_under_it(string file)
    {
        // The comparison is strict, so a label exactly at its needed ratio passes. Failures are
        // collected first, so one run reports all of a file's bad labels.
        var problems = Measure(TestPaths.Content, file)
            .Where(f => f.Ratio < f.Needed)
            .Select(f => $"{file}.json {f.Path} '{f.Text}' ({f.FontSize:0.#} pt): {f.Ratio:0.00} < {f.Needed} (ink {Hex(f.Ink)} on {Hex(f.Under)})")
            .ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void White_text_on_a_white_button_is_caught_and_named()
    {
        using var content = new TempDir("quorvane-contrast-");
        Directory.CreateDirectory(Path.Combine(content.Path, "Scenes"));
        Directory.CreateDirectory(Path.Combine(content.Path, "Sprites", "UI"));
        // The host reads only the temporary folder here, so the button picture has to be copied to
        // the same relative path that the scene names.
        File.Copy(Path.Combine(TestPaths.Content, "Sprites", "UI", "Button.png"), Path.Combine(content.Path, "Sprites", "UI", "Button.png"));
        // The win panel's button as it was: white text on the untinted light button.
        File.WriteAllText(Path.Combine(content.Path, "Scenes", "Probe.json"), """
            { "name": "Probe", "objects": [
              { "path": "Next", "active": false, "components": [ { "type": "Image", "fields": { "sprite": "Sprites/UI/Button", "size": [380, 110], "type": "Sliced", "sliceBorder": 40, "color": "#FFFFFF" } } ] },
              { "path": "Next/Label", "components": [ { "type": "Label", "fields": { "text": "Next level", "size": [340, 80], "fontSize": 44, "bold": true, "color": "#FFFFFF", "sortingOrder": 1 } } ] },
              { "path": "Fine", "position": [0, -300, 0], "components": [ { "type": "Image", "fields": { "sprite": "Sprites/UI/Button", "size": [380, 110], "type": "Sliced", "sliceBorder": 40, "color": "#2E7D32" } } ] },
              { "path": "Fine/Label", "components": [ { "type": "Label", "fields": { "text": "Play", "size": [340, 80], "fontSize": 44, "bold": true, "color": "#FFFFFF", "sortingOrder": 1 } } ] },
              { "path": "Small", "position": [0, 300, 0], "components": [ { "type": "Label", "fields": { "text": "dim", "size": [340, 80], "fontSize": 20, "color": "#2E5E3E" } } ] }
            ] }
            """);
        // Paths serve as keys, so each label in the probe scene needs a path of its own: a
        // duplicate would throw here.
        var findings = Measure(content.Path, "Scenes/Probe").ToDictionary(f => f.Path);

        // Equal colours give a ratio of 1, the lowest possible. The limit of 1.5 leaves room for
        // the button picture not being pure white.
        Assert.True(findings["Next/Label"].Ratio < 1.5, $"white on white measured {findings["Next/Label"].Ratio:0.00}");
        Assert.True(findings["Fine/Label"].Ratio >= 4.5, $"white on dark green measured {findings["Fine/Label"].Ratio:0.00}");
        // Small text on the bare felt needs the higher ratio.
        Assert.Equal(4.5, findings["Small"].Needed);
        // Below 3 the label fails under either limit, large text or small.
        Assert.True(findings["Small"].Ratio < 3);
    }

    /// <summary>
    /// Each call builds a new host, so objects of one file cannot lie under the labels of another.
    /// </summary>
    private static List<ContrastProbe.Finding> Measure(string content, string file)
    {
        using var t = new TestHost(contentDirectory: content);
        PlaySceneStarter.EnsureGlobals();
        if (file.StartsWith("Scenes/", StringComparison.Ordinal))
        {
            // LoadScene takes the bare name, so "Scenes/Probe" is passed as "Probe"; a template
            // keeps its "Prefabs/" prefix.
            t.Host.LoadScene(file["Scenes/".Length..]);
            t.Host.Step();
        }
        else
        {
            t.Engine.Scenes.Instantiate(file);
        }
        // A file that loads with problems fails here. Otherwise a label that was not built would
        // be missing from the findings and the test would pass without it.
        Assert.Empty(t.Engine.Scenes.LastProblems);
        // Texts of hidden panels are filled in when they first show: fill them now, so the letters are measured.
        foreach (var l in t.Engine.FindAll<LocalizedLabel>(includeInactive: true)) l.Refresh();
        var probe = new ContrastProbe();
        var found = probe.Measure(t.Engine.RootObjects.ToList());
        return found;
    }

    /// <summary>
    /// Adding 0.5 before the cast rounds to the nearest step: 0.5 gives 127.5, then 128, written as
    /// 80. Channels must lie between 0 and 1, because a larger value would print more than two
    /// digits.
    /// </summary>
    private static string Hex(System.Numerics.Vector3 c) =>
        $"#{(int)(c.X * 255 + 0.5):X2}{(int)(c.Y * 255 + 0.5):X2}{(int)(c.Z * 255 + 0.5):X2}";
}
