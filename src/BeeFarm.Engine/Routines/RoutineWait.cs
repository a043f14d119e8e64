namespace BeeFarm.Engine.Routines;

/// <summary>
/// Base of what a routine may yield. Waits hold no per-use state, so one instance can be kept and yielded again
/// and again without allocating. Yielding null waits for the next frame.
/// </summary>
public abstract class RoutineWait
{
    internal abstract void Begin(Routine routine);
}
