using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using BeeFarm.Engine.Platform;
using BeeFarm.Engine.Scenes;

namespace BeeFarm.Engine.Hosting;

/// <summary>
/// One-time costs of a process's first scene, paid on other threads while the process starts: the JSON reader's code
/// (much of it compiled on first use, for this processor) and tables, by reading a small document; the analytics
/// stand-in's set-up; the physics library's types (a world is made and thrown away); and the callbacks that each
/// component type of the given assemblies overrides, looked up. The first scene is built as ever and finds this work
/// done, or does the rest of it itself.
/// </summary>
public static class StartupWarmUp
{
    // Names, strings, numbers and literals, as the farm file and the progress file have them.
    private const string SampleJson = "{\"name\": \"farm\", \"size\": [1, 2.5, -3e2], \"on\": true, \"off\": false, \"none\": null}";

    /// <summary>Starts the work, once a process (a second call does it all again, for nothing); returns at once.</summary>
    public static void Start(params Assembly[] componentAssemblies)
    {
        ArgumentNullException.ThrowIfNull(componentAssemblies);
        Task.Run(static () =>
        {
            using JsonDocument document = JsonDocument.Parse(SampleJson);
        });
        Task.Run(static () => RuntimeHelpers.RunClassConstructor(typeof(Fennick).TypeHandle));
        Task.Run(static () =>
        {
            using var world = new Jitter2.World();
        });
        Task.Run(() =>
        {
            LookUpCallbacks(typeof(Component).Assembly);
            foreach (Assembly a in componentAssemblies)
            {
                LookUpCallbacks(a);
            }
        });
    }

    private static void LookUpCallbacks(Assembly assembly)
    {
        Type[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = Array.FindAll(e.Types, static t => t is not null)!;
        }

        foreach (Type t in types)
        {
            if (t.IsSubclassOf(typeof(Component)) && !t.IsAbstract && !t.ContainsGenericParameters)
            {
                _ = ComponentCallbackCache.For(t);
            }
        }
    }
}
