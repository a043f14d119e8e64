using System.Diagnostics;
using BeeFarm.Engine.Input;
using BeeFarm.Engine.Platform;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.Storage;

namespace BeeFarm.Engine.Hosting;

/// <summary>
/// Runs a scene with no window and a fixed frame time: for tests, the command line's headless mode and benchmarks.
/// Frames are stepped synchronously on the calling thread.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrameTime = 1f / 60f;

    private readonly bool _ownsLog;

    public HeadlessHost(ISceneDefinition definition, HeadlessOptions? options = null)
    {
        options ??= new HeadlessOptions();
        FrameTime = options.FrameTime;
        _ownsLog = options.Log is null;
        Log log = options.Log ?? Log.InMemory();
        Store = options.Store ?? new MemoryKeyValueStore();
        Scene = new Scene(Store, log, options.Seed, new Screen(options.Width, options.Height))
        {
            RethrowCallbackErrors = options.RethrowCallbackErrors,
        };
        Pointer = new ScriptedPointer(Scene.InputFeed);
        InputScript = options.InputScript;
        options.BeforeLoad?.Invoke(Scene);
        Scene.Load(definition);
    }

    public Scene Scene { get; }

    public float FrameTime { get; }

    public ScriptedPointer Pointer { get; }

    public InputScript? InputScript { get; }

    public IKeyValueStore Store { get; }

    public Log Log => Scene.Log;

    public IReadOnlyList<LogLine> LogLines => Scene.Log.Lines;

    public Screen Screen => Scene.Screen;

    public FrameTimings Timings { get; } = new();

    public int Frame => Scene.Time.FrameCount;

    public double Time => Scene.Time.TimeAsDouble;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            Scene.MakeCurrent();
            InputScript?.ApplyUpTo(Scene.Time.TimeAsDouble + (FrameTime * Scene.Time.TimeScale), Scene.InputFeed);
            Scene.RunFrame(FrameTime);
            Timings.Add(start);
        }
    }

    /// <summary>Steps as many frames as cover the given seconds (rounded to whole frames).</summary>
    public void StepSeconds(double seconds) => Step(FramesFor(seconds));

    /// <summary>Steps until the game time has reached the given mark.</summary>
    public void StepTo(double time)
    {
        while (Scene.Time.TimeAsDouble + 1e-6 < time)
        {
            Step();
        }
    }

    public int FramesFor(double seconds) => (int)Math.Round(seconds / FrameTime);

    public void PressKey(KeyCode key) => Scene.InputFeed.SetKey(key, true);

    public void ReleaseKey(KeyCode key) => Scene.InputFeed.SetKey(key, false);

    public T? Find<T>()
        where T : class => Scene.Find<T>();

    public List<T> FindAll<T>(bool includeInactive = false)
        where T : class => Scene.FindAll<T>(includeInactive);

    /// <summary>Runs the quit steps; the caller flushes its store.</summary>
    public void Quit() => Scene.Quit();

    public void Dispose()
    {
        Scene.Dispose();
        if (_ownsLog)
        {
            Scene.Log.Dispose();
        }
    }
}
