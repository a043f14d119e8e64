using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Scenes;

namespace BeeFarm.Engine.Tests.Support;

/// <summary>A scene built by a delegate, for tests that need only a few objects.</summary>
public sealed class TestScene : ISceneDefinition
{
    private readonly Action<Scene> _build;

    public TestScene(Action<Scene> build)
    {
        _build = build;
    }

    public static HeadlessHost Host(Action<Scene> build, HeadlessOptions? options = null) => new(new TestScene(build), options);

    public static HeadlessHost Empty() => Host(static _ => { });

    public void Build(Scene scene) => _build(scene);
}
