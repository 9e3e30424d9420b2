/*
 * Stores the player's fields in a plain list and finds them by name, id or tag with a linear
 * search. Methods for a single field go through one of the four finders and then hand the work to
 * the Field found. When nothing matches, reads give null or the type's default, and writes and
 * handler changes do nothing. List order matters, because the first match wins wherever names or
 * ids repeat.
 */
namespace QuorvaneEngine;

/// <summary>The player data set: one flat, ordered list of stored fields. In memory only; never saves.</summary>
public sealed class PlayerData
{
    public string? name;
    /// <summary>
    /// Order is kept by the save format, so which duplicate comes first survives a save and a load
    /// of the file.
    /// </summary>
    public List<Field> fields = new();

    public string? Name { get => name; set => name = value; }
    /// <summary>
    /// Turns null into an empty list, because the searches and the serializer loop over it without
    /// a check. Assigning the public field directly skips this protection.
    /// </summary>
    public List<Field> Fields { get => fields; set => fields = value ?? new List<Field>(); }

    // Finders: the first field in list order; names and tags compare exactly.

    public Field? GetFieldWithName(string name)
    {
        // With two fields of the same name but tags "a" and "b", this returns whichever stands
        // first; use the overload with a tag to reach the other. Letter case counts.
        foreach (var f in fields) if (string.Equals(f.name, name, StringComparison.Ordinal)) return f;
        return null;
    }

    public Field? GetFieldWithName(string name, string tag)
    {
        // Name and tag must both match. A null tag is no wildcard: it matches only a field whose
        // own tag is null.
        foreach (var f in fields)
            if (string.Equals(f.name, name, StringComparison.Ordinal) && string.Equals(f.tag, tag, StringComparison.Ordinal)) return f;
        return null;
    }

    /// <summary>
    /// Nothing here keeps ids unique. Fields read without a usable id keep the default one, so
    /// several may share it and only the first is found.
    /// </summary>
    public Field? GetFieldWithId(int id)
    {
        foreach (var f in fields) if (f.id == id) return f;
        return null;
    }

    public Field? GetFieldWithId(int id, string tag)
    {
        foreach (var f in fields) if (f.id == id && string.Equals(f.tag, tag, StringComparison.Ordinal)) return f;
        return null;
    }

    public T? GetValueFieldWithName<T>(string name) => Read<T>(GetFieldWithName(name));
    public T? GetValueFieldWithName<T>(string name, string tag) => Read<T>(GetFieldWithName(name, tag));
    public T? GetValueFieldWithId<T>(int id) => Read<T>(GetFieldWithId(id));
    public T? GetValueFieldWithId<T>(int id, string tag) => Read<T>(GetFieldWithId(id, tag));

    /// <summary>
    /// A missing field gives the default of T, so 0 or false may mean either a stored value or no
    /// field at all.
    /// </summary>
    private static T? Read<T>(Field? f) => f is null ? default : f.GetValue<T>();

    /// <summary>
    /// These return every match, duplicates included, in list order. The list is new, so adding to
    /// it leaves the data set alone, but its elements are the stored Field objects.
    /// </summary>
    public List<Field> GetFieldsWithName(string name) => fields.Where(f => string.Equals(f.name, name, StringComparison.Ordinal)).ToList();
    public List<Field> GetFieldsWithTag(string tag) => fields.Where(f => string.Equals(f.tag, tag, StringComparison.Ordinal)).ToList();
    public List<Field> GetFieldsWithId(int id) => fields.Where(f => f.id == id).ToList();

    /// <summary>
    /// Changes the first match only. An unknown name, tag or id is ignored without an error, and no
    /// field is created for it.
    /// </summary>
    public void SetValueFieldWithName(string name, object? value) => GetFieldWithName(name)?.SetValue(value);
    public void SetValueFieldWithName(string name, string tag, object? value) => GetFieldWithName(name, tag)?.SetValue(value);
    public void SetValueFieldWithId(int id, object? value) => GetFieldWithId(id)?.SetValue(value);
    public void SetValueFieldWithId(int id, string tag, object? value) => GetFieldWithId(id, tag)?.SetValue(value);

    /// <summary>
    /// A handler is attached to the one Field found at this moment, not to the name or id. Other
    /// fields of the same name do not get it, and a missing field leaves it unregistered without
    /// notice.
    /// </summary>
    public void AddValueChangedActionFieldWithName(string name, Action action) => GetFieldWithName(name)?.AddValueChangedAction(action);
    public void AddValueChangedActionFieldWithName(string name, string tag, Action action) => GetFieldWithName(name, tag)?.AddValueChangedAction(action);
    public void AddValueChangedActionFieldWithName(string name, object? sender, string methodName, object? arguments) => GetFieldWithName(name)?.AddValueChangedAction(sender, methodName, arguments);
    public void AddValueChangedActionFieldWithName(string name, string tag, object? sender, string methodName, object? arguments) => GetFieldWithName(name, tag)?.AddValueChangedAction(sender, methodName, arguments);
    public void AddValueChangedActionFieldWithId(int id, Action action) => GetFieldWithId(id)?.AddValueChangedAction(action);
    public void AddValueChangedActionFieldWithId(int id, string tag, Action action) => GetFieldWithId(id, tag)?.AddValueChangedAction(action);
    public void AddValueChangedActionFieldWithId(int id, object? sender, string methodName, object? arguments) => GetFieldWithId(id)?.AddValueChangedAction(sender, methodName, arguments);
    public void AddValueChangedActionFieldWithId(int id, string tag, object? sender, string methodName, object? arguments) => GetFieldWithId(id, tag)?.AddValueChangedAction(sender, methodName, arguments);

    /// <summary>
    /// The field is looked up afresh, so pass the same name, id and tag as when adding; a different
    /// key may lead to another Field, and the handler would stay on the first.
    /// </summary>
    public void RemoveValueChangedActionFieldWithName(string name, Action action) => GetFieldWithName(name)?.RemoveValueChangedAction(action);
    public void RemoveValueChangedActionFieldWithName(string name, string tag, Action action) => GetFieldWithName(name, tag)?.RemoveValueChangedAction(action);
    public void RemoveValueChangedActionFieldWithName(string name, object? sender, string methodName, object? arguments) => GetFieldWithName(name)?.RemoveValueChangedAction(sender, methodName, arguments);
    public void RemoveValueChangedActionFieldWithName(string name, string tag, object? sender, string methodName, object? arguments) => GetFieldWithName(name, tag)?.RemoveValueChangedAction(sender, methodName, arguments);
    public void RemoveValueChangedActionFieldWithId(int id, Action action) => GetFieldWithId(id)?.RemoveValueChangedAction(action);
    public void RemoveValueChangedActionFieldWithId(int id, string tag, Action action) => GetFieldWithId(id, tag)?.RemoveValueChangedAction(action);
    public void RemoveValueChangedActionFieldWithId(int id, object? sender, string methodName, object? arguments) => GetFieldWithId(id)?.RemoveValueChangedAction(sender, methodName, arguments);
    public void RemoveValueChangedActionFieldWithId(int id, string tag, object? sender, string methodName, object? arguments) => GetFieldWithId(id, tag)?.RemoveValueChangedAction(sender, methodName, arguments);
}
