/*
 * Pins down how the per-type static EventBus behaves when listeners are added, removed, raised to,
 * or throw. Listener objects are subscribed through method groups, a signal is raised with a
 * number, and the numbers each listener recorded are compared with the expected sequence. Where a
 * scenario needs something to happen in the middle of a raise, the test sets OnReceive, which
 * Handle calls from inside the bus's own loop. Buses are static, so a HeadlessHost is created and
 * disposed around each test, and most tests also unsubscribe in a finally block.
 */
using Engine;
using Services.Events;

namespace Game.Tests.Services.Events;

public sealed class EventBusTests : IDisposable
{
    // The bus belongs to the runtime: each test starts with empty buses.
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Used by several tests, whereas LateSignal and CrashSignal each serve a single one; the bus
    /// is generic, so a separate type means a separate listener list and remembered record.
    /// </summary>
    private sealed class Signal
    {
        public int Value;
    }

    private sealed class LateSignal
    {
        public int Value;
    }

    private sealed class OtherSignal
    {
    }

    private sealed class CrashSignal
    {
    }

    /// <summary>A subscriber that records what it receives; handlers are its own methods, so fresh delegates equal old ones.</summary>
    private sealed class Listener
    {
        public readonly List<int> Received = new();

        /// <summary>
        /// Runs inside the raise, after the value is recorded, and gets the listener itself so that
        /// a callback can unsubscribe it.
        /// </summary>
        public Action<Listener>? OnReceive;

        public void Handle(Signal signal)
        {
            // Recording comes before the callback because callbacks read Received: the
            // nested-raise test stops its recursion by Received.Count and formats Received[^1].
            Received.Add(signal.Value);
            OnReceive?.Invoke(this);
        }

        public void HandleLate(LateSignal signal) => Received.Add(signal.Value);
    }

    [Fact]
    public void Late_join_gets_the_last_record_only_when_asked_and_only_once_one_was_raised()
    {
        var early = new Listener();
        // Nothing has been raised yet, so even instantNotify has no record to deliver and the list
        // stays empty.
        EventBus<LateSignal>.AddListener(early.HandleLate, instantNotify: true);
        Assert.Empty(early.Received);
        EventBus<LateSignal>.RemoveListener(early.HandleLate);

        // Two raises with no listener subscribed: the record is still remembered, and the second
        // replaces the first, so a late joiner gets 2 and not 1 or both.
        EventBus<LateSignal>.RaiseRegistrationInfo(new LateSignal { Value = 1 });
        EventBus<LateSignal>.RaiseRegistrationInfo(new LateSignal { Value = 2 });

        var late = new Listener();
        var plain = new Listener();
        EventBus<LateSignal>.AddListener(late.HandleLate, instantNotify: true);
        EventBus<LateSignal>.AddListener(plain.HandleLate, instantNotify: false);
        try
        {
            // Delivery happens within AddListener itself, as no raise follows the subscription.
            Assert.Equal([2], late.Received);
            Assert.Empty(plain.Received);
        }
        finally
        {
            EventBus<LateSignal>.RemoveListener(late.HandleLate);
            EventBus<LateSignal>.RemoveListener(plain.HandleLate);
        }
    }

    [Fact]
    public void Equal_listeners_are_called_per_subscription_and_removed_one_at_a_time()
    {
        var listener = new Listener();
        EventBus<Signal>.AddListener(listener.Handle);
        EventBus<Signal>.AddListener(listener.Handle);

        EventBus<Signal>.RaiseRegistrationInfo(new Signal { Value = 1 });
        // A separate delegate object with the same target and method is enough to remove a
        // subscription, because delegates compare by value. It takes away one of the two, not
        // both.
        EventBus<Signal>.RemoveListener(new Action<Signal>(listener.Handle));
        EventBus<Signal>.RaiseRegistrationInfo(new Signal { Value = 2 });
        EventBus<Signal>.RemoveListener(listener.Handle);
        EventBus<Signal>.RemoveListener(listener.Handle);
        EventBus<Signal>.RaiseRegistrationInfo(new Signal { Value = 3 });

        // Value 1 reaches both subscriptions, 2 reaches the one left after the first removal. The
        // next removal empties the list and the last finds nothing to remove, without throwing, so
        // 3 reaches nobody.
        Assert.Equal([1, 1, 2], listener.Received);
    }

