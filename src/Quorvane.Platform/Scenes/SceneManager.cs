using Newtonsoft.Json.Linq;

namespace Quorvane.Platform;

/// <summary>
/// Loads scenes by name from "Scenes/NAME.json" in the content folder and instantiates templates.
/// A load replaces every object that does not survive scene loads. Loads asked for during a
/// frame happen at the frame's scene step, so the caller finishes its own work first.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine _engine;
    private readonly Dictionary<string, JObject> _templates = new(StringComparer.Ordinal);
    // Templates first read while a scene is built (the scene file's own popups and panels) are
    // built once with it: their parsed files go when the build is done, not kept for the engine's life.
    private List<string>? _readWhileBuilding;
    /// <summary>Template field values converted once, keyed by their token in the cached template file.</summary>
    internal readonly System.Runtime.CompilerServices.ConditionalWeakTable<JToken, SceneLoader.CompiledSlot> CompiledValues = new();
    private readonly List<SceneLoadOperation> _operations = new();
    private string? _queued;

    internal SceneManager(Engine engine)
    {
        _engine = engine;
        ActiveScene = new Scene("(none)", null);
    }

    public Scene ActiveScene { get; private set; }
    public event Action<Scene>? SceneLoaded;
    /// <summary>A scene whose file is missing or unreadable, or that built no object, with the problems found.</summary>
    public event Action<Scene, IReadOnlyList<SceneProblem>>? SceneUnusable;
    /// <summary>Problems of the last load, also written to the log as errors.</summary>
    public List<SceneProblem> LastProblems { get; } = new();

    public static string SceneResource(string name) => "Scenes/" + name;

    public bool Exists(string name) => _engine.Resources.FindFile(SceneResource(name), ".json") != null;

    /// <summary>Loads at the scene step of the current frame (or at once, between frames, via <see cref="LoadNow"/>).</summary>
    public void LoadScene(string name) => _queued = name;

    public SceneLoadOperation LoadSceneAsync(string name)
    {
        var op = new SceneLoadOperation(name);
        _operations.Add(op);
        return op;
    }

    /// <summary>Loads a scene immediately. Hosts call this before the first frame.</summary>
    public Scene LoadNow(string name)
    {
        var file = _engine.Resources.FindFile(SceneResource(name), ".json");
        var problems = new List<SceneProblem>();
        JObject? json = file is null ? null : SceneLoader.ReadFile(file, SceneResource(name) + ".json", problems);
        if (file is null) problems.Add(new SceneProblem(SceneResource(name) + ".json", "", "the scene does not exist"));
        return Activate(name, file, json, problems);
    }

    private Scene Activate(string name, string? file, JObject? json, List<SceneProblem> problems, IReadOnlyList<SceneProblem>? readProblems = null)
    {
        foreach (var root in _engine.Roots.ToArray())
            if (!root.SurvivesSceneLoad) root.Destroy();
        var scene = new Scene(name, file);
        ActiveScene = scene;
        _readWhileBuilding = new List<string>();
        List<GameObject>? built;
        try { built = json != null ? SceneLoader.BuildScene(_engine, json, SceneResource(name) + ".json", scene, problems) : null; }
        finally
        {
            foreach (var path in _readWhileBuilding) _templates.Remove(path);
            _readWhileBuilding = null;
        }
        scene.IsLoaded = true;
        LastProblems.Clear();
        LastProblems.AddRange(problems);
        SceneLoader.Report(_engine, problems);
        _engine.Log.Line($"Scene '{name}' loaded.");
        Engine.MarkChanged();
        // Nothing could be built: without a screen of its own the window would stay dark.
        if (built is not { Count: > 0 }) SceneUnusable?.Invoke(scene, readProblems is { Count: > 0 } ? readProblems.Concat(problems).ToList() : problems);
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    internal void Poll()
    {
        if (_queued != null)
        {
            var n = _queued;
            _queued = null;
            LoadNow(n);
        }
        for (int i = 0; i < _operations.Count; i++)
        {
            var op = _operations[i];
            switch (op.Stage)
            {
                case 0:
                    op.File = _engine.Resources.FindFile(SceneResource(op.SceneName), ".json");
                    op.Progress = 0.3f;
                    op.Stage = 1;
                    break;
                case 1:
                    op.Json = op.File is null ? null : SceneLoader.ReadFile(op.File, SceneResource(op.SceneName) + ".json", op.ReadProblems);
                    SceneLoader.Report(_engine, op.ReadProblems);
                    op.Progress = 0.9f;
                    op.Stage = 2;
                    break;
                case 2:
                    if (!op.AllowSceneActivation) break;
                    var p2 = new List<SceneProblem>();
                    if (op.File is null) p2.Add(new SceneProblem(SceneResource(op.SceneName) + ".json", "", "the scene does not exist"));
                    var json = op.Json;
                    // The finished operation may be kept by whoever asked for it: the parsed file
                    // (ten times its size as tokens) is built into objects now and needed no more.
                    op.Json = null;
                    Activate(op.SceneName, op.File, json, p2, op.ReadProblems);
                    op.Progress = 1f;
                    op.IsDone = true;
                    op.Stage = 3;
                    _operations.RemoveAt(i--);
                    op.RaiseCompleted();
                    break;
            }
        }
    }

    internal JObject? ReadTemplate(string path, string file, List<SceneProblem> problems)
    {
        if (_templates.TryGetValue(path, out var cached)) return cached;
        var json = SceneLoader.ReadFile(file, path + ".json", problems);
        if (json != null)
        {
            _templates[path] = json;
            _readWhileBuilding?.Add(path);
        }
        return json;
    }

    /// <summary>Builds a fresh copy of a template under <paramref name="parent"/> (or as a root of the active scene).</summary>
    public GameObject Instantiate(string templatePath, Transform? parent = null)
    {
        var problems = new List<SceneProblem>();
        var file = _engine.Resources.FindFile(templatePath, ".json");
        JObject? json = file is null ? null : ReadTemplate(templatePath, file, problems);
        GameObject? root = null;
        if (json != null) root = SceneLoader.BuildTemplate(_engine, json, templatePath + ".json", parent, parent?.GameObject.Scene ?? ActiveScene, problems);
        else if (file is null) problems.Add(new SceneProblem(templatePath + ".json", "", "the template does not exist"));
        SceneLoader.Report(_engine, problems);
        if (root is null) throw new InvalidOperationException($"Template '{templatePath}' could not be instantiated: {string.Join("; ", problems)}");
        return root;
    }

    /// <summary>
    /// Loads a scene or template file into a scratch engine state and returns every problem,
    /// without running any life-cycle call. The content linter test runs this over every file.
    /// </summary>
    public List<SceneProblem> Check(string resourcePath, bool isTemplate)
    {
        var problems = new List<SceneProblem>();
        var file = _engine.Resources.FindFile(resourcePath, ".json");
        if (file is null) { problems.Add(new SceneProblem(resourcePath + ".json", "", "does not exist")); return problems; }
        var json = SceneLoader.ReadFile(file, resourcePath + ".json", problems);
        if (json is null) return problems;
        var holder = new GameObject(_engine, "(check)") { Pending = true };
        try
        {
            SceneLoader.BuildCheck(_engine, json, resourcePath + ".json", holder.Transform, isTemplate, problems);
        }
        finally
        {
            _engine.Activation.DestroyObject(holder);
        }
        return problems;
    }
}
