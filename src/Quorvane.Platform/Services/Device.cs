using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Quorvane.Platform;

/// <summary>Facts about the device and the few things the game asks of the operating system.</summary>
public sealed class Device
{
    private readonly string _dataFolder;

    public Device(string dataFolder, SystemLanguage language)
    {
        _dataFolder = dataFolder;
        Language = language;
    }

    public SystemLanguage Language { get; set; }

    /// <summary>Addresses handed to the browser; tests read it instead of opening anything.</summary>
    public List<string> OpenedUrls { get; } = new();

    /// <summary>When false (headless), addresses are recorded but no browser is started.</summary>
    public bool CanLaunchProcesses { get; set; } = true;

    public static SystemLanguage LanguageFromCulture(CultureInfo culture) => culture.TwoLetterISOLanguageName switch
    {
        "en" => SystemLanguage.English,
        "ru" => SystemLanguage.Russian,
        "de" => SystemLanguage.German,
        "fr" => SystemLanguage.French,
        "es" => SystemLanguage.Spanish,
        "it" => SystemLanguage.Italian,
        "pt" => SystemLanguage.Portuguese,
        "ja" => SystemLanguage.Japanese,
        "zh" => SystemLanguage.Chinese,
        "ko" => SystemLanguage.Korean,
        "pl" => SystemLanguage.Polish,
        "tr" => SystemLanguage.Turkish,
        "uk" => SystemLanguage.Ukrainian,
        "nl" => SystemLanguage.Dutch,
        _ => SystemLanguage.Unknown,
    };

    public static SystemLanguage LanguageFromCode(string code) => LanguageFromCulture(CultureInfo.GetCultureInfo(code));

    /// <summary>A stable identifier for this installation, kept in the data folder.</summary>
    public string DeviceId
    {
        get
        {
            var path = System.IO.Path.Combine(_dataFolder, "device-id");
            try
            {
                if (File.Exists(path))
                {
                    var existing = File.ReadAllText(path).Trim();
                    if (existing.Length == 32) return existing;
                }
                // 32 hex digits from the system's secure random numbers, without loading OpenSSL for them.
                var id = Guid.NewGuid().ToString("N");
                AtomicFile.WriteAllText(path, id);
                return id;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // No writable folder: derive one that is at least stable for this machine and user.
                var seed = Environment.MachineName + "|" + Environment.UserName;
                return Sha256Text.Hex(seed)[..32];
            }
        }
    }

    /// <summary>
    /// Opens a web page in the system browser. Only absolute http and https addresses are
    /// accepted, and the address is passed as one argument with no shell in between.
    /// </summary>
    public bool OpenUrl(string url, DiagnosticLog? log = null)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            log?.Error($"Refused to open '{url}': only http and https addresses are opened.");
            return false;
        }
        OpenedUrls.Add(uri.AbsoluteUri);
        if (!CanLaunchProcesses) return true;
        try
        {
            string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            using var _ = Process.Start(psi);
            return true;
        }
        catch (Exception e)
        {
            log?.Error($"Cannot open the browser for {uri.AbsoluteUri}: {e.Message}");
            return false;
        }
    }
}
