namespace Ombrel.Engine.Tests.Storage;

/// <summary>A clock that always reads the same instant, in UTC, so moved-aside file names are predictable.</summary>
internal sealed class FixedTimeProvider(DateTimeOffset now) : TimeProvider
{
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override DateTimeOffset GetUtcNow() => now;
}
