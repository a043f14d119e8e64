using System.Numerics;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Economy;
using BeeFarm.Game.Enemies;
using BeeFarm.Game.Player;
using BeeFarm.Game.Scene.Config;
using BeeFarm.Game.Scene.Player;

namespace BeeFarm.Game.Scene.Enemies;

/// <summary>The plant enemies at their spots, the spawner that brings beaten ones back, and the character's axe against them.</summary>
public static class EnemiesBuilder
{
    public const string EnemiesName = "Enemies";

    public static void Build(EngineScene scene, FarmConfig config, FarmRefs refs)
    {
        scene.Tags.Define(EnemyFlowerAttacker.EnemyTag);
        EnemiesSettings settings = config.Enemies;
        // The inventory's loot (built with the economy) carries seeds, coins and hearts alike.
        ObjectTemplate? loot = scene.Find<ResourcesManager>()?.SeedParticle;
        if (loot is null)
        {
            scene.Log.Warning("EnemiesBuilder: no loot template (the economy is not built); enemies drop nothing.");
            loot = new ObjectTemplate("NoLoot", s => s.CreateObject("NoLoot"));
        }

        ObjectTemplate enemy = PlantEnemyTemplate.Create(settings.Reach, loot);
        SceneObject root = scene.CreateObject(EnemiesName);
        EnemySpawner spawner = root.AddComponent<EnemySpawner>();
        spawner.Enemies.Add(enemy);
        for (int i = 0; i < settings.Positions.Count; i++)
        {
            // Facing the camera (down the screen) until a player comes near.
            scene.Instantiate(enemy, settings.Positions[i] with { Y = 0f }, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI), root.Transform);
        }

        if (refs.PlayerParts is PlayerParts player)
        {
            Attacker attacker = player.AttackerVolume.SceneObject.AddComponent<Attacker>();
            attacker.Collider = player.AttackerVolume;
            attacker.Axe = player.Axe;
            attacker.PlayerAnimController = player.AnimController;
            attacker.Damage = settings.AxeDamage;
        }
    }
}
