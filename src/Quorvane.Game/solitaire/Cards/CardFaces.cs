using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// Which picture shows a card's face. The four-colour deck (diamonds blue, clubs green) is a
/// stored setting, off by default; with it off every face is the usual two-colour one. Only the
/// suits whose ink changes have pictures of their own, so hearts and spades keep theirs.
/// </summary>
public static class CardFaces
{
    /// <summary>The stored setting (settings.txt): 1 when the four-colour deck is on; off when missing.</summary>
    public const string SettingKey = "Four Colour Deck";

    private const string TwoColourFolder = "Sprites/Cards/Cards Suits And Values/";
    private const string FourColourFolder = "Sprites/Cards/Four Colour Suits And Values/";

    // Names are built once: set-up and undo look them up often.
    private static readonly string[,] TwoColourNames = BuildNames(_ => TwoColourFolder);
    private static readonly string[,] FourColourNames = BuildNames(s => ChangesInk((CardSuits)s) ? FourColourFolder : TwoColourFolder);
    private static readonly string[] WildNames = BuildWildNames();

    public static bool FourColours => Engine.CurrentOrNull?.Prefs.GetInt(SettingKey) == 1;

    public static void SetFourColours(bool on) => Engine.CurrentOrNull?.Prefs.SetInt(SettingKey, on ? 1 : 0);

    /// <summary>Diamonds and clubs: the suits the four-colour deck paints differently.</summary>
    public static bool ChangesInk(CardSuits suit) => suit is CardSuits.Diamonds or CardSuits.Clubs;

    /// <summary>The face picture of a card in the chosen deck; wild faces are gold and the same in both.</summary>
    public static string Name(CardSuits suit, CardValues value, bool wild) => Name(suit, value, wild, FourColours);

    public static string Name(CardSuits suit, CardValues value, bool wild, bool fourColours)
    {
        int v = Math.Clamp((int)value, 0, 13);
        if (wild) return WildNames[v];
        return (fourColours ? FourColourNames : TwoColourNames)[Math.Clamp((int)suit, 0, 3), v];
    }

    private static string[,] BuildNames(Func<int, string> folder)
    {
        var names = new string[4, 14];
        for (int s = 0; s < 4; s++)
            for (int v = 0; v < 14; v++)
                names[s, v] = folder(s) + "Card Suit " + (s + 1) + " Value " + v;
        return names;
    }

    private static string[] BuildWildNames()
    {
        var names = new string[14];
        for (int v = 0; v < 14; v++) names[v] = "Sprites/Cards/Wild Cards Values/Card Value " + v;
        return names;
    }
}
