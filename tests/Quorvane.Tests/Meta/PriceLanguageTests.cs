/*
 * Checks the store's price text with the machine's culture deliberately set against the game's
 * language.
 */
using System.Globalization;
using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Meta;

/// <summary>Prices and counters are written in the game's language, whatever the machine's culture.</summary>
public sealed class PriceLanguageTests
{
    [Theory]
    [InlineData(SystemLanguage.French, "1,99\u00A0USD")]
    [InlineData(SystemLanguage.German, "1,99\u00A0USD")]
    [InlineData(SystemLanguage.English, "1.99\u00A0USD")]
    public void A_price_follows_the_game_language_on_an_English_machine(SystemLanguage language, string expected)
    {
        var machine = CultureInfo.CurrentCulture;
        // The two must disagree on the decimal sign: French runs on "en-US", so a price formatted
        // by the machine would read 1.99, not 1,99. The finally block restores the culture for
        // later tests.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(language == SystemLanguage.English ? "de-DE" : "en-US");
        try
        {
            using var t = new TestHost(language: language);
            PlaySceneStarter.EnsureGlobals();
            t.Host.LoadScene(Scenes.Map);
            t.Host.Step(2);
            Assert.Equal(expected, StoreController.GetStoreItemPriceText(t.Engine, "coins_1200"));
        }
        finally { CultureInfo.CurrentCulture = machine; }
    }
}
