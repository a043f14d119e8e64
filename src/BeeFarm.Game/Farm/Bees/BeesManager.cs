using BeeFarm.Game.Core;
using BeeFarm.Game.Farm.Flowers;

namespace BeeFarm.Game.Farm.Bees;

/// <summary>
/// Every bee of the farm, in the order the beehouses made them (bees are never removed). Each time a bee becomes idle
/// it is given the first free flower, if there is one; each flower a bee gives up is freed.
/// </summary>
public sealed class BeesManager : SingletonMB<BeesManager>
{
    private readonly List<BeeController> _bees = new();
    private readonly Action<BeeController> _tryToFindFreeFlower;
    private readonly Action<FlowerController?> _freeFlower;
    private FlowersManager? _flowersManager;

    public BeesManager()
    {
        _tryToFindFreeFlower = TryToFindFreeFlower;
        _freeFlower = FreeFlower;
    }

    public IReadOnlyList<BeeController> Bees => _bees;

    private FlowersManager? Flowers => _flowersManager ??= FlowersManager.Instance;

    /// <summary>Registers a bee the beehouse made or restored.</summary>
    public void AddBee(BeeController bee)
    {
        ArgumentNullException.ThrowIfNull(bee);
        _bees.Add(bee);
        bee.BeeIdlingEvent += _tryToFindFreeFlower;
        bee.FlowerReleasingEvent += _freeFlower;
    }

    /// <summary>Every bee registered in this run.</summary>
    public int GetBeeCount() => _bees.Count;

    /// <summary>How long the bee still needs at its flower (a dead flower waits that long before it goes).</summary>
    public float GetBeeRemainingTimeOnFlower(BeeController bee) => bee.GetRemainingTimeOnFlower();

    protected override void OnCreated()
    {
        base.OnCreated();
        _flowersManager = FlowersManager.Instance;
    }

    // The new flower replaces the bee's target even if it held one: the old one stays reserved until it dies.
    private void TryToFindFreeFlower(BeeController bee)
    {
        FlowersManager? flowers = Flowers;
        FlowerController? flower = flowers?.TryToFindFreeFlower();
        if (flower is null)
        {
            return;
        }

        bee.SetFlower(flower);
        flowers!.SetBeeOnFlower(bee, flower);
    }

    private void FreeFlower(FlowerController? flower) => Flowers?.FreeFlower(flower);
}
