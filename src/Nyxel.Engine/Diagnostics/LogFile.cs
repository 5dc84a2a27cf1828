using System.Globalization;
using System.Text;

namespace Nyxel.Engine.Diagnostics;

/// <summary>
/// The run's log file: every entry of the <see cref="DebugLog"/>, one line each (continuation lines indented), in a new
/// file per run under the user's state folder. Only the newest <see cref="KeptRuns"/> files are kept. Each line is
/// flushed as it is written, so a run that ends abruptly keeps everything logged before. Main thread only.
/// </summary>
public sealed class LogFile : ILogSink, IDisposable
{
    /// <summary>Log files kept, this run's included; older ones are deleted when a run starts.</summary>
    public const int KeptRuns = 5;

    /// <summary>Log file names are this prefix, the run's start (UTC), the process id and <see cref="Extension"/>.</summary>
    public const string Prefix = "nyxel-";

    public const string Extension = ".log";

    private readonly StreamWriter _writer;
    private bool _failed;

    private LogFile(string path, StreamWriter writer)
    {
        FilePath = path;
        _writer = writer;
    }

    /// <summary>The file this run writes.</summary>
    public string FilePath { get; }

    /// <summary>The log folder: $XDG_STATE_HOME/nyxel when that is an absolute path, else ~/.local/state/nyxel (on
    /// Windows the local application data folder). Folders are resolved without checking they exist.</summary>
    public static string DefaultFolder() =>
        Hosting.UserFolders.GameFolder("XDG_STATE_HOME", Path.Combine(".local", "state"), Environment.SpecialFolder.LocalApplicationData);

    /// <summary>
    /// Starts this run's file in <paramref name="folder"/> (default <see cref="DefaultFolder"/>), deletes all but the
    /// newest <see cref="KeptRuns"/> log files there, and returns it; null (with the reason in
    /// <paramref name="problem"/>) when no file can be made. The file is created new, never opened through an existing
    /// name.
    /// </summary>
    public static LogFile? Open(out string? problem, string? folder = null)
    {
        folder ??= DefaultFolder();
        problem = null;
        try
        {
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
            else Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'.'fff", CultureInfo.InvariantCulture);
            string baseName = Prefix + stamp + "-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
            for (int n = 0; ; n++)
            {
                string path = Path.Combine(folder, baseName + (n == 0 ? "" : "-" + n.ToString(CultureInfo.InvariantCulture)) + Extension);
                FileStream stream;
                try
                {
                    var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.Read };
                    if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
                    stream = new FileStream(path, options);
                }
                catch (IOException) when (n < 8 && Path.Exists(path))
                {
                    continue;
                }
                var log = new LogFile(path, new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true });
                Prune(folder, KeptRuns);
                return log;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = $"The log cannot be written in '{LogText.Clean(folder)}': {LogText.Clean(e.Message)}";
            return null;
        }
    }

    /// <summary>Deletes the oldest log files of <paramref name="folder"/> until <paramref name="keep"/> remain. Names
    /// start with the run's time, so their order is the runs' order.</summary>
    private static void Prune(string folder, int keep)
    {
        var files = Directory.GetFiles(folder, Prefix + "*" + Extension);
        if (files.Length <= keep) return;
        Array.Sort(files, StringComparer.Ordinal);
        for (int i = 0; i < files.Length - keep; i++)
        {
            try { File.Delete(files[i]); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    public void Write(LogLevel level, string message)
    {
        if (_failed) return;
        try
        {
            _writer.Write(DateTime.UtcNow.ToString("HH':'mm':'ss'.'fff", CultureInfo.InvariantCulture));
            _writer.Write(level switch { LogLevel.Warning => " [warning] ", LogLevel.Error => " [error] ", _ => " [info] " });
            _writer.WriteLine(LogText.KeepLines(message).Replace("\n", "\n    ", StringComparison.Ordinal));
        }
        catch (IOException)
        {
            // A full disk must not stop the game; the console still shows warnings and errors.
            _failed = true;
        }
    }

    public void Dispose()
    {
        try { _writer.Dispose(); }
        catch (IOException) { }
    }
}
