/*
 * Records its lifecycle hooks under a label in a HookLog that several probes can share, so a test
 * can compare the order of hooks across components. The create, enable, start and frame hooks also
 * call an optional action, which lets a test act from inside them.
 */
namespace Nyxel.Engine.Tests.Fixtures;

/// <summary>A component that writes every hook into a <see cref="HookLog"/> and runs optional test actions.</summary>
internal class Probe(HookLog log, string label) : Component
{
    public string Label { get; } = label;

    public Action<Probe>? WhenCreated { get; set; }
    public Action<Probe>? WhenEnabled { get; set; }
    public Action<Probe>? WhenStarted { get; set; }
    public Action<Probe>? WhenFrame { get; set; }

    public int Frames { get; private set; }
    public int FixedSteps { get; private set; }

    protected internal override void OnCreate() { log.Add(Label + ".create"); WhenCreated?.Invoke(this); }
    protected internal override void OnEnable() { log.Add(Label + ".enable"); WhenEnabled?.Invoke(this); }
    protected internal override void OnDisable() => log.Add(Label + ".disable");
    protected internal override void OnStart() { log.Add(Label + ".start"); WhenStarted?.Invoke(this); }
    /// <summary>
    /// The counter and the log entry come before the callback, so WhenFrame sees Frames as 1 on its
    /// first call and anything it logs follows this entry.
    /// </summary>
    protected internal override void OnFrame() { Frames++; log.Add(Label + ".frame"); WhenFrame?.Invoke(this); }
    protected internal override void OnFixedStep() { FixedSteps++; log.Add(Label + ".fixed"); }
    protected internal override void OnLateFrame() => log.Add(Label + ".late");
    protected internal override void OnDestroyed() => log.Add(Label + ".destroyed");
}
