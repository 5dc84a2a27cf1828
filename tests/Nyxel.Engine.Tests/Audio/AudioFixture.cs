/*
 * Sets up audio tests by installing a NullAudioDevice as the shared AudioDevice.Current and
 * loading a scene whose listener and source sit on separate objects. Tests act on Source and
 * Listener, then look up the resulting voice by id on the device. Dispose is needed after each use
 * because the current device is shared state.
 */
using System.Numerics;
using Nyxel.Engine.Audio;
using Nyxel.Engine.Hosting;

namespace Nyxel.Engine.Tests.Audio;

/// <summary>A scene with a listener and one source, heard through a null device the test can read.</summary>
internal sealed class AudioFixture : IDisposable
{
    public AudioFixture(float clipSeconds = 1f, Quaternion? listenerRotation = null)
    {
        Host = new HeadlessHost();
        Device = new NullAudioDevice();
        // Installed before the scene loads, so components created in the callback already find
        // this device.
        AudioDevice.Current = Device;
        Clip = MakeClip("tone", clipSeconds);
        Host.Load(scene =>
        {
            var ears = scene.CreateObject("Camera");
            ears.Transform.Rotation = listenerRotation ?? Quaternion.Identity;
            Listener = ears.AddComponent<AudioListener>();
            var emitter = scene.CreateObject("Emitter");
            Source = emitter.AddComponent<AudioSource>();
            Source.Clip = Clip;
        });
    }

    public HeadlessHost Host { get; }

    public NullAudioDevice Device { get; }

    public AudioClip Clip { get; }

    public AudioListener Listener { get; private set; } = null!;

    public AudioSource Source { get; private set; } = null!;

    /// <summary>
    /// Samples are all zero and only the length matters: 0.25 seconds at 1000 a second gives 250.
    /// Rounding keeps a product just below a whole number from losing a sample.
    /// </summary>
    public static AudioClip MakeClip(string name, float seconds, int rate = 1000) =>
        new(name, new float[(int)MathF.Round(seconds * rate)], rate);

    public NullAudioDevice.VoiceState Voice(int id)
    {
        Assert.True(Device.TryGetVoice(id, out var state), $"voice {id} is not active");
        return state;
    }

    public void Dispose()
    {
        // The host goes first, so whatever it does while shutting down still meets this device.
        Host.Dispose();
        AudioDevice.Reset();
    }
}
