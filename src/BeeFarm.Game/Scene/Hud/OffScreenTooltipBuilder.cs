using System.Numerics;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.UI;

namespace BeeFarm.Game.Scene.Hud;

/// <summary>
/// Makes a tooltip that follows a point of the farm and pins itself to the screen's edge, with an arrow, while the
/// point is off screen: a round badge with an icon, turned like the camera so its arrow turns on the screen's plane.
/// Show or hide it with its object (the manager's); point it elsewhere through <see cref="TimerTooltipManager.TooltipPositionHolder"/>.
/// </summary>
public static class OffScreenTooltipBuilder
{
    public const float BadgeSize = 1f;
    public const float ArrowDistance = 0.75f;
    private static readonly Color _badge = new(0.13f, 0.16f, 0.22f, 0.9f);

    public static TimerTooltipManager Build(EngineScene scene, string name, Transform target, Sprite icon, Color iconColor, Camera? camera, float margin = 60f)
    {
        ArgumentNullException.ThrowIfNull(target);
        SceneObject tooltip = scene.CreateObject(name);
        tooltip.Transform.Position = target.Position;
        tooltip.Transform.Rotation = camera?.Transform.Rotation ?? Quaternion.Identity;

        SpriteRenderer back = tooltip.AddComponent<SpriteRenderer>();
        back.Sprite = new Sprite(name + "Badge", SpriteShape.Circle);
        back.Color = _badge;
        back.Size = new Vector2(BadgeSize);
        back.Facing = SpriteFacing.Flat;

        SceneObject iconObject = scene.CreateObject("Icon", tooltip.Transform);
        iconObject.Transform.LocalPosition = new Vector3(0f, 0f, -0.01f);
        SpriteRenderer iconRenderer = iconObject.AddComponent<SpriteRenderer>();
        iconRenderer.Sprite = icon;
        iconRenderer.Color = iconColor;
        iconRenderer.Size = new Vector2(BadgeSize * 0.6f);
        iconRenderer.Facing = SpriteFacing.Flat;

        // The arrow turns about the badge's centre; the arrow itself sits out along the pivot's up.
        SceneObject pivot = scene.CreateObject("ArrowHolder", tooltip.Transform);
        SceneObject arrow = scene.CreateObject("Arrow", pivot.Transform);
        arrow.Transform.LocalPosition = new Vector3(0f, ArrowDistance, 0f);
        SpriteRenderer arrowRenderer = arrow.AddComponent<SpriteRenderer>();
        arrowRenderer.Sprite = new Sprite(name + "Arrow", SpriteShape.Arrow);
        arrowRenderer.Color = iconColor;
        arrowRenderer.Size = new Vector2(BadgeSize * 0.5f);
        arrowRenderer.Facing = SpriteFacing.Flat;
        pivot.SetActive(false);

        TimerTooltipManager manager = tooltip.AddComponent<TimerTooltipManager>();
        manager.TooltipPositionHolder = target;
        manager.Tooltip = tooltip.Transform;
        manager.ArrowHolder = pivot;
        manager.Margin = margin;
        return manager;
    }
}
