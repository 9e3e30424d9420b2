using Quorvane.Platform;

namespace Quorvane.Desktop;

/// <summary>
/// Font metrics whose faces are still being rasterised: the first scene loads meanwhile, and
/// only a label that is measured before the faces are ready waits for them.
/// </summary>
internal sealed class PendingFontMetrics : IFontMetrics
{
    private readonly Task<FontSet> _fonts;

    public PendingFontMetrics(Task<FontSet> fonts) { _fonts = fonts; }

    public float Advance(char c, float size, bool bold) => _fonts.Result.Advance(c, size, bold);

    public float LineHeight(float size) => size * 1.2f;
}
