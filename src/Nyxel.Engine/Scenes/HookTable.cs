/*
 * Finds by reflection which hooks a component type overrides and caches the flags per type;
 * Component.Attach stores them, and Scene uses them to keep components out of hook lists they have
 * no code for.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Nyxel.Engine;

[Flags]
internal enum HookSet
{
    None = 0,
    Frame = 1,
    FixedStep = 2,
    LateFrame = 4,
    Start = 8,
    Triggers = 16,
    Collisions = 32,
}

/// <summary>Which hooks each component type overrides, found once per type.</summary>
internal static class HookTable
{
    private static readonly ConcurrentDictionary<Type, HookSet> Cache = new();

    public static HookSet For(Type type) => Cache.GetOrAdd(type, Compute);

    private static HookSet Compute(Type type)
    {
        HookSet set = HookSet.None;
        if (Overrides(type, nameof(Component.OnFrame))) set |= HookSet.Frame;
        if (Overrides(type, nameof(Component.OnFixedStep))) set |= HookSet.FixedStep;
        if (Overrides(type, nameof(Component.OnLateFrame))) set |= HookSet.LateFrame;
        if (Overrides(type, nameof(Component.OnStart))) set |= HookSet.Start;
        // One of the three is enough: a type overriding only OnFrame and OnTriggerExit gets 1 | 16
        // = 17.
        if (Overrides(type, nameof(Component.OnTriggerEnter)) || Overrides(type, nameof(Component.OnTriggerStay))
            || Overrides(type, nameof(Component.OnTriggerExit))) set |= HookSet.Triggers;
        if (Overrides(type, nameof(Component.OnCollisionStay))) set |= HookSet.Collisions;
        return set;
    }

    private static bool Overrides(Type type, string name)
    {
        // NonPublic is needed because the hooks are protected internal.
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        // An override inherited from an intermediate base class counts too, since its declaring
        // type is not Component.
        return method is not null && method.DeclaringType != typeof(Component);
    }
}
