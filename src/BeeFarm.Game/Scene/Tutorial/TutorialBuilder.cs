using System.Numerics;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Economy;
using BeeFarm.Game.Scene.Config;
using BeeFarm.Game.Scene.Hud;
using BeeFarm.Game.Tutorial;
using BeeFarm.Game.UI;

namespace BeeFarm.Game.Scene.Tutorial;

/// <summary>
/// The first-time tutorial: its manager with the objects it hides and opens (the beehouse places and flower places it
/// takes from their managers; the well, both platforms, the player, the camera and the start point given here), and the
/// pointer to the next goal, an off-screen tooltip with a bobbing arrow under it.
/// </summary>
public static class TutorialBuilder
{
    public const string ManagerName = "FTUEManager";
    public const string StartPointName = "PlayerFTUEStart";
    public const string PointerName = "NextGoalPointer";
    public const string GoalPointName = "NextGoalPoint";
    public const string OnScreenArrowName = "GoalArrow";

    /// <summary>The pointer's badge is larger than a plain tooltip's: it is the one thing a new player must notice.</summary>
    public const float PointerScale = 1.5f;

    private static readonly Color _pointer = new(1f, 0.84f, 0.25f);

    public static FTUEManager Build(EngineScene scene, FarmConfig config, FarmRefs refs)
    {
        SceneObject root = scene.CreateObject(ManagerName);
        FTUEManager ftue = root.AddComponent<FTUEManager>();
        SceneObject start = scene.CreateObject(StartPointName, root.Transform);
        start.Transform.Position = config.Tutorial.PlayerStart;
        ftue.PlayerFTUEStart = start.Transform;
        ftue.PlayerTransform = refs.Player;
        ftue.CameraTransform = refs.Camera?.Transform;
        ftue.SellPlatform = scene.Find<MarketController>()?.SceneObject;
        ftue.BuyPlatform = scene.Find<BuyMarketController>()?.SceneObject;
        ftue.WaterWell = refs.Well?.SceneObject;

        BuildPointer(scene, config.Tutorial, refs, root.Transform);
        return ftue;
    }

    private static void BuildPointer(EngineScene scene, TutorialSettings settings, FarmRefs refs, Transform parent)
    {
        SceneObject goal = scene.CreateObject(GoalPointName, parent);
        var leaf = new Sprite("GoalTrees", SpriteShape.Leaf, new Color(0.4f, 0.8f, 0.3f));
        TimerTooltipManager tooltip = OffScreenTooltipBuilder.Build(scene, PointerName + "Tooltip", goal.Transform, leaf, Color.White, refs.Camera, settings.PointerMargin);
        tooltip.Transform.LocalScale = new Vector3(PointerScale); // its full size, taken when it starts

        // Under the badge, pointing down at the target: shown while the target is on screen.
        SceneObject arrow = scene.CreateObject(OnScreenArrowName, tooltip.Transform);
        arrow.Transform.LocalPosition = new Vector3(0f, NextGoalPointer.ArrowRest, -0.01f);
        arrow.Transform.LocalRotation = Mathx.Euler(0f, 0f, 180f);
        SpriteRenderer arrowRenderer = arrow.AddComponent<SpriteRenderer>();
        arrowRenderer.Sprite = new Sprite(PointerName + "Down", SpriteShape.Arrow);
        arrowRenderer.Color = _pointer;
        arrowRenderer.Size = new Vector2(OffScreenTooltipBuilder.BadgeSize * 0.6f);
        arrowRenderer.Facing = SpriteFacing.Flat;

        NextGoalPointer pointer = scene.CreateObject(PointerName, parent).AddComponent<NextGoalPointer>();
        pointer.Tooltip = tooltip;
        pointer.GoalPoint = goal.Transform;
        pointer.Player = refs.Player;
        pointer.OnScreenArrow = arrow;
        foreach (Transform child in tooltip.Transform.Children)
        {
            if (child.SceneObject.Name == "Icon")
            {
                pointer.Icon = child.SceneObject.GetComponent<SpriteRenderer>();
            }
        }

        pointer.SetIcon(NextGoal.Trees, leaf);
        pointer.SetIcon(NextGoal.BeeHousePlace, new Sprite("GoalPlace", SpriteShape.Hexagon, new Color(0.95f, 0.7f, 0.3f)));
        pointer.SetIcon(NextGoal.FlowerPlace, new Sprite("GoalFlowers", SpriteShape.Flower, new Color(1f, 0.55f, 0.75f)));
        pointer.SetIcon(NextGoal.BeeHouse, new Sprite("GoalHoney", SpriteShape.Drop, new Color(1f, 0.72f, 0.12f)));
        pointer.SetIcon(NextGoal.Market, new Sprite("GoalMarket", SpriteShape.Coin, new Color(1f, 0.82f, 0.22f)));
    }
}
