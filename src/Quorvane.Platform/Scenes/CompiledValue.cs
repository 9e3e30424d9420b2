using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Quorvane.Platform;

/// <summary>
/// A template field's value converted once from its JSON: each instance gets fresh lists and
/// records built from it, so instances never share mutable data, while the parsing and the type
/// dispatch are paid only the first time.
/// </summary>
internal abstract class CompiledValue
{
    public abstract object? Make();

    private static readonly ConcurrentDictionary<Type, Func<object>> Factories = new();
    private static readonly ConcurrentDictionary<MemberInfo, Action<object, object?>> Setters = new();

    // Compiling a delegate costs far more than one reflective call, and the first compile pulls in
    // the expression compiler: plain reflection serves the first uses (a start-up builds most
    // templates once), and only a member or type used often (card and effect copies) is compiled.
    private const int UsesBeforeCompiling = 16;

    /// <summary>"new T()", compiled once the type is built often.</summary>
    protected static Func<object> FactoryOf(Type type) => Factories.GetOrAdd(type, static t => new WarmingFactory(t).Make);

    /// <summary>A member write, compiled once it is used often; boxed records keep the reflection write, which changes the box itself.</summary>
    protected static Action<object, object?> SetterOf(MemberInfo member) => Setters.GetOrAdd(member, static m =>
    {
        var owner = m.DeclaringType!;
        Action<object, object?> reflective = m is FieldInfo f ? f.SetValue : ((PropertyInfo)m).SetValue;
        if (owner.IsValueType || (m is FieldInfo { IsInitOnly: true })) return reflective;
        return new WarmingSetter(m, reflective).Set;
    });

    private sealed class WarmingFactory
    {
        private readonly Type _type;
        private Func<object>? _compiled;
        private int _uses;
        public WarmingFactory(Type type) { _type = type; }

        public object Make()
        {
            if (_compiled != null) return _compiled();
            if (++_uses >= UsesBeforeCompiling)
                _compiled = Expression.Lambda<Func<object>>(Expression.Convert(Expression.New(_type), typeof(object))).Compile();
            return Activator.CreateInstance(_type)!;
        }
    }

    private sealed class WarmingSetter
    {
        private readonly MemberInfo _member;
        private readonly Action<object, object?> _reflective;
        private Action<object, object?>? _compiled;
        private int _uses;
        public WarmingSetter(MemberInfo member, Action<object, object?> reflective) { _member = member; _reflective = reflective; }

        public void Set(object target, object? value)
        {
            if (_compiled != null) { _compiled(target, value); return; }
            if (++_uses >= UsesBeforeCompiling) _compiled = Compile(_member);
            _reflective(target, value);
        }

        private static Action<object, object?> Compile(MemberInfo m)
        {
            var owner = m.DeclaringType!;
            var target = Expression.Parameter(typeof(object));
            var value = Expression.Parameter(typeof(object));
            var memberType = m is FieldInfo fi ? fi.FieldType : ((PropertyInfo)m).PropertyType;
            var access = Expression.MakeMemberAccess(Expression.Convert(target, owner), m);
            var body = Expression.Assign(access, Expression.Convert(value, memberType));
            return Expression.Lambda<Action<object, object?>>(body, target, value).Compile();
        }
    }
}

/// <summary>Immutable values and shared assets: the same object for every instance.</summary>
internal sealed class SharedValue : CompiledValue
{
    private readonly object? _value;
    public SharedValue(object? value) { _value = value; }
    public override object? Make() => _value;
}

internal sealed class ListValue : CompiledValue
{
    private readonly Type _elem;
    private readonly bool _isArray;
    private readonly CompiledValue[] _items;
    private readonly Func<object> _newList;
    public ListValue(Type elem, bool isArray, CompiledValue[] items)
    {
        _elem = elem; _isArray = isArray; _items = items;
        _newList = FactoryOf(typeof(List<>).MakeGenericType(elem));
    }

    public override object? Make()
    {
        if (_isArray)
        {
            var a = Array.CreateInstance(_elem, _items.Length);
            for (int i = 0; i < _items.Length; i++) a.SetValue(_items[i].Make(), i);
            return a;
        }
        var list = (IList)_newList();
        foreach (var item in _items) list.Add(item.Make());
        return list;
    }
}

internal sealed class DictionaryValue : CompiledValue
{
    private readonly Type _type;
    private readonly (string key, CompiledValue value)[] _entries;
    public DictionaryValue(Type type, (string, CompiledValue)[] entries) { _type = type; _entries = entries; }

    public override object? Make()
    {
        var dict = (IDictionary)Activator.CreateInstance(_type)!;
        foreach (var (k, v) in _entries) dict[k] = v.Make();
        return dict;
    }
}

/// <summary>A plain record: a new instance with its fields set in file order, then its after-load call.</summary>
internal sealed class RecordValue : CompiledValue
{
    private readonly (Action<object, object?> set, CompiledValue value)[] _fields;
    private readonly Func<object> _new;
    public RecordValue(Type type, (MemberInfo, CompiledValue)[] fields)
    {
        _new = type.IsValueType ? () => Activator.CreateInstance(type)! : FactoryOf(type);
        _fields = fields.Select(f => (SetterOf(f.Item1), f.Item2)).ToArray();
    }

    public override object? Make()
    {
        var instance = _new();
        foreach (var (set, v) in _fields) set(instance, v.Make());
        if (instance is ISceneDataCallbacks cb) cb.OnAfterLoad();
        return instance;
    }
}
