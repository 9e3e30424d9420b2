/*
 * Writes a scene with one object whose Holder component has a single wrong field, then looks at it
 * in two ways. Scenes.Check must report the problem in the expected words, and loading the same
 * file must still give a Holder with its starting values.
 */
using Quorvane.Platform;

namespace Quorvane.Tests.Platform;

/// <summary>
/// A scene field of the wrong kind is reported as "file: object path: field: expected ..." and
/// leaves the field as the component made it, so the scene still runs instead of failing later.
/// </summary>
public sealed class SceneFieldKindTests : IDisposable
{
    private readonly TestHost _t = new(withTempContent: true);
    public void Dispose() => _t.Dispose();

    /// <summary>
    /// A row holds the field's name, its value as raw JSON, and the start of the message after the
    /// object path. Only the start is compared, so a row may leave out the rest, as the one for
    /// onDone does.
    /// </summary>
    public static readonly TheoryData<string, string, string> Cases = new()
    {
        { "numbers", "\"x\"", "Holder.numbers: expected a list, found \"x\"" },
        { "numbers", "[1, \"two\"]", "Holder.numbers[1]: expected an integer, found \"two\"" },
        { "targets", "7", "Holder.targets: expected a list, found 7" },
        { "settings", "[1, 2]", "Holder.settings: expected a Settings, found a list" },
        { "onDone", "true", "Holder.onDone: " },
        { "count", "1e30", "Holder.count: expected an integer, found 1E+30" },
        { "count", "99999999999", "Holder.count: expected a Int32" },
        { "title", "{ \"a\": 1 }", "Holder.title: expected text, found an object" },
        { "target", "{}", "Holder.target: expected an object path, found an object" },
        { "other", "[1]", "Holder.other: expected an object path, found a list" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_field_of_the_wrong_kind_is_reported_and_keeps_its_starting_value(string field, string value, string reported)
    {
        // With two dollar signs, only double braces insert a value and single ones stay plain
        // JSON. The value goes in without added quotes, so text rows bring their own.
        _t.WriteContent("Scenes/Kinds.json", $$"""
        { "name": "Kinds", "objects": [ { "path": "A", "components": [ { "type": "Holder", "fields": { "{{field}}": {{value}} } } ] } ] }
        """);
        var problems = _t.Engine.Scenes.Check("Scenes/Kinds", isTemplate: false).Select(p => p.ToString()).ToList();
        Assert.Contains(problems, p => p.StartsWith("Scenes/Kinds.json: A: " + reported, StringComparison.Ordinal));

        _t.Host.LoadScene("Kinds");
        _t.Host.Step(2);
        var holder = _t.Engine.Find("A")!.GetComponent<Holder>()!;
        // Built directly, without a scene, to supply the starting values to compare with.
        var fresh = new Holder();
        Assert.NotNull(holder.numbers);
        Assert.NotNull(holder.targets);
        Assert.NotNull(holder.onDone);
        Assert.Equal(fresh.count, holder.count);
        Assert.Equal(fresh.title, holder.title);
        // Also holds for [1, "two"]: the valid 1 is not kept when another element is wrong.
        Assert.Empty(holder.numbers);
    }
}
