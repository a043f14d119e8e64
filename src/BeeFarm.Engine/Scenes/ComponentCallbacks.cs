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
}

internal static class ComponentCallbackCache
{
    private static readonly ConcurrentDictionary<Type, ComponentCallbacks> _cache = new();

    public static ComponentCallbacks For(Type type) => _cache.GetOrAdd(type, Inspect);

    private static ComponentCallbacks Inspect(Type type)
    {
        ComponentCallbacks result = ComponentCallbacks.None;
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

        return result;
    }

    private static bool Overrides(Type type, string name)
    {
        MethodInfo? m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
