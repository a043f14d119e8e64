using BeeFarm.Engine.Scenes;

namespace BeeFarm.Game.Util;

/// <summary>
/// Components of things put away to be used again instead of made anew, as a scene service; what did not survive a
/// reload is skipped, and the pool empties when the scene unloads. A pool of its own says how a thing is put away and
/// made ready again.
/// </summary>
public abstract class ComponentPool<T> : ISceneUnloadListener
    where T : Component
{
    private readonly Stack<T> _free = new();

    /// <summary>Things waiting to be used again.</summary>
    public int FreeCount => _free.Count;

    public void OnSceneUnloading() => _free.Clear();

    /// <summary>The thing put away last that is still alive, or null when there is none.</summary>
    protected T? TakeFree()
    {
        while (_free.Count > 0)
        {
            T item = _free.Pop();
            if (item.IsAlive())
            {
                return item;
            }
        }

        return null;
    }

    protected void Keep(T item) => _free.Push(item);
}
