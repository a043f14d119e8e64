namespace BeeFarm.Engine.Scenes;

/// <summary>
/// The scene's time. The host owns it and advances it once a frame; nothing here reads the wall clock.
/// </summary>
public sealed class FrameClock
{
    /// <summary>The physics step, fixed for the whole game.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>The most game time one frame may cover; a longer hitch is dropped, not caught up.</summary>
    public const float MaxFrameTime = 0.333f;

    private double _time;
    private double _unscaledTime;
    private float _deltaTime;
    private float _unscaledDeltaTime;

    /// <summary>Frames begun so far; the first frame's steps see 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Game time in seconds at the start of this frame's steps.</summary>
    public float Time => (float)_time;

    public double TimeAsDouble => _time;

    public float UnscaledTime => (float)_unscaledTime;

    public double UnscaledTimeAsDouble => _unscaledTime;

    /// <summary>This frame's scaled time, or the fixed step while physics steps run.</summary>
    public float DeltaTime => InPhysicsStep ? FixedStep * TimeScale : _deltaTime;

    public float UnscaledDeltaTime => _unscaledDeltaTime;

    public float FixedDeltaTime => FixedStep;

    /// <summary>Scales game time; 1 is normal speed, 0 pauses.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>What the window caps its frame rate to; headless runs ignore it.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>
    /// How far the frame's time has gone into the next physics step, 0 to 1: the time left over after this frame's
    /// steps, as a fraction of a step. Drawing uses it to go between the last two simulated poses.
    /// </summary>
    public float StepFraction { get; internal set; }

    /// <summary>True while the physics phase of the frame runs.</summary>
    public bool InPhysicsStep { get; internal set; }

    internal void BeginFrame(float unscaledDelta)
    {
        if (unscaledDelta < 0f || float.IsNaN(unscaledDelta))
        {
            unscaledDelta = 0f;
        }

        unscaledDelta = MathF.Min(unscaledDelta, MaxFrameTime);
        FrameCount++;
        _unscaledDeltaTime = unscaledDelta;
        _deltaTime = unscaledDelta * TimeScale;
        _unscaledTime += unscaledDelta;
        _time += _deltaTime;
    }

    internal void Reset()
    {
        FrameCount = 0;
        _time = 0;
        _unscaledTime = 0;
        _deltaTime = 0;
        _unscaledDeltaTime = 0;
        StepFraction = 0;
        TimeScale = 1f;
    }
}
