namespace Nyxel.Engine.Behaviour;

/// <summary>An action that succeeds once its running time (scaled seconds, paused time not counted) reaches
/// <see cref="Seconds"/>.</summary>
public sealed class WaitSeconds : ActionTask
{
    public BBParameter<float> Seconds { get; set; } = 1f;

    protected override void OnUpdate()
    {
        if (ElapsedTime >= Seconds.Value) EndAction(true);
    }
}
