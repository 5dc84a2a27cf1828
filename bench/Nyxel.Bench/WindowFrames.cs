using Nyxel.Desktop;
using Nyxel.Desktop.Window;

namespace Nyxel.Bench;

/// <summary>Prints the window's frame rate, drawing included, at one, four and sixteen times the building (needs a
/// display; under software GL the figures compare runs, not machines).</summary>
public static class WindowFrames
{
    public static void Run(int frames)
    {
        foreach (int buildings in new[] { 1, 4, 16 })
        {
            var options = new ProgramOptions { Frames = frames, TargetFps = 0, Seed = 1 };
            int code = WindowRunner.Run(options, () =>
            {
                var scene = PlayScene.Create(buildings);
                return scene;
            }, out var stats);
            Console.WriteLine($"{buildings,2} x the building: exit {code}, {stats.FramesPerSecond:0.0} frames per second over {stats.MeasuredFrames} frames");
        }
    }
}
