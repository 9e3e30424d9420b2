using System.Reflection;
using System.Runtime.CompilerServices;
using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Core;

/// <summary>
/// Tests run side by side, each with its own engine: state that lives as long as a game must live
/// in its engine (an <see cref="EngineLocal{T}"/>), never in a field of its own.
/// </summary>
public sealed class EngineStateTests
{
    // Process-wide on purpose: counters shared by every engine, and the hooks a host sets once.
    private static readonly HashSet<string> ProcessWide = new(StringComparer.Ordinal)
    {
        "Quorvane.Platform.Engine._changeVersion",
        "Quorvane.Platform.Engine.s_localSlots",
        "Quorvane.Platform.Transform.s_poseVersion",
        "QuorvaneEngine.GameStartup.FirstScene",
        "QuorvaneEngine.GameStartup.EngineCreated",
        // What the kill check listens to in its own one-game process.
        "Quorvane.Platform.AtomicFile.Replacing",
        "QuorvaneEngine.Player.ActionStored",
        // A cache of a content folder's font coverage, behind a lock.
        "QuorvaneEngine.NameScripts.s_loadedFrom",
        "QuorvaneEngine.NameScripts.s_coverage",
        // The shipped tables and the levels made from them: what the content folder and a seed decide, behind a lock.
        "QuorvaneEngine.ShippedLayouts.readFrom",
        "QuorvaneEngine.ShippedLayouts.layouts",
        "QuorvaneEngine.DealOfTheDay.Made",
    };

    // Tables filled once and only read afterwards.
    private static readonly HashSet<string> LookUpTables = new(StringComparer.Ordinal)
    {
        "QuorvaneEngine.LevelFile+EnumNames`1.ByName",
        "Quorvane.Platform.RichText.Named",
    };

    private static readonly Type[] Growing = { typeof(List<>), typeof(Dictionary<,>), typeof(HashSet<>), typeof(Queue<>), typeof(Stack<>) };

    [Fact]
    public void No_game_or_engine_type_keeps_state_in_a_static_field()
    {
        var found = new List<string>();
        foreach (var type in new[] { typeof(Engine).Assembly, GameAssembly.Assembly }.SelectMany(a => a.GetTypes()))
        {
            if (type.IsDefined(typeof(CompilerGeneratedAttribute))) continue;
            foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsLiteral) continue;
                // An auto-property or an event keeps its value in a hidden field named after it.
                string name = f.Name.StartsWith('<') ? f.Name[1..f.Name.IndexOf('>')] : f.Name;
                string full = $"{type.FullName}.{name}";
                // A read-only field can still hold a list that grows as the game runs.
                bool grows = f.FieldType.IsGenericType && Growing.Contains(f.FieldType.GetGenericTypeDefinition());
                if (f.IsInitOnly && !(grows && !LookUpTables.Contains(full))) continue;
                if (!ProcessWide.Contains(full)) found.Add(full);
            }
        }
        Assert.True(found.Count == 0,
            "These static fields keep state that two engines side by side would share; keep it in an EngineLocal<T> instead: "
            + string.Join(", ", found));
    }

    [Fact]
    public void Two_engines_in_one_process_keep_their_own_game_state()
    {
        using var first = new TestHost();
        LaunchOptions.Current = new LaunchOptions { Level = 3 };
        using var second = new TestHost();
        Assert.Null(LaunchOptions.Current.Level); // the new engine starts without what the first holds
        LaunchOptions.Current = new LaunchOptions { Level = 9 };
        first.Engine.MakeCurrent();
        Assert.Equal(3, LaunchOptions.Current.Level);
        second.Engine.MakeCurrent();
        Assert.Equal(9, LaunchOptions.Current.Level);
    }
}
