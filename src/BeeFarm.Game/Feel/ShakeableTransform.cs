using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Routines;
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

    private static readonly WaitForSeconds _stressWait = new(StressDuration);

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
        Enabled = true;
        StartRoutine(DisableStress());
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

    private IEnumerator DisableStress()
    {
        yield return _stressWait;
        Transform.LocalPosition = _initialPosition;
        trauma = 0f;
        Enabled = false;
    }
}
