using System.Numerics;
using BeeFarm.Engine.Scenes;

namespace BeeFarm.Engine.UI;

/// <summary>
/// A rectangle on the screen canvas, placed by anchors in its parent element's rectangle, a pivot, an anchored
/// position and a size (pixels of the reference resolution; y up, as anchors are).
/// </summary>
public class UIElement : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Where the pivot sits relative to the anchors.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>The size beyond what the anchors span.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);
}
