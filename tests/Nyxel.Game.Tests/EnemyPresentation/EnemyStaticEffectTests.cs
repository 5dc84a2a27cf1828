/*
 * Checks the phone static, which has no noise picture but flickers the alpha of an interface image
 * while the hiss plays. The Rig puts the effect and a disabled image into a StaticEffectFixture
 * scene and runs one frame. Here the condition is followed on every frame, so a single step after
 * a change is enough, while the flicker runs on game time and stops when the time scale is 0.
 */
using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Interface;
using Nyxel.Game.EnemyPresentation.Phone;
using Nyxel.Game.Foundation;

namespace Nyxel.Game.Tests.EnemyPresentation;

public class EnemyStaticEffectTests
{
    private sealed class Rig : IDisposable
    {
        public readonly StaticEffectFixture F;
        public EnemyStaticEffect Effect = null!;
        public UiImage Image = null!;

        public Rig(float? enemyDistance = 20f, bool chasing = false, string? difficulty = null)
        {
            F = new StaticEffectFixture((obj, f) =>
            {
                Image = obj.AddComponent<UiImage>();
                // Three different values, so a flicker that overwrote or swapped a colour channel
                // would be noticed.
                Image.Color = new Vector4(0.5f, 0.6f, 0.7f, 1f);
                Image.Enabled = false;
                Effect = obj.AddComponent<EnemyStaticEffect>();
                Effect._AS = f.Hiss;
                Effect._staticImage = Image;
                Effect._isEnemyChasing = f.Chasing;
            }, enemyDistance, EnemyState.Idle, chasing, difficulty);
            F.Host.Step();
        }

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void The_phone_static_follows_the_condition_every_frame()
    {
        using var rig = new Rig(enemyDistance: 20f);
        Assert.False(rig.Image.Enabled);
        rig.F.PlaceEnemy(1f);
        rig.F.Host.Step();
        Assert.True(rig.Effect.IsPlaying);
        Assert.True(rig.Image.Enabled);
        Assert.Equal(2f, rig.F.Fader.FadeOf(rig.F.Hiss)!.fadeLength);
        rig.F.Host.StepSeconds(0.5f);
        // The enemy is still at distance 1, within the range of 7, so only the ambush state can
        // end the effect.
        rig.F.States!.CurrentState = EnemyState.AmbushIdle;
        rig.F.Host.Step();
        Assert.False(rig.Effect.IsPlaying);
        Assert.False(rig.Image.Enabled);
    }

    [Fact]
    public void The_alpha_flickers_every_005_s_of_game_time_within_02_to_1_keeping_the_colour_and_halts_while_paused()
    {
        using var rig = new Rig(enemyDistance: 1f);
        var alphas = new HashSet<float>();
        int changes = 0;
        float last = rig.Image.Color.W;
        for (int i = 0; i < 60; i++)
        {
            rig.F.Host.Step();
            var c = rig.Image.Color;
            Assert.Equal((0.5f, 0.6f, 0.7f), (c.X, c.Y, c.Z));
            Assert.InRange(c.W, 0.2f, 1f);
            // Counts changes between neighbouring frames. Twenty are expected in 60 frames; the
            // lower bound of 17 leaves room for rounding in the timer.
            if (c.W != last) changes++;
            last = c.W;
            alphas.Add(c.W);
        }
        // 1 s at 60 frames per second: a flicker every third frame (3 x 1/60 s >= 0.05 s).
        Assert.InRange(changes, 17, 20);
        // More than ten different values rule out an alpha that only switches between a few fixed
        // levels.
        Assert.True(alphas.Count > 10);

        Time.TimeScale = 0f;
        float held = rig.Image.Color.W;
        rig.F.Host.Step(30);
        Assert.Equal(held, rig.Image.Color.W);
    }

    [Fact]
    public void The_picture_keeps_its_last_alpha_when_the_effect_ends_and_starts_from_it_next_time()
    {
        using var rig = new Rig(enemyDistance: 1f);
        rig.F.Host.Step(9); // ten frames on: flickers at the third, sixth and ninth, one frame of the next counted
        rig.F.PlaceEnemy(20f);
        rig.F.Host.Step();
        float kept = rig.Image.Color.W;
        rig.F.Host.Step(20);
        Assert.Equal(kept, rig.Image.Color.W);
        rig.F.PlaceEnemy(1f);
        // At most two frames, about 0.033 s, have been counted towards the next flicker, less than
        // 0.05 s, so the old alpha must still be there.
        rig.F.Host.Step();
        Assert.True(rig.Image.Enabled);
        Assert.Equal(kept, rig.Image.Color.W);
    }

    [Fact]
    public void In_Practice_the_phone_static_removes_its_object_and_never_shows()
    {
        using var rig = new Rig(enemyDistance: 1f, chasing: true, difficulty: "Practice");
        rig.F.Host.Step(5);
        // The image and the hiss sit on the removed object too; the rig's references still let
        // their last state be read.
        Assert.False(rig.Effect.Object.Exists());
        Assert.False(rig.Image.Enabled);
        Assert.False(rig.F.Hiss.IsPlaying);
    }
}
