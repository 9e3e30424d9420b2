using System.Globalization;

namespace QuorvaneEngine;

/// <summary>A kind and a quantity: prices, rewards and combo points.</summary>
public sealed class Currency
{
    public const string StoredTag = "Currencies";

    public CurrencyTypes type;
    public int quantity;

    public Currency() { }

    public Currency(CurrencyTypes type, int quantity)
    {
        this.type = type;
        this.quantity = quantity;
    }

    public CurrencyTypes Type { get => type; set => type = value; }
    public int Quantity { get => quantity; set => quantity = value; }

    /// <summary>"Currency Type N" under the tag "Currencies", N being the kind's value plus one.</summary>
    public static string FieldName(CurrencyTypes type) =>
        "Currency Type " + ((int)type + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>The rich-text icon of a kind followed by the quantity: &lt;sprite="Currency Type 3 Icon" index=0&gt;25.</summary>
    public static string IconText(CurrencyTypes type, int quantity) =>
        IconTag(type) + quantity.ToString(CultureInfo.InvariantCulture);

    /// <summary>The rich-text icon of a kind alone: &lt;sprite="Currency Type 1 Icon" index=0&gt;.</summary>
    public static string IconTag(CurrencyTypes type) =>
        "<sprite=\"Currency Type " + ((int)type + 1).ToString(CultureInfo.InvariantCulture) + " Icon\" index=0>";

    public string IconText() => IconText(type, quantity);

    public override string ToString() => $"{type} {quantity}";
}
