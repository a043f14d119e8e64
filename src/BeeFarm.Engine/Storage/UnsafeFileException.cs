namespace BeeFarm.Engine.Storage;

/// <summary>A file the game was asked to read is not a regular file of a sane size; the message names it.</summary>
public sealed class UnsafeFileException : IOException
{
    public UnsafeFileException(string message)
        : base(message)
    {
    }

    public UnsafeFileException()
    {
    }

    public UnsafeFileException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
