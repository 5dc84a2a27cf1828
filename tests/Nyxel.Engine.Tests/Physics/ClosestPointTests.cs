/*
 * Checks `ClosestPoint` on box and sphere colliders against points worked out by hand, in world
 * space. Each case loads a scene with one collider, sets its shape and asks straight away without
 * stepping the host, so the answer has to reflect the current transform and size. Queries from
 * outside expect a surface point, queries from inside expect the query point back.
 */
using System.Numerics;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Physics;

namespace Nyxel.Engine.Tests.Physics;

public class ClosestPointTests
{
    public static TheoryData<float, Vector3, Vector3> BoxCases => new()
    {
        // yaw of the box, query point, expected nearest point (box of size 2x2x4 at (1, 0, 0), scaled 1x1x0.5)
        { 0f, new Vector3(5f, 0f, 0f), new Vector3(2f, 0f, 0f) },
        { 0f, new Vector3(1f, 0f, 9f), new Vector3(1f, 0f, 1f) },      // the scale halves the 4 m depth
        { 0f, new Vector3(1.5f, 0.5f, 0.5f), new Vector3(1.5f, 0.5f, 0.5f) }, // inside: the point itself
        { 90f, new Vector3(1f, 0f, 9f), new Vector3(1f, 0f, 1f) },     // turned, its 2 m width now runs along z
        { 90f, new Vector3(9f, 0f, 0f), new Vector3(2f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(BoxCases))]
    public void A_box_answers_the_nearest_point_of_its_turned_and_scaled_shape(float yaw, Vector3 query, Vector3 expected)
    {
        using var host = new HeadlessHost();
        BoxCollider box = null!;
        host.Load(scene =>
        {
            var obj = scene.CreateObject("Box");
            obj.Transform.Position = new Vector3(1f, 0f, 0f);
            obj.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
            // Only the unturned rows use the scale; the turned ones use a plain 2 m cube. Both
            // shapes therefore span x from 0 to 2 and z from -1 to 1, which is why their expected
            // points agree.
            obj.Transform.LocalScale = yaw == 0f ? new Vector3(1f, 1f, 0.5f) : Vector3.One;
            box = obj.AddComponent<BoxCollider>();
            box.Size = yaw == 0f ? new Vector3(2f, 2f, 4f) : new Vector3(2f, 2f, 2f);
        });
        // The small tolerance absorbs the rounding that the rotation brings in.
        Assert.True(Vector3.Distance(expected, box.ClosestPoint(query)) < 1e-4f, $"{box.ClosestPoint(query)}");
    }

    [Theory]
    [InlineData(5f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(0.2f, 0.1f, 0f, 0.2f, 0.1f, 0f)] // inside
    public void A_sphere_answers_the_point_on_its_surface_towards_the_query(float qx, float qy, float qz, float ex, float ey, float ez)
    {
        using var host = new HeadlessHost();
        SphereCollider sphere = null!;
        host.Load(scene => sphere = scene.CreateObject("Ball").AddComponent<SphereCollider>());
        sphere.Radius = 1f;
        Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), sphere.ClosestPoint(new Vector3(qx, qy, qz))) < 1e-4f);
    }
}
