using Nyxel.Game.Interaction;

namespace Nyxel.Content.Building;

/// <summary>What a step of a plan asks the player to do.</summary>
public enum PlanAction
{
    /// <summary>Take the item named by the step's target into the inventory.</summary>
    PickUp,
    /// <summary>Drop the item named by the step's target from the inventory (it is no longer needed).</summary>
    Drop,
    /// <summary>Look at the writing on the target (a code).</summary>
    Read,
    /// <summary>Use the target with the step's item in the hands (or none).</summary>
    Use,
    /// <summary>Get away to the step's room and wait there.</summary>
    Retreat,
}

/// <summary>
/// One step of a way through the building: the action, its target (an object's name in the built scene), the item to
/// hold, the room it is done in, the obstacle it belongs to, how long to wait after it, and for a code entry the
/// object whose writing holds the code.
/// </summary>
public sealed record PlanStep(PlanAction Action, string Target, ItemType Hold, string Room, string Gate, float Wait = 0f, string? CodeSource = null);

/// <summary>
/// The outcome of playing the building's obstacles in order from a respawn point with one item preset: whether the
/// way out is reached, the obstacles in the order passed, the steps, and when stuck, why.
/// </summary>
public sealed record Progress(bool Wins, IReadOnlyList<string> Gates, IReadOnlyList<PlanStep> Steps, string? Stuck, int MostHeld)
{
    /// <summary>The item preset and the respawn point the game was played with.</summary>
    public int Preset { get; init; }

    public int Respawn { get; init; }
}

/// <summary>
/// A solver over the plan's obstacles and items. From a respawn point, with one item preset, it passes any obstacle
/// whose room is reached, whose items are to hand and whose writing has been read, preferring those whose items are
/// already held, until the goal is passed or nothing more can be done. Items are taken when an obstacle needs them
/// and dropped only when the three slots are full and one held is needed by no obstacle left.
/// </summary>
public static class Progression
{
    public const int Slots = 3;

    /// <summary>Plays the plan from respawn point <paramref name="respawn"/> with preset <paramref name="preset"/>;
    /// the obstacles named in <paramref name="never"/> are taken never to give way.</summary>
    public static Progress Solve(BuildingPlan plan, int preset, int respawn, IReadOnlyCollection<string>? never = null)
    {
        ArgumentNullException.ThrowIfNull(plan);
        return new Run(plan, plan.Presets[preset], plan.Respawns[respawn].Player.Room, never ?? []).Play() with { Preset = preset, Respawn = respawn };
    }

    /// <summary>The obstacles without which the way out cannot be reached from that point with that preset.</summary>
    public static List<string> Necessary(BuildingPlan plan, int preset, int respawn)
    {
        var list = new List<string>();
        foreach (var g in plan.Gates)
            if (!Solve(plan, preset, respawn, [g.Name]).Wins) list.Add(g.Name);
        return list;
    }

