/*
 * Checks which generic instantiations the warm-up discovers by following a method's code. Each
 * test names a small method in Calls; Found collects from it into an InstantiationQueue, drains
 * the queue while following what it finds, and returns readable names to assert on. Holder and
 * HolderRuns serve the one test that also prepares the code, where compiling a static constructor
 * must not execute it.
 */
using System.Numerics;
using System.Reflection;
using Nyxel.Engine.Hosting;

namespace Nyxel.Engine.Tests.Hosting;

/// <summary>What the warm-up finds to prepare in a method's code.</summary>
public class CalledInstantiationsTests
{
    private struct Sample
    {
        public int Value;
    }

    /// <summary>Its static constructor counts its runs outside the type (reading a field of the type would run it).</summary>
    private static class Holder<T>
    {
        /// <summary>
        /// Forces a type initializer that does visible work: it raises HolderRuns.Count and makes
        /// the two-element array behind the 2 that Held returns.
        /// </summary>
        public static readonly T[] Items = Started();

        private static T[] Started()
        {
            HolderRuns.Count++;
            return new T[2];
        }

        public static int Count() => Items.Length;
    }

    private static class HolderRuns
    {
        public static int Count;
    }

    private static class Calls
    {
        public static int Held() => Holder<Sample>.Count();

        public static int ValueList()
        {
            var list = new List<Sample> { new() { Value = 1 } };
            return list.Count;
        }

        public static int ReferenceList()
        {
            var list = new List<string> { "a" };
            return list.Count;
        }

        public static Sample[] GenericMethod()
        {
            var items = new Sample[1];
            Array.Resize(ref items, 4);
            return items;
        }

        public static Quaternion Rotation(float yaw) => Quaternion.CreateFromYawPitchRoll(yaw, 0, 0);
    }

    /// <summary>Follows <paramref name="method"/>'s code as the warm-up does and names what it finds; with
    /// <paramref name="prepare"/>, prepares each as the warm-up does.</summary>
    private static HashSet<string> Found(string method, bool prepare = false)
    {
        var queue = new InstantiationQueue([typeof(CalledInstantiationsTests).Assembly]);
        // The starting method is collected at depth 1 and is not itself named in the result, just
        // what its code leads to.
        CalledInstantiations.Collect(typeof(Calls).GetMethod(method)!, queue, 1);
        var names = new HashSet<string>();
        while (queue.TryTake(out var found, out int depth))
        {
            // Type and method arguments share one bracket, so Array.Resize over Sample reads
            // "Array<Sample>.Resize", and a plain type with a plain method gets empty brackets.
            names.Add($"{found.DeclaringType!.Name}<{string.Join(",", Arguments(found))}>.{found.Name}");
            if (prepare) CodeWarmUp.PrepareOne(found);
            // Following stops at the warm-up's own depth limit, so the names match what it would
            // reach; a method found at the limit is still named.
            if (depth < CodeWarmUp.InstantiationDepth) CalledInstantiations.Collect(found, queue, depth + 1);
            // Called once per item taken, after its own finds are queued; the check after the loop
            // expects this to bring Pending back to zero.
            queue.Done();
        }
        Assert.Equal(0, queue.Pending);
        return names;
    }

    private static IEnumerable<string> Arguments(MethodBase method)
    {
        // The declaring type's arguments come first, then the method's own.
        foreach (var t in method.DeclaringType!.GenericTypeArguments) yield return t.Name;
        if (method is MethodInfo { IsGenericMethod: true })
            foreach (var t in method.GetGenericArguments()) yield return t.Name;
    }

    [Fact]
    public void A_list_of_a_value_type_is_found_with_the_code_its_own_methods_call()
    {
        var found = Found(nameof(Calls.ValueList));
        Assert.Contains("List`1<Sample>..ctor", found);
        Assert.Contains("List`1<Sample>.Add", found);
        Assert.Contains("List`1<Sample>.get_Count", found);
        // Growing the list is the list's own call, reached only by following its code.
        Assert.Contains(found, name => name.StartsWith("List`1<Sample>.", StringComparison.Ordinal) && name.Contains("Capacity", StringComparison.Ordinal));
    }

    [Fact]
    public void A_static_constructor_is_compiled_with_its_type_and_not_run()
    {
        var found = Found(nameof(Calls.Held), prepare: true);
        Assert.Contains("Holder`1<Sample>..cctor", found);
        Assert.Contains("Holder`1<Sample>.Count", found);
        // Must be checked before Held is called, because that call runs the static constructor;
        // afterwards the count is 1, which shows that preparing neither ran it nor stopped it from
        // running later.
        Assert.Equal(0, HolderRuns.Count);
        Assert.Equal(2, Calls.Held());
        Assert.Equal(1, HolderRuns.Count);
    }

    [Fact]
    public void Instantiations_over_reference_types_are_left_to_their_shared_code()
    {
        // References share one compiled body across type arguments, so List<string> needs no entry
        // of its own.
        Assert.DoesNotContain(Found(nameof(Calls.ReferenceList)), name => name.StartsWith("List`1<String>", StringComparison.Ordinal));
    }

    [Fact]
    public void A_generic_method_given_a_value_type_is_found()
    {
        Assert.Contains("Array<Sample>.Resize", Found(nameof(Calls.GenericMethod)));
    }

    [Fact]
    public void The_framework_is_followed_through_its_wrappers_to_the_instantiations_inside()
    {
        // A rotation from angles reaches the vector sine and cosine through three plain framework methods.
        Assert.Contains(Found(nameof(Calls.Rotation)), name => name.Contains("SinCos", StringComparison.Ordinal) && name.Contains('<'));
    }
}
