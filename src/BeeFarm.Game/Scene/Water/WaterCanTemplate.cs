/*
 * Builds the watering can as a template: Create only wraps a function, and a can is made when that
 * function is run on a scene. The function makes a root with a trigger box, its meshes and two
 * particle effects, then hands the collider and both effects to a WaterCanController on the root.
 * The root's origin is at the can's base, so the collider and body are raised by half their
 * height.
 */
using System.Numerics;
using BeeFarm.Engine.Effects;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Physics;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Farm.Water;

namespace BeeFarm.Game.Scene.Water;

/// <summary>A green watering can with a spout that points along +x, so tipping it about z pours from the spout.</summary>
public static class WaterCanTemplate
{
    public const string CanName = "WaterCan";

    /// <summary>
    /// The function captures looks, so the cans made from one template share their materials.
    /// </summary>
    public static ObjectTemplate Create(WellLooks looks) => new(CanName, s =>
    {
        SceneObject can = s.CreateObject(CanName);
        // A trigger: a restored can keeps its collider, and nothing should bump into a can in flight.
        BoxCollider collider = can.AddComponent(new BoxCollider { Size = new Vector3(0.6f, 0.6f, 0.6f), Center = new Vector3(0f, 0.3f, 0f), IsTrigger = true });
        WellBuilder.Mesh(s, "Body", can.Transform, PrimitiveMesh.Cylinder, new Vector3(0f, 0.25f, 0f), Quaternion.Identity, new Vector3(0.5f, 0.5f, 0.5f), looks.Can);
        WellBuilder.Mesh(s, "Lid", can.Transform, PrimitiveMesh.Cylinder, new Vector3(0f, 0.52f, 0f), Quaternion.Identity, new Vector3(0.3f, 0.05f, 0.3f), looks.CanDark);
        WellBuilder.Mesh(s, "Handle", can.Transform, PrimitiveMesh.Cube, new Vector3(-0.12f, 0.6f, 0f), Quaternion.Identity, new Vector3(0.36f, 0.06f, 0.08f), looks.CanDark);
        // Turning the upright cylinder by -0.9 radians (about 52 degrees) leans its top toward +x.
        // With a length of 0.4, its tip lies near (0.52, 0.50).
        WellBuilder.Mesh(s, "Spout", can.Transform, PrimitiveMesh.Cylinder, new Vector3(0.36f, 0.38f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.9f), new Vector3(0.07f, 0.4f, 0.07f), looks.CanDark);

        SceneObject splash = s.CreateObject("CollectingParticle", can.Transform);
        splash.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        ParticleEffect collecting = splash.AddComponent<ParticleEffect>();
        collecting.Settings = ParticlePresets.WaterSplash();

        SceneObject spout = s.CreateObject("WateringParticle", can.Transform);
        // Just past the spout's tip, and a child of the can, so the stream's start moves along
        // when the can tips.
        spout.Transform.LocalPosition = new Vector3(0.55f, 0.5f, 0f);
        ParticleEffect watering = spout.AddComponent<ParticleEffect>();
        // 28 drops a second for 2 seconds make 56, within the cap of 60.
        watering.Settings = Pour();

        WaterCanController controller = can.AddComponent<WaterCanController>();
        controller.Collider = collider;
        controller.CollectingParticle = collecting;
        controller.WateringParticle = watering;
        return can;
    });

    // A steady stream of drops for the two seconds of pouring.
    private static ParticleEffectSettings Pour() => new()
    {
        Duration = 2f,
        MaxParticles = 60,
        RateOverTime = 28f,
        Lifetime = new(0.35f, 0.6f),
        StartSpeed = new(1.5f, 2.5f),
        StartSize = new(0.08f, 0.13f),
        StartColor = new Color(0.35f, 0.65f, 1f, 0.9f),
        StartColorVariation = new Color(0.7f, 0.88f, 1f, 0.9f),
        Direction = -Axes.Up,
        SpreadAngle = 12f,
        Gravity = 2f,
        RandomRotation = false,
        RenderShape = ParticleRenderShape.Quad,
        ColorAtDeath = new Color(1f, 1f, 1f, 0.2f),
    };
}
