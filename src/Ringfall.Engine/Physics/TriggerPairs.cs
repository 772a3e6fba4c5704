using System.Diagnostics;
using System.Runtime.CompilerServices;
using Ringfall.Engine.Scenes;

namespace Ringfall.Engine.Physics;

/// <summary>
/// The overlapping pairs of this step against the last one's, and the trigger calls that follow. Pairs
/// are placed, and kept, sorted by (earlier collider's creation, later collider's creation); the calls go
/// out in that order, each pair to the earlier collider's object first, then the later one's. A pair names
/// its colliders by slot, so that keeping pairs copies no references; a collider destroyed while in a pair
/// is kept aside as departed until its exit has gone out.
/// </summary>
internal sealed class TriggerPairs(List<Collider> colliders)
{
    private readonly List<Collider> _colliders = colliders;
    private readonly List<Collider> _departed = [];
    private Pair[] _previous = new Pair[256];
    private int _previousCount;
    private Pair[] _current = new Pair[256];
    private int _currentCount;
    private Call[] _calls = new Call[512];
    private int _callCount;
    // Counts the times an object here came to take a trigger call it did not take before: the calls noted
    // with each pair are trusted only while it stands still. Below, the version each set of pairs was found under.
    private int _triggerCallsVersion;
    private int _currentVersion;
    private int _previousVersion;
    private int _retiredVersion;
    // Every trigger call noted with any pair of each set: none at all on either side (nobody listens) lines up no call.
    private ComponentCalls _currentNoted;
    private ComponentCalls _previousNoted;

    // The call a pair's place in the merge asks for: by (1 + exit − enter), from a new pair to a pair gone.
    private static readonly ComponentCalls[] _callByOrder = [ComponentCalls.TriggerEnter, ComponentCalls.TriggerStay, ComponentCalls.TriggerExit];

    /// <summary>The number of pairs overlapping at the last committed step.</summary>
    public int Count => _previousCount;

    /// <summary>The earlier and later collider of committed pair <paramref name="index"/>, in pair order.</summary>
    public (Collider Earlier, Collider Later) this[int index] => (Resolve(_previous[index].A), Resolve(_previous[index].B));

    /// <summary>An object with a collider here came to take a trigger call it did not take before.</summary>
    public void NoteTriggerCallsGained() => _triggerCallsVersion++;

    /// <summary>
    /// Begins this step's pairs afresh: <paramref name="count"/> of them, each then set once by <see cref="Place"/>;
    /// <paramref name="noted"/> is every trigger call noted with any of them.
    /// </summary>
    public void Begin(int count, ComponentCalls noted)
    {
        if (count > _current.Length)
            _current = new Pair[Math.Max(count, _current.Length * 2)];
        _currentCount = count;
        _currentVersion = _triggerCallsVersion;
        _currentNoted = noted;
    }

    /// <summary>
    /// Sets this step's pair at <paramref name="index"/> in pair order to an overlapping pair of slots;
    /// <paramref name="earlier"/> joined the world first, <paramref name="key"/> is <see cref="Key(int, int)"/>
    /// of their serials, and <paramref name="calls"/> the trigger calls their objects take now.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Place(int index, int earlier, int later, long key, ComponentCalls calls)
    {
        Debug.Assert(key == Key(_colliders[earlier].Serial, _colliders[later].Serial), "the key is made of the two serials");
        Debug.Assert((calls & ~_currentNoted) == 0, "every call noted with a pair is noted at the start");
        _current[index] = new Pair(key, earlier, later, calls);
    }

    /// <summary>
    /// Puts this step's pairs in pair order, for a step that placed them from two sets each in order of the
    /// later collider, which may interleave; nearly in order already, so by insertion.
    /// </summary>
    public void SortPlaced()
    {
        var current = _current;
        for (var p = 1; p < _currentCount; p++)
        {
            var pair = current[p];
            var q = p - 1;
            for (; q >= 0 && current[q].Key > pair.Key; q--)
                current[q + 1] = current[q];
            current[q + 1] = pair;
        }
    }

    /// <summary>
    /// The world moved its colliders down to new slots: <paramref name="newSlots"/> gives each old slot's new
    /// one, or the departed place (as its complement) of a collider destroyed. Only committed pairs exist now.
    /// </summary>
    public void Renumber(int[] newSlots)
    {
        for (var p = 0; p < _previousCount; p++)
        {
            ref var pair = ref _previous[p];
            pair = new Pair(pair.Key, Move(pair.A), Move(pair.B), pair.Calls);
        }

        int Move(int slot) => slot < 0 ? slot : newSlots[slot];
    }

    /// <summary>Keeps a destroyed collider for the exits still owed; returns its departed place, as a complement.</summary>
    public int Depart(Collider collider)
    {
        _departed.Add(collider);
        return ~(_departed.Count - 1);
    }

    private Collider Resolve(int slot) => slot >= 0 ? _colliders[slot] : _departed[~slot];

    /// <summary>The sort key of a pair: the earlier collider's serial, then the later one's.</summary>
    public static long Key(int earlierSerial, int laterSerial) => ((long)earlierSerial << 32) | (uint)laterSerial;

