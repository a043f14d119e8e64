using System.Numerics;
using BeeFarm.Engine.Diagnostics;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Scene.Config;
using BeeFarm.Game.Scene.Hud;
using BeeFarm.Game.UI;
using BeeFarm.Game.Util;

namespace BeeFarm.Game.Scene.Dev;

/// <summary>
/// The developer aids in the farm: what the window's developer overlay shows and runs, the screenshot taker, the
/// beekeeper's trail, the ray-and-circle aid, and a tooltip demo on a far corner of the field (hidden at start).
/// None of them changes play.
/// </summary>
public static class DeveloperBuilder
{
    public const string TooltipDemoName = "TooltipDemo";
    private static readonly Color _honey = new(1f, 0.76f, 0.2f);

    public static SceneObject Build(EngineScene scene, FarmConfig config, FarmRefs refs)
    {
        scene.AddService<IDeveloperInfoSource>(new FarmDeveloperInfo(scene));
        SceneObject dev = scene.CreateObject("Developer");
        dev.AddComponent<SelectionBaseTag>();
        dev.AddComponent<ScreenCapturer>();
        DeveloperTools tools = dev.AddComponent<DeveloperTools>();

        SceneObject ray = scene.CreateObject("RaySphereIntersection", dev.Transform);
        ray.Transform.Position = new Vector3(5f, 1.5f, -5f);
        RaySphereIntersection aid = ray.AddComponent<RaySphereIntersection>();
        aid.RayOrigin = new Vector3(-3f, 0.3f, 0f);
        aid.RayDirection = new Vector3(4f, 0f, 0f);

        if (refs.Player is Transform player)
        {
            player.SceneObject.AddComponent<DrawPath>();
        }

        // The far bag's post, else the origin: something that is off screen from the start.
        SceneObject point = scene.CreateObject("TooltipDemoPoint", dev.Transform);
        var bags = config.BagObstacles.Bags;
        point.Transform.Position = bags.Count > 0 ? bags[^1].Position with { Y = 3f } : new Vector3(0f, 3f, 0f);
        TimerTooltipManager demo = OffScreenTooltipBuilder.Build(scene, TooltipDemoName, point.Transform, new Sprite("Star", SpriteShape.Star), _honey, refs.Camera);
        demo.SceneObject.AddComponent<BoundryDrower>();
        demo.SceneObject.SetActive(false);
        tools.TooltipDemo = demo.SceneObject;
        return dev;
    }
}
