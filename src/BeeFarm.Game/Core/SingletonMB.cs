using BeeFarm.Engine.Scenes;

namespace BeeFarm.Game.Core;

/// <summary>
/// Base of the scene-wide managers: one copy lives in the scene and everyone reaches it through <see cref="Instance"/>.
/// A registered copy whose object was destroyed (a reload) counts as absent, so the next look-up finds the new one.
/// </summary>
public abstract class SingletonMB<T> : Component
    where T : SingletonMB<T>
{
    public const string MoreThanOneWarning = "There is more than one manager of this type in this scene : ";

    // Per thread: every headless host runs its scene on its own thread, and each must see its own managers.
    [ThreadStatic]
    private static T? _instance;

    [ThreadStatic]
    private static bool _isQuitting;

    /// <summary>The registered manager, or the first active one in the scene; null when the scene has none.</summary>
    public static T? Instance
    {
        get
        {
            if (!IsPresent(_instance))
            {
                EngineScene? scene = EngineScene.Current;
                if (scene is null)
                {
                    return null;
                }

                // A scene built on another thread (the window's farm) registered its copy there: no search for it.
                if (SceneInstance<T>.Registered(scene) is T registered)
                {
                    _instance = registered;
                    return registered;
                }

                _instance = scene.Find<T>();
                if (CountInScene(scene) >= 2)
                {
                    scene.Log.Warning(MoreThanOneWarning + typeof(T).Name);
                }

                if (_instance is not null)
                {
                    SceneInstance<T>.Register(_instance);
                }
            }

            return _instance;
        }
    }

    /// <summary>True once the game has begun quitting.</summary>
    public static bool IsQuitting => _isQuitting;

    /// <summary>Activates or deactivates the object that carries the manager.</summary>
    public static void SetActive(bool active) => Instance?.SceneObject.SetActive(active);

    /// <summary>Registration; managers with creation work of their own call this first.</summary>
    protected override void OnCreated()
    {
        if (!IsPresent(_instance))
        {
            _instance = (T)this;
        }

        SceneInstance<T>.RegisterFirst((T)this);
    }

    protected override void OnQuit() => _isQuitting = true;

    protected override void OnDestroyed() => OnDestroySpecific();

    protected virtual void OnDestroySpecific()
    {
    }

    private static bool IsPresent(T? candidate) =>
        candidate.IsAlive() && candidate!.Scene == EngineScene.Current;

    private static int CountInScene(EngineScene scene)
    {
        int n = 0;
        foreach (SceneObject o in scene.Objects)
        {
            foreach (Component c in o.Components)
            {
                if (c is T && !c.IsDestroyed)
                {
                    n++;
                }
            }
        }

        return n;
    }
}
