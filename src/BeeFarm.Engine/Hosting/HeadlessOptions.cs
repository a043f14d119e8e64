using BeeFarm.Engine.Platform;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.Storage;

namespace BeeFarm.Engine.Hosting;

/// <summary>How a <see cref="HeadlessHost"/> runs; the defaults suit tests (in-memory store and log, errors rethrown).</summary>
public sealed class HeadlessOptions
{
    public float FrameTime { get; init; } = HeadlessHost.DefaultFrameTime;

    public int Seed { get; init; }

    public int Width { get; init; } = Screen.DefaultWidth;

    public int Height { get; init; } = Screen.DefaultHeight;

    public IKeyValueStore? Store { get; init; }

    public Log? Log { get; init; }

    public InputScript? InputScript { get; init; }

    /// <summary>Runs on the scene before it is built: the place to add services (haptics, analytics) the build uses.</summary>
    public Action<Scene>? BeforeLoad { get; init; }

    /// <summary>Tests want a failing callback to fail the test; the command line logs it and goes on.</summary>
    public bool RethrowCallbackErrors { get; init; } = true;
}
