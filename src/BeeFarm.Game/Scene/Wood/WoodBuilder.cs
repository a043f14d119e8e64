using System.Numerics;
using BeeFarm.Engine.Effects;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Physics;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Economy;
using BeeFarm.Game.Farm.Wood;
using BeeFarm.Game.Feel;
using BeeFarm.Game.Player;
using BeeFarm.Game.Scene.Config;
using BeeFarm.Game.Scene.Player;

namespace BeeFarm.Game.Scene.Wood;

/// <summary>
/// The wood subsystem in the farm: the grove of trees (columns of logs under round crowns), the two hanging bags on
/// their posts, and the layers that keep flying pieces out of each other's way.
/// </summary>
public static class WoodBuilder
{
    /// <summary>Layer of standing pieces and of the crowns resting on them.</summary>
    public const string WoodLayer = "Wood";

    /// <summary>Layer of the walls that keep the character out of a standing tree.</summary>
    public const string TreeWallLayer = "TreeWall";

    /// <summary>The character's child that carries the wood bag's pick-up volume.</summary>
    public const string BagVolumeName = "WoodBag";

    /// <summary>Size of a standing piece's collider.</summary>
    public static readonly Vector3 PieceSize = new(1f, TreeController.PieceHeight, 1f);

    /// <summary>
    /// Size of a crown's collider: it rests 1.25 above the top of its column, and is no wider than the column, so a
    /// falling crown lands on the column or the ground, never on the character standing at the tree.
    /// </summary>
    public static readonly Vector3 CrownSize = new(1f, 2.5f, 1f);

    private const float CrownMass = 2f;
    private const float BagHangHeight = 1.35f;
    private const float PostHeight = 4.4f;

    public static void Build(EngineScene scene, FarmConfig config, FarmRefs refs)
    {
        DefineTagsAndLayers(scene);
        var looks = new WoodLooks();
        WoodSettings wood = config.Wood;
        ObjectTemplate piece = PieceTemplate(wood.WoodImpulse, looks);

        SceneObject grove = scene.CreateObject("Grove");
        for (int i = 0; i < wood.Trees.Count; i++)
        {
            BuildTree(scene, grove.Transform, "Tree " + i, wood.Trees[i], wood, piece, looks);
        }

        SceneObject bags = scene.CreateObject("BagObstacles");
        BagObstacleSettings b = config.BagObstacles;
        for (int i = 0; i < b.Bags.Count; i++)
        {
            BuildBag(scene, bags.Transform, i, b.Bags[i], b, looks, refs);
        }

        if (refs.PlayerParts is PlayerParts player)
        {
            BuildCharacterParts(scene, player, wood, piece, looks);
        }
    }

    /// <summary>The tags and layers of wood, and which layers meet: a piece in flight meets only the ground and the character, a loose one no tree.</summary>
    public static void DefineTagsAndLayers(EngineScene scene)
    {
        scene.Tags.Define(WoodController.WoodTag);
        scene.Tags.Define(WoodController.ChoppedWoodTag);
        scene.Tags.Define(BagObstacle.EnemyTag);
        scene.Layers.Define(WoodLayer);
        scene.Layers.Define(WoodController.ChoppingWoodLayer);
        scene.Layers.Define(WoodController.ChoppedWoodTag);
        scene.Layers.Define(TreeWallLayer);

        var physics = PhysicsWorld.Of(scene);
        string chopping = WoodController.ChoppingWoodLayer;
        string chopped = WoodController.ChoppedWoodTag;
        // Knocked-out pieces start inside the column and inside each other; they fly out through both. Lying loose,
        // they must not hold a crown up (or a column apart) either.
        physics.SetLayerCollision(chopping, chopping, false);
        physics.SetLayerCollision(chopping, WoodLayer, false);
        physics.SetLayerCollision(chopping, chopped, false);
        physics.SetLayerCollision(chopped, WoodLayer, false);
        physics.SetLayerCollision(TreeWallLayer, WoodLayer, false);
        physics.SetLayerCollision(TreeWallLayer, chopping, false);
        physics.SetLayerCollision(TreeWallLayer, chopped, false);
    }

