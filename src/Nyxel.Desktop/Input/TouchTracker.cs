using System.Numerics;
using Nyxel.Engine.Input;

namespace Nyxel.Desktop.Input;

/// <summary>Turns the touch points seen each frame into touches with phases and deltas: a new id begins, a known id
/// moves or stays, and an id no longer seen ends once with its last position.</summary>
internal sealed class TouchTracker(int capacity)
{
    private readonly int[] _ids = new int[capacity];
    private readonly Vector2[] _positions = new Vector2[capacity];
    private readonly bool[] _seen = new bool[capacity];
    private int _count;

    public int Count => _count;

    public void BeginFrame() => Array.Clear(_seen, 0, _count);

    public void Report(int id, Vector2 position)
    {
        for (int i = 0; i < _count; i++)
        {
            if (_ids[i] != id) continue;
            if (_seen[i]) return;
            _seen[i] = true;
            Vector2 delta = position - _positions[i];
            _positions[i] = position;
            InputState.AddTouch(new Touch(id, position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            return;
        }
        if (_count == _ids.Length) return;
        _ids[_count] = id;
        _positions[_count] = position;
        _seen[_count] = true;
        _count++;
        InputState.AddTouch(new Touch(id, position, Vector2.Zero, TouchPhase.Began));
    }

    /// <summary>Ends every id not reported since <see cref="BeginFrame"/>.</summary>
    public void EndFrame()
    {
        for (int i = _count - 1; i >= 0; i--)
        {
            if (_seen[i]) continue;
            InputState.AddTouch(new Touch(_ids[i], _positions[i], Vector2.Zero, TouchPhase.Ended));
            _count--;
            _ids[i] = _ids[_count];
            _positions[i] = _positions[_count];
            _seen[i] = _seen[_count];
        }
    }

    /// <summary>Ends every tracked id (the touches stopped, or the mouse took over).</summary>
    public void EndAll()
    {
        if (_count == 0) return;
        BeginFrame();
        EndFrame();
    }
}
