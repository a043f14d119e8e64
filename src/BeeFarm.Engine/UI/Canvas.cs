using System.Numerics;
using BeeFarm.Engine.Scenes;

namespace BeeFarm.Engine.UI;

/// <summary>
/// Settings of a canvas, on the object of a top-level <see cref="UIElement"/> (one with no element above it). Without
/// one, a top-level element is a screen canvas with these defaults.
/// Canvas units: the reference resolution is 1280 × 720; the canvas is scaled by the window's size so that it spans
/// the window, between matching its width (0) and its height (1). Positions are y up with the origin at the lower
/// left, unlike screen pixels (origin top left, y down).
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1280f, 720f);

    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    /// <summary>0: the scale follows the width; 1: the height; between: a blend (in log space).</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Canvases with a higher order are drawn over (and take presses before) lower ones.</summary>
    public int SortOrder { get; set; }

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpace;

    /// <summary>For world canvases: world units per canvas unit, before the object's scale.</summary>
    public float WorldUnitsPerPixel { get; set; } = 0.01f;

    /// <summary>For world canvases: square to the camera (true) or in the object's x-y plane.</summary>
    public bool FaceCamera { get; set; } = true;

    /// <summary>Screen pixels per canvas unit for a screen of the given size.</summary>
    public static float ScaleFor(Vector2 reference, float matchWidthOrHeight, int screenWidth, int screenHeight)
    {
        if (reference.X <= 0f || reference.Y <= 0f)
        {
            return 1f;
        }

        float logW = MathF.Log2(Math.Max(1, screenWidth) / reference.X);
        float logH = MathF.Log2(Math.Max(1, screenHeight) / reference.Y);
        float match = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logW + ((logH - logW) * match));
    }

    public float ScaleFor(int screenWidth, int screenHeight) => ScaleFor(ReferenceResolution, MatchWidthOrHeight, screenWidth, screenHeight);
}
