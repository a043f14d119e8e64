using System.Numerics;
using BeeFarm.Engine.Rendering;

namespace BeeFarm.Engine.UI;

/// <summary>Sees a canvas's elements in drawing order (parents before children, earlier siblings first).</summary>
public interface ICanvasVisitor
{
    /// <param name="element">The element (active, enabled, the first element of its object).</param>
    /// <param name="rect">Its rectangle in its layout space.</param>
    /// <param name="toCanvas">Maps that space to canvas units.</param>
    /// <param name="tint">The colour multiplier from buttons above it (greyed when not pressable, darker while pressed).</param>
    /// <returns>False to skip the element's children.</returns>
    bool Visit(UIElement element, in UIRect rect, in Matrix3x2 toCanvas, Color tint);
}
