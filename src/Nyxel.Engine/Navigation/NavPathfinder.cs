using System.Numerics;

namespace Nyxel.Engine.Navigation;

/// <summary>
/// A* over the mesh's triangles (stepping through the midpoints of shared edges), then the funnel over the corridor's
/// portals for the corners. All buffers are kept between queries and grown only when the mesh grows.
/// </summary>
internal sealed class NavPathfinder
{
    private NavMeshData _mesh = NavMeshData.Empty;
    private float[] _g = [];
    private int[] _parent = [];
    private int[] _state = [];
    private int[] _heapIndex = [];
    private Vector3[] _entry = [];
    private int[] _heap = [];
    private float[] _f = [];
    private int _heapCount;
    private int _generation;
    // Room for a corridor across the whole building, so that a long path during play grows nothing.
    private readonly List<int> _corridor = new(1024);
    private readonly List<Vector3> _portalLeft = new(1024);
    private readonly List<Vector3> _portalRight = new(1024);

    /// <summary>The per-triangle arrays of a search, for meshes of up to <see cref="Capacity"/> triangles.</summary>
    internal sealed class Buffers
    {
        public readonly float[] G, F;
        public readonly int[] Parent, State, HeapIndex, Heap;
        public readonly Vector3[] Entry;

        private Buffers(int n)
        {
            (G, F, Entry) = (new float[n], new float[n], new Vector3[n]);
            (Parent, State, HeapIndex, Heap) = (new int[n], new int[n], new int[n], new int[n]);
        }

        /// <summary>Buffers for <paramref name="triangles"/> with room to grow, so that a door's cut seldom needs new ones.</summary>
        public static Buffers For(int triangles) => new(triangles + triangles / 2 + 64);
    }

    /// <summary>The most triangles a mesh may have without new buffers.</summary>
    public int Capacity => _g.Length;

    /// <summary>Searches <paramref name="mesh"/> from now on; <paramref name="grown"/> (made elsewhere) replaces the
    /// buffers when given, else they are grown here if the mesh outgrows them.</summary>
    public void SetMesh(NavMeshData mesh, Buffers? grown = null)
    {
        _mesh = mesh;
        int n = mesh.TriangleCount;
        if (grown is null && _g.Length < n) grown = Buffers.For(n);
        if (grown is not null)
        {
            (_g, _f, _entry) = (grown.G, grown.F, grown.Entry);
            (_parent, _state, _heapIndex, _heap) = (grown.Parent, grown.State, grown.HeapIndex, grown.Heap);
        }
        Array.Clear(_state);
        _generation = 0;
    }

    /// <summary>Finds the corners from <paramref name="start"/> (on triangle <paramref name="startTri"/>) towards
    /// <paramref name="goal"/> (on <paramref name="goalTri"/>) into <paramref name="path"/>.</summary>
    public void Find(Vector3 start, int startTri, Vector3 goal, int goalTri, NavPath path)
    {
        var corners = path.CornerList;
        corners.Clear();
        int endTri = Search(start, startTri, goal, goalTri, out bool complete);
        Vector3 end = complete ? goal : _mesh.ClosestPoint(endTri, goal);
        path.Status = complete ? NavPathStatus.Complete : NavPathStatus.Partial;

        _corridor.Clear();
        for (int t = endTri; t >= 0; t = _parent[t]) _corridor.Add(t);
        _corridor.Reverse();

        _portalLeft.Clear();
        _portalRight.Clear();
        _portalLeft.Add(start);
        _portalRight.Add(start);
        for (int i = 0; i + 1 < _corridor.Count; i++)
        {
            int a = _corridor[i], b = _corridor[i + 1];
            for (int e = 0; e < 3; e++)
            {
                if (_mesh.Neighbour(a, e) != b) continue;
                // Leaving an anticlockwise triangle through edge (e, e+1), the edge's end lies on the left.
                _portalRight.Add(_mesh.CornerPoint(a, e));
                _portalLeft.Add(_mesh.CornerPoint(a, (e + 1) % 3));
                break;
            }
        }
        _portalLeft.Add(end);
        _portalRight.Add(end);
        Funnel(corners);
    }

