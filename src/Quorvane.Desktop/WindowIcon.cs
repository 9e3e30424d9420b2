using Raylib_cs;

namespace Quorvane.Desktop;

/// <summary>
/// The game's icon on its window (the window list, the task bar, Alt+Tab), from the icon set the
/// asset maker draws into content/Icons. Several sizes, so each place picks a sharp one.
/// </summary>
internal static unsafe class WindowIcon
{
    public static readonly int[] Sizes = [16, 32, 48, 64, 128];

    /// <summary>Sets the icon; a missing file is left out, and the log says so.</summary>
    public static void Apply(string contentDirectory, Action<string> log)
    {
        var images = new List<Image>();
        foreach (int size in Sizes)
        {
            var file = Path.Combine(contentDirectory, "Icons", $"quorvane-{size}.png");
            if (!File.Exists(file)) { log($"The window icon {file} is missing."); continue; }
            var image = Raylib.LoadImage(file);
            if (image.Width == size) images.Add(image);
            else Raylib.UnloadImage(image);
        }
        if (images.Count == 0) return;
        var array = images.ToArray();
        fixed (Image* first = array) Raylib.SetWindowIcons(first, array.Length);
        foreach (var image in array) Raylib.UnloadImage(image);
    }
}
