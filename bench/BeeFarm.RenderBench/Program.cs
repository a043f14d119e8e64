using BeeFarm.Engine.Maths;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using BeeFarm.Benchmarks;
using BeeFarm.Desktop;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Platform;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.Storage;
using BeeFarm.Game.Scene;
using BeeFarm.Game.Tests.Support;
using Raylib_cs;

namespace BeeFarm.RenderBench;

/// <summary>
/// Frame rates of the window's renderer under a real (or virtual) screen, in one run:
/// <c>bench</c> draws N cubes with a plain library loop (one draw per cube), with the library's own instancing and then
/// with our renderer, then the farm;
/// <c>ratio</c> sets the finished farm against the bare library's empty frame and ground plane;
/// <c>ground</c> draws the finished farm with its ground drawn in other ways in turn (<see cref="GroundVariants"/>);
/// <c>handoff</c> with the renderer's hand-offs to a software renderer's threads set each way in turn (0: none);
/// <c>showcase FILE</c>, <c>farm FILE</c> and <c>finished FILE</c> save a screenshot of the showcase scene, a first game's
/// farm or the ratio bench's finished farm; <c>flowers FILE</c> one
/// of the flower beds with bees at work.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (DisplayCheck.Problem() is string problem)
        {
            Console.Error.WriteLine("render-bench: " + problem);
            return 2;
        }

        string mode = args.Length > 0 ? args[0] : "bench";
        // The window drops multisampling on a software renderer; --force-msaa keeps it there to measure its cost.
        bool msaa = !args.Contains("--no-msaa");
        bool force = args.Contains("--force-msaa");
        int count = IntOption(args, "--count", 2000);
        // --no-combine builds the farm without merging its static scenery, to measure what merging saves.
        bool combine = !args.Contains("--no-combine");
        double seconds = IntOption(args, "--seconds", 5);
        try
        {
            switch (mode)
            {
                case "bench":
                    msaa = DesktopHost.OpenWindow(1280, 720, msaa, vsync: false, force);
                    Raylib.SetTargetFPS(0);
                    Bench(count, seconds, msaa, combine);
                    break;
                case "ratio":
                    msaa = DesktopHost.OpenWindow(1280, 720, msaa, vsync: false, force);
                    Raylib.SetTargetFPS(0);
                    Ratio(IntOption(args, "--rounds", 5), IntOption(args, "--seconds", 2), msaa);
                    break;
                case "ground":
                    DesktopHost.OpenWindow(1280, 720, false, vsync: false, force);
                    Raylib.SetTargetFPS(0);
                    Ground(IntOption(args, "--rounds", 8), IntOption(args, "--seconds", 2));
                    break;
                case "handoff":
                    DesktopHost.OpenWindow(1280, 720, false, vsync: false, force);
                    Raylib.SetTargetFPS(0);
                    HandOff(IntOption(args, "--rounds", 12), HandOffSettings(args));
                    break;
                case "flowers" when args.Length > 1:
                    DesktopHost.OpenWindow(1280, 720, msaa, vsync: false, force);
                    FarmScene farm = FarmScene.LoadDefault();
                    // A returning player's farm, past the tutorial: a first game's beds are not open yet.
                    Shot(farm, args[1], IntOption(args, "--frames", 2), scene => FlowerBedShot.Prepare(scene, farm), FarmHost.Returning());
                    break;
                case "finished" when args.Length > 1:
                    DesktopHost.OpenWindow(1280, 720, msaa, vsync: false, force);
                    FinishedShot(args[1], IntOption(args, "--frames", 3), DoubleOption(args, "--hand-off"));
                    break;
                case "showcase" or "farm" when args.Length > 1:
                    DesktopHost.OpenWindow(1280, 720, msaa, vsync: false, force);
                    Shot(mode == "farm" ? FarmScene.LoadDefault() : new Showcase(), args[1], IntOption(args, "--frames", 30));
                    break;
                default:
                    Console.Error.WriteLine("usage: bench [--count N] [--seconds S] [--no-msaa | --force-msaa] [--no-combine] | ratio [--rounds N] [--seconds S] | ground [--rounds N] [--seconds S] | handoff [--rounds N] [--every MS,MS..] | showcase FILE | farm FILE | finished FILE [--hand-off MS] | flowers FILE");
                    return 2;
            }
        }
        finally
        {
            if (Raylib.IsWindowReady())
            {
                Raylib.CloseWindow();
            }
        }

        return 0;
    }

    private static int IntOption(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out int v) ? v : fallback;
    }

    private static double? DoubleOption(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out double v) ? v : null;
    }

    private static void Bench(int count, double seconds, bool msaa, bool combine)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"window 1280x720, msaa {(msaa ? "4x" : "off")}, {count} cubes, {seconds} s per run"));
        double plain = Measure(seconds, PlainLoop(count));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"plain loop (one draw per cube): {plain:0.0} fps"));
        double instanced = Measure(seconds, InstancedLoop(count));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"raw instanced (one draw per colour, the simplest instancing shader): {instanced:0.0} fps"));

        using (Scene cubes = NewScene(new CubeField(count)))
        using (var renderer = new SceneRenderer(Console.Error.WriteLine))
        {
            double ours = Measure(seconds, () => Frame(cubes, renderer));
            RenderStats s = renderer.LastStats;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"our renderer (scene frame + draw): {ours:0.0} fps, {s.MeshDrawCalls} mesh draw calls for {s.MeshInstances} meshes"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio ours / plain: {ours / plain:0.00}, ours / raw instanced: {ours / instanced:0.00}"));
        }

        using (Scene showcase = NewScene(new Showcase()))
        using (var renderer = new SceneRenderer(Console.Error.WriteLine))
        {
            double fps = Measure(seconds, () => Frame(showcase, renderer));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"showcase (sprites, rings, texts, canvas): {fps:0.0} fps"));
        }

        using (Scene farm = NewScene(new FarmScene(FarmScene.LoadDefault().Config) { CombineStaticScenery = combine }))
        using (var renderer = new SceneRenderer(Console.Error.WriteLine))
        {
            double fps = Measure(seconds, () => Frame(farm, renderer));
            RenderStats s = renderer.LastStats;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"farm scene (static scenery {(combine ? "merged" : "not merged")}): {fps:0.0} fps, {s.MeshDrawCalls} mesh draw calls for {s.MeshInstances} meshes, {s.SeeThroughItems} see-through items, {s.Shadows} shadows, {s.CanvasElements} canvas elements"));
        }
    }

    // The finished farm against the bare library in the same run, interleaved round by round so a machine whose speed
    // drifts (other work on it) slows all three alike: an empty cleared frame, one unlit ground plane over the screen
    // seen by the farm's own camera, and the farm of a returning player (past the tutorial, every beehouse built with
    // its bees at work, every flower bed in flower, the character running loops), the full-farm benchmark's farm.
    // Each round's ratios, then the medians.
    private static void Ratio(int rounds, double seconds, bool msaa)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"window 1280x720, msaa {(msaa ? "4x" : "off")}, {rounds} rounds of {seconds} s each; LP_NUM_THREADS={Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "(unset)"}"));
        using HeadlessHost host = FullFarmBenchmarks.MidGameFarm(1);
        using var renderer = new SceneRenderer(Console.Error.WriteLine);
        Camera3D camera = GlCamera(BeeFarm.Engine.Rendering.Camera.Main(host.Scene)!.View);
        var sky = new Raylib_cs.Color(168, 217, 240, 255);
        Action empty = () =>
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(sky);
            Raylib.EndDrawing();
        };
        Action plane = PlaneFrame(camera);
        // Where a farm frame's time goes: the game's own step, our drawing, and the library's end of frame.
        var frames = new FarmFrames(host, renderer, 1);
        var toEmpty = new List<double>();
        var toPlane = new List<double>();
        var farmFps = new List<double>();
        for (int r = 0; r < rounds; r++)
        {
            double e = Measure(seconds, empty, quiet: true);
            double p = Measure(seconds, plane, quiet: true);
            double f = Measure(seconds, frames.Frame, quiet: true);
            toEmpty.Add(f / e);
            toPlane.Add(f / p);
            farmFps.Add(f);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"round {r + 1}: empty frame {e:0.0} fps, one plane {p:0.0} fps, farm {f:0.0} fps; farm / plane {f / p:0.00}, farm / empty {f / e:0.00}"));
        }

        RenderStats s = renderer.LastStats;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"farm: {s.MeshDrawCalls} mesh draw calls for {s.MeshInstances} meshes, {s.SeeThroughItems} see-through items, {s.Shadows} shadows, {s.CanvasElements} canvas elements"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"farm frame: game step {frames.StepMs(0):0.00} ms, {frames.Split(0)}"));
        RenderPassTimes t = renderer.PassTimes;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"farm drawing: solid {t.MeanMs(t.Solid):0.00} ms, shadows {t.MeanMs(t.Shadows):0.00} ms, particles {t.MeanMs(t.WorldDrawers):0.00} ms, see-through {t.MeanMs(t.SeeThrough):0.00} ms, screen canvases {t.MeanMs(t.ScreenCanvases):0.00} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"median: farm {Median(farmFps):0.0} fps, farm / plane {Median(toPlane):0.00}, farm / empty {Median(toEmpty):0.00}"));
    }

    // The ratio bench's finished farm with its ground drawn each way in turn, round by round in one run (so a machine
    // whose speed drifts slows every way alike): the median frame rate of each and where its frames' time went.
    private static void Ground(int rounds, double seconds)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"window 1280x720, {rounds} rounds of {seconds} s each way; LP_NUM_THREADS={Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "(unset)"}"));
        using HeadlessHost host = FullFarmBenchmarks.MidGameFarm(1);
        using var renderer = new SceneRenderer(Console.Error.WriteLine);
        var variants = new GroundVariants(host.Scene, BeeFarm.Game.Scene.Config.FarmConfig.Load(BeeFarm.Game.Scene.Config.FarmConfig.DefaultPath));
        int n = GroundVariants.Names.Length;
        var fps = new List<double>[n];
        var frames = new FarmFrames(host, renderer, n);
        for (int v = 0; v < n; v++)
        {
            fps[v] = new List<double>();
        }

        for (int r = 0; r < rounds; r++)
        {
            for (int v = 0; v < n; v++)
            {
                frames.Current = v;
                variants.Use(v);
                fps[v].Add(Measure(seconds, frames.Frame, quiet: true));
            }
        }

        variants.Use(0);
        for (int v = 0; v < n; v++)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{GroundVariants.Names[v]}: median {Median(fps[v]):0.0} fps; {frames.Split(v)}"));
        }
    }

    // The finished farm with the renderer's hand-offs to a software renderer's threads set each way in turn, in short
    // slices alternated round by round in one run, beside the bare plane: each setting's median frame rate, its
    // median ratio to the plane's slice of the same round, and where its frames' time went.
    private static void HandOff(int rounds, double[] settings)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"window 1280x720, {rounds} rounds of 0.7 s each way; LP_NUM_THREADS={Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "(unset)"}"));
        using HeadlessHost host = FullFarmBenchmarks.MidGameFarm(1);
        using var renderer = new SceneRenderer(Console.Error.WriteLine);
        Action plane = PlaneFrame(GlCamera(BeeFarm.Engine.Rendering.Camera.Main(host.Scene)!.View));
        int n = settings.Length;
        var fps = new List<double>[n];
        var ratio = new List<double>[n];
        var frames = new FarmFrames(host, renderer, n);
        for (int v = 0; v < n; v++)
        {
            fps[v] = new List<double>();
            ratio[v] = new List<double>();
        }

        for (int r = 0; r < rounds; r++)
        {
            double p = Measure(0.7, plane, quiet: true);
            for (int v = 0; v < n; v++)
            {
                frames.Current = v;
                renderer.HandOffMs = settings[v];
                double f = Measure(0.7, frames.Frame, quiet: true);
                fps[v].Add(f);
                ratio[v].Add(f / p);
            }
        }

        for (int v = 0; v < n; v++)
        {
            string name = settings[v] > 0 ? string.Create(CultureInfo.InvariantCulture, $"every {settings[v]:0.###} ms") : "only when presented";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"hand-off {name}: median {Median(fps[v]):0.0} fps, farm / plane {Median(ratio[v]):0.00}; {frames.Split(v)}"));
        }
    }

    // The bare library's yardstick: one unlit ground plane over the screen, seen by the farm's own camera.
    private static Action PlaneFrame(Camera3D camera)
    {
        var sky = new Raylib_cs.Color(168, 217, 240, 255);
        var grass = new Raylib_cs.Color(124, 196, 90, 255);
        return () =>
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(sky);
            Raylib.BeginMode3D(camera);
            Raylib.DrawPlane(new Vector3(0f, 0f, 0f), new Vector2(400f, 400f), grass);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        };
    }

    private static double[] HandOffSettings(string[] args)
    {
        int i = Array.IndexOf(args, "--every");
        if (i < 0 || i + 1 >= args.Length)
        {
            return [0.0, 1000.0, 4.0, 2.0, 1.0];
        }

        string[] parts = args[i + 1].Split(',');
        var values = new double[parts.Length];
        for (int k = 0; k < parts.Length; k++)
        {
            values[k] = double.TryParse(parts[k], NumberStyles.Float, CultureInfo.InvariantCulture, out double v) ? v : 0.0;
        }

        return values;
    }

    private static Camera3D GlCamera(CameraView view) => new()
    {
        Position = RenderView.ToGl(view.Position),
        Target = RenderView.ToGl(view.Position + view.Forward),
        Up = RenderView.ToGl(view.Up),
        FovY = view.FieldOfView,
        Projection = CameraProjection.Perspective,
    };

    private static double Median(List<double> values)
    {
        var sorted = new List<double>(values);
        sorted.Sort();
        int n = sorted.Count;
        return n == 0 ? 0 : n % 2 == 1 ? sorted[n / 2] : (sorted[(n / 2) - 1] + sorted[n / 2]) / 2;
    }

    private static Scene NewScene(ISceneDefinition definition, IKeyValueStore? store = null)
    {
        var scene = new Scene(store ?? new MemoryKeyValueStore(), Log.InMemory(), 1, new Screen(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        scene.Load(definition);
        return scene;
    }

    private static void Frame(Scene scene, SceneRenderer renderer)
    {
        scene.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        scene.RunFrame(1f / 60f);
        Raylib.BeginDrawing();
        renderer.Draw(scene);
        Raylib.EndDrawing();
    }

    // Frames per second over the given time, after a short warm-up; also prints what the frames allocated.
    private static double Measure(double seconds, Action frame, bool quiet = false)
    {
        for (int i = 0; i < 30; i++)
        {
            frame();
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        int frames = 0;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            frame();
            frames++;
        }

        double fps = frames / clock.Elapsed.TotalSeconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        if (!quiet)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  ({frames} frames, {(double)bytes / frames:0} bytes allocated a frame)"));
        }

        return fps;
    }

    private static Camera3D CubeCamera() => new()
    {
        Position = RenderView.ToGl(CubeField.CameraPosition),
        Target = RenderView.ToGl(CubeField.CameraPosition + Vector3.Transform(Vector3.UnitZ, CubeField.CameraRotation)),
        Up = RenderView.ToGl(Vector3.Transform(Axes.Up, CubeField.CameraRotation)),
        FovY = 45f,
        Projection = CameraProjection.Perspective,
    };

    private static unsafe Action PlainLoop(int count)
    {
        Mesh cube = Raylib.GenMeshCube(1f, 1f, 1f);
        Raylib_cs.Material material = Raylib.LoadMaterialDefault();
        var transforms = new Matrix4x4[count];
        var colors = new Raylib_cs.Color[count];
        var flip = Matrix4x4.CreateScale(1f, 1f, -1f);
        for (int i = 0; i < count; i++)
        {
            (Matrix4x4 world, BeeFarm.Engine.Rendering.Color c) = CubeField.Cube(i, count);
            transforms[i] = Matrix4x4.Transpose(flip * world * flip);
            colors[i] = new Raylib_cs.Color((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)255);
        }

        Camera3D camera = CubeCamera();
        return () =>
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(158, 209, 242, 255));
            Raylib.BeginMode3D(camera);
            for (int i = 0; i < count; i++)
            {
                material.Maps[(int)MaterialMapIndex.Albedo].Color = colors[i];
                Raylib.DrawMesh(cube, material, transforms[i]);
            }

            Raylib.EndMode3D();
            Raylib.EndDrawing();
        };
    }

    // The ratio bench's finished farm, drawn a few frames and saved.
    // handOffMs: the renderer's hand-offs to a software renderer's threads (null: its own setting); the picture must be
    // the same whatever it is.
    private static void FinishedShot(string path, int frames, double? handOffMs)
    {
        using HeadlessHost host = FullFarmBenchmarks.MidGameFarm(1);
        using var renderer = new SceneRenderer(Console.Error.WriteLine);
        if (handOffMs is double every)
        {
            renderer.HandOffMs = every;
        }

        for (int i = 0; i < frames; i++)
        {
            host.Step();
            Raylib.BeginDrawing();
            renderer.Draw(host.Scene);
            if (i == frames - 1)
            {
                Screenshot.Capture(path);
            }

            Raylib.EndDrawing();
        }

        RenderStats s = renderer.LastStats;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{path}: {s.MeshDrawCalls} mesh draw calls for {s.MeshInstances} meshes, {s.SeeThroughItems} see-through items, {s.Shadows} shadows, {s.CanvasElements} canvas elements"));
    }

    // The same cubes drawn by the library's own instancing: one draw per colour with an unlit shader that only places
    // each copy, the least any instanced renderer can do.
    private static Action InstancedLoop(int count)
    {
        const string vertex = """
            #version 330
            in vec3 vertexPosition;
            in mat4 instanceTransform;
            uniform mat4 mvp;
            uniform vec4 colDiffuse;
            out vec4 fragColor;
            void main()
            {
                fragColor = colDiffuse;
                gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
            }
            """;
        const string fragment = """
            #version 330
            in vec4 fragColor;
            out vec4 finalColor;
            void main()
            {
                finalColor = fragColor;
            }
            """;
        Mesh cube = Raylib.GenMeshCube(1f, 1f, 1f);
        Shader shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        unsafe
        {
            // The library sends the instances' matrices to the attribute at the model matrix's location.
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        }

        int colours = CubeField.Palette.Length;
        var groups = new Matrix4x4[colours][];
        var materials = new Raylib_cs.Material[colours];
        var flip = Matrix4x4.CreateScale(1f, 1f, -1f);
        for (int k = 0; k < colours; k++)
        {
            groups[k] = new Matrix4x4[(count + colours - 1 - k) / colours];
            materials[k] = Raylib.LoadMaterialDefault();
            materials[k].Shader = shader;
            BeeFarm.Engine.Rendering.Color c = CubeField.Palette[k];
            unsafe
            {
                materials[k].Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)255);
            }
        }

        for (int i = 0; i < count; i++)
        {
            (Matrix4x4 world, _) = CubeField.Cube(i, count);
            groups[i % colours][i / colours] = Matrix4x4.Transpose(flip * world * flip);
        }

        Camera3D camera = CubeCamera();
        return () =>
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(158, 209, 242, 255));
            Raylib.BeginMode3D(camera);
            for (int k = 0; k < colours; k++)
            {
                Raylib.DrawMeshInstanced(cube, materials[k], groups[k], groups[k].Length);
            }

            Raylib.EndMode3D();
            Raylib.EndDrawing();
        };
    }

    private static void Shot(ISceneDefinition definition, string path, int frames, Action<Scene>? prepare = null, IKeyValueStore? store = null)
    {
        using Scene scene = NewScene(definition, store);
        prepare?.Invoke(scene);
        using var renderer = new SceneRenderer(Console.Error.WriteLine);
        for (int i = 0; i < frames; i++)
        {
            scene.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            scene.RunFrame(1f / 60f);
            Raylib.BeginDrawing();
            renderer.Draw(scene);
            if (i == frames - 1)
            {
                Screenshot.Capture(path);
            }

            Raylib.EndDrawing();
        }

        RenderStats s = renderer.LastStats;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{path}: {s.MeshDrawCalls} mesh draw calls for {s.MeshInstances} meshes, {s.SeeThroughItems} see-through items, {s.Shadows} shadows, {s.CanvasElements} canvas elements"));
    }
}
