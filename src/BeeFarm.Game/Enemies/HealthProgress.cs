using System.Collections;
using System.Numerics;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Routines;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.Tweening;

namespace BeeFarm.Game.Enemies;

/// <summary>
/// The small health bar above the player. Each change pops it up for three seconds with a short pulse; the fill jumps to
/// the new fraction while a second fill behind it follows late and slowly, so a loss shows as a shrinking trail.
/// </summary>
public sealed class HealthProgress : Component
{
    /// <summary>Seconds the bar stays up after the last change.</summary>
    public const float ShowSeconds = 3f;

    /// <summary>The trail waits this long, then follows at <see cref="TrailSpeed"/>.</summary>
    public const float TrailDelay = 0.5f;

    /// <summary>Scale units per second of the trail.</summary>
    public const float TrailSpeed = 2f;

    public const float PulseScale = 1.2f;

    public const float PulseSeconds = 0.05f;

    private Transform? _fillTransform;
    private Transform? _delayedFillTransform;
    private SceneObject? _view;
    private Vector3 _defaultScale = Vector3.One;
    private float _progress = 1f;
    private Routine? _disableEnumerator;
    private Func<float>? _getTrail;
    private Action<float>? _setTrail;

    // Set by the scene builder.

    /// <summary>The fill; its local x scale is the fraction shown.</summary>
    public Transform? FillTransform { get => _fillTransform; set => _fillTransform = value; }

    /// <summary>The trail behind the fill.</summary>
    public Transform? DelayedFillTransform { get => _delayedFillTransform; set => _delayedFillTransform = value; }

    /// <summary>What is shown and hidden.</summary>
    public SceneObject? View { get => _view; set => _view = value; }

    /// <summary>The bar's resting local scale (the pulse grows from it and back).</summary>
    public Vector3 DefaultScale { get => _defaultScale; set => _defaultScale = value; }

    /// <summary>The last fraction shown (at creation, the one shown first).</summary>
    public float Progress { get => _progress; set => _progress = value; }

    /// <summary>Whether the bar is up.</summary>
    public bool IsShown => _view is not null && _view.ActiveSelf;

    public void SetProgress(float progress)
    {
        _progress = progress;
        UpdateProgress(progress);
    }

    protected override void OnCreated()
    {
        _getTrail = () => _delayedFillTransform!.LocalScale.X;
        _setTrail = x =>
        {
            Vector3 s = _delayedFillTransform!.LocalScale;
            _delayedFillTransform.LocalScale = new Vector3(x, s.Y, s.Z);
        };
        UpdateProgress(_progress);
    }

    private void UpdateProgress(float progress)
    {
        StopRoutine(_disableEnumerator);
        _view?.SetActive(true);
        _disableEnumerator = StartRoutine(HideLater());

        float shown = Mathx.Clamp01(progress);
        if (_fillTransform is not null)
        {
            Vector3 s = _fillTransform.LocalScale;
            _fillTransform.LocalScale = new Vector3(shown, s.Y, s.Z);
        }

        if (_delayedFillTransform is not null)
        {
            TweenManager tweens = TweenManager.Of(Scene);
            tweens.Kill(_delayedFillTransform);
            tweens.To(_getTrail!, _setTrail!, shown, TrailSpeed)
                .SetSpeedBased()
                .SetDelay(TrailDelay)
                .SetTarget(_delayedFillTransform)
                .BindTo(_delayedFillTransform.SceneObject);
        }

        Transform.LocalScale = _defaultScale;
        Transform.KillTweens();
        Transform.TweenScale(_defaultScale * PulseScale, PulseSeconds).SetLoops(2, LoopType.Yoyo);
    }

    private IEnumerator HideLater()
    {
        yield return new WaitForSeconds(ShowSeconds);
        _view?.SetActive(false);
    }
}
