/*
 * Forwards the level events of the AnalyticsManager found through GetComponent to Fennick, turning
 * each level number into a string id; it subscribes on the first frame and unsubscribes on
 * destruction.
 */
using System.Globalization;
using BeeFarm.Engine.Platform;
using BeeFarm.Engine.Scenes;
using Ostrel;

namespace BeeFarm.Game.Analytics;

/// <summary>Sends the analytics manager's level events to the publisher's analytics service as "Level_" ids.</summary>
public sealed class FennickAnalyticsHandler : Component, IAnalyticsHandler
{
    public const string LevelIdPrefix = "Level_";

    private readonly Action<int> _onLevelStart;
    private readonly Action<int> _onLevelFailed;
    private readonly Action<int> _onLevelComplete;
    private AnalyticsManager? _analyticsManager;

    public FennickAnalyticsHandler()
    {
        _onLevelStart = OnLevelStart;
        _onLevelFailed = OnLevelFailed;
        _onLevelComplete = OnLevelComplete;
    }

    /// <summary>
    /// Level 3 gives "Level_3"; the invariant culture keeps the id independent of the device's
    /// regional settings.
    /// </summary>
    public static string GetLevelId(int level) => LevelIdPrefix + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Must run once per instance, since a second call would subscribe the handlers again and
    /// report each event twice. Events raised before it runs are not forwarded.
    /// </summary>
    public void Start()
    {
        _analyticsManager = GetComponent<AnalyticsManager>();
        if (_analyticsManager is null)
        {
            return;
        }

        _analyticsManager.LevelStartEvent += _onLevelStart;
        _analyticsManager.LevelFailedEvent += _onLevelFailed;
        _analyticsManager.LevelCompletedEvent += _onLevelComplete;
    }

    public void OnLevelStart(int startedLevel) => Fennick.OnGameStarted(GetLevelId(startedLevel));

    /// <summary>
    /// The first argument tells the outcomes apart: false here, true in OnLevelComplete.
    /// </summary>
    public void OnLevelFailed(int failedLevel) => Fennick.OnGameFinished(false, 0, GetLevelId(failedLevel), null);

    public void OnLevelComplete(int completedLevel) => Fennick.OnGameFinished(true, 0, GetLevelId(completedLevel), null);

    protected override void OnFirstFrame() => Start();

    protected override void OnDestroyed()
    {
        // Null when Start never ran or found no manager, so there is nothing to unsubscribe.
        if (_analyticsManager is null)
        {
            return;
        }

        _analyticsManager.LevelStartEvent -= _onLevelStart;
        _analyticsManager.LevelFailedEvent -= _onLevelFailed;
        _analyticsManager.LevelCompletedEvent -= _onLevelComplete;
    }
}
