using Nyxel.Engine.Timelines;

namespace Nyxel.Game.Foundation;

/// <summary>A cut-scene clip that holds a bool channel true while the playhead is inside it.</summary>
public sealed class BoolEventPlayableAsset : ClipAsset
{
    public BoolEventChannelSO? boolEventChannel;

    public override ClipBehaviour CreateBehaviour(Director director) =>
        new BoolEventPlayableBehaviour { boolEventChannel = boolEventChannel };
}
