/*
 * Checks how distance and direction become the gain and pan of a voice. Some tests place a source
 * around the listener, step the host and read the voice from the device; the others call
 * AudioSystem.Attenuation directly and so need neither host nor scene. Custom roll-off reads a
 * curve at distance over maximum distance, whereas the built-in modes work from the minimum and
 * maximum distances.
 */
using System.Numerics;
using Nyxel.Engine.Audio;

namespace Nyxel.Engine.Tests.Audio;

public class SpatialAudioTests
{
    /// <summary>
    /// Falls from 1 at ratio 0 to 0 at ratio 1, so gain is 1 - distance / MaxDistance. With a
    /// maximum of 10, a source 5 units away gets 0.5.
    /// </summary>
    private static readonly Curve FallToZero = Curve.Line(0f, 1f, 1f, 0f);

    /// <summary>
    /// Pan is the sideways share of the direction as the listener sees it: (3, 0, 4) lies 5 units
    /// away, so pan is 3 / 5 = 0.6. At the listener itself there is no direction, and the pan
    /// expected is 0.
    /// </summary>
    public static TheoryData<string, float, Vector3, float, float> CustomCurveCases => new()
    {
        // name, listener yaw (degrees), source position, expected gain, expected pan (-1 left, +1 right)
        { "in front", 0f, new Vector3(0, 0, 5), 0.5f, 0f },
        { "left", 0f, new Vector3(-5, 0, 0), 0.5f, -1f },
        { "right", 0f, new Vector3(5, 0, 0), 0.5f, 1f },
        { "behind", 0f, new Vector3(0, 0, -5), 0.5f, 0f },
        { "front-right diagonal", 0f, new Vector3(3, 0, 4), 0.5f, 0.6f },
        { "beyond max distance", 0f, new Vector3(0, 0, 25), 0f, 0f },
        { "at the listener", 0f, Vector3.Zero, 1f, 0f },
        // Turned 90 degrees clockwise the listener faces +x, so its right is -z.
        { "turned: +x is ahead", 90f, new Vector3(5, 0, 0), 0.5f, 0f },
        { "turned: -z is right", 90f, new Vector3(0, 0, -5), 0.5f, 1f },
        { "turned: +z is left", 90f, new Vector3(0, 0, 5), 0.5f, -1f },
    };

    [Theory]
    [MemberData(nameof(CustomCurveCases))]
    public void Custom_roll_off_gain_and_pan_reach_the_device(string name, float yaw, Vector3 position, float gain, float pan)
    {
        using var f = new AudioFixture(listenerRotation: MathX.Euler(0, yaw, 0));
        f.Source.SpatialBlend = 1f;
        f.Source.RolloffMode = AudioRolloffMode.Custom;
        f.Source.CustomRolloffCurve = FallToZero;
        f.Source.MaxDistance = 10f;
        f.Source.Transform.Position = position;
        f.Source.Play();
        f.Host.Step();
        f.Host.Step(); // the second frame pushes through SetVoice, not only at start

        var voice = f.Voice(f.Source.MainVoice);
        // The case name goes into the message, so a failing row can be told from the others.
        Assert.True(MathF.Abs(voice.Gain - gain) < 1e-4f, $"{name}: gain {voice.Gain}, expected {gain}");
        Assert.True(MathF.Abs(voice.Pan - pan) < 1e-4f, $"{name}: pan {voice.Pan}, expected {pan}");
    }

    [Fact]
    public void Gain_follows_a_moving_source_and_two_d_ignores_position()
    {
        using var f = new AudioFixture();
        f.Source.SpatialBlend = 1f;
        f.Source.RolloffMode = AudioRolloffMode.Custom;
        f.Source.CustomRolloffCurve = FallToZero;
        f.Source.MaxDistance = 10f;
        f.Source.Volume = 0.5f;
        f.Source.Transform.Position = new Vector3(-2, 0, 0);
        f.Source.Play();
        f.Host.Step();
        // Volume times roll-off: 0.5 * (1 - 2 / 10) = 0.4. After the move to 8 units it is 0.5 *
        // (1 - 8 / 10) = 0.1.
        Assert.Equal(0.4f, f.Voice(f.Source.MainVoice).Gain, 4);

        f.Source.Transform.Position = new Vector3(8, 0, 0);
        f.Host.Step();
        Assert.Equal(0.1f, f.Voice(f.Source.MainVoice).Gain, 4);
        Assert.Equal(1f, f.Voice(f.Source.MainVoice).Pan, 4);

        // With no spatial blend the roll-off and direction drop out, which leaves the plain volume
        // of 0.5 and a centred pan, although the source is still 8 units to the right.
        f.Source.SpatialBlend = 0f;
        f.Host.Step();
        Assert.Equal(0.5f, f.Voice(f.Source.MainVoice).Gain, 4);
        Assert.Equal(0f, f.Voice(f.Source.MainVoice).Pan, 4);
    }

    /// <summary>
    /// With minimum 1 and maximum 10, linear gives (10 - 5.5) / (10 - 1) = 0.5, and logarithmic
    /// gives minimum over distance, 1 / 4 = 0.25. At 40 the logarithmic distance is held at 10,
    /// hence 0.1 and not silence.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloffMode.Linear, 0.5f, 1f)]   // inside the min distance
    [InlineData(AudioRolloffMode.Linear, 5.5f, 0.5f)] // half-way from min 1 to max 10
    [InlineData(AudioRolloffMode.Linear, 10f, 0f)]
    [InlineData(AudioRolloffMode.Linear, 40f, 0f)]
    [InlineData(AudioRolloffMode.Logarithmic, 0.5f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 4f, 0.25f)]
    [InlineData(AudioRolloffMode.Logarithmic, 40f, 0.1f)] // attenuation stops at the max distance
    public void Built_in_roll_offs(AudioRolloffMode mode, float distance, float expected) =>
        Assert.Equal(expected, AudioSystem.Attenuation(mode, distance, 1f, 10f, null), 4);

    [Fact]
    public void Custom_curve_is_evaluated_at_distance_over_max_distance()
    {
        var curve = new Curve(CurveInterpolation.Linear, new CurveKey(0f, 1f), new CurveKey(0.2f, 0.8f), new CurveKey(1f, 0f));
        Assert.Equal(0.8f, AudioSystem.Attenuation(AudioRolloffMode.Custom, 1.704f, 1f, 8.52f, curve), 3);
        Assert.Equal(0.4f, AudioSystem.Attenuation(AudioRolloffMode.Custom, 5.112f, 1f, 8.52f, curve), 3);
        Assert.Equal(0f, AudioSystem.Attenuation(AudioRolloffMode.Custom, 100f, 1f, 8.52f, curve), 4);
    }
}