    /// <summary>Which rooms can be walked to from <paramref name="start"/> while the obstacles in
    /// <paramref name="passed"/> are passed and the others stand.</summary>
    public static HashSet<string> Reachable(BuildingPlan plan, string start, ICollection<string> passed)
    {
        var barred = new HashSet<string>(StringComparer.Ordinal);
        foreach (var g in plan.Gates)
            if (!passed.Contains(g.Name) && g.Opens.Length > 0 && plan.HasRoom(g.Opens)) barred.Add(g.Opens);
        var seen = new HashSet<string>(StringComparer.Ordinal) { start };
        var queue = new Queue<string>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var room = queue.Dequeue();
            foreach (var o in plan.Openings)
            {
                string? other = o.From == room ? o.To : o.To == room ? o.From : null;
                if (other is null || barred.Contains(other) || !seen.Add(other)) continue;
                queue.Enqueue(other);
            }
        }
        return seen;
    }

    /// <summary>The rooms on the shortest way from <paramref name="from"/> to <paramref name="to"/> (both included)
    /// and the openings between them, with the obstacles in <paramref name="passed"/> passed.</summary>
    public static (List<string> Rooms, List<OpeningPlan> Openings) Route(BuildingPlan plan, string from, string to, ICollection<string> passed)
    {
        var reach = Reachable(plan, from, passed);
        var back = new Dictionary<string, (string Room, OpeningPlan Opening)>(StringComparer.Ordinal);
        var queue = new Queue<string>();
        queue.Enqueue(from);
        var seen = new HashSet<string>(StringComparer.Ordinal) { from };
        while (queue.Count > 0 && !seen.Contains(to))
        {
            var room = queue.Dequeue();
            foreach (var o in plan.Openings)
            {
                string? other = o.From == room ? o.To : o.To == room ? o.From : null;
                if (other is null || !reach.Contains(other) || !seen.Add(other)) continue;
                back[other] = (room, o);
                queue.Enqueue(other);
            }
        }
        var rooms = new List<string>();
        var openings = new List<OpeningPlan>();
        if (!seen.Contains(to)) return (rooms, openings);
        for (string r = to; r != from; r = back[r].Room)
        {
            rooms.Add(r);
            openings.Add(back[r].Opening);
        }
        rooms.Add(from);
        rooms.Reverse();
        openings.Reverse();
        return (rooms, openings);
    }

    /// <summary>For each kind that obstacles use up, how many copies the plan holds and how many obstacles use one.</summary>
    public static IEnumerable<(ItemType Type, int Copies, int Uses)> Consumables(BuildingPlan plan)
    {
        var uses = new Dictionary<ItemType, int>();
        foreach (var g in plan.Gates)
            foreach (var t in g.Consumes) uses[t] = uses.GetValueOrDefault(t) + 1;
        foreach (var (type, count) in uses)
        {
            int copies = 0;
            foreach (var item in plan.Items) if (item.Type == type) copies++;
            yield return (type, copies, count);
        }
    }

    private sealed class Run(BuildingPlan plan, ItemPresetPlan preset, string start, IReadOnlyCollection<string> never)
    {
        private readonly HashSet<string> _passed = new(StringComparer.Ordinal);
        private readonly HashSet<string> _openContainers = new(StringComparer.Ordinal);
        private readonly HashSet<string> _used = new(StringComparer.Ordinal);
        private readonly HashSet<string> _read = new(StringComparer.Ordinal);
        private readonly List<string> _held = [];
        private readonly List<string> _order = [];
        private readonly List<PlanStep> _steps = [];
        private HashSet<string> _reach = [];
        private int _mostHeld;

        public Progress Play()
        {
            while (true)
            {
                _reach = Reachable(plan, start, _passed);
                if (_passed.Contains(plan.Goal)) return new Progress(true, _order, _steps, null, _mostHeld);
                GatePlan? next = null;
                foreach (var g in plan.Gates)
                {
                    if (_passed.Contains(g.Name) || never.Contains(g.Name) || !CanPass(g)) continue;
                    if (next is null || (AllHeld(g) && !AllHeld(next))) next = g;
                }
                if (next is null) return new Progress(false, _order, _steps, Why(), _mostHeld);
                if (!Pass(next, out var why)) return new Progress(false, _order, _steps, why, _mostHeld);
            }
        }

        private string? SpotOf(string item)
        {
            foreach (var (name, spot) in preset.Spots) if (name == item) return spot;
            return null;
        }

        private bool Available(string item)
        {
            if (_used.Contains(item)) return false;
            if (_held.Contains(item)) return true;
            var spot = SpotOf(item);
            if (spot is null) return false;
            var s = plan.Spot(spot);
            return _reach.Contains(s.Room) && (s.Container is null || _openContainers.Contains(s.Container));
        }

        private ItemType TypeOf(string item)
        {
            foreach (var i in plan.Items) if (i.Name == item) return i.Type;
            return ItemType.None;
        }

        private string? Copy(ItemType type)
        {
            foreach (var h in _held) if (TypeOf(h) == type) return h;
            foreach (var i in plan.Items) if (i.Type == type && Available(i.Name)) return i.Name;
            return null;
        }

        private bool Seen(string name) => plan.HasPlacement(name) ? _reach.Contains(plan.Placement(name).Room) : Available(name);

        private bool CanPass(GatePlan g)
        {
            if (!_reach.Contains(g.Region)) return false;
            foreach (var a in g.After ?? []) if (!_passed.Contains(a)) return false;
            foreach (var s in g.Seen ?? []) if (!Seen(s)) return false;
            foreach (var t in g.Needs) if (Copy(t) is null) return false;
            return true;
        }

        private bool AllHeld(GatePlan g)
        {
            foreach (var t in g.Needs)
            {
                bool held = false;
                foreach (var h in _held) held |= TypeOf(h) == t;
                if (!held) return false;
            }
            return true;
        }

        private bool StillNeeded(string item, GatePlan? except)
        {
            var type = TypeOf(item);
            foreach (var g in plan.Gates)
            {
                if (_passed.Contains(g.Name) || g == except) continue;
                foreach (var t in g.Needs) if (t == type) return true;
            }
            return false;
        }

        private bool Pass(GatePlan g, out string? why)
        {
            why = null;
            foreach (var s in g.Seen ?? [])
            {
                if (!_read.Add(s)) continue;
                string room = plan.HasPlacement(s) ? plan.Placement(s).Room : plan.Spot(SpotOf(s)!).Room;
                _steps.Add(new PlanStep(PlanAction.Read, s, ItemType.None, room, g.Name));
            }
            foreach (var t in g.Needs)
            {
                var item = Copy(t)!;
                if (_held.Contains(item)) continue;
                if (_held.Count >= Slots && !MakeRoom(g))
                {
                    why = $"'{g.Name}' needs {item}, but the three slots hold {string.Join(", ", _held)}, all still needed.";
                    return false;
                }
                _held.Add(item);
                _mostHeld = Math.Max(_mostHeld, _held.Count);
                _steps.Add(new PlanStep(PlanAction.PickUp, item, ItemType.None, plan.Spot(SpotOf(item)!).Room, g.Name));
            }
            foreach (var step in g.Steps)
            {
                if (step.Retreat is not null)
                {
                    _steps.Add(new PlanStep(PlanAction.Retreat, "", ItemType.None, step.Retreat, g.Name, step.Wait));
                    continue;
                }
                _steps.Add(new PlanStep(PlanAction.Use, step.Target, step.Hold, g.Region, g.Name, step.Wait, step.Code));
            }
            foreach (var t in g.Consumes)
            {
                foreach (var h in _held)
                {
                    if (TypeOf(h) != t) continue;
                    _held.Remove(h);
                    _used.Add(h);
                    break;
                }
            }
            _passed.Add(g.Name);
            _order.Add(g.Name);
            if (g.Opens.Length > 0 && !plan.HasRoom(g.Opens)) _openContainers.Add(g.Opens);
            return true;
        }

        private bool MakeRoom(GatePlan g)
        {
            foreach (var h in _held)
            {
                if (StillNeeded(h, except: null)) continue;
                _held.Remove(h);
                _steps.Add(new PlanStep(PlanAction.Drop, h, ItemType.None, g.Region, g.Name));
                return true;
            }
            return false;
        }

        private string Why()
        {
            var waiting = new List<string>();
            foreach (var g in plan.Gates)
            {
                if (_passed.Contains(g.Name)) continue;
                if (!_reach.Contains(g.Region)) { waiting.Add($"'{g.Name}' (its room '{g.Region}' is out of reach)"); continue; }
                var missing = new List<string>();
                foreach (var t in g.Needs) if (Copy(t) is null) missing.Add(t.ToString());
                foreach (var a in g.After ?? []) if (!_passed.Contains(a)) missing.Add("'" + a + "' first");
                foreach (var s in g.Seen ?? []) if (!Seen(s)) missing.Add("sight of " + s);
                waiting.Add($"'{g.Name}' (needs {string.Join(", ", missing)})");
            }
            return "Stuck after " + string.Join(", ", _order) + "; waiting: " + string.Join("; ", waiting) + ".";
        }
    }
}
