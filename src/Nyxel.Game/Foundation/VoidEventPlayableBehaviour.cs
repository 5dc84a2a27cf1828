using Nyxel.Engine.Timelines;

namespace Nyxel.Game.Foundation;

/// <summary>Raises its void channel when its clip starts; an unset channel does nothing.</summary>
public sealed class VoidEventPlayableBehaviour : ClipBehaviour
{
    public VoidEventChannelSO? voidEventChannel;

    protected override void OnClipStart() => voidEventChannel?.RaiseEvent();
}
