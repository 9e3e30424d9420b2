using System.Numerics;
using Quorvane.Platform;
using Raylib = Raylib_cs.Raylib;
using Rect = Quorvane.Platform.Rect;
using PColor = Quorvane.Platform.Color;
using PImage = Quorvane.Platform.Image;

namespace Quorvane.Tests.Content;

/// <summary>
/// Works out what a label's letters stand on: every picture drawn before the label that covers a
/// letter, its texel times its tint, laid over the canvas colour in drawing order. A label's own
/// hidden panels count as shown (the label is looked at as it is when it shows); other hidden
/// objects do not.
/// </summary>
public sealed class ContrastProbe
{
    /// <summary>The canvas colour under everything (the window's canvas base).</summary>
    public static readonly Vector3 CanvasBase = new(14 / 255f, 38 / 255f, 26 / 255f);

    // Decoded once for the whole run: every scene and template reads the same few pictures.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Raylib_cs.Image?> _pictures = new(StringComparer.Ordinal);

    public readonly record struct Finding(string Path, string Text, float FontSize, double Ratio, double Needed, Vector3 Ink, Vector3 Under);

    private readonly record struct Item(Renderable R, Matrix4x4 World, Matrix4x4 Inverse, int Layer, int Order, float Depth, int Sequence);

