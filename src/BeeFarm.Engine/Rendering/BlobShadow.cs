using BeeFarm.Engine.Scenes;

namespace BeeFarm.Engine.Rendering;

/// <summary>
/// A soft round shadow on the ground under its object (characters, trees, houses): our stand-in for cast shadows.
/// It shrinks and fades as the object rises above <see cref="GroundHeight"/>.
/// </summary>
public sealed class BlobShadow : Component
{
    /// <summary>Radius in world units when the object stands on the ground.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Darkness at the centre, 0..1.</summary>
    public float Opacity { get; set; } = 0.35f;

    /// <summary>World height of the surface the shadow lies on.</summary>
    public float GroundHeight { get; set; }

    /// <summary>Height above the ground at which the shadow has faded out.</summary>
    public float FadeHeight { get; set; } = 6f;

    protected override void OnEnabled() => RenderRegistry.For(Scene).ShadowRoster.Add(this);

    protected override void OnDisabled() => RenderRegistry.For(Scene).ShadowRoster.Remove(this);
}
