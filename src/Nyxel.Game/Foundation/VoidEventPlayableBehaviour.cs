using Nyxel.Engine.Timelines;

namespace Nyxel.Game.Foundation;

/// <summary>Raises its void channel once when the playhead enters its clip; resuming inside the clip after a pause
/// raises nothing. An unset channel does nothing.</summary>
public sealed class VoidEventPlayableBehaviour : ClipBehaviour
{
    // Its channel is set by the asset, which no one changes during a game.
    protected override bool IsReplayable => true;

    public VoidEventChannelSO? voidEventChannel;

    protected override void OnClipStart(ClipStartReason reason)
    {
        if (reason == ClipStartReason.Enter) voidEventChannel?.RaiseEvent();
    }
}
