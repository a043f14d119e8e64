using System.Runtime.CompilerServices;
using BeeFarm.Engine.Scenes;

namespace BeeFarm.Game.Core;

/// <summary>
/// The copy of a one-a-scene component that each scene registered, for every thread. The components keep their copy
/// per thread too (every headless host runs its scene on its own thread), but a scene may be built on one thread and
/// run on another, as the window's farm is: the running thread finds the copy here, not in the builder's thread's
/// field, which it cannot see.
/// </summary>
internal static class SceneInstance<T>
    where T : Component
{
    private static readonly ConditionalWeakTable<EngineScene, T> _registered = new();

    /// <summary>Makes <paramref name="component"/> its scene's copy.</summary>
    public static void Register(T component) => _registered.AddOrUpdate(component.Scene, component);

    /// <summary>Makes <paramref name="component"/> its scene's copy unless the scene has a live one already.</summary>
    public static void RegisterFirst(T component)
    {
        if (Registered(component.Scene) is null)
        {
            Register(component);
        }
    }

    /// <summary>The scene's live copy, or null.</summary>
    public static T? Registered(EngineScene scene) =>
        _registered.TryGetValue(scene, out T? registered) && registered.IsAlive() ? registered : null;

    /// <summary>
    /// <paramref name="cached"/> (the thread's copy) while it lives in the current scene, else the current scene's copy,
    /// which then becomes the thread's; with no current scene, the thread's copy while it lives.
    /// </summary>
    public static T? Current(ref T? cached)
    {
        EngineScene? scene = EngineScene.Current;
        if (cached.IsAlive() && (scene is null || cached!.Scene == scene))
        {
            return cached;
        }

        if (scene is not null && Registered(scene) is T registered)
        {
            cached = registered;
            return registered;
        }

        return null;
    }
}