    /// <summary>
    /// Every listener subscribed when the raise began is called unless removed before its turn, whoever removes
    /// whom; one added during the raise is called in it too. (A removal used to shift the list, so the listener
    /// after a self-removing one missed the raise.)
    /// </summary>
    [Fact]
    public void During_a_raise_a_removal_skips_only_the_removed_listener_and_an_addition_is_called()
    {
        var first = new Listener();
        var second = new Listener();
        var third = new Listener();
        var fourth = new Listener();
        var added = new Listener();
        // Removes itself and adds another listener while the bus is still going through its list,
        // so both kinds of change hit the same raise.
        first.OnReceive = self =>
        {
            EventBus<Signal>.RemoveListener(self.Handle);
            EventBus<Signal>.AddListener(added.Handle);
        };
        // The third listener's turn has not come when the second removes it, so it must not be
        // called even though it was subscribed when the raise began.
        second.OnReceive = _ => EventBus<Signal>.RemoveListener(third.Handle);
        EventBus<Signal>.AddListener(first.Handle);
        EventBus<Signal>.AddListener(second.Handle);
        EventBus<Signal>.AddListener(third.Handle);
        EventBus<Signal>.AddListener(fourth.Handle);
        try
        {
            EventBus<Signal>.RaiseRegistrationInfo(new Signal { Value = 7 });

            Assert.Equal([7], first.Received);
            Assert.Equal([7], second.Received);
            Assert.Empty(third.Received);
            Assert.Equal([7], fourth.Received);
            Assert.Equal([7], added.Received);
            // Four subscribed, minus first and third, plus added, leaves three.
            Assert.Equal(3, EventBus<Signal>.ListenerCount);

            // A second raise shows that the changes lasted: first stays at [7], while the added
            // listener is called once and not twice.
            EventBus<Signal>.RaiseRegistrationInfo(new Signal { Value = 8 });
            Assert.Equal([7], first.Received);
            Assert.Equal([7, 8], second.Received);
            Assert.Equal([7, 8], fourth.Received);
            Assert.Equal([7, 8], added.Received);
        }
        finally
        {
            EventBus<Signal>.RemoveListener(second.Handle);
            EventBus<Signal>.RemoveListener(fourth.Handle);
            EventBus<Signal>.RemoveListener(added.Handle);
        }
    }

    [Fact]
    public void A_nested_raise_runs_to_the_end_before_the_outer_one_continues()
    {
        var order = new List<string>();
        var outer = new Listener();
        var inner = new Listener();
        outer.OnReceive = _ =>
        {
            // Raises again only on the first receipt. During the nested raise the count is already
            // 2, which ends the recursion.
            if (outer.Received.Count == 1)
            {
                EventBus<Signal>.RaiseRegistrationInfo(new Signal { Value = 2 });
            }
        };
        // Subscribed after outer, so it sees value 2 from the nested raise before the outer raise
        // gets to it with value 1.
        inner.OnReceive = self => order.Add($"inner {self.Received[^1]}");
        EventBus<Signal>.AddListener(outer.Handle);
        EventBus<Signal>.AddListener(inner.Handle);
        try
        {
            EventBus<Signal>.RaiseRegistrationInfo(new Signal { Value = 1 });
            Assert.Equal(["inner 2", "inner 1"], order);

            // The nested raise replaced the outer record as the one remembered.
            var late = new List<int>();
            // Joining late exposes the remembered record. Both uses of Record make delegates with
            // the same target and method, so the removal matches the addition.
            EventBus<Signal>.AddListener(Record, instantNotify: true);
            EventBus<Signal>.RemoveListener(Record);
            Assert.Equal([2], late);

            void Record(Signal s) => late.Add(s.Value);
        }
        finally
        {
            EventBus<Signal>.RemoveListener(outer.Handle);
            EventBus<Signal>.RemoveListener(inner.Handle);
        }
    }

    [Fact]
    public void Types_keep_their_own_listeners_and_records()
    {
        var listener = new Listener();
        EventBus<Signal>.AddListener(listener.Handle);
        try
        {
            // Raised on another type's bus while the Signal listener is subscribed; nothing may
            // cross over.
            EventBus<OtherSignal>.RaiseRegistrationInfo(new OtherSignal());
            Assert.Empty(listener.Received);
        }
        finally
        {
            EventBus<Signal>.RemoveListener(listener.Handle);
        }
    }

    [Fact]
    public void A_failing_listener_stops_the_raise_and_reaches_the_raiser()
    {
        var calls = new List<string>();
        // Kept in variables because removal needs an equal delegate, and writing the lambda again
        // would make a different one.
        Action<CrashSignal> failing = _ => throw new InvalidOperationException("listener failed");
        Action<CrashSignal> after = _ => calls.Add("after");
        EventBus<CrashSignal>.AddListener(failing);
        EventBus<CrashSignal>.AddListener(after);
        try
        {
            // Assert.Throws accepts only the exact type, so the listener's exception has to arrive
            // unwrapped.
            Assert.Throws<InvalidOperationException>(() => EventBus<CrashSignal>.RaiseRegistrationInfo(new CrashSignal()));
            // The second listener was subscribed behind the failing one and is never reached.
            Assert.Empty(calls);
        }
        finally
        {
            EventBus<CrashSignal>.RemoveListener(failing);
            EventBus<CrashSignal>.RemoveListener(after);
        }
    }
}