    /// <summary>One standing piece: a log held upright in its column (only free to drop), freed by a chop.</summary>
    public static ObjectTemplate PieceTemplate(float impulse, WoodLooks looks) => new("Wood", s =>
    {
        SceneObject o = s.CreateObject("Wood");
        o.Tag = WoodController.WoodTag;
        o.Layer = s.Layers.NameToLayer(WoodLayer);
        RigidBody body = o.AddComponent(new RigidBody
        {
            Mass = 1f,
            AngularDrag = 0.6f,
            Constraints = FreezeAxes.PositionX | FreezeAxes.PositionZ | FreezeAxes.Rotation,
        });
        BoxCollider collider = o.AddComponent(new BoxCollider { Size = PieceSize });
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.MeshData = WoodModels.Log;
        r.Material = looks.Log;
        WoodController w = o.AddComponent<WoodController>();
        w.Rigidbody = body;
        w.Collider = collider;
        w.Impulse = impulse;
        return o;
    });

    /// <summary>The character's chopper, tree seeker and wood bag, on the trigger volumes made for them.</summary>
    private static void BuildCharacterParts(EngineScene scene, PlayerParts player, WoodSettings settings, ObjectTemplate piece, WoodLooks looks)
    {
        Chopper chopper = player.ChopperVolume.SceneObject.AddComponent<Chopper>();
        chopper.Collider = player.ChopperVolume;
        chopper.Axe = player.Axe;
        chopper.WoodPrefab = piece;
        chopper.PlayerAnimController = player.AnimController;

        TreeSeeker seeker = player.TreeSeekerVolume.SceneObject.AddComponent<TreeSeeker>();
        seeker.Collider = player.TreeSeekerVolume;
        seeker.Player = player.Root;
        seeker.Chopper = chopper;
        seeker.MaxSeekRadius = settings.MaxSeekRadius;

        // The bag reaches wider than the body, so a run past fallen pieces gathers them without hunting each one.
        SceneObject bagVolume = scene.CreateObject(BagVolumeName, player.Root);
        bagVolume.AddComponent(new CapsuleCollider
        {
            IsTrigger = true,
            Radius = settings.PickUpRadius,
            Height = Math.Max(player.ActionVolume.Height, settings.PickUpRadius * 2f),
            Center = player.ActionVolume.Center,
        });
        WoodCollector collector = bagVolume.AddComponent<WoodCollector>();
        collector.Bag = player.Bag;
        int pool = Math.Max(1, settings.DeliveryPoolSize);
        for (int i = 0; i < pool; i++)
        {
            SceneObject model = scene.CreateObject("DeliveryWood " + i, player.Bag);
            model.Transform.LocalScale = new Vector3(WoodCollector.HiddenModelScale);
            MeshRenderer r = model.AddComponent<MeshRenderer>();
            r.MeshData = WoodModels.Log;
            r.Material = looks.Log;
            model.SetActive(false);
            collector.CachedWoods.Add(model);
        }

        if (scene.Find<ResourcesManager>() is ResourcesManager resources)
        {
            resources.WoodCollector = collector;
        }
    }

    private static void BuildTree(EngineScene scene, Transform parent, string name, Vector3 position, WoodSettings settings, ObjectTemplate piece, WoodLooks looks)
    {
        SceneObject tree = scene.CreateObject(name, parent);
        tree.Transform.Position = position;
        TreeController controller = tree.AddComponent<TreeController>();
        ShakeableTransform shake = tree.AddComponent<ShakeableTransform>();
        shake.Enabled = false;

        SceneObject chips = scene.CreateObject("WoodParticle", tree.Transform);
        chips.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        ParticleEffect woodParticle = chips.AddComponent<ParticleEffect>();
        woodParticle.Settings = ParticlePresets.WoodChips();

        SceneObject wall = scene.CreateObject("Wall", tree.Transform);
        wall.Layer = scene.Layers.NameToLayer(TreeWallLayer);
        BoxCollider wallCollider = wall.AddComponent(new BoxCollider { Size = new Vector3(1.1f, 3f, 1.1f), Center = new Vector3(0f, 1.5f, 0f) });

        SceneObject crown = scene.CreateObject("Bush", tree.Transform);
        crown.Layer = scene.Layers.NameToLayer(WoodLayer);
        RigidBody crownBody = crown.AddComponent(new RigidBody
        {
            Mass = CrownMass,
            Constraints = FreezeAxes.PositionX | FreezeAxes.PositionZ | FreezeAxes.Rotation,
        });
        BoxCollider crownCollider = crown.AddComponent(new BoxCollider { Size = CrownSize });
        MeshRenderer crownRenderer = crown.AddComponent<MeshRenderer>();
        crownRenderer.MeshData = WoodModels.Crown;
        crownRenderer.Material = looks.Crown;
        BushController bush = crown.AddComponent<BushController>();
        bush.Tree = tree;
        bush.Rigidbody = crownBody;
        bush.Collider = crownCollider;
        bush.WallCollider = wallCollider;
        bush.Renderer = crownRenderer;
        bush.Radius = settings.BushRadius;
        bush.MoveOffsetOnFall = settings.MoveOffsetOnFall;
        bush.RespawnTime = settings.RespawnTime;

        SceneObject leaves = scene.CreateObject("BushParticle", crown.Transform);
        leaves.Transform.LocalPosition = new Vector3(0f, -0.4f, 0f);
        ParticleEffect bushParticle = leaves.AddComponent<ParticleEffect>();
        bushParticle.Settings = ParticlePresets.Leaves();

        controller.ShakeableTransform = shake;
        controller.Bush = crown.Transform;
        controller.BushController = bush;
        controller.WoodParticle = woodParticle;
        controller.BushParticle = bushParticle;
        controller.WoodPrefab = piece;
        controller.WoodCountRange = settings.WoodCountRange;
    }

