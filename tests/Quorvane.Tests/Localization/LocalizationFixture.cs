using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Localization;

/// <summary>
/// A headless engine over an empty content folder into which tests copy table fixtures, with
/// the localization tables and the game's single instances cleared before and after.
/// </summary>
public sealed class LocalizationFixture : IDisposable
{
    public LocalizationFixture(SystemLanguage language = SystemLanguage.English, bool shippedContent = false)
    {
        Host = shippedContent ? new TestHost(language: language) : new TestHost(language: language, withTempContent: true);
    }

    public TestHost Host { get; }
    public Engine Engine => Host.Engine;
    public static string FixtureFolder => Path.Combine(TestPaths.Fixtures, "Localization");


    /// <summary>Copies a fixture to content/Localization/{language}/{table}.xml.</summary>
    public void Table(string language, string table, string fixture) =>
        Host.WriteContent($"Localization/{language}/{table}.xml", File.ReadAllText(Path.Combine(FixtureFolder, fixture)));

    public void Language(SystemLanguage language)
    {
        Engine.Device.Language = language;
        Localizator.ResetForTests();
    }

    public void Dispose()
    {
        Host.Dispose();
    }
}
