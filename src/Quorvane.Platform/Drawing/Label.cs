/*
 * Turns rich text into positioned glyph quads, wrapped, shrunk and aligned to the label's box.
 * Property setters only mark the layout dirty; the work happens when Glyphs is next read, also by
 * AddLook, or at once through ForceLayout. Layout parses the text into runs, calls LayoutOnce at
 * falling scales until the result fits, then hands the glyphs to GlyphModifier. The glyph list is
 * reused and refilled by each layout, so changes made to it last only until the next one.
 */
using System.Numerics;

namespace Quorvane.Platform;

/// <summary>
/// A rich-text label laid out in its box. The per-character quads are open to code: change
/// <see cref="Glyphs"/> in a <see cref="GlyphModifier"/> (for effects) and they are drawn as changed.
/// </summary>
public sealed class Label : Graphic
{
    private string _text = "";
    private float _fontSize = 36;
    private bool _bold;
    private TextAlignment _alignment = TextAlignment.MiddleCenter;
    private bool _layoutDirty = true;
    private readonly List<GlyphQuad> _glyphs = new();
    private int _maxVisible = -1;
    private string _font = "Regular";

    public bool wordWrap = true;
    public bool richText = true;
    /// <summary>Shrinks the font until the text fits its box (never below <see cref="minFontSize"/>).</summary>
    public bool autoSize = true;
    public float minFontSize = 14;
    public float lineSpacing = 1f;
    public Color outlineColor = Color.Clear;
    public float outlineWidth;

    public Label() { raycastTarget = false; }

    /// <summary>
    /// Null becomes empty text, and assigning an equal string keeps the present layout along with
    /// any changes made to its glyphs.
    /// </summary>
    public string text { get => _text; set { value ??= ""; if (_text != value) { _text = value; Dirty(); } } }
    public string Text { get => text; set => text = value; }
    public float fontSize { get => _fontSize; set { if (_fontSize != value) { _fontSize = value; Dirty(); } } }
    public bool bold { get => _bold; set { if (_bold != value) { _bold = value; Dirty(); } } }
    public TextAlignment alignment { get => _alignment; set { if (_alignment != value) { _alignment = value; Dirty(); } } }
    /// <summary>Which of the shipped faces draws this label ("Regular" or "Bold"); languages may swap it.</summary>
    public string font { get => _font; set { if (_font != value) { _font = value; Dirty(); } } }
    /// <summary>Characters shown, from the start; -1 shows all (typewriter effects set it).</summary>
    public int maxVisibleCharacters { get => _maxVisible; set { if (_maxVisible != value) { _maxVisible = value; Dirty(); } } }

    /// <summary>
    /// This and the next two values describe the last layout that ran; after a property change,
    /// read Glyphs first to bring them up to date.
    /// </summary>
    public float AppliedFontSize { get; private set; }
    public Vector2 TextSize { get; private set; }
    public int VisibleCharacterCount { get; private set; }

    /// <summary>Called after layout with the glyph list; may move, tint or hide glyphs.</summary>
    public Action<Label, List<GlyphQuad>>? GlyphModifier;

    public void SetText(string value) => text = value;
    /// <summary>
    /// Requests a new layout after a change to a plain field such as wordWrap or lineSpacing, since
    /// writing those marks nothing.
    /// </summary>
    public void SetVerticesDirty() => Dirty();

    private void Dirty() { _layoutDirty = true; Engine.MarkChanged(); }

    /// <summary>The glyphs, laid out on demand with the engine's font metrics.</summary>
    public List<GlyphQuad> Glyphs
    {
        get
        {
            if (_layoutDirty) Layout(Engine.Fonts);
            return _glyphs;
        }
    }

