using System.Diagnostics;
using System.Numerics;
using Nyxel.Engine.Diagnostics;

namespace Nyxel.Engine.Navigation;

/// <summary>
/// The scene's walkable mesh and its queries. The mesh is built from the enabled <see cref="NavSurface"/>s minus the
/// <see cref="NavObstacle"/>s that carve, eroded by the agent radius. A change of surfaces or radius remakes the whole
/// mesh at the next query. A change of carving obstacles re-triangulates only the tiles of the mesh it touches: made
/// during a frame, it is handed over at the end of that frame (once the obstacles' poses are final) and swapped in
/// at the start of the next. The hand-over puts the mesh together at once when the tiles remember every piece it
/// takes, and otherwise gives a snapshot to a worker thread, which the next frame's start waits for if it has not
/// finished; so queries never see a half-built mesh and the frame in which the mesh changes does not depend on
/// timing. Until the swap, queries see the mesh as it was. Made between frames (a test, the load), a change is built
/// at the next query. Get it with <c>scene.GetModule&lt;NavigationWorld&gt;()</c>. Queries, and the frames that hand
/// a rebuild over and swap it in, allocate nothing on the main thread in steady state.
/// </summary>
public sealed class NavigationWorld : SceneModule
{
    /// <summary>The erosion radius when no agent is enabled, in metres.</summary>
    public const float DefaultAgentRadius = 0.5f;

    private readonly List<NavSurface> _surfaces = [];
    private readonly List<int> _builtVersions = [];
    private readonly List<NavObstacle> _obstacles = [];
    private readonly List<NavAgent> _agents = [];
    private readonly NavPathfinder _finder = new();
    private readonly NavMeshBuilder _builder = new();
    private readonly ObstacleSnapshot _snapshot = new();
    private readonly List<NavObstacle> _removed = [];
    private NavMeshWorker? _worker;
    private NavMeshData _mesh = NavMeshData.Empty;
    private bool _dirty = true;
    private bool _obstaclesDirty;
    // A build was handed to the worker and its mesh is not yet swapped in.
    private bool _inFlight;
    // The build in flight outlasted BuildTimeoutMilliseconds: it is no longer waited for, only looked at.
    private bool _stuck;
    private bool _changedBetweenFrames;
    // A change built at the hand-over from what the builder remembers, waiting for the next frame's start.
    private bool _readyByHand;
    private NavMeshData? _ready;
    private Exception? _readyFailure;
    private long _readyBytes;
    private double _readyMilliseconds;
    private int _lastRebuiltTiles;
    private float _builtRadius = -1f;

    /// <summary>How long the start of a frame waits for a build on the worker before it gives up on it (and logs
    /// an error): the mesh then stays as it was until the build ends, so a build that hangs cannot hang the game.</summary>
    internal int BuildTimeoutMilliseconds { get; set; } = 5000;

    /// <summary>Run on the worker before each of its builds: tests make a build fail or hang with it.</summary>
    internal Action? BeforeWorkerBuild { get; set; }

    /// <summary>How far (metres, 3D) a path's ends and an agent's position may lie from the mesh and still be placed
    /// on it. Default 2, which takes a point at the feet or the middle of a standing body onto the floor below.</summary>
    public float QueryDistance { get; set; } = 2f;

    /// <summary>Increments on every rebuild; paths computed on an older version are stale.</summary>
    public int Version { get; private set; }

    /// <summary>Milliseconds the last rebuild took, on whichever thread it ran.</summary>
    public double LastBuildMilliseconds { get; private set; }

    /// <summary>Bytes the last rebuild allocated, on whichever thread it ran.</summary>
    public long LastBuildBytes { get; private set; }

    /// <summary>Milliseconds the end of the frame took to hand the last change over (a build from memory included).</summary>
    internal double LastHandOverMilliseconds { get; private set; }

    /// <summary>True when the last rebuild ran on the worker thread.</summary>
    public bool LastBuildOffThread { get; private set; }

    /// <summary>The radius the mesh is eroded by: the largest radius of the enabled agents, or
    /// <see cref="DefaultAgentRadius"/> when there are none.</summary>
    public float AgentRadius
    {
        get
        {
            if (_agents.Count == 0) return DefaultAgentRadius;
            float r = 0f;
            for (int i = 0; i < _agents.Count; i++) r = MathF.Max(r, _agents[i].Radius);
            return r;
        }
    }

    /// <summary>The number of triangle slots of the mesh (building it if out of date): the indices
    /// <see cref="GetTriangle"/> takes. Each tile keeps spare slots for its changes; a spare slot is an empty
    /// triangle (three equal corners) that no path or lookup reaches.</summary>
    public int TriangleCount => EnsureBuilt().TriangleCount;

