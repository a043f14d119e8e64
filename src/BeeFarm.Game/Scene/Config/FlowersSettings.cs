namespace BeeFarm.Game.Scene.Config;

/// <summary>The flower places of the beds, and the flower template's clocks.</summary>
public sealed class FlowersSettings
{
    /// <summary>How long a flower stays fresh.</summary>
    public required float FlowerBeingFreshTime { get; init; }

    /// <summary>How long a flower stays withered (the two withering names cross: this one times the first stage).</summary>
    public required float FlowerBeingVeryWitheredTime { get; init; }

    /// <summary>How long a flower stays badly withered before it dies.</summary>
    public required float FlowerBeingWitheredTime { get; init; }

    public required IReadOnlyList<FlowerPlaceSettings> Places { get; init; }

    /// <summary>Reads the settings from their object in farm.json.</summary>
    internal static FlowersSettings Read(ConfigObject o) => o.Done(new FlowersSettings
    {
        FlowerBeingFreshTime = o.Float("flowerBeingFreshTime"),
        FlowerBeingVeryWitheredTime = o.Float("flowerBeingVeryWitheredTime"),
        FlowerBeingWitheredTime = o.Float("flowerBeingWitheredTime"),
        Places = o.List("places", FlowerPlaceSettings.Read),
    });
}
