using System.Numerics;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.Tweening;
using BeeFarm.Game.Core;
using BeeFarm.Game.Economy;
using BeeFarm.Game.Farm.Bees;
using BeeFarm.Game.Farm.Flowers;

namespace BeeFarm.Game.Tutorial;

/// <summary>
/// Opens the farm to a new player stage by stage: at first only the trees; ten wood opens the first beehouse place, a
/// built beehouse the flower places, a planted flower the well and the buy platform, the first honey the sell platform.
/// The stage is saved as it is reached, and a later run opens at once what its saved stage allows. Every built beehouse
/// also opens the next beehouse place, whatever the stage.
/// </summary>
public sealed class FTUEManager : SingletonMB<FTUEManager>
{
    /// <summary>Wood the player must hold to finish the wood stage.</summary>
    public const int WoodToCollect = 10;

    /// <summary>Seconds an opened object takes to grow into view.</summary>
    public const float GrowDuration = 1f;

    private readonly Action<int> _onWoodCollected;
    private readonly Action _onBeeHouseBuilt;
    private readonly Action _onFlowerPlanted;
    private readonly Action<int, int, float> _onHoneyCountChanged;
    private readonly Action _unlockNextBeeHouse;

    private BeeHousePlacesManager? _beeHousePlacesManager;
    private ResourcesManager? _resourcesManager;
    private FlowerPlacesManager? _flowerPlaceManager;
    private DataManager? _dataManager;
    private PriceManager? _priceManager;
    private FTUEState _internalState;
    private readonly List<BeeHousePlaceController> _beeHousePlaces = new();
    private readonly List<FlowerPlaceController> _flowerPlaces = new();

    public FTUEManager()
    {
        _onWoodCollected = HandleWoodCollectedFTUE;
        _onBeeHouseBuilt = HandleBeeHouseBuiltFTUE;
        _onFlowerPlanted = HandleFlowerPlantedFTUE;
        _onHoneyCountChanged = HandleHoneyCollectFTUE;
        _unlockNextBeeHouse = UnlockNextBeeHouseFTUE;
    }

    /// <summary>Raised when the wood stage is completed.</summary>
    public event Action? CompleteWoodFTUEEvent;

    /// <summary>Raised after every change of stage in this run, with the new stage (the next-goal pointer follows it).</summary>
    public event Action<FTUEState>? StateChangedEvent;

    // Editor values, set by the scene builder.
    /// <summary>The well; the farm may have none yet, then there is nothing to hide or open.</summary>
    public SceneObject? WaterWell { get; set; }

    public SceneObject? SellPlatform { get; set; }

    public SceneObject? BuyPlatform { get; set; }

    /// <summary>Where the character stands at the start of the wood stage.</summary>
    public Transform? PlayerFTUEStart { get; set; }

    public Transform? PlayerTransform { get; set; }

    public Transform? CameraTransform { get; set; }

    /// <summary>The stage; written only by the manager, which saves it at once.</summary>
    public FTUEState State
    {
        get => _internalState;
        private set
        {
            _internalState = value;
            (_dataManager ??= DataManager.Instance)?.SetFTUEState(value);
            StateChangedEvent?.Invoke(value);
        }
    }

    /// <summary>Whether the first frame has set the farm up (the stage is read from the save then).</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Hides every beehouse place and flower place, the well and both platforms.</summary>
    public void DisableAll()
    {
        _beeHousePlaces.Clear();
        if (_beeHousePlacesManager is not null)
        {
            _beeHousePlaces.AddRange(_beeHousePlacesManager.BeeHousePlaces);
        }

        _flowerPlaces.Clear();
        if (_flowerPlaceManager is not null)
        {
            _flowerPlaces.AddRange(_flowerPlaceManager.FlowerPlaces);
        }

        foreach (BeeHousePlaceController place in _beeHousePlaces)
        {
            place.SceneObject.SetActive(false);
        }

        foreach (FlowerPlaceController place in _flowerPlaces)
        {
            place.SceneObject.SetActive(false);
        }

        WaterWell?.SetActive(false);
        SellPlatform?.SetActive(false);
        BuyPlatform?.SetActive(false);
    }

    public void OpenBuyMarketAndWell()
    {
        EnableObject(WaterWell);
        EnableObject(BuyPlatform);
    }

    public void OpenSellMarket() => EnableObject(SellPlatform);

