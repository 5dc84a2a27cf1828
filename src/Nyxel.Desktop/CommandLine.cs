/*
 * Turns the argument words into one immutable set of options, and separately tests that the chosen
 * output paths can be written. Parse walks the words once from left to right and stops at the
 * first problem. Its result carries exactly one of three things: options, a help request or an
 * error message. CheckOutputs takes the options of a successful parse and does touch the disk, so
 * it is a separate step to call before the run. No state is kept between calls, and bad input
 * comes back as text with user-supplied words cleaned for display.
 */
using System.Globalization;
using Nyxel.Content.Scenes;

namespace Nyxel.Desktop;

/// <summary>Reads the program's command line into <see cref="ProgramOptions"/>.</summary>
public static class CommandLine
{
    /// <summary>Frames a headless run plays when --frames is not given.</summary>
    public const int DefaultHeadlessFrames = 600;

    /// <summary>The smallest window the game lays out.</summary>
    public const int MinWidth = 320, MinHeight = 240;

    /// <summary>The largest window asked for: an 8K screen. Larger sizes only crawl.</summary>
    public const int MaxWidth = 7680, MaxHeight = 4320;

    /// <summary>The difficulty names the game knows (the member names of its difficulty type).</summary>
    public static readonly IReadOnlyList<string> DifficultyNames = ["Practice", "Easy", "Normal", "Hard", "Nightmare", "Testing"];

    /// <summary>
    /// The numbers and names here are plain text, so a change to DefaultHeadlessFrames, the size
    /// limits, DifficultyNames or the options Parse accepts must be repeated by hand.
    /// </summary>
    public const string Usage =
        """
        Usage: Nyxel [options]

          --headless           run without a window (null devices)
          --play               press Start and let a scripted player walk the building
          --scene N            start on build index N (0 start, 1 in-game)
          --difficulty NAME    Practice, Easy, Normal, Hard, Nightmare or Testing
          --seed N             seed the random sources for a reproducible run
          --frames N           quit after N frames (600 by default with --headless)
          --screenshot FILE    save the last frame as a PNG picture (window only)
          --report FILE        write a JSON run report
          --fps N              frame-rate cap in the window, 0 for none (default 60)
          --size WxH           window size in pixels, 320x240 to 7680x4320 (default 1280x720)
          --pose X,Y,Z,YAW     developer: stand the player there once the first day begins (in-game scene)
          --end death|win      developer: end the game that way once the first day begins (in-game scene)
          --help               show this text
        """;

