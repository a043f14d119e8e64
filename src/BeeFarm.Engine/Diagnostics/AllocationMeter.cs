using BeeFarm.Engine.Scenes;

namespace BeeFarm.Engine.Diagnostics;

/// <summary>
/// Splits what the scene's thread allocates between the physics layer and everything else, so a test or benchmark can
/// hold the game's own frames to nothing while the physics library still makes objects of its own. Physics is the
/// physics systems' steps and the callbacks of the components <c>isPhysics</c> picks (their bodies and colliders
/// being switched on and off, made and destroyed); a game component's callback made from inside the physics step
/// (a trigger or collision report) counts as the game's again. Set it on <see cref="Scene.AllocationMeter"/>; with
/// none set the scene does no metering at all.
/// </summary>
public sealed class AllocationMeter
{
    private const int MaxDepth = 256;

    private readonly Func<Component, bool> _isPhysics;
    private readonly bool[] _outer = new bool[MaxDepth];
    private int _depth;
    private int _overflow;
    private bool _inPhysics;
    private long _mark;

    public AllocationMeter(Func<Component, bool> isPhysics)
    {
        ArgumentNullException.ThrowIfNull(isPhysics);
        _isPhysics = isPhysics;
        _mark = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Bytes allocated inside the physics layer since the meter was made or last reset.</summary>
    public long PhysicsBytes { get; private set; }

    /// <summary>Starts counting afresh from now.</summary>
    public void Reset()
    {
        Charge();
        PhysicsBytes = 0;
    }

    internal void EnterPhysics() => Push(true);

    internal void Enter(Component component) => Push(_isPhysics(component));

    internal void Exit()
    {
        Charge();
        if (_overflow > 0)
        {
            _overflow--;
        }
        else if (_depth > 0)
        {
            _inPhysics = _outer[--_depth];
        }
    }

    private void Push(bool physics)
    {
        Charge();
        if (_depth < MaxDepth)
        {
            _outer[_depth++] = _inPhysics;
            _inPhysics = physics;
        }
        else
        {
            // Deeper than any real call chain: the rest is counted where it stands.
            _overflow++;
        }
    }

    private void Charge()
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        if (_inPhysics)
        {
            PhysicsBytes += now - _mark;
        }

        _mark = now;
    }
}
