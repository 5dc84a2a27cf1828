/*
 * Turns the operation names in clip events into calls on one object's components. Prepare and
 * Dispatch both go through ReceiversOf, which keeps one Receivers entry per name and has Rebuild
 * refill it when the component count differs from the stored one. Rebuild gets each component's
 * method from Resolve, whose reflection results sit in a static cache shared by all dispatchers.
 */
using System.Reflection;
using Nyxel.Engine.Diagnostics;

namespace Nyxel.Engine.Animation;

/// <summary>
/// Calls a parameterless operation by name on every active, enabled component of one object that has it. Delegates
/// are made once per name and rebuilt when the object's components change, so dispatching allocates nothing.
/// </summary>
internal sealed class AnimationEventDispatcher(SceneObject owner)
{
    private sealed class Receivers
    {
        public Component[] Targets = [];
        public Action[] Calls = [];
        /// <summary>
        /// No list has -1 components, so a new entry is built on its first lookup, even for an
        /// empty list.
        /// </summary>
        public int ComponentCount = -1;
        public bool Warned;
    }

    private static readonly Dictionary<(Type, string), MethodInfo?> MethodCache = [];
    private readonly Dictionary<string, Receivers> _byName = new(StringComparer.Ordinal);

    /// <summary>Finds the receivers of every event of <paramref name="clip"/> now, when the clip is bound, so that
    /// the first dispatch during play finds them made.</summary>
    public void Prepare(AnimationClip clip)
    {
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++) ReceiversOf(events[i].Operation);
    }

    public void Dispatch(string operation)
    {
        var receivers = ReceiversOf(operation);
        if (receivers.Calls.Length == 0)
        {
            // The flag belongs to the name and outlives Rebuild, so a looping clip with an
            // unanswered event warns once, not on every pass.
            if (!receivers.Warned)
            {
                receivers.Warned = true;
                DebugLog.Warning($"{owner.Name}: no component has an operation named '{operation}' for an animation event.");
            }
            return;
        }
        // Held locally because a call may add a component and dispatch the same name again:
        // Rebuild then swaps both arrays, while this loop finishes on the old, matching pair.
        var targets = receivers.Targets;
        var calls = receivers.Calls;
        for (int i = 0; i < calls.Length; i++)
        {
            if (!targets[i].IsActiveAndEnabled) continue;
            try { calls[i](); }
            catch (Exception e) { DebugLog.Exception(targets[i].ToString(), e); }
        }
    }

    private Receivers ReceiversOf(string operation)
    {
        if (!_byName.TryGetValue(operation, out var receivers))
        {
            receivers = new Receivers();
            _byName[operation] = receivers;
        }
        if (receivers.ComponentCount != owner.Components.Count) Rebuild(receivers, operation);
        return receivers;
    }

    private void Rebuild(Receivers receivers, string operation)
    {
        var components = owner.Components;
        var targets = new List<Component>();
        var calls = new List<Action>();
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            var method = Resolve(c.GetType(), operation);
            if (method is null) continue;
            targets.Add(c);
            calls.Add(method.CreateDelegate<Action>(c));
        }
        receivers.Targets = [.. targets];
        receivers.Calls = [.. calls];
        // The full count, skipped components included, since ReceiversOf compares against that;
        // the number of calls would force a rebuild whenever a component lacks the operation.
        receivers.ComponentCount = components.Count;
    }

    private static MethodInfo? Resolve(Type type, string name)
    {
        if (MethodCache.TryGetValue((type, name), out var cached)) return cached;
        MethodInfo? found = null;
        // Searches level by level from the most derived type, because reflection on a derived type
        // does not return private methods of its bases. Methods declared by Component itself are
        // not matched.
        for (Type? t = type; t is not null && t != typeof(Component) && found is null; t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                binder: null, types: Type.EmptyTypes, modifiers: null);
            if (m is not null && m.ReturnType == typeof(void) && !m.ContainsGenericParameters) found = m;
        }
        // A miss is stored as null, so it is not searched for again.
        MethodCache[(type, name)] = found;
        return found;
    }
}
