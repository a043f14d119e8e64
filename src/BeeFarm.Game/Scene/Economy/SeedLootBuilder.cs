using System.Numerics;
using BeeFarm.Engine.Effects;
using BeeFarm.Engine.Physics;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.UI;

namespace BeeFarm.Game.Scene.Economy;

/// <summary>The loot that bought seeds arrive as: a few brown seeds that pop up over the player and fly into it.</summary>
public static class SeedLootBuilder
{
    public const float TrailRatio = 0.5f;

    /// <summary>About 5.6 units a second upwards: the seeds rise some 1.5 units before they home in.</summary>
    public const float Force = 80f;

    public const float WaitTime = 0.5f;

    private const float PieceMass = 0.05f;

    public static ObjectTemplate Template(MarketLooks looks)
    {
        ObjectTemplate piece = PieceTemplate(looks);
        return new ObjectTemplate("SeedLoot", s =>
        {
            SceneObject o = s.CreateObject("SeedLoot");
            LootParticle loot = o.AddComponent<LootParticle>();
            loot.TrailRatio = TrailRatio;
            loot.Force = Force;
            loot.WaitTime = WaitTime;
            loot.SeedPiece = piece;
            return o;
        });
    }

    // A seed with a body and no collider: it only flies, it never knocks into the player it pops out of.
    private static ObjectTemplate PieceTemplate(MarketLooks looks) => new("SeedPiece", s =>
    {
        SceneObject o = s.CreateObject("SeedPiece");
        o.Transform.LocalScale = new Vector3(0.16f, 0.24f, 0.16f);
        o.AddComponent(new RigidBody { Mass = PieceMass });
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = PrimitiveMesh.Sphere;
        r.Material = looks.Seed;

        SceneObject trail = s.CreateObject("Trail", o.Transform);
        ParticleEffectSettings sparkle = ParticlePresets.Sparkle();
        sparkle.ShapeRadius = 0.1f;
        sparkle.PlayOnCreate = true;
        trail.AddComponent<ParticleEffect>().Settings = sparkle;
        trail.SetActive(false);
        return o;
    });
}
