using System.Globalization;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Core;
using BeeFarm.Game.Economy;
using BeeFarm.Game.Feel;

namespace BeeFarm.Game.Farm.Bees;

/// <summary>
/// A marked place where a beehouse is built from wood. Its position in the places manager's list is the index of its
/// entries in the saved arrays. While the character stands on it with wood, one delivery after another flies from the
/// bag; each counts down the wood still needed, saves the delivered amount and raises the house to its stage.
/// </summary>
public sealed class BeeHousePlaceController : Component, ISnapshotEntity
{
    public const string BeeHousePlaceTag = "BeeHousePlace";

    // Delivered fractions at which the third, second and first stage show.
    private const float ThirdStageShare = 0.8f;
    private const float SecondStageShare = 0.5f;
    private const float FirstStageShare = 0.2f;

    private readonly Action _endStep;
    private readonly Action _landingStep;

    private BeeHouseController? _beeHouse;
    private WorldText? _woodCountRemainedUI;
    private SceneObject? _woodCountTooltip;
    private SceneObject? _view;
    private float _buildingDuration;
    private int _neededWoodCount;
    private bool _isBuilt;
    private ResourcesManager? _resourcesManager;
    private BeeHousesManager? _beeHousesManager;
    private BeeHousePlacesManager? _beeHousePlacesManager;
    private int _housePlaceIndex;
    private int _woodCountRemained;
    private int _woodCountInHouse;
    private bool _canBuild = true;

    // Only one delivery is under way at a time, so its amount can wait here for the landing.
    private int _woodToSpend;

    public BeeHousePlaceController()
    {
        _endStep = EndDelivery;
        _landingStep = LandDelivery;
    }

    /// <summary>Raised once, when a delivery completes this place's beehouse.</summary>
    public event Action<BeeHousePlaceController>? BeeHouseBuiltEvent;

    // Editor values, set by the scene builder.
    public BeeHouseController? BeeHouse { get => _beeHouse; set => _beeHouse = value; }

    public WorldText? WoodCountRemainedUI { get => _woodCountRemainedUI; set => _woodCountRemainedUI = value; }

    public SceneObject? WoodCountTooltip { get => _woodCountTooltip; set => _woodCountTooltip = value; }

    /// <summary>The place's marker, hidden from the first delivery on.</summary>
    public SceneObject? View { get => _view; set => _view = value; }

    /// <summary>Seconds one delivery's piece flies (also how long the wood counter rolls).</summary>
    public float BuildingDuration { get => _buildingDuration; set => _buildingDuration = value; }

    public bool IsBuilt { get => _isBuilt; set => _isBuilt = value; }

    /// <summary>Total wood the beehouse needs.</summary>
    public int RequiredWoodCount => _neededWoodCount;

    public int WoodCountRemained => _woodCountRemained;

    public int WoodCountInHouse => _woodCountInHouse;

    /// <summary>False while a delivery is under way.</summary>
    public bool CanBuild => _canBuild;

    public int HousePlaceIndex => _housePlaceIndex;

    /// <summary>Starts one delivery, unless one is under way or the beehouse is complete.</summary>
    public void TryToBuildBeeHouse()
    {
        if (!_canBuild || _isBuilt)
        {
            return;
        }

        ResourcesManager? resources = _resourcesManager ??= ResourcesManager.Instance;
        if (resources is null)
        {
            return;
        }

        _canBuild = false;
        // Place i takes 2^i pieces a delivery, never more than the player holds. A place missing from the list
        // (index -1) would take none and never finish, so it takes one.
        _woodToSpend = Math.Max(1, (int)MathF.Min(MathF.Pow(2f, _housePlaceIndex), resources.WoodCount));

        _view?.SetActive(false);
        if (_beeHouse is not null && !_beeHouse.SceneObject.ActiveInHierarchy)
        {
            _beeHouse.SceneObject.SetActive(true);
        }

        resources.SpendWood(_woodToSpend, Transform, _buildingDuration, _endStep, _landingStep);
    }

    /// <summary>Sets the wood this place needs in all and what it has already been given; views stay as they are.</summary>
    public void SetNeededWoodCount(int count, int inHouseCount)
    {
        _woodCountRemained = count - inHouseCount;
        _neededWoodCount = count;
        _woodCountInHouse = inHouseCount;
        ShowRemained();
    }

    /// <summary>Puts back a beehouse completed in an earlier run, with its saved bees; saves nothing, raises nothing.</summary>
    public void ActivateBeeHouse(int beeCount)
    {
        if (_beeHouse is null)
        {
            return;
        }

        _beeHouse.SceneObject.SetActive(true);
        _beeHouse.SetFinalStage();
        _beeHousesManager ??= BeeHousesManager.Instance;
        _beeHousesManager?.AddBeeHouse(_beeHouse, this);
        _woodCountRemained = 0;
        _isBuilt = true;
        _woodCountTooltip?.SetActive(false);
        _view?.SetActive(false);
        _beeHouse.ActivateBees(beeCount);
    }

    protected override void OnFirstFrame()
    {
        _resourcesManager = ResourcesManager.Instance;
        _beeHousesManager = BeeHousesManager.Instance;
        _beeHousePlacesManager = BeeHousePlacesManager.Instance;
        _housePlaceIndex = _beeHousePlacesManager?.HouseIndex(this) ?? -1;
    }

    private void LandDelivery()
    {
        _woodCountRemained = Math.Max(0, _woodCountRemained - _woodToSpend);
        _woodCountInHouse = _neededWoodCount - _woodCountRemained;
        DataManager.Instance?.SetBeeHouseWoodCount(this, _woodCountInHouse);
        ShowRemained();
        // The whole delivery leaves the bag, also when the house needed less of it.
        _resourcesManager?.SpendOneWood(_buildingDuration, _woodToSpend);

        if (_woodCountInHouse == _neededWoodCount)
        {
            Complete();
            return;
        }

        if (_beeHouse is null)
        {
            return;
        }

        if (_woodCountInHouse >= ThirdStageShare * _neededWoodCount)
        {
            _beeHouse.SetThirdStage();
            SoundManager.OnHouseStage();
        }
        else if (_woodCountInHouse >= SecondStageShare * _neededWoodCount)
        {
            _beeHouse.SetSecondStage();
            SoundManager.OnHouseStage();
        }
        else if (_woodCountInHouse >= FirstStageShare * _neededWoodCount)
        {
            _beeHouse.SetFirstStage();
            SoundManager.OnHouseStage();
        }
    }

    private void Complete()
    {
        _isBuilt = true;
        _woodCountTooltip?.SetActive(false);
        if (_beeHouse is not null)
        {
            _beeHouse.SetFinalStage();
            SoundManager.OnHouseFinished();
            (_beeHousesManager ??= BeeHousesManager.Instance)?.AddBeeHouse(_beeHouse, this);
            _beeHouse.AddBee(null);
        }

        DataManager.Instance?.BeeHouseOpened(this);
        BeeHouseBuiltEvent?.Invoke(this);
    }

    private void EndDelivery() => _canBuild = true;

    private void ShowRemained()
    {
        if (_woodCountRemainedUI is not null)
        {
            _woodCountRemainedUI.Text = _woodCountRemained.ToString(CultureInfo.InvariantCulture);
        }
    }
}
