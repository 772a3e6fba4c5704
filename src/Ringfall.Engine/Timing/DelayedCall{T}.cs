/*
 * Hands a stored argument to the callback after one wait, so a caller can pass a shared delegate
 * instead of a capturing closure.
 */
namespace Ringfall.Engine.Timing;

/// <summary>One wait, then a callback with the argument it was given.</summary>
internal sealed class DelayedCall<T> : SequenceRoutine where T : class
{
    private Wait _wait;
    private Action<T>? _then;
    private T? _argument;

    public DelayedCall() => Stages(() => _wait, Call);

    public static DelayedCall<T> Take(Wait wait, Action<T> then, T argument)
    {
        // Checked before renting, so a null callback throws without taking a routine out of the
        // pool.
        ArgumentNullException.ThrowIfNull(then);
        var call = Rent<DelayedCall<T>>();
        call._wait = wait;
        call._then = then;
        call._argument = argument;
        return call;
    }

    private Wait? Call()
    {
        _then!(_argument!);
        return null;
    }

    protected override void OnEnded()
    {
        _then = null;
        _argument = null;
    }
}