    /// <summary>The worst letter of every label under the given roots (including hidden ones).</summary>
    public List<Finding> Measure(IEnumerable<GameObject> roots)
    {
        var all = new List<(Renderable r, GameObject o)>();
        foreach (var root in roots) Walk(root, all);
        var items = new List<Item>();
        for (int i = 0; i < all.Count; i++)
        {
            var (r, o) = all[i];
            var world = o.Transform.LocalToWorld;
            Matrix4x4.Invert(world, out var inverse);
            items.Add(new Item(r, world, inverse, SortingLayers.IndexOf(r.sortingLayer), r.sortingOrder, world.M43, i));
        }
        items.Sort((a, b) =>
            a.Layer != b.Layer ? a.Layer.CompareTo(b.Layer) :
            a.Order != b.Order ? a.Order.CompareTo(b.Order) :
            a.Depth != b.Depth ? b.Depth.CompareTo(a.Depth) : a.Sequence.CompareTo(b.Sequence));

        var findings = new List<Finding>();
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].R is not Label label || !label.Enabled || IsShadowOfALaterLabel(label, items, i)) continue;
            var below = items.Take(i).Where(it => it.R is not Label && it.R.Enabled && ShownWith(it.R.GameObject, label.GameObject)).ToList();
            if (Worst(label, items[i].World, below) is { } f) findings.Add(f);
        }
        return findings;
    }

    // A drop shadow: the same text drawn again just above it, a few units off. Only the top one is read.
    private static bool IsShadowOfALaterLabel(Label label, List<Item> items, int index)
    {
        var at = label.Transform.Position;
        for (int j = index + 1; j < items.Count; j++)
            if (items[j].R is Label other && other.text == label.text && other.fontSize == label.fontSize
                && Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(other.Transform.Position.X, other.Transform.Position.Y)) <= 12)
                return true;
        return false;
    }

    private static void Walk(GameObject o, List<(Renderable, GameObject)> into)
    {
        if (o.Destroyed) return;
        foreach (var c in o.ComponentList) if (c is Renderable r) into.Add((r, o));
        foreach (var child in o.Transform.Children) Walk(child.GameObject, into);
    }

    // Shown together with the label: every hidden object on its chain is one of the label's own ancestors.
    private static bool ShownWith(GameObject other, GameObject label)
    {
        for (var t = other.Transform; t != null; t = t.Parent)
            if (!t.GameObject.ActiveSelf && !IsAncestorOrSelf(t, label.Transform)) return false;
        return true;
    }

    private static bool IsAncestorOrSelf(Transform a, Transform of)
    {
        for (var t = of; t != null; t = t.Parent) if (t == a) return true;
        return false;
    }

    private Finding? Worst(Label label, Matrix4x4 world, List<Item> below)
    {
        label.ForceLayout();
        var samples = new List<(Vector2 at, PColor ink)>();
        foreach (var g in label.Glyphs)
        {
            if (!g.Visible || g.Icon != null || char.IsWhiteSpace(g.Character)) continue;
            var local = g.Position + new Vector2(g.Advance * 0.5f, g.Size * 0.35f);
            var p = Vector3.Transform(new Vector3(local, 0), world);
            samples.Add((new Vector2(p.X, p.Y), g.Color));
        }
        if (samples.Count == 0)
        {
            // Text filled in by code later: look at the middle of its box.
            var c = label.LocalRect.Center;
            var p = Vector3.Transform(new Vector3(c, 0), world);
            samples.Add((new Vector2(p.X, p.Y), label.color));
        }
        if (samples.All(s => s.ink.A <= 0.01f)) return null;

        Finding? worst = null;
        double needed = label.AppliedFontSize >= 24 || (label.AppliedFontSize == 0 && label.fontSize >= 24) ? 3.0 : 4.5;
        foreach (var (at, ink) in samples)
        {
            var under = Under(at, below);
            var shown = Vector3.Lerp(under, new Vector3(ink.R, ink.G, ink.B), Math.Clamp(ink.A, 0, 1));
            double ratio = Ratio(shown, under);
            if (worst is null || ratio < worst.Value.Ratio)
                worst = new Finding(label.GameObject.Path, label.text, label.AppliedFontSize, ratio, needed, shown, under);
        }
        return worst;
    }

    private Vector3 Under(Vector2 at, List<Item> below)
    {
        var c = CanvasBase;
        foreach (var it in below)
        {
            var local3 = Vector3.Transform(new Vector3(at, it.World.M43), it.Inverse);
            var texel = Texel(it.R, new Vector2(local3.X, local3.Y));
            if (texel is not Vector4 t) continue;
            var tint = it.R.color;
            float a = Math.Clamp(t.W * tint.A, 0, 1);
            c = Vector3.Lerp(c, new Vector3(t.X * tint.R, t.Y * tint.G, t.Z * tint.B), a);
        }
        return c;
    }

    // The picture's colour at a local point, or null where it draws nothing.
    private Vector4? Texel(Renderable r, Vector2 p)
    {
        Rect box;
        Sprite? sprite;
        bool sliced;
        float border;
        switch (r)
        {
            case PImage img:
                box = img.LocalRect; sprite = img.sprite; sliced = img.type == Quorvane.Platform.ImageType.Sliced; border = img.sliceBorder;
                if (img.preserveAspect && !sliced && sprite is { Width: > 0, Height: > 0 }) box = Quorvane.Desktop.Renderer.FitAspect(box, sprite.Width / (float)sprite.Height);
                if (img.type == Quorvane.Platform.ImageType.Filled && img.fillAmount <= 0) return null;
                break;
            case SpriteRenderer sr:
                var size = sr.DrawSize;
                box = new Rect(-size.X / 2, -size.Y / 2, size.X, size.Y); sprite = sr.sprite;
                sliced = sr.drawMode == SpriteDrawMode.Sliced; border = sr.sliceBorder;
                break;
            default: return null;
        }
        if (box.Width <= 0 || box.Height <= 0 || !box.Contains(p)) return null;
        if (sprite?.FilePath is not { } file) return Vector4.One;
        if (Picture(file) is not { } image) return Vector4.One;
        int w = image.Width, h = image.Height;
        float u = Map(p.X - box.X, box.Width, w, sliced ? border : -1);
        float v = Map(box.YMax - p.Y, box.Height, h, sliced ? border : -1);
        int x = Math.Clamp((int)u, 0, w - 1), y = Math.Clamp((int)v, 0, h - 1);
        var c = Raylib.GetImageColor(image, x, y);
        return new Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
    }

    // A box coordinate as a picture pixel; a sliced picture keeps its borders at picture size.
    private static float Map(float d, float boxLength, int pictureLength, float border)
    {
        if (border < 0) return d / boxLength * pictureLength;
        float b = MathF.Min(border, pictureLength / 2f), drawn = MathF.Min(b, boxLength / 2f);
        if (d < drawn) return d / drawn * b;
        if (d > boxLength - drawn) return pictureLength - (boxLength - d) / drawn * b;
        float middle = boxLength - 2 * drawn;
        return middle <= 0 ? pictureLength / 2f : b + (d - drawn) / middle * (pictureLength - 2 * b);
    }

    private static Raylib_cs.Image? Picture(string file) => _pictures.GetOrAdd(file, f =>
    {
        if (!File.Exists(f)) return null;
        var image = Raylib.LoadImage(f);
        return Raylib.IsImageValid(image) ? image : null;
    });

    public static double Luminance(Vector3 c)
    {
        static double Lin(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Lin(c.X) + 0.7152 * Lin(c.Y) + 0.0722 * Lin(c.Z);
    }

    public static double Ratio(Vector3 a, Vector3 b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }
}
