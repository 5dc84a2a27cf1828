using System.Numerics;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Rendering;

namespace Nyxel.Engine.Tests.Rendering;

public sealed class CameraEffectTests
{
    [Theory]
    // distance, radius, dissipation, share felt
    [InlineData(0f, 2f, 4f, 1f)]
    [InlineData(2f, 2f, 4f, 1f)]     // the radius's edge is still full
    [InlineData(4f, 2f, 4f, 0.5f)]
    [InlineData(6f, 2f, 4f, 0f)]
    [InlineData(9f, 2f, 4f, 0f)]
    [InlineData(3f, 2f, 0f, 0f)]     // no dissipation band: nothing outside the radius
    [InlineData(1f, -1f, 4f, 0.75f)] // a negative radius counts as none
    public void A_spatial_impulse_fades_beyond_its_radius_over_the_dissipation_distance(float distance, float radius, float dissipation, float share)
    {
        var impulse = new CameraImpulse { ImpactRadius = radius, DissipationDistance = dissipation };
        Assert.Equal(share, impulse.Attenuation(distance), 1e-5f);
    }

    [Fact]
    public void A_spatial_impulse_is_scaled_by_the_camera_distance_and_arrives_after_its_travel_time()
    {
        using var host = new HeadlessHost();
        CameraImpulse near = null!, far = null!, plain = null!;
        host.Load(s =>
        {
            var eye = s.CreateObject("Eye");
            eye.Transform.Position = new Vector3(0f, 0f, 0f);
            near = eye.AddComponent<CameraImpulse>();
            far = eye.AddComponent<CameraImpulse>();
            plain = eye.AddComponent<CameraImpulse>();
        });
        foreach (var i in new[] { near, far })
        {
            i.Spatial = true;
            i.ImpactRadius = 1f;
            i.DissipationDistance = 10f;
            i.PropagationSpeed = 20f;
        }
        near.SourcePosition = new Vector3(0f, 0f, 1f);  // inside the radius: 0.05 s away
        far.SourcePosition = new Vector3(0f, 0f, 6f);   // half strength: 0.3 s away
        plain.SourcePosition = new Vector3(0f, 0f, 500f); // not spatial: the position means nothing
        near.GenerateImpulse();
        far.GenerateImpulse();
        plain.GenerateImpulse();

        double t0 = Time.TimeSinceStart;
        Assert.True(plain.IsShaking(t0));
        Assert.False(near.IsShaking(t0));
        Assert.Equal(Vector3.Zero, far.Evaluate(t0 + 0.2));
        Assert.True(near.IsShaking(t0 + 0.06));
        Assert.True(far.IsShaking(t0 + 0.31));

        // The same phase of the shake, one at full force and one at half.
        Vector3 full = near.Evaluate(t0 + 0.05 + 0.013);
        Vector3 half = far.Evaluate(t0 + 0.3 + 0.013);
        Assert.Equal(full.X * 0.5f, half.X, 1e-3f);
        Assert.NotEqual(0f, full.X);
    }

    [Fact]
    public void A_spatial_impulse_out_of_reach_is_not_started()
    {
        using var host = new HeadlessHost();
        CameraImpulse impulse = null!;
        host.Load(s => impulse = s.CreateObject("Eye").AddComponent<CameraImpulse>());
        impulse.Spatial = true;
        impulse.ImpactRadius = 1f;
        impulse.DissipationDistance = 2f;
        impulse.SourcePosition = new Vector3(10f, 0f, 0f);
        impulse.GenerateImpulse();
        Assert.False(impulse.IsShaking(Time.TimeSinceStart));
    }

    [Fact]
    public void Changing_the_noise_frequency_carries_the_wobble_on_without_a_jump()
    {
        var noise = new CameraNoise();
        const double at = 100.0; // late in a session, where rescaling the whole elapsed time would jump furthest
        Vector3 before = noise.Evaluate(at);
        noise.FrequencyGain = 3.7f;
        Vector3 after = noise.Evaluate(at);
        Assert.Equal(before, after);
        // ...and from there it runs at the new rate: a small step moves the view by a small amount.
        Vector3 next = noise.Evaluate(at + 0.001);
        Assert.True(Vector3.Distance(after, next) < 0.05f);
        Assert.NotEqual(after, next);
    }
}
