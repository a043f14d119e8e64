using BeeFarm.Engine.Input;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Platform;
using BeeFarm.Engine.Routines;
using BeeFarm.Engine.Storage;

namespace BeeFarm.Engine.Scenes;

/// <summary>
/// The running world: objects and components, time, input, randomness, the store and the log, and the services
/// (physics, animation, tweens) that take part in the frame. One per host; a reload rebuilds its objects in place.
/// </summary>
public sealed partial class Scene : IDisposable
{
    [ThreadStatic]
    private static Scene? _current;

    private readonly Dictionary<Type, object> _services = new();
    private readonly List<IPhysicsStepSystem> _physicsSystems = new();
    private readonly List<IInputStepSystem> _inputSystems = new();
    private readonly List<IAnimationStepSystem> _animationSystems = new();
    private readonly List<ITweenStepSystem> _tweenSystems = new();
    private readonly List<IFrameEffectsSystem> _effectsSystems = new();
    private readonly List<ISceneUnloadListener> _unloadListeners = new();
    private ISceneDefinition? _definition;
    private bool _reloadRequested;

    public Scene(IKeyValueStore store, Log log, int seed = 0, Screen? screen = null)
    {
        Store = store;
        Log = log;
        Random = new RandomSource(seed);
        Screen = screen ?? new Screen();
        Routines = new RoutineScheduler(this);
        log.FrameSource ??= () => Time.FrameCount;
        _current = this;
    }

    /// <summary>
    /// The scene this thread is running or last made. For code with no object at hand (static helpers);
    /// components use their own <see cref="Component.Scene"/>.
    /// </summary>
    public static Scene? Current => _current;

    public FrameClock Time { get; } = new();

    public InputState Input { get; } = new();

    /// <summary>Where the host writes raw input; latched into <see cref="Input"/> at step 3.</summary>
    public InputFeed InputFeed { get; } = new();

    public RandomSource Random { get; }

    public IKeyValueStore Store { get; }

    public Log Log { get; }

    /// <summary>Splits allocations between the physics layer and the rest, for allocation tests; none by default.</summary>
    public Diagnostics.AllocationMeter? AllocationMeter { get; set; }

    public Screen Screen { get; }

    public TagRegistry Tags { get; } = new();

    public LayerRegistry Layers { get; } = new();

    public RoutineScheduler Routines { get; }

    /// <summary>Number of times the scene has been built (1 after the first load).</summary>
    public int LoadCount { get; private set; }

    /// <summary>Makes this the thread's current scene (hosts call it before driving a frame).</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>Builds the scene from its definition; creation steps run before this returns.</summary>
    public void Load(ISceneDefinition definition)
    {
        _definition = definition;
        _current = this;
        if (LoadCount > 0)
        {
            Unload();
        }

        LoadCount++;
        BeginBatch();
        try
        {
            definition.Build(this);
        }
        finally
        {
            EndBatch();
        }
    }

    /// <summary>Rebuilds the scene from its definition at step 9 of this frame; the store is kept.</summary>
    public void RequestReload() => _reloadRequested = true;

    public T? GetService<T>()
        where T : class => _services.TryGetValue(typeof(T), out object? s) ? (T)s : null;

    public T GetOrAddService<T>(Func<Scene, T> create)
        where T : class
    {
        if (_services.TryGetValue(typeof(T), out object? s))
        {
            return (T)s;
        }

        T made = create(this);
        AddService(made);
        return made;
    }

    /// <summary>Adds a service; the interfaces it implements decide which frame steps it joins (once, however many types it is added as).</summary>
    public void AddService<T>(T service)
        where T : class
    {
        _services[typeof(T)] = service;
        if (service is IPhysicsStepSystem p && !_physicsSystems.Contains(p))
        {
            _physicsSystems.Add(p);
        }

        if (service is IInputStepSystem i && !_inputSystems.Contains(i))
        {
            _inputSystems.Add(i);
        }

        if (service is IAnimationStepSystem a && !_animationSystems.Contains(a))
        {
            _animationSystems.Add(a);
        }

        if (service is ITweenStepSystem tw && !_tweenSystems.Contains(tw))
        {
            _tweenSystems.Add(tw);
        }

        if (service is IFrameEffectsSystem e && !_effectsSystems.Contains(e))
        {
            _effectsSystems.Add(e);
        }

        if (service is ISceneUnloadListener u && !_unloadListeners.Contains(u))
        {
            _unloadListeners.Add(u);
        }
    }

    /// <summary>Runs every component's quit step (the host flushes the store afterwards).</summary>
    public void Quit()
    {
        int count = _components.Count;
        for (int i = 0; i < count; i++)
        {
            Component? c = _components[i];
            if (c is not null && !c.IsDestroyed && c.Created && (c.Callbacks & ComponentCallbacks.Quit) != 0)
            {
                Guard(c, static x => x.CallQuit());
            }
        }
    }

    public void Dispose()
    {
        Unload();
        foreach (object s in _services.Values)
        {
            (s as IDisposable)?.Dispose();
        }

        _services.Clear();
        if (_current == this)
        {
            _current = null;
        }
    }
}
