using System.Numerics;

namespace BeeFarm.Engine.Scenes;

/// <summary>
/// A simulated transform's world pose after the last two physics steps, so drawing can go smoothly between them while
/// frames and steps do not line up. Written by the physics world only; the game never sees it.
/// </summary>
internal sealed class DrawPose
{
    public Vector3 PreviousPosition { get; set; }

    public Quaternion PreviousRotation { get; set; } = Quaternion.Identity;

    public Vector3 Position { get; set; }

    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    /// <summary>The two poses differ: the last step moved the transform.</summary>
    public bool Moving { get; set; }

    /// <summary>The transform's version when <see cref="Position"/> was recorded: any other means it moved since.</summary>
    public int Version { get; set; }

    /// <summary>Starts from where the transform stands, at rest.</summary>
    public void Reset(Transform t)
    {
        Position = PreviousPosition = t.Position;
        Rotation = PreviousRotation = t.Rotation;
        Moving = false;
        Version = t.Version;
    }

    /// <summary>Once the transform has been moved outside the simulation (a teleport), the move is not drawn as motion.</summary>
    public void SnapIfMoved(Transform t)
    {
        if (t.Version != Version)
        {
            Reset(t);
        }
    }

    /// <summary>After a step: the pose it left becomes the older one.</summary>
    public void Record(Transform t)
    {
        Vector3 p = t.Position;
        Quaternion q = t.Rotation;
        PreviousPosition = Position;
        PreviousRotation = Rotation;
        Moving = p != Position || q != Rotation;
        Position = p;
        Rotation = q;
        Version = t.Version;
    }
}
