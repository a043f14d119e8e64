using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Core;

namespace BeeFarm.Game.Farm.Bees;

/// <summary>
/// Marks a honey jar. Jars are held and handed on through it (by the beehouse, the player's bag and the market);
/// it has no behaviour of its own.
/// </summary>
public sealed class HoneyController : Component, ISnapshotEntity
{
    private readonly Action _hide;

    public HoneyController()
    {
        _hide = Hide;
    }

    /// <summary>Switches the jar's object off: a call made once per jar, for the end of an animation.</summary>
    public Action HideAction => _hide;

    private void Hide() => SceneObject.SetActive(false);
}
