using System.Numerics;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Physics;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Scene.Analytics;
using BeeFarm.Game.Scene.Bees;
using BeeFarm.Game.Scene.Config;
using BeeFarm.Game.Scene.Core;
using BeeFarm.Game.Scene.Dev;
using BeeFarm.Game.Scene.Economy;
using BeeFarm.Game.Scene.Enemies;
using BeeFarm.Game.Scene.Flowers;
using BeeFarm.Game.Scene.Hud;
using BeeFarm.Game.Scene.Landscape;
using BeeFarm.Game.Scene.Player;
using BeeFarm.Game.Scene.Tutorial;
using BeeFarm.Game.Scene.Water;
using BeeFarm.Game.Scene.Wood;

namespace BeeFarm.Game.Scene;

/// <summary>Builds the farm from its content file: the ground, the sun and the camera, and what later layers add.</summary>
public sealed class FarmScene : ISceneDefinition
{
    public const string GroundTag = "Ground";

    public FarmScene(FarmConfig config)
    {
        Config = config;
    }

    public FarmConfig Config { get; }

    private Task<MeshData>? _groundMesh;

    /// <summary>Merge the static scenery's meshes (off only to measure what merging saves).</summary>
    public bool CombineStaticScenery { get; init; } = true;

    /// <summary>The character plays by itself until the person touches or presses a key.</summary>
    public bool Autoplay { get; init; }

    /// <summary>The farm from the farm.json shipped with the game.</summary>
    public static FarmScene LoadDefault() => new(FarmConfig.Load(FarmConfig.DefaultPath));

    /// <summary>
    /// Starts making, on other threads, the meshes and animations that every farm shares and makes once a process on
    /// first use, so that a farm built meanwhile finds them ready or waits only for the rest of one. A part that fails
    /// here fails again, with the same error, where the farm first uses it.
    /// </summary>
    public static void PrepareSharedParts()
    {
        Prepare(static () => _ = BeekeeperAnimator.Controller);
        Prepare(static () => _ = BeeAnimator.Controller);
        Prepare(static () => _ = FlowerAnimator.Controller);
        Prepare(static () => _ = PlantEnemyAnimator.Controller);
        Prepare(static () =>
        {
            _ = WoodModels.Crown;
            _ = WoodModels.Log;
            _ = WoodModels.Sack;
        });
        Prepare(static () =>
        {
            _ = FlowerModels.Stem;
            _ = FlowerModels.Head;
            _ = FlowerModels.Soil;
        });
        Prepare(static () =>
        {
            _ = BeeHouseModels.Base;
            _ = BeeHouseModels.Walls;
            _ = BeeHouseModels.Roof;
            _ = BeeHouseModels.Finished;
            _ = BeeHouseModels.Marker;
        });
        Prepare(static () =>
        {
            _ = BeeModel.Body;
            _ = JarModels.Jar;
        });
    }

    /// <summary>
    /// Starts working out the ground's tiles and texture on another thread now, for the next <see cref="Build"/> to
    /// take (it needs only the farm's settings), so that the start-up work done before the farm is built overlaps it.
    /// </summary>
    public void PrepareGround() => _groundMesh ??= MakeGround(Config);

    private static Task<MeshData> MakeGround(FarmConfig config) => Task.Run(() =>
        LandscapeBuilder.GroundMeshFor(config, new GroundPainter(config, FarmPaths.From(config, config.Landscape.PathWidth))));

    private static void Prepare(Action make) => Task.Run(() =>
    {
        try
        {
            make();
        }
        catch (Exception)
        {
            // Kept by the part itself, and thrown again to the farm that uses it.
        }
    });

