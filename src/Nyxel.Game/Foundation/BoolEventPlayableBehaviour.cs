using Nyxel.Engine.Timelines;

namespace Nyxel.Game.Foundation;

/// <summary>Raises true when its clip starts and false when it stops for any reason; an unset channel does nothing.</summary>
public sealed class BoolEventPlayableBehaviour : ClipBehaviour
{
    public BoolEventChannelSO? boolEventChannel;

    protected override void OnClipStart() => boolEventChannel?.RaiseEvent(true);

    protected override void OnClipStop(ClipStopReason reason) => boolEventChannel?.RaiseEvent(false);
}
