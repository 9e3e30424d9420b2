using System.Numerics;
using Quorvane.Platform;
using Raylib_cs;
using PColor = Quorvane.Platform.Color;
using RColor = Raylib_cs.Color;
using Image = Quorvane.Platform.Image;

namespace Quorvane.Desktop;

/// <summary>
/// Draws the engine's render queue into the current target (window or render texture). The
/// logical 1920x1080 canvas is scaled to fit and centred, and every quad is transformed on the
/// CPU by its item's world matrix, so rotated, flipped and scaled objects draw exactly as placed.
/// Colours and textures are premultiplied.
/// </summary>
public sealed partial class Renderer
{
    public const float CanvasWidth = 1920, CanvasHeight = 1080;
    private static readonly RColor Letterbox = new(8, 10, 9, 255);
    private static readonly RColor CanvasBase = new(14, 38, 26, 255);

    private readonly RenderQueue _queue = new();
    private readonly TextureCache _textures;
    private readonly FontSet _fonts;
    private readonly Vector2[] _ring = new Vector2[16];
    private Matrix4x4 _world;
    private float _scale, _offsetX, _offsetY;
    private int _targetWidth, _targetHeight;
    private Rect? _activeClip;
    private bool _scissorOn, _scissorEmpty, _measuring;
    private PixelRect? _pass;
    // The canvas-space bounds of the quads of the item being drawn.
    private float _minX, _minY, _maxX, _maxY;
    private readonly DirtyRegions _kept = new();

    public Renderer(TextureCache textures, FontSet fonts)
    {
        _textures = textures;
        _fonts = fonts;
    }

    public int LastItemCount { get; private set; }

    /// <summary>Batches sent to OpenGL so far (each flush of the software GL's queue costs about as much as a small picture).</summary>
    public static long Flushes { get; private set; }

