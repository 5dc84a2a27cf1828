/*
 * Exercises the static functions of Helper: percentage chances, random picks and shuffles, cached
 * waits and the float-to-int conversion. The generator behind Helper.rng is static and outlives a
 * test, so the constructor seeds and resets it before a test case and Dispose undoes the seed
 * afterwards; xUnit creates a new instance of the class for each case. Random behaviour is checked
 * by repeated draws, either against an exact answer that must hold on each draw or against a
 * statistical bound. Two tests reset the generator halfway to compare one sequence with its own
 * replay.
 */
using Nyxel.Engine;
using Nyxel.Game.Foundation;

namespace Nyxel.Game.Tests.Foundation;

public sealed class HelperTests : IDisposable
{
    public HelperTests()
    {
        // The seed must be set before the reset, because the reset restarts the generator from the
        // seed in force at that moment.
        GlobalRandom.Seed(12345);
        Helper.ResetRng();
    }

    public void Dispose()
    {
        // The same order as in the constructor: with the seed still set, the reset would leave the
        // next user of Helper on the test's sequence.
        GlobalRandom.Unseed();
        Helper.ResetRng();
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(100, true)]
    public void A_chance_of_0_never_and_of_100_always_succeeds(int percentage, bool expected)
    {
        for (int i = 0; i < 2000; i++) Assert.Equal(expected, Helper.GetChance(percentage));
    }

