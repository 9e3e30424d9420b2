using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>One quest of the map, configured in scene data.</summary>
public sealed class QuestData
{
    public string name = "";
    public int id;
    /// <summary>Every listed quest must be completed before this one is available.</summary>
    public List<int> connections = new();
    public Currency price = new(CurrencyTypes.CurrencyType3, 0);
    public Sprite? icon;
    /// <summary>The map area that the completion changes; 0 changes none.</summary>
    public int impactAreaId;
    public int impactAreaState;
    /// <summary>Derived from the stored list of completed quests; never stored itself.</summary>
    public bool completed;
    public bool showed;

    public string Name { get => name; set => name = value ?? ""; }
    public int Id { get => id; set => id = value; }
    public List<int> Connections { get => connections; set => connections = value ?? new List<int>(); }
    public Currency Price { get => price; set => price = value ?? new Currency(); }
    public Sprite? Icon { get => icon; set => icon = value; }
    public int ImpactAreaId { get => impactAreaId; set => impactAreaId = value; }
    public int ImpactAreaState { get => impactAreaState; set => impactAreaState = value; }
    public bool Completed { get => completed; set => completed = value; }
    public bool Showed { get => showed; set => showed = value; }

    /// <summary>An id of 0 or below is the free quest that stands for the entered name.</summary>
    public bool IsFree => id <= 0;

    public override string ToString() => $"Quest {id} '{name}'";
}
