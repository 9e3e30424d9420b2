namespace Quorvane.AssetMaker;

/// <summary>Copies the shipped DejaVu fonts and their licence into the content folder.</summary>
public static class Fonts
{
    private const string SystemFolder = "/usr/share/fonts/truetype/dejavu";
    private static readonly string[] LicenceCandidates =
    [
        "/usr/share/doc/fonts-dejavu-core/LICENSE",
        "/usr/share/doc/fonts-dejavu-core/copyright",
        "/usr/share/doc/fonts-dejavu/copyright",
    ];

    public static void Install(string content)
    {
        string dir = Path.Combine(content, "Fonts");
        Directory.CreateDirectory(dir);
        foreach (var name in new[] { "DejaVuSans.ttf", "DejaVuSans-Bold.ttf" })
        {
            string src = Path.Combine(SystemFolder, name), dst = Path.Combine(dir, name);
            // Already committed copies are kept, so the tool also runs where the system fonts are missing.
            if (File.Exists(src)) File.Copy(src, dst, true);
            else if (!File.Exists(dst)) throw new FileNotFoundException("DejaVu font not found", src);
        }
        string licence = Path.Combine(dir, "LICENSE-DejaVu.txt");
        var found = LicenceCandidates.FirstOrDefault(File.Exists);
        if (found != null) File.Copy(found, licence, true);
        else if (!File.Exists(licence)) throw new FileNotFoundException("DejaVu licence text not found");
    }
}
