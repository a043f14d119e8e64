/*
 * Ties a named object to its transform, its component list and two active flags. `_activeSelf` is
 * the object's own switch, while `_activeInHierarchy` caches the result of combining it with the
 * ancestors. `SetActive` and `OnParentChanged` work out that result from the parent's cached flag
 * and pass it to the scene's `ApplyActivation`; the cache itself is written through
 * `SetActiveInHierarchyFlag`. Components enter through `AttachComponent`, which links and lists
 * them before registering them with the scene. Searches walk that list and follow the transform's
 * children or parents, skipping destroyed components.
 */
namespace BeeFarm.Engine.Scenes;

/// <summary>
/// A thing in the scene: a name, a tag, a layer, an active flag, a transform and components.
/// Made through <see cref="Scene.CreateObject"/> or by instantiating a template.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new(4);
    private string _tag = Untagged;
    private int _layer;
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public Scene Scene { get; }

    public string Name { get; set; }

    public Transform Transform { get; }

    /// <summary>
    /// A change tells the same watches as a pose change does, but leaves the transform's `Version`
    /// as it was.
    /// </summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer != value)
            {
                _layer = value;
                PoseWatch.Notify(Transform.Watches);
            }
        }
    }

    public IReadOnlyList<Component> Components => _components;

    public bool IsDestroyed { get; internal set; }

    internal bool DestroyQueued { get; set; }

    public string Tag
    {
        get => _tag;
        set
        {
            // Tags must be defined before use and match by exact case: "Player" is accepted,
            // "player" throws unless it was defined too.
            if (!Scene.Tags.IsDefined(value))
            {
                throw new ArgumentException("Tag \"" + value + "\" is not defined.", nameof(value));
            }

            _tag = value;
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;

    public bool CompareTag(string tag) => string.Equals(_tag, tag, StringComparison.Ordinal);

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        _activeSelf = active;
        // A root has no parent and counts as under an active one. Switching on a child of an
        // inactive parent sets `_activeSelf` to true but still passes false to the scene.
        bool parentActive = Transform.Parent?.SceneObject._activeInHierarchy ?? true;
        Scene.ApplyActivation(this, parentActive && active);
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        // The constructor runs before `SceneObject` is assigned, so a component cannot reach its
        // owner from there.
        var c = new T();
        AttachComponent(c);
        return c;
    }

    /// <summary>Adds an already constructed component (for components built with constructor arguments).</summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        AttachComponent(component);
        return component;
    }

    /// <summary>
    /// Returns the earliest attached match; T may be a base class or an interface.
    /// </summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (Component c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>
    /// On false, `component` is null despite its non-nullable type.
    /// </summary>
    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        T? found = GetComponent<T>();
        component = found!;
        return found is not null;
    }

    /// <summary>
    /// Appends to `results` without clearing it, which lets the recursive search below gather a
    /// whole subtree in one list.
    /// </summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (Component c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>This object's component of type T, or the first one found depth first below it.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        T? own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        for (int i = 0; i < Transform.ChildCount; i++)
        {
            T? found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        // Returning here cuts off the whole subtree, not just this object's own components.
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(results);
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>This object's component of type T, or the nearest ancestor's.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        // Starts at this object and, unlike the downward searches, ignores whether objects are
        // active.
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            T? found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public override string ToString() => Name;

    internal void SetActiveInHierarchyFlag(bool value) => _activeInHierarchy = value;

    /// <summary>
    /// The raw cached flag; unlike `ActiveInHierarchy`, it can still be true on a destroyed object.
    /// </summary>
    internal bool ActiveInHierarchyFlag => _activeInHierarchy;

    internal void RemoveComponentEntry(Component c) => _components.Remove(c);

    /// <summary>
    /// `Transform.SetParent` calls this once the new parent is in place, with the state read before
    /// the move. An active object moved under an inactive parent gives `now` false against
    /// `wasActive` true, so the change is applied.
    /// </summary>
    internal void OnParentChanged(bool wasActive)
    {
        bool parentActive = Transform.Parent?.SceneObject._activeInHierarchy ?? true;
        bool now = parentActive && _activeSelf;
        if (now != wasActive)
        {
            Scene.ApplyActivation(this, now);
        }
    }

    private void AttachComponent(Component c)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException("Cannot add a component to the destroyed object \"" + Name + "\".");
        }

        // Owner and list entry come first, so the component can be found on its object by the time
        // registration runs.
        c.SceneObject = this;
        _components.Add(c);
        Scene.RegisterComponent(c);
    }
}
