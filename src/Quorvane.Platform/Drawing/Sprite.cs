namespace Quorvane.Platform;

/// <summary>A picture known by its resource name; the window host turns it into a texture.</summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height, string? filePath)
    {
        Name = name; Width = width; Height = height; FilePath = filePath;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>The PNG behind it, or null for a picture the host draws itself.</summary>
    public string? FilePath { get; }
    public bool IsMissing => FilePath is null && Width == 0;
    /// <summary>The host's texture, set lazily by the window host.</summary>
    public object? BackendHandle { get; set; }

    public override string ToString() => $"Sprite '{Name}' {Width}x{Height}";
}
