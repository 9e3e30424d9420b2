/*
 * Runs the engine's own scene checker over every JSON file under Scenes and Prefabs, using one
 * host for the whole test. Files supplies the paths and the test gathers the problems from all of
 * them before failing, so one run shows the full list.
 */
using Quorvane.Platform;

namespace Quorvane.Tests.Content;

/// <summary>
/// Loads every scene and template under content/ and reports each unknown component, field,
/// reference or operation name as "file: object path: problem", like a linter.
/// </summary>
public sealed class ContentLintTests : IDisposable
{
    private readonly TestHost _t = new();
    public void Dispose() => _t.Dispose();

    public static IEnumerable<object[]> Files()
    {
        var store = Path.Combine(TestPaths.Content);
        foreach (var folder in new[] { "Scenes", "Prefabs" })
        {
            var dir = Path.Combine(store, folder);
            // A missing folder is skipped here; the file count in the test catches the case where
            // nothing is found at all.
            if (!Directory.Exists(dir)) continue;
            // Ordinal sorting keeps the report order the same on every system. Forward slashes let
            // the later Prefabs/ test work on Windows, and the slice drops the five characters of
            // .json.
            foreach (var f in Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal))
                yield return new object[] { Path.GetRelativePath(store, f).Replace('\\', '/')[..^5] };
        }
    }

    [Fact]
    public void Every_scene_and_template_loads_without_a_problem()
    {
        var problems = new List<string>();
        int files = 0;
        foreach (var row in Files())
        {
            var path = (string)row[0];
            files++;
            problems.AddRange(_t.Engine.Scenes.Check(path, isTemplate: path.StartsWith("Prefabs/")).Select(p => p.ToString()));
        }
        Assert.True(files > 0, "no scene or template found under content/");
        Assert.True(problems.Count == 0, $"{problems.Count} problem(s):\n" + string.Join("\n", problems));
    }
}
