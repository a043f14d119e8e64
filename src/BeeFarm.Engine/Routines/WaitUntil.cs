namespace BeeFarm.Engine.Routines;

/// <summary>Resumes at step 5 of the first frame, from the next one on, in which the condition holds.</summary>
public sealed class WaitUntil : RoutineWait
{
    public WaitUntil(Func<bool> condition)
    {
        Condition = condition;
    }

    public Func<bool> Condition { get; }

    internal override void Begin(Routine routine) => routine.WaitCondition(Condition);
}
