namespace Nyxel.Engine.Behaviour;

/// <summary>When a <see cref="BehaviourTree"/> ticks its graph.</summary>
public enum TreeUpdateMode
{
    /// <summary>In the late phase of the frame, after every per-frame hook (the sensors) and the routines have run.</summary>
    LateFrame,

    /// <summary>In the tree's own per-frame hook, in the scene's order of per-frame hooks.</summary>
    Frame,

    /// <summary>Only when <see cref="BehaviourTree.Tick"/> is called, for example by the last sensor of the frame.</summary>
    Manual,
}
