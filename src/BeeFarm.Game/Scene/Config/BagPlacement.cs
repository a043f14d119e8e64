using System.Numerics;

namespace BeeFarm.Game.Scene.Config;

/// <summary>One hanging bag: where it rests (on the ground below its centre) and where its post stands from there.</summary>
public sealed class BagPlacement
{
    public required Vector3 Position { get; init; }

    /// <summary>From the bag's rest point to the foot of its post; the post's arm reaches back over the bag.</summary>
    public required Vector3 PostOffset { get; init; }

    /// <summary>Reads the settings from their object in farm.json.</summary>
    internal static BagPlacement Read(ConfigObject o) => o.Done(new BagPlacement
    {
        Position = o.Vector("position"),
        PostOffset = o.Vector("postOffset"),
    });
}
