using System.Numerics;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Util;

namespace BeeFarm.Game.Farm.Water;

/// <summary>
/// Water cans put away once poured and taken out again at the well, so a long session of emptying the well and
/// watering makes no new cans (each would be a whole small tree of objects, meshes and effects). A scene service;
/// cans that did not survive a reload are skipped.
/// </summary>
public sealed class WaterCanPool : ComponentPool<WaterCanController>
{
    public static WaterCanPool Of(EngineScene scene) => scene.GetOrAddService(static _ => new WaterCanPool());

    /// <summary>
    /// An upright can of full size at the position, at the top of the scene: one put away if there is one, otherwise a
    /// new one from the template. The well collects it at once, which switches its collider off either way.
    /// </summary>
    public SceneObject Take(EngineScene scene, ObjectTemplate template, Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (TakeFree() is WaterCanController can)
        {
            Transform t = can.Transform;
            t.SetPositionAndRotation(position, Quaternion.Identity);
            t.LocalScale = Vector3.One;
            can.SceneObject.SetActive(true);
            return can.SceneObject;
        }

        return scene.Instantiate(template, position, Quaternion.Identity, null);
    }

    /// <summary>Hides a poured can (its effects stop and clear) until the well gives it out again.</summary>
    internal void Put(WaterCanController can)
    {
        can.SceneObject.SetActive(false);
        can.Transform.SetParent(null, false);
        Keep(can);
    }
}
