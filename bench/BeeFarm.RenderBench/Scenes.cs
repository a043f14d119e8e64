/*
 * Gives a scene under construction its floor, light and viewpoint through three independent calls
 * that can run in any order. Each one creates a single object and hangs one component on it, so
 * calling one twice would leave two of that object in the scene.
 */
using System.Numerics;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;

namespace BeeFarm.RenderBench;

/// <summary>The ground, sun and camera every bench scene starts from (the farm's own set-up).</summary>
internal static class Scenes
{
    public static void Ground(Scene scene, float size)
    {
        SceneObject ground = scene.CreateObject("Ground");
        // Only X and Z take the size; the plane is flat, so Y stays 1.
        ground.Transform.LocalScale = new Vector3(size, 1f, size);
        MeshRenderer r = ground.AddComponent<MeshRenderer>();
        r.Mesh = PrimitiveMesh.Plane;
        r.Material = new Material("Grass", new Color(0.486f, 0.769f, 0.353f));
    }

    public static void Sun(Scene scene)
    {
        SceneObject sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = Mathx.Euler(50f, -30f, 0f);
        DirectionalLight light = sun.AddComponent<DirectionalLight>();
        light.Color = new Color(1f, 0.945f, 0.84f);
        light.Intensity = 1.1f;
        light.Ambient = new Color(0.54f, 0.59f, 0.67f);
    }

    public static void Camera(Scene scene)
    {
        SceneObject cam = scene.CreateObject("Main Camera");
        cam.Tag = BeeFarm.Engine.Rendering.Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0f, 16f, -13f);
        // From height 16, a 52 degree pitch meets the ground about 12.5 units ahead, near z =
        // -0.5, which keeps the origin mid-view.
        cam.Transform.Rotation = Mathx.Euler(52f, 0f, 0f);
        BeeFarm.Engine.Rendering.Camera camera = cam.AddComponent<BeeFarm.Engine.Rendering.Camera>();
        camera.FieldOfView = 45f;
        camera.FarPlane = 300f;
        camera.Background = new Color(0.66f, 0.85f, 0.94f);
    }
}
