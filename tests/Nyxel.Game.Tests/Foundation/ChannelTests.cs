/*
 * Pins down the rules the event channels share: hearers are called in subscription order, a raise
 * keeps to the list it started with, a nested raise finishes first, and a hearer's exception ends
 * the raise. Theories run a rule over each channel kind through ChannelProbe, while facts use a
 * concrete channel where payload, nesting or allocation matters. Probe hearers write to the shared
 * _calls list, which tests clear between phases so that an assertion sees only the raises since
 * then.
 */
using Nyxel.Engine.Diagnostics;
using Nyxel.Game.Foundation;
using Nyxel.Game.Interaction;

namespace Nyxel.Game.Tests.Foundation;

public sealed class ChannelTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so the list starts empty.
    /// </summary>
    private readonly List<string> _calls = [];

    private Hearer H(string name) => new(name, _calls);

    [Theory]
    [MemberData(nameof(ChannelProbe.Kinds), MemberType = typeof(ChannelProbe))]
    public void Hearers_are_called_in_subscription_order_and_unsubscribing_one_keeps_the_rest_in_order(string kind)
    {
        var channel = ChannelProbe.Make(kind);
        Hearer a = H("A"), b = H("B"), c = H("C");
        channel.Subscribe(a);
        channel.Subscribe(b);
        channel.Subscribe(c);

        channel.Raise();
        // Raising twice shows that a raise does not use up the subscriptions.
        channel.Raise();
        Assert.Equal(["A", "B", "C", "A", "B", "C"], _calls);

        _calls.Clear();
        // The middle hearer is removed, so a removal that moved the last entry into the gap, or
        // reordered the rest, could be noticed.
        channel.Unsubscribe(b);
        channel.Raise();
        Assert.Equal(["A", "C"], _calls);
    }

    [Theory]
    [MemberData(nameof(ChannelProbe.Kinds), MemberType = typeof(ChannelProbe))]
    public void A_double_subscription_is_heard_twice_and_one_unsubscribe_removes_the_latest_entry(string kind)
    {
        var channel = ChannelProbe.Make(kind);
        Hearer a = H("A"), b = H("B");
        channel.Subscribe(a);
        channel.Subscribe(b);
        channel.Subscribe(a);
        channel.Raise();
        Assert.Equal(["A", "B", "A"], _calls);

        _calls.Clear();
        // Subscriptions are A, B, A. Removing the latest A leaves A, B; removing the first one
        // would leave B, A and fail the check.
        channel.Unsubscribe(a);
        channel.Raise();
        Assert.Equal(["A", "B"], _calls);

        _calls.Clear();
        channel.Unsubscribe(a);
        channel.Unsubscribe(a); // no longer subscribed: changes nothing
        channel.Raise();
        Assert.Equal(["B"], _calls);
    }

    [Theory]
    [MemberData(nameof(ChannelProbe.Kinds), MemberType = typeof(ChannelProbe))]
    public void Two_receivers_of_the_same_operation_are_different_callbacks(string kind)
    {
        var channel = ChannelProbe.Make(kind);
        // Both hearers record the same name, so the checks count calls: one after the first
        // removal, none after the second.
        Hearer first = H("same"), second = H("same");
        channel.Subscribe(first);
        channel.Subscribe(second);
        channel.Unsubscribe(first);
        channel.Raise();
        Assert.Single(_calls);
        channel.Unsubscribe(second);
        _calls.Clear();
        channel.Raise();
        Assert.Empty(_calls);
    }

    [Theory]
    [MemberData(nameof(ChannelProbe.Kinds), MemberType = typeof(ChannelProbe))]
    public void A_raise_walks_the_list_it_read(string kind)
    {
        var channel = ChannelProbe.Make(kind);
        Hearer a = H("A"), b = H("B"), late = H("late");
        // A subscribes a newcomer and unsubscribes B, which comes later in this raise.
        bool done = false;
        // A changes the list only once. Without the guard the second raise would subscribe the
        // newcomer again, and later raises would call it twice.
        a.OnRaised = () =>
        {
            if (done) return;
            done = true;
            channel.Subscribe(late);
            channel.Unsubscribe(b);
        };
        channel.Subscribe(a);
        channel.Subscribe(b);

        // The raise began with A, B, so B is still called although A has already unsubscribed it,
        // and the newcomer has to wait.
        channel.Raise();
        Assert.Equal(["A", "B"], _calls);

        _calls.Clear();
        // The next raise reads the changed list, which is now A, late.
        channel.Raise();
        Assert.Equal(["A", "late"], _calls);
    }

    [Fact]
    public void A_nested_raise_completes_before_the_outer_raise_moves_on()
    {
        var outer = new VoidEventChannelSO();
        var inner = new BoolEventChannelSO();
        var log = new List<string>();
        Action<bool> innerFirst = v => log.Add("inner 1 " + v), innerSecond = v => log.Add("inner 2 " + v);
        inner.OnEventRaised += innerFirst;
        inner.OnEventRaised += innerSecond;
        // The first outer hearer raises the inner channel from within its own call. RaiseEvent
        // returns only after both inner hearers have run, so "outer 2" comes last.
        Action raiser = () => { log.Add("outer 1"); inner.RaiseEvent(true); }, after = () => log.Add("outer 2");
        outer.OnEventRaised += raiser;
        outer.OnEventRaised += after;

        outer.RaiseEvent();

        Assert.Equal(["outer 1", "inner 1 True", "inner 2 True", "outer 2"], log);
    }

    [Fact]
    public void Hearers_that_come_and_go_outside_a_raise_allocate_nothing_once_the_list_has_held_them()
    {
        var channel = new VoidEventChannelSO();
        int heard = 0;
        // The delegates are created once and reused, because building one inside the measured loop
        // would itself allocate. The weights 1 and 10 make the total show which hearer was called.
        Action a = () => heard++, b = () => heard += 10;
        Action fails = () => throw new InvalidOperationException("hearer failed");
        // Warm-up: the list holds three entries before measuring starts, more than the two the
        // loop needs, so it has no reason to grow there.
        channel.OnEventRaised += a;
        channel.OnEventRaised += b;
        channel.OnEventRaised += fails;
        // A raise ended by an exception is over too: later changes are made in place again.
        Assert.Throws<InvalidOperationException>(channel.RaiseEvent);
        channel.OnEventRaised -= fails;
        channel.OnEventRaised -= b;
        channel.OnEventRaised -= a;
        // The failed raise had already called a and b, which left 11 here.
        heard = 0;

        // The counter covers this thread alone, so tests running on other threads do not disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            channel.OnEventRaised += a;
            channel.OnEventRaised += b;
            // Both hearers are subscribed here and add 11. The raise after a has left adds 10, so
            // a round gives 21 and 100 rounds give 2100.
            channel.RaiseEvent();
            channel.OnEventRaised -= a;
            channel.RaiseEvent();
            channel.OnEventRaised -= b;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(2100, heard);
        Assert.Equal(0, channel.OnEventRaised.Count);
    }

    [Fact]
    public void A_failing_hearer_ends_the_raise_and_its_exception_reaches_the_raiser()
    {
        var channel = new IntEventChannelSO();
        var heard = new List<int>();
        Action<int> fails = _ => throw new InvalidOperationException("hearer failed");
        Action<int> after = heard.Add;
        // The failing hearer is subscribed first, so the other one would run only if the raise
        // went on after the exception.
        channel.OnEventRaised += fails;
        channel.OnEventRaised += after;

        var e = Assert.Throws<InvalidOperationException>(() => channel.RaiseEvent(3));
        Assert.Equal("hearer failed", e.Message);
        Assert.Empty(heard);
    }

    [Theory]
    [MemberData(nameof(ChannelProbe.Kinds), MemberType = typeof(ChannelProbe))]
    public void Without_hearers_only_the_eight_typed_channels_warn_once_per_raise(string kind)
    {
        var channel = ChannelProbe.Make(kind);
        // Must be in place before the first raise so that its warning is captured.
        using var log = new LogCapture();

        channel.Raise();
        channel.Raise();
        // Two raises give two warnings on a typed channel and none on the void and item channels.
        int expected = channel.WarnsWithoutHearer ? 2 : 0;
        Assert.Equal(expected, log.Count(LogLevel.Warning, "Nothing is subscribed to this event!"));
        // The total equals the warning count, so a raise logs nothing besides the warning.
        Assert.Equal(expected, log.Entries.Count);

        // Subscribing and then unsubscribing the last hearer leaves a list that warns again.
        var a = H("A");
        channel.Subscribe(a);
        channel.Raise();
        channel.Unsubscribe(a);
        // Drops the earlier entries, so the expected 1 counts only the raise after A has left.
        log.Clear();
        channel.Raise();
        Assert.Equal(channel.WarnsWithoutHearer ? 1 : 0, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void The_item_channel_passes_an_absent_item_through()
    {
        var channel = new ItemEventChannelSO();
        var heard = new List<Item?>();
        Action<Item?> hear = heard.Add;
        channel.OnEventRaised += hear;

        channel.RaiseEvent(null);

        // One null entry means the hearer was called with no item; an empty list would mean it was
        // not called.
        Assert.Equal([null], heard);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("  a note\nwith two lines ")]
    public void The_text_channel_passes_its_text_unchanged(string? text)
    {
        var channel = new StringEventChannelSO();
        var heard = new List<string?>();
        Action<string?> hear = heard.Add;
        channel.OnEventRaised += hear;

        channel.RaiseEvent(text);

        // Null stays null instead of becoming empty text, and outer spaces and line breaks are
        // kept.
        Assert.Equal([text], heard);
    }
}
