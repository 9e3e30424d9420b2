/*
 * Turns a marked-up label into a flat list of styled runs. Parse scans the text once and gathers
 * plain characters in a buffer; a style change, icon or line break first empties that buffer into
 * a run with the style in force. Colours and sizes nest on stacks and bold on a counter, which the
 * local functions Flush and Apply share with the main loop. Strip goes through the same parse and
 * joins the runs again, so both agree on what counts as mark-up.
 */
using System.Globalization;

namespace Quorvane.Platform;

/// <summary>One run of text with one style, or one inline icon.</summary>
public readonly record struct TextRun(string Text, Color Color, float Size, bool Bold, string? IconName, bool LineBreak);

/// <summary>
/// Reads the label mark-up: &lt;color=#RRGGBB&gt; or &lt;color=red&gt;, &lt;size=N&gt;, &lt;b&gt;,
/// &lt;br&gt; and line breaks, and &lt;sprite="NAME" index=0&gt; icons; &lt;noparse&gt;…&lt;/noparse&gt; shows
/// its inside as plain text. Unknown tags are kept as text.
/// </summary>
public static class RichText
{
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = new Color(0.9f, 0.2f, 0.2f), ["green"] = new Color(0.2f, 0.75f, 0.3f), ["blue"] = new Color(0.25f, 0.45f, 0.95f),
        ["yellow"] = new Color(1f, 0.85f, 0.2f), ["white"] = Color.White, ["black"] = Color.Black, ["orange"] = new Color(1f, 0.6f, 0.15f),
        ["grey"] = new Color(0.6f, 0.6f, 0.6f), ["gray"] = new Color(0.6f, 0.6f, 0.6f), ["gold"] = new Color(1f, 0.8f, 0.3f),
    };

    /// <summary>
    /// With rich false, tags stay as text, but a '\n' still gives a break run and a '\r' is still
    /// dropped. For example, "a&lt;b&gt;b&lt;/b&gt;" gives "a" in the base style, then "b" in bold.
    /// </summary>
    public static List<TextRun> Parse(string text, Color baseColor, float baseSize, bool baseBold, bool rich = true)
    {
        var runs = new List<TextRun>();
        var colors = new Stack<Color>(); colors.Push(baseColor);
        var sizes = new Stack<float>(); sizes.Push(baseSize);
        int bold = baseBold ? 1 : 0;
        var sb = new System.Text.StringBuilder();

        // A run takes the style in force at the flush, so this must come before the style changes.
        // An empty buffer adds nothing, so neighbouring tags leave no empty runs.
        void Flush()
        {
            if (sb.Length == 0) return;
            runs.Add(new TextRun(sb.ToString(), colors.Peek(), sizes.Peek(), bold > 0, null, false));
            sb.Clear();
        }

        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n') { Flush(); runs.Add(new TextRun("", colors.Peek(), sizes.Peek(), bold > 0, null, true)); continue; }
            if (c == '\r') continue;
            if (!rich || c != '<') { sb.Append(c); continue; }
            int end = text.IndexOf('>', i + 1);
            // With no '>' ahead this cannot be a tag, so the '<' in "1 < 2" is plain text.
            if (end < 0) { sb.Append(c); continue; }
            var tag = text.Substring(i + 1, end - i - 1).Trim();
            if (tag.Equals("noparse", StringComparison.OrdinalIgnoreCase))
            {
                // Everything up to the closing tag is text, mark-up included (players' names).
                int close = text.IndexOf("</noparse>", end + 1, StringComparison.OrdinalIgnoreCase);
                int stop = close < 0 ? text.Length : close;
                for (int k = end + 1; k < stop; k++)
                    if (text[k] == '\n') { Flush(); runs.Add(new TextRun("", colors.Peek(), sizes.Peek(), bold > 0, null, true)); }
                    else if (text[k] != '\r') sb.Append(text[k]);
                // The loop's own i++ then steps past the closing tag; with no closing tag, the
                // rest of the text was taken and the loop ends.
                i = close < 0 ? text.Length : close + "</noparse>".Length - 1;
                continue;
            }
            // Just the '<' is stored; the scan goes on right behind it, so the rest of an unknown
            // tag arrives as ordinary characters.
            if (!Apply(tag)) { sb.Append(c); continue; }
            i = end;
        }
        Flush();
        return runs;

        // Returns false before touching the buffer, runs or style, so the caller can still treat
        // the tag as text.
        bool Apply(string tag)
        {
            var lower = tag.ToLowerInvariant();
            if (lower == "b") { Flush(); bold++; return true; }
            if (lower == "/b") { Flush(); if (bold > 0) bold--; return true; }
            // Accepted but without effect: no flush, so the text on both sides stays in one run.
            if (lower is "i" or "/i" or "u" or "/u") { return true; }
            if (lower is "br" or "br/") { Flush(); runs.Add(new TextRun("", colors.Peek(), sizes.Peek(), bold > 0, null, true)); return true; }
            // The base colour at the bottom is never popped, so Peek always finds one even after
            // surplus closing tags; sizes work alike.
            if (lower == "/color") { Flush(); if (colors.Count > 1) colors.Pop(); return true; }
            if (lower == "/size") { Flush(); if (sizes.Count > 1) sizes.Pop(); return true; }
            if (lower.StartsWith("color=", StringComparison.Ordinal))
            {
                var v = tag[6..].Trim('"', '\'', ' ');
                if (Color.TryParseHex(v, out var col) || Named.TryGetValue(v, out col)) { Flush(); colors.Push(col); return true; }
                return false;
            }
            if (lower.StartsWith("size=", StringComparison.Ordinal))
            {
                var v = tag[5..].Trim('"', '\'', ' ');
                bool pct = v.EndsWith('%');
                if (float.TryParse(pct ? v[..^1] : v, NumberStyles.Float, CultureInfo.InvariantCulture, out var sz))
                {
                    // A percentage scales the size in force, not the base: 50% inside size 20
                    // pushes 10, and a further 50% inside that pushes 5.
                    Flush(); sizes.Push(pct ? sizes.Peek() * sz / 100f : sz); return true;
                }
                return false;
            }
            if (lower.StartsWith("sprite", StringComparison.Ordinal))
            {
                // <sprite="NAME" index=0> or <sprite name="NAME">
                int q1 = tag.IndexOf('"');
                int q2 = q1 >= 0 ? tag.IndexOf('"', q1 + 1) : -1;
                if (q1 < 0 || q2 < 0) return false;
                Flush();
                // The name is what stands between the first two quotes; an index is not read. The
                // text is a one-character placeholder.
                runs.Add(new TextRun("\uFFFC", colors.Peek(), sizes.Peek(), bold > 0, tag.Substring(q1 + 1, q2 - q1 - 1), false));
                return true;
            }
            return false;
        }
    }

    /// <summary>The text without mark-up (icons become nothing).</summary>
    public static string Strip(string text)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var r in Parse(text, Color.White, 10, false))
            if (r.LineBreak) sb.Append('\n'); else if (r.IconName is null) sb.Append(r.Text);
        return sb.ToString();
    }
}
