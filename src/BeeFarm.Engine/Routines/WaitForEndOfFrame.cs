namespace BeeFarm.Engine.Routines;

/// <summary>Resumes at step 8 (end of frame) of this frame, or of the next one when yielded at or after step 8.</summary>
public sealed class WaitForEndOfFrame : RoutineWait
{
    public static readonly WaitForEndOfFrame Instance = new();

    internal override void Begin(Routine routine) => routine.WaitEndOfFrame();
}
