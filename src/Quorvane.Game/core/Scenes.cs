namespace QuorvaneEngine;

/// <summary>The scene names.</summary>
public static class Scenes
{
    public const string Loader = "Loader";
    public const string Title = "Title";
    public const string Map = "Map";
    public const string Gameplay = "Gameplay";
    public const string Dialogue = "Dialogue";
    public const string Trophies = "Trophies";
    public const string Minigame = "Minigame";
    /// <summary>The screen after the story.</summary>
    public const string Finale = "Finale";

    /// <summary>Where the player stands between levels: the start leads here, and so does every way back.</summary>
    public const string Hub = Map;
}
