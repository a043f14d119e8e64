using System.Numerics;

namespace BeeFarm.Game.Scene.Config;

/// <summary>The first-time tutorial: where a new player starts, and the pointer to the next goal.</summary>
public sealed class TutorialSettings
{
    /// <summary>Where the character stands at the start of a first game (the camera keeps its framing).</summary>
    public required Vector3 PlayerStart { get; init; }

    /// <summary>Pixels the next-goal pointer keeps from the screen's edges while pinned there.</summary>
    public required float PointerMargin { get; init; }

    /// <summary>Reads the settings from their object in farm.json.</summary>
    internal static TutorialSettings Read(ConfigObject o) => o.Done(new TutorialSettings
    {
        PlayerStart = o.Vector("playerStart"),
        PointerMargin = o.Float("pointerMargin"),
    });
}