    // The glyphs carry everything laid out (and what text effects changed), so they are the look.
    protected internal override void AddLook(ref LookHash hash)
    {
        base.AddLook(ref hash);
        // Reading the property runs a pending layout first, so the hash covers current glyphs.
        var glyphs = Glyphs;
        hash.Add(glyphs.Count); hash.Add(_font); hash.Add(outlineColor); hash.Add(outlineWidth);
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            hash.Add(g.Character); hash.Add(g.Position); hash.Add(g.Size); hash.Add(g.Advance); hash.Add(g.Bold); hash.Add(g.Color);
            hash.Add(g.Icon); hash.Add(g.Offset); hash.Add(g.Scale); hash.Add(g.Rotation); hash.Add(g.Visible);
        }
    }

    public void ForceLayout() { _layoutDirty = true; Layout(Engine.Fonts); }

    private void Layout(IFontMetrics metrics)
    {
        // Cleared before GlyphModifier runs, so a modifier that reads Glyphs gets the list instead
        // of starting the layout again.
        _layoutDirty = false;
        float scale = 1f;
        var runs = RichText.Parse(_text, color, _fontSize, _bold, richText);
        // Each try wraps the text afresh, at 36, 32.4, 29.16 and so on for a 36 unit font. It
        // stops when the text fits within half a unit, or when the size just tried is at or under
        // minFontSize.
        for (int attempt = 0; attempt < 12; attempt++)
        {
            LayoutOnce(metrics, runs, scale);
            if (!autoSize || (TextSize.X <= size.X + 0.5f && TextSize.Y <= size.Y + 0.5f) || _fontSize * scale <= minFontSize) break;
            scale *= 0.9f;
        }
        AppliedFontSize = _fontSize * scale;
        GlyphModifier?.Invoke(this, _glyphs);
    }

    /// <summary>
    /// Works in two passes: the first gives glyphs an x from 0 within their line and records the
    /// lines, the second moves them into the box once the total height and line widths are known.
    /// </summary>
    private void LayoutOnce(IFontMetrics metrics, List<TextRun> runs, float scale)
    {
        _glyphs.Clear();
        // Start is inclusive and end exclusive; both index the glyph list.
        var lines = new List<(int start, int end, float width, float height)>();
        float maxWidth = wordWrap ? size.X : float.MaxValue;
        float x = 0; int lineStart = 0; float lineHeight = 0; int lastSpace = -1;
        int visibleIndex = 0;
        foreach (var run in runs)
        {
            float sz = run.Size * scale;
            if (run.LineBreak)
            {
                // A blank line has no glyph to give it a height, so it takes that of the break's
                // own run.
                lines.Add((lineStart, _glyphs.Count, x, lineHeight > 0 ? lineHeight : metrics.LineHeight(sz) * lineSpacing));
                lineStart = _glyphs.Count; x = 0; lineHeight = 0; lastSpace = -1;
                continue;
            }
            foreach (char ch in run.Text)
            {
                Sprite? icon = run.IconName != null ? Engine.Resources.LoadIcon(run.IconName) : null;
                // An icon name that yields no sprite falls back to the advance of the character
                // itself.
                float adv = icon != null ? sz * 1.1f : metrics.Advance(ch, sz, run.Bold);
                // A space may hang over the edge without wrapping, and a line takes at least one
                // glyph, so a character wider than the box does not produce empty lines.
                if (x + adv > maxWidth && _glyphs.Count > lineStart && ch != ' ')
                {
                    // Break at the last space of the line if there is one, else before this character.
                    int breakAt = lastSpace >= lineStart ? lastSpace + 1 : _glyphs.Count;
                    float width = 0;
                    for (int i = lineStart; i < breakAt; i++) width += _glyphs[i].Advance;
                    // The space at the break is left out of the width; counted, it would push
                    // centred and right-aligned lines to the left.
                    if (breakAt > lineStart && _glyphs[breakAt - 1].Character == ' ') width -= _glyphs[breakAt - 1].Advance;
                    lines.Add((lineStart, breakAt, width, lineHeight));
                    lineStart = breakAt;
                    x = 0; lineHeight = 0;
                    // The start of the unfinished word is already in the list, so its glyphs are
                    // shifted to begin the new line at 0. GlyphQuad is a struct, hence the copy
                    // and write back.
                    for (int i = lineStart; i < _glyphs.Count; i++)
                    {
                        var g = _glyphs[i]; g.Position.X = x; _glyphs[i] = g; x += g.Advance;
                        lineHeight = MathF.Max(lineHeight, metrics.LineHeight(g.Size) * lineSpacing);
                    }
                    // The break came after the last space, so the glyphs carried over contain
                    // none.
                    lastSpace = -1;
                }
                if (ch == ' ') lastSpace = _glyphs.Count;
                lineHeight = MathF.Max(lineHeight, metrics.LineHeight(sz) * lineSpacing);
                // Hidden characters are still laid out, so text does not shift as more is
                // revealed. Spaces use up no index: with a limit of 3, "ab cd" shows "ab c".
                bool visible = _maxVisible < 0 || visibleIndex < _maxVisible;
                _glyphs.Add(new GlyphQuad
                {
                    Character = ch, CharacterIndex = visibleIndex, Position = new Vector2(x, 0), Size = sz, Advance = adv,
                    Bold = run.Bold, Color = run.Color, Icon = icon, Scale = 1f, Visible = visible,
                });
                if (ch != ' ') visibleIndex++;
                x += adv;
            }
        }
        // The last line has no break to close it. Empty text also ends here and gets one line's
        // height, such as 43.2 at size 36 with a line height of 1.2 times the size.
        lines.Add((lineStart, _glyphs.Count, x, lineHeight > 0 ? lineHeight : metrics.LineHeight(_fontSize * scale) * lineSpacing));
        VisibleCharacterCount = visibleIndex;

        float total = 0, widest = 0;
        foreach (var l in lines) { total += l.height; widest = MathF.Max(widest, l.width); }
        TextSize = new Vector2(widest, total);

        var box = LocalRect;
        // Relies on the enum's order: left, centre, right within top, middle, bottom. Value 5
        // gives column 2 and row 1, the right of the middle row.
        int col = (int)_alignment % 3, row = (int)_alignment / 3;
        // Y grows upward, so this is the upper edge of the text block. For a box from -50 to 50
        // and 40 units of text it is 50, 20 or -10.
        float top = row switch { 0 => box.YMax, 1 => box.Y + box.Height / 2 + total / 2, _ => box.Y + total };
        float y = top;
        foreach (var l in lines)
        {
            y -= l.height;
            float left = col switch { 0 => box.X, 1 => box.X + (box.Width - l.width) / 2, _ => box.XMax - l.width };
            for (int i = l.start; i < l.end; i++)
            {
                var g = _glyphs[i];
                // Adds the line's left edge to the x from the first pass and lifts the glyph a
                // tenth of the line height above the line's bottom.
                g.Position = new Vector2(left + g.Position.X, y + l.height * 0.1f);
                _glyphs[i] = g;
            }
        }
    }
}
