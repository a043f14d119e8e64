namespace BeeFarm.Desktop;

/// <summary>
/// Extra drawing in the world (particle effects): called every frame after the solid meshes and blob shadows, before
/// see-through meshes, sprites and world texts, inside the 3D camera; coordinates are in drawing space
/// (<see cref="RenderView.ToGl"/>). Register one in <see cref="SceneRenderer"/>'s list of world drawers.
/// </summary>
public interface IWorldDrawer : IDisposable
{
    void Draw(in RenderView view);
}
