using Nyxel.Desktop;
using Nyxel.Desktop.Window;

namespace Nyxel.Bench;

/// <summary>
/// The window's frame rate against a bare raylib program that draws the same frames' meshes with the same lighting
/// program. In each round a scripted game plays in the window, uncapped; after each of its frames the bare program
/// draws what that frame submitted, in the same window, so both meet the same machine from moment to moment. Each
/// side's frame rate counts its own frames' time after the warm-up. Needs a display.
/// </summary>
public static class BareComparison
{
    public static void Run(int frames, int rounds)
    {
        var options = new ProgramOptions
        {
            Scene = 1, Play = true, Seed = 1, Difficulty = "Normal", Frames = frames, TargetFps = 0, TargetFpsGiven = true,
        };
        Console.WriteLine($"A scripted game on Normal, {frames} frames a round at {options.Width}x{options.Height}, uncapped; " +
            $"the first {WindowRunner.WarmUpFrames} frames and the last are left out");
        var ours = new double[rounds];
        var bare = new double[rounds];
        for (int round = 0; round < rounds; round++)
        {
            var recording = new DrawRecording();
            BareProgram? program = null;
            double bareSeconds = 0;
            int bareFrames = 0;
            var pairs = new List<(double Window, double Bare)>(frames);
            long windowFrameStart = 0;
            var hooks = new WindowHooks
            {
                Recorder = recording,
                BetweenFrames = done =>
                {
                    // The window's frame ran from the end of the last call to this one.
                    long now = System.Diagnostics.Stopwatch.GetTimestamp();
                    double windowSeconds = (now - windowFrameStart) / (double)System.Diagnostics.Stopwatch.Frequency;
                    // The same frames as the window's measure: after the warm-up, before the last.
                    if (done >= frames) return;
                    program ??= new BareProgram();
                    double seconds = program.DrawFrame(recording);
                    if (done > WindowRunner.WarmUpFrames)
                    {
                        bareSeconds += seconds;
                        bareFrames++;
                        pairs.Add((windowSeconds, seconds));
                    }
                    windowFrameStart = System.Diagnostics.Stopwatch.GetTimestamp();
                    if (done == frames - 1)
                    {
                        program.Dispose();
                        program = null;
                    }
                },
            };
            // A window closed early took the bare program's copies with it.
            int code = WindowRunner.Run(options, () => PlayScene.Create(1), out var stats, hooks);
            if (code != 0 || stats.MeasuredFrames == 0)
            {
                Console.WriteLine($"The window did not run (exit {code}).");
                return;
            }
            ours[round] = stats.FramesPerSecond;
            bare[round] = bareFrames / Math.Max(bareSeconds, 1e-9);
            Console.WriteLine($"  round {round + 1}: window {ours[round]:0.0} fps, bare {bare[round]:0.0} fps, ratio {bare[round] / ours[round]:0.000}; " +
                $"median frame {MedianOf(pairs, false) * 1000:0.00} against {MedianOf(pairs, true) * 1000:0.00} ms " +
                $"({recording.TotalDraws / (double)stats.Frames:0.0} meshes a frame)");
        }
        double o = Median(ours), b = Median(bare);
        Console.WriteLine($"Median of {rounds} rounds: window {o:0.0} fps, bare {b:0.0} fps; the window is {b / o:0.000} times slower");
    }

    private static double MedianOf(List<(double Window, double Bare)> pairs, bool bare)
    {
        var values = new double[pairs.Count];
        for (int i = 0; i < values.Length; i++) values[i] = bare ? pairs[i].Bare : pairs[i].Window;
        return values.Length == 0 ? 0 : Median(values);
    }

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        int n = sorted.Length;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) * 0.5;
    }
}
