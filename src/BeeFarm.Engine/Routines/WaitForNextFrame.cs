namespace BeeFarm.Engine.Routines;

/// <summary>Resumes at step 5 of the next frame (the same as yielding null).</summary>
public sealed class WaitForNextFrame : RoutineWait
{
    public static readonly WaitForNextFrame Instance = new();

    internal override void Begin(Routine routine) => routine.WaitNextFrame();
}
