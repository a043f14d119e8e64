using System.Numerics;

namespace BeeFarm.Engine.UI;

/// <summary>The layout rules, shared by drawing, pointer routing and the elements' own queries.</summary>
public static class CanvasLayout
{
    /// <summary>An element's rectangle from its parent's: anchors span part of the parent, the size delta adds to that span.</summary>
    public static UIRect ChildRect(in UIRect parent, UIElement element)
    {
        Vector2 anchorMin = parent.Min + (parent.Size * element.AnchorMin);
        Vector2 anchorMax = parent.Min + (parent.Size * element.AnchorMax);
        Vector2 span = anchorMax - anchorMin;
        Vector2 size = span + element.SizeDelta;
        Vector2 pivot = anchorMin + (span * element.Pivot) + element.AnchoredPosition;
        return new UIRect(pivot - (size * element.Pivot), size);
    }

    /// <summary>The element's own scale (x, y) and turn about z, around its pivot; identity when it has neither.</summary>
    public static Matrix3x2 LocalMatrix(UIElement element, in UIRect rect)
    {
        Scenes.Transform t = element.Transform;
        Vector3 scale = t.LocalScale;
        Quaternion q = t.LocalRotation;
        bool turned = MathF.Abs(q.Z) > 1e-6f || MathF.Abs(q.X) > 1e-6f || MathF.Abs(q.Y) > 1e-6f;
        if (scale.X == 1f && scale.Y == 1f && !turned)
        {
            return Matrix3x2.Identity;
        }

        Vector2 pivot = rect.Min + (rect.Size * element.Pivot);
        Matrix3x2 m = Matrix3x2.CreateScale(scale.X, scale.Y, pivot);
        if (turned)
        {
            Vector3 x = Vector3.Transform(Vector3.UnitX, q);
            m *= Matrix3x2.CreateRotation(MathF.Atan2(x.Y, x.X), pivot);
        }

        return m;
    }
}
