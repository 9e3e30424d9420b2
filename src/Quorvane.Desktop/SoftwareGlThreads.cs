using System.Globalization;

namespace Quorvane.Desktop;

/// <summary>
/// llvmpipe, the software OpenGL of virtual machines and remote desktops, starts a rasterising
/// thread per core and wakes and waits for all of them at every batch. The table's changes are a
/// few small rectangles, so with many threads most of that CPU went into waking and waiting:
/// four threads draw the same frames (60 a second in the deal) for a third less CPU while cards
/// are tapped. Set before the window opens; a player's own LP_NUM_THREADS wins, and other
/// drivers do not read it.
/// </summary>
internal static class SoftwareGlThreads
{
    public const string Variable = "LP_NUM_THREADS";
    public const int Threads = 4;

    /// <summary>The thread count to set, or null to leave the variable as the player set it.</summary>
    public static string? Choose(Func<string, string?> environment, int processors) =>
        string.IsNullOrEmpty(environment(Variable)) ? Math.Clamp(processors, 1, Threads).ToString(CultureInfo.InvariantCulture) : null;

    public static void Apply()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (Choose(Environment.GetEnvironmentVariable, Environment.ProcessorCount) is { } threads) NativeEnvironment.SetDefault(Variable, threads);
    }
}
