using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.Tweening;

namespace BeeFarm.Game.Util;

/// <summary>
/// Advances the manually updated tweens at most once per interval, by the time gathered since the last advance.
/// The advance happens on the frame after the gathered time passes the interval and leaves that frame's own time for
/// the next one.
/// </summary>
public sealed class TweenManualUpdater : Component
{
    public const float DefaultInterval = 0.016f;

    private float _interval = DefaultInterval;
    private float _deltaTime;

    public float Interval { get => _interval; set => _interval = value; }

    protected override void OnFrame()
    {
        if (_deltaTime > _interval)
        {
            TweenManager.Of(Scene).ManualUpdate(_deltaTime, Time.UnscaledDeltaTime);
            _deltaTime = 0f;
        }

        _deltaTime += Time.DeltaTime;
    }
}
