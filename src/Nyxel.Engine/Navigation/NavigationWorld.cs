using System.Diagnostics;
using System.Numerics;

namespace Nyxel.Engine.Navigation;

/// <summary>
/// The scene's walkable mesh and its queries. The mesh is built from the enabled <see cref="NavSurface"/>s minus the
/// <see cref="NavObstacle"/>s that carve, eroded by the agent radius, and rebuilt lazily: at the first query after a
/// surface, a carving obstacle or the agent radius has changed. A change of obstacles re-triangulates only the tiles
/// of the mesh it touches; a change of surfaces or radius remakes the whole. Get it with
/// <c>scene.GetModule&lt;NavigationWorld&gt;()</c>. Queries allocate nothing in steady state; a rebuild does.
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
    private NavMeshData _mesh = NavMeshData.Empty;
    private bool _dirty = true;
    private bool _obstaclesDirty;
    private float _builtRadius = -1f;

    /// <summary>How far (metres, 3D) a path's ends and an agent's position may lie from the mesh and still be placed
    /// on it. Default 2, which takes a point at the feet or the middle of a standing body onto the floor below.</summary>
    public float QueryDistance { get; set; } = 2f;

    /// <summary>Increments on every rebuild; paths computed on an older version are stale.</summary>
    public int Version { get; private set; }

    /// <summary>Milliseconds the last rebuild took.</summary>
    public double LastBuildMilliseconds { get; private set; }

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

    /// <summary>The number of triangles of the mesh (building it if out of date).</summary>
    public int TriangleCount => EnsureBuilt().TriangleCount;

    /// <summary>True when a change waits for the next rebuild.</summary>
    public bool IsOutOfDate => _dirty || _obstaclesDirty || SurfacesChanged() || _builtRadius != AgentRadius;

    /// <summary>Tiles of the mesh re-triangulated by the last rebuild (all of them after a change of surfaces).</summary>
    public int LastRebuiltTiles => _builder.LastRebuiltTiles;

    /// <summary>Tiles the walkable area is cut into.</summary>
    public int TileCount => _builder.TileCount;

    /// <summary>The corners of triangle <paramref name="index"/> (for overlays and tests).</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="index"/> is not a triangle.</exception>
    public void GetTriangle(int index, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        var mesh = EnsureBuilt();
        if ((uint)index >= (uint)mesh.TriangleCount) throw new ArgumentOutOfRangeException(nameof(index));
        a = mesh.CornerPoint(index, 0);
        b = mesh.CornerPoint(index, 1);
        c = mesh.CornerPoint(index, 2);
    }

    /// <summary>Builds the mesh now, whether or not anything changed; tiles that nothing touched keep their triangles.</summary>
    public void Rebuild()
    {
        long start = Stopwatch.GetTimestamp();
        float radius = AgentRadius;
        if (_dirty || _builtRadius != radius || SurfacesChanged())
        {
            _builder.SetSurfaces(_surfaces, radius);
            _builtRadius = radius;
            _builtVersions.Clear();
            for (int i = 0; i < _surfaces.Count; i++) _builtVersions.Add(Stamp(_surfaces[i]));
        }
        _mesh = _builder.Build(_obstacles, radius);
        _finder.SetMesh(_mesh);
        _dirty = false;
        _obstaclesDirty = false;
        Version++;
        LastBuildMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>Makes the next query rebuild the whole mesh.</summary>
    public void MarkDirty() => _dirty = true;

    /// <summary>Makes the next query bring the carved obstacles up to date.</summary>
    internal void MarkObstaclesDirty() => _obstaclesDirty = true;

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

    internal NavMeshData EnsureBuilt()
    {
        if (IsOutOfDate) Rebuild();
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

    internal void Unregister(NavObstacle obstacle) => _obstacles.Remove(obstacle);

    internal void Register(NavAgent agent)
    {
        if (!_agents.Contains(agent)) _agents.Add(agent);
    }

    internal void Unregister(NavAgent agent) => _agents.Remove(agent);

    /// <summary>The first build is made during the load, not by the first query of play.</summary>
    protected internal override void OnLoaded() => EnsureBuilt();

    /// <summary>After animation and the late hooks, so a door leaf's pose for this frame is final.</summary>
    protected internal override void OnAfterLate()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < _obstacles.Count; i++) _obstacles[i].Track(dt);
    }

    protected internal override void OnUnload()
    {
        _surfaces.Clear();
        _obstacles.Clear();
        _agents.Clear();
        _mesh = NavMeshData.Empty;
        _finder.SetMesh(_mesh);
    }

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
