using System.Reflection;
using Nyxel.Engine.Diagnostics;

namespace Nyxel.Engine.Routines;

/// <summary>
/// Calls parameterless operations by name after a delay in scaled time. Several calls may be pending at once;
/// they run in order of their due time, and are cancelled with their component. An operation is found by name once
/// per component and called through a delegate kept for it, so scheduling it again allocates nothing.
/// </summary>
public sealed class DelayedCallQueue
{
    private struct Entry
    {
        public Component Target;
        public Action Call;
        public string Name;
        public double Due;
        public long Frame;
        public bool Cancelled;
    }

    private static readonly Dictionary<(Type, string), MethodInfo?> MethodCache = [];

    private readonly List<Entry> _entries = new(16);
    private readonly List<Entry> _due = new(16);
    private readonly Dictionary<(Component, string), Action> _calls = [];

    internal DelayedCallQueue() { }

    public int PendingCount => _entries.Count;

    internal void Schedule(Component target, string operation, float delaySeconds)
    {
        if (CallOf(target, operation) is not { } call || target.IsDestroyed) return;
        var entry = new Entry
        {
            Target = target,
            Call = call,
            Name = operation,
            Due = Time.TimeSinceStart + Math.Max(0f, delaySeconds) - Time.DeadlineTolerance,
            Frame = Time.FrameCount,
        };
        int index = _entries.Count;
        while (index > 0 && _entries[index - 1].Due > entry.Due) index--;
        _entries.Insert(index, entry);
    }

    /// <summary>Finds the operation and makes its delegate now, while the scene loads, so that its first scheduling
    /// during play allocates nothing.</summary>
    internal void Prepare(Component target, string operation) => CallOf(target, operation);

    private Action? CallOf(Component target, string operation)
    {
        if (_calls.TryGetValue((target, operation), out var call)) return call;
        var method = Resolve(target.GetType(), operation);
        if (method is null)
        {
            DebugLog.Error($"{target}: there is no parameterless operation named '{operation}' to call later.");
            return null;
        }
        if (target.IsDestroyed) return null;
        call = method.CreateDelegate<Action>(target);
        _calls[(target, operation)] = call;
        return call;
    }

    private static MethodInfo? Resolve(Type type, string name)
    {
        if (MethodCache.TryGetValue((type, name), out var cached)) return cached;
        MethodInfo? found = null;
        for (Type? t = type; t is not null && found is null; t = t.BaseType)
            found = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                binder: null, types: Type.EmptyTypes, modifiers: null);
        MethodCache[(type, name)] = found;
        return found;
    }

    internal void Cancel(Component target, string operation) => Cancel(target, operation, all: false);

    internal void CancelAll(Component target)
    {
        Cancel(target, null, all: true);
        // Called as the component is destroyed (or by its owner, rarely): its delegates go with it.
        foreach (var (key, _) in _calls)
            if (key.Item1 == target) _forget.Add(key);
        foreach (var key in _forget) _calls.Remove(key);
        _forget.Clear();
    }

    private readonly List<(Component, string)> _forget = [];

    private void Cancel(Component target, string? operation, bool all)
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
            if (_entries[i].Target == target && (all || _entries[i].Name == operation)) _entries.RemoveAt(i);
        // Calls already taken for this frame's batch but not yet run are cancelled too.
        for (int i = 0; i < _due.Count; i++)
        {
            if (_due[i].Target != target || (!all && _due[i].Name != operation)) continue;
            var e = _due[i];
            e.Cancelled = true;
            _due[i] = e;
        }
    }

    internal bool IsPending(Component target, string operation)
    {
        foreach (var e in _entries) if (e.Target == target && e.Name == operation) return true;
        return false;
    }

    internal void Clear()
    {
        _entries.Clear();
        _calls.Clear();
    }

    internal void RunDue()
    {
        if (_entries.Count == 0) return;
        double now = Time.TimeSinceStart;
        long frame = Time.FrameCount;
        int taken = 0;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Due > now) break;
            if (e.Frame >= frame) continue;
            _due.Add(e);
            taken++;
        }
        if (taken == 0) return;
        for (int i = _entries.Count - 1; i >= 0; i--)
            if (_entries[i].Due <= now && _entries[i].Frame < frame) _entries.RemoveAt(i);
        for (int i = 0; i < _due.Count; i++)
        {
            var e = _due[i];
            if (e.Cancelled || e.Target.IsDestroyed) continue;
            try { e.Call(); }
            catch (Exception ex) { DebugLog.Exception(e.Target.ToString(), ex); }
        }
        _due.Clear();
    }
}
