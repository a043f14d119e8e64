using System.Numerics;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;

namespace BeeFarm.Game.UI;

/// <summary>
/// Keeps a tooltip on a point of the farm while that point is on screen; when it leaves the screen (or goes behind the
/// camera) the tooltip pins itself to the screen's edge in the point's direction, shrinks, and shows an arrow that
/// points the way. Runs after every other per-frame step, so it sees where the camera ended up this frame.
/// Any tooltip works: give it the point, the tooltip object and its arrow (see the off-screen tooltip builder).
/// </summary>
public sealed class TimerTooltipManager : Component
{
    public const float DefaultZ = 10f;

    /// <summary>Share of the way the target moves to the point each frame while attached.</summary>
    public const float TargetFollow = 0.12f;

    /// <summary>Share of the way the tooltip moves to its target each frame.</summary>
    public const float TooltipFollow = 0.8f;

    /// <summary>Share of the way back to full size the tooltip grows each frame once attached again.</summary>
    public const float RegrowRate = 0.2f;

    /// <summary>Size of a pinned tooltip, as a share of its full size.</summary>
    public const float PinnedScale = 0.4f;

    private Camera? _camera;
    private Vector3 _targetPosition;
    private Vector3 _tooltipLocalScale;
    private bool _started;

    // Set by the scene builder.
    /// <summary>The arrow: shown only while pinned; its local rotation turns it (its up axis points the way).</summary>
    public SceneObject? ArrowHolder { get; set; }

    /// <summary>The point of the farm the tooltip belongs to; may change at any time (a next-goal pointer moves on).</summary>
    public Transform? TooltipPositionHolder { get; set; }

    /// <summary>The tooltip, placed in world space.</summary>
    public Transform? Tooltip { get; set; }

    /// <summary>Pixels kept from the screen's edges when pinned.</summary>
    public float Margin { get; set; } = 60f;

    /// <summary>How far in front of the camera a pinned tooltip is placed.</summary>
    public float Z { get; set; } = DefaultZ;

    /// <summary>Whether the tooltip was pinned to the edge on the last frame.</summary>
    public bool IsPinned { get; private set; }

    /// <summary>Where the tooltip is heading (world space).</summary>
    public Vector3 TargetPosition => _targetPosition;

    /// <summary>The tooltip's full size (its local scale when the manager started).</summary>
    public Vector3 TooltipLocalScale => _tooltipLocalScale;

    /// <summary>Puts the tooltip straight onto its point (a pointer shown again somewhere new should not fly there).</summary>
    public void SnapToTarget()
    {
        if (!_started || !TooltipPositionHolder.IsAlive() || !Tooltip.IsAlive())
        {
            return;
        }

        Tooltip!.Position = TooltipPositionHolder!.Position;
        _targetPosition = Tooltip.Position;
    }

    protected override void OnCreated()
    {
        _camera = Camera.Main(Scene);
        Begin();
    }

    protected override void OnEndOfFrame()
    {
        if (!_started)
        {
            Begin();
        }

        if (!_started || !TooltipPositionHolder.IsAlive() || !Tooltip.IsAlive())
        {
            return;
        }

        if (_camera is null || !_camera.IsActiveAndEnabled)
        {
            _camera = Camera.Main(Scene);
            if (_camera is null)
            {
                return;
            }
        }

        Place(_camera.View, Scene.Screen.Width, Scene.Screen.Height);
    }

    // The tooltip's step for one frame seen through this view.
    private void Place(in CameraView view, int width, int height)
    {
        Transform tooltip = Tooltip!;
        Vector3 holder = TooltipPositionHolder!.Position;
        Vector3 s = view.WorldToScreenPoint(holder);
        if (Mathx.Approximately(s.Z, 0f))
        {
            return;
        }

        var centre = new Vector3(width, height, 0f) / 2f;
        Vector3 d = new Vector3(s.X, s.Y, 0f) - centre;
        bool behind = s.Z < 0f;
        if (behind)
        {
            d = -d;
        }

        if (!behind && IsOnScreen(s, width, height))
        {
            _targetPosition = Vector3.Lerp(_targetPosition, holder, TargetFollow);
            ArrowHolder?.SetActive(false);
            tooltip.LocalScale = Vector3.Lerp(tooltip.LocalScale, _tooltipLocalScale, RegrowRate);
            IsPinned = false;
        }
        else
        {
            Vector3 edge = EdgePoint(d, centre, Margin, width, height);
            _targetPosition = view.ScreenToWorldPoint(new Vector3(edge.X, edge.Y, Z));
            if (ArrowHolder is not null)
            {
                ArrowHolder.SetActive(true);
                // Screen y grows downwards; the arrow's up is the screen's up.
                ArrowHolder.Transform.LocalRotation = ArrowRotation(d);
            }

            tooltip.LocalScale = _tooltipLocalScale * PinnedScale;
            IsPinned = true;
        }

        tooltip.Position = Vector3.Lerp(tooltip.Position, _targetPosition, TooltipFollow);
    }

    /// <summary>Whether a projected point (pixels, depth) lies on the screen; its borders count as on it.</summary>
    public static bool IsOnScreen(Vector3 s, float width, float height) =>
        s.Z >= 0f && s.X >= 0f && s.X <= width && s.Y >= 0f && s.Y <= height;

    /// <summary>
    /// Where the ray from the screen's centre along <paramref name="d"/> leaves the screen, kept
    /// <paramref name="margin"/> pixels inside its edges (pixels, origin top left).
    /// </summary>
    public static Vector3 EdgePoint(Vector3 d, Vector3 centre, float margin, float width, float height)
    {
        Vector3 n = d.LengthSquared() > 0f ? Vector3.Normalize(d) : Vector3.Zero;
        if (n.X == 0f)
        {
            n.X = 0.01f;
        }

        if (n.Y == 0f)
        {
            n.Y = 0.01f;
        }

        Vector3 a = n * (centre.X / MathF.Abs(n.X));
        Vector3 b = n * (centre.Y / MathF.Abs(n.Y));
        Vector3 p = (a.LengthSquared() < b.LengthSquared() ? a : b) + centre;
        p.X = Math.Clamp(p.X, margin, MathF.Max(margin, width - margin));
        p.Y = Math.Clamp(p.Y, margin, MathF.Max(margin, height - margin));
        return p;
    }

    /// <summary>The arrow's turn from pointing up to pointing along the screen offset <paramref name="d"/> (y down).</summary>
    public static Quaternion ArrowRotation(Vector3 d)
    {
        var up = new Vector3(d.X, -d.Y, 0f);
        return up.LengthSquared() > 0f ? Mathx.FromToRotation(Axes.Up, up) : Quaternion.Identity;
    }

    private void Begin()
    {
        if (!TooltipPositionHolder.IsAlive() || !Tooltip.IsAlive())
        {
            return;
        }

        Tooltip!.Position = TooltipPositionHolder!.Position;
        _targetPosition = Tooltip.Position;
        _tooltipLocalScale = Tooltip.LocalScale;
        _started = true;
    }
}
