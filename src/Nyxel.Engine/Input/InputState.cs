using System.Numerics;

namespace Nyxel.Engine.Input;

/// <summary>The phase of a touch in the current frame.</summary>
public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>One finger on the screen: position in pixels with the origin at the bottom-left, y up.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>
/// What the game reads of its input each frame: the touches and the screen size, and the named on-screen buttons that
/// keys press on the desktop. The input device writes it at the start of every frame.
/// </summary>
public static class InputState
{
    private const int MaxTouches = 16;
    private const int MaxButtons = 64;

    private static readonly Touch[] _touches = new Touch[MaxTouches];
    private static int _touchCount;

    private static readonly string[] _buttonNames = new string[MaxButtons];
    private static readonly bool[] _down = new bool[MaxButtons];
    private static readonly bool[] _wasDown = new bool[MaxButtons];
    private static int _buttonCount;

    private const int MaxTypedCharacters = 64;
    private static readonly char[] _typed = new char[MaxTypedCharacters];
    private static int _typedCount;

    /// <summary>Number of touches this frame.</summary>
    public static int TouchCount => _touchCount;

    /// <summary>The touch at <paramref name="index"/> (0 to <see cref="TouchCount"/> - 1).</summary>
    public static Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)_touchCount) throw new ArgumentOutOfRangeException(nameof(index), "No touch has that index.");
        return _touches[index];
    }

    public static ReadOnlySpan<Touch> Touches => _touches.AsSpan(0, _touchCount);

    /// <summary>Characters typed on a keyboard this frame, in order: '\b' for backspace, '\n' for enter.
    /// Empty on devices without a keyboard.</summary>
    public static ReadOnlySpan<char> TypedText => _typed.AsSpan(0, _typedCount);

    /// <summary>Screen (render) width in pixels.</summary>
    public static int ScreenWidth { get; private set; } = 1280;

    /// <summary>Screen (render) height in pixels.</summary>
    public static int ScreenHeight { get; private set; } = 720;

    // ---- written by the input device ----

    /// <summary>Starts a frame: forgets last frame's touches and remembers which buttons were down.</summary>
    public static void BeginFrame(int screenWidth, int screenHeight)
    {
        ScreenWidth = Math.Max(1, screenWidth);
        ScreenHeight = Math.Max(1, screenHeight);
        _touchCount = 0;
        _typedCount = 0;
        Array.Copy(_down, _wasDown, _buttonCount);
    }

    /// <summary>Adds a typed character for this frame (see <see cref="TypedText"/>); beyond 64 they are dropped.</summary>
    /// <summary>Sets the screen size without starting a frame, so that a scene loading before its first frame sees the
    /// real size.</summary>
    internal static void SetScreenSize(int screenWidth, int screenHeight)
    {
        ScreenWidth = Math.Max(1, screenWidth);
        ScreenHeight = Math.Max(1, screenHeight);
    }

    public static void AddTypedCharacter(char c)
    {
        if (_typedCount < MaxTypedCharacters) _typed[_typedCount++] = c;
    }

    /// <summary>Adds a touch for this frame; touches beyond sixteen are dropped.</summary>
    public static void AddTouch(in Touch touch)
    {
        if (_touchCount < MaxTouches) _touches[_touchCount++] = touch;
    }

    /// <summary>Sets whether the named button is held this frame.</summary>
    public static void SetButton(string name, bool down)
    {
        int i = IndexOf(name, create: true);
        if (i >= 0) _down[i] = down;
    }

    // ---- read by the interface layer ----

    public static bool IsButtonDown(string name)
    {
        int i = IndexOf(name, create: false);
        return i >= 0 && _down[i];
    }

    public static bool WasButtonPressed(string name)
    {
        int i = IndexOf(name, create: false);
        return i >= 0 && _down[i] && !_wasDown[i];
    }

    public static bool WasButtonReleased(string name)
    {
        int i = IndexOf(name, create: false);
        return i >= 0 && !_down[i] && _wasDown[i];
    }

    private static int IndexOf(string name, bool create)
    {
        for (int i = 0; i < _buttonCount; i++)
            if (ReferenceEquals(_buttonNames[i], name) || _buttonNames[i] == name) return i;
        if (!create || _buttonCount == MaxButtons) return -1;
        _buttonNames[_buttonCount] = name;
        return _buttonCount++;
    }

    /// <summary>Clears every touch and button (a new run or test).</summary>
    public static void Reset()
    {
        _touchCount = 0;
        _typedCount = 0;
        // The size is run-wide too: a later host would otherwise see the last one's screen until its first frame.
        ScreenWidth = 1280;
        ScreenHeight = 720;
        Array.Clear(_down);
        Array.Clear(_wasDown);
        Array.Clear(_buttonNames);
        _buttonCount = 0;
    }
}
