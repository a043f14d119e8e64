using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Util;

namespace BeeFarm.Game.Scene;

/// <summary>
/// Merges the farm's static scenery (what never moves: the fence, the bag posts and arms, the landscape) into square
/// chunks of merged mesh; the textured ground among it keeps its own tiles. Builders put the roots of such objects into <see cref="FarmRefs.StaticScenery"/>;
/// their colliders stay where they are.
/// </summary>
public static class SceneryBuilder
{
    public const string CombinedName = "StaticScenery";

    /// <summary>
    /// Side of a chunk, in world units: the camera's narrow view takes in a few chunks of the field and none of the
    /// country round it, so only those are drawn; much smaller chunks would cost a draw each for little saved.
    /// </summary>
    public const float ChunkSize = 14f;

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

        combiner.ChunkSize = ChunkSize;
        // The sources are final now (they have no parts of their own to move them): merged while the creation steps run.
        combiner.CombineInBackground();
        return combiner;
    }
}
