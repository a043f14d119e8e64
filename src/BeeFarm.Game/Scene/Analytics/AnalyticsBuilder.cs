using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Analytics;
using BeeFarm.Game.Core;
using Ostrel;

namespace BeeFarm.Game.Scene.Analytics;

/// <summary>The analytics: the level events, their forwarder to the publisher's service, and the retention log.</summary>
public static class AnalyticsBuilder
{
    public const string AnalyticsName = "Analytics";

    public static AnalyticsManager Build(EngineScene scene)
    {
        SceneObject analytics = scene.CreateObject(AnalyticsName);
        AnalyticsManager manager = analytics.AddComponent<AnalyticsManager>();
        manager.LevelManager = scene.Find<LevelManager>();
        analytics.AddComponent<FennickAnalyticsHandler>();
        analytics.AddComponent<RetentionAnalytics>();
        return manager;
    }
}
