using System.Numerics;
using BeeFarm.Engine.Input;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;

namespace BeeFarm.Engine.UI;

/// <summary>
/// The scene's canvases: which elements are live, where each canvas sits on the screen, and the pointer routing that
/// runs right after the input is latched (step 3 of the frame), before any component's per-frame step. A press that
/// starts on a pressable button, and is released on it, clicks it (also within one frame); a press on an interactable
/// slider drags it. Screen points are pixels with the origin at the top left; canvas points are canvas units, y up.
/// </summary>
public sealed class CanvasSystem : IInputStepSystem
{
    private readonly Scene _scene;
    private readonly Roster<UIElement> _elements = new();
    private readonly List<UIElement> _roots = new();
    private readonly HitVisitor _hit = new();
    private long _nextSequence;
    private int _version;
    private int _rootsVersion = -1;
    private int _rootsFrame = -1;
    private UIElement? _pressed;

    private CanvasSystem(Scene scene)
    {
        _scene = scene;
    }

    /// <summary>A button (or toggle) was clicked by the pointer, after its own click handlers ran.</summary>
    public event Action<UIButton>? ButtonClicked;

    /// <summary>The button or slider the pointer went down on and still holds, or null.</summary>
    public UIElement? PressedElement => _pressed;

    /// <summary>Every top-level element (canvas root) that is live, lowest sort order first.</summary>
    public IReadOnlyList<UIElement> Roots
    {
        get
        {
            RefreshRoots();
            return _roots;
        }
    }

    public static CanvasSystem For(Scene scene) => scene.GetOrAddService(static s => new CanvasSystem(s));

    public static CanvasRenderMode ModeOf(UIElement root) => root.GetComponent<Canvas>()?.RenderMode ?? CanvasRenderMode.ScreenSpace;

    /// <summary>Screen pixels per canvas unit of a screen canvas at the current screen size.</summary>
    public float ScaleFactor(UIElement root)
    {
        Canvas? c = root.GetComponent<Canvas>();
        Screen s = _scene.Screen;
        return c is null
            ? Canvas.ScaleFor(Canvas.DefaultReferenceResolution, 0.5f, s.Width, s.Height)
            : c.ScaleFor(s.Width, s.Height);
    }

    /// <summary>
    /// The rectangle a canvas root is laid out in: the whole screen in canvas units for a screen canvas, a point at the
    /// object for a world canvas (so the root is its own size around its pivot).
    /// </summary>
    public UIRect RootParentRect(UIElement root)
    {
        if (ModeOf(root) == CanvasRenderMode.WorldSpace)
        {
            return new UIRect(Vector2.Zero, Vector2.Zero);
        }

        float scale = ScaleFactor(root);
        return new UIRect(Vector2.Zero, new Vector2(_scene.Screen.Width / scale, _scene.Screen.Height / scale));
    }

    public Vector2 ScreenToCanvas(UIElement root, Vector2 screen)
    {
        float scale = ScaleFactor(root);
        return new Vector2(screen.X / scale, (_scene.Screen.Height - screen.Y) / scale);
    }

    public Vector2 CanvasToScreen(UIElement root, Vector2 canvas)
    {
        float scale = ScaleFactor(root);
        return new Vector2(canvas.X * scale, _scene.Screen.Height - (canvas.Y * scale));
    }

