using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.Tweening;

namespace BeeFarm.Game.UI;

/// <summary>
/// The timer ring above a working object (a bee at its flower or in its beehouse, the well refilling). Opening pops the
/// ring up and runs its arc ("_Arc2") down to 0 over the work's time; closing runs the arc back to 360, bobs the ring
/// up and shrinks it away. The ring is a sprite drawn by an arc material of its own; its parent is the body that moves
/// and scales. Between uses the body sits at scale 0 and height 1 with the arc at 360.
/// </summary>
/// <remarks>
/// The open and close animations are timed by pooled delayed calls rather than routines, so a ring that opens and
/// closes all day long allocates nothing. Like routines, they are not tracked: a later call neither stops nor waits
/// for an earlier one.
/// </remarks>
public sealed class ProgressBar : Component
{
    /// <summary>How long the arc takes to run to 360 when the bar closes.</summary>
    public const float FillDelay = 0.75f;

    public const float PopHeight = 2.25f;
    public const float PopScale = 1.1f;
    public const float OpenHeight = 2f;
    public const float ClosedHeight = 1f;
    public const float OpenStep = 0.15f;
    public const float CloseStep = 0.35f;

    private readonly float _fillDelay = FillDelay;
    private readonly Action _settleOpen;
    private readonly Action _shrinkClosed;

    private Sequence _sequence;
    private SpriteRenderer? _progressBar;

    public ProgressBar()
    {
        _settleOpen = SettleOpen;
        _shrinkClosed = ShrinkClosed;
    }

    /// <summary>The ring sprite, drawn with its own arc material; its parent is the bar's body (set by the scene builder).</summary>
    public SpriteRenderer? Ring { get => _progressBar; set => _progressBar = value; }

    /// <summary>The arc tween running now.</summary>
    public Sequence Sequence => _sequence;

    /// <summary>The arc, degrees 0..360.</summary>
    public float Arc => _progressBar?.Material?.GetFloat(Material.ArcProperty) ?? 0f;

    private Transform? Body => _progressBar?.Transform.Parent;

    /// <summary>Runs the arc from where it stands to 0 over <paramref name="time"/> seconds and pops the ring up.</summary>
    public void OpenProgressBar(float time)
    {
        UpdateProgressBar(0, time);
        Open();
    }

    /// <summary>Runs the arc back to 360 and shrinks the ring away.</summary>
    public void CloseProgressBar() => Close();

    /// <summary>A new arc tween from the present value to <paramref name="amount"/>; the one before is not stopped.</summary>
    public void UpdateProgressBar(int amount, float delay)
    {
        Material? material = _progressBar?.Material;
        _sequence = TweenManager.Of(Scene).CreateSequence().BindTo(this);
        if (material is not null)
        {
            _sequence.Append(material.TweenFloat(Material.ArcProperty, amount, delay).SetEase(Ease.Linear).BindTo(this));
        }
    }

    public void SetProgressBar(int amount) => _progressBar?.Material?.SetFloat(Material.ArcProperty, amount);

    /// <summary>The arc with its fraction dropped.</summary>
    public int GetProgressBarAmount() => (int)Arc;

    /// <summary>Stops the arc where it stands.</summary>
    public void StopAll() => _sequence.Kill();

    /// <summary>Pops the body up, then, from the next frame, settles it at its working height and size.</summary>
    public void Open()
    {
        Pop(OpenStep);
        TweenManager.Of(Scene).DelayedCall(0f, _settleOpen).BindTo(this);
    }

    /// <summary>Fills the arc, bobs the body up and, 0.35 s later, shrinks it to nothing.</summary>
    public void Close()
    {
        _sequence.Kill();
        UpdateProgressBar(360, _fillDelay);
        Pop(CloseStep);
        TweenManager.Of(Scene).DelayedCall(CloseStep, _shrinkClosed).BindTo(this);
    }

    private void Pop(float duration) => MoveBody(PopHeight, PopScale, duration);

    private void SettleOpen() => MoveBody(OpenHeight, 1f, OpenStep);

    private void ShrinkClosed() => MoveBody(ClosedHeight, 0f, CloseStep);

    private void MoveBody(float height, float scale, float duration)
    {
        if (Body is not Transform body)
        {
            return;
        }

        body.TweenLocalPositionY(height, duration);
        body.TweenScale(scale, duration);
    }
}
