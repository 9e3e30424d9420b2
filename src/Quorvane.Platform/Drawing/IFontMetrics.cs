namespace Quorvane.Platform;

/// <summary>Glyph advances for text layout. The window host measures the real font; headless uses a fixed estimate.</summary>
public interface IFontMetrics
{
    /// <summary>Advance of one character at the given size, in logical units.</summary>
    float Advance(char c, float size, bool bold);
    float LineHeight(float size);
}

public sealed class FixedFontMetrics : IFontMetrics
{
    public float Advance(char c, float size, bool bold) => (c == ' ' ? 0.3f : char.IsUpper(c) ? 0.65f : 0.55f) * size * (bold ? 1.05f : 1f);
    public float LineHeight(float size) => size * 1.2f;
}
