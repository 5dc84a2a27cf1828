using System.Diagnostics;
using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Input;
using Nyxel.Engine.Interface;

namespace Nyxel.Desktop.Tests.Window;

/// <summary>
/// Runs steps at given frames of a window run, from inside the frame loop: a step can drive the real X input with
/// xdotool (which returns only once the server has the events, so they arrive before the next poll, however close
/// together) and record what the scene shows for the test to check after the run.
/// </summary>
internal sealed class FrameScript : Component
{
    private readonly List<(int Frame, Action Step)> _steps = [];
    private readonly List<(Func<bool> Condition, Action Step)> _waits = [];
    private int _frame;
    private int _waitAt;

    /// <summary>What the steps recorded, in order.</summary>
    public List<string> Notes { get; } = [];

    public FrameScript At(int frame, Action step)
    {
        _steps.Add((frame, step));
        return this;
    }

    public FrameScript Note(int frame, string name, Func<bool> check) => At(frame, () => Notes.Add($"{name}: {check()}"));

    /// <summary>Queues a step for the first frame at which <paramref name="condition"/> holds, after the steps queued
    /// this way before it: a state reached after real seconds (a timed screen) needs no guess at a frame count.</summary>
    public FrameScript When(Func<bool> condition, Action step)
    {
        _waits.Add((condition, step));
        return this;
    }

    /// <summary>The frame being drawn is written to <paramref name="path"/>, and the run ends after it.</summary>
    public static void CaptureAndQuit(string path)
    {
        ((Nyxel.Desktop.Rendering.RaylibRenderer)Nyxel.Engine.Hosting.GameLoop.Current!.Renderer).CapturePath = path;
        Nyxel.Engine.Hosting.Platform.Current.Quit();
    }

    protected override void OnFrame()
    {
        _frame++;
        for (int i = 0; i < _steps.Count; i++)
            if (_steps[i].Frame == _frame) _steps[i].Step();
        if (_waitAt < _waits.Count && _waits[_waitAt].Condition())
            _waits[_waitAt++].Step();
    }

    /// <summary>Runs xdotool with <paramref name="arguments"/> and waits for it; fails the test if it fails.</summary>
    public static void Xdo(params string[] arguments)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        string error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"xdotool {string.Join(' ', arguments)} failed: {error}");
    }

    /// <summary>A quick left click (press and release at once) on the middle of an element, through the X server.</summary>
    public static void Click(Component element)
    {
        var rect = element.Object.GetComponent<UiRect>() ?? element.Object.GetComponentInParent<UiRect>()!;
        Vector2 at = rect.ScreenPosition;
        ClickAt(at.X, InputState.ScreenHeight - at.Y);
    }

    /// <summary>A quick left click at window pixels (y down).</summary>
    public static void ClickAt(float x, float y)
    {
        string window = WindowId();
        Xdo("mousemove", "--window", window, ((int)x).ToString(), ((int)y).ToString(), "click", "1");
    }

    /// <summary>A quick key press and release, through the X server, to the window under the pointer (the test's
    /// window fills the virtual screen).</summary>
    public static void Key(string key) => Xdo("key", key);

    /// <summary>Resizes the window through the X server, as a window manager would.</summary>
    public static void Resize(int width, int height) => Xdo("windowsize", WindowId(), width.ToString(), height.ToString());

    private static string WindowId()
    {
        var start = new ProcessStartInfo("xdotool", ["search", "--pid", Environment.ProcessId.ToString()])
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
        };
        using var process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        string? first = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault();
        Assert.False(string.IsNullOrEmpty(first), "The window was not found by xdotool.");
        return first!;
    }
}
