using System.Numerics;
using Nyxel.Engine.Rendering;

namespace Nyxel.Engine.Tests.Rendering;

public class ViewFrustumTests
{
    // A camera at the origin looking along +z, 60 degrees top to bottom, twice as wide as high, seeing 0.1 to 50 m.
    private static readonly ViewFrustum Ahead = new(Vector3.Zero, Quaternion.Identity, 60f, 2f, 0.1f, 50f);

    [Theory]
    [InlineData(0f, 0f, 10f, true)]    // straight ahead
    [InlineData(0f, 0f, -10f, false)]  // behind
    [InlineData(0f, 0f, 60f, false)]   // past the far distance
    [InlineData(11.8f, 0f, 10f, true)] // to the right, reaching into the wide view (half-width at 10 m is 11.5 m)
    [InlineData(13.5f, 0f, 10f, false)] // to the right, outside it even at its far side
    [InlineData(0f, 8f, 10f, false)]   // above (half-height at 10 m is 5.8 m)
    [InlineData(0f, -6f, 10f, true)]   // just below the edge, the box's top reaches in
    [InlineData(0f, 0f, 0f, true)]     // round the eye
    public void A_unit_box_is_kept_unless_it_lies_wholly_outside_the_view(float x, float y, float z, bool seen)
    {
        var placed = Matrix4x4.CreateTranslation(x, y, z);
        Assert.Equal(seen, Ahead.MayContain(new Vector3(-0.5f), new Vector3(0.5f), placed));
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]    // straight ahead
    [InlineData(0f, 0f, -10f, 0.5f, false)]  // behind
    [InlineData(0f, 0f, -0.4f, 0.5f, true)]  // behind, but reaching past the near distance
    [InlineData(0f, 0f, 50.4f, 0.5f, true)]  // just past the far distance, reaching back into it
    [InlineData(0f, 6.3f, 10f, 0.5f, true)]  // above the edge (5.8 m at 10 m), its centre 0.46 m out
    [InlineData(0f, 6.5f, 10f, 0.5f, false)] // further up, out of reach
    [InlineData(13.5f, 0f, 10f, 2f, true)]   // to the right, a large ball reaches in
    public void A_ball_is_kept_unless_it_lies_wholly_outside_the_view(float x, float y, float z, float radius, bool seen) =>
        Assert.Equal(seen, Ahead.MayContainSphere(new Vector3(x, y, z), radius));

    [Fact]
    public void Turning_the_camera_or_the_box_moves_what_is_seen()
    {
        // Turned to look along +x (positive yaw turns clockwise seen from above).
        var right = new ViewFrustum(Vector3.Zero, MathX.Euler(0f, 90f, 0f), 60f, 2f, 0.1f, 50f);
        Assert.True(right.MayContain(new Vector3(-0.5f), new Vector3(0.5f), Matrix4x4.CreateTranslation(10f, 0f, 0f)));
        Assert.False(right.MayContain(new Vector3(-0.5f), new Vector3(0.5f), Matrix4x4.CreateTranslation(0f, 0f, 10f)));

        // A long thin wall off to the side is seen once it is turned to reach across the view.
        var min = new Vector3(-10f, -0.5f, -0.05f);
        var max = new Vector3(10f, 0.5f, 0.05f);
        var alongZ = Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(-30f, 0f, 10f);
        var acrossZ = Matrix4x4.CreateTranslation(-30f, 0f, 10f) * Matrix4x4.CreateTranslation(20f, 0f, 0f);
        Assert.False(Ahead.MayContain(min, max, alongZ));
        Assert.True(Ahead.MayContain(min, max, acrossZ));
    }
}
