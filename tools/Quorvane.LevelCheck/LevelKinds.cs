namespace QuorvaneLevelCheck;

/// <summary>
/// Which levels the map's play button shows as hard (with the warning mark) and as bonus levels.
/// Hard: the levels a careful player wins least often at their place in the run; bonus: gentler
/// levels that follow a hard stretch. The map's scene (tools/MapScene/make_map.py) lists the same.
/// </summary>
public static class LevelKinds
{
    public static readonly int[] Hard = { 24, 26, 36, 47, 51, 61, 63, 65, 69, 71, 75 };
    public static readonly int[] Bonus = { 10, 22, 41, 45, 52, 55 };

    public static string Section() =>
        "## Hard and bonus levels\n\n" +
        "The map's play button marks these levels (`ButtonStart`; the list lives in `LevelKinds.cs`).\n\n" +
        "Hard levels: " + string.Join(", ", Hard) + "\n" +
        "Bonus levels: " + string.Join(", ", Bonus) + "\n";
}
