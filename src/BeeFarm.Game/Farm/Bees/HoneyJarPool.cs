using System.Numerics;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Util;

namespace BeeFarm.Game.Farm.Bees;

/// <summary>
/// Honey jars put away once sold and taken out again by the next jar a beehouse makes, so a farm making and selling
/// honey all day makes no new objects. A scene service; jars that did not survive a reload are skipped.
/// </summary>
public sealed class HoneyJarPool : ComponentPool<HoneyController>
{
    public static HoneyJarPool Of(EngineScene scene) => scene.GetOrAddService(static _ => new HoneyJarPool());

    /// <summary>A jar standing at the position, upright: one put away if there is one, otherwise a new one from the template.</summary>
    public HoneyController? Take(EngineScene scene, ObjectTemplate template, Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (TakeFree() is HoneyController jar)
        {
            jar.PrepareForReuse(position);
            return jar;
        }

        return scene.Instantiate(template, position, Quaternion.Identity, null).GetComponent<HoneyController>();
    }

    /// <summary>Hides the jar and keeps it for the next one made; its tweens are the caller's to stop.</summary>
    internal void Put(HoneyController jar)
    {
        if (jar.PutAway())
        {
            Keep(jar);
        }
    }
}
