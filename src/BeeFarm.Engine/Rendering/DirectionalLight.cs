using BeeFarm.Engine.Scenes;

namespace BeeFarm.Engine.Rendering;

/// <summary>The sun: light along its object's forward, plus the ambient light of the scene.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    public Color Ambient { get; set; } = new(0.4f, 0.4f, 0.45f);

    protected override void OnEnabled() => RenderRegistry.For(Scene).LightRoster.Add(this);

    protected override void OnDisabled() => RenderRegistry.For(Scene).LightRoster.Remove(this);
}
