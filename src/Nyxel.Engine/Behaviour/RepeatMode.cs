namespace Nyxel.Engine.Behaviour;

/// <summary>How long a <see cref="Repeat"/> runs its child again.</summary>
public enum RepeatMode
{
    /// <summary>A set number of completed runs; then the last run's status.</summary>
    Times,

    /// <summary>Never ends by itself: always running.</summary>
    Forever,

    /// <summary>Until a run succeeds; then success.</summary>
    UntilSuccess,

    /// <summary>Until a run fails; then success (the loop ended as it was meant to).</summary>
    UntilFailure,
}