    /// <summary>True when a change waits for the next rebuild.</summary>
    public bool IsOutOfDate => _dirty || _obstaclesDirty || _inFlight || NeedsFullBuild();

    /// <summary>Tiles of the mesh re-triangulated by the last rebuild (all of them after a change of surfaces).</summary>
    public int LastRebuiltTiles => _lastRebuiltTiles;

    /// <summary>Tiles the walkable area is cut into.</summary>
    public int TileCount => _builder.TileCount;

    /// <summary>The corners of triangle <paramref name="index"/> (for overlays and tests); all three equal for a spare slot.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="index"/> is not a triangle.</exception>
    public void GetTriangle(int index, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        var mesh = EnsureBuilt();
        if ((uint)index >= (uint)mesh.TriangleCount) throw new ArgumentOutOfRangeException(nameof(index));
        a = mesh.CornerPoint(index, 0);
        b = mesh.CornerPoint(index, 1);
        c = mesh.CornerPoint(index, 2);
    }

    /// <summary>Builds the mesh now on this thread, whether or not anything changed; tiles that nothing touched keep
    /// their triangles. A build in flight on the worker is waited for and swapped in first.</summary>
    public void Rebuild()
    {
        FinishBuild();
        if (_inFlight) return;
        long start = Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        float radius = AgentRadius;
        NavMeshData? mesh = null;
        Exception? failure = null;
        try
        {
            if (_dirty || NeedsFullBuild())
            {
                // Marked as built first: surfaces that cannot be built are tried again only once they change.
                _dirty = false;
                _builtRadius = radius;
                _builtVersions.Clear();
                for (int i = 0; i < _surfaces.Count; i++) _builtVersions.Add(Stamp(_surfaces[i]));
                _builder.SetSurfaces(_surfaces, radius);
            }
            TakeSnapshot();
            mesh = _builder.Build(_snapshot, radius);
        }
        catch (Exception e) { failure = e; }
        Swap(mesh, failure, null, _builder.LastRebuiltTiles, offThread: false);
        LastBuildBytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        LastBuildMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>Hands the obstacles' changes over for the start of the next frame, if there are any and nothing else
    /// waits: the end of a frame does this (see <see cref="OnAfterLate"/>). A change that needs no new cut (every
    /// shape and tile mesh it takes is remembered: a door swung back to a pose it has had) is built here at once, which
    /// allocates nothing and takes microseconds; any other goes to the worker. Returns true when a build was started.</summary>
    internal bool BeginRebuild()
    {
        if (!_obstaclesDirty || _inFlight || _dirty || NeedsFullBuild()) return false;
        TakeSnapshot();
        _inFlight = true;
        if (_builder.CanBuildFromMemory(_snapshot))
        {
            long start = Stopwatch.GetTimestamp();
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            _readyByHand = true;
            try { _ready = _builder.Build(_snapshot, _builtRadius); }
            catch (Exception e) { _readyFailure = e; }
            _readyBytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            _readyMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            return true;
        }
        _worker ??= new NavMeshWorker();
        _worker.Start(_builder, _snapshot, _builtRadius, _finder.Capacity, BeforeWorkerBuild);
        return true;
    }

    /// <summary>Swaps in the mesh of the build in flight, waiting for the worker up to
    /// <see cref="BuildTimeoutMilliseconds"/>: the start of a frame does this.</summary>
    internal void FinishBuild()
    {
        if (!_inFlight) return;
        if (_readyByHand)
        {
            var (ready, failure) = (_ready, _readyFailure);
            (_ready, _readyFailure, _readyByHand) = (null, null, false);
            _inFlight = false;
            Swap(ready, failure, null, _builder.LastRebuiltTiles, offThread: false);
            LastBuildBytes = _readyBytes;
            LastBuildMilliseconds = _readyMilliseconds;
            return;
        }
        var worker = _worker!;
        if (_stuck)
        {
            if (worker.IsBusy) return;
            _stuck = false;
        }
        else if (!worker.Wait(BuildTimeoutMilliseconds))
        {
            _stuck = true;
            DebugLog.Error($"Walkable mesh: a rebuild has taken over {BuildTimeoutMilliseconds} ms; the mesh stays as it was until it ends.");
            return;
        }
        _inFlight = false;
        Swap(worker.Result, worker.Failure, worker.Grown, worker.RebuiltTiles, offThread: true);
        LastBuildBytes = worker.AllocatedBytes;
        LastBuildMilliseconds = worker.Milliseconds;
    }

    private void TakeSnapshot()
    {
        _snapshot.Take(_obstacles, _removed);
        _removed.Clear();
        _obstaclesDirty = false;
        _changedBetweenFrames = false;
    }

    /// <summary>Puts a finished build in place; a failed one leaves the mesh as it was and makes the next build cut
    /// every tile again, so that the tiles agree with the obstacles once more.</summary>
    private void Swap(NavMeshData? mesh, Exception? failure, NavPathfinder.Buffers? grown, int rebuiltTiles, bool offThread)
    {
        var warnings = _builder.Warnings;
        for (int i = 0; i < warnings.Count; i++) DebugLog.Warning(warnings[i]);
        warnings.Clear();
        LastBuildOffThread = offThread;
        if (mesh is null)
        {
            _lastRebuiltTiles = 0;
            _builder.ForgetHoles();
            DebugLog.Error($"Walkable mesh: a rebuild failed and the mesh stays as it was ({failure?.GetType().Name}: {failure?.Message}).");
            return;
        }
        _mesh = mesh;
        _finder.SetMesh(mesh, grown);
        _lastRebuiltTiles = rebuiltTiles;
        Version++;
    }

    /// <summary>Makes the next query rebuild the whole mesh.</summary>
    public void MarkDirty() => _dirty = true;

    /// <summary>Makes the next query bring the carved obstacles up to date.</summary>
    internal void MarkObstaclesDirty()
    {
        _obstaclesDirty = true;
        if (!Scene.InFrame) _changedBetweenFrames = true;
    }

    /// <summary>The nearest point of the mesh to <paramref name="point"/> within <paramref name="maxDistance"/> metres
    /// (3D). Returns false, with <c>hit.Hit</c> false, when there is none.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out NavHit hit) =>
        EnsureBuilt().SampleNearest(point, maxDistance, out hit);

    /// <summary>The height of the mesh straight below or above <paramref name="point"/> that is nearest to its own height, if any.</summary>
    public bool TryGetHeight(Vector3 point, out float height)
    {
        var mesh = EnsureBuilt();
        int t = mesh.FindTriangle(point.X, point.Z, point.Y);
        height = t >= 0 ? mesh.HeightAt(t, point.X, point.Z) : point.Y;
        return t >= 0;
    }

    /// <summary>
    /// Walks the mesh from <paramref name="from"/> (placed on the mesh within <see cref="QueryDistance"/>) straight
    /// towards <paramref name="to"/>, seen from above. Returns true when the mesh's edge is met first; <c>hit</c>
    /// then holds the edge point and the distance to it. Returns false when the way is clear (<c>hit</c> holds the end
    /// on the mesh) or when <paramref name="from"/> is off the mesh (<c>hit.Triangle</c> is then -1).
    /// </summary>
    public bool Raycast(Vector3 from, Vector3 to, out NavHit hit)
    {
        var mesh = EnsureBuilt();
        if (!mesh.SampleNearest(from, QueryDistance, out var start))
        {
            hit = new NavHit { Position = from, Triangle = -1 };
            return false;
        }
        Vector2 s = new(start.Position.X, start.Position.Z), e = new(to.X, to.Z);
        int t = start.Triangle;
        for (int guard = 0; guard <= mesh.TriangleCount; guard++)
        {
            if (mesh.Contains(t, e.X, e.Y)) break;
            float exit = float.MaxValue;
            int exitEdge = -1;
            for (int k = 0; k < 3; k++)
            {
                Vector2 a = mesh.Vertex(mesh.Corner(t, k)), b = mesh.Vertex(mesh.Corner(t, (k + 1) % 3));
                float ce = NavMeshData.Cross(a, b, e);
                if (ce >= 0f) continue;
                float cs = NavMeshData.Cross(a, b, s);
                float f = cs / (cs - ce);
                if (f < exit) { exit = f; exitEdge = k; }
            }
            if (exitEdge < 0) break;
            int next = mesh.Neighbour(t, exitEdge);
            if (next < 0)
            {
                Vector2 p = s + (e - s) * Math.Clamp(exit, 0f, 1f);
                var point = new Vector3(p.X, mesh.HeightAt(t, p.X, p.Y), p.Y);
                hit = new NavHit { Position = point, Distance = Vector3.Distance(start.Position, point), Hit = true, Triangle = t };
                return true;
            }
            t = next;
        }
        var end = new Vector3(e.X, mesh.HeightAt(t, e.X, e.Y), e.Y);
        hit = new NavHit { Position = end, Distance = Vector3.Distance(start.Position, end), Hit = false, Triangle = t };
        return false;
    }

    /// <summary>
    /// Computes a path over the mesh from <paramref name="from"/> to <paramref name="to"/> into <paramref name="path"/>.
    /// Both ends are first placed on the mesh within <see cref="QueryDistance"/>. Returns true with a complete path,
    /// or with a partial one that ends at the reachable point nearest to the target; false (the path cleared, status
    /// invalid) when an end cannot be placed on the mesh.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="path"/> is null.</exception>
    public bool CalculatePath(Vector3 from, Vector3 to, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var mesh = EnsureBuilt();
        if (!mesh.SampleNearest(from, QueryDistance, out var start) || !mesh.SampleNearest(to, QueryDistance, out var goal))
        {
            path.Clear();
            return false;
        }
        _finder.Find(start.Position, start.Triangle, goal.Position, goal.Triangle, path);
        return true;
    }

    /// <summary>The mesh for a query: a change of surfaces or radius is built at once; a change of obstacles is built
    /// at once between frames, and during a frame left to the worker (the mesh as it was until the next frame).</summary>
    internal NavMeshData EnsureBuilt()
    {
        if (_dirty || NeedsFullBuild()) Rebuild();
        else if ((_obstaclesDirty || _inFlight) && !Scene.InFrame)
        {
            FinishBuild();
            if (_obstaclesDirty) Rebuild();
        }
        return _mesh;
    }

    internal void Register(NavSurface surface)
    {
        if (!_surfaces.Contains(surface)) _surfaces.Add(surface);
        _dirty = true;
    }

    internal void Unregister(NavSurface surface)
    {
        if (_surfaces.Remove(surface)) _dirty = true;
    }

    internal void Register(NavObstacle obstacle)
    {
        if (!_obstacles.Contains(obstacle)) _obstacles.Add(obstacle);
    }

    internal void Unregister(NavObstacle obstacle)
    {
        if (_obstacles.Remove(obstacle)) _removed.Add(obstacle);
    }

    internal void Register(NavAgent agent)
    {
        if (!_agents.Contains(agent)) _agents.Add(agent);
    }

    internal void Unregister(NavAgent agent) => _agents.Remove(agent);

    /// <summary>The first build is made during the load, not by the first query of play; a scene with obstacles
    /// gets its worker and room for more obstacles then, so that play's rebuilds allocate nothing on this thread.</summary>
    protected internal override void OnLoaded()
    {
        EnsureBuilt();
        if (_obstacles.Count == 0) return;
        _worker ??= new NavMeshWorker();
        int room = _obstacles.Count * 2 + 16;
        _snapshot.Reserve(room);
        if (_removed.Capacity < room) _removed.Capacity = room;
        if (_obstacles.Capacity < room) _obstacles.Capacity = room;
    }

    /// <summary>The start of a frame: the rebuild handed over at the end of the last one is swapped in. A change
    /// made between frames (by a test or a tool; play makes its changes inside frames) is built now, as the frame's
    /// first query would have built it.</summary>
    protected internal override void OnInput()
    {
        FinishBuild();
        if (!_changedBetweenFrames) return;
        _changedBetweenFrames = false;
        if (BeginRebuild()) FinishBuild();
    }

    /// <summary>After animation and the late hooks, so a door leaf's pose for this frame is final; the changes the
    /// frame made go to the worker.</summary>
    protected internal override void OnAfterLate()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < _obstacles.Count; i++) _obstacles[i].Track(dt);
        if (!Scene.InFrame) return;
        long start = Stopwatch.GetTimestamp();
        if (BeginRebuild()) LastHandOverMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    protected internal override void OnUnload()
    {
        // The worker may still hold the builder; it ends once that build has, and nothing reads the builder again.
        _worker?.Dispose();
        _worker = null;
        _inFlight = false;
        (_ready, _readyFailure, _readyByHand) = (null, null, false);
        _surfaces.Clear();
        _obstacles.Clear();
        _removed.Clear();
        _agents.Clear();
        _mesh = NavMeshData.Empty;
        _finder.SetMesh(_mesh);
    }

    private bool NeedsFullBuild() => _builtRadius != AgentRadius || SurfacesChanged();

    private bool SurfacesChanged()
    {
        if (_builtVersions.Count != _surfaces.Count) return true;
        for (int i = 0; i < _surfaces.Count; i++)
            if (_builtVersions[i] != Stamp(_surfaces[i])) return true;
        return false;
    }

    // Transform and shape versions only grow, so their sum changes whenever either does.
    private static int Stamp(NavSurface s) => unchecked(s.Transform.Version + s.ShapeVersion * 7919);
}
