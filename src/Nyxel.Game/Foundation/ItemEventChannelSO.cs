using Nyxel.Game.Interaction;

namespace Nyxel.Game.Foundation;

/// <summary>A channel carrying an item, passed through untouched (an absent item stays absent). Hearers add themselves
/// to <see cref="OnEventRaised"/> and remove themselves; raising with no hearer is silent.</summary>
public sealed class ItemEventChannelSO : DescriptionBaseSO
{
    /// <summary>The hearers, in subscription order: <c>channel.OnEventRaised += handler</c>, <c>-= handler</c>.</summary>
    public CallbackList<Action<Item?>> OnEventRaised = CallbackList<Action<Item?>>.Empty;

    /// <summary>Calls every hearer subscribed at this moment, in order; an exception from a hearer ends the raise.</summary>
    public void RaiseEvent(Item? item)
    {
        using var raise = (OnEventRaised ?? CallbackList<Action<Item?>>.Empty).BeginRaise(out var callbacks);
        for (int i = 0; i < callbacks.Length; i++) callbacks[i](item);
    }
}
