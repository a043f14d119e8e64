using System.Numerics;
using BeeFarm.Engine.Effects;
using BeeFarm.Engine.Physics;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.UI;

namespace BeeFarm.Game.Scene.Economy;

/// <summary>
/// The loot that bought seeds arrive as, and that beaten enemies drop: pieces that pop up and fly into the player.
/// Seeds are small brown beans, coins gold discs, heals red hearts (two spheres over a turned cube).
/// </summary>
public static class SeedLootBuilder
{
    public const float TrailRatio = 0.5f;

    /// <summary>About 5.6 units a second upwards: the seeds rise some 1.5 units before they home in.</summary>
    public const float Force = 80f;

    public const float WaitTime = 0.5f;

    private const float PieceMass = 0.05f;

    private static readonly Material _heart = new("LootHeart", new Color(0.93f, 0.2f, 0.28f));

    public static ObjectTemplate Template(MarketLooks looks)
    {
        ObjectTemplate piece = PieceTemplate(looks);
        ObjectTemplate coin = CoinTemplate(looks);
        ObjectTemplate heart = HeartTemplate();
        return new ObjectTemplate("SeedLoot", s =>
        {
            SceneObject o = s.CreateObject("SeedLoot");
            LootParticle loot = o.AddComponent<LootParticle>();
            loot.TrailRatio = TrailRatio;
            loot.Force = Force;
            loot.WaitTime = WaitTime;
            loot.SeedPiece = piece;
            loot.MoneyPiece = coin;
            loot.HealPiece = heart;
            return o;
        });
    }

    // A seed with a body and no collider: it only flies, it never knocks into the player it pops out of.
    private static ObjectTemplate PieceTemplate(MarketLooks looks) => new("SeedPiece", s =>
    {
        SceneObject o = Piece(s, "SeedPiece");
        o.Transform.LocalScale = new Vector3(0.16f, 0.24f, 0.16f);
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = PrimitiveMesh.Sphere;
        r.Material = looks.Seed;
        return o;
    });

    private static ObjectTemplate CoinTemplate(MarketLooks looks) => new("CoinPiece", s =>
    {
        SceneObject o = Piece(s, "CoinPiece");
        Part(s, o.Transform, PrimitiveMesh.Cylinder, Vector3.Zero, Quaternion.Identity, new Vector3(0.34f, 0.06f, 0.34f), looks.Gold);
        Part(s, o.Transform, PrimitiveMesh.Cylinder, new Vector3(0f, 0.01f, 0f), Quaternion.Identity, new Vector3(0.22f, 0.06f, 0.22f), looks.GoldDark);
        return o;
    });

    private static ObjectTemplate HeartTemplate() => new("HeartPiece", s =>
    {
        SceneObject o = Piece(s, "HeartPiece");
        Quaternion turned = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        Part(s, o.Transform, PrimitiveMesh.Cube, new Vector3(0f, -0.04f, 0f), turned, new Vector3(0.2f, 0.2f, 0.12f), _heart);
        Part(s, o.Transform, PrimitiveMesh.Sphere, new Vector3(-0.07f, 0.05f, 0f), Quaternion.Identity, new Vector3(0.16f, 0.16f, 0.12f), _heart);
        Part(s, o.Transform, PrimitiveMesh.Sphere, new Vector3(0.07f, 0.05f, 0f), Quaternion.Identity, new Vector3(0.16f, 0.16f, 0.12f), _heart);
        return o;
    });

    // Every piece: a light body to be pushed, and as its first child a sparkling trail, off until the loot turns it on.
    private static SceneObject Piece(EngineScene s, string name)
    {
        SceneObject o = s.CreateObject(name);
        o.AddComponent(new RigidBody { Mass = PieceMass });
        SceneObject trail = s.CreateObject("Trail", o.Transform);
        ParticleEffectSettings sparkle = ParticlePresets.Sparkle();
        sparkle.ShapeRadius = 0.1f;
        sparkle.PlayOnCreate = true;
        trail.AddComponent<ParticleEffect>().Settings = sparkle;
        trail.SetActive(false);
        return o;
    }

    private static void Part(EngineScene s, Transform parent, PrimitiveMesh mesh, Vector3 at, Quaternion rotation, Vector3 size, Material material)
    {
        SceneObject part = s.CreateObject("Mesh", parent);
        part.Transform.LocalPosition = at;
        part.Transform.LocalRotation = rotation;
        part.Transform.LocalScale = size;
        MeshRenderer r = part.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
    }
}
