namespace QuorvaneEngine;

/// <summary>A level document that cannot be read; the message says where and why.</summary>
public sealed class LevelFileException : Exception
{
    public LevelFileException(string message) : base(message) { }
    public LevelFileException(string message, Exception inner) : base(message, inner) { }
}
