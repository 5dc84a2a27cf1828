using Nyxel.Desktop;
using Nyxel.Desktop.Window;

namespace Nyxel.Bench;

/// <summary>
/// The window's frame rate against a bare raylib program that draws the same frames' meshes with the same lighting
/// program: a scripted game is played once in the window to record what the renderer submits, then the window (the
/// same scripted game) and the bare program (that recording) run in turns, uncapped, and the medians are compared.
/// Needs a display.
/// </summary>
public static class BareComparison
{
    public static void Run(int frames, int rounds)
    {
        var options = new ProgramOptions
        {
            Scene = 1, Play = true, Seed = 1, Difficulty = "Normal", Frames = frames, TargetFps = 0, TargetFpsGiven = true,
        };
        var recording = new DrawRecording();
        int code = WindowRunner.Run(options, () => PlayScene.Create(1), out var recorded, recording);
        if (code != 0)
        {
            Console.WriteLine($"The window did not run (exit {code}).");
            return;
        }
        Console.WriteLine($"Recorded {recording.Frames.Count} frames of a scripted game, {recording.DrawsPerFrame:0.0} meshes a frame; " +
            $"{options.Width}x{options.Height}, uncapped, {WindowRunner.WarmUpFrames} warm-up frames left out");
        var ours = new double[rounds];
        var bare = new double[rounds];
        for (int round = 0; round < rounds; round++)
        {
            // Alternate which goes first, so that a machine growing busier or quieter weighs on both alike.
            if (round % 2 == 0)
            {
                ours[round] = Window(options);
                bare[round] = BareProgram.Run(recording, options.Width, options.Height, WindowRunner.WarmUpFrames);
            }
            else
            {
                bare[round] = BareProgram.Run(recording, options.Width, options.Height, WindowRunner.WarmUpFrames);
                ours[round] = Window(options);
            }
            Console.WriteLine($"  round {round + 1}: window {ours[round]:0.0} fps, bare {bare[round]:0.0} fps, ratio {bare[round] / ours[round]:0.000}");
        }
        double o = Median(ours), b = Median(bare);
        Console.WriteLine($"Median of {rounds} rounds: window {o:0.0} fps, bare {b:0.0} fps; the window is {b / o:0.000} times slower");
    }

    private static double Window(ProgramOptions options)
    {
        WindowRunner.Run(options, () => PlayScene.Create(1), out var stats);
        return stats.FramesPerSecond;
    }

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        int n = sorted.Length;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) * 0.5;
    }
}