    private static void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        Flushes++;
    }

    /// <summary>Pixels covered by the items drawn in the last partial redraw, counting every layer (the fill work).</summary>
    public long LastLayerPixels { get; private set; }

    /// <summary>The rectangles the last <see cref="DrawChanges"/> redrew, or null after a full redraw; valid until the next call.</summary>
    public IReadOnlyList<PixelRect>? LastRects { get; private set; }

    /// <summary>The scale and offset that fit the canvas into a target of the given pixel size.</summary>
    public static (float scale, float offsetX, float offsetY) Fit(int width, int height)
    {
        float s = MathF.Min(width / CanvasWidth, height / CanvasHeight);
        if (s <= 0) s = 1e-3f;
        return (s, (width - CanvasWidth * s) / 2f, (height - CanvasHeight * s) / 2f);
    }

    /// <summary>A window point (pixels, y down) as a canvas point (origin at the centre, y up).</summary>
    public static Vector2 ToCanvas(Vector2 pixel, int width, int height)
    {
        var (s, ox, oy) = Fit(width, height);
        return new Vector2((pixel.X - ox) / s - CanvasWidth / 2, CanvasHeight / 2 - (pixel.Y - oy) / s);
    }

    /// <summary>The canvas's base colour in its letterbox: what the window shows while the first scene is still loading.</summary>
    public static void DrawBlank(int width, int height)
    {
        var (s, ox, oy) = Fit(width, height);
        Raylib.ClearBackground(Letterbox);
        // Cleared through a scissor rather than drawn: a software renderer compiles its first
        // shader on the first drawn quad, which would hold this picture back.
        Raylib.BeginScissorMode((int)MathF.Round(ox), (int)MathF.Round(oy), (int)MathF.Round(CanvasWidth * s), (int)MathF.Round(CanvasHeight * s));
        Raylib.ClearBackground(CanvasBase);
        Raylib.EndScissorMode();
    }

    /// <summary>A full redraw of the whole target, keeping nothing (screenshots, the redraw check).</summary>
    public void Draw(Engine engine, int width, int height)
    {
        FitTo(width, height);
        _queue.Collect(engine);
        LastItemCount = _queue.Count;
        DrawPass(_queue.Items, null, default, null);
    }

    /// <summary>
    /// Brings the kept picture in the current target up to date: redraws only the rectangles
    /// whose contents changed (each from the canvas base up, clipped, in the usual order), or all
    /// of it when <paramref name="full"/> is set or most of it changed. Returns the pixels redrawn
    /// (0: the picture was already right) and whether the redraw was full.
    /// </summary>
    public (long pixels, bool full) DrawChanges(Engine engine, int width, int height, bool full)
    {
        int remade = _textures.Remade;
        _textures.RemadeFiles.Clear();
        var result = DrawChangesOnce(engine, width, height, full);
        // A picture drawn larger than before got a new, sharper texture while the kept picture
        // still shows the old one where else it lies: those places are drawn again (all of it
        // after a full redraw, which may have drawn some of them with the old one).
        for (int pass = 0; pass < 2 && _textures.Remade != remade; pass++)
        {
            remade = _textures.Remade;
            result = result.full ? DrawChangesOnce(engine, width, height, true) : RedrawRemade(engine, width, height, result.pixels);
        }
        return result;
    }

    private (long pixels, bool full) DrawChangesOnce(Engine engine, int width, int height, bool full)
    {
        FitTo(width, height);
        _queue.Collect(engine);
        var items = _queue.Items;
        LastItemCount = items.Length;
        var canvas = CanvasPixels();
        var rects = full ? null : _kept.Compare(items, MeasureItem, canvas);
        LastRects = rects;
        if (rects is null)
        {
            DrawPass(items, null, default, _kept.BoxesFor(items.Length));
            _kept.Remember(items);
            return ((long)width * height, true);
        }
        long pixels = 0;
        LastLayerPixels = 0;
        var boxes = _kept.Boxes(items.Length);
        foreach (var r in rects)
        {
            DrawPass(items, r, boxes, null);
            pixels += r.Area;
        }
        return (pixels, false);
    }

    private PixelRect MeasureItem(int index) => Measure(_queue.Items[index]);

    // Walks the item's quads without drawing them: its pixel box, and its canvas extents in _minX.._maxY.
    private PixelRect Measure(in RenderItem item)
    {
        _measuring = true;
        try { return DrawItem(item); }
        finally { _measuring = false; }
    }

    // The canvas centre in target pixels, where the drawing matrix puts the canvas origin.
    private float CentreX => _offsetX + CanvasWidth / 2 * _scale;
    private float CentreY => _offsetY + CanvasHeight / 2 * _scale;

    private void FitTo(int width, int height)
    {
        (_scale, _offsetX, _offsetY) = Fit(width, height);
        (_targetWidth, _targetHeight) = (width, height);
    }

    /// <summary>
    /// The part of the canvas plane a target of this size shows (canvas units, origin at the centre,
    /// y up): the canvas and, in a target of another shape, the bands beside it.
    /// </summary>
    public static Rect View(int width, int height)
    {
        var (s, _, _) = Fit(width, height);
        float w = Math.Max(width / s, CanvasWidth), h = Math.Max(height / s, CanvasHeight);
        return new Rect(-w / 2, -h / 2, w, h);
    }

    // What a full redraw can touch: the whole target (the bands beside the canvas show what fills the window).
    private PixelRect CanvasPixels() => new(0, 0, _targetWidth, _targetHeight);

    /// <summary>
    /// Draws the items into the whole target (<paramref name="pass"/> null) or into one rectangle of
    /// it, from the letterbox and canvas base up, so a rectangle ends exactly as a full redraw
    /// leaves it. Only items whose box meets the rectangle are drawn; with <paramref name="record"/>
    /// each item's pixel box is written down as it is drawn.
    /// </summary>
    private void DrawPass(ReadOnlySpan<RenderItem> items, PixelRect? pass, ReadOnlySpan<PixelRect> boxes, PixelRect[]? record)
    {
        _pass = pass;
        var baseRect = new PixelRect((int)MathF.Round(_offsetX), (int)MathF.Round(_offsetY),
            (int)MathF.Round(_offsetX) + (int)MathF.Round(CanvasWidth * _scale), (int)MathF.Round(_offsetY) + (int)MathF.Round(CanvasHeight * _scale));
        if (pass is PixelRect p)
        {
            Raylib.BeginScissorMode(p.X0, p.Y0, p.X1 - p.X0, p.Y1 - p.Y0);
            // Clears the colour and, for the covers, the depth of the rectangle.
            Raylib.ClearBackground(Letterbox);
        }
        else Raylib.ClearBackground(Letterbox);
        // Where one picture hides all of the rectangle (the table's felt), the base beneath it is not drawn.
        bool covered = pass is PixelRect inPass && FindCovers(items, inPass, boxes);
        if (!(covered && CoversWhole(pass!.Value)))
            Raylib.DrawRectangle(baseRect.X0, baseRect.Y0, baseRect.X1 - baseRect.X0, baseRect.Y1 - baseRect.Y0, CanvasBase);

        Flush();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.PushMatrix();
        Rlgl.Translatef(CentreX, CentreY, 0);
        Rlgl.Scalef(_scale, -_scale, 1);
        _activeClip = null;
        _scissorOn = false;
        SetClip(null);

        if (covered) WriteCovers();
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (pass is PixelRect pr && !boxes[i].Intersects(pr)) continue;
            if (item.Clip != _activeClip) SetClip(item.Clip);
            if (item.Clip is Rect c && (c.Width <= 0 || c.Height <= 0)) continue;
            if (_scissorEmpty) continue;
            if (pass is PixelRect part)
            {
                DrawUncovered(items, i, boxes[i].Intersect(part));
                continue;
            }
            var box = DrawItem(item);
            if (record != null) record[i] = box;
        }

        Flush();
        if (covered) EndCovers();
        Rlgl.PopMatrix();
        Raylib.EndBlendMode();
        if (_scissorOn) Raylib.EndScissorMode();
        Rlgl.EnableBackfaceCulling();
        _pass = null;
    }

    // Draws (or, measuring, only walks) one item and returns the pixels its quads cover, with a
    // margin for filtering at the edges.
    private PixelRect DrawItem(in RenderItem item)
    {
        _world = item.World;
        _minX = _minY = float.MaxValue;
        _maxX = _maxY = float.MinValue;
        switch (item.Renderable)
        {
            case SpriteRenderer sr: DrawSprite(sr); break;
            case Image img: DrawImage(img); break;
            case Label label: DrawLabel(label); break;
        }
        if (_minX > _maxX) return default;
        float cx = CentreX, cy = CentreY;
        return new PixelRect((int)MathF.Floor(cx + _minX * _scale) - 2, (int)MathF.Floor(cy - _maxY * _scale) - 2,
            (int)MathF.Ceiling(cx + _maxX * _scale) + 2, (int)MathF.Ceiling(cy - _minY * _scale) + 2);
    }

    // Clip to the canvas (so nothing spills into the letterbox), or where a clip is given (a scroll
    // view's viewport, a backdrop that fills the window) to it within the window; within a partial
    // pass, to the pass's rectangle too.
    private void SetClip(Rect? clip)
    {
        _activeClip = clip;
        var scissor = ClipPixels(clip);
        if (_pass is PixelRect p) scissor = scissor.Intersect(p);
        _scissorEmpty = scissor.IsEmpty;
        Flush();
        Raylib.BeginScissorMode(scissor.X0, scissor.Y0, Math.Max(0, scissor.X1 - scissor.X0), Math.Max(0, scissor.Y1 - scissor.Y0));
        _scissorOn = true;
    }

    // The pixels an item with this clip may draw to (see SetClip), before a pass's rectangle.
    private PixelRect ClipPixels(Rect? clip)
    {
        var bounds = clip is null ? new Rect(-CanvasWidth / 2, -CanvasHeight / 2, CanvasWidth, CanvasHeight) : View(_targetWidth, _targetHeight);
        var r = clip ?? bounds;
        float x0 = MathF.Max(r.X, bounds.X), y0 = MathF.Max(r.Y, bounds.Y);
        float x1 = MathF.Min(r.XMax, bounds.XMax), y1 = MathF.Min(r.YMax, bounds.YMax);
        int left = (int)MathF.Floor(_offsetX + (x0 + CanvasWidth / 2) * _scale);
        int top = (int)MathF.Floor(_offsetY + (CanvasHeight / 2 - y1) * _scale);
        int right = (int)MathF.Ceiling(_offsetX + (x1 + CanvasWidth / 2) * _scale);
        int bottom = (int)MathF.Ceiling(_offsetY + (CanvasHeight / 2 - y0) * _scale);
        return new PixelRect(left, top, right, Math.Min(bottom, _targetHeight));
    }

    private static float GroupAlpha(Renderable r)
    {
        float a = 1f;
        for (var t = r.Transform; t != null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g != null && g.Enabled) a *= g.alpha;
        }
        return a;
    }

    private static RColor Premultiply(PColor c, float alpha)
    {
        float a = Math.Clamp(c.A * alpha, 0f, 1f);
        return new RColor((byte)(Math.Clamp(c.R, 0f, 1f) * a * 255f + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * a * 255f + 0.5f),
            (byte)(Math.Clamp(c.B, 0f, 1f) * a * 255f + 0.5f), (byte)(a * 255f + 0.5f));
    }

    // ---- sprites and images ----

    private void DrawSprite(SpriteRenderer sr)
    {
        var size = sr.DrawSize;
        if (size.X == 0 || size.Y == 0) return;
        var color = Premultiply(sr.color, GroupAlpha(sr));
        if (color.A == 0) return;
        var sprite = sr.sprite;
        var box = new Rect(-size.X / 2, -size.Y / 2, size.X, size.Y);
        bool sliced = sr.drawMode == SpriteDrawMode.Sliced && sprite is { IsMissing: false };
        var tex = Texture(sprite, box, sliced);
        if (sliced) DrawSliced(tex, sprite!, box, sr.sliceBorder, color, sr.flipX, sr.flipY);
        else DrawBox(tex, box, color, sr.flipX, sr.flipY);
    }

    private void DrawImage(Image img)
    {
        var box = img.LocalRect;
        if (box.Width == 0 || box.Height == 0) return;
        var color = Premultiply(img.color, GroupAlpha(img));
        if (color.A == 0) return;
        var sprite = img.sprite;
        if (img.preserveAspect && img.type != ImageType.Sliced && sprite is { Width: > 0, Height: > 0 }) box = FitAspect(box, sprite.Width / (float)sprite.Height);
        bool sliced = img.type == ImageType.Sliced && sprite is { IsMissing: false };
        var tex = Texture(sprite, box, sliced);
        switch (img.type)
        {
            case ImageType.Sliced when sliced: DrawSliced(tex, sprite!, box, img.sliceBorder, color, false, false); break;
            case ImageType.Filled: DrawFilled(tex, box, img.fillMethod, img.fillOrigin, img.fillAmount, color); break;
            default: DrawBox(tex, box, color, false, false); break;
        }
    }

    // The texture for a picture drawn into a box (canvas units, in the item's own space): it is
    // asked for at the window pixels per picture pixel the box gets. A sliced picture's borders
    // keep their picture size, so it needs what the canvas scale gives. The item's own scale only
    // counts upwards for the size, so a pop-in animation from nothing does not make it tiny.
    private Texture2D Texture(Sprite? sprite, Rect box, bool sliced)
    {
        if (sprite is not { Width: > 0, Height: > 0 }) return _textures.Get(sprite);
        float sx = MathF.Sqrt(_world.M11 * _world.M11 + _world.M12 * _world.M12);
        float sy = MathF.Sqrt(_world.M21 * _world.M21 + _world.M22 * _world.M22);
        float fx = sliced ? 1 : MathF.Abs(box.Width) / sprite.Width, fy = sliced ? 1 : MathF.Abs(box.Height) / sprite.Height;
        float laidOut = MathF.Max(fx * MathF.Max(1, sx), fy * MathF.Max(1, sy)) * _scale;
        float shown = MathF.Max(fx * sx, fy * sy) * _scale;
        return _textures.Get(sprite, laidOut, shown);
    }

    /// <summary>The largest box of the given aspect centred in <paramref name="box"/> (how a kept-aspect picture is drawn).</summary>
    public static Rect FitAspect(Rect box, float aspect)
    {
        if (box.Width / box.Height > aspect)
        {
            float w = box.Height * aspect;
            return new Rect(box.X + (box.Width - w) / 2, box.Y, w, box.Height);
        }
        float h = box.Width / aspect;
        return new Rect(box.X, box.Y + (box.Height - h) / 2, box.Width, h);
    }

    private void DrawBox(Texture2D tex, Rect box, RColor color, bool flipX, bool flipY)
    {
        float u0 = flipX ? 1 : 0, u1 = flipX ? 0 : 1;
        float vBottom = flipY ? 0 : 1, vTop = flipY ? 1 : 0;
        Quad(tex, color,
            new Vector2(box.X, box.YMax), new Vector2(u0, vTop),
            new Vector2(box.X, box.Y), new Vector2(u0, vBottom),
            new Vector2(box.XMax, box.Y), new Vector2(u1, vBottom),
            new Vector2(box.XMax, box.YMax), new Vector2(u1, vTop));
    }

    // The border is in picture pixels of the PNG, whatever size its texture was made at.
    private void DrawSliced(Texture2D tex, Sprite sprite, Rect box, float border, RColor color, bool flipX, bool flipY)
    {
        float pw = sprite.Width > 0 ? sprite.Width : tex.Width, ph = sprite.Height > 0 ? sprite.Height : tex.Height;
        float bx = MathF.Min(border, pw / 2f), by = MathF.Min(border, ph / 2f);
        // Drawn borders keep their picture size unless the box is too small for both.
        float dx = MathF.Min(bx, box.Width / 2f), dy = MathF.Min(by, box.Height / 2f);
        Span<float> xs = stackalloc float[] { box.X, box.X + dx, box.XMax - dx, box.XMax };
        Span<float> ys = stackalloc float[] { box.Y, box.Y + dy, box.YMax - dy, box.YMax };
        Span<float> us = stackalloc float[] { 0, bx / pw, 1 - bx / pw, 1 };
        Span<float> vs = stackalloc float[] { 1, 1 - by / ph, by / ph, 0 };
        if (flipX) { us.Reverse(); }
        if (flipY) { vs.Reverse(); }
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                if (xs[col + 1] <= xs[col] || ys[row + 1] <= ys[row]) continue;
                Quad(tex, color,
                    new Vector2(xs[col], ys[row + 1]), new Vector2(us[col], vs[row + 1]),
                    new Vector2(xs[col], ys[row]), new Vector2(us[col], vs[row]),
                    new Vector2(xs[col + 1], ys[row]), new Vector2(us[col + 1], vs[row]),
                    new Vector2(xs[col + 1], ys[row + 1]), new Vector2(us[col + 1], vs[row + 1]));
            }
    }

    private void DrawFilled(Texture2D tex, Rect box, FillMethod method, int origin, float amount, RColor color)
    {
        if (amount <= 0) return;
        if (amount >= 1 || method != FillMethod.Radial360)
        {
            var r = box;
            if (amount < 1)
            {
                if (method == FillMethod.Horizontal)
                {
                    float w = box.Width * amount;
                    r = origin == 0 ? new Rect(box.X, box.Y, w, box.Height) : new Rect(box.XMax - w, box.Y, w, box.Height);
                }
                else
                {
                    float h = box.Height * amount;
                    r = origin == 0 ? new Rect(box.X, box.Y, box.Width, h) : new Rect(box.X, box.YMax - h, box.Width, h);
                }
            }
            QuadInBox(tex, color, box, new Vector2(r.X, r.YMax), new Vector2(r.X, r.Y), new Vector2(r.XMax, r.Y), new Vector2(r.XMax, r.YMax));
            return;
        }

        // Radial: a fan from the centre, clockwise from the top (origin 0) or the bottom (origin 1),
        // with a point at every corner it passes so the edges stay straight.
        var c = box.Center;
        float hw = box.Width / 2, hh = box.Height / 2;
        float start = origin == 0 ? 0f : MathF.PI;
        float sweep = amount * MathF.Tau;
        float corner = MathF.Atan2(hw, hh);
        Span<float> corners = stackalloc float[] { corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner };
        int n = 0;
        _ring[n++] = Edge(c, hw, hh, start);
        for (int lap = 0; lap < 2; lap++)
            foreach (var k in corners)
            {
                float a = k + lap * MathF.Tau;
                if (a > start && a < start + sweep) _ring[n++] = Edge(c, hw, hh, a);
            }
        _ring[n++] = Edge(c, hw, hh, start + sweep);
        for (int i = 0; i + 1 < n; i++)
            QuadInBox(tex, color, box, c, _ring[i], _ring[i + 1], _ring[i + 1]);
    }

    // The point where a ray from the centre at a clockwise angle from straight up meets the box.
    private static Vector2 Edge(Vector2 c, float hw, float hh, float angle)
    {
        float dx = MathF.Sin(angle), dy = MathF.Cos(angle);
        float t = MathF.Min(MathF.Abs(dx) < 1e-6f ? float.MaxValue : hw / MathF.Abs(dx), MathF.Abs(dy) < 1e-6f ? float.MaxValue : hh / MathF.Abs(dy));
        return new Vector2(c.X + dx * t, c.Y + dy * t);
    }

    private void QuadInBox(Texture2D tex, RColor color, Rect box, Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        Vector2 Uv(Vector2 p) => new((p.X - box.X) / box.Width, 1 - (p.Y - box.Y) / box.Height);
        Quad(tex, color, a, Uv(a), b, Uv(b), c, Uv(c), d, Uv(d));
    }

    // ---- labels ----

    private void DrawLabel(Label label)
    {
        var glyphs = label.Glyphs;
        if (glyphs.Count == 0) return;
        float group = GroupAlpha(label);
        if (group <= 0) return;
        bool boldFace = label.font.Contains("Bold", StringComparison.OrdinalIgnoreCase);

        if (label.outlineWidth > 0 && label.outlineColor.A > 0)
        {
            var oc = Premultiply(label.outlineColor, group);
            for (int i = 0; i < glyphs.Count; i++)
            {
                var g = glyphs[i];
                if (!g.Visible || g.Icon != null || char.IsWhiteSpace(g.Character)) continue;
                // Widths up to 1 are a share of the font size, larger ones are canvas units.
                float w = label.outlineWidth <= 1 ? label.outlineWidth * g.Size * 0.2f : label.outlineWidth;
                for (int k = 0; k < 8; k++)
                {
                    float ang = k * MathF.PI / 4;
                    DrawGlyph(g, boldFace, oc, new Vector2(MathF.Cos(ang) * w, MathF.Sin(ang) * w));
                }
            }
        }

        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (!g.Visible) continue;
            if (g.Icon != null) { DrawIcon(g, group); continue; }
            if (char.IsWhiteSpace(g.Character)) continue;
            DrawGlyph(g, boldFace, Premultiply(g.Color, group), Vector2.Zero);
        }
    }

    private void DrawGlyph(in GlyphQuad g, bool boldFace, RColor color, Vector2 shift)
    {
        if (color.A == 0) return;
        var face = _fonts.Face(g.Bold || boldFace);
        if (face is not { HasTexture: true }) return;
        var glyph = face.Get(g.Character);
        if (glyph.LeftOut) _fonts.Widen();
        if (glyph.Source.Width <= 0) return;
        float f = g.Size / FontAtlas.BaseSize;
        float pad = face.GlyphPadding;
        float left = g.Position.X + (glyph.OffsetX - pad) * f + shift.X;
        float top = g.Position.Y + g.Size - (glyph.OffsetY - pad) * f + shift.Y;
        float w = (glyph.Source.Width + 2 * pad) * f, h = (glyph.Source.Height + 2 * pad) * f;
        var tex = face.Texture;
        // Glyph places are in the atlas's base-size pixels, whatever size its texture was made at.
        float u0 = (glyph.Source.X - pad) / face.Width, u1 = (glyph.Source.X + glyph.Source.Width + pad) / face.Width;
        float v0 = (glyph.Source.Y - pad) / face.Height, v1 = (glyph.Source.Y + glyph.Source.Height + pad) / face.Height;
        var pivot = new Vector2(g.Position.X + g.Advance / 2, g.Position.Y + g.Size / 2);
        Quad(tex, color,
            Effect(g, pivot, new Vector2(left, top)), new Vector2(u0, v0),
            Effect(g, pivot, new Vector2(left, top - h)), new Vector2(u0, v1),
            Effect(g, pivot, new Vector2(left + w, top - h)), new Vector2(u1, v1),
            Effect(g, pivot, new Vector2(left + w, top)), new Vector2(u1, v0));
    }

    private void DrawIcon(in GlyphQuad g, float group)
    {
        var color = Premultiply(new PColor(1, 1, 1, g.Color.A), group);
        if (color.A == 0 || g.Icon is null) return;
        float s = g.Size;
        var tex = Texture(g.Icon, new Rect(0, 0, s, s), false);
        float left = g.Position.X + (g.Advance - s) / 2, bottom = g.Position.Y - s * 0.05f;
        var pivot = new Vector2(g.Position.X + g.Advance / 2, g.Position.Y + g.Size / 2);
        Quad(tex, color,
            Effect(g, pivot, new Vector2(left, bottom + s)), new Vector2(0, 0),
            Effect(g, pivot, new Vector2(left, bottom)), new Vector2(0, 1),
            Effect(g, pivot, new Vector2(left + s, bottom)), new Vector2(1, 1),
            Effect(g, pivot, new Vector2(left + s, bottom + s)), new Vector2(1, 0));
    }

    // A glyph's own offset, scale and rotation (text effects) about its centre.
    private static Vector2 Effect(in GlyphQuad g, Vector2 pivot, Vector2 p)
    {
        float scale = g.Scale == 0 ? 0 : g.Scale;
        var d = (p - pivot) * scale;
        if (g.Rotation != 0)
        {
            float r = g.Rotation * MathUtil.Deg2Rad, cos = MathF.Cos(r), sin = MathF.Sin(r);
            d = new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
        }
        return pivot + d + g.Offset;
    }

    // ---- the one primitive ----

    private void Quad(Texture2D tex, RColor color, Vector2 p0, Vector2 t0, Vector2 p1, Vector2 t1, Vector2 p2, Vector2 t2, Vector2 p3, Vector2 t3)
    {
        Track(p0); Track(p1); Track(p2); Track(p3);
        if (_measuring) return;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vertex(p0, t0); Vertex(p1, t1); Vertex(p2, t2); Vertex(p3, t3);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Track(Vector2 local)
    {
        var w = Vector2.Transform(local, _world);
        _minX = MathF.Min(_minX, w.X); _maxX = MathF.Max(_maxX, w.X);
        _minY = MathF.Min(_minY, w.Y); _maxY = MathF.Max(_maxY, w.Y);
    }

    private void Vertex(Vector2 local, Vector2 uv)
    {
        var w = Vector2.Transform(local, _world);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex3f(w.X, w.Y, _depth);
    }
}
