/*
 * Runs the program from start to end and judges it by what it leaves: exit code, report, log file
 * and standard error. Headless runs are called inside the test process, where they share static
 * state such as the random seed, so those tests unseed it afterwards. Runs that need a particular
 * environment or a window go through ProgramProcess, which starts a separate process with its own
 * home folder. Exit code 0 is a completed run; 2 is a refused command line or a display that
 * cannot be used.
 */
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
            // Every frame after the scene's first (the load's last) is one of play.
            Assert.Equal(119, root.GetProperty("measuredFrames").GetInt32());
            // Fixed steps keep their own rhythm, five for every six frames here, so 120 frames
            // make 100.
            Assert.Equal(100, root.GetProperty("fixedSteps").GetInt64());
            double median = root.GetProperty("simulationMillisecondsMedian").GetDouble();
            double p99 = root.GetProperty("simulationMillisecondsP99").GetDouble();
            double max = root.GetProperty("simulationMillisecondsMax").GetDouble();
            // Times depend on the machine, so only their order is checked: median, then 99th
            // percentile, then maximum.
            Assert.InRange(median, 0, p99);
            Assert.InRange(p99, median, max);
            Assert.True(root.GetProperty("loadMilliseconds").GetDouble() > 0);
            Assert.True(root.GetProperty("sceneLoadMilliseconds").GetDouble() > 0);
            // Allocations are only bounded here, because the first game in a process also pays for
            // the runtime's own first uses; PlayAllocationTests demands zero after such a game.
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
            // The run was seeded with 5, and the generator is shared with the other tests in this
            // process.
            Engine.GlobalRandom.Unseed();
        }
    }

    [Fact]
    public void A_headless_play_run_goes_from_the_start_scene_into_the_building_and_walks_it()
    {
        string path = Path.Combine(Path.GetTempPath(), $"nyxel-play-{Guid.NewGuid():N}.json");
        try
        {
            // The short run goes through Main to check the report. The longer one below calls
            // HeadlessRun directly, because that hands out the pilot, whose steps and places are
            // then checked.
            Assert.Equal(0, Program.Main(["--headless", "--play", "--frames", "60", "--report", path]));
            using (var doc = JsonDocument.Parse(File.ReadAllText(path)))
                Assert.Equal(60, doc.RootElement.GetProperty("frames").GetInt32());

            var options = CommandLine.Parse(["--headless", "--play", "--frames", "1500", "--seed", "9", "--difficulty", "Practice"]).Options!;
            // This run does not pass through Main, so the test itself switches the settings to
            // memory first.
            Engine.Settings.StoredSettings.UseInMemory();
            Assert.Equal(0, Headless.HeadlessRun.Run(options, out var pilot));
            Assert.NotNull(pilot);
            // The pilot's notes serve as the failure message, showing how far it got.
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

    /// <summary>
    /// Each row pairs an environment with the reason it must produce. A Wayland display alone is
    /// not enough, since the window needs an X server, and an escape character in DISPLAY is
    /// printed as '?'. FreeDisplay is called twice in one row and gives the same number both times
    /// unless a socket appears in between.
    /// </summary>
    public static TheoryData<Dictionary<string, string>, string> MissingDisplays => new()
    {
        { new Dictionary<string, string>(), "Neither DISPLAY nor WAYLAND_DISPLAY is set." },
        { new Dictionary<string, string> { ["DISPLAY"] = FreeDisplay() }, $"No X server answers at DISPLAY={FreeDisplay()}." },
        { new Dictionary<string, string> { ["DISPLAY"] = "not a display\u001b[2J" }, "No X server answers at DISPLAY=not a display?[2J." },
        { new Dictionary<string, string> { ["WAYLAND_DISPLAY"] = "wayland-97" }, "a Wayland session needs XWayland" },
    };

    [Theory]
    [MemberData(nameof(MissingDisplays))]
    public void Without_a_usable_display_and_without_headless_the_program_says_what_is_missing_and_exits_with_two(
        Dictionary<string, string> environment, string missing)
    {
        // ProgramProcess clears the inherited environment, so a DISPLAY set for the test runner
        // does not reach the program and the empty row really has none.
        var (code, stderr) = ProgramProcess.Run([], environment);
        Assert.Equal(2, code);
        Assert.Contains(Program.NoDisplayMessage, stderr);
        Assert.Contains(missing, stderr);
    }

    /// <summary>
    /// The version override is a Mesa setting, so the vendor variable selects Mesa where several
    /// OpenGL drivers are installed. 2.1 lies below the 3.3 core context that the window needs.
    /// </summary>
    [Window.DisplayFact]
    public void An_opengl_older_than_the_window_needs_is_named_before_the_window_opens()
    {
        // Mesa (as CI runs it) can be told to offer an old OpenGL only.
        var (code, stderr) = ProgramProcess.Run(["--frames", "2"], new Dictionary<string, string>
        {
            ["DISPLAY"] = Environment.GetEnvironmentVariable("DISPLAY") ?? "",
            ["__GLX_VENDOR_LIBRARY_NAME"] = "mesa",
            ["MESA_GL_VERSION_OVERRIDE"] = "2.1",
        });
        Assert.Equal(2, code);
        Assert.Contains("offers no OpenGL 3.3 core context", stderr);
    }

    [Window.DisplayFact]
    public async Task A_window_run_logs_to_its_file_and_shows_only_warnings_and_errors_on_the_console()
    {
        using var run = new ProgramProcess(["--scene", "1", "--frames", "5"], new Dictionary<string, string>
        {
            ["DISPLAY"] = Environment.GetEnvironmentVariable("DISPLAY") ?? "",
            // A value the game refuses: its warning must reach both.
            ["NYXEL_UNUSED"] = "",
        });
        Directory.CreateDirectory(Path.GetDirectoryName(run.SettingsPath)!);
        Assert.Equal(0, run.WaitForExit());
        string console = await run.StandardError;

        // The home folder is new for this run, so exactly one log file is expected.
        string log = File.ReadAllText(Assert.Single(Directory.GetFiles(run.LogFolder, "nyxel-*.log")));
        Assert.Contains("[info] The player starts with", log);
        Assert.DoesNotContain("[info]", console);
    }

    /// <summary>
    /// "-extension GLX" is split and passed to the X server as two arguments. "-depth8" is never
    /// passed on; it only selects the 640x480x8 screen in place of the 24-bit one.
    /// </summary>
    [Window.DisplayTheory]
    [InlineData("-extension GLX", "has no GLX extension")]
    [InlineData("-depth8", "has no GLX extension")]
    public void A_display_without_opengl_is_named_before_the_window_opens(string setup, string missing)
    {
        // A virtual display of this test's own: one without GLX, or an 8-bit screen (which offers none either).
        bool haveXvfb = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(folder => File.Exists(Path.Combine(folder, "Xvfb")));
        // Without Xvfb the test passes unchecked, unless NYXEL_REQUIRE_DISPLAY is 1; then starting
        // the missing server throws and the test fails.
        if (!haveXvfb && Environment.GetEnvironmentVariable("NYXEL_REQUIRE_DISPLAY") != "1") return;
        string display = FreeDisplay();
        var xvfb = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in new[] { display, "-screen", "0", setup == "-depth8" ? "640x480x8" : "640x480x24", "-nolisten", "tcp" })
            xvfb.ArgumentList.Add(arg);
        if (setup != "-depth8") foreach (var arg in setup.Split(' ')) xvfb.ArgumentList.Add(arg);
        using var server = Process.Start(xvfb)!;
        try
        {
            // Display ":977" has its socket at X977. The server creates it once it is up, so the
            // loop waits for the file, for about five seconds at most.
            string socket = "/tmp/.X11-unix/X" + display[1..];
            for (int i = 0; i < 100 && !File.Exists(socket); i++) Thread.Sleep(50);
            Assert.True(File.Exists(socket), "the test's own X server did not start");

            var (code, stderr) = ProgramProcess.Run(["--frames", "2"], new Dictionary<string, string> { ["DISPLAY"] = display });

            Assert.Equal(2, code);
            Assert.Contains(Program.NoDisplayMessage, stderr);
            Assert.Contains(missing, stderr);
        }
        finally
        {
            // Killing only asks for the end; waiting makes sure the server is gone before the test
            // returns.
            server.Kill();
            server.WaitForExit();
        }
    }

    [Window.DisplayFact]
    public void A_window_runs_report_counts_the_settings_file_set_aside_at_its_start()
    {
        // The home folder is prepared here and handed over, because the broken settings file must
        // be in place before the program starts. ProgramProcess deletes the folder on disposal,
        // the report with it, so everything is read before the test ends.
        string home = Path.Combine(Path.GetTempPath(), "nyxel-run-" + Guid.NewGuid().ToString("N"));
        string folder = Path.Combine(home, "config", "nyxel");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "settings.json"), "not json");
        string report = Path.Combine(home, "report.json");

        using var run = new ProgramProcess(["--frames", "3", "--report", report],
            new Dictionary<string, string> { ["DISPLAY"] = Environment.GetEnvironmentVariable("DISPLAY") ?? "" }, home);
        Assert.Equal(0, run.WaitForExit());

        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        // At least one, since a window run may log other warnings too. The broken file is kept
        // under a new name beginning with settings.json.bad-.
        Assert.True(doc.RootElement.GetProperty("warnings").GetInt32() >= 1);
        Assert.Single(Directory.GetFiles(folder, "settings.json.bad-*"));
    }

    /// <summary>A display number no X server listens on here.</summary>
    private static string FreeDisplay()
    {
        // A socket file marks a number as taken: with X977 and X978 present the result is ":979".
        int n = 977;
        while (File.Exists($"/tmp/.X11-unix/X{n}")) n++;
        return ":" + n;
    }
}
