using BeeFarm.Engine.Scenes;

namespace BeeFarm.Engine.Rendering;

/// <summary>
/// The scene's drawable components that are enabled on active objects, kept up to date by the components themselves
/// (they join when enabled and leave when disabled or destroyed), so drawing never searches the scene.
/// </summary>
public sealed class RenderRegistry
{
    internal Roster<Camera> CameraRoster { get; } = new();

    internal Roster<DirectionalLight> LightRoster { get; } = new();

    internal Roster<MeshRenderer> MeshRoster { get; } = new();

    internal Roster<SpriteRenderer> SpriteRoster { get; } = new();

    internal Roster<WorldText> TextRoster { get; } = new();

    internal Roster<BlobShadow> ShadowRoster { get; } = new();

    public IReadOnlyList<Camera> Cameras => CameraRoster;

    public IReadOnlyList<DirectionalLight> Lights => LightRoster;

    public IReadOnlyList<MeshRenderer> MeshRenderers => MeshRoster;

    public IReadOnlyList<SpriteRenderer> SpriteRenderers => SpriteRoster;

    public IReadOnlyList<WorldText> WorldTexts => TextRoster;

    public IReadOnlyList<BlobShadow> BlobShadows => ShadowRoster;

    /// <summary>The first enabled light (the sun), or null.</summary>
    public DirectionalLight? Sun => LightRoster.Count > 0 ? LightRoster[0] : null;

    public static RenderRegistry For(Scene scene) => scene.GetOrAddService(static _ => new RenderRegistry());
}
