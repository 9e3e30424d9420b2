using System.Globalization;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>The resource and custom events that buying and spending boosters report.</summary>
internal static class BoosterAnalytics
{
    private static void ResourceEvent(string flow, string currency, int amount) =>
        Engine.CurrentOrNull?.Services.Record(Analytics.Service, "ResourceEvent", flow, currency, amount, "Products", "-");

    public static void Bought(string name, int price)
    {
        ResourceEvent("Sink", "Coins", price);
        ResourceEvent("Source", name, 1);
        Analytics.CustomEvent("Subtract Coins", "| amount: " + price.ToString(CultureInfo.InvariantCulture) + " | item type: Products");
        Analytics.CustomEvent("Add currency", "| name: " + name + " | amount: 1 | item type: Products");
    }

    public static void Spent(string name)
    {
        ResourceEvent("Sink", name, 1);
        Analytics.CustomEvent("Subtract currency", "|name: " + name + " | amount: 1 | item type: Products");
    }
}
