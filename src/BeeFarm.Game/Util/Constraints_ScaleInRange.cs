using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using Ostrel;

namespace BeeFarm.Game.Util;

/// <summary>
/// Scales its object with its distance from the camera in the ground plane: the near end of the distance range takes
/// the first scale factor, the far end the second, linear between and held beyond.
/// </summary>
[SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Justification = "The scene's objects know the component by this name.")]
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The scene's objects know the component by this name.")]
public sealed class Constraints_ScaleInRange : Component
{
    private Transform? _target;
    private Vector3 _initialScale;

    // Set by the scene builder.
    [FloatRangeSlider(0f, 100f)]
    public FloatRange DistanceRange { get; set; } = new(10f, 30f);

    [FloatRangeSlider(0f, 5f)]
    public FloatRange ScaleRange { get; set; } = new(1f, 1f);

    /// <summary>The last measured distance.</summary>
    [ReadOnly]
    public float Distance { get; private set; }

    protected override void OnCreated()
    {
        _target = Camera.Main(Scene)?.Transform;
        _initialScale = Transform.LocalScale;
    }

    protected override void OnFrame()
    {
        if (_target is null || _target.SceneObject.IsDestroyed)
        {
            return;
        }

        Vector3 offset = _target.Position - Transform.Position;
        offset.Y = 0f;
        Distance = offset.Length();
        float t = DistanceRange.InverseLerp(Distance);
        Transform.LocalScale = _initialScale * ScaleRange.Lerp(t);
    }
}
