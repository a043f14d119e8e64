using System.Collections;
using BeeFarm.Engine.Scenes;

namespace BeeFarm.Engine.Routines;

/// <summary>Keeps the scene's routines and resumes them at step 5 (and end-of-frame waits at step 8).</summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> _routines = new();

    internal RoutineScheduler(Scene scene)
    {
        Scene = scene;
    }

    public Scene Scene { get; }

    public int Count => _routines.Count;

    internal bool InEndOfFrame { get; private set; }

    /// <summary>Starts a routine owned by a component; it runs at once up to its first wait.</summary>
    public Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(this, owner, body);
        if (!owner.IsAlive() || !owner.SceneObject.ActiveInHierarchy)
        {
            Scene.Log.Warning("A routine cannot start on \"" + owner.SceneObject.Name + "\": the object is inactive or destroyed.");
            routine.Stop();
            return routine;
        }

        owner.TrackRoutine(routine);
        _routines.Add(routine);
        Run(routine);
        return routine;
    }

    internal void ResumeFrame() => Resume(endOfFrame: false);

    internal void ResumeEndOfFrame()
    {
        InEndOfFrame = true;
        try
        {
            Resume(endOfFrame: true);
        }
        finally
        {
            InEndOfFrame = false;
        }
    }

    internal void Clear()
    {
        foreach (Routine r in _routines)
        {
            r.Stop();
        }

        _routines.Clear();
    }

    private void Resume(bool endOfFrame)
    {
        // Routines started while resuming have run their first part already; they wait for a later frame.
        int count = _routines.Count;
        bool anyDone = false;
        for (int i = 0; i < count; i++)
        {
            Routine r = _routines[i];
            if (r.IsReady(endOfFrame))
            {
                Run(r);
            }

            anyDone |= r.IsDone;
        }

        if (anyDone)
        {
            _routines.RemoveAll(static r => r.IsDone);
        }
    }

    private void Run(Routine r)
    {
        try
        {
            r.Advance();
        }
        catch (Exception e) when (!Scene.RethrowCallbackErrors)
        {
            Scene.ReportCallbackError(r.Owner, e);
            r.Stop();
        }
    }
}
