using System.Numerics;
using BeeFarm.Engine.Platform;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.Storage;
using BeeFarm.Engine.UI;
using Raylib_cs;
using Camera = BeeFarm.Engine.Rendering.Camera;
using Color = BeeFarm.Engine.Rendering.Color;
using Material = BeeFarm.Engine.Rendering.Material;

namespace BeeFarm.Desktop;

/// <summary>
/// Draws a small scene of one thing of each kind the renderer draws (lit, unlit, textured and see-through meshes, a blob shadow,
/// a sprite, world and screen texts, a screen image) into the hidden window's back buffer, which the first frame
/// clears. A software renderer compiles the code for each way of drawing the first time it is used, and the renderer's
/// own code runs for the first time too: done while the farm is still being built, the first frame finds it done.
/// Each part is left out once the wait is over. The scenes are made on a thread of their own while the window opens.
/// </summary>
internal sealed class RendererWarmUp : IDisposable
{
    private readonly Task<Scene[]> _scenes;

    private RendererWarmUp(Task<Scene[]> scenes) => _scenes = scenes;

    /// <summary>Starts making the scenes to draw, on a thread of its own (so no pooled thread is left with one current).</summary>
    public static RendererWarmUp Start(int width, int height) =>
        new(Task.Factory.StartNew(
            () => Make(width, height),
            CancellationToken.None,
            TaskCreationOptions.LongRunning,
            TaskScheduler.Default));

    /// <summary>Draws the world's things, then the screen's, unless <paramref name="until"/> has finished first.</summary>
    public void Draw(SceneRenderer renderer, Task until)
    {
        if (until.IsCompleted)
        {
            return;
        }

        foreach (Scene scene in _scenes.GetAwaiter().GetResult())
        {
            if (until.IsCompleted)
            {
                return;
            }

            renderer.Draw(scene);
            Rlgl.DrawRenderBatchActive();
        }
    }

    public void Dispose()
    {
        try
        {
            _scenes.Wait();
        }
        catch (AggregateException)
        {
            // Thrown from Draw if it was drawn; nothing to free otherwise.
            return;
        }

        foreach (Scene scene in _scenes.Result)
        {
            scene.Dispose();
        }
    }

    private static Scene[] Make(int width, int height)
    {
        ISceneDefinition[] parts = [new WorldThings(), new ScreenThings()];
        var scenes = new Scene[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            scenes[i] = new Scene(new MemoryKeyValueStore(), Log.InMemory(), 0, new Screen(width, height));
            scenes[i].Load(parts[i]);
        }

        return scenes;
    }

    private static void AddCamera(Scene scene)
    {
        SceneObject cam = scene.CreateObject("Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0f, 4f, -6f);
        cam.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.6f);
        cam.AddComponent<Camera>();
    }

    private sealed class WorldThings : ISceneDefinition
    {
        public void Build(Scene scene)
        {
            AddCamera(scene);
            scene.CreateObject("Sun").AddComponent<DirectionalLight>();
            Mesh(scene, new Vector3(-1.5f, 0f, 0f), new Material("Lit", Color.White));
            Mesh(scene, new Vector3(0f, 0f, 0f), new Material("Unlit", Color.White, MaterialKind.Unlit));
            Mesh(scene, new Vector3(1.5f, 0f, 0f), new Material("SeeThrough", new Color(1f, 1f, 1f, 0.5f)));
            SceneObject ground = scene.CreateObject("Textured");
            MeshRenderer textured = ground.AddComponent<MeshRenderer>();
            textured.MeshData = TexturedQuad();
            textured.Material = new Material("Textured", Color.White);
            SceneObject sprite = scene.CreateObject("Sprite");
            sprite.Transform.Position = new Vector3(0f, 1.5f, 0f);
            sprite.AddComponent<SpriteRenderer>().Sprite = new Sprite("Sprite", SpriteShape.Coin);
            SceneObject text = scene.CreateObject("Text");
            text.Transform.Position = new Vector3(0f, 2f, 0f);
            text.AddComponent<WorldText>().Text = "1";
        }

        // A texel of each kind of sampling the ground may use: the textured program is a program of its own.
        private static MeshData TexturedQuad()
        {
            Vector3[] positions = [new(-1f, 0f, -1f), new(1f, 0f, -1f), new(1f, 0f, 1f), new(-1f, 0f, 1f)];
            Vector3[] normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY];
            Vector2[] uvs = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)];
            var texture = new TextureData("WarmUp", 1, 1, [255, 255, 255, 255], smooth: false);
            return new MeshData("Textured", positions, normals, [0, 2, 1, 0, 3, 2], texCoords: uvs, texture: texture);
        }

        private static void Mesh(Scene scene, Vector3 at, Material material)
        {
            SceneObject o = scene.CreateObject(material.Name);
            o.Transform.Position = at;
            o.AddComponent<MeshRenderer>().Material = material;
            o.AddComponent<BlobShadow>();
        }
    }

    private sealed class ScreenThings : ISceneDefinition
    {
        public void Build(Scene scene)
        {
            AddCamera(scene);
            SceneObject canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            UIImage image = scene.CreateObject("Image", canvas.Transform).AddComponent<UIImage>();
            image.SizeDelta = new Vector2(40f, 40f);
            UIText label = scene.CreateObject("Label", canvas.Transform).AddComponent<UIText>();
            label.SizeDelta = new Vector2(80f, 40f);
            label.Text = "1";
        }
    }
}
