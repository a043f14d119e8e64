namespace BeeFarm.Engine.Platform;

/// <summary>
/// Collects the analytics lines written on this thread while it is open (tests run in parallel; a capture sees only
/// its own test's calls). Dispose to stop collecting.
/// </summary>
public sealed class FennickCapture : IDisposable
{
    private readonly List<string> _lines = new();
    private readonly FennickCapture? _outer;
    private bool _disposed;

    internal FennickCapture(FennickCapture? outer)
    {
        _outer = outer;
    }

    /// <summary>The JSON lines, in call order.</summary>
    public IReadOnlyList<string> Lines => _lines;

    public void Dispose()
    {
        if (!_disposed)
        {
            _disposed = true;
            Fennick.EndCapture(this, _outer);
        }
    }

    internal void Add(string line)
    {
        _lines.Add(line);
        _outer?.Add(line);
    }
}
