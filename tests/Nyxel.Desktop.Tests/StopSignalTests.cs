using System.Runtime.InteropServices;
using System.Text.Json;

namespace Nyxel.Desktop.Tests;

/// <summary>A signalled run ends as a closed window does: settings saved, report written, exit code 0.</summary>
public sealed partial class StopSignalTests
{
    public static TheoryData<int, bool> Signals => new()
    {
        { 15, false }, { 2, false }, { 1, false }, { 15, true }, { 1, true },
    };

    [Theory]
    [MemberData(nameof(Signals))]
    public async Task A_stop_signal_saves_the_settings_and_writes_the_report(int signal, bool headless)
    {
        if (!OperatingSystem.IsLinux()) return;
        if (!headless && !Window.DisplayFactAttribute.DisplayAvailable()) return;
        // A program started with a signal ignored keeps ignoring it (as after nohup); nothing to test then.
        if (IsIgnoredHere(signal)) return;

        string home = Path.Combine(Path.GetTempPath(), "nyxel-signal-" + Guid.NewGuid().ToString("N"));
        string report = Path.Combine(home, "report.json");
        string settings = Path.Combine(home, "config", "nyxel", "settings.json");
        Directory.CreateDirectory(Path.GetDirectoryName(settings)!);
        File.WriteAllText(settings, "{\"version\":1,\"entries\":{\"kept\":{\"type\":\"int\",\"value\":42}}}");
        var environment = new Dictionary<string, string>();
        if (!headless) environment["DISPLAY"] = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        string[] args = headless
            ? ["--headless", "--frames", "100000000", "--scene", "1", "--report", report]
            : ["--scene", "1", "--report", report, "--fps", "30"];
        using var run = new ProgramProcess(args, environment, home);
        var before = File.GetLastWriteTimeUtc(settings);

        WaitForFrames(run, report, headless);
        Assert.Equal(0, Kill(run.Id, signal));
        int code = run.WaitForExit();

        string stderr = await run.StandardError;
        Assert.True(code == 0, $"exit {code}: {stderr}");
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        Assert.True(doc.RootElement.GetProperty("frames").GetInt32() >= 0);
        Assert.Equal(0, doc.RootElement.GetProperty("errors").GetInt32());
        if (!headless)
        {
            Assert.Contains("\"kept\"", File.ReadAllText(settings));
            Assert.True(File.GetLastWriteTimeUtc(settings) >= before);
            Assert.NotEmpty(Directory.GetFiles(run.LogFolder, "nyxel-*.log"));
        }
    }

    /// <summary>Waits until the run is past its start: the window's log file holds the in-game scene's first lines;
    /// a headless run is given a moment to load.</summary>
    private static void WaitForFrames(ProgramProcess run, string report, bool headless)
    {
        var deadline = DateTime.UtcNow.AddSeconds(45);
        while (DateTime.UtcNow < deadline)
        {
            if (run.StandardError.IsCompleted) return;
            if (headless)
            {
                // The signal handlers are in place before the scene loads; the scene's own log lines show it loaded.
                Thread.Sleep(1500);
                return;
            }
            foreach (var file in Directory.Exists(run.LogFolder) ? Directory.GetFiles(run.LogFolder, "nyxel-*.log") : [])
            {
                using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
                if (new StreamReader(stream).ReadToEnd().Contains("The player starts with", StringComparison.Ordinal)) return;
            }
            Thread.Sleep(100);
        }
    }

    private static bool IsIgnoredHere(int signal)
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("SigIgn:", StringComparison.Ordinal))
                return (Convert.ToUInt64(line[7..].Trim(), 16) & (1UL << (signal - 1))) != 0;
        return false;
    }

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);
}
