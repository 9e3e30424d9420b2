using System.Collections.Concurrent;
using Quorvane.Platform;
using Image = Quorvane.Platform.Image;

namespace Quorvane.Desktop;

/// <summary>
/// The pictures' life across scenes in the window: those of the first scene are decoded while
/// it is still being built; when a new scene shows, what only the old one used is released once
/// the new one has drawn its first frame (so the pictures both use stay); and the C heap those
/// pictures passed through goes back to the system.
/// </summary>
internal sealed class ScenePictures
{
    // Pictures decoded ahead are made at the size the opening window shows the canvas at;
    // those drawn smaller are scaled down further when they are first drawn.
    private static readonly float OpeningShare =
        PictureDetail.ShareFor(Renderer.Fit(WindowHost.StartWidth, WindowHost.StartHeight).scale);

    private readonly TextureCache _textures;
    private Scene? _shown;
    private int _madeAtTrim, _releasedEarly;

    public ScenePictures(TextureCache textures) { _textures = textures; }

    private static TextureCache.Prepared Decode(string file) => new(TextureCache.Decode(file, OpeningShare), OpeningShare);

    /// <summary>The picture files the engine's sprites and images name (hidden ones too, if asked).</summary>
    public static HashSet<string> Files(Engine engine, bool includeInactive)
    {
        var files = new HashSet<string>(StringComparer.Ordinal);
        foreach (var sr in engine.FindAll<SpriteRenderer>(includeInactive)) if (sr.sprite?.FilePath is { } f) files.Add(f);
        foreach (var img in engine.FindAll<Image>(includeInactive)) if (img.sprite?.FilePath is { } f) files.Add(f);
        return files;
    }

    /// <summary>
    /// Decodes the pictures that the first scene's file names while the scene itself is still
    /// being built, so the first frame does not wait for them (the big backgrounds take longest).
    /// </summary>
    public static ConcurrentDictionary<string, TextureCache.Prepared> Prefetch(string content, string scene)
    {
        var prepared = new ConcurrentDictionary<string, TextureCache.Prepared>();
        try
        {
            var file = Path.Combine(content, "Scenes", scene + ".json");
            // A refused file is left to the scene's own load, which says why.
            if (ContentFile.Refusal(file) != null) return prepared;
            var text = File.ReadAllText(file);
            var files = System.Text.RegularExpressions.Regex.Matches(text, "\"(Sprites/[^\"]+)\"")
                .Select(m => Path.Combine(content, m.Groups[1].Value + ".png"))
                .Where(f => File.Exists(f) && ContentFile.Refusal(f) is null).Distinct().ToList();
            Parallel.ForEach(files, f => prepared[f] = Decode(f));
        }
        catch (IOException) { }
        return prepared;
    }

    /// <summary>Adds what the built scene shows and its file did not name (pictures set by code).</summary>
    public static void DecodeShown(Engine engine, ConcurrentDictionary<string, TextureCache.Prepared> prepared) =>
        Parallel.ForEach(Files(engine, includeInactive: false).Where(f => !prepared.ContainsKey(f)), f => prepared[f] = Decode(f));

    /// <summary>Before a frame is drawn: true when it is the first of a new scene.</summary>
    public bool Notice(Engine engine)
    {
        var scene = engine.Scenes.ActiveScene;
        if (scene == _shown) return false;
        bool first = _shown is null;
        _shown = scene;
        _textures.SceneChanged();
        // What the old scene drew and nothing live names goes before the new scene's pictures
        // are made, which is when the process needs the most (the first scene's pictures,
        // decoded ahead, are not drawn yet and stay). A picture the new scene draws without
        // naming it (an icon in a text) is made again at once: a small one.
        _releasedEarly = first ? 0 : _textures.ReleaseUnused(Files(engine, includeInactive: true));
        // The old scene's objects and the new one's parsed file are garbage now: one full,
        // compacting collection (10-20 ms, once) gives their memory back as well.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        return true;
    }

    /// <summary>After the first frame of a new scene is shown: the old scene's own pictures go.</summary>
    public void ReleaseOld(Engine engine)
    {
        int released = _releasedEarly + _textures.ReleaseUnused(Files(engine, includeInactive: true));
        // And once more after the first frame: what making its pictures and laying out its text
        // left (a few milliseconds now the heap is small), so the GC keeps no spare room committed.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
        _madeAtTrim = _textures.Made;
        if (released > 0) engine.Log.Line($"Scene '{_shown?.Name}' is on screen: {released} picture(s) that only the scene before used were released.");
    }

    /// <summary>
    /// Making textures leaves freed decode and scaling buffers in the C heap; once the game rests
    /// after pictures were made, they go back to the system (a few milliseconds, once).
    /// </summary>
    public void TrimAfterLoads()
    {
        if (_textures.Made == _madeAtTrim) return;
        _madeAtTrim = _textures.Made;
        NativeHeap.Trim();
    }
}
