using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Storage;
using BeeFarm.Game.Scene;
using BeeFarm.Game.Scene.Config;

namespace BeeFarm.Game.Tests.Support;

/// <summary>The real farm, built from the shipped farm.json, in a headless host.</summary>
public static class FarmHost
{
    private static readonly Lazy<string> _json = new(() => File.ReadAllText(FarmConfig.DefaultPath));

    public static HeadlessHost Start(IKeyValueStore? store = null, int seed = 1, Func<string, string>? editConfig = null, Action<EngineScene>? beforeLoad = null)
    {
        string json = editConfig is null ? _json.Value : editConfig(_json.Value);
        var farm = new FarmScene(FarmConfig.Parse(json, FarmConfig.FileName));
        return new HeadlessHost(farm, new HeadlessOptions { Store = store ?? new MemoryKeyValueStore(), Seed = seed, BeforeLoad = beforeLoad });
    }
}
