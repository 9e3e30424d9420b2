using System.Runtime.InteropServices;

namespace Quorvane.Platform;

/// <summary>
/// Whether a file of the content folder may be read at all: it must be a regular file (a link to
/// a device such as /dev/zero, or a FIFO, would be read for ever or block the start) and no
/// larger than its kind of file can be. Asked before any byte is read; a refused file counts as
/// an unreadable one.
/// </summary>
public static partial class ContentFile
{
    /// <summary>The most a file of each kind may hold; far above what the game ships.</summary>
    public static readonly IReadOnlyList<(string Kind, long MaxBytes)> Limits = new[]
    {
        ("level", 1L << 20),            // a level is about 30 kB
        ("sound", 32L << 20),           // the longest music is about 200 kB
        ("picture", 64L << 20),
        ("font", 32L << 20),
        ("table", 16L << 20),           // a language's texts or dialogs
        ("scene", 8L << 20),            // scenes, templates and settings assets
    };

    /// <summary>What a file is by its place and ending: "Levels/3.xml" a level, ".wav" a sound, and so on.</summary>
    public static string KindOf(string file)
    {
        var name = file.Replace('\\', '/');
        var ext = System.IO.Path.GetExtension(name).ToLowerInvariant();
        if (name.Contains("/Levels/", StringComparison.Ordinal) && ext == ".xml") return "level";
        return ext switch
        {
            ".wav" or ".ogg" => "sound",
            ".png" => "picture",
            ".ttf" or ".otf" => "font",
            ".xml" => "table",
            _ => "scene",
        };
    }

    public static long MaxBytes(string kind) => Limits.First(l => l.Kind == kind).MaxBytes;

    /// <summary>Why the file must not be read, or null when it may be.</summary>
    public static string? Refusal(string file)
    {
        var kind = KindOf(file);
        long size;
        if (OperatingSystem.IsLinux() && Stat(file, out uint mode, out ulong length))
        {
            if ((mode & FileTypeMask) != RegularFile) return $"the {kind} file '{file}' is not a regular file ({TypeName(mode)}); it is not read";
            size = (long)Math.Min(length, long.MaxValue);
        }
        else
        {
            var info = new FileInfo(file);
            if (!info.Exists) return $"the {kind} file '{file}' does not exist";
            size = info.Length;
        }
        long max = MaxBytes(kind);
        return size > max ? $"the {kind} file '{file}' holds {size} bytes, more than a {kind} can ({max}); it is not read" : null;
    }

    private const uint FileTypeMask = 0xF000, RegularFile = 0x8000;

    private static string TypeName(uint mode) => (mode & FileTypeMask) switch
    {
        0x1000 => "a FIFO",
        0x2000 => "a character device",
        0x6000 => "a block device",
        0x4000 => "a folder",
        0xC000 => "a socket",
        _ => "not a plain file",
    };

    // statx has one layout on every Linux architecture: the type and rights at byte 28, the size at 40.
    private static bool Stat(string file, out uint mode, out ulong length)
    {
        mode = 0; length = 0;
        var buffer = new byte[256];
        try
        {
            if (StatX(AtCurrentFolder, file, 0, TypeAndSize, buffer) != 0) return false;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
        mode = BitConverter.ToUInt16(buffer, 28);
        length = BitConverter.ToUInt64(buffer, 40);
        return true;
    }

    private const int AtCurrentFolder = -100;
    private const uint TypeAndSize = 0x1 | 0x200;

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int StatX(int dirfd, string path, int flags, uint mask, byte[] buffer);
}
