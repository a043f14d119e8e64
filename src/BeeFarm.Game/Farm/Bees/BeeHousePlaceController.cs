using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Core;

namespace BeeFarm.Game.Farm.Bees;

/// <summary>
/// A marked place where a beehouse is built from wood. Its position in the places manager's list is the index of its
/// entries in the saved arrays.
/// </summary>
public sealed class BeeHousePlaceController : Component, ISnapshotEntity
{
}