    protected override void OnFirstFrame()
    {
        _resourcesManager = ResourcesManager.Instance;
        _beeHousePlacesManager = BeeHousePlacesManager.Instance;
        _flowerPlaceManager = FlowerPlacesManager.Instance;
        _dataManager = DataManager.Instance;
        _priceManager = PriceManager.Instance;
        DisableAll();
        InitializeFTUE();
        IsInitialized = true;
    }

    protected override void OnDestroySpecific()
    {
        if (_resourcesManager is not null)
        {
            _resourcesManager.WoodCollectedEvent -= _onWoodCollected;
            _resourcesManager.HoneyCountChangeEvent -= _onHoneyCountChanged;
        }

        if (_beeHousePlacesManager is not null)
        {
            _beeHousePlacesManager.BeeHouseBuiltEvent -= _unlockNextBeeHouse;
            _beeHousePlacesManager.BeeHouseBuiltEvent -= _onBeeHouseBuilt;
        }

        if (_flowerPlaceManager is not null)
        {
            _flowerPlaceManager.FlowerPlantedEvent -= _onFlowerPlanted;
        }
    }

    private void InitializeFTUE()
    {
        FTUEState s = _dataManager?.GetFTUEState() ?? FTUEState.CollectWood;
        _internalState = s;

        // First, so that on the same event it runs before any stage handler.
        if (_beeHousePlacesManager is not null)
        {
            _beeHousePlacesManager.BeeHouseBuiltEvent += _unlockNextBeeHouse;
        }

        switch (s)
        {
            case FTUEState.CollectWood:
                SubscribeWood();
                SubscribeBeeHouseBuilt();
                SubscribeFlowerPlanted();
                SubscribeHoneyCollect();
                SetInitialPlayerPosition();
                break;
            case FTUEState.BuildHouse:
                SubscribeBeeHouseBuilt();
                SubscribeFlowerPlanted();
                SubscribeHoneyCollect();
                OpenBeeHouses();
                break;
            case FTUEState.PlantFlower:
                SubscribeFlowerPlanted();
                SubscribeHoneyCollect();
                OpenBeeHouses();
                UnlockBeeHouses();
                OpenPlantFlowers();
                break;
            case FTUEState.CollectHoney:
                SubscribeHoneyCollect();
                OpenBeeHouses();
                UnlockBeeHouses();
                OpenPlantFlowers();
                OpenBuyMarketAndWell();
                break;
            case FTUEState.Over:
                OpenBeeHouses();
                UnlockBeeHouses();
                OpenPlantFlowers();
                OpenBuyMarketAndWell();
                OpenSellMarket();
                break;
            default:
                Log.Warning(DataManager.FTUETutorialIndexKey + " holds " + ((int)s).ToString(System.Globalization.CultureInfo.InvariantCulture) + ", which is no tutorial stage; the farm stays closed.");
                break;
        }
    }

    private void SubscribeWood()
    {
        if (_resourcesManager is not null)
        {
            _resourcesManager.WoodCollectedEvent += _onWoodCollected;
        }
    }

    private void SubscribeBeeHouseBuilt()
    {
        if (_beeHousePlacesManager is not null)
        {
            _beeHousePlacesManager.BeeHouseBuiltEvent += _onBeeHouseBuilt;
        }
    }

    private void SubscribeFlowerPlanted()
    {
        if (_flowerPlaceManager is not null)
        {
            _flowerPlaceManager.FlowerPlantedEvent += _onFlowerPlanted;
        }
    }

    private void SubscribeHoneyCollect()
    {
        if (_resourcesManager is not null)
        {
            _resourcesManager.HoneyCountChangeEvent += _onHoneyCountChanged;
        }
    }

    // The object grows into view from nothing.
    private static void EnableObject(SceneObject? o)
    {
        if (o is null)
        {
            return;
        }

        o.SetActive(true);
        o.Transform.KillTweens();
        o.Transform.LocalScale = Vector3.Zero;
        o.Transform.TweenScale(Vector3.One, GrowDuration);
    }

    // The character stands on the start point; the camera moves with it, so the framing stays.
    private void SetInitialPlayerPosition()
    {
        if (PlayerFTUEStart is null || PlayerTransform is null)
        {
            return;
        }

        Vector3 offset = PlayerFTUEStart.Position - PlayerTransform.Position;
        PlayerTransform.Position += offset;
        if (CameraTransform is not null)
        {
            CameraTransform.Position += offset;
        }
    }