    public void Build(EngineScene scene)
    {
        scene.Tags.Define(GroundTag);
        // The ground's tiles and their texture, the farm's largest piece of drawing, are worked out on another thread
        // while the rest is built (begun earlier, if PrepareGround was called).
        Task<MeshData> groundMesh = Interlocked.Exchange(ref _groundMesh, null) ?? MakeGround(Config);
        var refs = new FarmRefs();
        MeshRenderer ground = BuildGround(scene, Config.Ground);
        refs.StaticScenery.Add(ground.Transform);
        refs.StaticScenery.Add(BuildFence(scene, Config.Ground));
        refs.StaticScenery.Add(LandscapeBuilder.Build(scene, Config));
        BuildSun(scene, Config.Sun);
        refs.Camera = BuildCamera(scene, Config.Camera);
        PlayerBuilder.Build(scene, Config, refs, Autoplay); // first: the managers are given the character
        CoreBuilder.Build(scene, Config, refs);
        HudBuilder.Build(scene, refs);
        EconomyBuilder.Build(scene, Config, refs);
        WoodBuilder.Build(scene, Config, refs);
        FlowersBuilder.Build(scene, Config, refs);
        BeesBuilder.Build(scene, Config, refs);
        BeeHouseBuilder.Build(scene, Config, refs);
        WellBuilder.Build(scene, Config, refs);
        EnemiesBuilder.Build(scene, Config, refs);
        FeedbackBuilder.Build(scene, refs);
        TutorialBuilder.Build(scene, Config, refs); // after everything it hides and opens
        AnalyticsBuilder.Build(scene);
        DeveloperBuilder.Build(scene, Config, refs);
        ground.MeshData = groundMesh.GetAwaiter().GetResult();
        if (CombineStaticScenery)
        {
            SceneryBuilder.Build(scene, refs);
        }
    }

    // The grass's mesh is set once it is made (see Build).
    private static MeshRenderer BuildGround(EngineScene scene, GroundSettings g)
    {
        SceneObject ground = scene.CreateObject("Ground");
        ground.Tag = GroundTag;
        ground.Transform.LocalScale = new Vector3(g.Width, 1f, g.Depth);
        MeshRenderer r = ground.AddComponent<MeshRenderer>();
        r.Mesh = PrimitiveMesh.Plane;
        // The grass's shading and the worn paths are in the ground's texture; the material stays white.
        r.Material = new Material("Grass", Color.White);
        // A slab under the grass, its top at y = 0: what falls lands on it.
        ground.AddComponent(new BoxCollider { Center = new Vector3(0f, -0.5f, 0f) });
        return r;
    }

    // A low fence just inside the field's edge keeps everything on the grass; its walls are taller than it looks.
    private static Transform BuildFence(EngineScene scene, GroundSettings g)
    {
        const float inset = 1f;
        const float railHeight = 0.7f;
        const float wallHeight = 4f;
        const float thickness = 0.35f;
        SceneObject fence = scene.CreateObject("Fence");
        var wood = new Material("Fence", new Color(0.55f, 0.38f, 0.22f));
        float halfW = (g.Width * 0.5f) - inset;
        float halfD = (g.Depth * 0.5f) - inset;
        (Vector3 Centre, Vector3 Size)[] sides =
        {
            (new Vector3(0f, 0f, halfD), new Vector3(g.Width - (2f * inset), 0f, thickness)),
            (new Vector3(0f, 0f, -halfD), new Vector3(g.Width - (2f * inset), 0f, thickness)),
            (new Vector3(halfW, 0f, 0f), new Vector3(thickness, 0f, g.Depth - (2f * inset))),
            (new Vector3(-halfW, 0f, 0f), new Vector3(thickness, 0f, g.Depth - (2f * inset))),
        };
        foreach ((Vector3 centre, Vector3 size) in sides)
        {
            SceneObject side = scene.CreateObject("Side", fence.Transform);
            side.Transform.Position = centre;
            side.AddComponent(new BoxCollider { Center = new Vector3(0f, wallHeight * 0.5f, 0f), Size = size with { Y = wallHeight } });
            SceneObject rail = scene.CreateObject("Rail", side.Transform);
            rail.Transform.LocalPosition = new Vector3(0f, railHeight * 0.5f, 0f);
            rail.Transform.LocalScale = size with { Y = railHeight };
            MeshRenderer r = rail.AddComponent<MeshRenderer>();
            r.Mesh = PrimitiveMesh.Cube;
            r.Material = wood;
        }

        return fence.Transform;
    }

    private static void BuildSun(EngineScene scene, SunSettings s)
    {
        SceneObject sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = Mathx.Euler(s.Rotation);
        DirectionalLight light = sun.AddComponent<DirectionalLight>();
        light.Color = s.Color;
        light.Intensity = s.Intensity;
        light.Ambient = s.Ambient;
    }

    private static Camera BuildCamera(EngineScene scene, CameraSettings c)
    {
        SceneObject cam = scene.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = c.Position;
        cam.Transform.Rotation = Mathx.Euler(c.Pitch, 0f, 0f);
        Camera camera = cam.AddComponent<Camera>();
        camera.FieldOfView = c.FieldOfView;
        camera.NearPlane = c.NearPlane;
        camera.FarPlane = c.FarPlane;
        camera.Background = c.Background;
        return camera;
    }
}
