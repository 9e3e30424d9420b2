namespace Quorvane.Platform;

/// <summary>
/// An append-only text file that never grows past a limit: when it reaches it, it becomes the one
/// older file ("NAME.1", replacing the one before) and writing goes on in a fresh file. Every
/// failure of the disk is swallowed: a log must never be the reason the game stops.
/// </summary>
public sealed class RotatingFile : IDisposable
{
    public const long DefaultLimit = 1024 * 1024;

    private readonly string _path;
    private readonly long _limit;
    private StreamWriter? _writer;
    private long _length;

    public RotatingFile(string path, long limit = DefaultLimit)
    {
        _path = path;
        _limit = limit;
        Open();
    }

    public string Path => _path;
    public string OlderPath => _path + ".1";
    /// <summary>Why the file could not be opened, or null.</summary>
    public string? Problem { get; private set; }

    private void Open()
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(_path))!);
            if (File.Exists(_path) && new FileInfo(_path).Length >= _limit) Rotate();
            var fs = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _length = fs.Length;
            _writer = new StreamWriter(fs, AtomicFile.Utf8NoBom) { AutoFlush = true };
            Problem = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            _writer = null;
            Problem = e.Message;
        }
    }

    private void Rotate()
    {
        try { File.Move(_path, OlderPath, overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>
    /// True while the disk has less free room than the save needs kept: lines are dropped then, and
    /// the room is looked at again after a few more kilobytes of them.
    /// </summary>
    public bool HeldForRoom { get; private set; }
    private long _sinceRoomLook = DiskRoom.LookEvery;

    private bool RoomLow(int bytes)
    {
        _sinceRoomLook += bytes;
        if (_sinceRoomLook < DiskRoom.LookEvery) return HeldForRoom;
        _sinceRoomLook = 0;
        HeldForRoom = DiskRoom.Low(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(_path))!);
        return HeldForRoom;
    }

    /// <summary>Appends one line; a full or failing disk loses the line, nothing more (and answers false).</summary>
    public bool WriteLine(string line)
    {
        if (_writer is null) return false;
        if (RoomLow(line.Length + 1)) return false;
        try
        {
            if (_length + line.Length + 1 > _limit && _length > 0)
            {
                CloseWriter();
                Rotate();
                Open();
                if (_writer is null) return false;
            }
            _writer.Write(line);
            _writer.Write('\n');
            _length += AtomicFile.Utf8NoBom.GetByteCount(line) + 1;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException) { return false; }
    }

    private void CloseWriter()
    {
        var w = _writer;
        _writer = null;
        if (w is null) return;
        try { w.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException) { }
    }

    public void Dispose() => CloseWriter();
}
