/*
 * Checks that StarBillboard turns the star towards the camera, rolls it with game time and can be
 * hidden without losing its angle. Each test loads a small scene, steps 0.02 second frames and
 * compares TotalRotation, the transform and the sprite.
 */
using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Rendering;
using Nyxel.Game.Interaction;

namespace Nyxel.Game.Tests.Interaction;

public class StarBillboardTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost Host = new(frameDelta: 0.02f);
        public StarBillboard Star = null!;
        public SpriteBillboard Sprite = null!;
        public Transform Camera = null!;

        public Fixture()
        {
            Host.Load(scene =>
            {
                Camera = scene.CreateObject("Camera").Transform;
                // Off to the side, above and behind the star's z, so facing the camera takes both
                // a turn and a tilt.
                Camera.Position = new Vector3(2f, 1.6f, -3f);
                var obj = scene.CreateObject("Star");
                obj.Transform.Position = new Vector3(0f, 0.3f, 2f);
                Sprite = obj.AddComponent<SpriteBillboard>();
                Star = obj.AddComponent<StarBillboard>();
                Star._mainCam = Camera;
                Star._spriteRenderer = Sprite;
            });
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void The_star_faces_the_camera_and_spins_at_33_degrees_per_second_of_game_time()
    {
        using var f = new Fixture();
        // Fifty frames of 0.02 seconds make one second, hence 33 degrees.
        f.Host.Step(50);

        Assert.Equal(33f, f.Star.TotalRotation, 0.01f);
        var toCamera = Vector3.Normalize(f.Camera.Position - f.Star.Transform.Position);
        Assert.True(Vector3.Dot(f.Star.Transform.Forward, toCamera) > 0.9999f);
        Assert.Equal(f.Star.TotalRotation, f.Sprite.Angle);
        // The spin is a roll about the line of sight: the star's up leans away from the world's up by that angle.
        var flat = MathX.LookRotation(toCamera, Vector3.UnitY);
        // The reference rotation faces the camera without any roll, so the angle between the two
        // up directions is the roll alone.
        float lean = MathX.Angle(Vector3.Transform(Vector3.UnitY, flat), f.Star.Transform.Up);
        Assert.Equal(33f, lean, 0.05f);
    }

    [Fact]
    public void The_spin_wraps_at_360_degrees()
    {
        using var f = new Fixture();
        // Six hundred frames are 12 seconds: 12 times 33 is 396 degrees, which wraps to 36.
        f.Host.Step(600);

        Assert.Equal(12f * 33f % 360f, f.Star.TotalRotation, 0.05f);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Pausing_hides_the_sprite_and_showing_draws_it_again(bool pause, bool drawn)
    {
        using var f = new Fixture();
        // The star is always paused first, so the true case checks that pausing twice changes
        // nothing and the false case that a hidden sprite comes back.
        f.Star.PauseStar(true);
        f.Star.PauseStar(pause);

        Assert.Equal(drawn, f.Sprite.Enabled);
        // The sprite must also enter and leave the render world's list, not just change its flag.
        Assert.Equal(drawn, f.Host.Scene.GetModule<RenderWorld>().Billboards.Contains(f.Sprite));
    }

    [Fact]
    public void A_paused_star_and_stopped_game_time_both_keep_the_spin_still()
    {
        using var f = new Fixture();
        f.Host.Step(10);
        // About 6.6 degrees after ten frames. The later comparisons are exact, so not even one
        // frame of spin may be added.
        float before = f.Star.TotalRotation;
        f.Star.PauseStar(true);
        f.Host.Step(30);
        Assert.Equal(before, f.Star.TotalRotation);

        f.Star.PauseStar(false);
        // Game time is stopped before the next step, so unpausing cannot slip in a frame of spin
        // and only the time scale holds the star still.
        Time.TimeScale = 0f;
        f.Host.Step(30);
        Assert.Equal(before, f.Star.TotalRotation);
    }
}
