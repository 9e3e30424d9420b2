namespace Quorvane.Platform;

/// <summary>
/// Packaged resources by path below the application data folder: texts, pictures, sounds,
/// templates and settings assets. Paths use '/' and no extension ("Levels/1", "Prefabs/Card").
/// </summary>
public sealed class ResourceStore
{
    private static readonly string[] TextExtensions = { "", ".json", ".xml", ".txt" };
    private readonly Engine _engine;
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _assets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> _icons = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);

    internal ResourceStore(Engine engine, string root) { _engine = engine; Root = root; }

    public string Root { get; }

    /// <summary>Pictures the host can make itself for names with no file (for example glyph icons).</summary>
    public Func<string, Sprite?>? SpriteFallback { get; set; }

    /// <summary>The file behind a resource path, trying the usual extensions; null when there is none.</summary>
    public string? FindFile(string path, params string[] extensions)
    {
        if (!IsSafe(path)) return null;
        foreach (var ext in extensions.Length > 0 ? extensions : TextExtensions)
        {
            var full = System.IO.Path.Combine(Root, path + ext);
            if (!File.Exists(full)) continue;
            if (ContentFile.Refusal(full) is not { } refusal) return full;
            if (_reportedRefused.Add(full)) _engine.Log.Error("Content: " + refusal + ".");
            _reportedMissing.Add(path); // said once, and not again as missing
            return null;
        }
        return null;
    }

    private readonly HashSet<string> _reportedRefused = new(StringComparer.Ordinal);

    /// <summary>Resource paths never climb out of the content folder.</summary>
    public static bool IsSafe(string path) =>
        !string.IsNullOrEmpty(path) && !System.IO.Path.IsPathRooted(path) && !path.Split('/', '\\').Contains("..");

    public string? LoadText(string path)
    {
        var file = FindFile(path);
        return file is null ? null : File.ReadAllText(file);
    }

    public Sprite LoadSprite(string name)
    {
        if (_sprites.TryGetValue(name, out var s)) return s;
        var file = FindFile(name, ".png", "");
        if (file != null && PictureFile.TryReadSize(file, out int w, out int h, out _)) s = new Sprite(name, w, h, file);
        else s = SpriteFallback?.Invoke(name) ?? new Sprite(name, 0, 0, null);
        if (s.IsMissing && _reportedMissing.Add(name)) _engine.Log.Line($"Picture '{name}' is not in the content folder.");
        _sprites[name] = s;
        return s;
    }

    /// <summary>
    /// An inline icon of a text: by its full resource name, or by a short name under
    /// "Sprites/Icons/". Resolved once per name, since labels lay out again on every change.
    /// </summary>
    public Sprite LoadIcon(string name)
    {
        if (_icons.TryGetValue(name, out var icon)) return icon;
        bool shortName = FindFile(name, ".png") is null && FindFile("Sprites/Icons/" + name, ".png") != null;
        icon = LoadSprite(shortName ? "Sprites/Icons/" + name : name);
        _icons[name] = icon;
        return icon;
    }

    public AudioClip? LoadAudioClip(string name)
    {
        if (_clips.TryGetValue(name, out var c)) return c;
        var file = FindFile(name, ".wav", ".ogg");
        if (file is null)
        {
            if (_reportedMissing.Add(name)) _engine.Log.Line($"Sound '{name}' is not in the content folder.");
            return null;
        }
        c = new AudioClip(name, file, ClipLength.Of(file));
        _clips[name] = c;
        return c;
    }

    public Template LoadTemplate(string path) => new(_engine, path);

    public bool TemplateExists(string path) => FindFile(path, ".json") != null;

    /// <summary>A settings asset: one shared instance per path, read from its JSON file on first use.</summary>
    public object? LoadAsset(string path, Type type, List<SceneProblem>? problems = null)
    {
        if (_assets.TryGetValue(path, out var a)) return a;
        var file = FindFile(path, ".json");
        if (file is null)
        {
            problems?.Add(new SceneProblem(path, "", $"asset '{path}' does not exist"));
            return null;
        }
        a = SceneLoader.LoadAsset(_engine, file, path, type, problems);
        if (a != null) _assets[path] = a;
        return a;
    }

    /// <summary>Every file below a folder of the content, as resource paths without extension.</summary>
    public IEnumerable<string> List(string folder, string extension)
    {
        var dir = System.IO.Path.Combine(Root, folder);
        if (!Directory.Exists(dir)) yield break;
        foreach (var f in Directory.EnumerateFiles(dir, "*" + extension, SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal))
        {
            var rel = System.IO.Path.GetRelativePath(Root, f).Replace('\\', '/');
            yield return rel[..^extension.Length];
        }
    }
}

/// <summary>Static view of the current engine's resources.</summary>
public static class Resources
{
    public static string? LoadText(string path) => Engine.Current.Resources.LoadText(path);
    public static Sprite LoadSprite(string name) => Engine.Current.Resources.LoadSprite(name);
    public static AudioClip? LoadAudioClip(string name) => Engine.Current.Resources.LoadAudioClip(name);
    public static Template LoadTemplate(string path) => Engine.Current.Resources.LoadTemplate(path);
}
