namespace BeeFarm.Engine.Routines;

/// <summary>Resumes at step 5 of the first frame whose game time has reached the start time plus the wait.</summary>
public sealed class WaitForSeconds : RoutineWait
{
    public WaitForSeconds(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; }

    internal override void Begin(Routine routine) => routine.WaitUntilTime(Seconds, unscaled: false);
}
