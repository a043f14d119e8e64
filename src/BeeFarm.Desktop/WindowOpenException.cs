namespace BeeFarm.Desktop;

/// <summary>The window or its graphics could not start (no usable display or OpenGL): a plain one-line problem, not a crash.</summary>
public sealed class WindowOpenException : Exception
{
    public WindowOpenException()
    {
    }

    public WindowOpenException(string message)
        : base(message)
    {
    }

    public WindowOpenException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
