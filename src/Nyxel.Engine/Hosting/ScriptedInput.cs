using System.Numerics;
using Nyxel.Engine.Input;

namespace Nyxel.Engine.Hosting;

/// <summary>
/// An input device that a program writes: fingers held, moved and lifted, and named buttons held, all reported at the
/// next poll as a touch screen and keys would report them. The headless host's tests and the scripted player both
/// drive the game through it. Allocates nothing per frame.
/// </summary>
public sealed class ScriptedInput : IInputDevice
{
    private struct Finger
    {
        public int Id;
        public Vector2 Position;
        public Vector2 Previous;
        public bool IsNew;
        public bool Lifted;
        public bool Ended;
    }

    private readonly List<Finger> _fingers = [];
    private readonly Dictionary<string, bool> _buttons = [];

    /// <summary>Puts a finger down at a position (pixels, origin bottom-left) from the next frame on; a finger with the
    /// same id that is still down is replaced.</summary>
    public void Down(int id, Vector2 position)
    {
        for (int i = _fingers.Count - 1; i >= 0; i--)
            if (_fingers[i].Id == id) _fingers.RemoveAt(i);
        _fingers.Add(new Finger { Id = id, Position = position, Previous = position, IsNew = true });
    }

    /// <summary>Moves a held finger; the next frame reports the move as its delta.</summary>
    public void Move(int id, Vector2 position)
    {
        for (int i = 0; i < _fingers.Count; i++)
        {
            if (_fingers[i].Id != id) continue;
            var f = _fingers[i];
            f.Position = position;
            _fingers[i] = f;
        }
    }

    /// <summary>Lifts a finger: the next frame reports it as ended.</summary>
    public void Up(int id)
    {
        for (int i = 0; i < _fingers.Count; i++)
        {
            if (_fingers[i].Id != id) continue;
            var f = _fingers[i];
            f.Lifted = true;
            _fingers[i] = f;
        }
    }

    /// <summary>True while the finger is down (lifted fingers count until their end is reported).</summary>
    public bool IsDown(int id)
    {
        for (int i = 0; i < _fingers.Count; i++)
            if (_fingers[i].Id == id && !_fingers[i].Lifted) return true;
        return false;
    }

    /// <summary>Where a held finger is, or null.</summary>
    public Vector2? PositionOf(int id)
    {
        for (int i = 0; i < _fingers.Count; i++)
            if (_fingers[i].Id == id && !_fingers[i].Lifted) return _fingers[i].Position;
        return null;
    }

    /// <summary>Holds or releases a named on-screen button (see <see cref="ButtonNames"/>).</summary>
    public void SetButton(string name, bool down) => _buttons[name] = down;

    /// <summary>Lifts every finger and releases every button.</summary>
    public void ReleaseAll()
    {
        for (int i = 0; i < _fingers.Count; i++)
        {
            var f = _fingers[i];
            f.Lifted = true;
            _fingers[i] = f;
        }
        foreach (var (name, _) in _buttons) _buttonScratch.Add(name);
        foreach (var name in _buttonScratch) _buttons[name] = false;
        _buttonScratch.Clear();
    }

    private readonly List<string> _buttonScratch = new(16);

    public void Poll()
    {
        foreach (var (name, down) in _buttons) InputState.SetButton(name, down);
        for (int i = 0; i < _fingers.Count; i++)
        {
            var f = _fingers[i];
            bool wasNew = f.IsNew;
            var phase = f.IsNew ? TouchPhase.Began
                : f.Lifted ? TouchPhase.Ended
                : f.Position != f.Previous ? TouchPhase.Moved : TouchPhase.Stationary;
            InputState.AddTouch(new Touch(f.Id, f.Position, f.IsNew ? Vector2.Zero : f.Position - f.Previous, phase));
            f.IsNew = false;
            f.Previous = f.Position;
            // A finger lifted in the frame it went down still reports its end on the next frame.
            f.Ended = f.Lifted && !wasNew;
            _fingers[i] = f;
        }
        for (int i = _fingers.Count - 1; i >= 0; i--)
            if (_fingers[i].Ended) _fingers.RemoveAt(i);
    }
}
