namespace BeeFarm.Game.Tests.Support;

/// <summary>A wall clock stopped at one moment, in a time zone with that moment's offset.</summary>
public sealed class FixedClock : TimeProvider
{
    private readonly DateTimeOffset _now;
    private readonly TimeZoneInfo _zone;

    public FixedClock(DateTimeOffset now)
    {
        _now = now;
        _zone = TimeZoneInfo.CreateCustomTimeZone("Test" + now.Offset, now.Offset, "Test", "Test");
    }

    public override TimeZoneInfo LocalTimeZone => _zone;

    public override DateTimeOffset GetUtcNow() => _now.ToUniversalTime();
}
