namespace Quorvane.Platform;

/// <summary>Named drawing layers, back to front. Unknown names draw with "Default".</summary>
public static class SortingLayers
{
    private static readonly string[] Names = { "Background", "Default", "Table", "Cards", "Effects", "UI", "Popup", "Overlay" };

    public static IReadOnlyList<string> All => Names;

    public static int IndexOf(string? name)
    {
        for (int i = 0; i < Names.Length; i++) if (Names[i] == name) return i;
        return 1;
    }

    public static bool Exists(string name) => Array.IndexOf(Names, name) >= 0;
}
