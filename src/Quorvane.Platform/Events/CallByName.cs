using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Quorvane.Platform;

/// <summary>A call by name that names no operation, or whose arguments fit no overload.</summary>
public sealed class CallByNameException : Exception
{
    public CallByNameException(string message) : base(message) { }
}

/// <summary>
/// Finds a public operation of a target by its name and calls it. Among overloads it picks the
/// one whose parameters fit the argument kinds best (exact type, then assignable, then numeric
/// widening, then "any value"). Candidate lists are cached per type and name.
/// </summary>
public static class CallByName
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Candidates = new();

    public static MethodInfo[] CandidatesOf(Type type, string name) => Candidates.GetOrAdd((type, name), static key =>
        key.Item1.GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static)
            .Where(m => m.Name == key.Item2 && !m.IsGenericMethodDefinition && !m.IsSpecialName)
            .ToArray());

    public static bool HasOperation(Type type, string name) => CandidatesOf(type, name).Length > 0;

    /// <summary>Chooses the overload for the given argument kinds (null stands for "no value").</summary>
    public static MethodInfo? Choose(Type type, string name, IReadOnlyList<Type?> argumentKinds, out string? error)
    {
        var candidates = CandidatesOf(type, name);
        error = null;
        if (candidates.Length == 0)
        {
            error = $"{type.Name} has no public operation '{name}'";
            return null;
        }
        MethodInfo? best = null;
        int bestScore = -1;
        foreach (var m in candidates)
        {
            int s = Score(m.GetParameters(), argumentKinds);
            if (s > bestScore) { best = m; bestScore = s; }
        }
        if (best is null)
        {
            var kinds = string.Join(", ", argumentKinds.Select(k => k?.Name ?? "null"));
            var overloads = string.Join("; ", candidates.Select(c => "(" + string.Join(", ", c.GetParameters().Select(p => p.ParameterType.Name)) + ")"));
            error = $"no overload of {type.Name}.{name} takes ({kinds}); it has {overloads}";
        }
        return best;
    }

    private static int Score(ParameterInfo[] ps, IReadOnlyList<Type?> args)
    {
        if (args.Count > ps.Length) return -1;
        for (int i = args.Count; i < ps.Length; i++) if (!ps[i].HasDefaultValue) return -1;
        int total = 1;
        for (int i = 0; i < args.Count; i++)
        {
            int s = Fit(ps[i].ParameterType, args[i]);
            if (s < 0) return -1;
            total += s;
        }
        return total;
    }

    /// <summary>How well a value of kind <paramref name="arg"/> fits a parameter: -1 not at all, higher is better.</summary>
    public static int Fit(Type parameter, Type? arg)
    {
        if (arg is null) return !parameter.IsValueType || Nullable.GetUnderlyingType(parameter) != null ? 3 : -1;
        if (parameter == arg) return 10;
        if (parameter == typeof(object)) return 2;
        if (parameter.IsAssignableFrom(arg)) return 6;
        if (IsNumeric(parameter) && IsNumeric(arg) && Widens(arg, parameter)) return 4;
        return -1;
    }

    private static bool IsNumeric(Type t) => t == typeof(int) || t == typeof(long) || t == typeof(float) || t == typeof(double) || t == typeof(short) || t == typeof(byte);

    private static bool Widens(Type from, Type to)
    {
        static int Rank(Type t) => t == typeof(byte) ? 0 : t == typeof(short) ? 1 : t == typeof(int) ? 2 : t == typeof(long) ? 3 : t == typeof(float) ? 4 : 5;
        return Rank(to) >= Rank(from);
    }

    public static object?[] Convert(MethodInfo m, object?[] args)
    {
        var ps = m.GetParameters();
        var result = new object?[ps.Length];
        for (int i = 0; i < ps.Length; i++)
        {
            if (i >= args.Length) { result[i] = ps[i].DefaultValue; continue; }
            var a = args[i];
            var pt = ps[i].ParameterType;
            if (a != null && pt != a.GetType() && IsNumeric(pt) && IsNumeric(a.GetType()))
                a = System.Convert.ChangeType(a, pt, System.Globalization.CultureInfo.InvariantCulture);
            result[i] = a;
        }
        return result;
    }

    /// <summary>
    /// Calls <paramref name="method"/> on <paramref name="target"/>. A scene object that lacks the
    /// operation hands the call to its first component that has it. Failures inside the operation
    /// come out unwrapped.
    /// </summary>
    public static object? Invoke(object target, string method, params object?[] args)
    {
        ArgumentNullException.ThrowIfNull(target);
        var kinds = new Type?[args.Length];
        for (int i = 0; i < args.Length; i++) kinds[i] = args[i]?.GetType();
        var receiver = ResolveReceiver(target, method, kinds, out var m, out var error);
        if (m is null) throw new CallByNameException($"Call '{method}' on {Describe(target)}: {error}");
        try
        {
            return m.Invoke(m.IsStatic ? null : receiver, Convert(m, args));
        }
        catch (TargetInvocationException tie) when (tie.InnerException != null)
        {
            ExceptionDispatchInfo.Capture(tie.InnerException).Throw();
            throw;
        }
    }

    /// <summary>The object that will receive the call (the target, or a component of a target scene object).</summary>
    public static object ResolveReceiver(object target, string method, IReadOnlyList<Type?> kinds, out MethodInfo? m, out string? error)
    {
        m = Choose(TypeOf(target), method, kinds, out error);
        if (m is { IsStatic: false } && target is StaticOperations) { m = null; error = $"{TypeOf(target).Name}.{method} is not static"; }
        if (m != null || target is not GameObject go) return target;
        foreach (var c in go.Components)
        {
            var cm = Choose(c.GetType(), method, kinds, out _);
            if (cm != null) { m = cm; error = null; return c; }
        }
        return target;
    }

    /// <summary>The type whose operations a target offers: a static class for <see cref="StaticOperations"/>.</summary>
    public static Type TypeOf(object target) => target is StaticOperations s ? s.Type : target.GetType();

    public static string Describe(object target) => target switch
    {
        GameObject g => $"object '{g.Path}'",
        Component c => $"{c.GetType().Name} on '{c.GameObject?.Path}'",
        StaticOperations s => s.Type.Name,
        _ => target.GetType().Name,
    };
}