    private int Search(Vector3 start, int startTri, Vector3 goal, int goalTri, out bool complete)
    {
        if (++_generation == int.MaxValue)
        {
            Array.Clear(_state);
            _generation = 1;
        }
        // _state holds +generation for open triangles and -generation for closed ones, so nothing is cleared per query.
        _heapCount = 0;
        Open(startTri, 0f, Vector3.Distance(start, goal), -1, start);
        int best = startTri;
        float bestDistance = float.MaxValue;
        while (_heapCount > 0)
        {
            int n = Pop();
            _state[n] = -_generation;
            if (n == goalTri)
            {
                complete = true;
                return n;
            }
            float d = Vector3.DistanceSquared(_mesh.ClosestPoint(n, goal), goal);
            if (d < bestDistance) { bestDistance = d; best = n; }
            for (int e = 0; e < 3; e++)
            {
                int m = _mesh.Neighbour(n, e);
                if (m < 0 || _state[m] == -_generation) continue;
                Vector3 mid = (_mesh.CornerPoint(n, e) + _mesh.CornerPoint(n, (e + 1) % 3)) * 0.5f;
                float g = _g[n] + Vector3.Distance(_entry[n], mid);
                float h = Vector3.Distance(mid, goal);
                if (_state[m] == _generation)
                {
                    if (g >= _g[m]) continue;
                    _g[m] = g;
                    _f[m] = g + h;
                    _parent[m] = n;
                    _entry[m] = mid;
                    Up(_heapIndex[m]);
                }
                else Open(m, g, h, n, mid);
            }
        }
        complete = false;
        return best;
    }

    private void Open(int t, float g, float h, int parent, Vector3 entry)
    {
        _state[t] = _generation;
        _g[t] = g;
        _f[t] = g + h;
        _parent[t] = parent;
        _entry[t] = entry;
        _heap[_heapCount] = t;
        _heapIndex[t] = _heapCount;
        Up(_heapCount++);
    }

    private int Pop()
    {
        int top = _heap[0];
        _heap[0] = _heap[--_heapCount];
        _heapIndex[_heap[0]] = 0;
        Down(0);
        return top;
    }

    private void Up(int i)
    {
        int t = _heap[i];
        while (i > 0)
        {
            int p = (i - 1) / 2;
            if (_f[_heap[p]] <= _f[t]) break;
            _heap[i] = _heap[p];
            _heapIndex[_heap[i]] = i;
            i = p;
        }
        _heap[i] = t;
        _heapIndex[t] = i;
    }

    private void Down(int i)
    {
        if (_heapCount == 0) return;
        int t = _heap[i];
        while (true)
        {
            int l = i * 2 + 1;
            if (l >= _heapCount) break;
            int r = l + 1;
            int c = r < _heapCount && _f[_heap[r]] < _f[_heap[l]] ? r : l;
            if (_f[_heap[c]] >= _f[t]) break;
            _heap[i] = _heap[c];
            _heapIndex[_heap[i]] = i;
            i = c;
        }
        _heap[i] = t;
        _heapIndex[t] = i;
    }

    // The funnel, seen from above: the apex and the two sides narrow portal by portal; when one side crosses the
    // other, the crossed side's point becomes a corner and the funnel restarts there.
    private void Funnel(List<Vector3> corners)
    {
        Vector3 apex = _portalLeft[0], left = apex, right = apex;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        corners.Add(apex);
        int count = _portalLeft.Count;
        for (int i = 1; i < count; i++)
        {
            Vector3 l = _portalLeft[i], r = _portalRight[i];
            if (Cross(apex, right, r) >= 0f)
            {
                if (Same(apex, right) || Cross(apex, left, r) < 0f)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    apex = left;
                    apexIndex = leftIndex;
                    AddCorner(corners, apex);
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
            if (Cross(apex, left, l) <= 0f)
            {
                if (Same(apex, left) || Cross(apex, right, l) > 0f)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    apex = right;
                    apexIndex = rightIndex;
                    AddCorner(corners, apex);
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }
        AddCorner(corners, _portalLeft[count - 1]);
    }

    private static void AddCorner(List<Vector3> corners, Vector3 p)
    {
        if (corners.Count > 0 && Vector3.DistanceSquared(corners[^1], p) < 1e-10f) return;
        corners.Add(p);
    }

    private static bool Same(Vector3 a, Vector3 b) => (a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z) < 1e-12f;

    // Positive when p lies left of the line from o through a, seen from above.
    private static float Cross(Vector3 o, Vector3 a, Vector3 p) => (a.X - o.X) * (p.Z - o.Z) - (a.Z - o.Z) * (p.X - o.X);
}
