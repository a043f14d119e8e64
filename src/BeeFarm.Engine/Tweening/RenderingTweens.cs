using System.Numerics;
using BeeFarm.Engine.Rendering;

namespace BeeFarm.Engine.Tweening;

/// <summary>
/// Tweens of materials, renderers and world texts. A material belongs to no object, so its tweens use the current
/// scene and stop only when killed (bind them to an owner with BindTo); a renderer's stop with the renderer.
/// </summary>
public static class RenderingTweens
{
    public static Tweener TweenColor(this Material material, Color endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(material);
        TweenerCore core = TweenManager.Current.RentTweener();
        core.Target = material;
        core.InitVector(TweenProperty.MaterialColor, material, ToVector(endValue), duration);
        return new Tweener(core);
    }

    /// <summary>A named float of the material (such as "_Arc2").</summary>
    public static Tweener TweenFloat(this Material material, string property, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(material);
        ArgumentException.ThrowIfNullOrEmpty(property);
        TweenerCore core = TweenManager.Current.RentTweener();
        core.Target = material;
        core.InitMaterialFloat(TweenProperty.MaterialFloat, material, property, endValue, duration, 0);
        return new Tweener(core);
    }

    /// <summary>The colour of the material in one slot of the renderer (read when the tween starts).</summary>
    public static Tweener TweenColor(this MeshRenderer renderer, Color endValue, float duration, int slot = 0)
    {
        TweenerCore core = Rent(renderer);
        core.InitVector(TweenProperty.RendererColor, renderer, ToVector(endValue), duration, slot);
        return new Tweener(core);
    }

    /// <summary>A named float of the material in one slot of the renderer.</summary>
    public static Tweener TweenFloat(this MeshRenderer renderer, string property, float endValue, float duration, int slot = 0)
    {
        ArgumentException.ThrowIfNullOrEmpty(property);
        TweenerCore core = Rent(renderer);
        core.InitMaterialFloat(TweenProperty.RendererFloat, renderer, property, endValue, duration, slot);
        return new Tweener(core);
    }

    public static Tweener TweenAlpha(this WorldText text, float endValue, float duration)
    {
        TweenerCore core = Rent(text);
        core.InitVector(TweenProperty.WorldTextAlpha, text, new Vector4(endValue, 0f, 0f, 0f), duration);
        return new Tweener(core);
    }

    /// <summary>Kills the tweens of this material; see <see cref="TweenManager.Kill(object, bool)"/>.</summary>
    public static int KillTweens(this Material material, bool complete = false) => TweenManager.Current.Kill(material, complete);

    private static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);

    private static TweenerCore Rent(Scenes.Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        TweenerCore core = TweenManager.Of(component.Scene).RentTweener();
        core.Target = component;
        core.LinkComponent = component;
        return core;
    }
}
