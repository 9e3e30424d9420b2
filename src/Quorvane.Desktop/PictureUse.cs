namespace Quorvane.Desktop;

/// <summary>
/// Which pictures a scene still uses. Every draw marks its picture as used by the current
/// scene; when a scene goes, the pictures neither drawn since nor named by a live object
/// (shown later, or hidden for now) can be released. The next scene's pictures thus stay.
/// </summary>
public sealed class PictureUse
{
    private readonly Dictionary<string, int> _lastScene = new(StringComparer.Ordinal);
    private int _scene;

    public int Count => _lastScene.Count;

    public void Drawn(string file) => _lastScene[file] = _scene;

    public void SceneChanged() => _scene++;

    public void Forget(string file) => _lastScene.Remove(file);

    /// <summary>The pictures last drawn by an earlier scene that no live object names.</summary>
    public List<string> Unused(IReadOnlySet<string> named)
    {
        var unused = new List<string>();
        foreach (var (file, scene) in _lastScene)
            if (scene < _scene && !named.Contains(file)) unused.Add(file);
        unused.Sort(StringComparer.Ordinal);
        return unused;
    }
}
