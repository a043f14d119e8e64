using BeeFarm.Engine.Scenes;

namespace BeeFarm.Engine.Physics;

/// <summary>Tells the world when a trigger volume's transform moves or its layer changes, so resting volumes are not looked at.</summary>
internal sealed class TriggerWatch : PoseWatch
{
    public PhysicsWorld? World { get; set; }

    public bool Attached { get; set; }

    public override void OnPoseChanged() => World?.OnTriggerPoseChanged();
}
