using System.Numerics;
using BeeFarm.Engine.Diagnostics;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;

namespace BeeFarm.Game.Util;

/// <summary>
/// A developer aid: leaves a trail of where its object went (and, if asked, its up axis), each line kept for
/// <see cref="LineDuration"/> seconds, drawn while the developer overlay is open.
/// </summary>
public sealed class DrawPath : Component
{
    public const float LineDuration = 100f;

    private Vector3 _previousPosition;
    private bool _hasPrevious;

    public Color Color { get; set; } = new(1f, 0f, 0f);

    public Color NormalColor { get; set; } = new(0f, 1f, 0f);

    public bool DrawTrail { get; set; } = true;

    public bool DrawNormal { get; set; }

    protected override void OnFrame()
    {
        Vector3 position = Transform.Position;
        DebugShapes shapes = DebugShapes.Of(Scene);
        if (shapes.Enabled)
        {
            if (DrawTrail && _hasPrevious && position != _previousPosition)
            {
                shapes.Line(_previousPosition, position, Color, LineDuration);
            }

            if (DrawNormal)
            {
                shapes.Line(position, position + Transform.Up, NormalColor, LineDuration);
            }
        }

        _previousPosition = position;
        _hasPrevious = true;
    }
}