    private int NeededWood(int index) =>
        _priceManager?.GetBeeHouseWoodCount(index) ?? PriceManager.BeeHouseWoodCount(PriceManager.DefaultBeeHouseInitialPrice, index);

    // What was delivered, within what the place can take: a need lowered since the save still lets it finish.
    private int DeliveredWood(int index, int needed) => Math.Clamp(At(_dataManager?.BeeHouseWoodCounts, index), 0, Math.Max(0, needed));

    private bool IsOpened(int index) => _dataManager is not null && index < _dataManager.BeeHouseStates.Length && _dataManager.BeeHouseStates[index];

    private void EnableBeeHouse(int index)
    {
        if (index < 0 || index >= _beeHousePlaces.Count)
        {
            return;
        }

        int needed = NeededWood(index);
        BeeHousePlaceController place = _beeHousePlaces[index];
        EnableObject(place.SceneObject);
        place.SetNeededWoodCount(needed, DeliveredWood(index, needed));
    }

    private void OpenBeeHouses()
    {
        for (int i = 0; i < _beeHousePlaces.Count; i++)
        {
            if (IsOpened(i))
            {
                EnableBeeHouse(i);
            }
        }
    }

    private void UnlockBeeHouses()
    {
        for (int i = 0; i < _beeHousePlaces.Count; i++)
        {
            if (!IsOpened(i))
            {
                continue;
            }

            if (At(_dataManager?.BeeHouseWoodCounts, i) < NeededWood(i))
            {
                EnableObject(_beeHousePlaces[i].SceneObject);
            }
            else
            {
                _beeHousePlaces[i].ActivateBeeHouse(Math.Max(0, At(_dataManager?.BeeHouseBeeCounts, i)));
            }
        }
    }

    private void OpenPlantFlowers()
    {
        foreach (FlowerPlaceController place in _flowerPlaces)
        {
            EnableObject(place.SceneObject);
        }
    }

    // On every built beehouse: the first place not yet opened opens. The saved array bounds the search.
    private void UnlockNextBeeHouseFTUE()
    {
        bool[] opened = _dataManager?.BeeHouseStates ?? Array.Empty<bool>();
        for (int i = 0; i < opened.Length; i++)
        {
            if (opened[i])
            {
                continue;
            }

            if (i >= _beeHousePlaces.Count)
            {
                return;
            }

            BeeHousePlaceController place = _beeHousePlaces[i];
            EnableObject(place.SceneObject);
            _dataManager!.BeeHouseOpened(place);
            int needed = NeededWood(i);
            place.SetNeededWoodCount(needed, DeliveredWood(i, needed));
            return;
        }
    }

    private void HandleWoodCollectedFTUE(int woodCount)
    {
        if (woodCount < WoodToCollect)
        {
            return;
        }

        State = FTUEState.BuildHouse;
        if (_resourcesManager is not null)
        {
            _resourcesManager.WoodCollectedEvent -= _onWoodCollected;
        }

        CompleteWoodFTUEEvent?.Invoke();
        EnableBeeHouse(0);
        if (_beeHousePlaces.Count > 0)
        {
            _dataManager?.BeeHouseOpened(_beeHousePlaces[0]);
        }
    }

    private void HandleBeeHouseBuiltFTUE()
    {
        State = FTUEState.PlantFlower;
        if (_beeHousePlacesManager is not null)
        {
            _beeHousePlacesManager.BeeHouseBuiltEvent -= _onBeeHouseBuilt;
        }

        OpenPlantFlowers();
    }

    private void HandleFlowerPlantedFTUE()
    {
        State = FTUEState.CollectHoney;
        if (_flowerPlaceManager is not null)
        {
            _flowerPlaceManager.FlowerPlantedEvent -= _onFlowerPlanted;
        }

        OpenBuyMarketAndWell();
    }

    private void HandleHoneyCollectFTUE(int prevHoneyCount, int honeyCount, float duration)
    {
        if (honeyCount < 1)
        {
            return;
        }

        State = FTUEState.Over;
        if (_resourcesManager is not null)
        {
            _resourcesManager.HoneyCountChangeEvent -= _onHoneyCountChanged;
        }

        OpenSellMarket();
    }

    private static int At(int[]? values, int i) => values is not null && i < values.Length ? values[i] : 0;
}
