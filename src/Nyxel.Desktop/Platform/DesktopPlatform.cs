using System.Diagnostics;
using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Hosting;
using Raylib_cs;

namespace Nyxel.Desktop.Platform;

/// <summary>The desktop's platform services: the frame-rate cap through raylib, links through the system's opener.</summary>
internal sealed class DesktopPlatform : IPlatformServices
{
    private int _targetFrameRate;
    private readonly bool _capFixed;

    /// <param name="targetFrameRate">The cap to start with.</param>
    /// <param name="capFixed">True when the command line set the cap: the game's quality setting then leaves it.</param>
    public DesktopPlatform(int targetFrameRate, bool capFixed = false)
    {
        TargetFrameRate = targetFrameRate;
        _capFixed = capFixed;
    }

    public string ApplicationVersion { get; } = typeof(DesktopPlatform).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";

    public int QualityLevel { get; set; } = 2;

    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set
        {
            if (_capFixed) return;
            _targetFrameRate = value;
            Raylib.SetTargetFPS(Math.Max(0, value));
        }
    }

    // The swap interval is fixed when the window opens; the flag is kept for the options to read back.
    public bool VerticalSync { get; set; }

    /// <summary>True once the game asked to quit; the window closes after the frame.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>Starts the system's opener on a checked link; replaced in tests.</summary>
    internal Func<string, bool> Launch { get; init; } = LaunchOpener;

    /// <summary>Lets one link through per second.</summary>
    internal LinkGate Gate { get; init; } = new();

    public bool OpenUrl(string address)
    {
        if (!Engine.Hosting.Platform.IsSafeLink(address, out string canonical))
        {
            DebugLog.Warning($"Refused to open a link that is not a plain https address: '{LogText.Clean(address)}'.");
            Engine.Hosting.Platform.ReportOpenFailure(LogText.Clean(address));
            return false;
        }
        if (!Gate.TryPass())
        {
            DebugLog.Warning($"Did not open '{canonical}': a link was opened less than a second ago.");
            return false;
        }
        return Launch(canonical);
    }

    private static bool LaunchOpener(string link)
    {
        try
        {
            // The link is one argument of the opener, never part of a command line that a shell reads.
            var start = OperatingSystem.IsLinux()
                ? new ProcessStartInfo("xdg-open") { ArgumentList = { link }, UseShellExecute = false, RedirectStandardError = true }
                : new ProcessStartInfo(link) { UseShellExecute = true };
            var process = Process.Start(start);
            if (process is null)
            {
                if (OperatingSystem.IsLinux()) return Failed(link, "the opener did not start");
                return true;
            }
            // The opener reports a missing browser only when it ends, on another thread: the screen's notice takes
            // the failure from the queue (and logs it) on the game's thread.
            process.EnableRaisingEvents = true;
            process.Exited += (_, _) =>
            {
                if (process.ExitCode != 0) Engine.Hosting.Platform.ReportOpenFailure(link);
                process.Dispose();
            };
            if (start.RedirectStandardError) process.BeginErrorReadLine();
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return Failed(link, LogText.Clean(e.Message));
        }
    }

    private static bool Failed(string address, string reason)
    {
        DebugLog.Warning($"Could not open '{address}': {reason}");
        Engine.Hosting.Platform.ReportOpenFailure(address);
        return false;
    }
}