    private static void BuildBag(EngineScene scene, Transform parent, int index, BagPlacement place, BagObstacleSettings settings, WoodLooks looks, FarmRefs refs)
    {
        Vector3 rest = place.Position with { Y = 0f };
        Vector3 foot = rest + (place.PostOffset with { Y = 0f });

        SceneObject post = scene.CreateObject("Post " + index, parent);
        post.Transform.Position = foot + new Vector3(0f, PostHeight * 0.5f, 0f);
        post.Transform.LocalScale = new Vector3(0.28f, PostHeight, 0.28f);
        MeshRenderer postRenderer = post.AddComponent<MeshRenderer>();
        postRenderer.Mesh = PrimitiveMesh.Cylinder;
        postRenderer.Material = looks.Post;
        post.AddComponent(new BoxCollider());

        // The arm runs from the top of the post to above the bag.
        Vector3 hook = rest + new Vector3(0f, PostHeight - 0.15f, 0f);
        Vector3 armFrom = foot + new Vector3(0f, PostHeight - 0.15f, 0f);
        SceneObject arm = scene.CreateObject("Arm " + index, parent);
        arm.Transform.Position = (hook + armFrom) * 0.5f;
        arm.Transform.Rotation = Mathx.LookRotation(Vector3.Normalize(hook - armFrom));
        arm.Transform.LocalScale = new Vector3(0.18f, 0.18f, Vector3.Distance(hook, armFrom) + 0.3f);
        MeshRenderer armRenderer = arm.AddComponent<MeshRenderer>();
        armRenderer.Mesh = PrimitiveMesh.Cube;
        armRenderer.Material = looks.Post;
        refs.StaticScenery.Add(post.Transform);
        refs.StaticScenery.Add(arm.Transform);

        SceneObject hit = scene.CreateObject("BagHitParticle " + index, parent);
        ParticleEffect hitParticle = hit.AddComponent<ParticleEffect>();
        hitParticle.Settings = ParticlePresets.Dust();

        SceneObject bag = scene.CreateObject("Bag " + index, parent);
        bag.Transform.Position = rest + new Vector3(0f, BagHangHeight, 0f);
        RigidBody body = bag.AddComponent(new RigidBody
        {
            Mass = settings.Mass,
            UseGravity = false,
            Constraints = FreezeAxes.PositionY | FreezeAxes.Rotation,
        });
        bag.AddComponent(new CapsuleCollider { Radius = 0.45f, Height = 1.3f });
        bag.AddComponent(new CapsuleCollider { Radius = 0.75f, Height = 1.6f, IsTrigger = true });
        SpringDrive joint = bag.AddComponent<SpringDrive>();
        joint.Anchor = bag.Transform.Position;
        joint.SetDrives(BagObstacle.RestSpring, BagObstacle.SpringDamper, BagObstacle.SpringMaxForce);
        MeshRenderer sack = bag.AddComponent<MeshRenderer>();
        sack.MeshData = WoodModels.Sack;
        sack.Material = looks.Plain;
        bag.AddComponent<BlobShadow>().Radius = 0.55f;
        BagObstacle obstacle = bag.AddComponent<BagObstacle>();
        obstacle.Force = settings.Force;
        obstacle.Rigidbody = body;
        obstacle.Joint = joint;
        obstacle.HitParticle = hitParticle;

        SceneObject rope = scene.CreateObject("Rope " + index, parent);
        MeshRenderer ropeRenderer = rope.AddComponent<MeshRenderer>();
        ropeRenderer.Mesh = PrimitiveMesh.Cylinder;
        ropeRenderer.Material = looks.Rope;
        HangingRope hanging = rope.AddComponent<HangingRope>();
        hanging.Hook = hook;
        hanging.Bag = bag.Transform;
        hanging.TieHeight = 0.55f;
    }
}
