using System.Numerics;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.UI;

namespace BeeFarm.Game.Scene;

/// <summary>Builds a timer ring above an object: the bar, its body (hidden between uses) and the arc sprite with a material of its own.</summary>
public static class ProgressBarFactory
{
    public const string BarName = "ProgressBar";
    public const string BodyName = "Body";
    public const string RingName = "Ring";

    public static ProgressBar Build(EngineScene scene, Transform parent, Color color, float size = 1.1f)
    {
        SceneObject bar = scene.CreateObject(BarName, parent);
        SceneObject body = scene.CreateObject(BodyName, bar.Transform);
        body.Transform.LocalPosition = new Vector3(0f, ProgressBar.ClosedHeight, 0f);
        body.Transform.LocalScale = Vector3.Zero;
        SceneObject ring = scene.CreateObject(RingName, body.Transform);
        SpriteRenderer sprite = ring.AddComponent<SpriteRenderer>();
        // Every bar keeps its own arc.
        var arc = new Material("ProgressRing", color, MaterialKind.ArcRing);
        arc.SetFloat(Material.ArcProperty, 360f);
        arc.SetFloat(Material.ThicknessProperty, 0.34f);
        arc.SetColor(Material.TrackColorProperty, new Color(0f, 0f, 0f, 0.3f));
        sprite.Material = arc;
        sprite.Size = new Vector2(size);
        ProgressBar progress = bar.AddComponent<ProgressBar>();
        progress.Ring = sprite;
        return progress;
    }
}
