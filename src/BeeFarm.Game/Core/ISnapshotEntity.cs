namespace BeeFarm.Game.Core;

/// <summary>Marks the game's main components (trees, bees, beehouses, ...) so the state snapshot lists them.</summary>
public interface ISnapshotEntity
{
}
