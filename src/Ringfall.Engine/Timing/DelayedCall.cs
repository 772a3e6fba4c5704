/*
 * Waits once, then runs an optional callback, as a two-stage routine that the host pools.
 */
namespace Ringfall.Engine.Timing;

/// <summary>One wait, then a callback.</summary>
internal sealed class DelayedCall : SequenceRoutine
{
    private Wait _wait;
    private Action? _then;

    /// <summary>
    /// The lambda reads the field at each run, so one stage list serves later rents too.
    /// </summary>
    public DelayedCall() => Stages(() => _wait, Call);

    public static DelayedCall Take(Wait wait, Action? then)
    {
        var call = Rent<DelayedCall>();
        call._wait = wait;
        call._then = then;
        return call;
    }

    private Wait? Call()
    {
        _then?.Invoke();
        return null;
    }

    protected override void OnEnded() => _then = null;
}
