/*
 * Creates a scene object with one canvas element on it and sets its layout: Element pins it to a
 * point of its parent, Stretch ties it to all four sides. Image and Text go through Element and
 * then set only their own look, so a change to Element's layout reaches them too.
 */
using System.Numerics;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.UI;

namespace BeeFarm.Game.Scene;

/// <summary>Small helpers that make canvas elements with their layout in one line each.</summary>
public static class UiFactory
{
    /// <summary>An element anchored at one point of its parent (anchor and pivot the same), y up.</summary>
    public static T Element<T>(EngineScene scene, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
        where T : UIElement, new()
    {
        SceneObject o = scene.CreateObject(name, parent);
        T e = o.AddComponent<T>();
        // Equal anchors make SizeDelta the full size. With (1, 1) and position (-20, -20), the top
        // right corner sits 20 units in from the parent's.
        e.AnchorMin = anchor;
        e.AnchorMax = anchor;
        e.Pivot = anchor;
        e.AnchoredPosition = position;
        e.SizeDelta = size;
        return e;
    }

    /// <summary>An element that fills its parent.</summary>
    public static T Stretch<T>(EngineScene scene, string name, Transform parent)
        where T : UIElement, new()
    {
        SceneObject o = scene.CreateObject(name, parent);
        T e = o.AddComponent<T>();
        e.AnchorMin = Vector2.Zero;
        e.AnchorMax = Vector2.One;
        e.Pivot = new Vector2(0.5f, 0.5f);
        e.AnchoredPosition = Vector2.Zero;
        // With the anchors on opposite corners, SizeDelta is added to the parent's size, so zero
        // is an exact fit.
        e.SizeDelta = Vector2.Zero;
        return e;
    }

    public static UIImage Image(EngineScene scene, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        UIImage image = Element<UIImage>(scene, name, parent, anchor, position, size);
        image.Color = color;
        return image;
    }

    public static UIText Text(EngineScene scene, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize, Color color)
    {
        UIText t = Element<UIText>(scene, name, parent, anchor, position, size);
        t.Text = text;
        t.FontSize = fontSize;
        t.Color = color;
        return t;
    }
}
