namespace QuorvaneEngine;

/// <summary>Whether cards and interface elements accept the player's input now.</summary>
public enum GameState
{
    Interacting = 0,
    Interfacing = 1,
    Waiting = 2,
    Distracting = 3,
    Abstracting = 4,
    EnumCount = 5,
}
