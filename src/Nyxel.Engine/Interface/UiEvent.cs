using Nyxel.Engine.Diagnostics;

namespace Nyxel.Engine.Interface;

/// <summary>
/// A list of listeners bound to an interface event (a click, a drag's start). Each listener runs inside its own
/// exception boundary, so one that throws is logged and the others still run. Listeners added or removed while the
/// event is raised take effect from the next raise: a change makes a new copy of the list (while the scene is wired,
/// as a rule), so that raising the event allocates nothing.
/// </summary>
public sealed class UiEvent(Component owner)
{
    private readonly List<Action> _listeners = [];
    private Action[] _snapshot = [];

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        _listeners.Add(listener);
        _snapshot = [.. _listeners];
    }

    public void RemoveListener(Action listener)
    {
        if (_listeners.Remove(listener)) _snapshot = [.. _listeners];
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _snapshot = [];
    }

    /// <summary>Calls every listener in the order added.</summary>
    public void Invoke()
    {
        var listeners = _snapshot;
        for (int i = 0; i < listeners.Length; i++)
        {
            try { listeners[i](); }
            catch (Exception e) { DebugLog.Exception(owner.ToString(), e); }
        }
    }
}

/// <summary>An interface event with a payload (a slider's value); see <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T>(Component owner)
{
    private readonly List<Action<T>> _listeners = [];
    private Action<T>[] _snapshot = [];

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        _listeners.Add(listener);
        _snapshot = [.. _listeners];
    }

    public void RemoveListener(Action<T> listener)
    {
        if (_listeners.Remove(listener)) _snapshot = [.. _listeners];
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _snapshot = [];
    }

    /// <summary>Calls every listener in the order added.</summary>
    public void Invoke(T value)
    {
        var listeners = _snapshot;
        for (int i = 0; i < listeners.Length; i++)
        {
            try { listeners[i](value); }
            catch (Exception e) { DebugLog.Exception(owner.ToString(), e); }
        }
    }
}
