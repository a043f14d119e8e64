namespace BeeFarm.Engine.Animation;

/// <summary>
/// The operations an animator's key-frame events may call, by name. The component that owns the animation registers
/// them (typically at creation), so clips name operations as data and nothing is looked up by reflection.
/// </summary>
public sealed class AnimationEventTable
{
    private readonly Dictionary<string, Action> _operations = new(StringComparer.Ordinal);

    public int Count => _operations.Count;

    /// <summary>Registers (or replaces) the operation called by events of this name.</summary>
    public void Register(string name, Action operation)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            throw new ArgumentException("An animation event operation needs a name.", nameof(name));
        }

        _operations[name] = operation ?? throw new ArgumentNullException(nameof(operation));
    }

    public bool Unregister(string name) => _operations.Remove(name);

    public bool Contains(string name) => _operations.ContainsKey(name);

    public void Clear() => _operations.Clear();

    internal bool TryGet(string name, out Action operation) => _operations.TryGetValue(name, out operation!);
}
