/*
 * Works out by reflection which optional callbacks a component type overrides and packs the answer
 * into one flags value. For looks the type up in a shared dictionary and runs Inspect when it is
 * missing, so the reflection is paid per type, not per component. Inspect asks Overrides about one
 * callback at a time and ORs in its flag.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace BeeFarm.Engine.Scenes;

/// <summary>Which optional callbacks a component type overrides; the loop only visits components that have them.</summary>
[Flags]
internal enum ComponentCallbacks
{
    None = 0,
    Frame = 1,
    PhysicsStep = 2,
    EndOfFrame = 4,
    Quit = 8,
    TriggerEntered = 16,
    TriggerStayed = 32,
    TriggerLeft = 64,
    Collided = 128,
}

internal static class ComponentCallbackCache
{
    private static readonly ConcurrentDictionary<Type, ComponentCallbacks> _cache = new();

    public static ComponentCallbacks For(Type type) => _cache.GetOrAdd(type, Inspect);

    private static ComponentCallbacks Inspect(Type type)
    {
        ComponentCallbacks result = ComponentCallbacks.None;
        // Callbacks are matched by string, so renaming one on Component without changing it here
        // would leave its flag unset, with no compile error.
        if (Overrides(type, "OnFrame"))
        {
            result |= ComponentCallbacks.Frame;
        }

        if (Overrides(type, "OnPhysicsStep"))
        {
            result |= ComponentCallbacks.PhysicsStep;
        }

        if (Overrides(type, "OnEndOfFrame"))
        {
            result |= ComponentCallbacks.EndOfFrame;
        }

        if (Overrides(type, "OnQuit"))
        {
            result |= ComponentCallbacks.Quit;
        }

        // Reports go only to components that take them: a stay report every step to every collider's object adds up.
        Type[] collider = { typeof(Physics.Collider) };
        if (Overrides(type, "OnTriggerEntered", collider))
        {
            result |= ComponentCallbacks.TriggerEntered;
        }

        if (Overrides(type, "OnTriggerStayed", collider))
        {
            result |= ComponentCallbacks.TriggerStayed;
        }

        if (Overrides(type, "OnTriggerLeft", collider))
        {
            result |= ComponentCallbacks.TriggerLeft;
        }

        if (Overrides(type, "OnCollided", collider))
        {
            result |= ComponentCallbacks.Collided;
        }

        return result;
    }

    private static bool Overrides(Type type, string name, Type[]? parameters = null)
    {
        MethodInfo? m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters ?? Type.EmptyTypes);
        // The base definition must sit on Component, which rules out an unrelated method that only
        // shares the name. The found method must sit lower, so an override inherited from an
        // intermediate class counts too.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
