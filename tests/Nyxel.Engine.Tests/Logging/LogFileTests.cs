/*
 * Checks the log file on a real temporary folder: a new file per run, pruning of old runs, line
 * format, a failed open and the default location. Each test works with a folder name of its own,
 * and Dispose deletes that folder afterwards if it was made. LogFile.Open hands back either a log
 * or a reason in its out argument.
 */
using Nyxel.Engine.Diagnostics;

namespace Nyxel.Engine.Tests.Logging;

public sealed class LogFileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "nyxel-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Each_run_gets_a_new_file_and_only_the_newest_are_kept()
    {
        Directory.CreateDirectory(_folder);
        string other = Path.Combine(_folder, "notes.txt");
        File.WriteAllText(other, "not a log");
        var made = new List<string>();
        // Three runs more than are kept, so the first three files must be gone at the end.
        for (int run = 0; run < LogFile.KeptRuns + 3; run++)
        {
            using var log = LogFile.Open(out string? problem, _folder);
            Assert.Null(problem);
            log!.Write(LogLevel.Info, "run " + run);
            made.Add(log.FilePath);
            Thread.Sleep(2); // names carry the start time to the millisecond
        }

        // The start time in the names makes ordinal order the order of the runs, which lets the
        // list be compared with made.
        var kept = Directory.GetFiles(_folder, LogFile.Prefix + "*" + LogFile.Extension).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(made.Skip(3), kept);
        Assert.Contains("[info] run " + (LogFile.KeptRuns + 2), File.ReadAllText(kept[^1]));
        Assert.True(File.Exists(other));
    }

    [Fact]
    public void Lines_are_written_as_they_come_and_cannot_drive_the_terminal()
    {
        using var log = LogFile.Open(out _, _folder)!;
        log.Write(LogLevel.Warning, "first\nsecond \u001b[2J");

        // Readable while the run goes on, before the file is closed.
        using var stream = new FileStream(log.FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        string[] lines = new StreamReader(stream).ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith(" [warning] first", lines[0]);
        // The line break inside the message starts an indented line, and the escape character
        // becomes a question mark.
        Assert.Equal("    second ?[2J", lines[1]);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_gives_a_reason_instead_of_a_file()
    {
        Directory.CreateDirectory(_folder);
        string blocker = Path.Combine(_folder, "blocker");
        File.WriteAllText(blocker, "");

        // A file stands where the parent folder would have to be, so the folder cannot be created.
        Assert.Null(LogFile.Open(out string? problem, Path.Combine(blocker, "nyxel")));
        Assert.Contains("The log cannot be written", problem);
    }

    [Fact]
    public void The_folder_is_under_the_state_home()
    {
        // The variable belongs to the whole process, so the old value is put back even when an
        // assertion fails; null removes it again.
        string? saved = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_STATE_HOME", _folder);
            if (!OperatingSystem.IsWindows()) Assert.Equal(Path.Combine(_folder, "nyxel"), LogFile.DefaultFolder());
            // A relative path is passed over in favour of .local/state under the home folder.
            Environment.SetEnvironmentVariable("XDG_STATE_HOME", "relative/state");
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
            if (!OperatingSystem.IsWindows()) Assert.Equal(Path.Combine(home, ".local", "state", "nyxel"), LogFile.DefaultFolder());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_STATE_HOME", saved);
        }
    }
}
