using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.Tweening;

namespace BeeFarm.Game.Economy;

/// <summary>
/// The ring above the honey market: it pops up when a sale cycle starts, its arc runs down to the sale, then it bobs
/// and shrinks away. It drives the ring's "_Arc2" and moves and scales the ring's parent.
/// </summary>
public sealed class SellProgressBar : Component
{
    public const float FullArc = 360f;
    public const float PopHeight = 3.5f;
    public const float RestHeight = 3.2f;
    public const float PopScale = 1.1f;
    public const float StepDuration = 0.15f;

    /// <summary>Pop up, pause, shrink away.</summary>
    public const float CloseDuration = 3f * StepDuration;

    private SpriteRenderer? _progressBar;
    private Sequence _sequence;
    private bool _isShown;

    /// <summary>The ring; its material (its own, not shared) has the float "_Arc2". Set by the scene builder.</summary>
    public SpriteRenderer? ProgressBar { get => _progressBar; set => _progressBar = value; }

    public bool IsShown => _isShown;

    /// <summary>The arc as the ring draws it (360 when closed, 0 at the sale).</summary>
    public float Arc => _progressBar?.Material?.GetFloat(Material.ArcProperty) ?? 0f;

    public void OpenProgressBar(float time)
    {
        _isShown = true;
        UpdateProgressBar(0, time);
    }

    /// <summary>The arc runs to <paramref name="amount"/> over <paramref name="delay"/> while the ring settles in place.</summary>
    public void UpdateProgressBar(int amount, float delay)
    {
        if (_progressBar?.Material is not Material arc || _progressBar.Transform.Parent is not Transform body)
        {
            return;
        }

        // All start together; of each pair the later one is the one that shows, so the ring settles at rest height and full size.
        _sequence = TweenManager.Of(Scene).CreateSequence()
            .Join(arc.TweenFloat(Material.ArcProperty, amount, delay).SetEase(Ease.Linear))
            .Join(body.TweenLocalPositionY(PopHeight, StepDuration))
            .Join(body.TweenScale(PopScale, StepDuration))
            .Join(body.TweenLocalPositionY(RestHeight, StepDuration))
            .Join(body.TweenScale(1f, StepDuration))
            .BindTo(this);
    }

    /// <summary>Fills the arc at once, bobs up and shrinks to nothing; then the ring counts as closed and the callback runs.</summary>
    public void CloseProgressBar(Action? callback)
    {
        _sequence.Kill();
        if (_progressBar?.Material is not Material arc || _progressBar.Transform.Parent is not Transform body)
        {
            _isShown = false;
            callback?.Invoke();
            return;
        }

        arc.SetFloat(Material.ArcProperty, FullArc);
        _sequence = TweenManager.Of(Scene).CreateSequence()
            .Append(body.TweenLocalPositionY(PopHeight, StepDuration))
            .Join(body.TweenScale(PopScale, StepDuration))
            .AppendInterval(StepDuration)
            .Append(body.TweenLocalPositionY(RestHeight, StepDuration))
            .Join(body.TweenScale(0f, StepDuration))
            .AppendCallback(() =>
            {
                _isShown = false;
                callback?.Invoke();
            })
            .BindTo(this);
    }
}