    /// <summary>Shows the visitor every live element of the canvas in drawing order, with its layout.</summary>
    public void Walk(UIElement root, ICanvasVisitor visitor)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(visitor);
        UIRect parent = RootParentRect(root);
        // A world canvas's own scale already sizes it in the world; only its children's scales are canvas scales.
        VisitNode(root.SceneObject, parent, Matrix3x2.Identity, Color.White, visitor, ModeOf(root) == CanvasRenderMode.WorldSpace);
    }

    /// <summary>The topmost element that catches the pointer at a screen pixel, over all screen canvases, or null.</summary>
    public UIElement? RaycastScreenPoint(Vector2 screen)
    {
        RefreshRoots();
        UIElement? top = null;
        for (int i = 0; i < _roots.Count; i++)
        {
            UIElement root = _roots[i];
            if (ModeOf(root) != CanvasRenderMode.ScreenSpace)
            {
                continue;
            }

            _hit.Point = ScreenToCanvas(root, screen);
            _hit.Hit = null;
            Walk(root, _hit);
            top = _hit.Hit ?? top;
        }

        _hit.Hit = null;
        return top;
    }

    public bool IsScreenPointOverInterface(Vector2 screen) => RaycastScreenPoint(screen) is not null;

    /// <summary>Whether the primary pointer's position is over an element that catches the pointer.</summary>
    public bool IsPointerOverInterface() => IsScreenPointOverInterface(_scene.Input.PointerPosition);

    /// <summary>Whether the touch with this finger id is over an element that catches the pointer (false when there is no such touch).</summary>
    public bool IsPointerOverInterface(int fingerId)
    {
        IReadOnlyList<Touch> touches = _scene.Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            if (touches[i].FingerId == fingerId)
            {
                return IsScreenPointOverInterface(touches[i].Position);
            }
        }

        return false;
    }

    void IInputStepSystem.AfterInput()
    {
        InputState input = _scene.Input;
        Vector2 pos = input.PointerPosition;
        if (input.PointerDown)
        {
            ClearPressed();
            UIElement? handler = HandlerAt(pos);
            if (handler is UIButton button && button.Interactable)
            {
                _pressed = button;
                button.IsPressed = true;
            }
            else if (handler is UISlider slider && slider.Interactable)
            {
                _pressed = slider;
            }
        }

        if (_pressed is UISlider dragged && (input.PointerHeld || input.PointerUp))
        {
            Drag(dragged, pos);
        }

        if (input.PointerUp && _pressed is not null)
        {
            UIElement released = _pressed;
            ClearPressed();
            if (released is UIButton b && b.IsActiveAndEnabled && ReferenceEquals(HandlerAt(pos), b))
            {
                b.Click();
                if (b.Interactable)
                {
                    ButtonClicked?.Invoke(b);
                }
            }
        }
    }

    internal void Register(UIElement element)
    {
        if (element.Sequence < 0)
        {
            element.Sequence = _nextSequence++;
        }

        _elements.Add(element);
        _version++;
    }

    internal void Unregister(UIElement element)
    {
        _elements.Remove(element);
        _version++;
        if (ReferenceEquals(_pressed, element))
        {
            ClearPressed();
        }
    }

    private static void Drag(UISlider slider, Vector2 screen)
    {
        CanvasSystem system = For(slider.Scene);
        Vector2 canvas = system.ScreenToCanvas(slider.RootElement, screen);
        if (!Matrix3x2.Invert(slider.GetLocalToCanvas(), out Matrix3x2 inverse))
        {
            return;
        }

        UIRect rect = slider.GetCanvasRect();
        Vector2 local = Vector2.Transform(canvas, inverse);
        if (rect.Width > 0f)
        {
            slider.Value = (local.X - rect.Min.X) / rect.Width;
        }
    }

    // A button greys what is below it while it cannot be pressed, and darkens it while held; it may share its object
    // with the image that lays the object out.
    private static Color TintFor(SceneObject obj, Color tint)
    {
        UIButton? b = obj.GetComponent<UIButton>();
        if (b is null || !b.Enabled)
        {
            return tint;
        }

        if (!b.Interactable)
        {
            return tint * b.DisabledTint;
        }

        return b.IsPressed ? tint * b.PressedTint : tint;
    }

    private static bool IsRoot(UIElement element)
    {
        for (Transform? t = element.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<UIElement>() is not null)
            {
                return false;
            }
        }

        // Only the object's first element lays it out.
        return ReferenceEquals(element.SceneObject.GetComponent<UIElement>(), element);
    }

    private static int CompareRoots(UIElement a, UIElement b)
    {
        int oa = a.GetComponent<Canvas>()?.SortOrder ?? 0;
        int ob = b.GetComponent<Canvas>()?.SortOrder ?? 0;
        return oa != ob ? oa.CompareTo(ob) : a.Sequence.CompareTo(b.Sequence);
    }

    private void VisitNode(SceneObject obj, in UIRect parentRect, in Matrix3x2 parentMatrix, Color tint, ICanvasVisitor visitor, bool worldRoot = false)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        UIRect rect = parentRect;
        Matrix3x2 matrix = parentMatrix;
        UIElement? element = obj.GetComponent<UIElement>();
        if (element is not null)
        {
            rect = CanvasLayout.ChildRect(parentRect, element);
            matrix = worldRoot ? parentMatrix : CanvasLayout.LocalMatrix(element, rect) * parentMatrix;
            if (element.Enabled)
            {
                tint = TintFor(obj, tint);
                if (!visitor.Visit(element, rect, matrix, tint))
                {
                    return;
                }
            }
        }

        Transform t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            VisitNode(t.GetChild(i).SceneObject, rect, matrix, tint, visitor);
        }
    }

    // The button or slider that a press at this point goes to: the nearest one at or above the topmost element hit.
    private UIElement? HandlerAt(Vector2 screen)
    {
        UIElement? hit = RaycastScreenPoint(screen);
        for (Transform? t = hit?.Transform; t is not null; t = t.Parent)
        {
            UIElement? e = (UIElement?)t.SceneObject.GetComponent<UIButton>() ?? t.SceneObject.GetComponent<UISlider>();
            if (e is not null)
            {
                return e.IsActiveAndEnabled ? e : null;
            }
        }

        return null;
    }

    private void ClearPressed()
    {
        if (_pressed is UIButton b)
        {
            b.IsPressed = false;
        }

        _pressed = null;
    }

    private void RefreshRoots()
    {
        int frame = _scene.Time.FrameCount;
        if (_rootsVersion == _version && _rootsFrame == frame)
        {
            return;
        }

        _rootsVersion = _version;
        _rootsFrame = frame;
        _roots.Clear();
        for (int i = 0; i < _elements.Count; i++)
        {
            UIElement e = _elements[i];
            if (IsRoot(e))
            {
                _roots.Add(e);
            }
        }

        // Insertion sort: a handful of roots, and no comparer object to make.
        for (int i = 1; i < _roots.Count; i++)
        {
            UIElement item = _roots[i];
            int j = i - 1;
            while (j >= 0 && CompareRoots(_roots[j], item) > 0)
            {
                _roots[j + 1] = _roots[j];
                j--;
            }

            _roots[j + 1] = item;
        }
    }

    private sealed class HitVisitor : ICanvasVisitor
    {
        public Vector2 Point { get; set; }

        public UIElement? Hit { get; set; }

        public bool Visit(UIElement element, in UIRect rect, in Matrix3x2 toCanvas, Color tint)
        {
            if (!element.RaycastTarget)
            {
                return true;
            }

            Vector2 local = Point;
            if (!toCanvas.IsIdentity)
            {
                if (!Matrix3x2.Invert(toCanvas, out Matrix3x2 inverse))
                {
                    return true;
                }

                local = Vector2.Transform(Point, inverse);
            }

            if (rect.Contains(local))
            {
                Hit = element;
            }

            return true;
        }
    }
}
