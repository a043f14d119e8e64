using System.Collections;
using System.Numerics;
using BeeFarm.Engine.Effects;
using BeeFarm.Engine.Physics;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Routines;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.Tweening;
using BeeFarm.Game.Core;

namespace BeeFarm.Game.Farm.Flowers;

/// <summary>
/// A spot where a flower can grow. While free it shows a seed tooltip; planting spends seeds, and a moment later the
/// flower grows here and the place is taken (its volume off) until the registry removes the dead flower and frees it.
/// </summary>
public sealed class FlowerPlaceController : Component, ISnapshotEntity
{
    public const string FlowerPlaceTag = "FlowerPlace";

    /// <summary>Seconds from the planting to the flower.</summary>
    public const float FlowerCreationDelay = 0.7f;

    /// <summary>The world height a new flower stands at.</summary>
    public const float FlowerHeight = 0.5f;

    public const float TooltipStep = 0.3f;
    public const float SeedTooltipScale = 0.5f;

    /// <summary>Where the water-drop tooltip goes back to whenever it is hidden.</summary>
    public static readonly Vector3 DropTooltipRest = new(0f, 0f, 1f);

    private readonly WaitForSeconds _flowerCreationDelay = new(FlowerCreationDelay);
    private readonly Action _deactivateTooltip;

    private ObjectTemplate? _flowerPrefab;
    private SceneObject? _tooltip;
    private SpriteRenderer? _icon;
    private Sprite? _seedSprite;
    private SceneObject? _needWatertooltip;
    private ParticleEffect? _seedingParticle;
    private int _neededSeedCount;
    private BoxCollider? _collider;
    private bool _isFree = true;
    private float _tooltipInitialYPos;

    public FlowerPlaceController()
    {
        _deactivateTooltip = DeactivateTooltip;
    }

    /// <summary>Raised when a flower has grown on this place.</summary>
    public event Action? FlowerPlantedEvent;

    // Editor values, set by the scene builder.
    public ObjectTemplate? FlowerPrefab { get => _flowerPrefab; set => _flowerPrefab = value; }

    public SceneObject? Tooltip { get => _tooltip; set => _tooltip = value; }

    public SpriteRenderer? Icon { get => _icon; set => _icon = value; }

    public Sprite? SeedSprite { get => _seedSprite; set => _seedSprite = value; }

    public SceneObject? NeedWaterTooltip { get => _needWatertooltip; set => _needWatertooltip = value; }

    public ParticleEffect? SeedingParticle { get => _seedingParticle; set => _seedingParticle = value; }

    public int NeededSeedCount { get => _neededSeedCount; set => _neededSeedCount = value; }

    /// <summary>The place's own volume (taken on the first frame); off while a flower grows here.</summary>
    public BoxCollider? Collider => _collider;

    /// <summary>The flower growing here, from its creation until the registry removes it.</summary>
    public FlowerController? Flower { get; private set; }

    public int GetNeededSeedCount() => _neededSeedCount;

    public bool IsFree() => _isFree;

    /// <summary>Plants: the place is taken at once and the flower grows a moment later.</summary>
    public void CreateFlower()
    {
        _isFree = false;
        PlaySeedingParticle();
        StartRoutine(DelayedFlowerCreation());
    }

    /// <summary>Free again (the registry removed the flower): volume on, seed tooltip back.</summary>
    public void SetFree()
    {
        HideDropTooltip();
        if (_collider is not null)
        {
            _collider.Enabled = true;
        }

        _isFree = true;
        Flower = null;
        SetSeedTooltip();
    }

    public void SetDropTooltip() => _needWatertooltip?.SetActive(true);

    public void SetSeedTooltip()
    {
        if (_tooltip is null)
        {
            return;
        }

        if (!_tooltip.ActiveInHierarchy)
        {
            _tooltip.SetActive(true);
        }

        _tooltip.Transform.TweenPositionY(_tooltipInitialYPos, TooltipStep);
        _tooltip.Transform.TweenScale(SeedTooltipScale, TooltipStep);
        if (_icon is not null)
        {
            _icon.Sprite = _seedSprite;
        }
    }

    /// <summary>Hides both tooltips: the seed tooltip sinks, shrinks and goes inactive.</summary>
    public void HideTooltip()
    {
        HideDropTooltip();
        if (_tooltip is null)
        {
            return;
        }

        _tooltip.Transform.TweenPositionY(_tooltipInitialYPos - 0.5f, TooltipStep);
        _tooltip.Transform.TweenScale(0f, TooltipStep).OnComplete(_deactivateTooltip);
    }

    public void PlaySeedingParticle() => _seedingParticle?.Play();

    protected override void OnFirstFrame()
    {
        _collider = GetComponent<BoxCollider>();
        if (_tooltip is not null)
        {
            _tooltipInitialYPos = _tooltip.Transform.Position.Y;
        }
    }

    private IEnumerator DelayedFlowerCreation()
    {
        yield return _flowerCreationDelay;
        if (_flowerPrefab is null)
        {
            Log.Warning("FlowerPlaceController on \"" + Name + "\" has no flower template; nothing grows.");
            yield break;
        }

        Vector3 at = Transform.Position with { Y = FlowerHeight };
        SceneObject created = Scene.Instantiate(_flowerPrefab, at, Quaternion.Identity, null);
        if (created.GetComponent<FlowerController>() is not FlowerController flower)
        {
            Log.Warning("FlowerPlaceController on \"" + Name + "\": the flower template \"" + _flowerPrefab.Name + "\" has no FlowerController.");
            yield break;
        }

        Flower = flower;
        flower.SetFlowerPlace(this);
        if (_collider is not null)
        {
            _collider.Enabled = false;
        }

        FlowersManager.Instance?.AddFlower(flower);
        HideTooltip();
        FlowerPlantedEvent?.Invoke();
    }

    private void HideDropTooltip()
    {
        if (_needWatertooltip is null)
        {
            return;
        }

        _needWatertooltip.SetActive(false);
        _needWatertooltip.Transform.LocalPosition = DropTooltipRest;
    }

    private void DeactivateTooltip() => _tooltip?.SetActive(false);
}
