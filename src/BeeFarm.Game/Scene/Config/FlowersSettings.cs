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
}
