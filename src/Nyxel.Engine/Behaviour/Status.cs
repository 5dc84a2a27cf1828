namespace Nyxel.Engine.Behaviour;

/// <summary>What a node of a behaviour tree reports after it has been executed.</summary>
public enum Status
{
    /// <summary>The node finished and reached its goal.</summary>
    Success,

    /// <summary>The node finished without reaching its goal.</summary>
    Failure,

    /// <summary>The node has not finished; it is executed again on the next tick.</summary>
    Running,

    /// <summary>The node has not run since it was last reset (the state of every node before its first tick).</summary>
    Resting,

    /// <summary>The node could not run: its task failed to initialise or threw. Composites treat it as a failure.</summary>
    Error,

    /// <summary>The node counts as inactive: composites skip it as though it were not there.</summary>
    Optional,
}
