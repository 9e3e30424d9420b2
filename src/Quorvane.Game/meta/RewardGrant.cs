using System.Globalization;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// What daily-bonus days and story rewards give: coins, items and boosters into their stored
/// fields, and lives as minutes of unlimited lives. Also how such a reward reads on screen.
/// </summary>
public static class RewardGrant
{
    private static DateTime Now => Manipulation.Now;

    /// <summary>The stored field a reward kind adds to; null for kinds that give nothing (and for lives, which give time).</summary>
    public static string? FieldOf(CurrencyTypes type) => type switch
    {
        CurrencyTypes.CurrencyType1 => "Currency Type 1",
        CurrencyTypes.Joker => "Item ID 1",
        CurrencyTypes.Undo => "Item ID 2",
        CurrencyTypes.ExtraCards => "Item ID 3",
        CurrencyTypes.HurricaneBooster => "HurricaneBooster",
        CurrencyTypes.LuckyThrowBooster => "LuckyThrowBooster",
        _ => null,
    };

    /// <summary>Gives one reward; true when something was given. Lives ask the element to refresh its life panel.</summary>
    public static bool Give(Currency? reward, UserInterfaceElement? element)
    {
        if (reward is null) return false;
        if (reward.type == CurrencyTypes.CurrencyType2)
        {
            ExtendUnlimitedLives(reward.quantity);
            element?.InvokeEvent("Update Life Panel");
            return true;
        }
        if (FieldOf(reward.type) is not { } field) return false;
        Player.AddValueToField(field, reward.quantity);
        return true;
    }

    /// <summary>Adds minutes of unlimited lives: after the stored end while it lies ahead, else from now.</summary>
    public static DateTime ExtendUnlimitedLives(int minutes)
    {
        var stored = Player.GetObjectValueFieldWithName(HealthController.UnlimitedField, HealthController.LifeSystemTag);
        DateTime end;
        bool isText = stored != null && Manipulation.ObjectToString(stored) != "[]";
        if (isText && Manipulation.ObjectToDateTime(stored) is var until && until > Now)
        {
            Log.Line("unlimEnds start " + until.ToString("O", CultureInfo.InvariantCulture));
            end = until.AddMinutes(minutes);
            Log.Line("unlimEnds end " + end.ToString("O", CultureInfo.InvariantCulture));
        }
        else
        {
            Log.Line(isText ? "Time" : "Not Ultimate");
            end = Now.AddMinutes(minutes);
        }
        Player.SetValueFieldWithName(HealthController.UnlimitedField, HealthController.LifeSystemTag, end);
        return end;
    }

    /// <summary>
    /// How a reward's amount reads: "x" and the count for coins, items and boosters; lives in
    /// whole hours or in minutes with the language's unit; null for kinds that are not shown.
    /// </summary>
    public static string? QuantityText(CurrencyTypes type, int quantity)
    {
        switch (type)
        {
            case CurrencyTypes.CurrencyType1: case CurrencyTypes.Joker: case CurrencyTypes.Undo: case CurrencyTypes.ExtraCards:
            case CurrencyTypes.HurricaneBooster: case CurrencyTypes.LuckyThrowBooster:
                return "x" + quantity.ToString(CultureInfo.InvariantCulture);
            case CurrencyTypes.CurrencyType2: case CurrencyTypes.UnlimitedLifesTime:
                return quantity % 60 == 0
                    ? (quantity / 60).ToString(CultureInfo.InvariantCulture) + Localizator.GetText("timer_hours_txt")
                    : quantity.ToString(CultureInfo.InvariantCulture) + Localizator.GetText("timer_minets_txt");
            default:
                return null;
        }
    }

    /// <summary>A reward as shown in a text: its kind's icon, then its amount.</summary>
    public static string? IconText(Currency reward) =>
        QuantityText(reward.type, reward.quantity) is { } amount ? Currency.IconTag(reward.type) + amount : null;

    /// <summary>Several rewards on one line, separated by spaces.</summary>
    public static string IconText(IEnumerable<Currency> rewards) =>
        string.Join("  ", rewards.Select(IconText).Where(t => t != null));

    /// <summary>Quantity of the first reward of a kind, 0 if none, with the diagnostic line.</summary>
    public static int QuantityOf(IReadOnlyList<Currency> rewards, CurrencyTypes type)
    {
        for (int i = 0; i < rewards.Count; i++)
        {
            if (rewards[i] is null || rewards[i].type != type) continue;
            Log.Line($"CurrentDailyBonusItem.Rewards[i].Type {rewards[i].type}. Quantity {rewards[i].quantity}");
            return rewards[i].quantity;
        }
        return 0;
    }
}
