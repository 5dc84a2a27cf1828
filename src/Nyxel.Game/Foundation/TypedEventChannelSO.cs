using Nyxel.Engine.Diagnostics;

namespace Nyxel.Game.Foundation;

/// <summary>
/// A channel whose callback list is private: hearers subscribe with <c>OnEventRaised += handler</c> and unsubscribe
/// with <c>-=</c>. Raising with no hearer is worth a warning, since it usually means broken wiring.
/// </summary>
public abstract class TypedEventChannelSO<T> : DescriptionBaseSO
{
    internal const string NoHearerWarning = "Nothing is subscribed to this event!";

    private CallbackList<Action<T>> _onEventRaised = CallbackList<Action<T>>.Empty;

    /// <summary>Subscribe: appends the callback. Unsubscribe: removes the most recently added equal callback.</summary>
    public event Action<T> OnEventRaised
    {
        add => _onEventRaised += value;
        remove => _onEventRaised -= value;
    }

    /// <summary>Calls every hearer subscribed at this moment, in subscription order; an exception from a hearer ends the raise.</summary>
    public void RaiseEvent(T value)
    {
        if (_onEventRaised.Count == 0)
        {
            DebugLog.Warning(NoHearerWarning);
            return;
        }
        using var raise = _onEventRaised.BeginRaise(out var callbacks);
        for (int i = 0; i < callbacks.Length; i++) callbacks[i](value);
    }
}
