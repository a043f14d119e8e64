using BeeFarm.Engine.Diagnostics;
using Raylib_cs;

namespace BeeFarm.Desktop;

/// <summary>Draws the scene's developer lines (paths, bounds, ray tests) while the developer overlay is open.</summary>
internal sealed class DebugShapeDrawer : IWorldDrawer
{
    public void Draw(in RenderView view)
    {
        DebugShapes? shapes = view.Scene.GetService<DebugShapes>();
        if (shapes is null || !shapes.Enabled || shapes.Count == 0)
        {
            return;
        }

        for (int i = 0; i < shapes.Count; i++)
        {
            DebugLine l = shapes[i];
            Raylib.DrawLine3D(RenderView.ToGl(l.From), RenderView.ToGl(l.To), SceneRenderer.ToRaylib(l.Color));
        }
    }

    public void Dispose()
    {
    }
}
