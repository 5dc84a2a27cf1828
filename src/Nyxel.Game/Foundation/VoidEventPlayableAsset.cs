using Nyxel.Engine.Timelines;

namespace Nyxel.Game.Foundation;

/// <summary>A cut-scene clip that raises a void channel when the playhead enters it.</summary>
public sealed class VoidEventPlayableAsset : ClipAsset
{
    public VoidEventChannelSO? voidEventChannel;

    public override ClipBehaviour CreateBehaviour(Director director) =>
        new VoidEventPlayableBehaviour { voidEventChannel = voidEventChannel };
}
