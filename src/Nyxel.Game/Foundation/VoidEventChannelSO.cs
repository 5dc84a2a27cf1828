namespace Nyxel.Game.Foundation;

/// <summary>A channel without payload. Hearers add themselves to <see cref="OnEventRaised"/> and remove themselves;
/// raising with no hearer is silent.</summary>
public sealed class VoidEventChannelSO : DescriptionBaseSO
{
    /// <summary>The hearers, in subscription order: <c>channel.OnEventRaised += handler</c>, <c>-= handler</c>.</summary>
    public CallbackList<Action> OnEventRaised = CallbackList<Action>.Empty;

    /// <summary>Calls every hearer subscribed at this moment, in order; an exception from a hearer ends the raise.</summary>
    public void RaiseEvent()
    {
        using var raise = (OnEventRaised ?? CallbackList<Action>.Empty).BeginRaise(out var callbacks);
        for (int i = 0; i < callbacks.Length; i++) callbacks[i]();
    }
}
