namespace BeeFarm.Engine.Storage;

/// <summary>The scope of a store's batch of changes: disposing it ends the batch (once).</summary>
internal sealed class StoreBatch : IDisposable
{
    public static readonly StoreBatch None = new(null);

    private Action? _end;

    public StoreBatch(Action? end)
    {
        _end = end;
    }

    public void Dispose()
    {
        Action? end = _end;
        _end = null;
        end?.Invoke();
    }
}
