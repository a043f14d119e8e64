using System.Numerics;
using BeeFarm.Engine.Animation;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.Tweening;
using BeeFarm.Game.Core;
using BeeFarm.Game.Farm.Bees;

namespace BeeFarm.Game.Farm.Flowers;

/// <summary>
/// A flower on its place: fresh for a while, then withered, then badly withered, then dead, unless it is watered, which
/// makes it fresh again and restarts its clock. The head's colour shows the state; the first badly withered flower of
/// the farm shows the water-drop tooltip over its place. At most one bee reserves it at a time. When it dies it says so,
/// and the registry removes it and frees its place.
/// </summary>
public sealed class FlowerController : Component, ISnapshotEntity
{
    public const string FlowerTag = "Flower";

    public const string WitherTrigger = "Wither";
    public const string DeadTrigger = "Dead";
    public const string FreshTrigger = "Fresh";

    /// <summary>Seconds every colour change takes.</summary>
    public const float ColorChangeTime = 1f;

    /// <summary>The head's material slot that turns to the dead colour on its own when the flower dies.</summary>
    public const int DyingSlot = 2;

    private FlowerState _currentState = FlowerState.Fresh;
    private BeeController? _currentBee;
    private bool _isBeeOnFlower;
    private FlowerAnimatorController? _flowerAnimator;
    private SceneObject? _flowerView;
    private Animator? _animator;
    private Transform? _beePos;
    private MeshRenderer? _head;
    private Material? _green;
    private Material? _freshColor;
    private Material? _witheredColor;
    private Material? _diedColor;
    private float _flowerBeingFreshTime = 60f;
    private float _flowerBeingVeryWitheredTime = 30f;
    private float _flowerBeingWitheredTime = 30f;
    private FlowerPlaceController? _flowerPlace;
    private FlowersManager? _flowersManager;
    private float _timer;
    private bool _isNowWatering;

    /// <summary>(this flower, its bee or null, its place): raised once the flower has died.</summary>
    public event Action<FlowerController, BeeController?, FlowerPlaceController?>? FlowerDyingEvent;

    /// <summary>A watering of this flower is under way (set by the water carrier, cleared by <see cref="WaterFlower"/>).</summary>
    public bool IsNowWatering { get => _isNowWatering; set => _isNowWatering = value; }

    public FlowerState GetState => _currentState;

    /// <summary>Where a bee hovers while it gathers nectar here.</summary>
    public Vector3 GetBeePos => _beePos is not null ? _beePos.Position : Transform.Position;

    public bool IsBeeOnFlower => _isBeeOnFlower;

    /// <summary>The bee that has reserved the flower, if any.</summary>
    public BeeController? CurrentBee => _currentBee;

    public FlowerPlaceController? FlowerPlace => _flowerPlace;

    /// <summary>Seconds spent in the current state.</summary>
    public float Timer => _timer;

    // Editor values, set by the scene builder.
    public FlowerState InitialState { get => _currentState; set => _currentState = value; }

    public FlowerAnimatorController? FlowerAnimator { get => _flowerAnimator; set => _flowerAnimator = value; }

    public SceneObject? FlowerView { get => _flowerView; set => _flowerView = value; }

    public Animator? Animator { get => _animator; set => _animator = value; }

    public Transform? BeePos { get => _beePos; set => _beePos = value; }

    /// <summary>The head, with at least three material slots of its own (their colours are changed in place).</summary>
    public MeshRenderer? Head { get => _head; set => _head = value; }

    public Material? Green { get => _green; set => _green = value; }

    public Material? FreshColor { get => _freshColor; set => _freshColor = value; }

    public Material? WitheredColor { get => _witheredColor; set => _witheredColor = value; }

    public Material? DiedColor { get => _diedColor; set => _diedColor = value; }

    /// <summary>How long the <see cref="FlowerState.Fresh"/> state lasts.</summary>
    public float FlowerBeingFreshTime { get => _flowerBeingFreshTime; set => _flowerBeingFreshTime = value; }

    /// <summary>How long the <see cref="FlowerState.Withered"/> state lasts (the names of the two withering times cross).</summary>
    public float FlowerBeingVeryWitheredTime { get => _flowerBeingVeryWitheredTime; set => _flowerBeingVeryWitheredTime = value; }

