using System.Numerics;
using BeeFarm.Engine.Animation;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.Tweening;
using BeeFarm.Game.Core;
using BeeFarm.Game.Farm.Flowers;
using BeeFarm.Game.UI;

namespace BeeFarm.Game.Farm.Bees;

/// <summary>
/// A bee working on its own: it hovers at idle points in the air, and once the bee registry has reserved a flower for
/// it, flies there, gathers nectar, flies home to its beehouse and makes honey, a ring above it timing the gathering and
/// the honey making. Every move is a tween sequence (the bee has no per-frame step); each kind of sequence is killed
/// before it is made again, and every callback is a delegate made once, so the cycle allocates nothing.
/// </summary>
public sealed class BeeController : Component, ISnapshotEntity
{
    public const string FlyTrigger = "Fly";
    public const string IdleTrigger = "Idle";

    public const float IdlingTime = 2f;
    public const float FlyingToFlowerTime = 2f;
    public const float GatheringNectarTime = 2f;
    public const float FlyingToHouseTime = 2f;
    public const float HoneyMakingTime = 10f;

    /// <summary>Flight time to an idle point (the flight itself takes 1.2 times that, with the turn back).</summary>
    public const float IdleFlightTime = 1f;

    public const float MinPause = 0.5f;
    public const float MaxPause = 2f;

    /// <summary>Below this squared length a flight takes its heading from the world forward axis.</summary>
    private const float MinSquaredFlight = 0.01f;

    private readonly float _idlingTime = IdlingTime;
    private readonly float _flyingToFlowerTime = FlyingToFlowerTime;
    private readonly float _gatheringNectarTime = GatheringNectarTime;
    private readonly float _flyingToHouseTime = FlyingToHouseTime;
    private readonly float _honeyMakingTime = HoneyMakingTime;

    private readonly Action _startHovering;
    private readonly Action _handleIdlingState;
    private readonly Action _startFlightToFlower;
    private readonly Action _handleFlyingToTheFlowerState;
    private readonly Action _startGathering;
    private readonly Action _finishGathering;
    private readonly Action _startFlightHome;
    private readonly Action _handleFlyingToTheHouseState;
    private readonly Action _startMakingHoney;
    private readonly Action _finishMakingHoney;

    private BeeState _currentState = BeeState.Idle;
    private FlowerController? _targetFlower;
    private IBeeHome? _beeHouse;
    private bool _hasNectar;
    private Transform? _posInHouse;
    private Vector3[] _idlingPath = Array.Empty<Vector3>();
    private Transform? _view;
    private Animator? _animatorController;
    private ProgressBar? _progressBar;
    private Action<float>? _openBar;
    private Action? _closeBar;

    private Sequence _idlingSequence;
    private Sequence _nectarSequence;
    private Sequence _honeySequence;
    private Sequence _flyingToHomeSequence;
    private Sequence _flyingToFlowerSequence;
    private Sequence _scalingSequence;

    public BeeController()
    {
        _startHovering = StartHovering;
        _handleIdlingState = HandleIdlingState;
        _startFlightToFlower = StartFlightToFlower;
        _handleFlyingToTheFlowerState = HandleFlyingToTheFlowerState;
        _startGathering = StartGathering;
        _finishGathering = FinishGathering;
        _startFlightHome = StartFlightHome;
        _handleFlyingToTheHouseState = HandleFlyingToTheHouseState;
        _startMakingHoney = StartMakingHoney;
        _finishMakingHoney = FinishMakingHoney;
    }

    /// <summary>Raised every time the bee becomes idle; the bee registry may reserve a flower for it then.</summary>
    public event Action<BeeController>? BeeIdlingEvent;

    /// <summary>Raised when the bee gives up its flower (none, or one removed meanwhile, frees nothing).</summary>
    public event Action<FlowerController?>? FlowerReleasingEvent;

    /// <summary>The work's length in seconds; the bee's own ring opens for it.</summary>
    public event Action<float>? ProgressBarOpeningEvent;

    public event Action? ProgressBarClosingEvent;

    // Editor values, set by the scene builder on the bee template.

    /// <summary>The idle points, world positions in the air (at least one is needed).</summary>
    public Vector3[] IdlingPath { get => _idlingPath; set => _idlingPath = value ?? Array.Empty<Vector3>(); }

    /// <summary>The bee's model, a child of the bee: hovering, turning and pulsing move it; flights move the bee.</summary>
    public Transform? View { get => _view; set => _view = value; }

    public Animator? AnimatorController { get => _animatorController; set => _animatorController = value; }

    public ProgressBar? ProgressBar { get => _progressBar; set => _progressBar = value; }

    /// <summary>The flower reserved for the bee, if any.</summary>
    public FlowerController? TargetFlower => _targetFlower;

