namespace Nyxel.Game.Foundation;

/// <summary>A channel without payload. Hearers add themselves to <see cref="OnEventRaised"/> and remove themselves;
/// raising with no hearer is silent.</summary>
public sealed class VoidEventChannelSO : DescriptionBaseSO
{
    /// <summary>The hearers, in subscription order: <c>channel.OnEventRaised += handler</c>, <c>-= handler</c>.</summary>
    public CallbackList<Action> OnEventRaised = CallbackList<Action>.Empty;

    /// <summary>Calls every hearer subscribed at this moment, in order; an exception from a hearer ends the raise.</summary>
    public void RaiseEvent() => (OnEventRaised ?? CallbackList<Action>.Empty).Raise(0, Call);

    private static readonly Action<Action, int> Call = static (callback, _) => callback();
}
