using Nyxel.Content.Scenes;
using Nyxel.Content.Wiring;
using Nyxel.Desktop.Headless;
using Nyxel.Engine.Audio;
using Nyxel.Engine.Settings;

namespace Nyxel.Desktop.Tests.Audio;

/// <summary>What a played game on the built in-game scene asks of the sound output: every call into raylib's mixer
/// waits on the mixing thread, so the sources pass a value on only when it changed.</summary>
public sealed class AudioCallTests : IDisposable
{
    public AudioCallTests()
    {
        GameAssets.ResetRun();
        StoredSettings.UseInMemory();
    }

    public void Dispose()
    {
        AudioDevice.Reset();
        GameAssets.ResetRun();
        StoredSettings.UseInMemory();
        Engine.GlobalRandom.Unseed();
    }

    [Fact]
    public void A_played_game_calls_the_sound_output_only_with_changes()
    {
        // The scripted player presses Start, watches the day's opening and walks: voices start, move with the
        // listener, end and loop.
        const int frames = 1500;
        var device = new CountingAudioDevice();
        AudioDevice.Current = device;
        var options = new ProgramOptions { Headless = true, Play = true, Scene = BuildList.IngameScene, Seed = 1, Difficulty = "Normal", Frames = frames };
        HeadlessRun.Measure(options, BuildList.Scenes[BuildList.IngameScene], out var pilot);

        string figures = $"{device.Frames} frames: {device.Starts} starts, {device.Sets} sets, {device.Pauses} pauses, " +
            $"{device.Resumes} resumes, {device.Stops} stops, {device.Queries} queries; {device.NeedlessSets} sets changed nothing";
        Console.WriteLine(figures);
        Assert.True(pilot!.DistanceWalked > 5f, $"walked {pilot.DistanceWalked:0.0} m");
        Assert.True(device.Starts > 20, figures);
        Assert.Equal(0, device.NeedlessSets);
        // A voice is asked whether it still plays once its clip should have ended, not every frame.
        Assert.True(device.Queries < device.Frames / 4, figures);
        Assert.Equal(0, device.NeedlessPauses);
        Assert.Equal(0, device.NeedlessResumes);
    }
}
