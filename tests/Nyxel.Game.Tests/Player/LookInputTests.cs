using System.Numerics;
using Nyxel.Engine.Hosting;
using Nyxel.Game.Player;

namespace Nyxel.Game.Tests.Player;

public class LookInputTests
{
    public static TheoryData<int, float[], float[], float, float> Cases => new()
    {
        // width, fingers' start x, fingers' end x (moved along x only), expected value x, expected value y
        { 1280, [], [], 0f, 0f },
        { 1280, [1000f], [1030f], 30f, 0f },
        { 1280, [200f], [260f], 0f, 0f },                     // the stick's half does not look
        { 1280, [200f, 900f, 1100f], [260f, 905f, 1200f], 5f, 0f }, // the first listed finger on the right half wins
        { 1280, [1100f, 900f], [1200f, 905f], 100f, 0f },
        { 1280, [640f], [640f], 0f, 0f },                     // the middle column does not count
        { 1280, [600f], [700f], 100f, 0f },                   // a finger sliding over the middle turns at once
        { 1281, [640.5f], [640.5f], 0f, 0f },
        { 1281, [639f], [640.5f], 1.5f, 0f },                 // odd width: the half is 640, by integer division
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_first_finger_on_the_right_half_gives_its_movement(int width, float[] from, float[] to, float x, float y)
    {
        using var host = new HeadlessHost(width, 720);
        LookInput look = null!;
        host.Load(scene => look = scene.CreateObject("Look").AddComponent<LookInput>());
        for (int i = 0; i < from.Length; i++) host.TouchDown(i, new Vector2(from[i], 300f));
        host.Step();
        for (int i = 0; i < to.Length; i++) host.TouchMove(i, new Vector2(to[i], 300f));
        host.Step();
        Assert.Equal(new Vector2(x, y), look.Value);
    }

    [Fact]
    public void The_value_falls_to_zero_when_the_finger_leaves()
    {
        using var host = new HeadlessHost();
        LookInput look = null!;
        host.Load(scene => look = scene.CreateObject("Look").AddComponent<LookInput>());
        host.TouchDown(0, new Vector2(1000f, 300f));
        host.Step();
        host.TouchMove(0, new Vector2(1000f, 340f));
        host.Step();
        Assert.Equal(new Vector2(0f, 40f), look.Value);
        host.TouchUp(0);
        host.Step(2);
        Assert.Equal(Vector2.Zero, look.Value);
    }

    [Theory]
    [InlineData(1280, 640f)]
    [InlineData(1281, 640f)]
    [InlineData(1279, 639f)]
    public void The_half_width_is_taken_at_creation_by_integer_division(int width, float half)
    {
        using var host = new HeadlessHost(width, 720);
        LookInput look = null!;
        host.Load(scene => look = scene.CreateObject("Look").AddComponent<LookInput>());
        Assert.Equal(half, look.HalfScreenWidth);
    }
}
