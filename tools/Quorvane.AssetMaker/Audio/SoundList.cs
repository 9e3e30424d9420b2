namespace Quorvane.AssetMaker.Audio;

public sealed record SoundJob(string Name, Func<float[]> Make);

public static class SoundList
{
    public static IEnumerable<SoundJob> All() { yield break; }
}
