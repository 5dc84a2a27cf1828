using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Nyxel.Engine.Hosting;

/// <summary>The generic instantiations a warm-up has found and not yet prepared, each once.</summary>
internal sealed class InstantiationQueue
{
    private readonly ConcurrentQueue<(MethodBase Method, int Depth)> _queue = new();
    private readonly ConcurrentDictionary<(nint Method, nint Type), byte> _seen = new();
    private readonly ConcurrentDictionary<nint, byte> _seenTypes = new();
    private readonly HashSet<Assembly> _own;
    private int _pending;

    /// <param name="own">The assemblies whose every method the warm-up prepares anyway.</param>
    public InstantiationQueue(IEnumerable<Assembly> own)
    {
        _own = [.. own];
    }

    /// <summary>True when <paramref name="method"/> belongs to an assembly the warm-up prepares whole.</summary>
    public bool IsOwn(MethodBase method) => _own.Contains(method.Module.Assembly);

    /// <summary>Instantiations queued or being prepared.</summary>
    public int Pending => Volatile.Read(ref _pending);

    /// <summary>Instantiations found in all.</summary>
    public int Found => _seen.Count;

    public void Add(MethodBase method, int depth)
    {
        var type = method.DeclaringType!;
        if (!_seen.TryAdd((method.MethodHandle.Value, type.TypeHandle.Value), 0)) return;
        Interlocked.Increment(ref _pending);
        _queue.Enqueue((method, depth));
        if (!type.IsConstructedGenericType || !_seenTypes.TryAdd(type.TypeHandle.Value, 0)) return;
        // Its static constructor runs at its first use, named nowhere in the code (it is compiled here, not run).
        if (type.TypeInitializer is { } initializer) Add(initializer, depth);
        // The overrides of one of our generic types made over a value type (a behaviour task's check of a flag) are
        // reached through its base, never named in the code. (The framework's collections have many, rarely used.)
        if (_own.Contains(type.Assembly))
            foreach (var other in type.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly))
                if (other.IsVirtual) Add(other, depth);
    }

    public bool TryTake(out MethodBase method, out int depth)
    {
        if (_queue.TryDequeue(out var entry))
        {
            (method, depth) = entry;
            return true;
        }
        method = null!;
        depth = 0;
        return false;
    }

    /// <summary>Call once a taken instantiation has been prepared (and its own calls queued).</summary>
    public void Done() => Interlocked.Decrement(ref _pending);
}

/// <summary>
/// Reads a method's code for the methods it calls, creates or takes the address of, and finds among them the
/// closed generic instantiations (a method of <c>List&lt;Touch&gt;</c>, a generic method given its type arguments):
/// their code is made for each instantiation over value types when it is first called, unless it is prepared. The
/// framework's own methods are followed a little way too, for the instantiations they call inside (the vector
/// sine of a rotation made from angles).
/// </summary>
internal static class CalledInstantiations
{
    private static readonly OpCode[] s_oneByte = new OpCode[0x100];
    private static readonly OpCode[] s_twoByte = new OpCode[0x100];

    /// <summary>How deep calls into other assemblies' plain (not generic) methods are followed.</summary>
    /// <summary>How deep calls into other assemblies' plain (not generic) methods are followed: a rotation made from
    /// angles reaches the vector sine through three of them.</summary>
    public const int OtherDepth = 3;

    /// <summary>Past the second call, only small plain methods of other assemblies are read (the wrappers that lead
    /// to generic helpers); reading every large one costs the load more than it finds.</summary>
    public const int SmallBody = 256;

    static CalledInstantiations()
    {
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (field.GetValue(null) is not OpCode code) continue;
            ushort value = (ushort)code.Value;
            if (code.Size == 1) s_oneByte[value] = code;
            else if ((value & 0xff00) == 0xfe00) s_twoByte[value & 0xff] = code;
        }
    }

    /// <summary>Queues, at <paramref name="depth"/>, the closed generic instantiations <paramref name="method"/>'s
    /// code refers to. A body that cannot be read or resolved adds what was found before the problem.</summary>
    public static void Collect(MethodBase method, InstantiationQueue queue, int depth)
    {
        byte[]? il;
        try { il = method.GetMethodBody()?.GetILAsByteArray(); }
        catch (Exception) { return; }
        if (il is null) return;
        if (depth > 2 && il.Length > SmallBody && !queue.IsOwn(method) && !IsClosedInstantiation(method)) return;
        var module = method.Module;
        var typeArguments = method.DeclaringType is { IsGenericType: true } declaring ? declaring.GetGenericArguments() : null;
        var methodArguments = method is MethodInfo { IsGenericMethod: true } ? method.GetGenericArguments() : null;
        int at = 0;
        while (at < il.Length)
        {
            OpCode code;
            if (il[at] == 0xfe)
            {
                if (at + 1 >= il.Length) return;
                code = s_twoByte[il[at + 1]];
                at += 2;
            }
            else code = s_oneByte[il[at++]];
            if (code.Size == 0) return;
            if (code.OperandType == OperandType.InlineMethod && at + 4 <= il.Length)
            {
                int token = BitConverter.ToInt32(il, at);
                if (Resolve(module, token, typeArguments, methodArguments) is { } called && !called.ContainsGenericParameters
                    && (IsClosedInstantiation(called) || depth <= OtherDepth && !queue.IsOwn(called) && !IsGeneric(called)))
                    queue.Add(called, depth);
            }
            at += OperandSize(code, il, at);
        }
    }

    private static MethodBase? Resolve(Module module, int token, Type[]? typeArguments, Type[]? methodArguments)
    {
        try { return module.ResolveMethod(token, typeArguments, methodArguments); }
        catch (Exception) { return null; }
    }

    private static bool IsGeneric(MethodBase method) =>
        method.DeclaringType is { IsConstructedGenericType: true } || method is MethodInfo { IsGenericMethod: true };

    /// <summary>A generic instantiation with a value type among its arguments: those over reference types share
    /// one code, made ahead of time with its assembly.</summary>
    private static bool IsClosedInstantiation(MethodBase method)
    {
        if (method.DeclaringType is not { } type) return false;
        bool valueArgument = false;
        if (type.IsConstructedGenericType)
            foreach (var argument in type.GenericTypeArguments) valueArgument |= argument.IsValueType;
        if (method is MethodInfo { IsGenericMethod: true })
            foreach (var argument in method.GetGenericArguments()) valueArgument |= argument.IsValueType;
        return valueArgument;
    }

    private static int OperandSize(OpCode code, byte[] il, int at) => code.OperandType switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => SwitchSize(il, at),
        _ => 4,
    };

    /// <summary>A switch's operand: its count and that many targets; past the end of the code when it is broken.</summary>
    private static int SwitchSize(byte[] il, int at)
    {
        if (at + 4 > il.Length) return il.Length;
        long count = BitConverter.ToUInt32(il, at);
        return count > (il.Length - at) / 4 ? il.Length : 4 + (int)count * 4;
    }
}
