/*
 * Lets one set of tests cover ten event channel classes whose payload types differ. A probe wraps
 * one channel and reduces it to subscribe, unsubscribe and raise, and a Hearer acts as the
 * receiver that appends its name to a list owned by the test. Kinds supplies the probe names as
 * theory data, and Make turns a name back into a probe with a new channel, so no subscriptions
 * pass from one case to the next.
 */
using System.Numerics;
using Nyxel.Game.Foundation;
using Nyxel.Game.Interaction;

namespace Nyxel.Game.Tests.Foundation;

/// <summary>One hearer's cached callback, as a real hearer would hold it in a field.</summary>
internal sealed class Hearer(string name, List<string> calls)
{
    public string Name { get; } = name;

    public Action? OnRaised { get; set; }

    /// <summary>
    /// The name is recorded before OnRaised runs, so calls caused by that callback come later in
    /// the list.
    /// </summary>
    public void Hear() { calls.Add(Name); OnRaised?.Invoke(); }

    /// <summary>
    /// Being generic, this one method fits the callback type of each channel with a payload. The
    /// value is dropped: probes check who is called and in what order, not what is passed.
    /// </summary>
    public void HearPayload<T>(T payload) { _ = payload; Hear(); }
}

/// <summary>Drives any of the ten channel classes through the same three operations, so one table covers them all.</summary>
internal abstract class ChannelProbe
{
    public abstract string Kind { get; }

    /// <summary>
    /// True for the channels that log a warning when they are raised with nobody subscribed.
    /// </summary>
    public abstract bool WarnsWithoutHearer { get; }

    public abstract void Subscribe(Hearer hearer);

    public abstract void Unsubscribe(Hearer hearer);

    public abstract void Raise();

    public override string ToString() => Kind;

    /// <summary>
    /// An iterator, so each enumeration creates new channels. Kind must be unique among the
    /// entries, because Make returns the first match.
    /// </summary>
    public static IEnumerable<ChannelProbe> All()
    {
        yield return new VoidProbe();
        yield return new ItemProbe();
        yield return new Typed<bool>("bool", new BoolEventChannelSO(), true);
        yield return new Typed<int>("int", new IntEventChannelSO(), 7);
        yield return new Typed<float>("float", new FloatEventChannelSO(), 0.5f);
        yield return new Typed<string?>("string", new StringEventChannelSO(), "note");
        yield return new Typed<EnemyState>("enemy state", new EnemyStateEventChannelSO(), EnemyState.Run);
        yield return new Typed<MovementSpeedType>("pace", new MovementSpeedEventChannelSO(), MovementSpeedType.Crouch);
        yield return new Typed<ShotgunState>("shotgun", new ShotgunStateEventChannelSO(), ShotgunState.Loaded);
        yield return new Typed<Vector3>("vector3", new Vector3EventChannelSO(), new Vector3(1, 2, 3));
    }

    /// <summary>
    /// The data holds names instead of probes, so each test case builds its own channel through
    /// Make.
    /// </summary>
    public static TheoryData<string> Kinds()
    {
        var data = new TheoryData<string>();
        foreach (var p in All()) data.Add(p.Kind);
        return data;
    }

    public static ChannelProbe Make(string kind)
    {
        // Probes are created one by one until the name matches: "void" creates one, "vector3" all
        // ten, and the unmatched ones are dropped.
        foreach (var p in All()) if (p.Kind == kind) return p;
        throw new ArgumentException(kind);
    }

    // The probes build a new delegate for every subscribe and unsubscribe, as a hearer writing
    // "channel.OnEventRaised -= Handle" would: removal must work by receiver and operation, not by delegate instance.
    private sealed class VoidProbe : ChannelProbe
    {
        private readonly VoidEventChannelSO _channel = new();

        public override string Kind => "void";
        public override bool WarnsWithoutHearer => false;
        public override void Subscribe(Hearer hearer) => _channel.OnEventRaised += hearer.Hear;
        public override void Unsubscribe(Hearer hearer) => _channel.OnEventRaised -= hearer.Hear;
        public override void Raise() => _channel.RaiseEvent();
    }

    private sealed class ItemProbe : ChannelProbe
    {
        private readonly ItemEventChannelSO _channel = new();

        public override string Kind => "item";
        public override bool WarnsWithoutHearer => false;
        public override void Subscribe(Hearer hearer) => _channel.OnEventRaised += hearer.HearPayload;
        public override void Unsubscribe(Hearer hearer) => _channel.OnEventRaised -= hearer.HearPayload;
        /// <summary>
        /// Null is an accepted payload here and still reaches the hearers.
        /// </summary>
        public override void Raise() => _channel.RaiseEvent(null);
    }

    /// <summary>
    /// T ties the channel to its payload, and the compiler infers the type argument of HearPayload
    /// from the channel's callback type.
    /// </summary>
    private sealed class Typed<T>(string kind, TypedEventChannelSO<T> channel, T payload) : ChannelProbe
    {
        public override string Kind => kind;
        public override bool WarnsWithoutHearer => true;
        public override void Subscribe(Hearer hearer) => channel.OnEventRaised += hearer.HearPayload;
        public override void Unsubscribe(Hearer hearer) => channel.OnEventRaised -= hearer.HearPayload;
        public override void Raise() => channel.RaiseEvent(payload);
    }
}
