// Not "...Tests.Time": that namespace would hide the engine's Time clock in every test.
namespace Nyxel.Engine.Tests.Timing;

public class GlobalRandomTests
{
    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(5, 6)]
    public void Integer_range_excludes_its_upper_bound_and_reaches_every_other_value(int min, int max)
    {
        GlobalRandom.Seed(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 10_000; i++)
        {
            int v = GlobalRandom.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        // Together with the bounds check above, this count proves that every allowed value came
        // up: (-2, 2) must give -2, -1, 0 and 1, so 4 distinct values, and (5, 6) only 5.
        Assert.Equal(max - min, seen.Count);
        GlobalRandom.Unseed();
    }

    [Fact]
    public void Float_range_includes_both_ends()
    {
        GlobalRandom.Seed(12345);
        bool low = false, high = false;
        // Ends as soon as both ends have been seen; the limit only bounds the run when one of them
        // never comes up.
        for (int i = 0; i < 200_000_000 && !(low && high); i++)
        {
            float v = GlobalRandom.Range(0f, 1f);
            if (v < 0f || v > 1f) Assert.Fail($"{v} is outside [0, 1].");
            low |= v == 0f;
            high |= v == 1f;
        }
        GlobalRandom.Unseed();
        Assert.True(low, "0 never came up");
        Assert.True(high, "1 never came up");
    }

    [Fact]
    public void Float_range_of_equal_bounds_returns_the_bound()
    {
        GlobalRandom.Seed(1);
        Assert.Equal(2.5f, GlobalRandom.Range(2.5f, 2.5f));
        GlobalRandom.Unseed();
    }

    [Fact]
    public void Reseeding_reproduces_the_sequence()
    {
        GlobalRandom.Seed(42);
        var first = Draw();
        GlobalRandom.Seed(42);
        var second = Draw();
        GlobalRandom.Seed(43);
        var other = Draw();
        // Unseeds before the asserts, so a failing one cannot leave the shared generator seeded
        // for later tests.
        GlobalRandom.Unseed();

        Assert.Equal(first, second);
        Assert.NotEqual(first, other);
        Assert.Null(GlobalRandom.CurrentSeed);

        static List<float> Draw()
        {
            var list = new List<float>();
            // Alternates the integer and float overloads, ten draws of each, so the seed has to
            // fix both; integers below 1000 fit a float exactly.
            for (int i = 0; i < 20; i++) list.Add(i % 2 == 0 ? GlobalRandom.Range(0, 1000) : GlobalRandom.Range(-1f, 1f));
            return list;
        }
    }
}
