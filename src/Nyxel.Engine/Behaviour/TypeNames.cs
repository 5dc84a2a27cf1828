/*
 * Spells out nested generic arguments by recursion; Node caches the result as its default log
 * name.
 */
namespace Nyxel.Engine.Behaviour;

/// <summary>Readable type names for logs: <c>CheckVariable&lt;Single&gt;</c> rather than <c>CheckVariable`1</c>.</summary>
internal static class TypeNames
{
    public static string Of(Type type)
    {
        if (!type.IsGenericType) return type.Name;
        string name = type.Name;
        int tick = name.IndexOf('`');
        // A type nested in a generic one can be generic with no backtick in its own name.
        if (tick >= 0) name = name[..tick];
        var args = type.GetGenericArguments();
        var parts = new string[args.Length];
        for (int i = 0; i < args.Length; i++) parts[i] = Of(args[i]);
        return name + "<" + string.Join(", ", parts) + ">";
    }
}
