using System.Numerics;
using BeeFarm.Engine.Scenes;

namespace BeeFarm.Engine.UI;

/// <summary>
/// A rectangle on the screen canvas, placed by anchors in its parent element's rectangle, a pivot, an anchored
/// position and a size (canvas units, see <see cref="Canvas"/>; y up, as anchors are). The object's local scale (x, y)
/// and its turn about z are applied around the pivot and carry over to the children. An element with no element
/// above it is a canvas of its own. One element lays an object out: the first one added (a button added after an image
/// on the same object presses and tints with the image's rectangle).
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

    /// <summary>
    /// Whether the element catches the pointer: presses on it go to it (or the button above it) and not to the world,
    /// and <see cref="CanvasSystem.IsPointerOverInterface()"/> counts it.
    /// </summary>
    public bool RaycastTarget { get; set; }

    /// <summary>The nearest element above this one, or null for a canvas's root.</summary>
    public UIElement? ParentElement
    {
        get
        {
            for (Transform? t = Transform.Parent; t is not null; t = t.Parent)
            {
                UIElement? e = t.SceneObject.GetComponent<UIElement>();
                if (e is not null)
                {
                    return e;
                }
            }

            return null;
        }
    }

    /// <summary>The top-level element of this element's canvas.</summary>
    public UIElement RootElement
    {
        get
        {
            UIElement e = this;
            for (UIElement? p = ParentElement; p is not null; p = p.ParentElement)
            {
                e = p;
            }

            return e;
        }
    }

    /// <summary>The settings of this element's canvas (null: the defaults of a screen canvas).</summary>
    public Canvas? Canvas => RootElement.GetComponent<Canvas>();

    internal long Sequence { get; set; } = -1;

    /// <summary>The element's rectangle in its canvas (canvas units, y up), ignoring scale and turn.</summary>
    public UIRect GetCanvasRect()
    {
        UIElement? parent = ParentElement;
        UIRect parentRect = parent is null ? CanvasSystem.For(Scene).RootParentRect(this) : parent.GetCanvasRect();
        return CanvasLayout.ChildRect(parentRect, this);
    }

    /// <summary>Maps points of this element's layout space to canvas units (scale and turn of it and its parents).</summary>
    public Matrix3x2 GetLocalToCanvas()
    {
        UIElement? parent = ParentElement;
        if (parent is null && CanvasSystem.ModeOf(this) == CanvasRenderMode.WorldSpace)
        {
            // A world canvas's own scale sizes it in the world, not on the canvas.
            return Matrix3x2.Identity;
        }

        Matrix3x2 parentMatrix = parent is null ? Matrix3x2.Identity : parent.GetLocalToCanvas();
        return CanvasLayout.LocalMatrix(this, GetCanvasRect()) * parentMatrix;
    }

    /// <summary>Whether a screen pixel (origin top left) lies on this element of a screen canvas.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        CanvasSystem system = CanvasSystem.For(Scene);
        Vector2 point = system.ScreenToCanvas(RootElement, screen);
        if (!Matrix3x2.Invert(GetLocalToCanvas(), out Matrix3x2 inverse))
        {
            return false;
        }

        return GetCanvasRect().Contains(Vector2.Transform(point, inverse));
    }

    protected override void OnEnabled() => CanvasSystem.For(Scene).Register(this);

    protected override void OnDisabled() => CanvasSystem.For(Scene).Unregister(this);
}