    [Fact]
    public void A_chance_of_30_succeeds_about_30_times_in_100()
    {
        int hits = 0;
        for (int i = 0; i < 10000; i++) if (Helper.GetChance(30)) hits++;
        // 3000 hits are expected with a standard deviation of about 46 (the root of 10000 * 0.3 *
        // 0.7), so the bounds lie more than four deviations away on either side.
        Assert.InRange(hits, 2800, 3200);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(101)]
    [InlineData(int.MinValue)]
    public void A_chance_outside_0_to_100_is_refused(int percentage)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => Helper.GetChance(percentage));
        Assert.Equal("percentage", e.ParamName);
        // Only the start is compared, since .NET appends the parameter name to the message of this
        // exception.
        Assert.StartsWith("Percentage must be between 0 and 100 inclusive.", e.Message);
    }

    /// <summary>
    /// The result is 100 * a / (a + b) as a whole percentage. 1 of 8 is 12.5 and goes down to the
    /// even 12, while 3 of 8 is 37.5 and goes up to the even 38. The row with two int.MaxValue
    /// values needs a sum wider than int, because in 32 bits it would overflow to -2.
    /// </summary>
    [Theory]
    [InlineData(1, 7, 12)]
    [InlineData(3, 5, 38)]
    [InlineData(1, 2, 33)]
    [InlineData(2, 1, 67)]
    [InlineData(5, 0, 100)]
    [InlineData(0, 5, 0)]
    [InlineData(int.MaxValue, int.MaxValue, 50)]
    public void The_average_chance_is_the_share_of_the_first_number_rounded_half_to_even(int a, int b, int expected) =>
        Assert.Equal(expected, Helper.CalculateAverageChance(a, b));

    [Theory]
    [InlineData(0, 0, "The total sum of numbers cannot be zero.")]
    [InlineData(-1, 3, "Both numbers must be non-negative.")]
    [InlineData(3, -1, "Both numbers must be non-negative.")]
    public void Bad_average_chance_arguments_are_refused(int a, int b, string message)
    {
        // Assert.Throws accepts only the exact type, so a derived ArgumentOutOfRangeException
        // would fail here. The pair (-1, 3) has the sum 2, which shows that the sign is checked on
        // its own and not through the sum.
        var e = Assert.Throws<ArgumentException>(() => Helper.CalculateAverageChance(a, b));
        Assert.StartsWith(message, e.Message);
    }

    [Theory]
    [InlineData("A", "B")]
    [InlineData("B", "A")]
    public void Avoiding_one_of_two_elements_always_gives_the_other(string avoid, string expected)
    {
        var list = new List<string> { "A", "B" };
        for (int i = 0; i < 500; i++) Assert.Equal(expected, Helper.GetRandomObjectFromList(list, avoid));
    }

    [Fact]
    public void Avoiding_an_element_skips_every_copy_of_it()
    {
        var list = new[] { 4, 9, 4, 4, 9 };
        // Avoidance goes by value and not by position: with 4 at indexes 0, 2 and 3, a pick that
        // merely left out one index could still return a 4.
        for (int i = 0; i < 500; i++) Assert.Equal(9, Helper.GetRandomObjectFromList(list, 4));
    }

    [Fact]
    public void Avoiding_an_element_that_is_not_in_the_list_picks_uniformly()
    {
        var list = new[] { "a", "b", "c", "d" };
        var counts = new Dictionary<string, int>();
        const int draws = 8000;
        for (int i = 0; i < draws; i++)
        {
            string pick = Helper.GetRandomObjectFromList(list, "z");
            // GetValueOrDefault gives 0 for a string not seen before, so the first pick is stored
            // as 1.
            counts[pick] = counts.GetValueOrDefault(pick) + 1;
        }
        Assert.Equal(4, counts.Count);
        // Each of the four strings is expected 2000 times. A count of 2100, for example, adds 100
        // * 100 / 2000 = 5 to the sum, so a single string that far off is still accepted.
        double expected = draws / 4.0, chiSquare = 0;
        foreach (int n in counts.Values) chiSquare += (n - expected) * (n - expected) / expected;
        // 3 degrees of freedom: 16.27 is the 0.1 % critical value.
        Assert.True(chiSquare < 16.27, $"chi-square {chiSquare}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Avoiding_from_a_list_of_fewer_than_two_elements_is_refused(int count)
    {
        var list = new List<string?>();
        for (int i = 0; i < count; i++) list.Add("x");
        // "y" is not in the list, so it is the length alone that causes the refusal, even where
        // the one element would be an allowed answer.
        var e = Assert.Throws<InvalidOperationException>(() => Helper.GetRandomObjectFromList(list, "y"));
        Assert.Equal("The list is empty or has only one element.", e.Message);
    }

    [Fact]
    public void Avoiding_the_only_value_of_a_list_is_refused_instead_of_looping()
    {
        string?[] list = [null, null, null];
        // Three elements pass the length check, yet none of them differs from null. A loop that
        // redraws until it finds another value would never end here.
        var e = Assert.Throws<InvalidOperationException>(() => Helper.GetRandomObjectFromList(list, null));
        Assert.Contains("equals the element to avoid", e.Message);
        // Null is an ordinary value to avoid: with another element present, the pick succeeds.
        Assert.Equal("b", Helper.GetRandomObjectFromList(new[] { null, "b" }, null));
    }

    [Fact]
    public void Random_picks_without_an_element_to_avoid_cover_the_whole_list()
    {
        var list = new[] { 10, 20, 30 };
        var seen = new HashSet<int>();
        for (int i = 0; i < 300; i++)
        {
            int index = Helper.GetRandomIndexFromList(list);
            Assert.InRange(index, 0, 2);
            // With 300 draws from three values, the chance of missing one is negligible, so a
            // value absent from the set means that the pick cannot reach it.
            seen.Add(Helper.GetRandomObjectFromList(list));
        }
        Assert.Equal([10, 20, 30], seen.Order());
    }

    [Fact]
    public void The_shared_generator_follows_the_run_seed()
    {
        GlobalRandom.Seed(99);
        Helper.ResetRng();
        var first = new List<int> { 1, 2, 3, 4, 5, 6, 7, 8 };
        Helper.Shuffle(first);
        // Resetting without a new seed replays the sequence from its start, so the second shuffle
        // makes the same swaps on an equal list.
        Helper.ResetRng();
        var second = new List<int> { 1, 2, 3, 4, 5, 6, 7, 8 };
        Helper.Shuffle(second);
        Assert.Equal(first, second);
    }

    [Fact]
    public void Shuffling_keeps_the_same_elements_and_reorders_them()
    {
        var original = new List<int>();
        // The values 0 to 5 occur three times and 6 twice, so the sorted comparison below also
        // catches a shuffle that loses or doubles a copy.
        for (int i = 0; i < 20; i++) original.Add(i % 7);
        bool moved = false;
        for (int round = 0; round < 5; round++)
        {
            var list = new List<int>(original);
            Helper.Shuffle(list);
            Assert.Equal(original.Order(), list.Order());
            // One shuffle may by chance give back the original order, so it is enough that one of
            // the five rounds changes it.
            moved |= !list.SequenceEqual(original);
        }
        Assert.True(moved);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Shuffling_zero_or_one_element_draws_nothing(int count)
    {
        var list = new List<string>();
        for (int i = 0; i < count; i++) list.Add("only");
        // This is the first value after the constructor's reset. The second reset rewinds to it,
        // so Next returns it again only if Shuffle has drawn nothing in between.
        int before = Helper.rng.Next();
        Helper.ResetRng();
        Helper.Shuffle(list);
        Assert.Equal(before, Helper.rng.Next());
        Assert.Equal(count, list.Count);
    }

    [Fact]
    public void Real_time_waits_are_cached_per_duration()
    {
        var half = Helper.GetWFSRT(0.5f);
        // The cache hands out the same object for an equal duration, so callers share it. 0.5 and
        // 0.25 are exact in binary, which makes the comparisons of Seconds exact as well.
        Assert.Same(half, Helper.GetWFSRT(0.5f));
        Assert.NotSame(half, Helper.GetWFSRT(0.25f));
        Assert.Equal(0.5f, half.Seconds);
        Assert.Equal(0.25f, Helper.GetWFSRT(0.25f).Seconds);
    }

    /// <summary>
    /// Fractions are cut off, so -2.9 becomes -2 and not -3. NaN gives 0, and values beyond the int
    /// range stop at its nearest end. 2147483520 is the largest float below 2^31 and must pass
    /// through unchanged, since the next float up is already out of range.
    /// </summary>
    [Theory]
    [InlineData(2.9f, 2)]
    [InlineData(-2.9f, -2)]
    [InlineData(-0.5f, 0)]
    [InlineData(0.5f, 0)]
    [InlineData(float.NaN, 0)]
    [InlineData(float.PositiveInfinity, int.MaxValue)]
    [InlineData(float.NegativeInfinity, int.MinValue)]
    [InlineData(3e9f, int.MaxValue)]
    [InlineData(-3e9f, int.MinValue)]
    [InlineData(2147483520f, 2147483520)]
    [InlineData(-2147483648f, int.MinValue)]
    public void ToInt_truncates_toward_zero_and_saturates(float value, int expected) =>
        Assert.Equal(expected, Helper.ToInt(value));
}
