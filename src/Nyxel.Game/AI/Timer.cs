using Nyxel.Engine.Behaviour;
using Nyxel.Engine.Diagnostics;

namespace Nyxel.Game.AI;

/// <summary>Succeeds on the first tick after <see cref="waitUntil"/> seconds of its run.</summary>
public sealed class Timer : ActionTask
{
    internal const string RanOutMessage = "Timer ran out, returned true!";
    internal const string StoppedMessage = "Timer stopped";

    public BBParameter<float> waitUntil = new();

    protected override void OnUpdate()
    {
        if (ElapsedTime <= waitUntil.Value) return;
        DebugLog.Info(RanOutMessage);
        EndAction(true);
    }

    protected override void OnStop() => DebugLog.Info(StoppedMessage);
}
