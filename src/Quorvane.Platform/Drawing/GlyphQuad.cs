using System.Numerics;

namespace Quorvane.Platform;

/// <summary>
/// One laid-out character (or inline icon) of a label, in the label's local space: the
/// centre of its baseline-aligned box, its size, colour and extra offset/scale/rotation that
/// code may change (text effects) before drawing.
/// </summary>
public struct GlyphQuad
{
    public char Character;
    public int CharacterIndex;   // index among visible characters
    public Vector2 Position;     // lower-left of the glyph box, local units
    public float Size;           // font size
    public float Advance;
    public bool Bold;
    public Color Color;
    public Sprite? Icon;         // set for <sprite="NAME"> tags
    public Vector2 Offset;
    public float Scale;
    public float Rotation;       // degrees
    public bool Visible;
}
