using Nyxel.Engine.Timelines;

namespace Nyxel.Game.Foundation;

/// <summary>Raises true whenever its clip starts (entered or resumed) and false whenever it stops (left, paused, stopped,
/// ended), so every true is followed by one false; an unset channel does nothing.</summary>
public sealed class BoolEventPlayableBehaviour : ClipBehaviour
{
    // Its channel is set by the asset, which no one changes during a game.
    protected override bool IsReplayable => true;

    public BoolEventChannelSO? boolEventChannel;

    protected override void OnClipStart(ClipStartReason reason) => boolEventChannel?.RaiseEvent(true);

    protected override void OnClipStop(ClipStopReason reason) => boolEventChannel?.RaiseEvent(false);
}