    public IBeeHome? BeeHouse => _beeHouse;

    public bool HasNectar => _hasNectar;

    /// <summary>The bee's home position in its beehouse.</summary>
    public Transform? PosInHouse => _posInHouse;

    /// <summary>The hover sequence running now (or a finished one).</summary>
    public Sequence IdlingSequence => _idlingSequence;

    /// <summary>Starts the bee's life at its home position: it becomes idle and flies off to an idle point.</summary>
    public void Init(Transform position)
    {
        Enabled = true;
        _posInHouse = position;
        BeIdle();
    }

    public void SetHouse(IBeeHome beeHouse) => _beeHouse = beeHouse;

    public void SetFlower(FlowerController flower) => _targetFlower = flower;

    public BeeState GetState() => _currentState;

    /// <summary>How long the bee still needs at its flower: the flight and the gathering while it flies there, else the gathering.</summary>
    public float GetRemainingTimeOnFlower() =>
        _currentState == BeeState.FlyingToTheFlower ? _flyingToFlowerTime + _gatheringNectarTime : _gatheringNectarTime;

    /// <summary>Becomes idle (giving up the flower it was gathering at) and flies to a random idle point.</summary>
    public void BeIdle()
    {
        if (_currentState == BeeState.GatheringNectar)
        {
            FlowerReleasingEvent?.Invoke(_targetFlower);
        }

        _currentState = BeeState.Idle;
        _animatorController?.SetTrigger(FlyTrigger);
        BeeIdlingEvent?.Invoke(this);
        Vector3 point = _idlingPath.Length > 0 ? _idlingPath[Random.Range(0, _idlingPath.Length)] : Transform.Position;
        MoveForward(point, IdleFlightTime, _startHovering);
    }

    /// <summary>After a random pause, flies to the reserved flower.</summary>
    public void FlyToFlower()
    {
        _flyingToFlowerSequence.Kill();
        _flyingToFlowerSequence = TweenManager.Of(Scene).CreateSequence()
            .AppendInterval(RandomPause())
            .AppendCallback(_startFlightToFlower)
            .BindTo(this);
    }

    /// <summary>After a random pause, gives up the flower and flies home.</summary>
    public void FlyToHouse()
    {
        _flyingToHomeSequence.Kill();
        _flyingToHomeSequence = TweenManager.Of(Scene).CreateSequence()
            .AppendInterval(RandomPause())
            .AppendCallback(_startFlightHome)
            .BindTo(this);
    }

    protected override void OnEnabled()
    {
        if (_progressBar is null)
        {
            return;
        }

        _openBar ??= _progressBar.OpenProgressBar;
        _closeBar ??= _progressBar.CloseProgressBar;
        ProgressBarOpeningEvent += _openBar;
        ProgressBarClosingEvent += _closeBar;
    }

    protected override void OnDisabled()
    {
        ProgressBarOpeningEvent -= _openBar;
        ProgressBarClosingEvent -= _closeBar;
    }

    private bool HasTargetFlower => _targetFlower.IsAlive();

    private float RandomPause() => Random.Range(MinPause, MaxPause);

    /// <summary>Turns the model towards the flight, moves the bee there in <paramref name="duration"/>, turns the model back: 1.2 × duration.</summary>
    private void MoveForward(Vector3 pos, float duration, Action? callback)
    {
        Vector3 direction = Transform.Position - pos;
        if (direction.LengthSquared() < MinSquaredFlight)
        {
            direction = Axes.Forward;
        }

        Quaternion heading = Mathx.LookRotation(Vector3.Normalize(direction), Axes.Up);
        Sequence flight = TweenManager.Of(Scene).CreateSequence().BindTo(this);
        if (_view is not null)
        {
            flight.Append(_view.TweenLocalPositionY(0f, 0f))
                .Append(_view.TweenRotation(heading, 0.2f * duration))
                .Join(Transform.TweenPosition(pos, duration).SetEase(Ease.Linear))
                .Append(_view.TweenRotation(Quaternion.Identity, 0.2f * duration));
        }
        else
        {
            flight.AppendInterval(0.2f * duration)
                .Join(Transform.TweenPosition(pos, duration).SetEase(Ease.Linear))
                .AppendInterval(0.2f * duration);
        }

        if (callback is not null)
        {
            flight.AppendCallback(callback);
        }
    }

    /// <summary>At an idle point: a second of bobbing, a second still, then the idle decision, over and over.</summary>
    private void StartHovering()
    {
        _idlingSequence.Kill();
        Sequence hover = TweenManager.Of(Scene).CreateSequence();
        if (_view is not null)
        {
            hover.Append(_view.TweenLocalPositionY(1f, 0.5f)).Append(_view.TweenLocalPositionY(0f, 0.5f));
        }

        _idlingSequence = hover.InsertCallback(_idlingTime, _handleIdlingState).SetLoops(-1).BindTo(this);
    }

