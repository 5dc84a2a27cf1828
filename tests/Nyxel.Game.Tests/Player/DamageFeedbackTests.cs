using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Rendering;
using Nyxel.Engine.Timelines;
using Nyxel.Game.Foundation;
using Nyxel.Game.Player;

namespace Nyxel.Game.Tests.Player;

public class DamageFeedbackTests
{
    /// <summary>A camera with the three impulse sources and the shake, and an overlay whose alpha a 0.6 s clip drives
    /// (0, up to 1 at 0.1 s, back to 0 at 0.6 s).</summary>
    private sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly VoidEventChannelSO Damaged = new();
        public readonly IntEventChannelSO DamageAmount = new();
        public CameraImpulse Hit = null!, Shotgun = null!, Explosion = null!;
        public ScreenShake Shake = null!;
        public PlayerDamageEffect Effect = null!;
        public float Alpha;

        public Rig()
        {
            Host.Load(scene =>
            {
                var eye = scene.CreateObject("Camera");
                eye.AddComponent<Camera>();
                Hit = eye.AddComponent<CameraImpulse>();
                Shotgun = eye.AddComponent<CameraImpulse>();
                Explosion = eye.AddComponent<CameraImpulse>();
                Explosion.Spatial = true;
                foreach (var i in new[] { Hit, Shotgun, Explosion }) i.Duration = 0.3f;
                Shake = scene.CreateObject("ScreenShake").AddComponent<ScreenShake>();
                Shake._screenShakeSource = Hit;
                Shake._shotgunSource = Shotgun;
                Shake._explosionSource = Explosion;
                Shake._onPlayerDamaged = Damaged;

                var overlay = scene.CreateObject("Overlay");
                var clip = new TimelineAsset();
                var track = clip.AddTrack(new FloatCurveTrack());
                track.Curve.AddKey(0, 0f).AddKey(0.1, 1f).AddKey(0.6, 0f);
                var player = overlay.AddComponent<Director>();
                player.Bind(track, a => Alpha = a);
                Effect = overlay.AddComponent<PlayerDamageEffect>();
                Effect._clip = clip;
                Effect._animationPlayer = player;
                Effect._onPlayerDamaged = DamageAmount;
            });
            Host.Step();
        }

        public bool Shaking(CameraImpulse source) => source.IsShaking(Time.TimeSinceStart);

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // the options' pause: the wait is in real time
    public void The_hit_shake_comes_half_a_second_of_real_time_after_the_accepted_hit(float timeScale)
    {
        using var rig = new Rig();
        Time.TimeScale = timeScale;
        rig.Damaged.RaiseEvent();
        rig.Host.StepSeconds(0.45f);
        Assert.False(rig.Shaking(rig.Hit));
        rig.Host.StepSeconds(0.1f);
        Assert.True(rig.Shaking(rig.Hit));
        Assert.False(rig.Shaking(rig.Shotgun));
        Assert.False(rig.Shaking(rig.Explosion));
        Time.TimeScale = 1f;
    }

    [Fact]
    public void Every_hit_gets_its_own_shake_from_the_one_shared_wait()
    {
        using var rig = new Rig();
        rig.Damaged.RaiseEvent();
        rig.Host.StepSeconds(0.4f);
        rig.Damaged.RaiseEvent();
        rig.Host.StepSeconds(0.15f); // first shake at 0.5 s
        Assert.True(rig.Shaking(rig.Hit));
        rig.Host.StepSeconds(0.3f);  // 0.85 s: the first has died away, the second is not due before 0.9 s
        Assert.False(rig.Shaking(rig.Hit));
        rig.Host.StepSeconds(0.1f);  // 0.95 s: the second, 0.5 s after its own hit
        Assert.True(rig.Shaking(rig.Hit));
    }

    [Fact]
    public void The_shotgun_kick_is_at_once()
    {
        using var rig = new Rig();
        rig.Shake.ShotgunScreenShake();
        Assert.True(rig.Shaking(rig.Shotgun));
        Assert.False(rig.Shaking(rig.Hit));
    }

    [Theory]
    // distance, radius, dissipation, speed, shaking at once, shaking 0.25 s later (shakes last 0.3 s)
    [InlineData(2f, 5f, 10f, 0f, true, true)]      // inside the radius, no travel time
    [InlineData(10f, 5f, 10f, 0f, true, true)]     // in the fading band
    [InlineData(20f, 5f, 10f, 0f, false, false)]   // beyond radius + dissipation
    [InlineData(10f, 5f, 10f, 50f, false, true)]   // 10 m at 50 m/s: 0.2 s on the way
    public void The_explosion_is_felt_by_the_camera_distance_from_the_blast(float distance, float radius, float dissipation, float speed, bool atOnce, bool later)
    {
        using var rig = new Rig();
        var blast = new Vector3(distance, 0f, 0f);
        rig.Shake.ExplodeCameraShake(radius, blast, dissipation, speed);

        Assert.Equal(blast, rig.Explosion.SourcePosition);
        Assert.Equal((radius, dissipation, speed), (rig.Explosion.ImpactRadius, rig.Explosion.DissipationDistance, rig.Explosion.PropagationSpeed));
        Assert.Equal(atOnce, rig.Shaking(rig.Explosion));
        rig.Host.StepSeconds(0.25f);
        Assert.Equal(later, rig.Shaking(rig.Explosion));
    }

    [Theory]
    [InlineData(25)]
    [InlineData(0)]
    [InlineData(-3)]
    public void Any_amount_on_the_damage_channel_plays_the_overlay_from_its_start(int amount)
    {
        using var rig = new Rig();
        Assert.Equal(0f, rig.Alpha);
        rig.DamageAmount.RaiseEvent(amount);
        rig.Host.StepSeconds(0.1f);
        Assert.Equal(1f, rig.Alpha, 0.05f);
        rig.Host.StepSeconds(0.55f);
        Assert.Equal(0f, rig.Alpha);
        // The overlay is not the hit shake: that waits for the health's void announcement.
        Assert.False(rig.Shaking(rig.Hit));
    }

    [Fact]
    public void A_hit_during_the_overlay_restarts_it()
    {
        using var rig = new Rig();
        rig.DamageAmount.RaiseEvent(10);
        rig.Host.StepSeconds(0.4f);
        float fading = rig.Alpha;
        rig.DamageAmount.RaiseEvent(10);
        Assert.Equal(0f, rig.Alpha); // back at the clip's first key
        rig.Host.StepSeconds(0.1f);
        Assert.True(rig.Alpha > fading, $"{rig.Alpha} after restart, {fading} before");
        rig.Host.StepSeconds(0.3f); // 0.8 s after the first hit, when an unrestarted clip would have ended
        Assert.True(rig.Alpha > 0.2f);
    }

    [Fact]
    public void A_disabled_shake_or_overlay_hears_nothing()
    {
        using var rig = new Rig();
        rig.Shake.Enabled = false;
        rig.Effect.Enabled = false;
        rig.Damaged.RaiseEvent();
        rig.Host.StepSeconds(0.6f);
        Assert.False(rig.Shaking(rig.Hit));
        Assert.Equal(0, rig.Damaged.OnEventRaised.Count);
        rig.DamageAmount.RaiseEvent(5); // nobody hears it now
        Assert.Equal(1, rig.Host.Log.Count(Nyxel.Engine.Diagnostics.LogLevel.Warning, "Nothing is subscribed to this event!"));
        Assert.Equal(0f, rig.Alpha);
    }
}
