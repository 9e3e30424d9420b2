namespace Quorvane.Gallery;

/// <summary>
/// One picture of the gallery: the level the game opens on (none: the normal start, loader then
/// hub) and the steps that bring the window to the state to show. The screenshot is taken when
/// the script ends.
/// </summary>
public sealed record Shot(string Name, string What, int? Level, Func<ShotDriver, IEnumerable<Wait>> Script);
