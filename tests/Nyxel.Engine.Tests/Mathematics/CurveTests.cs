/*
 * Checks curve evaluation: linear and smooth interpolation, clamping outside the keys, and edge
 * cases such as an empty curve, a repeated key time and NaN.
 */
namespace Nyxel.Engine.Tests.Mathematics;

public class CurveTests
{
    [Theory]
    [InlineData(-1f, 2f)]  // clamped before the first key
    [InlineData(0f, 2f)]
    [InlineData(0.5f, 3f)]
    [InlineData(1f, 4f)]
    [InlineData(2f, 0f)]
    [InlineData(5f, 0f)]   // clamped after the last key
    public void Linear_interpolates_between_keys_added_out_of_order(float t, float expected)
    {
        // Added at times 2, 0, 1, the keys must be put in time order by the curve: 0.5 then lies
        // between values 2 and 4 and gives 3.
        var curve = new Curve();
        curve.AddKey(2f, 0f);
        curve.AddKey(0f, 2f);
        curve.AddKey(1f, 4f);
        Assert.Equal(expected, curve.Evaluate(t), 5);
    }

    [Fact]
    public void Smooth_with_flat_tangents_eases_and_passes_through_the_keys()
    {
        var curve = new Curve(CurveInterpolation.Smooth, new CurveKey(0f, 0f), new CurveKey(1f, 1f));
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 5);
        Assert.True(curve.Evaluate(0.1f) < 0.1f, "eases in");
        Assert.True(curve.Evaluate(0.9f) > 0.9f, "eases out");
        Assert.Equal(1f, curve.Evaluate(1f), 5);
    }

    [Fact]
    public void Smooth_uses_the_key_tangents()
    {
        // Tangents of 1 on a line of slope 1 reproduce the line.
        var curve = new Curve(CurveInterpolation.Smooth, new CurveKey(0f, 0f, 1f, 1f), new CurveKey(2f, 2f, 1f, 1f));
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 5);
        Assert.Equal(1.5f, curve.Evaluate(1.5f), 5);
    }

    [Fact]
    public void Edge_cases_empty_single_same_time_clone()
    {
        Assert.Equal(0f, new Curve().Evaluate(3f));
        var single = new Curve();
        single.AddKey(1f, 7f);
        // A single key gives its value at other times too, here 6 before it.
        Assert.Equal(7f, single.Evaluate(-5f));
        single.AddKey(1f, 9f); // replaces
        Assert.Single(single.Keys);
        var copy = single.Clone();
        // Added to the first curve after cloning; the copy keeping one key shows that the two do
        // not share a list.
        single.AddKey(2f, 0f);
        Assert.Single(copy.Keys);
        Assert.Throws<ArgumentException>(() => single.AddKey(float.NaN, 0f));
        Assert.Equal(9f, single.Evaluate(float.NaN)); // NaN reads as before the first key rather than NaN
    }
}
