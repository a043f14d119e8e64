using System.Numerics;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.Tests.Support;
using BeeFarm.Engine.UI;

namespace BeeFarm.Engine.Tests.UI;

/// <summary>A screen canvas (the whole screen, 1280 × 720 canvas units at the default screen) and element makers.</summary>
internal static class CanvasFixture
{
    public static HeadlessHost Host(Action<Scene, Transform> build, int width = 1280, int height = 720) =>
        TestScene.Host(
            s =>
            {
                SceneObject canvas = s.CreateObject("Canvas");
                UIElement root = canvas.AddComponent<UIElement>();
                root.AnchorMin = Vector2.Zero;
                root.AnchorMax = Vector2.One;
                root.SizeDelta = Vector2.Zero;
                build(s, canvas.Transform);
            },
            new HeadlessOptions { Width = width, Height = height });

    /// <summary>An element anchored and pivoted at one point of its parent, y up.</summary>
    public static T Add<T>(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
        where T : UIElement, new()
    {
        SceneObject o = parent.SceneObject.Scene.CreateObject(name, parent);
        T e = o.AddComponent<T>();
        e.AnchorMin = anchor;
        e.AnchorMax = anchor;
        e.Pivot = anchor;
        e.AnchoredPosition = position;
        e.SizeDelta = size;
        return e;
    }

    /// <summary>A press and a release at one screen pixel, a frame each.</summary>
    public static void Click(HeadlessHost host, float x, float y)
    {
        host.Pointer.Press(x, y);
        host.Step();
        host.Pointer.Release();
        host.Step();
    }
}
