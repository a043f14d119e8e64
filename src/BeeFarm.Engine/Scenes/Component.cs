using System.Collections;
using BeeFarm.Engine.Input;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Physics;
using BeeFarm.Engine.Platform;
using BeeFarm.Engine.Routines;
using BeeFarm.Engine.Storage;

namespace BeeFarm.Engine.Scenes;

/// <summary>
/// Base of all behaviour attached to a scene object. Every callback is optional; each says when in the frame it runs.
/// A disabled component, or one on an inactive object, gets no per-frame, physics-step or trigger callbacks.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private List<Routine>? _routines;

    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public Scene Scene => SceneObject.Scene;

    public string Name => SceneObject.Name;

    public FrameClock Time => SceneObject.Scene.Time;

    public InputState Input => SceneObject.Scene.Input;

    public RandomSource Random => SceneObject.Scene.Random;

    public IKeyValueStore Store => SceneObject.Scene.Store;

    public Log Log => SceneObject.Scene.Log;

    public bool IsDestroyed { get; internal set; }

    internal bool Created { get; set; }

    internal bool FirstFrameDone { get; set; }

    internal bool EnabledCalled { get; set; }

    internal ComponentCallbacks Callbacks { get; set; }

    /// <summary>Switching a component off runs <see cref="OnDisabled"/>; on again, <see cref="OnEnabled"/>.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            SceneObject.Scene.RefreshEnabledState(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    public string Tag => SceneObject.Tag;

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component)
        where T : class => SceneObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>
    /// Starts a timed routine on this component. It runs at once up to its first wait, then resumes at step 5 of the frame.
    /// It stops when the object is destroyed or deactivated.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => Scene.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines()
    {
        if (_routines is null)
        {
            return;
        }

        for (int i = _routines.Count - 1; i >= 0; i--)
        {
            _routines[i].Stop();
        }

        _routines.Clear();
    }

    /// <summary>Calls action after delay seconds of game time, unless the object is destroyed or deactivated first.</summary>
    public Routine Invoke(Action action, float delay) => StartRoutine(InvokeAfter(action, delay));

    /// <summary>Creation step: when the object tree it belongs to has been built, or when it is added at run time.</summary>
    protected virtual void OnCreated()
    {
    }

    /// <summary>Step 1 of the frame after creation, once, before this component's first per-frame step.</summary>
    protected virtual void OnFirstFrame()
    {
    }

    /// <summary>Step 4 of every frame.</summary>
    protected virtual void OnFrame()
    {
    }

    /// <summary>Step 2, once per fixed physics step of 0.02 s, before the world is stepped.</summary>
    protected virtual void OnPhysicsStep()
    {
    }

    /// <summary>Step 8, after every other per-frame step.</summary>
    protected virtual void OnEndOfFrame()
    {
    }

    /// <summary>When the component becomes enabled and its object active (after creation, too).</summary>
    protected virtual void OnEnabled()
    {
    }

    /// <summary>When the component is switched off, its object deactivated, or before it is destroyed.</summary>
    protected virtual void OnDisabled()
    {
    }

    /// <summary>Step 9, when the object or the component is destroyed (also on a scene reload).</summary>
    protected virtual void OnDestroyed()
    {
    }

    /// <summary>When the game quits, before the store is flushed.</summary>
    protected virtual void OnQuit()
    {
    }

    /// <summary>Step 2, after the world step: the first step in which the two colliders overlap.</summary>
    protected virtual void OnTriggerEntered(Collider other)
    {
    }

    /// <summary>Step 2: every step of an overlap, the first included.</summary>
    protected virtual void OnTriggerStayed(Collider other)
    {
    }

    /// <summary>Step 2: the first step after an overlap ended.</summary>
    protected virtual void OnTriggerLeft(Collider other)
    {
    }

    /// <summary>Step 2: a contact between solid colliders began.</summary>
    protected virtual void OnCollided(Collider other)
    {
    }

    private static IEnumerator InvokeAfter(Action action, float delay)
    {
        yield return new WaitForSeconds(delay);
        action();
    }

    // The engine calls the protected callbacks through these, so subclasses anywhere override them as protected.
    internal void CallCreated() => OnCreated();

    internal void CallFirstFrame() => OnFirstFrame();

    internal void CallFrame() => OnFrame();

    internal void CallPhysicsStep() => OnPhysicsStep();

    internal void CallEndOfFrame() => OnEndOfFrame();

    internal void CallEnabled() => OnEnabled();

    internal void CallDisabled() => OnDisabled();

    internal void CallDestroyed() => OnDestroyed();

    internal void CallQuit() => OnQuit();

    // Reports come from inside the physics step; a meter counts what they make as this component's, not the physics'.
    internal void CallTriggerEntered(Collider other) => Report(ContactReport.Entered, other);

    internal void CallTriggerStayed(Collider other) => Report(ContactReport.Stayed, other);

    internal void CallTriggerLeft(Collider other) => Report(ContactReport.Left, other);

    internal void CallCollided(Collider other) => Report(ContactReport.Collided, other);

    private void Report(ContactReport report, Collider other)
    {
        Diagnostics.AllocationMeter? meter = SceneObject.Scene.AllocationMeter;
        meter?.Enter(this);
        try
        {
            switch (report)
            {
                case ContactReport.Entered:
                    OnTriggerEntered(other);
                    break;
                case ContactReport.Stayed:
                    OnTriggerStayed(other);
                    break;
                case ContactReport.Left:
                    OnTriggerLeft(other);
                    break;
                default:
                    OnCollided(other);
                    break;
            }
        }
        finally
        {
            meter?.Exit();
        }
    }

    internal void TrackRoutine(Routine routine) => (_routines ??= new List<Routine>(2)).Add(routine);

    internal void UntrackRoutine(Routine routine) => _routines?.Remove(routine);

    private enum ContactReport
    {
        Entered,
        Stayed,
        Left,
        Collided,
    }
}
