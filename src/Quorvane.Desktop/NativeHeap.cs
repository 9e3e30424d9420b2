using System.Runtime.InteropServices;

namespace Quorvane.Desktop;

/// <summary>
/// The C heap that pictures pass through (decoded PNGs, the software GL's textures). glibc gives
/// every thread that decodes a picture its own arena and keeps freed memory in them, so after
/// a scene change the process stays at its high-water mark. Two arenas are enough for a game
/// that decodes on a few workers, and trimming after pictures are freed gives the pages back.
/// Elsewhere (another C library) both calls are no-ops.
/// </summary>
internal static partial class NativeHeap
{
    private const int ArenaMax = -8; // M_ARENA_MAX
    private const int MmapThreshold = -3; // M_MMAP_THRESHOLD
    private const int TrimThreshold = -1; // M_TRIM_THRESHOLD
    private static bool _unavailable = !OperatingSystem.IsLinux();

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int param, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    /// <summary>Called first thing, before worker threads decode anything.</summary>
    public static void LimitArenas()
    {
        Call(() => MallOpt(ArenaMax, 2));
        Call(() => MallOpt(MmapThreshold, 256 * 1024));
        // A fixed mmap threshold also fixes the trim threshold at 128 KB: the software GL frees a
        // few hundred KB at the heap's top after every batch, and each was handed back and faulted
        // in again (thousands of brk calls a second while cards fly). Trim() still gives all back.
        Call(() => MallOpt(TrimThreshold, 4 * 1024 * 1024));
    }

    /// <summary>Returns freed C heap pages to the system (after a scene's pictures are released).</summary>
    public static void Trim() => Call(() => MallocTrim(0));

    private static void Call(Func<int> native)
    {
        if (_unavailable) return;
        try { native(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _unavailable = true; }
    }
}
