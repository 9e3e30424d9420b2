namespace Quorvane.Platform;

/// <summary>
/// A component whose scene data must agree with other objects of the same file (ids that name
/// each other, for example). It is asked once the file is built and its references are resolved,
/// both when a scene loads and when the content check reads it; what it reports is a scene problem.
/// </summary>
public interface ISceneDataCheck
{
    void CheckSceneData(SceneDataCheckContext context);
}

/// <summary>What a checking component sees of the file: its objects and a way to report.</summary>
public sealed class SceneDataCheckContext
{
    private readonly IReadOnlyDictionary<string, GameObject> _objects;
    private readonly Action<string, string> _report;

    internal SceneDataCheckContext(IReadOnlyDictionary<string, GameObject> objects, Action<string, string> report)
    {
        _objects = objects;
        _report = report;
    }

    /// <summary>Every component of type T built from this file, in file order of their objects.</summary>
    public IEnumerable<T> Components<T>() where T : class
    {
        foreach (var o in _objects.Values)
            foreach (var c in o.ComponentList)
                if (c is T t) yield return t;
    }

    /// <summary>The object's path as the file writes it.</summary>
    public string PathOf(GameObject gameObject)
    {
        foreach (var pair in _objects)
            if (ReferenceEquals(pair.Value, gameObject)) return pair.Key;
        return gameObject.Path;
    }

    /// <summary>Reports a problem of the object, as "file: object path: problem".</summary>
    public void Report(GameObject gameObject, string problem) => _report(PathOf(gameObject), problem);
}
