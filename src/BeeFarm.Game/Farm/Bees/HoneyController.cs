using System.Numerics;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Core;

namespace BeeFarm.Game.Farm.Bees;

/// <summary>
/// Marks a honey jar. Jars are held and handed on through it (by the beehouse, the player's bag and the market);
/// it has no behaviour of its own. A sold jar waits, hidden, in the <see cref="HoneyJarPool"/> to be made again.
/// </summary>
public sealed class HoneyController : Component, ISnapshotEntity
{
    private readonly Action _hide;
    private bool _pooled;

    public HoneyController()
    {
        _hide = Hide;
    }

    /// <summary>Switches the jar's object off: a call made once per jar, for the end of an animation.</summary>
    public Action HideAction => _hide;

    /// <summary>Sold and waiting in the pool.</summary>
    public bool IsPooled => _pooled;

    bool ISnapshotEntity.InSnapshot => !_pooled;

    /// <summary>Off the farm: hidden, at the root. False if it was already put away.</summary>
    internal bool PutAway()
    {
        if (_pooled)
        {
            return false;
        }

        _pooled = true;
        SceneObject.SetActive(false);
        Transform.SetParent(null, false);
        return true;
    }

    /// <summary>Back as a new jar from the template: shown, at the root, upright at <paramref name="position"/>.</summary>
    internal void PrepareForReuse(Vector3 position)
    {
        _pooled = false;
        Transform.SetPositionAndRotation(position, Quaternion.Identity);
        Transform.LocalScale = Vector3.One;
        SceneObject.SetActive(true);
    }

    private void Hide() => SceneObject.SetActive(false);
}
