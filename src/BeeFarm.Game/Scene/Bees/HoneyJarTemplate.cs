using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Farm.Bees;

namespace BeeFarm.Game.Scene.Bees;

/// <summary>The honey jar template: the jar's mesh and its marker, nothing else (jars are moved by whoever holds them).</summary>
public static class HoneyJarTemplate
{
    public const string JarName = "HoneyJar";

    private static readonly Material _material = new("HoneyJar", Color.White);

    public static ObjectTemplate Create() => new(JarName, static s =>
    {
        SceneObject jar = s.CreateObject(JarName);
        MeshRenderer r = jar.AddComponent<MeshRenderer>();
        r.MeshData = JarModels.Jar;
        r.Material = _material;
        jar.AddComponent<HoneyController>();
        return jar;
    });
}
