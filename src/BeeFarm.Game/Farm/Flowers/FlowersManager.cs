using System.Collections;
using BeeFarm.Engine.Routines;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Core;
using BeeFarm.Game.Farm.Bees;

namespace BeeFarm.Game.Farm.Flowers;

/// <summary>
/// The registry of living flowers, in the order they were registered. It hands the first free flower to a bee, keeps
/// for each flower whether it shows the water-drop tooltip (one at a time), and removes a dead flower after a short
/// delay (longer while a bee still works on it), freeing its place.
/// </summary>
public sealed class FlowersManager : SingletonMB<FlowersManager>
{
    /// <summary>Seconds a dead flower stays, on top of the time its bee still needs there.</summary>
    public const float RemovalDelay = 2f;

    private readonly List<FlowerController> _flowers = new();
    private readonly List<bool> _flowerInfos = new();
    private readonly Action<FlowerController, BeeController?, FlowerPlaceController?> _onFlowerDie;
    private BeesManager? _beesManager;

    public FlowersManager()
    {
        _onFlowerDie = OnFlowerDie;
    }

    /// <summary>Raised after each registration.</summary>
    public event Action? FlowerAppearingEvent;

    /// <summary>The registered flowers, in registration order.</summary>
    public IReadOnlyList<FlowerController> Flowers => _flowers;

    /// <summary>Registers a flower: it goes under the registry (keeping its place in the world) and is watched for its death.</summary>
    public void AddFlower(FlowerController flower)
    {
        ArgumentNullException.ThrowIfNull(flower);
        _flowers.Add(flower);
        _flowerInfos.Add(false);
        flower.Transform.SetParent(Transform, true);
        FlowerAppearingEvent?.Invoke();
        flower.FlowerDyingEvent += _onFlowerDie;
    }

    /// <summary>The first registered flower that no bee has reserved, whatever its state; null when there is none.</summary>
    public FlowerController? TryToFindFreeFlower()
    {
        foreach (FlowerController flower in _flowers)
        {
            if (!flower.IsBeeOnFlower && flower.IsAlive())
            {
                return flower;
            }
        }

        return null;
    }

    public void SetBeeOnFlower(BeeController bee, FlowerController flower) => flower?.SetBee(bee);

    /// <summary>Ends the flower's reservation; a flower that is none, or no longer registered, is left alone.</summary>
    public void FreeFlower(FlowerController? flower)
    {
        if (flower is not null && _flowers.IndexOf(flower) >= 0)
        {
            flower.FreeFromBee();
        }
    }

    /// <summary>Whether some registered flower shows the water-drop tooltip.</summary>
    public bool HasWitheredFlowerInfoShown()
    {
        foreach (bool shown in _flowerInfos)
        {
            if (shown)
            {
                return true;
            }
        }

        return false;
    }

    public void SetWitheredFlowerInfoShown(FlowerController flower, bool isShown)
    {
        int i = _flowers.IndexOf(flower);
        if (i >= 0)
        {
            _flowerInfos[i] = isShown;
        }
    }

    public bool GetWitheredFlowerInfoShown(FlowerController flower)
    {
        int i = _flowers.IndexOf(flower);
        return i >= 0 && _flowerInfos[i];
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        _beesManager = BeesManager.Instance;
    }

    /// <summary>Flowers placed under the registry in the scene are registered in child order.</summary>
    protected override void OnFirstFrame()
    {
        var placed = new List<FlowerController>();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            if (Transform.GetChild(i).SceneObject.GetComponent<FlowerController>() is FlowerController flower && _flowers.IndexOf(flower) < 0)
            {
                placed.Add(flower);
            }
        }

        foreach (FlowerController flower in placed)
        {
            AddFlower(flower);
        }
    }

    // A flower's bee may still be on its way or at work there: the flower waits for it (the bee then finds nothing to free).
    private void OnFlowerDie(FlowerController flower, BeeController? bee, FlowerPlaceController? flowerPlace)
    {
        float delay = RemovalDelay;
        if (bee.IsAlive())
        {
            BeesManager? bees = _beesManager ??= BeesManager.Instance;
            delay = (bees?.GetBeeRemainingTimeOnFlower(bee!) ?? bee!.GetRemainingTimeOnFlower()) + RemovalDelay;
        }

        StartRoutine(DestroyFlower(flower, flowerPlace, delay));
    }

    private IEnumerator DestroyFlower(FlowerController flower, FlowerPlaceController? flowerPlace, float time)
    {
        yield return new WaitForSeconds(time);
        int i = _flowers.IndexOf(flower);
        if (i >= 0)
        {
            _flowers.RemoveAt(i);
            _flowerInfos.RemoveAt(i);
        }

        flower.FlowerDyingEvent -= _onFlowerDie;
        Scene.Destroy(flower.SceneObject);
        flowerPlace?.SetFree();
    }
}
