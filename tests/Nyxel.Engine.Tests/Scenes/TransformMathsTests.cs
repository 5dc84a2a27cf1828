/*
 * Pins the rotation and transform conventions that other code relies on: the sign of yaw and
 * pitch, the order of Euler angles, how parenting treats the world pose, and the limits for very
 * small vectors. Directions are checked by rotating unit vectors and comparing them within a
 * tolerance. Rotations are compared by their effect, because one rotation can be written in
 * several ways.
 */
using System.Numerics;
using Nyxel.Engine.Hosting;

namespace Nyxel.Engine.Tests.Scenes;

public class TransformMathsTests
{
    /// <summary>
    /// Compares by distance, so the tolerance covers all three axes together and not each by
    /// itself.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Positive_yaw_turns_forward_towards_plus_x_and_positive_pitch_looks_down()
    {
        Near(new Vector3(1, 0, 0), Vector3.Transform(Vector3.UnitZ, MathX.Euler(0, 90, 0)));
        Near(new Vector3(0, -1, 0), Vector3.Transform(Vector3.UnitZ, MathX.Euler(90, 0, 0)));
        Vector3 slightlyDown = Vector3.Transform(Vector3.UnitZ, MathX.Euler(10, 0, 0));
        Assert.True(slightlyDown.Y < 0 && slightlyDown.Z > 0);
    }

    [Fact]
    public void Euler_angles_apply_z_then_x_then_y()
    {
        Quaternion combined = MathX.Euler(30, 40, 50);
        // In a System.Numerics product the right-hand rotation is applied first, so this reads
        // from right to left: z, then x, then y.
        Quaternion byHand = MathX.Euler(0, 40, 0) * MathX.Euler(30, 0, 0) * MathX.Euler(0, 0, 50);
        Vector3 v = new(0.3f, -0.5f, 0.8f);
        Near(Vector3.Transform(Vector3.Transform(Vector3.Transform(v, MathX.Euler(0, 0, 50)), MathX.Euler(30, 0, 0)), MathX.Euler(0, 40, 0)),
            Vector3.Transform(v, combined));
        // A quaternion and its negative describe the same rotation, so the sign of the dot product
        // is dropped; a value near 1 means equal.
        Assert.True(MathF.Abs(Quaternion.Dot(combined, byHand)) > 0.9999f);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(45, 270, 0)]
    [InlineData(300, 90, 120)]
    [InlineData(80, 179, 359)]
    public void Euler_round_trip(float x, float y, float z)
    {
        Vector3 back = MathX.ToEuler(MathX.Euler(x, y, z));
        // Angles may come back a full turn away: 300 returned as -60 differs by -360, which wraps
        // to 0.
        Assert.Equal(0f, MathX.Wrap180(back.X - x), 2);
        Assert.Equal(0f, MathX.Wrap180(back.Y - y), 2);
        Assert.Equal(0f, MathX.Wrap180(back.Z - z), 2);
    }

    [Fact]
    public void Parenting_keeps_the_world_pose_unless_asked_not_to()
    {
        using var host = new HeadlessHost();
        var scene = host.Load(new Scene("T"));
        var parent = scene.CreateObject("Parent").Transform;
        parent.Position = new Vector3(3, 1, -2);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = scene.CreateObject("Child").Transform;
        child.Position = new Vector3(1, 2, 3);
        child.Rotation = MathX.Euler(10, 20, 0);
        Quaternion rotation = child.Rotation;

        // By default SetParent keeps the world pose. With a parent scaled by 2, the child's local
        // scale has to become 0.5 for its world scale to stay at one.
        child.SetParent(parent);
        Near(new Vector3(1, 2, 3), child.Position);
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, child.Rotation)) > 0.9999f);
        Near(Vector3.One, child.LossyScale);

        parent.Position += new Vector3(0, 5, 0);
        // Once parented, the child follows the parent's move: its height goes from 2 to 7.
        Near(new Vector3(1, 7, 3), child.Position);

        var other = scene.CreateObject("Other").Transform;
        other.LocalPosition = new Vector3(1, 0, 0);
        other.SetParent(parent, worldPositionStays: false);
        // Local (1,0,0) under a parent turned 90 degrees and scaled 2 lands 2 units along the parent's right, -z.
        Near(parent.Position + new Vector3(0, 0, -2), other.Position);
    }

    [Theory]
    [InlineData(1e-6f)]
    [InlineData(1e-5f)]
    [InlineData(0f)]
    public void Normalising_a_tiny_vector_gives_zero(float length)
    {
        // The limit itself counts as tiny: a length of 1e-5 gives zero, while 2e-5 below is scaled
        // up to a full unit vector.
        Assert.Equal(Vector3.Zero, MathX.Normalized(new Vector3(length, 0, 0)));
        Near(Vector3.UnitX, MathX.Normalized(new Vector3(2e-5f, 0, 0)));
    }

    [Fact]
    public void Unsigned_angle_is_zero_for_a_zero_vector()
    {
        // A zero vector has no direction, and dividing by its length would give NaN; the rule is
        // an angle of zero.
        Assert.Equal(0f, MathX.Angle(Vector3.Zero, Vector3.UnitX));
        Assert.Equal(90f, MathX.Angle(Vector3.UnitZ, Vector3.UnitX), 3);
    }
}
