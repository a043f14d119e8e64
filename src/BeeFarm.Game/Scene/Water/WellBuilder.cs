/*
 * Builds the well and links it to the rest of the farm. Build makes the well's root, has
 * BuildModel add the fixed stonework and roof, then adds the moving pond, the refill ring and the
 * tooltip and hands these to the WaterController. One can template serves both that controller and
 * the character's WaterCollector. The player's parts and the ResourcesManager are linked only if
 * they exist when Build runs, so they must be made first.
 */
using System.Numerics;
using BeeFarm.Engine.Effects;
using BeeFarm.Engine.Physics;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Economy;
using BeeFarm.Game.Farm.Water;
using BeeFarm.Game.Scene.Config;
using BeeFarm.Game.Scene.Hud;
using BeeFarm.Game.Scene.Player;

namespace BeeFarm.Game.Scene.Water;

/// <summary>
/// The well by the flower beds: a ring of stones under a little roof, the pond inside that sinks as it is emptied, the
/// refill ring above it with a tooltip that finds the well from off screen, and the character's water carrier.
/// </summary>
public static class WellBuilder
{
    public const string WellName = "Well";
    public const string PondName = "Pond";
    public const string TooltipName = "WellTooltip";

    /// <summary>Local height of a full well's pond (just under the top of the stones).</summary>
    public const float FullPondHeight = 0.82f;

    /// <summary>Where the character stands to draw water: this far from the well's centre.</summary>
    public const float DrawRadius = 2f;

    /// <summary>
    /// Neighbouring stones touch only while count, ring radius and width agree: ten at 0.95 need
    /// about 0.62 each, and BuildModel makes them 0.66 wide.
    /// </summary>
    private const int Stones = 10;
    private const float StoneRing = 0.95f;
    private const float StoneHeight = 0.9f;

    private static readonly Color _waterColor = new(0.3f, 0.62f, 0.95f);
    private static readonly Sprite _drop = new("WellDrop", SpriteShape.Drop, _waterColor);

    public static void Build(EngineScene scene, FarmConfig config, FarmRefs refs)
    {
        // Defined before the well is given this tag below.
        scene.Tags.Define(WaterController.WaterTag);
        var looks = new WellLooks();
        WellSettings settings = config.Well;
        ObjectTemplate can = WaterCanTemplate.Create(looks);

        SceneObject well = scene.CreateObject(WellName);
        well.Tag = WaterController.WaterTag;
        well.Transform.Position = settings.Position with { Y = 0f };
        // The sphere reaches its full 2 units at height 0.9 and about 1.79 at the ground, so it
        // extends beyond the solid rim, whose corners are 1.56 out.
        well.AddComponent(new SphereCollider { Radius = DrawRadius, Center = new Vector3(0f, 0.9f, 0f), IsTrigger = true });
        BuildModel(scene, well.Transform, looks);

        // The pond is an unscaled holder beside the rim, not under it: moving it carries the water
        // disc along and leaves the stones in place.
        SceneObject pond = scene.CreateObject(PondName, well.Transform);
        pond.Transform.LocalPosition = new Vector3(0f, FullPondHeight, 0f);
        Mesh(scene, "Water", pond.Transform, PrimitiveMesh.Cylinder, Vector3.Zero, Quaternion.Identity, new Vector3(1.6f, 0.04f, 1.6f), looks.Water);

        SceneObject ringAnchor = scene.CreateObject("RingAnchor", well.Transform);
        ringAnchor.Transform.LocalPosition = new Vector3(0f, 1.7f, 0f);
        WaterController controller = well.AddComponent<WaterController>();
        controller.ProgressBar = ProgressBarFactory.Build(scene, ringAnchor.Transform, _waterColor);
        controller.Pond = pond;
        controller.WaterCan = can;
        controller.WaterCount = settings.WaterCount;

        SceneObject tooltipPoint = scene.CreateObject("TooltipPoint", well.Transform);
        tooltipPoint.Transform.LocalPosition = new Vector3(0f, 5.3f, 0f);
        SceneObject tooltip = OffScreenTooltipBuilder.Build(scene, TooltipName, tooltipPoint.Transform, _drop, _waterColor, refs.Camera).SceneObject;
        // Starts hidden; the controller gets the reference to show it by.
        tooltip.SetActive(false);
        controller.RefillTooltip = tooltip;
        // TutorialBuilder.Build reads this to find the well, so it has to run after this method.
        refs.Well = well.Transform;

        if (refs.PlayerParts is PlayerParts player)
        {
            // Added to the volume's own object, so it works with the trigger that is already
            // there.
            WaterCollector collector = player.ActionVolume.SceneObject.AddComponent<WaterCollector>();
            collector.Collider = player.ActionVolume;
            collector.Bag = player.Bag;
            collector.WaterCanPrefab = can;
            player.Root.SceneObject.AddComponent<FlowerWaterer>();
            if (scene.Find<ResourcesManager>() is ResourcesManager resources)
            {
                resources.WaterCollector = collector;
            }
        }
    }

