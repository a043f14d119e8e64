/*
 * Keeps the scene's objects and components in flat lists and carries them from creation through
 * activation to destruction. Objects made between BeginBatch and EndBatch are collected first, and
 * their components' creation steps run in tree order once the whole tree exists; outside a batch a
 * component on an active object is created as soon as it is registered. Destroy calls only fill
 * queues, which ProcessDestruction empties at the end of the frame. Torn-down components stay in
 * the lists, marked destroyed, until Compact sweeps them out, so code that walks the lists has to
 * check IsDestroyed.
 */
using System.Numerics;

namespace BeeFarm.Engine.Scenes;

// Objects: creation in batches, activation, destruction, finding.
public sealed partial class Scene
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<SceneObject> _objects = new();
    private readonly List<Component?> _components = new();
    private readonly List<Component?> _frameComponents = new();
    private readonly List<Component?> _physicsComponents = new();
    private readonly List<Component?> _endOfFrameComponents = new();
    /// <summary>
    /// Created components waiting for their first-frame step. Inactive or disabled ones stay here
    /// from frame to frame until they can run it.
    /// </summary>
    private readonly List<Component> _firstFramePending = new();
    /// <summary>
    /// A stack, because a template's builder may instantiate another template; new objects and
    /// components go to the innermost open batch.
    /// </summary>
    private readonly Stack<CreationBatch> _batches = new();
    private readonly Stack<CreationBatch> _spareBatches = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    /// <summary>
    /// Due times are in game time, so a time scale of 0 holds them back.
    /// </summary>
    private readonly List<(SceneObject Target, double DueTime)> _delayedDestroys = new();
    /// <summary>
    /// Components marked destroyed but still present in _components. TearDown raises it and Compact
    /// sets it back to 0, which keeps ComponentCount right in between.
    /// </summary>
    private int _destroyedSinceCompact;

    public IReadOnlyList<SceneObject> RootObjects => _roots;

    /// <summary>Every live object, in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    public int ComponentCount => _components.Count - _destroyedSinceCompact;

    /// <summary>True while a build or instantiation batch is collecting objects (before creation steps run).</summary>
    public bool IsBuilding => _batches.Count > 0;

    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(this, name);
        _objects.Add(obj);
        if (_batches.Count > 0)
        {
            _batches.Peek().Objects.Add(obj);
        }

        if (parent is null)
        {
            _roots.Add(obj);
        }
        else
        {
            obj.Transform.SetParent(parent, false);
        }

        return obj;
    }

    public SceneObject Instantiate(ObjectTemplate template) => Instantiate(template, null, null, null);

    public SceneObject Instantiate(ObjectTemplate template, Transform? parent) => Instantiate(template, null, null, parent);

    /// <summary>
    /// Builds the template's tree, places it (world pose when given), parents it, then runs the creation steps of all its
    /// active components in tree order before returning. Its first-frame steps run at the start of the next frame.
    /// </summary>
    public SceneObject Instantiate(ObjectTemplate template, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        // With the batch open, components the builder adds are only collected, so their creation
        // steps later see the final parent and pose.
        BeginBatch();
        SceneObject root;
        try
        {
            root = template.Build(this);
            if (parent is not null)
            {
                root.Transform.SetParent(parent, false);
            }

            // The pose is assigned after parenting, so the given world position is not shifted by
            // the parent.
            if (position is Vector3 p)
            {
                root.Transform.Position = p;
            }

            if (rotation is Quaternion r)
            {
                root.Transform.Rotation = r;
            }
        }
        finally
        {
            // The batch is popped even when the builder throws; left open, it would keep
            // collecting later components and hold back their creation.
            EndBatch();
        }

        return root;
    }

    public T Instantiate<T>(ObjectTemplate template, Vector3? position = null, Quaternion? rotation = null, Transform? parent = null)
        where T : class
    {
        SceneObject root = Instantiate(template, position, rotation, parent);
        return root.GetComponent<T>() ?? throw new InvalidOperationException("Template \"" + template.Name + "\" has no " + typeof(T).Name + " on its root.");
    }

    /// <summary>Destroys the object and its children at step 9 of this frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        // The flag keeps an object from being queued twice.
        if (obj.IsAlive() && !obj!.DestroyQueued)
        {
            obj.DestroyQueued = true;
            _destroyQueue.Add(obj);
        }
    }

    /// <summary>Destroys the object after delay seconds of game time (a timer, not tied to the object's activity).</summary>
    public void Destroy(SceneObject? obj, float delay)
    {
        if (delay <= 0f)
        {
            Destroy(obj);
        }
        else if (obj.IsAlive())
        {
            // At time 10 a delay of 2.5 gives a due time of 12.5; the object goes at step 9 of the
            // first frame whose game time has reached that.
            _delayedDestroys.Add((obj!, Time.TimeAsDouble + delay));
        }
    }

    /// <summary>Removes one component at step 9 of this frame.</summary>
    public void Destroy(Component? component)
    {
        if (component.IsAlive())
        {
            // There is no queued flag for components, so one may be listed twice;
            // DestroyComponentNow skips it the second time.
            _componentDestroyQueue.Add(component!);
        }
    }

    /// <summary>The first component of type T on an active object, in creation order.</summary>
    public T? Find<T>()
        where T : class
    {
        foreach (Component? c in _components)
        {
            if (c is T t && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy)
            {
                return t;
            }
        }

        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        FindAll(list, includeInactive);
        return list;
    }

    public void FindAll<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        foreach (Component? c in _components)
        {
            if (c is T t && !c.IsDestroyed && (includeInactive || c.SceneObject.ActiveInHierarchy))
            {
                results.Add(t);
            }
        }
    }

    /// <summary>A root object by name, or a path of names split by '/'.</summary>
    public SceneObject? FindObject(string path)
    {
        int slash = path.IndexOf('/', StringComparison.Ordinal);
        // For "Farm/Hive/Door" the head is "Farm", and "Hive/Door" is searched below that root.
        // Only the first root with the head's name is tried, even if the rest of the path is not
        // found there.
        string head = slash < 0 ? path : path[..slash];
        foreach (SceneObject r in _roots)
        {
            if (r.Name == head)
            {
                return slash < 0 ? r : r.Transform.Find(path[(slash + 1)..])?.SceneObject;
            }
        }

        return null;
    }

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal void AddRoot(SceneObject obj)
    {
        if (!obj.IsDestroyed)
        {
            _roots.Add(obj);
        }
    }

    /// <summary>
    /// Finished batches are reused, so repeated instantiation does not allocate new collections
    /// each time.
    /// </summary>
    internal void BeginBatch() => _batches.Push(_spareBatches.Count > 0 ? _spareBatches.Pop() : new CreationBatch());

    internal void EndBatch()
    {
        // Popped before any creation step runs: what those callbacks create is then created at
        // once, or goes to the enclosing batch if one is still open.
        CreationBatch batch = _batches.Pop();
        try
        {
            // Creation steps in tree order: the batch's top objects in creation order, depth first,
            // each object's components in the order they were added.
            foreach (Component c in batch.Components)
            {
                batch.Pending.Add(c);
            }

            foreach (Component c in batch.Components)
            {
                Transform top = c.Transform;
                // Climbs to the highest ancestor made in this same batch. If A holds B and B holds
                // C, all from this batch, a component on C leads to A; a parent that existed
                // before the batch ends the climb.
                while (top.Parent is not null && batch.Objects.Contains(top.Parent.SceneObject))
                {
                    top = top.Parent;
                }

                CollectTreeOrder(top.SceneObject, batch);
            }

            foreach (Component c in batch.Ordered)
            {
                // Components on inactive objects are passed over and stay uncreated;
                // ApplyActivation creates them when their object is first switched on. The check
                // is made per component because an earlier creation step may have changed the
                // state.
                if (!c.IsDestroyed && c.SceneObject.ActiveInHierarchy)
                {
                    RunCreation(c);
                }
            }
        }
        finally
        {
            // Returned to the spares only after the loop above, so an Instantiate call inside a
            // creation step cannot pick up this batch while it is being walked.
            batch.Clear();
            _spareBatches.Push(batch);
        }
    }

    internal void RegisterComponent(Component c)
    {
        // The flags decide which per-frame lists the component joins, so the frame loop does not
        // visit components without the callback.
        c.Callbacks = ComponentCallbackCache.For(c.GetType());
        _components.Add(c);
        if ((c.Callbacks & ComponentCallbacks.Frame) != 0)
        {
            _frameComponents.Add(c);
        }

        if ((c.Callbacks & ComponentCallbacks.PhysicsStep) != 0)
        {
            _physicsComponents.Add(c);
        }

        if ((c.Callbacks & ComponentCallbacks.EndOfFrame) != 0)
        {
            _endOfFrameComponents.Add(c);
        }

        if (_batches.Count > 0)
        {
            _batches.Peek().Components.Add(c);
        }
        else if (c.SceneObject.ActiveInHierarchy)
        {
            // Added at run time: created at once.
            RunCreation(c);
        }
    }

    /// <summary>
    /// Compares the wanted state with the last one announced, so the enabled and disabled callbacks
    /// strictly alternate. Switching off an object whose component was already disabled announces
    /// nothing.
    /// </summary>
    internal void RefreshEnabledState(Component c)
    {
        if (!c.Created || c.IsDestroyed)
        {
            return;
        }

        bool shouldBeOn = c.Enabled && c.SceneObject.ActiveInHierarchy;
        if (shouldBeOn && !c.EnabledCalled)
        {
            // Set before the call, so a callback that toggles its own state and comes back here
            // sees the new value and is not announced twice.
            c.EnabledCalled = true;
            Guard(c, static x => x.CallEnabled());
        }
        else if (!shouldBeOn && c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Guard(c, static x => x.CallDisabled());
        }
    }

    internal void ApplyActivation(SceneObject obj, bool activeInHierarchy)
    {
        // An unchanged object ends the walk here, and its subtree is left alone with it.
        if (obj.ActiveInHierarchyFlag == activeInHierarchy)
        {
            return;
        }

        obj.SetActiveInHierarchyFlag(activeInHierarchy);
        // Index loops: a foreach over the read-only views would box an enumerator on every switch.
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c.IsDestroyed)
            {
                continue;
            }

            if (!activeInHierarchy)
            {
                // Deactivation stops the object's routines for good, as destruction does.
                c.StopAllRoutines();
            }

            // While a batch is open, creation is left to EndBatch; the other branch then does
            // nothing for a component not yet created.
            if (activeInHierarchy && !c.Created && _batches.Count == 0)
            {
                RunCreation(c);
            }
            else
            {
                RefreshEnabledState(c);
            }
        }

        Transform t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            SceneObject co = t.GetChild(i).SceneObject;
            // A child is on only if its parent is on and it is itself switched on. Under a parent
            // being activated, a child with ActiveSelf false stays off, and so do its descendants.
            ApplyActivation(co, activeInHierarchy && co.ActiveSelf);
        }
    }

    private static void CollectTreeOrder(SceneObject obj, CreationBatch batch)
    {
        // Several components can lead to the same top object; the first visit collects its whole
        // tree and later ones return here.
        if (!batch.Visited.Add(obj))
        {
            return;
        }

        foreach (Component c in obj.Components)
        {
            // The walk also meets components from outside this batch, such as those of a nested
            // template that already had its creation steps.
            if (batch.Pending.Contains(c))
            {
                batch.Ordered.Add(c);
            }
        }

        foreach (Transform child in obj.Transform.Children)
        {
            CollectTreeOrder(child.SceneObject, batch);
        }
    }

    private void RunCreation(Component c)
    {
        if (c.Created)
        {
            return;
        }

        // Set before the callback, so activation changes made inside it cannot start creation a
        // second time.
        c.Created = true;
        Guard(c, static x => x.CallCreated());
        if (c.IsDestroyed)
        {
            return;
        }

        // Queued even when the component is disabled; the first-frame loop keeps it waiting until
        // it is active and enabled.
        _firstFramePending.Add(c);
        RefreshEnabledState(c);
    }

    private void ProcessDestruction()
    {
        // Runs backwards so that RemoveAt does not shift entries still to be checked. Expired
        // targets go into the destroy queue and are handled further down in this same call.
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            (SceneObject target, double due) = _delayedDestroys[i];
            if (!target.IsAlive())
            {
                _delayedDestroys.RemoveAt(i);
            }
            else if (Time.TimeAsDouble + 1e-9 >= due)
            {
                _delayedDestroys.RemoveAt(i);
                Destroy(target);
            }
        }

        // Destroying may queue more (OnDestroyed destroying others): loop until settled.
        int guard = 0;
        // The inner loops reread Count, so they also take entries added while they run. Another
        // pass is needed when destroying an object queues a component, since that list was already
        // handled. After 100 passes the rest waits for the next frame, so callbacks that keep
        // queuing cannot hang this one.
        while ((_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0) && guard++ < 100)
        {
            for (int i = 0; i < _componentDestroyQueue.Count; i++)
            {
                DestroyComponentNow(_componentDestroyQueue[i]);
            }

            _componentDestroyQueue.Clear();
            for (int i = 0; i < _destroyQueue.Count; i++)
            {
                DestroyObjectNow(_destroyQueue[i]);
            }

            _destroyQueue.Clear();
        }

        if (_destroyedSinceCompact > 0)
        {
            Compact();
        }
    }

    private void DestroyObjectNow(SceneObject obj)
    {
        // A child may be queued along with its parent and already be gone by its own turn.
        if (obj.IsDestroyed)
        {
            return;
        }

        // Children first, so a parent's OnDestroyed sees its children gone.
        for (int i = obj.Transform.ChildCount - 1; i >= 0; i--)
        {
            // Each destroyed child removes itself from this transform's list, so counting down
            // keeps the remaining indices valid.
            DestroyObjectNow(obj.Transform.GetChild(i).SceneObject);
        }

        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            TearDown(components[i]);
        }

        obj.IsDestroyed = true;
        Transform? parent = obj.Transform.Parent;
        if (parent is null)
        {
            _roots.Remove(obj);
        }
        else
        {
            parent.RemoveChildOnDestroy(obj.Transform);
        }

        _objects.Remove(obj);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        TearDown(c);
        c.SceneObject.RemoveComponentEntry(c);
    }

    /// <summary>
    /// Undoes creation in reverse: routines stop, then the disabled callback runs if enabled was
    /// announced, then the destroyed callback if the component was ever created. One that never
    /// became active therefore gets neither.
    /// </summary>
    private void TearDown(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        c.StopAllRoutines();
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Guard(c, static x => x.CallDisabled());
        }

        if (c.Created)
        {
            Guard(c, static x => x.CallDestroyed());
        }

        // Marked only after both callbacks, so they still see IsDestroyed as false.
        c.IsDestroyed = true;
        _destroyedSinceCompact++;
    }

    /// <summary>
    /// One sweep serves all components torn down since the last one, and keeps the survivors in
    /// their order, which is the order their callbacks run in.
    /// </summary>
    private void Compact()
    {
        _components.RemoveAll(static c => c is null || c.IsDestroyed);
        _frameComponents.RemoveAll(static c => c is null || c.IsDestroyed);
        _physicsComponents.RemoveAll(static c => c is null || c.IsDestroyed);
        _endOfFrameComponents.RemoveAll(static c => c is null || c.IsDestroyed);
        _firstFramePending.RemoveAll(static c => c.IsDestroyed);
        _destroyedSinceCompact = 0;
    }

    private void Unload()
    {
        // Listeners are told first, while the objects still exist.
        foreach (ISceneUnloadListener l in _unloadListeners)
        {
            l.OnSceneUnloading();
        }

        for (int i = _roots.Count - 1; i >= 0; i--)
        {
            DestroyObjectNow(_roots[i]);
        }

        _destroyQueue.Clear();
        _componentDestroyQueue.Clear();
        // Timers left over from the old tree must not carry into the scene built next.
        _delayedDestroys.Clear();
        Routines.Clear();
        Compact();
    }

    private sealed class CreationBatch
    {
        public readonly List<Component> Components = new();
        public readonly HashSet<SceneObject> Objects = new();
        /// <summary>
        /// The same components as in the list above, kept as a set for quick lookup during the tree
        /// walk.
        /// </summary>
        public readonly HashSet<Component> Pending = new();
        public readonly HashSet<SceneObject> Visited = new();
        public readonly List<Component> Ordered = new();

        public void Clear()
        {
            Components.Clear();
            Objects.Clear();
            Pending.Clear();
            Visited.Clear();
            Ordered.Clear();
        }
    }
}
