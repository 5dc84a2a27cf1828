using System.Collections;
using Nyxel.Engine.Diagnostics;

namespace Nyxel.Engine.Routines;

/// <summary>
/// Runs a scene's resumable routines: those owned by components (which end with their component) and those of the
/// scene-wide runner. A started routine runs at once up to its first wait.
/// </summary>
public sealed class RoutineRunner
{
    // Room for a scene's routines, so that starting them during play does not grow the list.
    private readonly List<Routine> _routines = new(64);
    private readonly Scene _scene;
    private bool _hasFinished;

    internal RoutineRunner(Scene scene) => _scene = scene;

    /// <summary>Number of routines that are still running.</summary>
    public int RunningCount
    {
        get
        {
            int n = 0;
            foreach (var r in _routines) if (r.IsRunning) n++;
            return n;
        }
    }

    /// <summary>Starts a routine on the scene-wide runner: it outlives whatever started it and ends with the scene.</summary>
    public Routine Start(IEnumerator body) => Start(body, null);

    internal Routine Start(IEnumerator body, Component? owner)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(body, owner);
        return Begin(routine);
    }

    /// <summary>Starts a run of a pooled routine on the scene-wide runner.</summary>
    public Routine Start(RoutinePool pool) => Start(pool, null);

    internal Routine Start(RoutinePool pool, Component? owner)
    {
        ArgumentNullException.ThrowIfNull(pool);
        return Begin(pool.Take(owner));
    }

    private Routine Begin(Routine routine)
    {
        var owner = routine.Owner;
        if (owner is not null && (!owner.IsEnabledInScene || owner.IsDestroyed))
        {
            DebugLog.Warning($"{owner}: a routine cannot start on a disabled or destroyed component.");
            routine.Finish();
            return routine;
        }
        routine.Listed = true;
        _routines.Add(routine);
        Step(routine);
        return routine;
    }

    internal void StopAllOf(Component owner)
    {
        for (int i = 0; i < _routines.Count; i++)
            if (_routines[i].Owner == owner && _routines[i].IsRunning)
            {
                _routines[i].Stop();
                _hasFinished = true;
            }
    }

    internal void StopAll()
    {
        foreach (var r in _routines)
        {
            r.Stop();
            r.Listed = false;
        }
        _routines.Clear();
    }

    private void Step(Routine routine)
    {
        if (!routine.IsRunning) return;
        object? current;
        try
        {
            if (!routine.Body.MoveNext())
            {
                routine.Finish();
                _hasFinished = true;
                return;
            }
            current = routine.Body.Current;
        }
        catch (Exception e)
        {
            DebugLog.Exception(routine.Owner?.ToString() ?? "Routine", e);
            routine.Finish();
            _hasFinished = true;
            return;
        }
        if (!routine.IsRunning) return; // stopped itself during the step
        routine.WaitFrame = Time.FrameCount;
        routine.Awaited = null;
        switch (current)
        {
            case null:
            case NextFrameWait:
                routine.Kind = Routine.WaitKind.NextFrame;
                break;
            case EndOfFrameWait:
                routine.Kind = Routine.WaitKind.EndOfFrame;
                break;
            case ScaledWait s:
                routine.Kind = Routine.WaitKind.Scaled;
                routine.Deadline = Time.TimeSinceStart + WaitLength(s.Seconds) - Time.DeadlineTolerance;
                break;
            case RealWait r:
                routine.Kind = Routine.WaitKind.Real;
                routine.Deadline = Time.RealTime + WaitLength(r.Seconds) - Time.DeadlineTolerance;
                break;
            case Routine other:
                routine.Kind = Routine.WaitKind.Other;
                routine.Awaited = other;
                break;
            case IEnumerator nested:
                routine.Kind = Routine.WaitKind.Other;
                routine.Awaited = Start(nested, routine.Owner);
                break;
            default:
                routine.Kind = Routine.WaitKind.NextFrame;
                break;
        }
    }

    // A wait of NaN or a negative length would never (or oddly) come due: it lasts until the next frame instead.
    private static double WaitLength(float seconds) => float.IsNaN(seconds) || seconds < 0f ? 0.0 : seconds;

    /// <summary>Phase 4: routines waiting for the next frame, for seconds, or for another routine.</summary>
    internal void RunFramePhase()
    {
        long frame = Time.FrameCount;
        // Routines started during this loop have already taken their first step; the count is read each time,
        // and the frame check keeps them (and any routine that just waited) from stepping twice in one frame.
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning)
            {
                // Stopped from outside: let go of it at the frame's end.
                _hasFinished = true;
                continue;
            }
            if (r.WaitFrame >= frame) continue;
            bool ready = r.Kind switch
            {
                Routine.WaitKind.NextFrame => true,
                Routine.WaitKind.Scaled => Time.TimeSinceStart >= r.Deadline,
                Routine.WaitKind.Real => Time.RealTime >= r.Deadline,
                Routine.WaitKind.Other => r.Awaited is null || !r.Awaited.IsRunning,
                _ => false,
            };
            if (ready) Step(r);
        }
    }

    /// <summary>Phase 8: routines waiting for the end of the frame.</summary>
    internal void RunEndOfFramePhase()
    {
        long frame = Time.FrameCount;
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning || r.Kind != Routine.WaitKind.EndOfFrame) continue;
            // A wait begun during this very phase resumes at the next frame's end.
            if (r.WaitFrame > frame) continue;
            r.Kind = Routine.WaitKind.NextFrame; // guard against re-entry while stepping
            r.WaitFrame = frame - 1;
            Step(r);
            if (r.IsRunning && r.Kind == Routine.WaitKind.EndOfFrame) r.WaitFrame = frame + 1;
        }
        if (_hasFinished)
        {
            _hasFinished = false;
            // A loop rather than a predicate: the first use of a lambda makes its delegate, in a frame of play.
            int kept = 0;
            for (int i = 0; i < _routines.Count; i++)
            {
                var r = _routines[i];
                if (r.IsRunning) _routines[kept++] = r;
                else r.Listed = false;
            }
            _routines.RemoveRange(kept, _routines.Count - kept);
        }
    }
}
