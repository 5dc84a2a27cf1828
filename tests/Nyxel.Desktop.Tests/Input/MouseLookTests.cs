/*
 * Checks that a mouse movement turns the player by an angle set by its pixels, not by the frame
 * rate. Each frame's pixels pass through MouseLook.ToLookDelta, add up in a finger position and
 * reach the in-game scene as moves of the look finger; the turn is read back from the player's
 * forward vector.
 */
using System.Numerics;
using Nyxel.Content.Prefabs;
using Nyxel.Content.Scenes;
using Nyxel.Content.Wiring;
using Nyxel.Desktop.Input;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Settings;

namespace Nyxel.Desktop.Tests.Input;

public sealed class MouseLookTests : IDisposable
{
    public MouseLookTests()
    {
        GameAssets.ResetRun();
        StoredSettings.UseInMemory();
        // Set after the switch to the in-memory store and before a test loads the scene.
        StoredSettings.SetString("difficultyType", "Practice");
    }

    public void Dispose() => GameAssets.ResetRun();

    private static float Yaw(PlayerRig rig)
    {
        var f = rig.Player.Transform.Forward;
        // Zero faces +Z and 90 faces +X. The angle wraps at 180, so a difference of two yaws holds
        // only for a turn that does not cross it.
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    /// <summary>Moves the mouse by <paramref name="pixels"/> in all over <paramref name="seconds"/>, as the desktop's
    /// look finger reports it to the built in-game scene at the host's frame rate; returns the body's turn, degrees.</summary>
    private static float Swipe(HeadlessHost host, PlayerRig rig, ref Vector2 finger, float pixels, float seconds)
    {
        float before = Yaw(rig);
        int frames = (int)MathF.Round(seconds / host.FrameDelta);
        for (int i = 0; i < frames; i++)
        {
            // Dividing by the rounded frame count keeps the total at the given pixels even where
            // the time is no whole number of frames, as with 0.25 s at 30 per second.
            finger += MouseLook.ToLookDelta(new Vector2(pixels / frames, 0f), host.FrameDelta);
            host.TouchMove(DesktopInput.LookFingerId, finger);
            host.Step();
        }
        return Yaw(rig) - before;
    }

    [Fact]
    public void A_mouse_pixel_turns_the_view_by_the_same_angle_at_30_and_at_60_frames_per_second()
    {
        var turns = new List<(float Out, float Back)>();
        foreach (float fps in new[] { 30f, 60f, 144f })
        {
            using var host = new HeadlessHost(frameDelta: 1f / fps);
            var scene = host.Load(IngameScene.Create(out var rig));
            StoryContent.SkipStory(scene);
            host.Step(2);
            var finger = new Vector2(900f, 360f);
            host.TouchDown(DesktopInput.LookFingerId, finger);
            host.Step();
            float swipeOut = Swipe(host, rig, ref finger, 240f, 0.5f);
            float swipeBack = Swipe(host, rig, ref finger, -240f, 0.25f);
            turns.Add((swipeOut, swipeBack));
        }
        // 240 pixels at the default sensitivity: 240 * 13 / 60 = 52 degrees, whatever the frame rate and the speed.
        foreach (var (swipeOut, swipeBack) in turns)
        {
            Assert.Equal(52f, swipeOut, 0.5f);
            Assert.Equal(-52f, swipeBack, 0.5f);
        }
    }

    /// <summary>
    /// The factor is a sixtieth of a second over the frame's time, so 1/30 gives 0.5; a zero or NaN
    /// time leaves the motion unscaled.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f)]
    [InlineData(1f / 30f, 0.5f)]
    [InlineData(1f / 120f, 2f)]
    [InlineData(0f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void The_mouse_motion_is_scaled_to_a_frame_of_a_sixtieth_of_a_second(float frameSeconds, float factor)
    {
        Assert.Equal(new Vector2(10f, -4f) * factor, MouseLook.ToLookDelta(new Vector2(10f, -4f), frameSeconds));
    }
}
