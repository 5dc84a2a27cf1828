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
            // Every frame after the load is one of play.
            Assert.Equal(120, root.GetProperty("measuredFrames").GetInt32());
            Assert.Equal(100, root.GetProperty("fixedSteps").GetInt64());
            double median = root.GetProperty("simulationMillisecondsMedian").GetDouble();
            double p99 = root.GetProperty("simulationMillisecondsP99").GetDouble();
            double max = root.GetProperty("simulationMillisecondsMax").GetDouble();
            Assert.InRange(median, 0, p99);
            Assert.InRange(p99, median, max);
            Assert.True(root.GetProperty("loadMilliseconds").GetDouble() > 0);
            Assert.True(root.GetProperty("sceneLoadMilliseconds").GetDouble() > 0);
            Assert.InRange(root.GetProperty("allocatingFrames").GetInt32(), 0, 120);
            Assert.True(root.GetProperty("maxBytesInFrame").GetInt64() >= 0);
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
