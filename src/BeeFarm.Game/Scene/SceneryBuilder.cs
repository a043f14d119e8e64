using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Util;

namespace BeeFarm.Game.Scene;

/// <summary>
/// Merges the farm's static scenery (what never moves: the ground, the fence, the bag posts and arms) into one mesh. Builders put
/// the roots of such objects into <see cref="FarmRefs.StaticScenery"/>; their colliders stay where they are.
/// </summary>
public static class SceneryBuilder
{
    public const string CombinedName = "StaticScenery";

    public static MeshCombiner? Build(EngineScene scene, FarmRefs refs)
    {
        if (refs.StaticScenery.Count == 0)
        {
            return null;
        }

        SceneObject combined = scene.CreateObject(CombinedName);
        MeshCombiner combiner = combined.AddComponent<MeshCombiner>();
        foreach (Transform t in refs.StaticScenery)
        {
            combiner.AddSources(t);
        }

        combiner.CombineOnCreated = true;
        return combiner;
    }
}
