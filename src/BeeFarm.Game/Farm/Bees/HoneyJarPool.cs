using System.Numerics;
using BeeFarm.Engine.Scenes;

namespace BeeFarm.Game.Farm.Bees;

/// <summary>
/// Honey jars put away once sold and taken out again by the next jar a beehouse makes, so a farm making and selling
/// honey all day makes no new objects. A scene service; jars that did not survive a reload are skipped.
/// </summary>
public sealed class HoneyJarPool : ISceneUnloadListener
{
    private readonly Stack<HoneyController> _free = new();

    /// <summary>Jars waiting to be used again.</summary>
    public int FreeCount => _free.Count;

    public static HoneyJarPool Of(EngineScene scene) => scene.GetOrAddService(static _ => new HoneyJarPool());

    /// <summary>A jar standing at the position, upright: one put away if there is one, otherwise a new one from the template.</summary>
    public HoneyController? Take(EngineScene scene, ObjectTemplate template, Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(scene);
        while (_free.Count > 0)
        {
            HoneyController jar = _free.Pop();
            if (jar.IsAlive())
            {
                jar.PrepareForReuse(position);
                return jar;
            }
        }

        return scene.Instantiate(template, position, Quaternion.Identity, null).GetComponent<HoneyController>();
    }

    /// <summary>Hides the jar and keeps it for the next one made; its tweens are the caller's to stop.</summary>
    internal void Put(HoneyController jar)
    {
        if (jar.PutAway())
        {
            _free.Push(jar);
        }
    }

    public void OnSceneUnloading() => _free.Clear();
}
