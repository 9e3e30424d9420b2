using Quorvane.Platform;
using Image = Quorvane.Platform.Image;

namespace Quorvane.Desktop;

/// <summary>
/// A picture drawn larger than before gets a new, sharper texture in the middle of a partial
/// redraw (a card's face the first time it lands face up in a large window). The kept picture
/// shows the old texture only where items showing that picture lie, so those boxes alone are
/// drawn again, not the whole window.
/// </summary>
public sealed partial class Renderer
{
    private readonly List<PixelRect> _remadeRects = new(), _shownRects = new();

    // After a partial redraw in which pictures got new textures: the boxes of every item showing
    // one of them are drawn again (all of it when they are most of the window).
    private (long pixels, bool full) RedrawRemade(Engine engine, int width, int height, long drawn)
    {
        var items = _queue.Items;
        var boxes = _kept.Boxes(items.Length);
        var files = _textures.RemadeFiles;
        _remadeRects.Clear();
        for (int i = 0; i < items.Length; i++)
            if (Shows(items[i].Renderable, files)) _remadeRects.Add(boxes[i]);
        // What this pass makes again is the next pass's to draw.
        files.Clear();
        var rects = DirtyRegions.Merge(_remadeRects, CanvasPixels());
        if (rects is null) return DrawChangesOnce(engine, width, height, true);
        // The window is shown this frame's rectangles and these.
        if (!ReferenceEquals(LastRects, _shownRects))
        {
            _shownRects.Clear();
            if (LastRects != null) _shownRects.AddRange(LastRects);
        }
        long pixels = drawn;
        foreach (var r in rects)
        {
            DrawPass(items, r, boxes, null);
            pixels += r.Area;
        }
        _shownRects.AddRange(rects);
        LastRects = _shownRects;
        return (pixels, false);
    }

    private static bool Shows(Renderable renderable, HashSet<string> files)
    {
        switch (renderable)
        {
            case SpriteRenderer sr: return sr.sprite?.FilePath is { } f && files.Contains(f);
            case Image img: return img.sprite?.FilePath is { } file && files.Contains(file);
            case Label label:
                foreach (var g in label.Glyphs)
                    if (g.Icon?.FilePath is { } icon && files.Contains(icon)) return true;
                return false;
            default: return false;
        }
    }
}
