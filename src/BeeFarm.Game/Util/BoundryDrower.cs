using System.Numerics;
using BeeFarm.Engine.Diagnostics;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;

namespace BeeFarm.Game.Util;

/// <summary>A developer aid: outlines a sprite's bounds in the x-y plane while the developer overlay is open.</summary>
public sealed class BoundryDrower : Component
{
    // Set by the scene builder; its own sprite when not set.
    public SpriteRenderer? Target { get; set; }

    public Color GizmoColor { get; set; } = new(1f, 0.92f, 0.016f);

    /// <summary>The sprite's last bounds: centre and full size.</summary>
    public (Vector3 Center, Vector3 Size) TargetBounds { get; private set; }

    [ExposeMethodInEditor]
    public void InitBounds()
    {
        Target ??= GetComponent<SpriteRenderer>();
        if (Target is null)
        {
            return;
        }

        Vector3 scale = Target.Transform.LossyScale;
        var size = new Vector3(MathF.Abs(Target.Size.X * scale.X), MathF.Abs(Target.Size.Y * scale.Y), 0f);
        TargetBounds = (Target.Transform.Position, size);
    }

    protected override void OnCreated() => InitBounds();

    protected override void OnFrame()
    {
        InitBounds();
        DebugShapes shapes = DebugShapes.Of(Scene);
        if (Target is null || !shapes.Enabled)
        {
            return;
        }

        (Vector3 center, Vector3 size) = TargetBounds;
        shapes.RectXY(center - (size * 0.5f), center + (size * 0.5f), GizmoColor);
    }
}
