using Ringfall.Engine.Timing;

namespace Ringfall.Game.Common;

/// <summary>Delayed callbacks as timed sequences; the caller starts them on one of its own components.</summary>
public static class DovUtil
{
    /// <summary>Waits <paramref name="time"/> seconds of scaled time, then runs <paramref name="callback"/> if there is one.</summary>
    public static SequenceRoutine WaitForSeconds(float time, Action? callback) => SequenceRoutine.After(Wait.Seconds(time), callback);
}
