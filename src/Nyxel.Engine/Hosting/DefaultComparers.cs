using System.Numerics;

namespace Nyxel.Engine.Hosting;

/// <summary>
/// Makes the framework's default equality comparer and default order of a type ahead of play. The framework makes
/// them the first time code asks (a list's <c>Contains</c> or <c>Remove</c>, a comparison in a behaviour task), once
/// per process and type; asked first on the main thread during play, that allocates in a frame of play.
/// </summary>
internal static class DefaultComparers
{
    /// <summary>Framework types the game compares that no assembly of ours declares.</summary>
    private static readonly Type[] FrameworkTypes =
    [
        typeof(bool), typeof(int), typeof(long), typeof(float), typeof(double), typeof(string), typeof(char),
        typeof(Vector2), typeof(Vector3), typeof(Quaternion), typeof(object),
    ];

    /// <summary>The comparers of the framework types the game compares.</summary>
    public static void MakeFrameworkOnes()
    {
        foreach (var type in FrameworkTypes) Make(type);
    }

    /// <summary>Makes both comparers of <paramref name="type"/>; types that cannot be a type argument are skipped.</summary>
    public static void Make(Type type)
    {
        if (type.ContainsGenericParameters || type.IsByRefLike || type.IsPointer || type == typeof(void)) return;
        if (type.IsAbstract && type.IsSealed) return; // a static class
        try
        {
            Default(typeof(EqualityComparer<>), type);
            Default(typeof(Comparer<>), type);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or TypeLoadException or System.Reflection.TargetInvocationException)
        {
            // A type the framework refuses as an argument is compared by no one.
        }
    }

    private static void Default(Type comparer, Type type) =>
        comparer.MakeGenericType(type).GetProperty(nameof(EqualityComparer<int>.Default))!.GetValue(null);
}
