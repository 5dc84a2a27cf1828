using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Nyxel.Engine.Routines;

/// <summary>
/// The runs of one parameterless routine method, kept and run again. Calling an iterator method makes a new iterator
/// each time; a pool makes its iterators once (at the start, and when more runs than ever before overlap) and winds a
/// finished or stopped one back to the method's beginning for the next start, with its <see cref="Routine"/> handle.
/// Starting a pooled routine during play then allocates nothing. A run's arguments are read from the owner's fields
/// by the routine's first lines, which run inside the start.
/// </summary>
public sealed class RoutinePool
{
    // The compiler's iterator keeps its resume point in this field; 0 is the method's beginning.
    private const string StateField = "<>1__state";
    // One small compiled setter per iterator type, made with the first pool of it: a rewind allocates nothing.
    private static readonly ConcurrentDictionary<Type, Action<IEnumerator>> Rewinders = new();

    private readonly Func<IEnumerator> _method;
    private readonly List<Routine> _runs;
    private Type? _type;
    private Action<IEnumerator>? _rewind;

    /// <param name="method">The routine method, parameterless, written with <c>yield</c>.</param>
    /// <param name="capacity">Runs made at once: as many as may overlap, counting one that ended in the frame of the
    /// next start.</param>
    /// <exception cref="ArgumentException">The method takes arguments or is not an iterator method.</exception>
    public RoutinePool(Func<IEnumerator> method, int capacity = 1)
    {
        ArgumentNullException.ThrowIfNull(method);
        _method = method;
        _runs = new List<Routine>(Math.Max(1, capacity));
        for (int i = 0; i < Math.Max(1, capacity); i++) _runs.Add(MakeRun());
    }

    /// <summary>Runs made so far: the most that have overlapped, or the capacity.</summary>
    public int Count => _runs.Count;

    private Routine MakeRun()
    {
        var body = _method();
        if (_type is null)
        {
            _type = body.GetType();
            _rewind = Rewinders.GetOrAdd(_type, static type => MakeRewinder(type, StateFieldOf(type)));
        }
        else if (body.GetType() != _type)
            throw new ArgumentException($"{body.GetType().Name}: a pool's method must make the same routine each time.");
        var run = new Routine(body, null);
        run.Finish();
        return run;
    }

    private static FieldInfo StateFieldOf(Type type)
    {
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var state = type.GetField(StateField, all);
        if (state is null || state.FieldType != typeof(int))
            throw new ArgumentException($"{type.Name} is not an iterator method's; a pooled routine must be one.");
        // The compiler keeps its own fields under names that begin with '<'; any other field is an argument, which a
        // rewound run would keep from its first start.
        foreach (var field in type.GetFields(all))
            if (!field.Name.StartsWith('<'))
                throw new ArgumentException($"{type.Name} takes the argument '{field.Name}'; a pooled routine takes none.");
        return state;
    }

    private static Action<IEnumerator> MakeRewinder(Type type, FieldInfo state)
    {
        var method = new DynamicMethod("Rewind" + type.Name, null, [typeof(IEnumerator)], typeof(RoutinePool).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Ldc_I4_0);
        il.Emit(OpCodes.Stfld, state);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<IEnumerator>>();
    }

    /// <summary>A run that is not under way, wound back to its beginning; a new one when all are busy. A run the
    /// runner still lists (it ended during this frame) is left until the frame's end lets it go, so that a new start
    /// joins the end of the runner's list as a new routine would.</summary>
    internal Routine Take(Component? owner)
    {
        Routine? run = null;
        for (int i = 0; i < _runs.Count && run is null; i++)
            if (!_runs[i].IsRunning && !_runs[i].Listed) run = _runs[i];
        if (run is null)
        {
            run = MakeRun();
            _runs.Add(run);
        }
        else _rewind!(run.Body);
        run.Owner = owner;
        run.Restart();
        return run;
    }
}
