namespace BeeFarm.Engine.Routines;

/// <summary>Like <see cref="WaitForSeconds"/>, counted in unscaled time (goes on while the game is paused).</summary>
public sealed class WaitForSecondsUnscaled : RoutineWait
{
    public WaitForSecondsUnscaled(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; }

    internal override void Begin(Routine routine) => routine.WaitUntilTime(Seconds, unscaled: true);
}
