/*
 * Turns a walk over a UI tree into shape and text draw calls. Paint stores the caller's plane map
 * and hands this object to the canvas system, whose walk calls back Visit; Visit joins that map
 * with the element's own transform and picks the drawing by element type. Images and sliders
 * become filled rectangles, texts go to the text painter.
 */
using System.Numerics;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.UI;
using EngineColor = BeeFarm.Engine.Rendering.Color;

namespace BeeFarm.Desktop;

/// <summary>Draws a canvas's images, texts and sliders, on the screen or on a plane in the world.</summary>
internal sealed class CanvasPainter : ICanvasVisitor
{
    private readonly ShapePainter _shapes;
    private readonly TextPainter _text;
    private readonly SpriteAtlas _atlas;
    /// <summary>
    /// Set by Paint before the walk starts; Visit reads it, so it must not be called outside one.
    /// </summary>
    private PlaneMap _base;

    public CanvasPainter(ShapePainter shapes, TextPainter text, SpriteAtlas atlas)
    {
        _shapes = shapes;
        _text = text;
        _atlas = atlas;
    }

    /// <summary>
    /// Adds up over Paint calls until ResetCount; a slider counts once although it takes two fills.
    /// </summary>
    public int Elements { get; private set; }

    public void Paint(CanvasSystem system, UIElement root, in PlaneMap map)
    {
        _base = map;
        system.Walk(root, this);
    }

    public void ResetCount() => Elements = 0;

    public bool Visit(UIElement element, in UIRect rect, in Matrix3x2 toCanvas, EngineColor tint)
    {
        PlaneMap map = _base.After(toCanvas);
        switch (element)
        {
            case UIImage image:
                DrawImage(image, map, rect, tint);
                break;
            case UIText text:
                Elements++;
                _text.Draw(text.Text, map, rect, text.FontSize, text.Alignment, text.Color * tint, text.OutlineColor * tint, text.OutlineWidth);
                break;
            // A slider that has a FillRect matches no case, so nothing is drawn for it here.
            case UISlider slider when slider.FillRect is null:
                DrawSlider(slider, map, rect, tint);
                break;
        }

        return true;
    }

    private void DrawImage(UIImage image, in PlaneMap map, in UIRect rect, EngineColor tint)
    {
        EngineColor color = image.Color * tint;
        UIRect area = rect;
        Vector4? uv = null;
        float radius = image.CornerRadius;
        // A sprite's own shape replaces the rounded corners, so the radius is dropped.
        if (image.Sprite is Sprite sprite)
        {
            color *= sprite.Color;
            uv = _atlas.UvOf(sprite.Shape);
            radius = 0f;
            if (image.PreserveAspect)
            {
                // The largest centred square: a 200 by 80 rectangle gives 80 by 80, inset 60 at
                // each side.
                float side = MathF.Min(rect.Width, rect.Height);
                area = new UIRect(rect.Center - new Vector2(side * 0.5f), new Vector2(side));
            }
        }

        Elements++;
        _shapes.FillRect(map, area, radius, color, uv, image.FillMethod, image.FillOrigin, image.FillAmount, image.FillClockwise);
    }

    private void DrawSlider(UISlider slider, in PlaneMap map, in UIRect rect, EngineColor tint)
    {
        // Half the shorter side rounds the ends fully.
        float radius = MathF.Min(rect.Width, rect.Height) * 0.5f;
        Elements++;
        _shapes.FillRect(map, rect, radius, slider.BackgroundColor * tint, null, ImageFillMethod.None, ImageFillOrigin.Left, 1f, true);
        // Drawn second, so it covers the background from the left.
        _shapes.FillRect(map, rect, radius, slider.FillColor * tint, null, ImageFillMethod.Horizontal, ImageFillOrigin.Left, slider.Value, true);
    }
}
