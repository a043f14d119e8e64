namespace BeeFarm.Engine.Scenes;

// The frame: the fixed order every host drives (drawing, step 10, is the window's own).
public sealed partial class Scene
{
    private float _physicsAccumulator;

    /// <summary>The steps this frame ran (for the host's timings and tests).</summary>
    public int PhysicsStepsLastFrame { get; private set; }

    /// <summary>
    /// When true, an exception thrown by a component's callback is rethrown (tests want to see it);
    /// when false it is logged as an error and the frame goes on with the next component (players want that).
    /// </summary>
    public bool RethrowCallbackErrors { get; set; }

    /// <summary>Runs steps 1 to 9 of one frame that covers <paramref name="deltaTime"/> seconds of unscaled time.</summary>
    public void RunFrame(float deltaTime)
    {
        _current = this;
        Time.BeginFrame(deltaTime);

        RunFirstFrameSteps();                    // 1
        RunPhysics();                            // 2
        Input.Latch(InputFeed);                  // 3
        foreach (IInputStepSystem i in _inputSystems)
        {
            i.AfterInput();
        }

        RunList(_frameComponents, ComponentCallbacks.Frame); // 4
        Routines.ResumeFrame();                  // 5
        foreach (IAnimationStepSystem a in _animationSystems)
        {
            a.AdvanceAnimation();                // 6
        }

        foreach (ITweenStepSystem t in _tweenSystems)
        {
            t.AdvanceTweens();                   // 7
        }

        foreach (IFrameEffectsSystem e in _effectsSystems)
        {
            e.AdvanceEffects();
        }

        RunList(_endOfFrameComponents, ComponentCallbacks.EndOfFrame); // 8
        Routines.ResumeEndOfFrame();
        ProcessDestruction();                    // 9
        if (_reloadRequested && _definition is not null)
        {
            _reloadRequested = false;
            Load(_definition);
        }
    }

    internal void Guard(Component c, Action<Component> call)
    {
        Diagnostics.AllocationMeter? meter = AllocationMeter;
        meter?.Enter(c);
        try
        {
            call(c);
        }
        catch (Exception e) when (!RethrowCallbackErrors)
        {
            ReportCallbackError(c, e);
        }
        finally
        {
            meter?.Exit();
        }
    }

    internal void ReportCallbackError(Component c, Exception e) =>
        Log.Error(c.GetType().Name + " on \"" + c.SceneObject.Name + "\" failed: " + e);

    private void RunFirstFrameSteps()
    {
        // Only those pending when the frame began; ones made during these steps wait for the next frame.
        int count = _firstFramePending.Count;
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            Component c = _firstFramePending[i];
            if (c.IsDestroyed)
            {
                continue;
            }

            if (!c.IsActiveAndEnabled)
            {
                _firstFramePending[kept++] = c;
                continue;
            }

            c.FirstFrameDone = true;
            Guard(c, static x => x.CallFirstFrame());
        }

        // Keep the waiting ones and those added during the loop.
        int added = _firstFramePending.Count - count;
        for (int i = 0; i < added; i++)
        {
            _firstFramePending[kept + i] = _firstFramePending[count + i];
        }

        _firstFramePending.RemoveRange(kept + added, _firstFramePending.Count - (kept + added));
    }

    private void RunPhysics()
    {
        _physicsAccumulator += Time.DeltaTime;
        int steps = 0;
        Time.InPhysicsStep = true;
        try
        {
            while (_physicsAccumulator >= FrameClock.FixedStep - 1e-6f)
            {
                _physicsAccumulator -= FrameClock.FixedStep;
                steps++;
                AllocationMeter?.EnterPhysics();
                foreach (IPhysicsStepSystem p in _physicsSystems)
                {
                    p.BeginPhysicsStep();
                }

                AllocationMeter?.Exit();
                RunList(_physicsComponents, ComponentCallbacks.PhysicsStep);
                AllocationMeter?.EnterPhysics();
                foreach (IPhysicsStepSystem p in _physicsSystems)
                {
                    p.StepPhysics(FrameClock.FixedStep);
                }

                AllocationMeter?.Exit();
            }
        }
        finally
        {
            Time.InPhysicsStep = false;
        }

        if (_physicsAccumulator < 0f)
        {
            _physicsAccumulator = 0f;
        }

        PhysicsStepsLastFrame = steps;
        Time.StepFraction = Math.Clamp(_physicsAccumulator / FrameClock.FixedStep, 0f, 1f);
    }

    private static void Call(Component c, ComponentCallbacks which)
    {
        switch (which)
        {
            case ComponentCallbacks.Frame:
                c.CallFrame();
                break;
            case ComponentCallbacks.PhysicsStep:
                c.CallPhysicsStep();
                break;
            default:
                c.CallEndOfFrame();
                break;
        }
    }

    private void RunList(List<Component?> list, ComponentCallbacks which)
    {
        // Components added during the loop join from the next frame (they have not had their first frame yet).
        int count = list.Count;
        int i = 0;
        while (i < count)
        {
            try
            {
                for (; i < count; i++)
                {
                    Component? c = list[i];
                    if (c is null || !c.FirstFrameDone || !c.Enabled || c.IsDestroyed || !c.SceneObject.ActiveInHierarchy)
                    {
                        continue;
                    }

                    if (AllocationMeter is { } meter)
                    {
                        meter.Enter(c);
                        try
                        {
                            Call(c, which);
                        }
                        finally
                        {
                            meter.Exit();
                        }
                    }
                    else
                    {
                        Call(c, which);
                    }
                }
            }
            catch (Exception e) when (!RethrowCallbackErrors)
            {
                Component? failed = list[i];
                if (failed is not null)
                {
                    ReportCallbackError(failed, e);
                }

                i++;
            }
        }
    }
}
