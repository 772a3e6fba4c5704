namespace Ringfall.Engine.Hosting;

/// <summary>The host's calendar clock, for dates in file names and descriptions; never for game time.</summary>
public interface IHostClock
{
    /// <summary>The current time in UTC.</summary>
    DateTime UtcNow { get; }

    /// <summary>The current local time.</summary>
    DateTime LocalNow { get; }
}
