using System.Numerics;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Core;
using BeeFarm.Game.Economy;
using BeeFarm.Game.Farm.Bees;
using BeeFarm.Game.Farm.Flowers;
using BeeFarm.Game.Farm.Wood;
using BeeFarm.Game.UI;

namespace BeeFarm.Game.Tutorial;

/// <summary>
/// While the tutorial runs, a badge with an arrow over what the player should go to next: the trees, the open beehouse
/// place, a free flower place, a beehouse with jars, and, once the first jar is in the bag, the market. The off-screen
/// tooltip keeps it on the target, or pinned to the screen's edge while the target is off screen. Hidden once the
/// tutorial is over (a returning player who has finished it never sees it).
/// </summary>
public sealed class NextGoalPointer : Component
{
    // Where the pointer hangs, from its target: clear of what the target shows itself (a tree's crown, a place's
    // wood label, a flower place's seed bubble), which from this camera would cover or crowd it.
    public static readonly Vector3 TreeOffset = new(0f, 3.4f, -1.3f);
    public static readonly Vector3 PlaceOffset = new(1.9f, 2.4f, 0f);
    public static readonly Vector3 FlowerPlaceOffset = new(0f, 3.3f, 0f);
    public static readonly Vector3 BeeHouseOffset = new(0f, 4.6f, 0f);
    public static readonly Vector3 MarketOffset = new(0f, 4.2f, 0f);

    /// <summary>Where the on-screen arrow rests under the badge, and how far it bobs.</summary>
    public const float ArrowRest = -0.95f;
    public const float ArrowBob = 0.15f;
    private const float BobSpeed = 6f;

    private readonly List<TreeController> _trees = new();
    private readonly Action<FTUEState> _onStateChanged;
    private FTUEManager? _ftue;
    private ResourcesManager? _resources;
    private BeeHousePlacesManager? _places;
    private FlowerPlacesManager? _flowerPlaces;
    private BeeHousesManager? _beeHouses;
    private bool _toMarket;
    private readonly Sprite?[] _icons = new Sprite?[(int)NextGoal.Market + 1];

    public NextGoalPointer()
    {
        _onStateChanged = OnStateChanged;
    }

    // Set by the scene builder.
    /// <summary>The off-screen tooltip that shows the pointer; its object is shown and hidden here.</summary>
    public TimerTooltipManager? Tooltip { get; set; }

    /// <summary>The point the tooltip follows; moved over the current target every frame.</summary>
    public Transform? GoalPoint { get; set; }

    /// <summary>The badge's icon, swapped per goal.</summary>
    public SpriteRenderer? Icon { get; set; }

    /// <summary>The arrow under the badge that points down at the target while it is on screen.</summary>
    public SceneObject? OnScreenArrow { get; set; }

    /// <summary>The player, from whom the nearest target is chosen.</summary>
    public Transform? Player { get; set; }


    /// <summary>The goal of the last frame.</summary>
    public NextGoal CurrentGoal { get; private set; }

    /// <summary>The object the pointer is over (null while hidden).</summary>
    public Transform? Target { get; private set; }

    /// <summary>The badge's icon while the pointer sends the player to <paramref name="goal"/>.</summary>
    public void SetIcon(NextGoal goal, Sprite icon) => _icons[(int)goal] = icon;

    protected override void OnFirstFrame()
    {
        _ftue = FTUEManager.Instance;
        _resources = ResourcesManager.Instance;
        _places = BeeHousePlacesManager.Instance;
        _flowerPlaces = FlowerPlacesManager.Instance;
        _beeHouses = BeeHousesManager.Instance;
        Scene.FindAll(_trees, includeInactive: true);
        if (_ftue is not null)
        {
            _ftue.StateChangedEvent += _onStateChanged;
        }

        Point();
    }

    protected override void OnFrame() => Point();

    protected override void OnDestroyed()
    {
        if (_ftue is not null)
        {
            _ftue.StateChangedEvent -= _onStateChanged;
        }
    }

    // The first jar ends the tutorial; the pointer still shows the way to sell it, then leaves for good.
    private void OnStateChanged(FTUEState state) => _toMarket = state == FTUEState.Over;

