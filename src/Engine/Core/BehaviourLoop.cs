/*
 * Holds behaviours from the moment they wait for Start until they are unregistered. QueueStart
 * collects them, RunPendingStarts invokes Start and passes those still enabled to Register, and
 * Register files each into a SlotList per overridden callback. EngineRuntime drains the start
 * queue twice a frame, before the fixed steps and again before Update, then runs the lists. Each
 * list writes a behaviour's position into its ListIndex, so the two must change together.
 */
using System.Reflection;

namespace Engine;

/// <summary>
/// The per-frame callback lists. A behaviour is listed for Update, FixedUpdate and LateUpdate only if its
/// type overrides the method, and only after its Start ran. Behaviours added during a pass run from the next one;
/// one destroyed earlier in the frame is skipped.
/// </summary>
internal sealed class BehaviourLoop
{
    /// <summary>
    /// These values index both _lists and Behaviour.ListIndex, so they must match the order in
    /// which _lists is built.
    /// </summary>
    private const int UPDATE = 0;
    private const int FIXED_UPDATE = 1;
    private const int LATE_UPDATE = 2;

    /// <summary>
    /// Reflection runs once per type; the answer cannot change while the type is loaded.
    /// </summary>
    private static readonly Dictionary<Type, OverrideFlags> s_overrides = new();

    private readonly SlotList[] _lists = [new(UPDATE), new(FIXED_UPDATE), new(LATE_UPDATE)];
    /// <summary>
    /// The two lists swap roles on each round, so a Start that queues another behaviour never grows
    /// the list being walked.
    /// </summary>
    private List<Behaviour> _startQueue = new();
    private List<Behaviour> _startsRunning = new();

    [Flags]
    private enum OverrideFlags
    {
        None = 0,
        Update = 1,
        FixedUpdate = 2,
        LateUpdate = 4,
    }

    public int UpdateCount => _lists[UPDATE].LiveCount;

    public void QueueStart(Behaviour behaviour) => _startQueue.Add(behaviour);

    public void Register(Behaviour behaviour)
    {
        var flags = OverridesOf(behaviour.GetType());
        if ((flags & OverrideFlags.Update) != 0)
        {
            _lists[UPDATE].Add(behaviour);
        }

        if ((flags & OverrideFlags.FixedUpdate) != 0)
        {
            _lists[FIXED_UPDATE].Add(behaviour);
        }

        if ((flags & OverrideFlags.LateUpdate) != 0)
        {
            _lists[LATE_UPDATE].Add(behaviour);
        }
    }

    /// <summary>
    /// Works for a behaviour that was never registered too: its indices are -1 and Remove returns
    /// early.
    /// </summary>
    public void Unregister(Behaviour behaviour)
    {
        for (var i = 0; i < _lists.Length; i++)
        {
            _lists[i].Remove(behaviour);
        }
    }

    /// <summary>Runs Start for every behaviour queued since the last call that is still enabled and active.</summary>
    public void RunPendingStarts()
    {
        // Loops until nothing is left: if A's Start queues B, B lands in the other list and starts
        // in the next round of this same call.
        while (_startQueue.Count > 0)
        {
            (_startQueue, _startsRunning) = (_startsRunning, _startQueue);
            for (var i = 0; i < _startsRunning.Count; i++)
            {
                var behaviour = _startsRunning[i];
                // Cleared before the test, so a behaviour skipped here can be queued again.
                behaviour.StartQueued = false;
                if (!behaviour.EnabledCallbackState || behaviour.Started || behaviour.IsDestroying)
                {
                    continue; // re-queued by its next OnEnable
                }

                // Set before the call, so another queue entry for the same behaviour is skipped by
                // the test above.
                behaviour.Started = true;
                Lifecycle.Invoke(behaviour, Lifecycle.Callback.Start);
                // Start itself may have disabled the behaviour.
                if (behaviour.EnabledCallbackState)
                {
                    Register(behaviour);
                }
            }

            // This list becomes the queue at the next swap, so it must be empty by then.
            _startsRunning.Clear();
        }
    }

    public void RunUpdate() => _lists[UPDATE].Run(Lifecycle.Callback.Update);

    public void RunFixedUpdate() => _lists[FIXED_UPDATE].Run(Lifecycle.Callback.FixedUpdate);

    public void RunLateUpdate() => _lists[LATE_UPDATE].Run(Lifecycle.Callback.LateUpdate);

    private static OverrideFlags OverridesOf(Type type)
    {
        if (s_overrides.TryGetValue(type, out var flags))
        {
            return flags;
        }

        flags = OverrideFlags.None;
        if (Overrides(type, nameof(Behaviour.Update)))
        {
            flags |= OverrideFlags.Update;
        }

        if (Overrides(type, nameof(Behaviour.FixedUpdate)))
        {
            flags |= OverrideFlags.FixedUpdate;
        }

        if (Overrides(type, nameof(Behaviour.LateUpdate)))
        {
            flags |= OverrideFlags.LateUpdate;
        }

        s_overrides[type] = flags;
        return flags;
    }

    private static bool Overrides(Type type, string method)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An override in the type or a class between has Behaviour's method as its base
        // definition. A method that only hides it with new is its own base definition and does not
        // count; the last test drops the inherited empty one.
        return info is not null && info.GetBaseDefinition() != info && info.DeclaringType != typeof(Behaviour);
    }

    /// <summary>A list with stable slots: removal leaves a hole that is compacted after the pass.</summary>
    private sealed class SlotList(int slot)
    {
        private Behaviour?[] _items = new Behaviour?[64];
        private int _count;
        private int _holes;

        public int LiveCount => _count - _holes;

        public void Add(Behaviour behaviour)
        {
            // Already listed; a second entry would run the callback twice per pass.
            if (behaviour.ListIndex[slot] >= 0)
            {
                return;
            }

            if (_count == _items.Length)
            {
                Array.Resize(ref _items, _items.Length * 2);
            }

            behaviour.ListIndex[slot] = _count;
            _items[_count++] = behaviour;
        }

        public void Remove(Behaviour behaviour)
        {
            var index = behaviour.ListIndex[slot];
            if (index < 0)
            {
                return;
            }

            // Nothing shifts, so a pass under way neither skips nor repeats a neighbour.
            _items[index] = null;
            behaviour.ListIndex[slot] = -1;
            _holes++;
        }

        public void Run(Lifecycle.Callback callback)
        {
            // Entries added during the pass land at or beyond this index and wait. _items is read
            // afresh each step because Add may replace the array.
            var end = _count;
            for (var i = 0; i < end; i++)
            {
                var behaviour = _items[i];
                if (behaviour is not null && !behaviour.IsDestroying)
                {
                    Lifecycle.Invoke(behaviour, callback);
                }
            }

            Compact();
        }

        private void Compact()
        {
            if (_holes == 0)
            {
                return;
            }

            // Keeps the order while closing holes: [A, null, C] becomes [A, C], C's index goes
            // from 2 to 1 and _count from 3 to 2. write never passes read, so no unread entry is
            // overwritten.
            var write = 0;
            for (var read = 0; read < _count; read++)
            {
                var behaviour = _items[read];
                if (behaviour is null)
                {
                    continue;
                }

                behaviour.ListIndex[slot] = write;
                _items[write++] = behaviour;
            }

            // Drops the leftover references behind the last live entry.
            Array.Clear(_items, write, _count - write);
            _count = write;
            _holes = 0;
        }
    }
}
