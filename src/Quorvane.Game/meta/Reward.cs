using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>Something the player gets: a price and the event whose bindings grant it.</summary>
public sealed class Reward
{
    public int id;
    public Currency price = new();
    public NamedEvent? gettingEvent;

    public int Id { get => id; set => id = value; }
    public Currency Price { get => price; set => price = value; }
    public NamedEvent? GettingEvent { get => gettingEvent; set => gettingEvent = value; }

    public bool Available(Currency currency) => currency != null && Available(currency.type, currency.quantity);

    public bool Available(CurrencyTypes type, int quantity) => price != null && type == price.type && quantity >= price.quantity;

    /// <summary>Runs the getting event; paying is the caller's business.</summary>
    public void Get() => gettingEvent?.Invoke();
}