    /// <summary>Parses <paramref name="args"/>; never throws for bad input.</summary>
    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        var options = new ProgramOptions();
        // Holds the option words met so far, so "--seed 1 --seed 2" is refused instead of the last
        // value quietly winning.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Help wins as soon as it is reached, dropping the options read so far, but an error
            // further left is reported first. In "--report --help" it is not reached: the word
            // fails as a missing value of --report.
            if (arg is "--help" or "-h") return new CommandLineResult(null, true, null);
            if (!arg.StartsWith("--", StringComparison.Ordinal) || !IsKnown(arg))
                return Fail($"Unknown option '{Shown(arg)}'.");
            if (!seen.Add(arg)) return Fail($"Option '{Shown(arg)}' is given more than once.");
            if (arg == "--headless")
            {
                options = options with { Headless = true };
                continue;
            }
            if (arg == "--play")
            {
                options = options with { Play = true };
                continue;
            }
            // Only a double dash marks the next word as another option. A single dash passes,
            // which is what lets "--seed -5" and "--pose -1,0,2,90" through.
            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                return Fail($"Option '{Shown(arg)}' needs a value.");
            // Advancing i here consumes the value, so the loop does not read it again as an
            // option.
            string value = args[++i];
            string? error = null;
            // Each option that takes a value needs a case here as well as its name in IsKnown.
            // With the name alone, its value would be consumed and ignored without an error.
            switch (arg)
            {
                case "--scene":
                    // The upper bound follows the build list because a run uses this number as an
                    // index into its scenes.
                    if (!TryInt(value, 0, BuildList.Count - 1, out int scene))
                        error = $"--scene needs a build index from 0 to {BuildList.Count - 1}, not '{Shown(value)}'.";
                    else options = options with { Scene = scene };
                    break;
                case "--difficulty":
                    string? name = MatchDifficulty(value);
                    if (name is null) error = $"--difficulty needs one of {string.Join(", ", DifficultyNames)}, not '{Shown(value)}'.";
                    else options = options with { Difficulty = name };
                    break;
                case "--seed":
                    if (!TryInt(value, int.MinValue, int.MaxValue, out int seed)) error = $"--seed needs a whole number, not '{Shown(value)}'.";
                    else options = options with { Seed = seed };
                    break;
                case "--frames":
                    if (!TryInt(value, 1, int.MaxValue, out int frames)) error = $"--frames needs a whole number of at least 1, not '{Shown(value)}'.";
                    else options = options with { Frames = frames };
                    break;
                case "--screenshot":
                    if (string.IsNullOrWhiteSpace(value)) error = "--screenshot needs a file name.";
                    else options = options with { ScreenshotPath = value };
                    break;
                case "--report":
                    if (string.IsNullOrWhiteSpace(value)) error = "--report needs a file name.";
                    else options = options with { ReportPath = value };
                    break;
                case "--fps":
                    // TargetFpsGiven records that the cap was asked for, so a given value equal to
                    // the default can still be told from no option at all.
                    if (!TryInt(value, 0, 1000, out int fps)) error = $"--fps needs a whole number from 0 to 1000, not '{Shown(value)}'.";
                    else options = options with { TargetFps = fps, TargetFpsGiven = true };
                    break;
                case "--pose":
                    if (!TryPose(value, out var pose)) error = $"--pose needs X,Y,Z,YAW as four numbers, not '{Shown(value)}'.";
                    else options = options with { Pose = pose };
                    break;
                case "--end":
                    if (value is not ("death" or "win")) error = $"--end needs death or win, not '{Shown(value)}'.";
                    else options = options with { End = value };
                    break;
                case "--size":
                    if (!TrySize(value, out int w, out int h))
                        error = $"--size needs WIDTHxHEIGHT from {MinWidth}x{MinHeight} to {MaxWidth}x{MaxHeight} (for example 1280x720), not '{Shown(value)}'.";
                    else options = options with { Width = w, Height = h };
                    break;
            }
            if (error is not null) return Fail(error);
        }
        // Checked after the loop because the two options may come in either order.
        if (options.Headless && options.ScreenshotPath is not null)
            return Fail("--screenshot needs the window; it cannot be used with --headless.");
        // Without --headless, Frames stays null when not given, meaning no frame limit was asked
        // for.
        if (options.Headless && options.Frames is null) options = options with { Frames = DefaultHeadlessFrames };
        return new CommandLineResult(options, false, null);
    }

    /// <summary>
    /// Checks before the run that the files the run will write can be written: the folder exists, the name is not a
    /// folder or anything but a regular file, and a file can be made or opened there. Gives the problem, or null.
    /// Touches nothing: a file made to try is removed again, an existing one is opened without being changed.
    /// </summary>
    public static string? CheckOutputs(ProgramOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        // The report is tested first and only the first problem is returned, so a bad screenshot
        // path shows up once the report path is right.
        if (options.ReportPath is { } report && CheckWritable(report) is { } reportProblem) return $"--report: {reportProblem}";
        if (options.ScreenshotPath is { } shot && CheckWritable(shot) is { } shotProblem) return $"--screenshot: {shotProblem}";
        return null;
    }

    /// <summary>
    /// Returns null when the path can be written, otherwise the problem as text. The specific cases
    /// are tested first, so that the general messages of the catch blocks are left for what only
    /// opening the file can reveal.
    /// </summary>
    private static string? CheckWritable(string path)
    {
        string shown = Engine.Diagnostics.LogText.Clean(path);
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"'{shown}' is not a usable file name.";
        }
        if (Directory.Exists(full)) return $"'{shown}' is a folder, not a file.";
        string? folder = Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
            return $"the folder '{Engine.Diagnostics.LogText.Clean(folder)}' does not exist.";
        try
        {
            if (Path.Exists(full))
            {
                // Must come before the open: opening something like a named pipe for writing can
                // block until a reader appears.
                if (!Engine.Settings.RegularFile.Is(full)) return $"'{shown}' exists and is not a regular file.";
                // FileMode.Open keeps the contents, where Create would truncate them. Sharing read
                // and write lets the test succeed while another program has the file open on the
                // same terms.
                using (new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite)) { }
            }
            else
            {
                // CreateNew fails if a file has appeared since the existence test, so
                // DeleteOnClose can only remove the file made here.
                using (new FileStream(full, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            }
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return $"'{shown}' cannot be written here (permission denied).";
        }
        catch (IOException e)
        {
            return $"'{shown}' cannot be written: {Engine.Diagnostics.LogText.Clean(e.Message)}";
        }
    }

    /// <summary>A command-line word as an error message may show it: no escapes or line breaks reach the console.</summary>
    private static string Shown(string word) => Engine.Diagnostics.LogText.Clean(word);

    private static CommandLineResult Fail(string message) => new(null, false, message);

    /// <summary>
    /// Matching is exact and case-sensitive, so "--Seed" is unknown. Help is absent because Parse
    /// handles it earlier.
    /// </summary>
    private static bool IsKnown(string arg) => arg is "--headless" or "--play" or "--scene" or "--difficulty" or "--seed" or "--frames"
        or "--screenshot" or "--report" or "--fps" or "--size" or "--pose" or "--end";

    /// <summary>
    /// Reads "1,0,2.5,90" as (1, 0, 2.5, 90). The invariant culture keeps the point as decimal
    /// mark, leaving the comma free as separator. Each number, yaw included, must lie within
    /// ±10000; the finite test is needed because NaN parses and would slip past that comparison. On
    /// failure pose stays at its default.
    /// </summary>
    private static bool TryPose(string text, out (float X, float Y, float Z, float Yaw) pose)
    {
        pose = default;
        var parts = text.Split(',');
        if (parts.Length != 4) return false;
        Span<float> v = stackalloc float[4];
        for (int i = 0; i < 4; i++)
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out v[i]) || !float.IsFinite(v[i]) || MathF.Abs(v[i]) > 1e4f) return false;
        pose = (v[0], v[1], v[2], v[3]);
        return true;
    }

    /// <summary>
    /// Both bounds are inclusive. A leading sign is allowed, but spaces, separators and numbers too
    /// large for an int fail. After an out-of-range failure value still holds the parsed number, so
    /// use it only on true.
    /// </summary>
    private static bool TryInt(string text, int min, int max, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;

    /// <summary>
    /// Splits at the first x: in "1280x720" it is at index 4, giving 1280 and 720. "x720" fails for
    /// want of a width, "1280x" on an empty height, and "1280x720x2" because "720x2" is no number.
    /// Signs and spaces are refused. The outputs are meaningful only on true.
    /// </summary>
    private static bool TrySize(string text, out int width, out int height)
    {
        width = height = 0;
        int x = text.IndexOfAny(['x', 'X']);
        return x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= MinWidth and <= MaxWidth && height is >= MinHeight and <= MaxHeight;
    }

    /// <summary>
    /// Ignores case but returns the list's own spelling, so "hard" is stored as "Hard"; null means
    /// no match.
    /// </summary>
    private static string? MatchDifficulty(string value)
    {
        foreach (var name in DifficultyNames)
            if (string.Equals(name, value, StringComparison.OrdinalIgnoreCase)) return name;
        return null;
    }
}
