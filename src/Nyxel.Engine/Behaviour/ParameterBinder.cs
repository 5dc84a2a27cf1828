using System.Collections.Concurrent;
using System.Reflection;

namespace Nyxel.Engine.Behaviour;

/// <summary>Finds the <see cref="BBParameter"/> fields and properties of tasks and nodes (once per type) and binds
/// them to a blackboard, so task authors only declare their parameters.</summary>
internal static class ParameterBinder
{
    private static readonly ConcurrentDictionary<Type, MemberInfo[]> Cache = new();

    public static void Bind(object target, Blackboard blackboard, string owner)
    {
        var members = Cache.GetOrAdd(target.GetType(), Find);
        for (int i = 0; i < members.Length; i++)
        {
            var value = members[i] switch
            {
                FieldInfo f => f.GetValue(target),
                PropertyInfo p => p.GetValue(target),
                _ => null,
            };
            (value as BBParameter)?.Bind(blackboard, owner);
        }
    }

    private static MemberInfo[] Find(Type type)
    {
        var found = new List<MemberInfo>();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(flags))
                if (typeof(BBParameter).IsAssignableFrom(f.FieldType)) found.Add(f);
            foreach (var p in t.GetProperties(flags))
                if (typeof(BBParameter).IsAssignableFrom(p.PropertyType) && p.GetMethod is not null
                    && p.GetIndexParameters().Length == 0 && !IsBackedByFoundField(p, found))
                    found.Add(p);
        }
        return [.. found];
    }

    // An auto-property's hidden field is found as a field already; binding it twice would warn twice.
    private static bool IsBackedByFoundField(PropertyInfo p, List<MemberInfo> found)
    {
        string backing = "<" + p.Name + ">k__BackingField";
        foreach (var m in found) if (m is FieldInfo f && f.Name == backing && f.DeclaringType == p.DeclaringType) return true;
        return false;
    }
}
