namespace BeeFarm.Engine.Scenes;

/// <summary>
/// A reusable recipe for an object tree with its tuning values, instantiated with <see cref="Scene.Instantiate"/>.
/// The builder must only make objects and set values; creation steps run after the whole tree exists.
/// </summary>
public sealed class ObjectTemplate
{
    private readonly Func<Scene, SceneObject> _build;

    public ObjectTemplate(string name, Func<Scene, SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal SceneObject Build(Scene scene) => _build(scene);

    public override string ToString() => Name;
}
