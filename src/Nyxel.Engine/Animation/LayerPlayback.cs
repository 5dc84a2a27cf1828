namespace Nyxel.Engine.Animation;

/// <summary>One state's playhead and blend weight on one layer.</summary>
internal sealed class LayerPlayback(AnimatorLayer layer, AnimatorState state) : IPlaybackListener
{
    public readonly AnimatorLayer Layer = layer;
    public readonly AnimatorState State = state;
    public ClipCursor Cursor;
    public float Weight;
    public bool JustStarted;
    public int Generation;

    /// <summary>True once a clip that does not loop has reached its end.</summary>
    public bool Finished => Cursor.AtEnd && State.Wrap != AnimationWrap.Loop;

    public void Restart()
    {
        Generation++;
        Cursor.Restart();
        JustStarted = true;
    }

    public void Step(float deltaTime)
    {
        double delta = JustStarted ? 0 : deltaTime * (double)State.Speed;
        JustStarted = false;
        Cursor.Advance(delta, State.Clip, State.Wrap, this);
    }

    // Only the layer's current state speaks: a state fading out must not repeat a footstep or an end.
    private bool Speaks => Layer.CurrentPlayback == this && (Layer.Index == 0 || Layer.Weight > 0f);

    bool IPlaybackListener.OnClipEvent(string operation)
    {
        if (!Speaks) return true;
        int generation = Generation;
        State.Animator.Dispatcher.Dispatch(operation);
        return generation == Generation;
    }

    bool IPlaybackListener.OnPassEnded(bool final)
    {
        if (!Speaks) return true;
        int generation = Generation;
        State.RaiseEnded(Layer);
        return generation == Generation;
    }
}