    // Stones around the shaft, the dark shaft itself, two posts, a crossbar with its bucket, and a two-sided roof.
    private static void BuildModel(EngineScene scene, Transform well, WellLooks looks)
    {
        SceneObject rim = scene.CreateObject("Rim", well);
        // One solid box, 1.2 high, stands in for the whole model, as Mesh adds no colliders.
        rim.AddComponent(new BoxCollider { Size = new Vector3(2.2f, 1.2f, 2.2f), Center = new Vector3(0f, 0.6f, 0f) });
        for (int i = 0; i < Stones; i++)
        {
            // Stone 0 is at +z and the angle grows toward +x: stone 1, at 36 degrees, lies near
            // (0.56, 0.45, 0.77). The same angle about y turns each stone's thin side outward.
            float a = i * MathF.Tau / Stones;
            var at = new Vector3(MathF.Sin(a) * StoneRing, StoneHeight * 0.5f, MathF.Cos(a) * StoneRing);
            Quaternion facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a);
            // Shades alternate by index; an even count keeps the last stone different from the
            // first.
            Material stone = (i & 1) == 0 ? looks.Stone : looks.StoneDark;
            Mesh(scene, "Stone", rim.Transform, PrimitiveMesh.Cube, at, facing, new Vector3(0.66f, StoneHeight, 0.34f), stone);
            // The cap's centre is half a stone plus half a cap above the stone's centre: 0.45 +
            // 0.45 + 0.05 = 0.95, so it spans 0.9 to 1.0.
            Mesh(scene, "Cap", rim.Transform, PrimitiveMesh.Cube, at + new Vector3(0f, StoneHeight * 0.5f + 0.05f, 0f), facing, new Vector3(0.7f, 0.1f, 0.4f), looks.StoneDark);
        }

        Mesh(scene, "Shaft", rim.Transform, PrimitiveMesh.Cylinder, new Vector3(0f, 0.02f, 0f), Quaternion.Identity, new Vector3(1.6f, 0.04f, 1.6f), looks.Shaft);
        foreach (float x in new[] { -1.15f, 1.15f })
        {
            Mesh(scene, "Post", rim.Transform, PrimitiveMesh.Cube, new Vector3(x, 1.35f, 0f), Quaternion.Identity, new Vector3(0.16f, 2.7f, 0.16f), looks.Wood);
        }

        // A quarter turn about z lays the cylinder along x, and its 2.3 length spans the posts at
        // -1.15 and 1.15.
        Mesh(scene, "Crossbar", rim.Transform, PrimitiveMesh.Cylinder, new Vector3(0f, 2.2f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f), new Vector3(0.1f, 2.3f, 0.1f), looks.Wood);
        Mesh(scene, "Rope", rim.Transform, PrimitiveMesh.Cylinder, new Vector3(0f, 1.85f, 0f), Quaternion.Identity, new Vector3(0.03f, 0.7f, 0.03f), looks.Rope);
        Mesh(scene, "Bucket", rim.Transform, PrimitiveMesh.Cylinder, new Vector3(0f, 1.38f, 0f), Quaternion.Identity, new Vector3(0.34f, 0.3f, 0.34f), looks.Wood);
        foreach (float side in new[] { -1f, 1f })
        {
            // The outer end tips down on either side: the slabs nearly meet at x = 0, about 3.45
            // high, and end near 1.34 out at 2.55, past the posts.
            Quaternion slope = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * 0.6f);
            Mesh(scene, "Roof", rim.Transform, PrimitiveMesh.Cube, new Vector3(side * 0.68f, 3.0f, 0f), slope, new Vector3(1.6f, 0.1f, 1.7f), looks.Roof);
        }
    }

    internal static void Mesh(EngineScene scene, string name, Transform parent, PrimitiveMesh mesh, Vector3 at, Quaternion rotation, Vector3 size, Material material)
    {
        // Size is applied as local scale, so parents must stay unscaled for the numbers to hold in
        // world units.
        SceneObject o = scene.CreateObject(name, parent);
        o.Transform.LocalPosition = at;
        o.Transform.LocalRotation = rotation;
        o.Transform.LocalScale = size;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
    }
}
