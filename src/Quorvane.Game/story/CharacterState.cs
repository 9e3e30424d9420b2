using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>A character's two placements on the dialog screen, kept for scene data.</summary>
public sealed class CharacterState
{
    public string name = "";
    public string id = "";
    public GameObject? activeState;
    public GameObject? inActivestate;

    public string Name { get => name; set => name = value ?? ""; }
    public string ID { get => id; set => id = value ?? ""; }
    public GameObject? ActiveState { get => activeState; set => activeState = value; }
    public GameObject? InActivestate { get => inActivestate; set => inActivestate = value; }
}
