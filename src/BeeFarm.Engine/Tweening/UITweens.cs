/*
 * Creates tweens for an element's anchored position or a text's alpha. Each method rents a core
 * tied to the component, fills it through InitVector and wraps it in a Tweener; the element's
 * current value is not read until the tween starts.
 */
using System.Numerics;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.UI;

namespace BeeFarm.Engine.Tweening;

/// <summary>Tweens of canvas elements and texts; they stop quietly once the element is destroyed.</summary>
public static class UITweens
{
    public static Tweener TweenAnchoredPosition(this UIElement element, Vector2 endValue, float duration)
    {
        TweenerCore core = Rent(element);
        core.InitVector(TweenProperty.AnchoredPosition, element, new Vector4(endValue, 0f, 0f), duration);
        return new Tweener(core);
    }

    public static Tweener TweenAnchoredPositionX(this UIElement element, float endValue, float duration)
    {
        TweenerCore core = Rent(element);
        // The last argument is the axis: 0 moves X and leaves Y as it stands, and 1 does the
        // reverse.
        core.InitVector(TweenProperty.AnchoredPositionAxis, element, new Vector4(endValue, 0f, 0f, 0f), duration, 0);
        return new Tweener(core);
    }

    public static Tweener TweenAnchoredPositionY(this UIElement element, float endValue, float duration)
    {
        TweenerCore core = Rent(element);
        core.InitVector(TweenProperty.AnchoredPositionAxis, element, new Vector4(endValue, 0f, 0f, 0f), duration, 1);
        return new Tweener(core);
    }

    public static Tweener TweenAlpha(this UIText text, float endValue, float duration)
    {
        TweenerCore core = Rent(text);
        core.InitVector(TweenProperty.UITextAlpha, text, new Vector4(endValue, 0f, 0f, 0f), duration);
        return new Tweener(core);
    }

    private static TweenerCore Rent(Component component)
    {
        // Rejects null here, before the scene is looked up and a core is rented.
        ArgumentNullException.ThrowIfNull(component);
        TweenerCore core = TweenManager.Of(component.Scene).RentTweener();
        core.Target = component;
        // MoveTo checks the link before each write, which is how the tween ends with its element.
        core.LinkComponent = component;
        return core;
    }
}
