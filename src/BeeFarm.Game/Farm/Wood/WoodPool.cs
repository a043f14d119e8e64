using System.Numerics;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Util;

namespace BeeFarm.Game.Farm.Wood;

/// <summary>
/// Wood pieces put away once bagged and taken out again by the next growth or chop, so a steady round of chopping,
/// collecting and regrowing makes no new objects (nor new bodies in the simulation). A scene service; pieces that did not survive a reload are skipped.
/// </summary>
public sealed class WoodPool : ComponentPool<WoodController>
{
    public static WoodPool Of(EngineScene scene) => scene.GetOrAddService(static _ => new WoodPool());

    /// <summary>A standing piece at the pose: one put away if there is one, otherwise a new one from the template.</summary>
    public SceneObject Take(EngineScene scene, ObjectTemplate template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (TakeFree() is WoodController w)
        {
            Transform t = w.Transform;
            t.SetParent(parent, false);
            t.Position = position;
            t.Rotation = rotation;
            w.PrepareForReuse();
            return w.SceneObject;
        }

        return scene.Instantiate(template, position, rotation, parent);
    }

    // The piece stays active (hidden, its collider off, its body held still): switching the object off and on again
    // would take its body out of the simulation and make a new one.
    internal void Put(WoodController piece)
    {
        piece.Transform.SetParent(null, false);
        Keep(piece);
    }
}
