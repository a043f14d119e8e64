namespace BeeFarm.Game.Core;

/// <summary>Marks the game's main components (trees, bees, beehouses, ...) so the state snapshot lists them.</summary>
public interface ISnapshotEntity
{
    /// <summary>False while the object waits in a pool: it is not part of the farm then.</summary>
    bool InSnapshot => true;
}
