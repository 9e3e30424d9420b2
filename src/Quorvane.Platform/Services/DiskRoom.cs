namespace Quorvane.Platform;

/// <summary>
/// The room left on the disk of the data folder. When it runs low the logs and the service
/// journals stop growing, so that what is left stays for the save: a few kilobytes a write, but
/// the one file whose loss costs the player progress.
/// </summary>
public static class DiskRoom
{
    /// <summary>Below this much free room the journals write nothing more.</summary>
    public const long KeptForSave = 4L << 20;

    /// <summary>How many bytes of journal lines pass between two looks at the free room.</summary>
    public const long LookEvery = 16L << 10;

    /// <summary>Free bytes on the disk that holds <paramref name="folder"/>; null when it cannot be told.</summary>
    public static long? Free(string folder)
    {
        try { return new DriveInfo(folder).AvailableFreeSpace; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return null; }
    }

    public static bool Low(string folder) => Free(folder) is long free && free < KeptForSave;

    /// <summary>
    /// Whether a save can be written in <paramref name="folder"/> now: a temporary file as large as
    /// a save, written, flushed and removed. The reason when it cannot, or null.
    /// </summary>
    public static string? CannotWrite(string folder, int bytes = 64 << 10)
    {
        var probe = System.IO.Path.Combine(folder, ".write-check." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            if (!Directory.Exists(folder)) return $"the folder '{folder}' does not exist and cannot be made";
            using (var fs = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(new byte[bytes]);
                fs.Flush(true);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return e.Message;
        }
        finally
        {
            try { if (File.Exists(probe)) File.Delete(probe); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
