/*
 * Each Draw clears the screen, runs DrawWorld if the scene has a main camera, then paints the
 * screen canvases and publishes the counts in LastStats. Inside DrawWorld, collecting comes before
 * drawing: CollectMeshes culls renderers and sends each submesh either to the opaque batcher or to
 * the _seeThrough list, to which CollectSeeThrough later adds sprites, texts and world canvases
 * before sorting it. The painters do not draw at once but write into the shared _flat batch, which
 * goes through Open, painting, Upload and Draw, once for the world and once for the screen. Passes
 * change blending, culling and depth writing and put them back, so a new pass must do the same.
 */
using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.UI;
using Raylib_cs;
using EngineCamera = BeeFarm.Engine.Rendering.Camera;
using EngineColor = BeeFarm.Engine.Rendering.Color;
using Material = BeeFarm.Engine.Rendering.Material;
using Transform = BeeFarm.Engine.Scenes.Transform;

namespace BeeFarm.Desktop;

/// <summary>
/// Draws a scene through its main camera: solid meshes (instanced by mesh and shading), blob shadows, the world drawers
/// (particles), then everything see-through from far to near (meshes with alpha, sprites, arc rings, world texts and
/// world canvases), and the screen canvases on top. The engine's space is left-handed; the graphics library's is
/// right-handed, so z is negated here, at the drawing boundary only (<see cref="RenderView"/>).
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    /// <summary>
    /// Keeps a shadow disc just above its ground height; lying exactly in the ground's plane it
    /// would flicker in the depth test.
    /// </summary>
    private const float ShadowLift = 0.02f;
    private const double DefaultHandOffMs = 2.0;
    private static readonly EngineColor _defaultSky = new(0.62f, 0.82f, 0.95f);
    private static readonly EngineColor _shadowColor = new(0.05f, 0.09f, 0.04f);

    private readonly MeshCache _meshes = new();
    private readonly MeshBatcher _opaque = new();
    private readonly MeshBatcher _shadows = new();
    private readonly LitShader _shader;
    private readonly SpriteAtlas _atlas;
    private readonly FontAtlas _font;
    private readonly ShapePainter _shapes;
    private readonly TextPainter _text;
    private readonly WorldPainter _world;
    private readonly CanvasPainter _canvas;
    private readonly GpuMesh _shadowDisc;
    private readonly List<IWorldDrawer> _worldDrawers;
    private readonly ImmediateBatch _immediate;
    private readonly FlatBatch _flat = new();
    /// <summary>
    /// Runs parallel to _seeThrough. Only the entries of mesh items are written each frame; the
    /// others hold leftovers and must not be read.
    /// </summary>
    private int[] _flatMarks = new int[64];
    private readonly List<SeeThrough> _seeThrough = new(64);
    // Depths are compared in steps of 1/256 of a unit: an icon on its tooltip's bubble stands at the same depth but for
    // rounding, and then the one deeper in the hierarchy (the icon, a child of the bubble) draws later, on top.
    private static readonly Comparison<SeeThrough> _farToNear = static (x, y) =>
    {
        // Swapping y and x puts the larger depth first. Depths 10.001 and 10.003 both give step
        // 2560, so the level decides between them. The span sort is not stable: items equal in
        // step and level have no guaranteed order.
        int byDepth = DepthStep(y.Depth).CompareTo(DepthStep(x.Depth));
        return byDepth != 0 ? byDepth : x.Level.CompareTo(y.Level);
    };
    private readonly InstanceBuffer _seeThroughInstances = new();
    private readonly RasterHandOff _handOff;
    /// <summary>
    /// Sums of raw Stopwatch ticks; divide by Stopwatch.Frequency to get seconds.
    /// </summary>
    private RenderPassTimes _passes;
    private int _frame;

    /// <param name="warn">Where problems that do not stop drawing are reported (a missing font file).</param>
    public SceneRenderer(Action<string>? warn = null)
    {
        warn ??= static _ => { };
        NativeHeap.KeepLargeBlocks();
        _shader = new LitShader();
        // The order follows the dependencies: the sprite atlas takes the font atlas, the shape and
        // text painters take an atlas and the shared _flat, and the world and canvas painters are
        // built on those two. Sharing one _flat is what keeps shapes and texts in painting order.
        _font = new FontAtlas(Path.Combine(AppContext.BaseDirectory, "Fonts", FontAtlas.FontFileName), warn);
        _atlas = new SpriteAtlas(_font);
        _shapes = new ShapePainter(_atlas, _flat);
        _text = new TextPainter(_font, _flat);
        _world = new WorldPainter(_shapes, _text, _atlas);
        _canvas = new CanvasPainter(_shapes, _text, _atlas);
        _shadowDisc = _meshes.Get(ShadowDisc.Mesh);
        _worldDrawers = CreateWorldDrawers();
        // A send with more quads than a buffer holds carries on in the next one. Buffers of 4096 quads drew the farm
        // no faster and took about 80 ms to make at start-up, as long as the rest of the renderer. Texts and shapes
        // go out through their own buffer now and a farm frame sends this batch about 6 times: 16 buffers come round
        // again only frames later, and take about 8 ms less to make than 48.
        _immediate = new ImmediateBatch(16, 1024);
        _handOff = new RasterHandOff(GraphicsInfo.IsSoftware(GraphicsInfo.RendererName()) ? DefaultHandOffMs : 0.0);
    }

    /// <summary>
    /// On a software renderer, how much of the main thread's drawing is gathered before it is handed to the renderer's
    /// threads (0: only when the frame is presented). Hardware drivers hand work on by themselves: 0 there.
    /// </summary>
    public double HandOffMs
    {
        get => _handOff.EveryMs;
        set => _handOff.EveryMs = value;
    }

    private enum SeeThroughKind
    {
        /// <summary>
        /// The one kind drawn as an instanced mesh with the lit shader; the other kinds are painted
        /// into _flat.
        /// </summary>
        Mesh,
        MeshRing,
        Sprite,
        Text,
        Canvas,
    }

    public RenderStats LastStats { get; private set; }

    /// <summary>Each pass's time summed over the frames drawn since <see cref="ResetPassTimes"/>.</summary>
    public RenderPassTimes PassTimes => _passes;

    public void ResetPassTimes() => _passes = default;

    internal ShapePainter Shapes => _shapes;

    internal TextPainter Text => _text;

    /// <summary>Uploads the meshes a scene's first frame draws, laid out ahead on another thread.</summary>
    internal void Prepare(MeshPacks packs) => _meshes.Upload(packs.Take(), _frame);

    public void Draw(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // Counted up before anything is drawn, so every mesh lookup of this frame passes the same
        // number to the cache. Meshes uploaded by Prepare before the first Draw carry frame 0.
        _frame++;
        _handOff.BeginFrame();
        _font.ApplyPending();
        EngineCamera? cam = EngineCamera.Main(scene);
        // A scene without a main camera still gets a cleared sky and its screen canvases; only the
        // world is left out, and its counts stay 0.
        Raylib.ClearBackground(ToRaylib(cam?.Background ?? _defaultSky));
        int meshCalls = 0;
        int instances = 0;
        int seeThrough = 0;
        int shadows = 0;
        if (cam is not null)
        {
            DrawWorld(scene, cam, out meshCalls, out instances, out seeThrough, out shadows);
        }

        // World canvases are painted by the same painter during DrawWorld, so the count restarts
        // here and LastStats reports the elements of the screen canvases only.
        _canvas.ResetCount();
        long canvasStart = Stopwatch.GetTimestamp();
        DrawScreenCanvases(scene);
        _passes.ScreenCanvases += Stopwatch.GetTimestamp() - canvasStart;
        _passes.Frames++;
        LastStats = new RenderStats(meshCalls, instances, seeThrough, shadows, _canvas.Elements);
        // About every five seconds at 60 frames a second. Eviction goes first so that Forget can
        // drop the batches of meshes it has just disposed; the other way round they would linger
        // until the next round.
        if (_frame % 300 == 0)
        {
            _meshes.Evict(_frame);
            _opaque.Forget(static m => m.IsDisposed);
        }
    }

    public void Dispose()
    {
        foreach (IWorldDrawer d in _worldDrawers)
        {
            d.Dispose();
        }

        _meshes.Dispose();
        _opaque.Dispose();
        _shadows.Dispose();
        _seeThroughInstances.Dispose();
        _shader.Dispose();
        _atlas.Dispose();
        _immediate.Dispose();
        _flat.Dispose();
        _font.Dispose();
    }

    /// <summary>
    /// Clamps before the cast, so 1.2 becomes 255 and a negative channel 0; fractions are cut off,
    /// so 0.5 gives 127.
    /// </summary>
    internal static Raylib_cs.Color ToRaylib(EngineColor c) =>
        new((byte)Math.Clamp(c.R * 255f, 0f, 255f), (byte)Math.Clamp(c.G * 255f, 0f, 255f), (byte)Math.Clamp(c.B * 255f, 0f, 255f), (byte)Math.Clamp(c.A * 255f, 0f, 255f));

    // The extra drawers of the world, in drawing order: add particle effects and other backend drawers here.
    private static List<IWorldDrawer> CreateWorldDrawers() => new() { new ParticleDrawer(), new DebugShapeDrawer() };

    /// <summary>
    /// With row vectors, the first three rows are the images of the x, y and z axes, so their
    /// lengths are the scales. Squares are compared and one root taken at the end: a scale of (2,
    /// 1, 3) gives 3, and a bounding radius of 0.5 then reaches 1.5.
    /// </summary>
    private static float MaxScale(in Matrix4x4 m)
    {
        float x = (m.M11 * m.M11) + (m.M12 * m.M12) + (m.M13 * m.M13);
        float y = (m.M21 * m.M21) + (m.M22 * m.M22) + (m.M23 * m.M23);
        float z = (m.M31 * m.M31) + (m.M32 * m.M32) + (m.M33 * m.M33);
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    private void DrawWorld(Scene scene, EngineCamera cam, out int meshCalls, out int instances, out int seeThroughCount, out int shadowCount)
    {
        CameraView view = cam.View;
        RenderRegistry registry = RenderRegistry.For(scene);
        // Must come before BeginMode3D, which builds its projection from these planes.
        Rlgl.SetClipPlanes(view.NearPlane, view.FarPlane);
        var camera3D = new Camera3D
        {
            Position = RenderView.ToGl(view.Position),
            Target = RenderView.ToGl(view.Position + view.Forward),
            Up = RenderView.ToGl(view.Up),
            FovY = view.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        Raylib.BeginMode3D(camera3D);
        // Read only after BeginMode3D has loaded the camera's matrices. The library's matrices are
        // laid out for column vectors, so the projection stands on the left, unlike the row-vector
        // products used for world matrices here.
        var rv = new RenderView(scene, cam, view, Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview(), registry.Sun);

        long t0 = Stopwatch.GetTimestamp();
        // Cleared here and not in CollectSeeThrough, because CollectMeshes already adds the
        // see-through meshes that the later pass draws.
        _seeThrough.Clear();
        CollectMeshes(registry, view);
        DrawSolid(rv);
        meshCalls = _opaque.DrawCalls;
        instances = _opaque.Instances;
        // Handed over before the timestamp, so the cost counts towards the solid pass.
        _handOff.Now();
        long t1 = Stopwatch.GetTimestamp();
        shadowCount = DrawShadows(registry, rv);
        long t2 = Stopwatch.GetTimestamp();
        foreach (IWorldDrawer d in _worldDrawers)
        {
            d.Draw(rv);
        }

        // Sends what the world drawers left in the library's own batch, before the see-through
        // pass changes the depth and culling state it would be drawn with.
        Rlgl.DrawRenderBatchActive();
        long t3 = Stopwatch.GetTimestamp();
        CollectSeeThrough(scene, registry, view);
        seeThroughCount = _seeThrough.Count;
        DrawSeeThrough(scene, rv);
        Raylib.EndMode3D();
        _handOff.Now();
        long t4 = Stopwatch.GetTimestamp();
        _passes.Solid += t1 - t0;
        _passes.Shadows += t2 - t1;
        _passes.WorldDrawers += t3 - t2;
        _passes.SeeThrough += t4 - t3;
    }

    private void CollectMeshes(RenderRegistry registry, in CameraView view)
    {
        _opaque.Clear();
        IReadOnlyList<MeshRenderer> renderers = registry.MeshRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            int slots = r.MaterialCount;
            // Also guards the slot choice below, where slots - 1 would be -1.
            if (slots == 0)
            {
                continue;
            }

            // The bounds are needed for culling, so the mesh is fetched, with the current frame
            // number, even when the renderer turns out to be out of view.
            GpuMesh mesh = _meshes.Get(r, _frame);
            Matrix4x4 world = r.Transform.DrawnLocalToWorld;
            Vector3 centre = Vector3.Transform(mesh.Bounds.Center, world);
            float reach = mesh.Bounds.Radius * MaxScale(world);
            if (!view.IsSphereVisible(centre, reach))
            {
                continue;
            }

            Matrix4x4 model = RenderView.ModelToGl(world);
            for (int s = 0; s < mesh.SubMeshes.Length; s++)
            {
                // Submeshes beyond the last material reuse it: three submeshes with two materials
                // take slots 0, 1 and 1.
                int slot = Math.Min(s, slots - 1);
                Material material = r.GetMaterial(slot);
                EngineColor color = r.GetColor(slot);
                // Alpha decides the route per submesh: up to 0.002, about half an 8-bit step, it
                // is skipped; below 0.999 it joins the sorted see-through list; from there on it
                // is batched as solid.
                if (color.A <= 0.002f)
                {
                    continue;
                }

                if (material.Kind == MaterialKind.ArcRing)
                {
                    // The ring belongs to the whole renderer, so it is queued once however many
                    // submeshes there are. It goes to the see-through list even at full alpha, and
                    // needs no mesh or matrix because the painter works from the renderer.
                    if (s == 0)
                    {
                        _seeThrough.Add(new SeeThrough(view.WorldToCamera(centre).Z, SeeThroughKind.MeshRing, r, null, 0, false, color, default) { Level = HierarchyLevel(r.Transform) });
                    }

                    continue;
                }

                bool unlit = material.Kind == MaterialKind.Unlit;
                if (color.A < 0.999f)
                {
                    _seeThrough.Add(new SeeThrough(view.WorldToCamera(centre).Z, SeeThroughKind.Mesh, r, mesh, s, unlit, color, model) { Level = HierarchyLevel(r.Transform) });
                }
                else
                {
                    _opaque.Add(mesh, s, unlit, model, color, reach);
                }
            }
        }
    }

    private void DrawSolid(in RenderView rv)
    {
        // Queued shapes must go out before blending is switched off, or they would be drawn
        // without it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        BeginOwnMeshes();
        _shader.Begin(rv);
        _opaque.DrawAll(_shader, _handOff);
        EndOwnMeshes();
        Rlgl.EnableColorBlend();
    }

    // Our front faces wind the other way round from the library's once z is negated: cull its "front" faces instead.
    private static void BeginOwnMeshes()
    {
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
    }

    /// <summary>
    /// Restores which faces are culled but leaves culling switched on, as BeginOwnMeshes set it; a
    /// caller that needs both sides drawn has to disable it again.
    /// </summary>
    private void EndOwnMeshes()
    {
        _shader.End();
        Rlgl.SetCullFace(1);
    }

    /// <summary>
    /// Returns the number of shadows drawn, not of blobs in the scene: faded, empty and out-of-view
    /// ones are left out.
    /// </summary>
    private int DrawShadows(RenderRegistry registry, in RenderView rv)
    {
        IReadOnlyList<BlobShadow> blobs = registry.BlobShadows;
        if (blobs.Count == 0)
        {
            return 0;
        }

        _shadows.Clear();
        for (int i = 0; i < blobs.Count; i++)
        {
            BlobShadow b = blobs[i];
            Vector3 p = b.Transform.DrawnPosition;
            // An object below its ground height counts as standing on it and keeps a full shadow.
            // With a fade height of 4, a height of 1 gives a fade of 0.75; a fade height of 0 or
            // less turns fading off.
            float height = Math.Max(0f, p.Y - b.GroundHeight);
            float fade = b.FadeHeight > 0f ? 1f - Math.Clamp(height / b.FadeHeight, 0f, 1f) : 1f;
            if (fade <= 0f || b.Opacity <= 0f || b.Radius <= 0f)
            {
                continue;
            }

            // The disc has diameter 1, so this is the shadow's diameter. It shrinks towards 60 %
            // as the object rises: radius 0.5 at fade 0.75 gives 0.5 * 2 * 0.9 = 0.9. The
            // visibility test uses it as a radius, which errs on the side of drawing.
            float size = b.Radius * 2f * (0.6f + (0.4f * fade));
            var ground = new Vector3(p.X, b.GroundHeight + ShadowLift, p.Z);
            if (!rv.View.IsSphereVisible(ground, size))
            {
                continue;
            }

            // Scale first, then move, as row vectors multiply from the left; the reverse would
            // scale the position too. The matrix is built in the engine's space and converted only
            // when added.
            Matrix4x4 world = Matrix4x4.CreateScale(size, 1f, size) * Matrix4x4.CreateTranslation(ground);
            _shadows.Add(_shadowDisc, 0, true, RenderView.ModelToGl(world), _shadowColor.WithAlpha(Math.Clamp(b.Opacity, 0f, 1f) * fade));
        }

        // Shadows are still hidden by solid things but write no depth, so overlapping discs at the
        // same height blend and do not cut each other out.
        Rlgl.DisableDepthMask();
        BeginOwnMeshes();
        _shader.Begin(rv);
        _shadows.DrawAll(_shader);
        EndOwnMeshes();
        Rlgl.EnableDepthMask();
        return _shadows.Instances;
    }

    private void CollectSeeThrough(Scene scene, RenderRegistry registry, in CameraView view)
    {
        IReadOnlyList<SpriteRenderer> sprites = registry.SpriteRenderers;
        for (int i = 0; i < sprites.Count; i++)
        {
            SpriteRenderer s = sprites[i];
            // An arc ring needs no sprite, so a missing one rules out plain sprites only.
            if ((s.Sprite is null && !s.IsArcRing) || s.DrawColor.A <= 0.002f)
            {
                continue;
            }

            Vector3 p = s.Transform.DrawnPosition;
            Vector3 scale = s.Transform.LossyScale;
            // Takes the whole longer side as radius: a centred 1 by 1 sprite gets 1, where its
            // corners reach about 0.71. The absolute values keep mirrored sprites, whose scale is
            // negative, from being culled.
            float radius = MathF.Max(MathF.Abs(s.Size.X * scale.X), MathF.Abs(s.Size.Y * scale.Y));
            if (radius > 0f && view.IsSphereVisible(p, radius))
            {
                _seeThrough.Add(new SeeThrough(view.WorldToCamera(p).Z, SeeThroughKind.Sprite, s, null, 0, false, default, default) { Level = HierarchyLevel(s.Transform) });
            }
        }

        IReadOnlyList<WorldText> texts = registry.WorldTexts;
        for (int i = 0; i < texts.Count; i++)
        {
            WorldText t = texts[i];
            if (string.IsNullOrEmpty(t.Text) || t.Color.A <= 0.002f)
            {
                continue;
            }

            Vector3 p = t.Transform.DrawnPosition;
            // Estimates the width as one full text size per character: size 0.5 with 6 characters
            // at scale 1 gives a radius of 3.
            if (view.IsSphereVisible(p, t.Size * t.Text.Length * t.Transform.LossyScale.Y))
            {
                _seeThrough.Add(new SeeThrough(view.WorldToCamera(p).Z, SeeThroughKind.Text, t, null, 0, false, default, default) { Level = HierarchyLevel(t.Transform) });
            }
        }

        CanvasSystem? canvases = scene.GetService<CanvasSystem>();
        if (canvases is not null)
        {
            IReadOnlyList<UIElement> roots = canvases.Roots;
            for (int i = 0; i < roots.Count; i++)
            {
                UIElement root = roots[i];
                if (CanvasSystem.ModeOf(root) == CanvasRenderMode.WorldSpace)
                {
                    Vector3 p = root.Transform.DrawnPosition;
                    // Canvases get no sphere test, only a check that their origin lies in front of
                    // the camera, so one that is off to the side is still painted.
                    if (view.WorldToCamera(p).Z > 0f)
                    {
                        _seeThrough.Add(new SeeThrough(view.WorldToCamera(p).Z, SeeThroughKind.Canvas, root, null, 0, false, default, default) { Level = HierarchyLevel(root.Transform) });
                    }
                }
            }
        }

        // Sorting the span with a cached comparison makes no garbage (a comparer object would, every frame).
        CollectionsMarshal.AsSpan(_seeThrough).Sort(_farToNear);
    }

    /// <summary>
    /// Works in two passes over the sorted list. The first only records, meshes as instances and
    /// all else in _flat; the second draws, switching between the two so that the far-to-near order
    /// holds across both.
    /// </summary>
    private void DrawSeeThrough(Scene scene, in RenderView rv)
    {
        if (_seeThrough.Count == 0)
        {
            return;
        }

        // Every see-through mesh's instance goes to the card in one write, in drawing order, before the first draw;
        // so do the flat things' shapes, each mesh marking where the stretch drawn before it ends.
        _seeThroughInstances.Clear();
        // Grows to at least double, so a slowly growing scene does not reallocate every frame: 70
        // items take 64 to 128, 300 items take it straight to 300.
        if (_flatMarks.Length < _seeThrough.Count)
        {
            Array.Resize(ref _flatMarks, Math.Max(_seeThrough.Count, _flatMarks.Length * 2));
        }

        CanvasSystem? canvases = scene.GetService<CanvasSystem>();
        _flat.Open();
        for (int i = 0; i < _seeThrough.Count; i++)
        {
            SeeThrough item = _seeThrough[i];
            switch (item.Kind)
            {
                case SeeThroughKind.Mesh:
                    // Instances are added in list order, so the second loop can find them by
                    // counting. For a sprite, a mesh and a text, the mesh's mark lies between the
                    // two flat things: the sprite is drawn up to it, then the mesh, then the text.
                    _seeThroughInstances.Add(item.Model, item.Color);
                    _flatMarks[i] = _flat.Break();
                    break;
                case SeeThroughKind.MeshRing:
                    _world.DrawMeshRing((MeshRenderer)item.Source, item.Color);
                    break;
                case SeeThroughKind.Sprite:
                    _world.DrawSprite((SpriteRenderer)item.Source, rv);
                    break;
                case SeeThroughKind.Text:
                    _world.DrawText((WorldText)item.Source, rv);
                    break;
                case SeeThroughKind.Canvas:
                    // The service cannot be null here: canvas items are collected only when the
                    // scene has one.
                    DrawWorldCanvas(canvases!, (UIElement)item.Source, rv);
                    break;
            }
        }

        int flatEnd = _flat.Upload();
        _seeThroughInstances.Upload();
        // The sorted order alone layers see-through things. Written depth would let one hide parts
        // of another, while the depth test still hides them behind solid ones.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        bool shaderReady = false;
        int instance = 0;
        int flatDrawn = 0;
        for (int i = 0; i < _seeThrough.Count; i++)
        {
            SeeThrough item = _seeThrough[i];
            if (item.Kind != SeeThroughKind.Mesh)
            {
                continue;
            }

            // Draws the flat things that lie farther away than this mesh; flatDrawn carries the
            // position reached from one stretch to the next.
            _flat.Draw(rv.ViewProjection, ref flatDrawn, _flatMarks[i]);
            BeginOwnMeshes();
            // Begin sets the shader up with the view once per pass; since EndOwnMeshes ends the
            // shader after each run, later runs only bind it again.
            if (shaderReady)
            {
                _shader.Bind();
            }
            else
            {
                _shader.Begin(rv);
                shaderReady = true;
            }

            bool textured = item.Mesh!.IsTextured;
            if (textured)
            {
                _shader.UseTextured(true);
                item.Mesh.BindTexture();
            }

            _shader.SetUnlit(item.Unlit);
            // Neighbours in the far-to-near order with the same mesh (a bee's two wings) go out as one draw:
            // instances are drawn in order, so the blending is the same.
            int run = 1;
            // A run takes adjacent list entries only, so no flat item can lie inside it and the
            // marks of its later meshes need no draw of their own.
            while (i + run < _seeThrough.Count && SameMesh(_seeThrough[i + run], item))
            {
                run++;
            }

            item.Mesh.DrawInstanced(item.SubMesh, _seeThroughInstances, instance, run);
            instance += run;
            // The loop adds the last step itself: a run of 2 starting at index 4 moves i to 5
            // here, and the loop goes on at 6.
            i += run - 1;
            if (textured)
            {
                Rlgl.DisableTexture();
            }

            EndOwnMeshes();
            Rlgl.DisableBackfaceCulling();
            _handOff.Between();
        }

        // Draws what lies nearer than the last mesh, or all flat things when there was no mesh.
        _flat.Draw(rv.ViewProjection, ref flatDrawn, flatEnd);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void DrawWorldCanvas(CanvasSystem canvases, UIElement root, in RenderView rv)
    {
        Canvas? settings = root.GetComponent<Canvas>();
        Transform t = root.Transform;
        // Turns canvas pixels into world units: at the default 0.01 and scale 1, 200 pixels are 2
        // units wide.
        float unit = settings?.WorldUnitsPerPixel ?? 0.01f;
        Vector3 scale = t.LossyScale;
        bool face = settings?.FaceCamera ?? true;
        // The view's axes are already in the library's space; the transform's own axes still need
        // their z negated.
        Vector3 right = face ? rv.Right : RenderView.ToGl(t.Right);
        Vector3 up = face ? rv.Up : RenderView.ToGl(t.Up);
        var map = new PlaneMap(RenderView.ToGl(t.DrawnPosition), right * (unit * scale.X), up * (unit * scale.Y));
        _canvas.Paint(canvases, root, map);
    }

    private void DrawScreenCanvases(Scene scene)
    {
        CanvasSystem? canvases = scene.GetService<CanvasSystem>();
        if (canvases is null)
        {
            return;
        }

        IReadOnlyList<UIElement> roots = canvases.Roots;
        if (roots.Count == 0)
        {
            return;
        }

        // The batch is reused from the world pass, which has drawn its contents by now, so opening
        // it again loses nothing.
        _flat.Open();
        for (int i = 0; i < roots.Count; i++)
        {
            UIElement root = roots[i];
            if (CanvasSystem.ModeOf(root) == CanvasRenderMode.ScreenSpace)
            {
                _canvas.Paint(canvases, root, PlaneMap.Screen(canvases.ScaleFactor(root), scene.Screen.Height));
            }
        }

        int end = _flat.Upload();
        // Anything still queued in the library's batch goes out first, so it ends up under the
        // canvases.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        int drawn = 0;
        // Outside 3D mode these are the library's screen matrices, so the canvases land in pixels.
        _flat.Draw(Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview(), ref drawn, end);
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Colour and model matrix may differ, since each instance carries its own; mesh, submesh and
    /// the unlit setting hold for a whole draw and must match.
    /// </summary>
    private static bool SameMesh(in SeeThrough next, in SeeThrough item) =>
        next.Kind == SeeThroughKind.Mesh && next.Mesh == item.Mesh && next.SubMesh == item.SubMesh && next.Unlit == item.Unlit;

    /// <summary>
    /// Floor and not a plain cast, which would round towards zero: a large mesh in view can have
    /// its centre behind the camera, and -0.001 must give step -1, not share step 0 with small
    /// positive depths.
    /// </summary>
    private static long DepthStep(float depth) => (long)MathF.Floor(depth * 256f);

    /// <summary>
    /// Counts the ancestors: 0 for a root, 1 for its child.
    /// </summary>
    private static int HierarchyLevel(Transform t)
    {
        int level = 0;
        for (Transform? p = t.Parent; p is not null; p = p.Parent)
        {
            level++;
        }

        return level;
    }

    /// <summary>
    /// Kind tells which type Source is cast to. Mesh, SubMesh, Unlit and Model are filled in for
    /// the Mesh kind only, and Color for meshes and rings; the other kinds read their colour from
    /// Source when painted.
    /// </summary>
    private readonly record struct SeeThrough(float Depth, SeeThroughKind Kind, object Source, GpuMesh? Mesh, int SubMesh, bool Unlit, EngineColor Color, Matrix4x4 Model)
    {
        public int Level { get; init; }
    }
}
