using System.Numerics;
using BeeFarm.Engine.Rendering;

namespace BeeFarm.Engine.Effects;

/// <summary>One live particle as the backend draws it: world position, size, colour and rotation, as of the last step.</summary>
public struct Particle
{
    public Vector3 Position { get; internal set; }

    /// <summary>Edge length or width in world units.</summary>
    public float Size { get; internal set; }

    public Color Color { get; internal set; }

    /// <summary>The cube's turn: its start rotation spun for its age (worked out here, as only drawing needs it).</summary>
    public readonly Quaternion Rotation => SpinSpeed == 0f
        ? StartRotation
        : Quaternion.Normalize(Quaternion.CreateFromAxisAngle(SpinAxis, SpinSpeed * Age * (MathF.PI / 180f)) * StartRotation);

    /// <summary>Seconds since birth.</summary>
    public float Age { get; internal set; }

    public float Lifetime { get; internal set; }

    // Simulation state, in the effect's simulation space.
    internal Vector3 SimPosition { get; set; }

    internal Vector3 Velocity { get; set; }

    internal float StartSize { get; set; }

    internal Color StartColor { get; set; }

    internal Quaternion StartRotation { get; set; }

    internal Vector3 SpinAxis { get; set; }

    internal float SpinSpeed { get; set; }
}
