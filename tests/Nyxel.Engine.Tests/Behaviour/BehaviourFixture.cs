using System.Collections;
using Nyxel.Engine.Behaviour;
using Nyxel.Engine.Hosting;

namespace Nyxel.Engine.Tests.Behaviour;

/// <summary>An action that writes its hooks into a shared log and ends when told to.</summary>
internal sealed class RecordingAction(List<string> log, string label) : ActionTask
{
    public string Label { get; } = label;
    public int Inits { get; private set; }
    public int Starts { get; private set; }
    public int Updates { get; private set; }
    public int Stops { get; private set; }
    /// <summary>Graph starts heard, and how many runs had started by the first one.</summary>
    public int GraphStarts { get; private set; }
    public int StartsAtFirstGraphStart { get; private set; } = -1;
    public bool? LastStopInterrupted { get; private set; }
    public List<float> Elapsed { get; } = [];

    /// <summary>Returned from the initialisation.</summary>
    public string? InitError { get; set; }

    /// <summary>End on the start with this result.</summary>
    public bool? EndOnStart { get; set; }

    /// <summary>End after this many updates of a run (counting the first) with <see cref="EndResult"/>.</summary>
    public int EndAfterUpdates { get; set; } = -1;

    public bool EndResult { get; set; } = true;

    public bool ThrowOnUpdate { get; set; }

    private int _runUpdates;

    protected override void OnGraphStarted()
    {
        if (GraphStarts++ == 0) StartsAtFirstGraphStart = Starts;
    }

    protected override string? OnInit()
    {
        Inits++;
        log.Add(Label + ".init");
        return InitError;
    }

    protected override void OnExecute()
    {
        Starts++;
        _runUpdates = 0;
        log.Add(Label + ".start");
        if (EndOnStart is bool b) EndAction(b);
    }

    protected override void OnUpdate()
    {
        Updates++;
        _runUpdates++;
        Elapsed.Add(ElapsedTime);
        if (ThrowOnUpdate) throw new InvalidOperationException("boom in " + Label);
        if (_runUpdates == EndAfterUpdates) EndAction(EndResult);
    }

    protected override void OnStop(bool interrupted)
    {
        Stops++;
        LastStopInterrupted = interrupted;
        log.Add(Label + (interrupted ? ".interrupted" : ".stop"));
    }

    protected override void OnPause() => log.Add(Label + ".pause");

    protected override void OnResume() => log.Add(Label + ".resume");

    /// <summary>Ends the run from a scene routine after <paramref name="seconds"/> of scaled time.</summary>
    public void EndLater(float seconds, bool success) => StartSceneRoutine(EndAfter(seconds, success));

    private IEnumerator EndAfter(float seconds, bool success)
    {
        yield return Engine.Routines.Wait.Seconds(seconds);
        log.Add(Label + ".routine-end");
        EndAction(success);
    }
}

/// <summary>A condition answered by a flag the test sets.</summary>
internal sealed class FlagCondition(string label) : ConditionTask
{
    public bool Flag { get; set; }
    public int Checks { get; private set; }
    public int Inits { get; private set; }
    public bool Throw { get; set; }

    protected override string? OnInit()
    {
        Inits++;
        return null;
    }

    protected override bool OnCheck()
    {
        Checks++;
        if (Throw) throw new InvalidOperationException("bad check in " + label);
        return Flag;
    }
}

/// <summary>A leaf answering a fixed status, for the decorators' tables.</summary>
internal sealed class FixedStatus(Status status) : Node
{
    public Status Answer { get; set; } = status;
    public int Runs { get; private set; }
    public override IReadOnlyList<Node> Children => [];

    protected override Status OnExecute(Component agent, Blackboard blackboard)
    {
        Runs++;
        return Answer;
    }
}

internal static class BehaviourFixture
{
    /// <summary>Loads a scene with one object "Enemy" carrying a tree that runs <paramref name="graph"/>.</summary>
    public static BehaviourTree Load(HeadlessHost host, BehaviourGraph graph, Action<SceneObject, BehaviourTree>? configure = null)
    {
        BehaviourTree tree = null!;
        host.Load(s =>
        {
            var enemy = s.CreateObject("Enemy");
            tree = enemy.AddComponent<BehaviourTree>();
            tree.Graph = graph;
            configure?.Invoke(enemy, tree);
        });
        return tree;
    }
}
