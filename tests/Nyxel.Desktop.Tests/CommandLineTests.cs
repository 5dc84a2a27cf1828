/*
 * Checks the program's command line in two stages. CommandLine.Parse turns the arguments into
 * options, a help request or an error text, and the first tests feed it tables of good and bad
 * lines. CommandLine.CheckOutputs then looks at the files the options name; it is tested directly
 * for leaving the disk as it was, and through Program.Main for the exit code and the message on
 * standard error.
 */
namespace Nyxel.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Each row is compared as a whole set of options, so it also pins the defaults of those it
    /// does not name. A headless run without --frames gets the default count, 600, and an explicit
    /// 120 replaces it. Difficulty names match in any case but come out in their listed spelling,
    /// "hard" as "Hard". TargetFpsGiven records that --fps was present, apart from its value, which
    /// may be 0.
    /// </summary>
    public static TheoryData<string[], ProgramOptions> Good => new()
    {
        { [], new ProgramOptions() },
        { ["--headless"], new ProgramOptions { Headless = true, Frames = CommandLine.DefaultHeadlessFrames } },
        { ["--headless", "--frames", "120"], new ProgramOptions { Headless = true, Frames = 120 } },
        { ["--scene", "1", "--seed", "-7"], new ProgramOptions { Scene = 1, Seed = -7 } },
        { ["--difficulty", "hard"], new ProgramOptions { Difficulty = "Hard" } },
        { ["--difficulty", "Practice"], new ProgramOptions { Difficulty = "Practice" } },
        { ["--screenshot", "shot.png", "--frames", "3"], new ProgramOptions { ScreenshotPath = "shot.png", Frames = 3 } },
        { ["--report", "r.json", "--headless"], new ProgramOptions { ReportPath = "r.json", Headless = true, Frames = 600 } },
        { ["--headless", "--play"], new ProgramOptions { Headless = true, Play = true, Frames = CommandLine.DefaultHeadlessFrames } },
        { ["--fps", "0", "--size", "800x600"], new ProgramOptions { TargetFps = 0, TargetFpsGiven = true, Width = 800, Height = 600 } },
        { ["--scene", "1", "--pose", "9.6,0.02,-11.2,45", "--end", "win"], new ProgramOptions { Scene = 1, Pose = (9.6f, 0.02f, -11.2f, 45f), End = "win" } },
    };

    [Theory]
    [MemberData(nameof(Good))]
    public void Good_command_lines_give_their_options(string[] args, ProgramOptions expected)
    {
        var result = CommandLine.Parse(args);
        Assert.Null(result.Error);
        Assert.Equal(expected, result.Options);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_is_recognised(string arg)
    {
        // Help is asked for after another valid option, so it has to be noticed anywhere on the
        // line, and it does not count as an error.
        var result = CommandLine.Parse(["--headless", arg]);
        Assert.True(result.HelpRequested);
        Assert.False(result.IsError);
    }

    /// <summary>
    /// An option name is not taken as a value, so "--frames --headless" lacks one, yet "-1" after
    /// --scene is read as a number and fails on its range. Control characters in an argument are
    /// echoed as '?': escape, "[2J" and a newline become "?[2J?", so the text can neither steer the
    /// terminal nor begin a line that looks like a log entry. 99999999999 does not fit 32 bits and
    /// is refused, not wrapped; NaN parses as a float but is no usable coordinate. 7681x720 is one
    /// pixel too wide.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--window" }, "Unknown option '--window'")]
    [InlineData(new[] { "headless" }, "Unknown option 'headless'")]
    [InlineData(new[] { "--frames" }, "'--frames' needs a value")]
    [InlineData(new[] { "--frames", "--headless" }, "'--frames' needs a value")]
    [InlineData(new[] { "--frames", "0" }, "--frames needs a whole number of at least 1")]
    [InlineData(new[] { "--frames", "ten" }, "not 'ten'")]
    [InlineData(new[] { "--frames", "1\u001b[2J\n[error] forged" }, "not '1?[2J?[error] forged'")]
    [InlineData(new[] { "--colour\u001b]0;title\u0007" }, "Unknown option '--colour?]0;title?'")]
    [InlineData(new[] { "--scene", "2" }, "--scene needs a build index from 0 to 1")]
    [InlineData(new[] { "--scene", "-1" }, "--scene needs a build index")]
    [InlineData(new[] { "--seed", "1.5" }, "--seed needs a whole number")]
    [InlineData(new[] { "--seed", "99999999999" }, "--seed needs a whole number")]
    [InlineData(new[] { "--difficulty", "Impossible" }, "--difficulty needs one of")]
    [InlineData(new[] { "--fps", "-1" }, "--fps needs")]
    [InlineData(new[] { "--size", "800" }, "--size needs WIDTHxHEIGHT")]
    [InlineData(new[] { "--pose", "1,2,3" }, "--pose needs X,Y,Z,YAW")]
    [InlineData(new[] { "--pose", "1,2,NaN,4" }, "--pose needs X,Y,Z,YAW")]
    [InlineData(new[] { "--end", "quit" }, "--end needs death or win")]
    [InlineData(new[] { "--size", "0x600" }, "--size needs WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "800x-6" }, "--size needs WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "16384x16384" }, "--size needs WIDTHxHEIGHT from 320x240 to 7680x4320")]
    [InlineData(new[] { "--size", "7681x720" }, "--size needs WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "100x100" }, "--size needs WIDTHxHEIGHT")]
    [InlineData(new[] { "--report", " " }, "--report needs a file name")]
    [InlineData(new[] { "--seed", "1", "--seed", "2" }, "given more than once")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "cannot be used with --headless")]
    public void Bad_command_lines_give_a_clear_error(string[] args, string fragment)
    {
        var result = CommandLine.Parse(args);
        // A failed parse hands out no half-filled options, and an error excludes a help request.
        Assert.Null(result.Options);
        Assert.False(result.HelpRequested);
        Assert.Contains(fragment, result.Error);
    }

    public static TheoryData<string[], string> Unwritable()
    {
        // The random name is never created, so the folder is sure to be missing.
        string missing = Path.Combine(Path.GetTempPath(), "nyxel-missing-" + Guid.NewGuid().ToString("N"));
        return new()
        {
            { ["--headless", "--report", Path.Combine(missing, "r.json")], "--report: the folder '" + missing + "' does not exist." },
            { ["--headless", "--report", Path.GetTempPath()], "is a folder, not a file." },
            { ["--headless", "--report", "/dev/null"], "--report: '/dev/null' exists and is not a regular file." },
            { ["--screenshot", Path.Combine(missing, "shot.png")], "--screenshot: the folder '" + missing + "' does not exist." },
            { ["--report", "bad\u0000name.json"], "is not a usable file name." },
        };
    }

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void Files_that_cannot_be_written_are_found_before_the_run_with_exit_code_two(string[] args, string message)
    {
        // Elsewhere the device file cannot be counted on, so that row ends here without checking
        // anything.
        if (!OperatingSystem.IsLinux() && args.Contains("/dev/null")) return;
        var error = Console.Error;
        var captured = new StringWriter();
        // Standard error belongs to the whole process, so the finally block puts the old writer
        // back even when the assertion fails.
        Console.SetError(captured);
        try
        {
            // The rows without --headless would go on to a window if the path check let them
            // through.
            Assert.Equal(2, Program.Main(args));
        }
        finally
        {
            Console.SetError(error);
        }
        Assert.Contains(message, captured.ToString());
        Assert.DoesNotContain("Exception", captured.ToString());
    }

    [Fact]
    public void Checking_the_outputs_leaves_no_file_and_changes_none()
    {
        string folder = Path.Combine(Path.GetTempPath(), "nyxel-outputs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string existing = Path.Combine(folder, "old.json");
            File.WriteAllText(existing, "old report");
            // One file exists and the other does not, which covers both ways a check could do
            // harm: emptying an old file, or leaving a new one behind from a trial write.
            var options = new ProgramOptions { ReportPath = existing, ScreenshotPath = Path.Combine(folder, "new.png") };

            // Null means that both paths can be used.
            Assert.Null(CommandLine.CheckOutputs(options));

            Assert.Equal(["old.json"], Directory.GetFiles(folder).Select(Path.GetFileName));
            Assert.Equal("old report", File.ReadAllText(existing));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
