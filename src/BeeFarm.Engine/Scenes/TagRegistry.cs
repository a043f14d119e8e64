namespace BeeFarm.Engine.Scenes;

/// <summary>The tags objects may carry. "Untagged" always exists; the game defines its own at start-up.</summary>
public sealed class TagRegistry
{
    private readonly HashSet<string> _tags = new(StringComparer.Ordinal) { SceneObject.Untagged, "Player", "MainCamera" };

    public IReadOnlyCollection<string> All => _tags;

    public void Define(string tag)
    {
        if (string.IsNullOrWhiteSpace(tag))
        {
            throw new ArgumentException("A tag needs a name.", nameof(tag));
        }

        _tags.Add(tag);
    }

    public bool IsDefined(string tag) => _tags.Contains(tag);
}
