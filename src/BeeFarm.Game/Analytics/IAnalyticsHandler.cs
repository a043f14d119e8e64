namespace BeeFarm.Game.Analytics;

/// <summary>Forwards the analytics manager's level events to one analytics service.</summary>
public interface IAnalyticsHandler
{
    /// <summary>Takes the analytics manager and listens to its events.</summary>
    void Start();

    void OnLevelStart(int startedLevel);

    void OnLevelFailed(int failedLevel);

    void OnLevelComplete(int completedLevel);
}
