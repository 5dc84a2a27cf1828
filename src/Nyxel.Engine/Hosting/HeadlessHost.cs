using System.Numerics;
using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Input;

namespace Nyxel.Engine.Hosting;

/// <summary>
/// A real host with null devices and a fixed clock: loads a scene, steps frames at a fixed delta, lets a test inject
/// touches and button presses, and captures the log. Disposing it puts the run-wide state back.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly ScriptedInput _input = new();

    /// <summary>The seed every host starts the run's random sources from, so that each test plays the same game.</summary>
    public const int DefaultSeed = 20270101;

    public HeadlessHost(int width = 1280, int height = 720, float frameDelta = 1f / 60f)
    {
        GlobalRandom.Seed(DefaultSeed);
        Time.Reset();
        InputState.Reset();
        Platform.Reset();
        DebugLog.ResetCounts();
        Audio.AudioDevice.Reset();
        Log = new LogCapture();
        Renderer = new NullRenderDevice(width, height);
        FrameDelta = frameDelta;
        Loop = new GameLoop(_input, Renderer);
    }

    public GameLoop Loop { get; }

    public NullRenderDevice Renderer { get; }

    /// <summary>Everything logged since the host was made.</summary>
    public LogCapture Log { get; }

    /// <summary>Real seconds per stepped frame.</summary>
    public float FrameDelta { get; set; }

    public Scene Scene => Loop.ActiveScene ?? throw new InvalidOperationException("No scene is loaded.");

    /// <summary>Loads a built scene (running its creation and enable hooks).</summary>
    public Scene Load(Scene scene)
    {
        Loop.LoadScene(scene);
        return scene;
    }

    /// <summary>Makes an empty scene, lets <paramref name="build"/> fill it, and loads it.</summary>
    public Scene Load(Action<Scene> build, string name = "Test")
    {
        var scene = new Scene(name);
        build(scene);
        return Load(scene);
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Loop.RunFrame(FrameDelta);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameDelta - 1e-4f);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Holds a finger at a position (pixels, origin bottom-left) from the next frame on.</summary>
    public void TouchDown(int fingerId, Vector2 position) => _input.Down(fingerId, position);

    /// <summary>Moves a held finger.</summary>
    public void TouchMove(int fingerId, Vector2 position) => _input.Move(fingerId, position);

    /// <summary>Lifts a finger: the next frame reports it as ended.</summary>
    public void TouchUp(int fingerId) => _input.Up(fingerId);

    /// <summary>Holds a named on-screen button (as a desktop key would) until <see cref="ReleaseButton"/>.</summary>
    public void HoldButton(string name) => _input.SetButton(name, true);

    public void ReleaseButton(string name) => _input.SetButton(name, false);

    /// <summary>The scripted input device the host's frames poll; a scripted player writes to it directly.</summary>
    public ScriptedInput Input => _input;

    /// <summary>Presses and releases a named button over two frames.</summary>
    public void PressButton(string name)
    {
        HoldButton(name);
        Step();
        ReleaseButton(name);
        Step();
    }

    public void Dispose()
    {
        Loop.Shutdown();
        Log.Dispose();
        InputState.Reset();
        Time.Reset();
    }
}
