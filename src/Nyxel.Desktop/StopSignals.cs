using System.Runtime.InteropServices;

namespace Nyxel.Desktop;

/// <summary>
/// Turns SIGTERM, SIGINT and SIGHUP into a request to stop that the run loops read once a frame, so a signalled run
/// ends as a closed window does: the scene is left, the settings are saved and the report is written. A second signal
/// while the first is being handled ends the process at once, as usual.
/// </summary>
internal static class StopSignals
{
    private static int _received;

    /// <summary>True once a stop signal has arrived since <see cref="Install"/>.</summary>
    public static bool Requested => Volatile.Read(ref _received) > 0;

    /// <summary>Starts listening; disposing stops listening and forgets what arrived.</summary>
    public static IDisposable Install()
    {
        Volatile.Write(ref _received, 0);
        var registrations = new List<PosixSignalRegistration>(3);
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try { registrations.Add(PosixSignalRegistration.Create(signal, OnSignal)); }
            catch (PlatformNotSupportedException) { }
        }
        return new Listening(registrations);
    }

    private static void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _received) == 1) context.Cancel = true;
    }

    private sealed class Listening(List<PosixSignalRegistration> registrations) : IDisposable
    {
        public void Dispose()
        {
            foreach (var registration in registrations) registration.Dispose();
            Volatile.Write(ref _received, 0);
        }
    }
}
