namespace QuorvaneEngine;

/// <summary>Everything the player can own, earn or pay with. The names are sent to analytics and name interface objects.</summary>
public enum CurrencyTypes
{
    /// <summary>Coins: "Currency Type 1".</summary>
    CurrencyType1 = 0,
    /// <summary>Lives: "Currency Type 2"; in daily and story rewards, minutes of unlimited lives.</summary>
    CurrencyType2 = 1,
    /// <summary>Stars: "Currency Type 3".</summary>
    CurrencyType3 = 2,
    UnlimitedLifesTime = 3,
    Real = 4,
    Time = 5,
    /// <summary>Points of the combo meter.</summary>
    Other = 6,
    Joker = 7,
    Undo = 8,
    ExtraCards = 9,
    HurricaneBooster = 10,
    LuckyThrowBooster = 11,
    EnumCount = 12,
}
