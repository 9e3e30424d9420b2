using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quorvane.Desktop;

/// <summary>
/// Raylib reads the mouse buttons' state once per poll, so a press and a release that both fall
/// between two polls (a quick touchpad tap, an automated click) leave no trace. The window
/// library (GLFW, built into Raylib) sees every change in its mouse-button callback: ours goes in
/// front of Raylib's, counts left presses and hands every event on to Raylib's, which the setter
/// returned. Raylib does not export the setter, so it is found in the library's symbol table;
/// where it cannot be found the game runs as before and says so in the log.
/// </summary>
internal static unsafe class ClickCatcher
{
    private static delegate* unmanaged<nint, int, int, int, void> _previous;
    private static int _presses;
    public static bool Installed { get; private set; }

    public static void Install(Action<string> log)
    {
        try
        {
            var window = (nint)Raylib.GetWindowHandle();
            var setter = FindInRaylib("glfwSetMouseButtonCallback");
            if (window == 0 || setter == 0) { log("Quick clicks between two polls may be missed: the window library's mouse callback was not found."); return; }
            var set = (delegate* unmanaged<nint, nint, nint>)setter;
            _previous = (delegate* unmanaged<nint, int, int, int, void>)set(window, (nint)(delegate* unmanaged<nint, int, int, int, void>)&OnButton);
            Installed = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            log("Quick clicks between two polls may be missed: " + e.Message);
        }
    }

    /// <summary>Left-button presses seen since the last call.</summary>
    public static int TakePresses()
    {
        int n = _presses;
        _presses = 0;
        return n;
    }

    [UnmanagedCallersOnly]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (button == 0 && action == 1) _presses++;
        if (_previous != null) _previous(window, button, action, mods);
    }

    // The address of a function Raylib has but does not export: the library's load address (from
    // an exported function's address and its table entry) plus the function's table entry. The
    // library's symbol table is read once; the window library's functions are kept from it.
    internal static nint FindInRaylib(string name)
    {
        if (!OperatingSystem.IsLinux()) return 0;
        s_raylibFunctions ??= ReadRaylibFunctions();
        return s_raylibFunctions.TryGetValue(name, out var address) ? address : 0;
    }

    private static Dictionary<string, nint>? s_raylibFunctions;
    private const string Anchor = "IsMouseButtonDown";

    private static Dictionary<string, nint> ReadRaylibFunctions()
    {
        var found = new Dictionary<string, nint>(StringComparer.Ordinal);
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var handle)) return found;
        if (!NativeLibrary.TryGetExport(handle, Anchor, out var anchorAddress)) return found;
        var path = File.ReadLines("/proc/self/maps").Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            .Where(p => p.Length >= 6 && Path.GetFileName(p[5]).StartsWith("libraylib.so", StringComparison.Ordinal)).Select(p => p[5]).FirstOrDefault();
        if (path is null) return found;
        var symbols = ElfSymbols(File.ReadAllBytes(path), n => n == Anchor || n.StartsWith("glfw", StringComparison.Ordinal));
        if (!symbols.TryGetValue(Anchor, out var anchor) || anchor == 0) return found;
        foreach (var (name, value) in symbols)
            if (value != 0 && name != Anchor) found[name] = anchorAddress - (nint)anchor + (nint)value;
        return found;
    }

    // The values of the wanted symbols in a 64-bit little-endian ELF file's symbol table (none when it is not one).
    private static Dictionary<string, ulong> ElfSymbols(byte[] elf, Func<string, bool> wanted)
    {
        var values = new Dictionary<string, ulong>(StringComparer.Ordinal);
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != 'E' || elf[4] != 2 || elf[5] != 1) return values;
        var s = elf.AsSpan();
        long shoff = (long)BinaryPrimitives.ReadUInt64LittleEndian(s[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(s[0x3A..]), shnum = BinaryPrimitives.ReadUInt16LittleEndian(s[0x3C..]);
        for (int i = 0; i < shnum; i++)
        {
            var sh = s.Slice((int)(shoff + i * shentsize), 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != 2) continue; // the full symbol table
            long off = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]), size = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            var strHeader = s.Slice((int)(shoff + link * shentsize), 64);
            long strOff = (long)BinaryPrimitives.ReadUInt64LittleEndian(strHeader[0x18..]);
            for (long e = off; e + 24 <= off + size; e += 24)
            {
                var sym = s.Slice((int)e, 24);
                int nameAt = (int)(strOff + BinaryPrimitives.ReadUInt32LittleEndian(sym));
                var rest = s[nameAt..];
                var symName = System.Text.Encoding.ASCII.GetString(rest[..Math.Max(0, rest.IndexOf((byte)0))]);
                if (wanted(symName)) values[symName] = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
            }
        }
        return values;
    }
}
