using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Core;

namespace BeeFarm.Game.Farm.Bees;

/// <summary>
/// Marks a honey jar. Jars are held and handed on through it (by the beehouse, the player's bag and the market);
/// it has no behaviour of its own.
/// </summary>
public sealed class HoneyController : Component, ISnapshotEntity
{
}
