using System.Reflection;

namespace Quorvane.Platform;

/// <summary>Maps the simple type names that scene files use to the component, record and enumeration types.</summary>
public sealed class TypeRegistry
{
    private readonly Dictionary<string, Type> _byName = new(StringComparer.Ordinal);

    public TypeRegistry(IEnumerable<Assembly> assemblies)
    {
        Add(typeof(TypeRegistry).Assembly);
        foreach (var a in assemblies) Add(a);
    }

    public void Add(Assembly assembly)
    {
        foreach (var t in assembly.GetTypes())
        {
            if (!(t.IsPublic || t.IsNestedPublic) || t.IsGenericTypeDefinition) continue;
            // Game types win over platform types of the same simple name.
            if (!_byName.TryGetValue(t.Name, out var existing) || existing.Assembly == typeof(TypeRegistry).Assembly)
                _byName[t.Name] = t;
        }
    }

    public Type? Find(string name) => _byName.TryGetValue(name, out var t) ? t : null;

    public Type? FindComponent(string name) => Find(name) is { } t && typeof(Component).IsAssignableFrom(t) && !t.IsAbstract ? t : null;
}
