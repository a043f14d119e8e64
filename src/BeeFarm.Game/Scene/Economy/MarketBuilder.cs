using System.Numerics;
using BeeFarm.Engine.Effects;
using BeeFarm.Engine.Physics;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Economy;
using BeeFarm.Game.Scene.Config;

namespace BeeFarm.Game.Scene.Economy;

/// <summary>
/// The honey market: a low wooden platform with a market stall (a table under a striped awning) where handed-in jars
/// stack up, the countdown ring above it, the coin fountain of a sale, and the trigger volume tagged "Market".
/// </summary>
public static class MarketBuilder
{
    public const string MarketName = "HoneyMarket";

    /// <summary>Width and depth of the platform and its trigger volume.</summary>
    public const float PlatformSize = 3f;

    /// <summary>Height of the table top the jars stand on.</summary>
    public const float TableHeight = 0.7f;

    private const float PadHeight = 0.1f;
    private const float VolumeHeight = 2f;
    private const float RingSize = 1.5f;

    public static MarketController Build(EngineScene scene, MarketSettings settings, MarketLooks looks)
    {
        scene.Tags.Define(MarketController.MarketTag);
        SceneObject market = scene.CreateObject(MarketName);
        market.Transform.Position = settings.Position with { Y = 0f };
        MarketController controller = market.AddComponent<MarketController>();
        controller.SellInterval = settings.SellInterval;
        controller.Enabled = false; // idle until the first jar: every cycle then runs the whole interval

        Box(scene, market.Transform, "Platform", new Vector3(0f, PadHeight * 0.5f, 0f), new Vector3(PlatformSize, PadHeight, PlatformSize), looks.Planks);
        Box(scene, market.Transform, "Rim", new Vector3(0f, PadHeight * 0.5f, 0f), new Vector3(PlatformSize + 0.16f, PadHeight * 0.6f, PlatformSize + 0.16f), looks.Frame);
        BuildStall(scene, market.Transform, looks);

        // The stack is centred on the table top: three jars across, five rows deep.
        SceneObject corner = scene.CreateObject("HoneyPos", market.Transform);
        corner.Transform.LocalPosition = new Vector3(
            -(MarketController.Width - 1) * MarketController.JarSpacing * 0.5f,
            TableHeight + 0.05f,
            -(MarketController.Length - 1) * MarketController.JarSpacing * 0.5f);
        controller.HoneyPos = corner.Transform;

        controller.ProgressBar = BuildRing(scene, market.Transform, looks);

        SceneObject coins = scene.CreateObject("MoneyParticle", market.Transform);
        coins.Transform.LocalPosition = new Vector3(0f, TableHeight + 0.4f, 0f);
        ParticleEffect burst = coins.AddComponent<ParticleEffect>();
        burst.Settings = ParticlePresets.MoneyBurst();
        controller.MoneyParticle = burst;

        SceneObject volume = scene.CreateObject("MarketVolume", market.Transform);
        volume.Tag = MarketController.MarketTag;
        volume.AddComponent(new BoxCollider
        {
            IsTrigger = true,
            Center = new Vector3(0f, VolumeHeight * 0.5f, 0f),
            Size = new Vector3(PlatformSize, VolumeHeight, PlatformSize),
        });
        return controller;
    }

    // The table stands solid in the middle; the player reaches the volume from any side of it.
    private static void BuildStall(EngineScene scene, Transform market, MarketLooks looks)
    {
        const float topW = 1.3f;
        const float topD = 1.7f;
        SceneObject table = scene.CreateObject("Table", market);
        table.AddComponent(new BoxCollider { Center = new Vector3(0f, TableHeight * 0.5f, 0f), Size = new Vector3(topW, TableHeight, topD) });
        // A counter: dark wooden sides, a cream cloth on top that the jars stand out on, a honey band in front.
        Box(scene, table.Transform, "Counter", new Vector3(0f, (TableHeight - 0.06f) * 0.5f, 0f), new Vector3(topW - 0.1f, TableHeight - 0.06f, topD - 0.1f), looks.Frame);
        Box(scene, table.Transform, "Cloth", new Vector3(0f, TableHeight - 0.03f, 0f), new Vector3(topW, 0.06f, topD), looks.AwningCream);
        Box(scene, table.Transform, "Band", new Vector3(0f, TableHeight - 0.2f, -(topD * 0.5f) + 0.03f), new Vector3(topW + 0.02f, 0.2f, 0.04f), looks.AwningHoney);

        // Two posts at the back hold a striped awning that leans towards the camera.
        const float postHeight = 2.3f;
        float back = (PlatformSize * 0.5f) - 0.2f;
        for (int side = -1; side <= 1; side += 2)
        {
            Box(scene, market, "Post", new Vector3(side * ((PlatformSize * 0.5f) - 0.2f), postHeight * 0.5f, back), new Vector3(0.14f, postHeight, 0.14f), looks.Frame);
        }

        SceneObject awning = scene.CreateObject("Awning", market);
        awning.Transform.LocalPosition = new Vector3(0f, postHeight, back - 0.45f);
        awning.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.35f);
        const int stripes = 6;
        float stripeW = PlatformSize / stripes;
        for (int i = 0; i < stripes; i++)
        {
            float x = (-PlatformSize * 0.5f) + (stripeW * (i + 0.5f));
            Box(scene, awning.Transform, "Stripe", new Vector3(x, 0f, 0f), new Vector3(stripeW, 0.06f, 1.1f), i % 2 == 0 ? looks.AwningHoney : looks.AwningCream);
        }
    }

    // The ring's parent is the body the bar moves and scales; it waits hidden (scale 0) with a full arc.
    private static SellProgressBar BuildRing(EngineScene scene, Transform market, MarketLooks looks)
    {
        SceneObject timer = scene.CreateObject("SellProgressBar", market);
        SellProgressBar bar = timer.AddComponent<SellProgressBar>();
        SceneObject body = scene.CreateObject("Body", timer.Transform);
        body.Transform.LocalPosition = new Vector3(0f, SellProgressBar.RestHeight, 0f);
        body.Transform.LocalScale = Vector3.Zero;

        SceneObject ring = scene.CreateObject("Ring", body.Transform);
        SpriteRenderer arc = ring.AddComponent<SpriteRenderer>();
        arc.Size = new Vector2(RingSize);
        Material material = looks.Ring.Clone("SellRing");
        material.SetFloat(Material.ArcProperty, SellProgressBar.FullArc);
        arc.Material = material;
        bar.ProgressBar = arc;

        SceneObject coin = scene.CreateObject("Coin", body.Transform);
        SpriteRenderer icon = coin.AddComponent<SpriteRenderer>();
        icon.Sprite = looks.Coin;
        icon.Size = new Vector2(RingSize * 0.5f);
        return bar;
    }

    private static void Box(EngineScene scene, Transform parent, string name, Vector3 position, Vector3 size, Material material)
    {
        SceneObject o = scene.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = size;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = PrimitiveMesh.Cube;
        r.Material = material;
    }
}
