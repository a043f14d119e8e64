using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Scenes;

namespace BeeFarm.Game.Feel;

/// <summary>
/// Shakes its transform with the trauma model: strength is trauma raised to an exponent, offsets follow smooth noise,
/// trauma decays linearly. Switched on by a stress and off again 0.2 s later, back at its rest position.
/// The rest local rotation is expected to be the identity: the shake writes the local rotation outright.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Tuning names as the level designer knows them.")]
public sealed class ShakeableTransform : Component
{
    public const float StressDuration = 0.2f;

    // Every stress ends its own 0.2 s later (as a wait per stress would), oldest first; counted here, since a
    // routine per knock would be garbage.
    private readonly Queue<(double Time, int Frame)> _stressEnds = new(4);

    private Vector3 _initialPosition;
    private float seed;
    private float trauma;

    public float frequency { get; set; } = 25f;

    public Vector3 maximumTranslationShake { get; set; } = new(0.5f, 0.5f, 0.5f);

    public Vector3 maximumAngularShake { get; set; } = new(2f, 2f, 2f);

    public float recoverySpeed { get; set; } = 1.5f;

    public float traumaExponent { get; set; } = 2f;

    public float SmallTrauma { get; set; } = 0.3f;

    public float MiddleTrauma { get; set; } = 0.6f;

    public float BigTrauma { get; set; } = 1f;

    public float Trauma => trauma;

    public Vector3 InitialPosition => _initialPosition;

    public void Init()
    {
        _initialPosition = Transform.LocalPosition;
        seed = Random.Value;
    }

    public void InduceStress(float stress)
    {
        trauma = Mathx.Clamp(trauma + stress, 0f, 1f);
        if (!Enabled)
        {
            // Ends that fell due while it was off changed nothing.
            DropEndedStresses();
        }

        Enabled = true;
        _stressEnds.Enqueue((Scene.Time.TimeAsDouble + StressDuration, Scene.Time.FrameCount + 1));
    }

    public void AddSmallTrauma() => InduceStress(SmallTrauma);

    public void AddMiddleTrauma() => InduceStress(MiddleTrauma);

    public void AddBigTrauma() => InduceStress(BigTrauma);

    protected override void OnCreated() => Init();

    protected override void OnPhysicsStep()
    {
        float shake = MathF.Pow(trauma, traumaExponent);
        float t = Time.Time;
        var offset = new Vector3(
            maximumTranslationShake.X * ((2f * PerlinNoise.Sample(seed, (t + 10f) * frequency)) - 1f),
            maximumTranslationShake.Y * ((2f * PerlinNoise.Sample(seed + 1f, (t + 20f) * frequency)) - 1f),
            maximumTranslationShake.Z * ((2f * PerlinNoise.Sample(seed + 2f, (t + 30f) * frequency)) - 1f));
        Transform.LocalPosition = _initialPosition + (offset * shake);
        var angles = new Vector3(
            maximumAngularShake.X * ((2f * PerlinNoise.Sample(seed + 3f, t * frequency)) - 1f),
            maximumAngularShake.Y * ((2f * PerlinNoise.Sample(seed + 4f, t * frequency)) - 1f),
            maximumAngularShake.Z * ((2f * PerlinNoise.Sample(seed + 5f, t * frequency)) - 1f));
        Transform.LocalRotation = Mathx.Euler(angles * shake);
        trauma = Mathx.Clamp(trauma - (recoverySpeed * Time.FixedDeltaTime), 0f, 1f);
    }

    protected override void OnFrame()
    {
        if (DropEndedStresses())
        {
            Transform.LocalPosition = _initialPosition;
            trauma = 0f;
            Enabled = false;
        }
    }

    private bool DropEndedStresses()
    {
        bool ended = false;
        while (_stressEnds.Count > 0 && Scene.Time.FrameCount >= _stressEnds.Peek().Frame
            && Scene.Time.TimeAsDouble + 1e-6 >= _stressEnds.Peek().Time)
        {
            _stressEnds.Dequeue();
            ended = true;
        }

        return ended;
    }
}
