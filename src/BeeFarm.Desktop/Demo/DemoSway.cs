using System.Numerics;
using BeeFarm.Engine.Animation;
using BeeFarm.Engine.Scenes;

namespace BeeFarm.Desktop.Demo;

/// <summary>Swings a rig weight's target from side to side and its weight in and out, to show the bend.</summary>
internal sealed class DemoSway : Component
{
    private Vector3 _centre;

    public RigWeight? Rig { get; set; }

    protected override void OnFirstFrame() => _centre = Rig?.Target?.Position ?? Vector3.Zero;

    protected override void OnFrame()
    {
        if (Rig?.Target is null)
        {
            return;
        }

        float t = Time.Time;
        Rig.Target.Position = _centre + new Vector3(1.5f * MathF.Sin(t * 0.9f), 0f, 0f);
        Rig.Weight = 0.5f + (0.5f * MathF.Sin(t * 1.7f));
    }
}