    private void HandleIdlingState()
    {
        bool hasFlower = HasTargetFlower;
        if (hasFlower && !_hasNectar)
        {
            _idlingSequence.Kill();
            FlyToFlower();
        }
        else if (!hasFlower && !_hasNectar)
        {
            BeIdle();
        }
        else if (_beeHouse is null || !_beeHouse.AreFreeHoneyPlaces())
        {
            BeIdle();
        }
        else
        {
            _idlingSequence.Kill();
            FlyToHouse();
        }
    }

    private void StartFlightToFlower()
    {
        // The registry may have removed the flower (it was dead) during the pause: there is nowhere to fly, and nothing
        // left to free, so the bee simply becomes idle and is offered a flower again.
        if (!HasTargetFlower)
        {
            _targetFlower = null;
            BeIdle();
            return;
        }

        _currentState = BeeState.FlyingToTheFlower;
        Vector3 target = _targetFlower!.GetBeePos;
        _animatorController?.SetTrigger(FlyTrigger);
        MoveForward(target, _flyingToFlowerTime, _handleFlyingToTheFlowerState);
    }

    private void HandleFlyingToTheFlowerState() => GatherNectar();

    private void GatherNectar()
    {
        _nectarSequence.Kill();
        _scalingSequence.Kill();
        _scalingSequence = default;
        _nectarSequence = TweenManager.Of(Scene).CreateSequence()
            .AppendInterval(RandomPause())
            .AppendCallback(_startGathering)
            .AppendInterval(_gatheringNectarTime)
            .OnComplete(_finishGathering)
            .BindTo(this);
    }

    private void StartGathering()
    {
        _currentState = BeeState.GatheringNectar;
        ProgressBarOpeningEvent?.Invoke(_gatheringNectarTime);
        ScaleUpAndDown();
        _animatorController?.ResetTrigger(FlyTrigger);
        _animatorController?.SetTrigger(IdleTrigger);
    }

    private void FinishGathering()
    {
        _scalingSequence.Kill();
        HandleGatheringNectarState();
    }

    private void HandleGatheringNectarState()
    {
        _hasNectar = true;
        ProgressBarClosingEvent?.Invoke();
        FlyToHouse();
    }

    /// <summary>The pulse while working; killing it leaves the scale where it stands.</summary>
    private void ScaleUpAndDown()
    {
        _scalingSequence.Kill();
        if (_view is null)
        {
            _scalingSequence = default;
            return;
        }

        _scalingSequence = TweenManager.Of(Scene).CreateSequence()
            .Append(_view.TweenScale(1.5f, 0.2f))
            .Append(_view.TweenScale(1f, 0.2f))
            .SetLoops(-1)
            .BindTo(this);
    }

    private void StartFlightHome()
    {
        _currentState = BeeState.FlyingToTheHouse;
        FlowerReleasingEvent?.Invoke(_targetFlower);
        _targetFlower = null;
        _animatorController?.SetTrigger(FlyTrigger);
        Vector3 home = _posInHouse is not null && _posInHouse.SceneObject.IsAlive() ? _posInHouse.Position : Transform.Position;
        MoveForward(home, _flyingToHouseTime, _handleFlyingToTheHouseState);
    }

    private void HandleFlyingToTheHouseState() => TryToMakeHoney();

    private void TryToMakeHoney()
    {
        if (_beeHouse is null || !_beeHouse.AreFreeHoneyPlaces() || !_hasNectar)
        {
            BeIdle();
            return;
        }

        _honeySequence.Kill();
        _honeySequence = TweenManager.Of(Scene).CreateSequence()
            .AppendInterval(RandomPause())
            .AppendCallback(_startMakingHoney)
            .AppendInterval(_honeyMakingTime)
            .OnComplete(_finishMakingHoney)
            .BindTo(this);
    }

    private void StartMakingHoney()
    {
        _currentState = BeeState.MakingHoney;
        ProgressBarOpeningEvent?.Invoke(_honeyMakingTime);
        ScaleUpAndDown();
        _hasNectar = false;
        _beeHouse?.MakeHoney(_honeyMakingTime);
        _animatorController?.ResetTrigger(FlyTrigger);
        _animatorController?.SetTrigger(IdleTrigger);
    }

    private void FinishMakingHoney()
    {
        _scalingSequence.Kill();
        HandleMakingHoneyState();
    }

    private void HandleMakingHoneyState()
    {
        ProgressBarClosingEvent?.Invoke();
        if (HasTargetFlower)
        {
            FlyToFlower();
        }
        else
        {
            BeIdle();
        }
    }
}