    /// <summary>
    /// Makes this step's pairs the current ones and lines up the calls the change asks for. The calls name
    /// pairs by place, an exit in the pairs just retired, which are kept until <see cref="Dispatch"/> has sent them.
    /// </summary>
    public void Commit()
    {
        CheckPairOrder();
        // With no call noted on either side, and no object come to take new ones since either set was found,
        // every call would be passed over unread: the merge is skipped.
        if ((_previousNoted | _currentNoted) == 0 && _previousVersion == _triggerCallsVersion && _currentVersion == _triggerCallsVersion)
        {
            _callCount = 0;
            Swap();
            return;
        }
        var most = _previousCount + _currentCount;
        if (most > _calls.Length)
            _calls = new Call[most * 2];
        var calls = _calls;
        var callCount = 0;
        var previous = _previous;
        var current = _current;
        var previousCount = _previousCount;
        var currentCount = _currentCount;
        int i = 0, j = 0;
        // While both sides last, without a branch on which comes first: stays, enters and exits mix unpredictably.
        while (i < previousCount && j < currentCount)
        {
            var olderKey = previous[i].Key;
            var newerKey = current[j].Key;
            var olderCalls = previous[i].Calls;
            var newerCalls = current[j].Calls;
            var exit = olderKey < newerKey ? 1 : 0;
            var enter = newerKey < olderKey ? 1 : 0;
            var wanted = _callByOrder[1 + exit - enter];
            // The older pair's place and note for an exit, the newer one's otherwise, picked by a mask.
            var older = -exit;
            var index = (i & older) | (j & ~older);
            var noted = (ComponentCalls)(((int)olderCalls & older) | ((int)newerCalls & ~older)) & wanted;
            calls[callCount++] = new Call(index, wanted, noted);
            i += 1 - enter;
            j += 1 - exit;
        }
        for (; i < previousCount; i++)
            calls[callCount++] = new Call(i, ComponentCalls.TriggerExit, previous[i].Calls & ComponentCalls.TriggerExit);
        for (; j < currentCount; j++)
            calls[callCount++] = new Call(j, ComponentCalls.TriggerEnter, current[j].Calls & ComponentCalls.TriggerEnter);
        _callCount = callCount;
        Swap();
    }

    // This step's pairs become the committed ones; the committed ones retire, for the exits lined up.
    private void Swap()
    {
        _retiredVersion = _previousVersion;
        _previousVersion = _currentVersion;
        _previousNoted = _currentNoted;
        (_previous, _current) = (_current, _previous);
        _previousCount = _currentCount;
        _currentCount = 0;
    }

    [Conditional("DEBUG")]
    private void CheckPairOrder()
    {
        for (var p = 1; p < _currentCount; p++)
            Debug.Assert(_current[p - 1].Key < _current[p].Key, "pairs must come in dispatch order");
    }

    /// <summary>Sends the lined-up calls; each component is checked as its turn comes, since reactions may deactivate others.</summary>
    public void Dispatch()
    {
        var count = _callCount;
        // After the swap in Commit: the pairs now current, and the retired ones the exits name.
        var committed = _previous;
        var retired = _current;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var call = _calls[i];
                var wanted = call.Wanted;
                var exit = wanted == ComponentCalls.TriggerExit;
                // Most objects take no trigger calls at all, which the pair's note tells unless an object has
                // come to take new ones since (even in a reaction just now); each side is looked at as its turn comes.
                if (call.Noted == 0 && _triggerCallsVersion == (exit ? _retiredVersion : _previousVersion))
                    continue;
                ref readonly var pair = ref exit ? ref retired[call.Index] : ref committed[call.Index];
                var a = Resolve(pair.A);
                var b = Resolve(pair.B);
                if ((a.SceneObject.Calls & wanted) != 0)
                    Send(a, b, wanted);
                if ((b.SceneObject.Calls & wanted) != 0)
                    Send(b, a, wanted);
            }
        }
        finally
        {
            _callCount = 0;
            // Every exit owed to a departed collider has gone out with this step's; they can be collected.
            _departed.Clear();
        }
    }

    private static void Send(Collider self, Collider other, ComponentCalls wanted)
    {
        var components = self.SceneObject.ComponentList;
        // Components added by a reaction wait for the next step.
        var count = components.Count;
        for (var i = 0; i < count; i++)
        {
            var component = components[i];
            // A component that does not override the call would do nothing with it.
            if ((component.Calls & wanted) == 0 || !component.IsActiveAndEnabled)
                continue;
            switch (wanted)
            {
                case ComponentCalls.TriggerEnter:
                    component.OnTriggerEnter(other);
                    break;
                case ComponentCalls.TriggerStay:
                    component.OnTriggerStay(other);
                    break;
                default:
                    component.OnTriggerExit(other);
                    break;
            }
        }
    }

    private readonly struct Pair(long key, int a, int b, ComponentCalls calls)
    {
        public readonly long Key = key;
        // The slots of the earlier and later collider, or the complement of a departed place.
        public readonly int A = a;
        public readonly int B = b;
        // The trigger calls either side took when the pair was found.
        public readonly ComponentCalls Calls = calls;
    }

    /// <summary>
    /// A call for the pair at <see cref="Index"/>: among the retired pairs for an exit, the committed ones
    /// otherwise; <see cref="Noted"/> is the pair's note of the call, so that a call nobody takes is passed over unread.
    /// </summary>
    private readonly record struct Call(int Index, ComponentCalls Wanted, ComponentCalls Noted);
}
