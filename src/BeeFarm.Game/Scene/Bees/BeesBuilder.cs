using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Farm.Bees;
using BeeFarm.Game.Scene.Config;

namespace BeeFarm.Game.Scene.Bees;

/// <summary>The bees in the farm: the bee registry and the bee template the beehouses make their bees from.</summary>
public static class BeesBuilder
{
    public const string BeesManagerName = "Bees";

    public static void Build(EngineScene scene, FarmConfig config, FarmRefs refs)
    {
        scene.CreateObject(BeesManagerName).AddComponent<BeesManager>();
        refs.BeeTemplate = BeeTemplate.Create(config.Bees);
    }
}
