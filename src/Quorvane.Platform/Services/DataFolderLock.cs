namespace Quorvane.Platform;

/// <summary>
/// One game per data folder: an exclusive lock on the file "quorvane.lock" in it, held for the
/// whole run. The lock is the operating system's (on Linux an flock taken by opening the file
/// with no sharing), so the kernel lets go of it when the game ends in any way, a kill included;
/// the file itself may stay behind and never blocks the next start.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "quorvane.lock";

    private FileStream? _stream;

    private DataFolderLock(FileStream? stream) { _stream = stream; }

    /// <summary>True when another running game holds the folder: this one must not touch it.</summary>
    public bool InUse { get; private init; }

    /// <summary>Why no lock could be taken on a folder nobody else holds (a read-only folder), or null.</summary>
    public string? Problem { get; private init; }

    public static DataFolderLock Take(string folder)
    {
        var path = System.IO.Path.Combine(folder, FileName);
        try
        {
            return new DataFolderLock(Open(path, FileAccess.ReadWrite, FileMode.OpenOrCreate));
        }
        catch (IOException e) when (HeldElsewhere(e))
        {
            return new DataFolderLock(null) { InUse = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            // A folder that cannot be written can still be locked through a lock file already in it.
            try { return new DataFolderLock(Open(path, FileAccess.Read, FileMode.Open)); }
            catch (IOException again) when (HeldElsewhere(again)) { return new DataFolderLock(null) { InUse = true }; }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                return new DataFolderLock(null) { Problem = e.Message };
            }
        }
    }

    private static FileStream Open(string path, FileAccess access, FileMode mode) =>
        new(path, mode, access, FileShare.None, 1, FileOptions.None);

    // The runtime reports a lock held by another open of the file as a sharing violation.
    private static bool HeldElsewhere(IOException e) => (e.HResult & 0xFFFF) is 32 or 33 || e.HResult == 11;

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
