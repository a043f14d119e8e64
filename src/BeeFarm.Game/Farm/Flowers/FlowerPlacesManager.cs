using BeeFarm.Game.Core;

namespace BeeFarm.Game.Farm.Flowers;

/// <summary>The farm's flower places, and the one event that says a flower was planted on any of them.</summary>
public sealed class FlowerPlacesManager : SingletonMB<FlowerPlacesManager>
{
    private readonly List<FlowerPlaceController> _flowerPlaces = new();
    private readonly Action _onFlowerPlanted;

    public FlowerPlacesManager()
    {
        _onFlowerPlanted = OnFlowerPlanted;
    }

    /// <summary>Raised whenever a flower has grown on any place.</summary>
    public event Action? FlowerPlantedEvent;

    /// <summary>Every flower place of the farm (filled by the scene builder).</summary>
    public List<FlowerPlaceController> FlowerPlaces => _flowerPlaces;

    protected override void OnFirstFrame()
    {
        foreach (FlowerPlaceController place in _flowerPlaces)
        {
            place.FlowerPlantedEvent += _onFlowerPlanted;
        }
    }

    private void OnFlowerPlanted() => FlowerPlantedEvent?.Invoke();
}
