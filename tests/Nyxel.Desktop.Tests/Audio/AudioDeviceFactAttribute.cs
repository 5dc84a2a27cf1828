using Raylib_cs;

namespace Nyxel.Desktop.Tests.Audio;

/// <summary>A test that needs a real sound output: it is skipped, saying why, when raylib's audio device does not
/// open on this machine. With NYXEL_REQUIRE_AUDIO=1 it runs (and fails) anyway, so CI cannot skip it silently.</summary>
public sealed class AudioDeviceFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> Unavailable = new(Probe);

    public AudioDeviceFactAttribute()
    {
        if (Environment.GetEnvironmentVariable("NYXEL_REQUIRE_AUDIO") == "1") return;
        if (Unavailable.Value is { } reason) Skip = reason;
    }

    private static string? Probe()
    {
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitAudioDevice();
            bool ready = Raylib.IsAudioDeviceReady();
            if (ready) Raylib.CloseAudioDevice();
            return ready ? null : "No audio device opens here (IsAudioDeviceReady is false); on Linux give ALSA a default PCM, e.g. a null one in ~/.asoundrc.";
        }
        catch (Exception e)
        {
            return "raylib's audio could not be loaded: " + e.Message;
        }
    }
}