    /// <summary>How long the <see cref="FlowerState.VeryWithered"/> state lasts.</summary>
    public float FlowerBeingWitheredTime { get => _flowerBeingWitheredTime; set => _flowerBeingWitheredTime = value; }

    private FlowersManager? Manager => _flowersManager ??= FlowersManager.Instance;

    private Material? HeadMaterial => _head is { MaterialCount: > 0 } h ? h.GetMaterial(0) : null;

    /// <summary>Called once, right after the flower is made on its place: it grows, and its head goes from green to fresh.</summary>
    public void SetFlowerPlace(FlowerPlaceController flowerPlace)
    {
        _flowerPlace = flowerPlace;
        _flowerAnimator?.PlayCreatingAnimation();
        if (HeadMaterial is Material head && _green is not null)
        {
            head.Color = _green.Color;
        }

        TweenHeadTo(_freshColor);
        _flowerView?.Transform.TweenScale(1f, ColorChangeTime);
    }

    public void SetBee(BeeController bee)
    {
        _currentBee = bee;
        _isBeeOnFlower = true;
    }

    public void FreeFromBee()
    {
        _currentBee = null;
        _isBeeOnFlower = false;
    }

    /// <summary>Fresh again, whatever the state was, with the clock restarted and the place's tooltips hidden.</summary>
    public void WaterFlower()
    {
        _currentState = FlowerState.Fresh;
        _isNowWatering = false;
        TweenHeadTo(_freshColor);
        _timer = 0f;
        _flowerPlace?.HideTooltip();
        _animator?.SetTrigger(FreshTrigger);
        FlowersManager? manager = Manager;
        if (manager is not null && manager.HasWitheredFlowerInfoShown())
        {
            manager.SetWitheredFlowerInfoShown(this, false);
        }
    }

    protected override void OnFirstFrame() => _flowersManager = FlowersManager.Instance;

    protected override void OnFrame()
    {
        _timer += Time.DeltaTime;
        switch (_currentState)
        {
            case FlowerState.Fresh:
                if (_timer > _flowerBeingFreshTime)
                {
                    _currentState = FlowerState.Withered;
                    TweenHeadTo(_witheredColor);
                    _timer = 0f;
                }

                break;
            case FlowerState.Withered:
                if (_timer > _flowerBeingVeryWitheredTime)
                {
                    BecomeVeryWithered();
                }

                break;
            case FlowerState.VeryWithered:
                if (_timer > _flowerBeingWitheredTime)
                {
                    Die();
                }

                break;
        }
    }

    private void BecomeVeryWithered()
    {
        _currentState = FlowerState.VeryWithered;
        _animator?.SetTrigger(WitherTrigger);
        FlowersManager? manager = Manager;
        if (manager is not null && !manager.HasWitheredFlowerInfoShown() && _flowerPlace is not null)
        {
            _flowerPlace.SetDropTooltip();
            manager.SetWitheredFlowerInfoShown(this, true);
        }

        _timer = 0f;
    }

    private void Die()
    {
        _currentState = FlowerState.Died;
        if (HeadMaterial is Material head)
        {
            TweenManager.Of(Scene).Kill(head);
        }

        TweenHeadTo(_diedColor);
        if (_head is not null && _head.MaterialCount > DyingSlot && _witheredColor is not null && _diedColor is not null)
        {
            Material third = _head.GetMaterial(DyingSlot);
            third.Color = _witheredColor.Color;
            third.TweenColor(_diedColor.Color, ColorChangeTime).SetEase(Ease.Linear).BindTo(this);
        }

        _timer = 0f;
        _animator?.SetTrigger(DeadTrigger);
        Manager?.SetWitheredFlowerInfoShown(this, false);
        FlowerDyingEvent?.Invoke(this, _currentBee, _flowerPlace);
    }

    private void TweenHeadTo(Material? colorOf)
    {
        if (HeadMaterial is Material head && colorOf is not null)
        {
            head.TweenColor(colorOf.Color, ColorChangeTime).BindTo(this);
        }
    }
}
