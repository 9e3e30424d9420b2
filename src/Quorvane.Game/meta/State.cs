using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>Something that is applied (a combo effect): a price and the event that applies it.</summary>
public sealed class State
{
    public int id;
    public Currency price = new();
    public NamedEvent? applyEvent;

    public int Id { get => id; set => id = value; }
    public Currency Price { get => price; set => price = value; }
    public NamedEvent? ApplyEvent { get => applyEvent; set => applyEvent = value; }

    public bool Available(Currency currency) => currency != null && Available(currency.type, currency.quantity);

    public bool Available(CurrencyTypes type, int quantity) => price != null && type == price.type && quantity >= price.quantity;

    /// <summary>Runs the apply event; paying is the caller's business.</summary>
    public void Apply() => applyEvent?.Invoke();
}
