namespace Quorvane.Platform;

/// <summary>
/// A scene loading in the background. Progress climbs to 0.9 while the file is read and
/// checked; the scene replaces the current one only once <see cref="AllowSceneActivation"/>
/// is set, and then progress becomes 1 and <see cref="IsDone"/> true.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName) { SceneName = sceneName; }

    public string SceneName { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public bool AllowSceneActivation { get; set; } = true;
    public event Action<SceneLoadOperation>? Completed;
    internal int Stage;
    internal Newtonsoft.Json.Linq.JObject? Json;
    internal string? File;
    /// <summary>What reading the file found; the activation passes it on with the scene.</summary>
    internal List<SceneProblem> ReadProblems = new();
    internal void RaiseCompleted() => Completed?.Invoke(this);
}
