using System.Diagnostics;
using System.Text.Json;

namespace Nyxel.Desktop.Tests;

public class ProgramRunTests
{
    [Fact]
    public void A_headless_run_writes_its_report()
    {
        string path = Path.Combine(Path.GetTempPath(), $"nyxel-report-{Guid.NewGuid():N}.json");
        try
        {
            int code = Program.Main(["--headless", "--frames", "120", "--seed", "5", "--scene", "1", "--report", path]);
            Assert.Equal(0, code);

            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var root = doc.RootElement;
            Assert.Equal(120, root.GetProperty("frames").GetInt32());
            Assert.Equal(100, root.GetProperty("fixedSteps").GetInt64());
            double mean = root.GetProperty("simulationMillisecondsMean").GetDouble();
            double max = root.GetProperty("simulationMillisecondsMax").GetDouble();
            Assert.InRange(mean, 0, max);
            Assert.True(root.GetProperty("allocatedBytesPerFrameAfterWarmup").GetDouble() >= 0);
            Assert.Equal(0, root.GetProperty("errors").GetInt32());
            Assert.Equal(0, root.GetProperty("warnings").GetInt32());
            Assert.Equal(5, root.GetProperty("seed").GetInt32());
            Assert.Equal(1, root.GetProperty("scene").GetInt32());
        }
        finally
        {
            File.Delete(path);
            Engine.GlobalRandom.Unseed();
        }
    }

    [Fact]
    public void A_headless_play_run_goes_from_the_start_scene_into_the_building_and_walks_it()
    {
        string path = Path.Combine(Path.GetTempPath(), $"nyxel-play-{Guid.NewGuid():N}.json");
        try
        {
            Assert.Equal(0, Program.Main(["--headless", "--play", "--frames", "60", "--report", path]));
            using (var doc = JsonDocument.Parse(File.ReadAllText(path)))
                Assert.Equal(60, doc.RootElement.GetProperty("frames").GetInt32());

            var options = CommandLine.Parse(["--headless", "--play", "--frames", "1500", "--seed", "9", "--difficulty", "Practice"]).Options!;
            Engine.Settings.StoredSettings.UseInMemory();
            Assert.Equal(0, Headless.HeadlessRun.Run(options, out var pilot));
            Assert.NotNull(pilot);
            string trace = string.Join("\n", pilot.Notes);
            Assert.True(pilot.StartsPressed >= 1, trace);
            Assert.True(pilot.DistanceWalked > 8f, $"walked {pilot.DistanceWalked} m\n{trace}");
            Assert.True(pilot.PlacesVisited.Count >= 2, trace);
        }
        finally
        {
            File.Delete(path);
            Engine.GlobalRandom.Unseed();
        }
    }

    [Fact]
    public void A_bad_command_line_exits_with_two()
    {
        Assert.Equal(2, Program.Main(["--nonsense"]));
    }

    [Fact]
    public void Without_a_display_and_without_headless_the_program_says_so_and_exits_with_two()
    {
        string dll = typeof(Program).Assembly.Location;
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(dll);
        // Only what the runtime needs to start; no display variables.
        start.Environment.Clear();
        foreach (var name in new[] { "PATH", "HOME", "DOTNET_ROOT" })
            if (Environment.GetEnvironmentVariable(name) is { } value) start.Environment[name] = value;

        using var process = Process.Start(start)!;
        string stderr = process.StandardError.ReadToEnd();
        process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(60_000));
        Assert.Equal(2, process.ExitCode);
        Assert.Contains(Program.NoDisplayMessage, stderr);
    }
}
