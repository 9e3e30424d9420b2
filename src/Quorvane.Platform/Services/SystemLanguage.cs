namespace Quorvane.Platform;

/// <summary>The device's interface language, as the platform reports it.</summary>
public enum SystemLanguage
{
    Unknown, English, Russian, German, French, Spanish, Italian, Portuguese, Japanese, Chinese, Korean, Polish, Turkish, Ukrainian, Dutch,
}
