/*
 * Reports each booster move twice, as a resource event and as a custom event with its details in
 * one text; amounts stay positive, and Sink or Source gives the direction.
 */
using System.Globalization;

namespace QuorvaneEngine;

/// <summary>The resource and custom events that buying and spending boosters report.</summary>
internal static class BoosterAnalytics
{
    public static void Bought(string name, int price)
    {
        // A purchase is two moves: at price 300, 300 Coins leave and 1 booster arrives.
        Analytics.ResourceEvent("Sink", "Coins", price, "Products", "-");
        Analytics.ResourceEvent("Source", name, 1, "Products", "-");
        Analytics.CustomEvent("Subtract Coins", "| amount: " + price.ToString(CultureInfo.InvariantCulture) + " | item type: Products");
        Analytics.CustomEvent("Add currency", "| name: " + name + " | amount: 1 | item type: Products");
    }

    public static void Spent(string name)
    {
        Analytics.ResourceEvent("Sink", name, 1, "Products", "-");
        Analytics.CustomEvent("Subtract currency", "|name: " + name + " | amount: 1 | item type: Products");
    }
}
