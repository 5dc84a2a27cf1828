/*
 * Checks that WorldToViewportPoint undoes ViewportPointToRay, and which sign of depth it reports
 * behind the eye. Each test loads a single camera into a headless host and queries it directly.
 */
using System.Numerics;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Rendering;

namespace Nyxel.Engine.Tests.Rendering;

public class CameraViewportTests
{
    [Theory]
    // viewport x, y; distance along the ray; yaw and pitch of the camera
    [InlineData(0.5f, 0.5f, 4f, 0f, 0f)]
    [InlineData(1f, 0.5f, 3f, 0f, 0f)]
    [InlineData(0f, 1f, 2f, 90f, 0f)]
    [InlineData(0.2f, 0.9f, 7f, -35f, 20f)]
    public void A_point_on_a_viewport_ray_maps_back_to_that_viewport_point_at_its_depth(float vx, float vy, float distance, float yaw, float pitch)
    {
        using var host = new HeadlessHost(1280, 720);
        Camera camera = null!;
        host.Load(scene =>
        {
            var obj = scene.CreateObject("Camera");
            obj.Transform.Position = new Vector3(1f, 2f, 3f);
            obj.Transform.EulerAngles = new Vector3(pitch, yaw, 0f);
            camera = obj.AddComponent<Camera>();
        });
        host.Step();

        var (origin, direction) = camera.ViewportPointToRay(new Vector3(vx, vy, 0f));
        var point = camera.WorldToViewportPoint(origin + direction * distance);

        Assert.Equal(vx, point.X, 1e-4f);
        Assert.Equal(vy, point.Y, 1e-4f);
        // Depth runs along the camera's forward axis, not along the ray. The two agree on the
        // centre ray, but towards an edge the depth is smaller than distance, so comparing with
        // distance itself would fail.
        Assert.Equal(Vector3.Dot(direction * distance, camera.Transform.Forward), point.Z, 1e-4f);
    }

    [Fact]
    public void A_point_behind_the_camera_has_negative_depth()
    {
        using var host = new HeadlessHost();
        Camera camera = null!;
        host.Load(scene => camera = scene.CreateObject("Camera").AddComponent<Camera>());

        // The camera keeps its default pose at the origin, looking along +z, so z = -2 lies behind
        // it and the eye's own position has a depth of exactly 0.
        Assert.True(camera.WorldToViewportPoint(new Vector3(0f, 0f, -2f)).Z < 0f);
        Assert.Equal(0f, camera.WorldToViewportPoint(Vector3.Zero).Z);
    }
}
