using Ringfall.Engine.Timing;

namespace Ringfall.Game.Flow;

/// <summary>Delayed callbacks as timed sequences; the caller starts them on one of its own components.</summary>
public static class DovUtil
{
    /// <summary>Waits <paramref name="time"/> seconds of scaled time, then runs <paramref name="callback"/> if there is one.</summary>
    public static IEnumerator<Wait> WaitForSeconds(float time, Action? callback) => DelayedCall.Take(time, callback);

    // Kept for reuse once a run is over, so that a delay started for every event allocates nothing.
    private sealed class DelayedCall : SequenceRoutine
    {
        [ThreadStatic]
        private static Stack<DelayedCall>? _free;

        private float _time;
        private Action? _callback;
        private bool _waited;

        public static DelayedCall Take(float time, Action? callback)
        {
            var call = (_free ??= new Stack<DelayedCall>()).TryPop(out var free) ? free : new DelayedCall();
            call._time = time;
            call._callback = callback;
            call._waited = false;
            call.Begin();
            return call;
        }

        protected override bool Step()
        {
            if (!_waited)
            {
                _waited = true;
                Current = Wait.Seconds(_time);
                return true;
            }
            _callback?.Invoke();
            return false;
        }

        protected override void OnEnded()
        {
            _callback = null;
            (_free ??= new Stack<DelayedCall>()).Push(this);
        }
    }
}
