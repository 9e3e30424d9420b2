namespace QuorvaneEngine;

/// <summary>A named, tagged value with a numeric id.</summary>
public class BaseObject
{
    public string name = "";
    public string tag = "";
    public int id;
    public object? value;

    public string Name { get => name; set => name = value; }
    public string Tag { get => tag; set => tag = value; }
    public int Id { get => id; set => id = value; }
    public object? Value { get => value; set => this.value = value; }

    public virtual object? GetValue() => value;

    public virtual void SetValue(object? newValue) => value = newValue;

    /// <summary>A plain type check: null gives T's default, a value of another type is an error.</summary>
    public T? GetValue<T>()
    {
        var v = GetValue();
        if (v is null) return default;
        if (v is T t) return t;
        throw new InvalidCastException($"Field '{name}' ({tag}) holds a {v.GetType().Name}, not a {typeof(T).Name}.");
    }

    public override string ToString() => $"{name} ({tag}) = {value ?? "null"}";
}
