using BeeFarm.Engine.Scenes;

namespace BeeFarm.Engine.Animation;

/// <summary>
/// The scene service that advances every enabled animator at step 6 of the frame, in the order they were enabled.
/// Animators enabled during the step join from the next frame.
/// </summary>
public sealed class AnimationSystem : IAnimationStepSystem, ISceneUnloadListener
{
    private readonly Scene _scene;
    private readonly List<Animator?> _animators = new();
    private int _vacant;
    private bool _advancing;

    private AnimationSystem(Scene scene)
    {
        _scene = scene;
    }

    /// <summary>Animators currently advanced.</summary>
    public int Count => _animators.Count - _vacant;

    /// <summary>The scene's animation system, added on first use.</summary>
    public static AnimationSystem For(Scene scene) => scene.GetOrAddService(static s => new AnimationSystem(s));

    public void AdvanceAnimation()
    {
        float dt = _scene.Time.DeltaTime;
        int count = _animators.Count;
        _advancing = true;
        try
        {
            for (int i = 0; i < count; i++)
            {
                _animators[i]?.Advance(dt);
            }
        }
        finally
        {
            _advancing = false;
        }

        if (_vacant > 0)
        {
            Compact();
        }
    }

    public void OnSceneUnloading()
    {
        foreach (Animator? a in _animators)
        {
            if (a is not null)
            {
                a.SystemIndex = -1;
            }
        }

        _animators.Clear();
        _vacant = 0;
    }

    internal void Register(Animator animator)
    {
        if (animator.SystemIndex >= 0)
        {
            return;
        }

        animator.SystemIndex = _animators.Count;
        _animators.Add(animator);
    }

    internal void Unregister(Animator animator)
    {
        int i = animator.SystemIndex;
        if (i < 0 || i >= _animators.Count || _animators[i] != animator)
        {
            return;
        }

        // Leave a hole while the step runs; close the holes afterwards so order is kept.
        _animators[i] = null;
        animator.SystemIndex = -1;
        _vacant++;
        if (!_advancing && _vacant > 32)
        {
            Compact();
        }
    }

    private void Compact()
    {
        int kept = 0;
        for (int i = 0; i < _animators.Count; i++)
        {
            Animator? a = _animators[i];
            if (a is not null)
            {
                a.SystemIndex = kept;
                _animators[kept++] = a;
            }
        }

        _animators.RemoveRange(kept, _animators.Count - kept);
        _vacant = 0;
    }
}
