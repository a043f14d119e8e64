using System.Numerics;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Scenes;

namespace BeeFarm.Game.Farm.Wood;

/// <summary>
/// Stretches its object (a unit-tall cylinder) from a fixed hook down to the top of a swinging bag, every frame, so
/// the bag is seen to hang from its post wherever it swings.
/// </summary>
public sealed class HangingRope : Component
{
    public Vector3 Hook { get; set; }

    public Transform? Bag { get; set; }

    /// <summary>Where on the bag the rope is tied, above its centre.</summary>
    public float TieHeight { get; set; }

    public float Thickness { get; set; } = 0.06f;

    protected override void OnEndOfFrame() => Stretch();

    protected override void OnCreated() => Stretch();

    private void Stretch()
    {
        if (!Bag.IsAlive())
        {
            return;
        }

        Vector3 tie = Bag!.Position + new Vector3(0f, TieHeight, 0f);
        Vector3 span = Hook - tie;
        float length = span.Length();
        if (length < 1e-4f)
        {
            return;
        }

        Transform.Position = (Hook + tie) * 0.5f;
        Transform.Rotation = Mathx.FromToRotation(Axes.Up, span / length);
        Transform.LocalScale = new Vector3(Thickness, length, Thickness);
    }
}
