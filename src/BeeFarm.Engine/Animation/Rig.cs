using BeeFarm.Engine.Scenes;

namespace BeeFarm.Engine.Animation;

/// <summary>
/// Names the parts of a model's transform hierarchy so clips can key them: every object below this one (and this one)
/// is a part under its object name, and <see cref="AddPart"/> adds or overrides a name explicitly.
/// An animator on the same object uses it; without one, the animator finds parts by name in its own hierarchy.
/// </summary>
public sealed class Rig : Component
{
    private readonly Dictionary<string, Transform> _explicit = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Transform> _found = new(StringComparer.Ordinal);
    private bool _discovered;

    /// <summary>Names a part explicitly (wins over a same-named object in the hierarchy).</summary>
    public void AddPart(string name, Transform part)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            throw new ArgumentException("A rig part needs a name.", nameof(name));
        }

        _explicit[name] = part ?? throw new ArgumentNullException(nameof(part));
    }

    /// <summary>The part of that name, or null.</summary>
    public Transform? GetPart(string name)
    {
        if (_explicit.TryGetValue(name, out Transform? t))
        {
            return t;
        }

        if (!_discovered)
        {
            Discover();
        }

        return _found.TryGetValue(name, out t) ? t : null;
    }

    /// <summary>Looks again at the hierarchy (after parts were added or renamed).</summary>
    public void Refresh() => _discovered = false;

    /// <summary>The first object named <paramref name="name"/>, depth first from <paramref name="root"/> (itself included).</summary>
    internal static Transform? FindInHierarchy(Transform root, string name)
    {
        if (root.SceneObject.Name == name)
        {
            return root;
        }

        for (int i = 0; i < root.ChildCount; i++)
        {
            Transform? found = FindInHierarchy(root.GetChild(i), name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private void Discover()
    {
        _discovered = true;
        _found.Clear();
        Add(Transform);
    }

    private void Add(Transform t)
    {
        string name = t.SceneObject.Name;
        if (!_found.TryAdd(name, t))
        {
            Log.Warning("Rig on \"" + SceneObject.Name + "\": two parts are named \"" + name + "\"; clips move the first one.");
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            Add(t.GetChild(i));
        }
    }
}
