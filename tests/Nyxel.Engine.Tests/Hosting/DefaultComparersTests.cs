using Nyxel.Engine.Hosting;

namespace Nyxel.Engine.Tests.Hosting;

public class DefaultComparersTests
{
    // Types no other code of the process compares, so that their comparers are made here first.
    private sealed class Compared;

    private readonly record struct Ordered(int Value) : IComparable<Ordered>
    {
        public int CompareTo(Ordered other) => Value.CompareTo(other.Value);
    }

    [Fact]
    public void Comparers_made_ahead_leave_nothing_for_a_first_comparison_to_allocate()
    {
        DefaultComparers.Make(typeof(Compared));
        DefaultComparers.Make(typeof(Ordered));
        DefaultComparers.Make(typeof(Span<int>)); // not a type argument: skipped, no exception
        var items = new List<Compared> { new(), new() };
        var missing = new Compared();
        Ordered low = new(1), high = new(2);

        long before = GC.GetAllocatedBytesForCurrentThread();
        bool found = items.Contains(missing) || items.Remove(missing);
        int order = Comparer<Ordered>.Default.Compare(low, high);
        bool same = EqualityComparer<Ordered>.Default.Equals(low, new Ordered(1));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.False(found);
        Assert.True(order < 0 && same);
    }
}
