using System.Collections;
using Nyxel.Engine;
using Nyxel.Engine.Behaviour;
using Nyxel.Engine.Routines;

namespace Nyxel.Game.AI;

/// <summary>
/// "Cooldown On Start" (Decorators): "Filters the access of its child every specific amount of time, starts on
/// cooldown." The first evaluation starts a cool-down without running the child; afterwards the child runs whenever
/// no cool-down is under way, and each success or failure of it starts the next one.
/// </summary>
public sealed class CooldownOnStart : Decorator
{
    /// <summary>"The time to disallow execution for." Seconds of scaled time.</summary>
    public BBParameter<float> coolDownTime = 5f;

    /// <summary>"Optional When Filtered": "If enabled, the Filter Decorator will return an Optional status when it is
    /// filtered. Otherwise it will return Failure."</summary>
    public bool inactiveWhenLimited = true;

    /// <summary>Remaining cool-down in seconds; above 0 while cooling down.</summary>
    public float currentTime;

    public bool startedOnCooldown;

    private Routine? _coolDown;
    // A cool-down that ended in this frame's routines is still let go of when the tree starts the next one.
    private readonly RoutinePool _coolDownRuns;

    public CooldownOnStart() => _coolDownRuns = new RoutinePool(CoolDown, capacity: 2);

    private Status Filtered => inactiveWhenLimited ? Status.Optional : Status.Failure;

    protected override Status OnExecute(Component agent, Blackboard blackboard)
    {
        var child = Child;
        if (child is null) return Status.Optional;
        if (!startedOnCooldown)
        {
            startedOnCooldown = true;
            StartCoolDown();
            return Filtered;
        }
        if (currentTime > 0f) return Filtered;
        var status = child.Execute(agent, blackboard);
        if (status is Status.Success or Status.Failure) StartCoolDown();
        return status;
    }

    protected override void OnGraphStopped()
    {
        _coolDown?.Stop();
        _coolDown = null;
        currentTime = 0f;
    }

    // The remaining time is set here, before the routine's first frame, so the very next evaluation is filtered.
    private void StartCoolDown()
    {
        _coolDown?.Stop();
        currentTime = coolDownTime.Value;
        _coolDown = currentTime > 0f ? StartRoutine(_coolDownRuns) : null;
    }

    private IEnumerator CoolDown()
    {
        while (true)
        {
            yield return Wait.NextFrame;
            currentTime -= Time.DeltaTime;
            if (currentTime <= 0f) yield break;
        }
    }
}
