namespace Ringfall.Engine.Hosting;

/// <summary>A calendar clock that says what it is told, for headless runs.</summary>
public sealed class ManualClock : IHostClock
{
    /// <summary>Starts at <paramref name="utcNow"/>, or 1 January 2026 at noon UTC.</summary>
    public ManualClock(DateTime? utcNow = null) => UtcNow = utcNow ?? new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <inheritdoc/>
    public DateTime UtcNow { get; set; }

    /// <inheritdoc/>
    public DateTime LocalNow => UtcNow;
}