    private void Point()
    {
        if (_toMarket && (_resources is null || _resources.HoneyCount <= 0))
        {
            _toMarket = false;
        }

        NextGoal goal = ChooseGoal(out Transform? target);
        CurrentGoal = goal;
        Target = target;
        SceneObject? tooltip = Tooltip?.SceneObject;
        if (target is null || GoalPoint is null)
        {
            if (tooltip is not null && tooltip.ActiveSelf)
            {
                tooltip.SetActive(false);
            }

            return;
        }

        GoalPoint.Position = target.Position + OffsetOf(goal);
        if (tooltip is not null && !tooltip.ActiveSelf)
        {
            // Shown again: it appears on its new target rather than flying over from where it was hidden.
            tooltip.SetActive(true);
            Tooltip!.SnapToTarget();
        }

        if (Icon is not null)
        {
            Icon.Sprite = _icons[(int)goal];
        }

        if (OnScreenArrow is not null)
        {
            bool pinned = Tooltip?.IsPinned ?? false;
            if (OnScreenArrow.ActiveSelf == pinned)
            {
                OnScreenArrow.SetActive(!pinned);
            }

            float bob = ArrowBob * MathF.Sin((float)Time.TimeAsDouble * BobSpeed);
            OnScreenArrow.Transform.LocalPosition = new Vector3(0f, ArrowRest + bob, -0.01f);
        }
    }

    private NextGoal ChooseGoal(out Transform? target)
    {
        target = null;
        if (_ftue is null || !_ftue.IsInitialized)
        {
            return NextGoal.None;
        }

        switch (_ftue.State)
        {
            case FTUEState.CollectWood:
                target = NearestTree();
                return target is null ? NextGoal.None : NextGoal.Trees;
            case FTUEState.BuildHouse:
                // The first house needs more wood than the wood stage brings: empty-handed, back to the trees.
                if (_resources is not null && _resources.WoodCount <= 0)
                {
                    target = NearestTree();
                    return target is null ? NextGoal.None : NextGoal.Trees;
                }

                target = OpenPlace();
                return target is null ? NextGoal.None : NextGoal.BeeHousePlace;
            case FTUEState.PlantFlower:
                target = NearestFreeFlowerPlace();
                return target is null ? NextGoal.None : NextGoal.FlowerPlace;
            case FTUEState.CollectHoney:
                target = BeeHouseWithJars();
                return target is null ? NextGoal.None : NextGoal.BeeHouse;
            case FTUEState.Over when _toMarket:
                target = MarketController.Instance?.Transform;
                return target is null ? NextGoal.None : NextGoal.Market;
            default:
                return NextGoal.None;
        }
    }

    private static Vector3 OffsetOf(NextGoal goal) => goal switch
    {
        NextGoal.Trees => TreeOffset,
        NextGoal.BeeHousePlace => PlaceOffset,
        NextGoal.FlowerPlace => FlowerPlaceOffset,
        NextGoal.BeeHouse => BeeHouseOffset,
        NextGoal.Market => MarketOffset,
        _ => Vector3.Zero,
    };

    private Vector3 PlayerPosition => Player?.Position ?? Vector3.Zero;

    private Transform? NearestTree()
    {
        Transform? best = null;
        float bestDistance = float.MaxValue;
        Vector3 from = PlayerPosition;
        foreach (TreeController tree in _trees)
        {
            if (!tree.IsAlive() || !tree.SceneObject.ActiveInHierarchy || tree.Woods.Count == 0)
            {
                continue;
            }

            float d = Vector3.DistanceSquared(from, tree.Transform.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = tree.Transform;
            }
        }

        return best;
    }

    private Transform? OpenPlace()
    {
        if (_places is null)
        {
            return null;
        }

        foreach (BeeHousePlaceController place in _places.BeeHousePlaces)
        {
            if (place.SceneObject.ActiveInHierarchy && !place.IsBuilt)
            {
                return place.Transform;
            }
        }

        return null;
    }

    private Transform? NearestFreeFlowerPlace()
    {
        if (_flowerPlaces is null)
        {
            return null;
        }

        Transform? best = null;
        float bestDistance = float.MaxValue;
        Vector3 from = PlayerPosition;
        foreach (FlowerPlaceController place in _flowerPlaces.FlowerPlaces)
        {
            if (!place.SceneObject.ActiveInHierarchy || !place.IsFree())
            {
                continue;
            }

            float d = Vector3.DistanceSquared(from, place.Transform.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = place.Transform;
            }
        }

        return best;
    }

    // The house with the most jars; until one has any, the first house (its bees are at work).
    private Transform? BeeHouseWithJars()
    {
        if (_beeHouses is null)
        {
            return null;
        }

        BeeHouseController? best = null;
        foreach (BeeHouseController house in _beeHouses.BeeHouses)
        {
            if (!house.IsAlive())
            {
                continue;
            }

            if (best is null || house.Honeys.Count > best.Honeys.Count)
            {
                best = house;
            }
        }

        return best?.Transform;
    }
}
