namespace Quorrel.Engine.Core;

/// <summary>
/// The wall clock (dates, week numbers, message times, reminder days). Game time never comes
/// from here; that is <see cref="Time"/>. Tests set a fixed time and a fixed UTC offset.
/// </summary>
public static class Clock
{
    private static DateTime? _fixedLocal;
    private static TimeSpan? _fixedOffset;

    public static DateTime Now => _fixedLocal ?? DateTime.Now;
    public static DateTime UtcNow => _fixedLocal.HasValue ? DateTime.SpecifyKind(_fixedLocal.Value - UtcOffset, DateTimeKind.Utc) : DateTime.UtcNow;
    public static TimeSpan UtcOffset => _fixedOffset ?? TimeZoneInfo.Local.GetUtcOffset(DateTime.Now);

    /// <summary>Fixes the local time (and optionally the UTC offset) until <see cref="Reset"/>.</summary>
    public static void Set(DateTime local, TimeSpan? utcOffset = null)
    {
        _fixedLocal = DateTime.SpecifyKind(local, DateTimeKind.Local);
        if (utcOffset.HasValue) _fixedOffset = utcOffset;
    }

    public static void Advance(TimeSpan by)
    {
        if (_fixedLocal.HasValue) _fixedLocal = _fixedLocal.Value + by;
    }

    public static void Reset()
    {
        _fixedLocal = null;
        _fixedOffset = null;
    }
}
