using System.Numerics;
using NetTopologySuite.Algorithm.Locate;
using NetTopologySuite.Geometries;
using NetTopologySuite.Operation.Buffer;
using NetTopologySuite.Operation.Polygonize;
using NetTopologySuite.Operation.Union;
using NetTopologySuite.Triangulate.Polygon;

namespace Nyxel.Engine.Navigation;

/// <summary>
/// Builds the walkable mesh and keeps what a later rebuild can reuse. The surfaces' footprints seen from above are
/// united and eroded by the agent radius once (the surface area); that area is cut into square tiles along the
/// surfaces' own edges (so that no triangle spans two surfaces and a ramp keeps its slope); triangles of neighbouring
/// tiles are linked where their edges meet. A carving obstacle removes its footprint widened by the radius
/// (eroding a region with a hole is eroding it and widening the hole), so an obstacle that changes re-triangulates
/// only the tiles its old and new footprints touch; the others keep their triangles, and a tile cut by holes it has
/// been cut by before takes its remembered mesh. The assembled mesh is patched in place where tiles changed: the
/// builder keeps two, the one last handed out and the one before it, and patches the latter, which no query reads
/// once the last one is in use. Geometry is planar (x, z): one storey.
/// </summary>
internal sealed class NavMeshBuilder
{
    /// <summary>Side of a tile in metres: a door's footprint touches one to four of them.</summary>
    public const double TileSize = 6.0;

    // Off the round numbers a building is laid out on, so that a tile border seldom runs along a wall.
    private const double GridOffset = 0.3711;

    // Three segments a quarter circle: enough that corners round off near the true radius, few enough for a small mesh.
    private static readonly BufferParameters Rounding = new() { QuadrantSegments = 3, JoinStyle = JoinStyle.Round };

    private readonly GeometryFactory _factory = new();
    private readonly List<Vector3> _outline = [];
    private readonly List<Plane> _planes = [];
    private readonly Dictionary<NavObstacle, Hole> _holes = new(ReferenceEqualityComparer.Instance);
    // Obstacles whose rest poses the tiles were prepared for (see Prepare).
    private readonly List<NavObstacle> _prepared = [];
    private readonly List<Geometry> _touching = [];
    private readonly List<(Polygon Face, int Region)> _pieces = [];
    private Tile[] _tiles = [];
    // Every tile's current mesh, for the assembly.
    private NavTileMesh[] _meshes = [];
    private NavTileMesh[] _probeMeshes = [];
    // The mesh last handed out (which queries may be reading) and the one before it (free to be patched).
    private NavMeshData? _front;
    private NavMeshData? _back;
    private bool _hasSurfaceArea;
    // Every tile waits for a cut (new surfaces, or holes forgotten), until the next build.
    private bool _allDirty = true;
    private double _gridX;
    private double _gridZ;
    private int _tilesX;
    private int _tilesZ;

    private readonly record struct Plane(Vector3 Point, Vector3 Normal)
    {
        public float HeightAt(double x, double z) =>
            Point.Y - (Normal.X * ((float)x - Point.X) + Normal.Z * ((float)z - Point.Z)) / Normal.Y;

        public bool SameAs(Plane other) =>
            Vector3.Dot(Normal, other.Normal) > 0.99999f && MathF.Abs(HeightAt(0, 0) - other.HeightAt(0, 0)) < 1e-3f;
    }

    /// <summary>An obstacle's widened footprint. It is kept while the obstacle stops cutting, so that cutting again
    /// at the same pose (a door swung open once more) reuses the shape.</summary>
    private sealed class Hole(Geometry shape)
    {
        public readonly Vector3[] Corners = new Vector3[8];
        private Geometry _shape = shape;

        public Geometry Shape
        {
            get => _shape;
            set
            {
                _shape = value;
                Bounds = value.EnvelopeInternal;
            }
        }

        // The shape's bounds, kept: the geometry hands out a new copy of them at each asking.
        public Envelope Bounds { get; private set; } = shape.EnvelopeInternal;
        public bool Cuts;
        public bool Seen;
        // Cut at once wherever it stands (furniture), as against only at rest (a door's leaf): such holes seldom
        // change, and each tile keeps its faces with them already cut out.
        public bool Fixed;
        // Names the obstacle at this pose, for the tiles' memory of what they were cut by.
        public ulong Key;
        // Whether it cuts in the state a probe (CanBuildFromMemory) looks at.
        public bool Probe;
    }

    private sealed class Tile(Envelope area)
    {
        public readonly Envelope Area = area;
        public readonly List<(Polygon Face, int Region)> Faces = [];
        // The faces with the fixed holes cut out, for the fixed holes whose keys sum to FixedKey; null until made.
        public List<(Polygon Face, int Region)>? FixedFaces;
        public ulong FixedKey;
        public bool Dirty = true;
        // The last few meshes of the tile, newest first: a door that swings to and fro finds both of its own.
        public readonly List<NavTileMesh> Remembered = new(MeshesRemembered);
        // Meshes cut at the load for the states play switches obstacles between (see Prepare); never forgotten.
        public readonly List<NavTileMesh> Prepared = [];
        public NavTileMesh Mesh = NavTileMesh.Empty;
    }

    // Meshes a tile remembers, for as many sets of holes.
    private const int MeshesRemembered = 4;

    /// <summary>Tiles re-triangulated by the last <see cref="Build"/> (those found remembered are not counted).</summary>
    public int LastRebuiltTiles { get; private set; }

    /// <summary>Tiles the surface area is cut into.</summary>
    public int TileCount => _tiles.Length;

    /// <summary>Remakes the surface area and its tiles from <paramref name="surfaces"/>; every tile is then rebuilt
    /// at the next <see cref="Build"/>.</summary>
    public void SetSurfaces(IReadOnlyList<NavSurface> surfaces, float radius)
    {
        _planes.Clear();
        _holes.Clear();
        _prepared.Clear();
        _tiles = [];
        _meshes = [];
        _probeMeshes = [];
        _front = _back = null;
        _hasSurfaceArea = false;
        _allDirty = true;
        var grouped = new List<List<Geometry>>();
        foreach (var s in surfaces)
        {
            s.GetWorldOutline(_outline);
            if (_outline.Count < 3) continue;
            var normal = NewellNormal(_outline);
            if (normal.Y < 1e-3f) continue;
            var ring = new Coordinate[_outline.Count + 1];
            Vector3 mean = Vector3.Zero;
            for (int i = 0; i < _outline.Count; i++)
            {
                ring[i] = new Coordinate(_outline[i].X, _outline[i].Z);
                mean += _outline[i];
            }
            ring[^1] = ring[0].Copy();
            Geometry poly = _factory.CreatePolygon(ring);
            if (!poly.IsValid) poly = poly.Buffer(0);
            if (poly.IsEmpty) continue;
            var plane = new Plane(mean / _outline.Count, normal);
            int group = _planes.FindIndex(p => p.SameAs(plane));
            if (group < 0)
            {
                _planes.Add(plane);
                grouped.Add([]);
                group = _planes.Count - 1;
            }
            grouped[group].Add(poly);
        }
        if (grouped.Count == 0) return;

        // Surfaces on one plane act as one: only the edges between planes need to cut the mesh.
        var regions = new List<Geometry>(grouped.Count);
        foreach (var g in grouped) regions.Add(UnaryUnionOp.Union(g));
        Geometry area = regions.Count == 1 ? regions[0] : UnaryUnionOp.Union(regions);
        if (radius > 0f) area = area.Buffer(-radius, Rounding);
        if (area.IsEmpty) return;
        _hasSurfaceArea = true;

        var env = area.EnvelopeInternal;
        double x0 = Math.Floor((env.MinX - GridOffset) / TileSize) * TileSize + GridOffset;
        double z0 = Math.Floor((env.MinY - GridOffset) / TileSize) * TileSize + GridOffset;
        int nx = Math.Max(1, (int)Math.Ceiling((env.MaxX - x0) / TileSize));
        int nz = Math.Max(1, (int)Math.Ceiling((env.MaxY - z0) / TileSize));
        (_gridX, _gridZ, _tilesX, _tilesZ) = (x0, z0, nx, nz);
        _tiles = new Tile[nx * nz];
        _meshes = new NavTileMesh[nx * nz];
        _probeMeshes = new NavTileMesh[nx * nz];
        Array.Fill(_meshes, NavTileMesh.Empty);
        for (int z = 0; z < nz; z++)
            for (int x = 0; x < nx; x++)
                _tiles[z * nx + x] = new Tile(new Envelope(x0 + x * TileSize, x0 + (x + 1) * TileSize, z0 + z * TileSize, z0 + (z + 1) * TileSize));

        // The area is first cut along the planes' edges (one noding, so that cells meet vertex to vertex), then each
        // cell is clipped to the tiles it overlaps. Clipping adds the same border points on both sides of a border,
        // and the assembly links triangles whose edges meet there.
        var cells = new List<(Polygon Cell, int Region)>();
        if (regions.Count == 1)
        {
            for (int i = 0; i < area.NumGeometries; i++)
                if (area.GetGeometryN(i) is Polygon p && !p.IsEmpty) cells.Add((p, 0));
        }
        else
        {
            var lines = new List<Geometry> { area.Boundary };
            foreach (var r in regions) lines.Add(r.Boundary);
            var polygonizer = new Polygonizer();
            polygonizer.Add(UnaryUnionOp.Union(lines));
            var inside = new IndexedPointInAreaLocator(area);
            var locators = new IndexedPointInAreaLocator[regions.Count];
            for (int i = 0; i < regions.Count; i++) locators[i] = new IndexedPointInAreaLocator(regions[i]);
            foreach (var g in polygonizer.GetPolygons())
            {
                if (g is not Polygon p || p.IsEmpty || p.Area < 1e-9) continue;
                var at = p.InteriorPoint.Coordinate;
                if (inside.Locate(at) != Location.Interior) continue;
                int region = RegionAt(at, regions, locators);
                if (region >= 0) cells.Add((p, region));
            }
        }
        foreach (var (cell, region) in cells)
        {
            var bounds = cell.EnvelopeInternal;
            int tx0 = Math.Clamp((int)Math.Floor((bounds.MinX - x0) / TileSize), 0, nx - 1), tx1 = Math.Clamp((int)Math.Floor((bounds.MaxX - x0) / TileSize), 0, nx - 1);
            int tz0 = Math.Clamp((int)Math.Floor((bounds.MinY - z0) / TileSize), 0, nz - 1), tz1 = Math.Clamp((int)Math.Floor((bounds.MaxY - z0) / TileSize), 0, nz - 1);
            for (int tz = tz0; tz <= tz1; tz++)
                for (int tx = tx0; tx <= tx1; tx++)
                {
                    var tile = _tiles[tz * nx + tx];
                    Geometry piece = tx0 == tx1 && tz0 == tz1 ? cell : cell.Intersection(_factory.ToGeometry(tile.Area));
                    for (int i = 0; i < piece.NumGeometries; i++)
                        if (piece.GetGeometryN(i) is Polygon p && !p.IsEmpty && p.Area > 1e-9) tile.Faces.Add((p, region));
                }
        }
    }

    /// <summary>Brings the tiles up to date with the carving obstacles and assembles the mesh.</summary>
    /// <summary>Brings the tiles up to date with the carving obstacles and assembles the mesh. It touches nothing
    /// but this builder and <paramref name="obstacles"/>, so it may run on another thread while the scene plays.
    /// A tile whose cut fails keeps its former triangles, with a line in <see cref="Warnings"/>.</summary>
    public NavMeshData Build(ObstacleSnapshot obstacles, float radius)
    {
        LastRebuiltTiles = 0;
        if (!_hasSurfaceArea) return NavMeshData.Empty;
        UpdateHoles(obstacles, radius);
        for (int i = 0; i < _tiles.Length; i++)
        {
            var tile = _tiles[i];
            if (!tile.Dirty) continue;
            tile.Dirty = false;
            if (tile.Faces.Count == 0) continue;
            if (Remembered(tile)) continue;
            try { Triangulate(tile); }
            catch (Exception e)
            {
                Warnings.Add($"Walkable mesh: the tile at ({tile.Area.MinX:0.#}, {tile.Area.MinY:0.#}) kept its former triangles ({e.GetType().Name}: {e.Message}).");
                continue;
            }
            LastRebuiltTiles++;
        }
        _allDirty = false;
        return Assemble();
    }

    /// <summary>True when building <paramref name="obstacles"/> would need no new cut: every obstacle stands where it
    /// stood when its shape was made, every tile the change touches remembers its mesh for the new holes, and the
    /// free mesh has room for them. Such a build allocates nothing and takes a few microseconds.</summary>
    public bool CanBuildFromMemory(ObstacleSnapshot obstacles)
    {
        if (!_hasSurfaceArea || _allDirty) return false;
        foreach (var hole in _holes.Values) hole.Probe = false;
        for (int i = 0; i < obstacles.Count; i++)
        {
            if (!_holes.TryGetValue(obstacles.Obstacle(i), out var hole) || !obstacles.Corners(i).SequenceEqual(hole.Corners)) return false;
            hole.Probe = true;
        }
        if (_back is null) return false;
        for (int i = 0; i < _tiles.Length; i++) _probeMeshes[i] = _tiles[i].Mesh;
        foreach (var hole in _holes.Values)
        {
            if (hole.Probe == hole.Cuts) continue;
            TileRange(hole.Bounds, out int x0, out int x1, out int z0, out int z1);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    int index = z * _tilesX + x;
                    var tile = _tiles[index];
                    if (tile.Faces.Count == 0 || !tile.Area.Intersects(hole.Bounds)) continue;
                    if (RememberedFor(tile, ProbeKey(tile)) is not { } mesh) return false;
                    _probeMeshes[index] = mesh;
                }
        }
        return _back.CanPatch(_probeMeshes);
    }

    private ulong ProbeKey(Tile tile)
    {
        ulong key = 0;
        foreach (var hole in _holes.Values)
            if (hole.Probe && hole.Bounds.Intersects(tile.Area)) key += hole.Key;
        return key;
    }

    private static NavTileMesh? RememberedFor(Tile tile, ulong key)
    {
        foreach (var mesh in tile.Remembered)
            if (mesh.Key == key) return mesh;
        foreach (var mesh in tile.Prepared)
            if (mesh.Key == key) return mesh;
        return null;
    }

    /// <summary>Combinations of prepared obstacles a tile cuts every one of at the load; past this many obstacles
    /// in one tile, only each one switched alone from the present state is cut.</summary>
    public const int PreparedObstaclesPerTile = 4;

    /// <summary>Tile meshes the last <see cref="Prepare"/> cut.</summary>
    public int LastPreparedCuts { get; private set; }

    /// <summary>
    /// Cuts ahead, for every tile the rest poses of <paramref name="obstacles"/> touch, the meshes of each
    /// combination of the obstacles prepared so far cutting at their rest poses or not (the others as they cut now),
    /// and keeps them for the
    /// builder's life. When the assembled meshes lack room for them, both are laid out anew and the one to use is
    /// returned; null means the mesh in use stays as it is. A later
    /// build that switches these obstacles between their states takes these meshes (see
    /// <see cref="CanBuildFromMemory"/>). Call after a <see cref="Build"/>, on the thread that builds.
    /// </summary>
    public NavMeshData? Prepare(IReadOnlyList<NavObstacle> obstacles, float radius)
    {
        LastPreparedCuts = 0;
        if (!_hasSurfaceArea || obstacles.Count == 0) return null;
        var fresh = new List<Hole>(obstacles.Count);
        foreach (var o in obstacles)
        {
            var corners = o.RestCorners;
            if (!_holes.TryGetValue(o, out var hole))
            {
                hole = new Hole(HoleShape(corners, radius));
                _holes.Add(o, hole);
            }
            else if (!corners.SequenceEqual(hole.Corners))
            {
                // Cutting elsewhere now: its rest pose is met in play only after it moves, which cuts anew anyway.
                if (hole.Cuts) continue;
                hole.Shape = HoleShape(corners, radius);
            }
            corners.CopyTo(hole.Corners);
            hole.Key = HoleKey(o, corners);
            hole.Fixed = !o.CarveOnlyStationary;
            fresh.Add(hole);
            if (!_prepared.Contains(o)) _prepared.Add(o);
        }
        // Combined with those prepared before (the tiles they share are cut for both), while they are still known.
        _prepared.RemoveAll(o => !_holes.ContainsKey(o));
        var prepared = new List<Hole>(_prepared.Count);
        foreach (var o in _prepared)
            if (_holes[o] is var hole && o.RestCorners.SequenceEqual(hole.Corners)) prepared.Add(hole);
        var touching = new List<Hole>(PreparedObstaclesPerTile * 2);
        var states = new List<bool>();
        for (int i = 0; i < _tiles.Length; i++)
        {
            var tile = _tiles[i];
            if (tile.Faces.Count == 0 || !fresh.Exists(h => h.Bounds.Intersects(tile.Area))) continue;
            touching.Clear();
            states.Clear();
            foreach (var hole in prepared)
                if (hole.Bounds.Intersects(tile.Area))
                {
                    touching.Add(hole);
                    states.Add(hole.Cuts);
                }
            if (touching.Count == 0) continue;
            // Every combination while they are few; beyond that each one switched on its own.
            bool every = touching.Count <= PreparedObstaclesPerTile;
            int combinations = every ? 1 << touching.Count : touching.Count + 1;
            for (int c = 0; c < combinations; c++)
            {
                for (int k = 0; k < touching.Count; k++)
                    touching[k].Cuts = every ? (c & (1 << k)) != 0 : states[k] != (c == k + 1);
                if (RememberedFor(tile, CutKey(tile)) is not null) continue;
                try { tile.Prepared.Add(CutMesh(tile)); }
                catch (Exception e)
                {
                    Warnings.Add($"Walkable mesh: a state of the tile at ({tile.Area.MinX:0.#}, {tile.Area.MinY:0.#}) was not prepared ({e.GetType().Name}: {e.Message}).");
                    continue;
                }
                LastPreparedCuts++;
            }
            for (int k = 0; k < touching.Count; k++) touching[k].Cuts = states[k];
        }
        if (HaveRoomForPrepared()) return null;
        for (int i = 0; i < _tiles.Length; i++) _meshes[i] = _tiles[i].Mesh;
        _back = LayOut();
        _front = LayOut();
        return _front;
    }

    private bool HaveRoomForPrepared()
    {
        if (_front is null || _back is null) return false;
        for (int i = 0; i < _tiles.Length; i++)
            foreach (var mesh in _tiles[i].Prepared)
                if (!_front.HasRoom(i, mesh) || !_back.HasRoom(i, mesh)) return false;
        return true;
    }

    /// <summary>Lines for the log, written by a build (which may run off the main thread); the caller logs and clears them.</summary>
    public List<string> Warnings { get; } = [];

    /// <summary>Forgets every hole and marks every tile for a new cut: after a build that failed half-way, the next
    /// one makes all of the tiles agree with the obstacles again.</summary>
    public void ForgetHoles()
    {
        _holes.Clear();
        _prepared.Clear();
        _allDirty = true;
        // A patch that failed half-way may have left the free mesh half patched.
        _back = null;
        // What the tiles remember stays good: each memory is named by the holes it was cut with.
        foreach (var tile in _tiles) tile.Dirty = true;
    }

    private void UpdateHoles(ObstacleSnapshot obstacles, float radius)
    {
        foreach (var hole in _holes.Values) hole.Seen = false;
        for (int i = 0; i < obstacles.Count; i++)
        {
            var o = obstacles.Obstacle(i);
            var corners = obstacles.Corners(i);
            if (_holes.TryGetValue(o, out var known))
            {
                known.Seen = true;
                bool samePose = corners.SequenceEqual(known.Corners);
                if (samePose && known.Cuts) continue;
                if (known.Cuts) MarkTiles(known.Bounds);
                if (!samePose) known.Shape = HoleShape(corners, radius);
            }
            else
            {
                known = new Hole(HoleShape(corners, radius)) { Seen = true };
                _holes.Add(o, known);
            }
            corners.CopyTo(known.Corners);
            known.Key = HoleKey(o, corners);
            known.Fixed = obstacles.IsFixed(i);
            known.Cuts = true;
            MarkTiles(known.Bounds);
        }
        foreach (var hole in _holes.Values)
        {
            if (hole.Seen || !hole.Cuts) continue;
            hole.Cuts = false;
            MarkTiles(hole.Bounds);
        }
        // A shape is kept for an obstacle that may cut again; one that left the scene's list goes.
        for (int i = 0; i < obstacles.RemovedCount; i++)
        {
            var o = obstacles.Removed(i);
            if (_holes.TryGetValue(o, out var hole) && !hole.Seen) _holes.Remove(o);
        }
    }

    private Geometry HoleShape(ReadOnlySpan<Vector3> corners, float radius)
    {
        var hull = new Coordinate[8];
        for (int k = 0; k < 8; k++) hull[k] = new Coordinate(corners[k].X, corners[k].Z);
        var shape = _factory.CreateMultiPointFromCoords(hull).ConvexHull();
        return radius > 0f ? shape.Buffer(radius, Rounding) : shape;
    }

    private static ulong HoleKey(NavObstacle obstacle, ReadOnlySpan<Vector3> corners)
    {
        ulong key = (ulong)System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(obstacle) * 0x9E3779B97F4A7C15UL;
        for (int k = 0; k < corners.Length; k++)
        {
            key = (key ^ BitConverter.SingleToUInt32Bits(corners[k].X)) * 0x100000001B3UL;
            key = (key ^ BitConverter.SingleToUInt32Bits(corners[k].Z)) * 0x100000001B3UL;
        }
        return key | 1;
    }

    private void MarkTiles(Envelope area)
    {
        TileRange(area, out int x0, out int x1, out int z0, out int z1);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                var tile = _tiles[z * _tilesX + x];
                if (tile.Faces.Count > 0 && tile.Area.Intersects(area)) tile.Dirty = true;
            }
    }

    private void TileRange(Envelope area, out int x0, out int x1, out int z0, out int z1)
    {
        x0 = Math.Clamp((int)Math.Floor((area.MinX - _gridX) / TileSize), 0, _tilesX - 1);
        x1 = Math.Clamp((int)Math.Floor((area.MaxX - _gridX) / TileSize), 0, _tilesX - 1);
        z0 = Math.Clamp((int)Math.Floor((area.MinY - _gridZ) / TileSize), 0, _tilesZ - 1);
        z1 = Math.Clamp((int)Math.Floor((area.MaxY - _gridZ) / TileSize), 0, _tilesZ - 1);
    }

    // The holes that cut a tile, summed: the same holes give the same key, in whatever order they are met.
    private ulong CutKey(Tile tile)
    {
        ulong key = 0;
        foreach (var hole in _holes.Values)
            if (hole.Cuts && hole.Bounds.Intersects(tile.Area)) key += hole.Key;
        return key;
    }

    /// <summary>Takes the tile's mesh from its memory when it has been cut by the same holes before.</summary>
    private bool Remembered(Tile tile)
    {
        ulong key = CutKey(tile);
        var remembered = tile.Remembered;
        for (int i = 0; i < remembered.Count; i++)
        {
            var mesh = remembered[i];
            if (mesh.Key != key) continue;
            remembered.RemoveAt(i);
            remembered.Insert(0, mesh);
            tile.Mesh = mesh;
            return true;
        }
        foreach (var mesh in tile.Prepared)
        {
            if (mesh.Key != key) continue;
            tile.Mesh = mesh;
            return true;
        }
        return false;
    }

    /// <summary>The union of the holes that cut <paramref name="tile"/> and are (or are not) fixed; null when none.</summary>
    private Geometry? Cut(Tile tile, bool fixedHoles, out ulong key)
    {
        _touching.Clear();
        key = 0;
        foreach (var hole in _holes.Values)
        {
            if (!hole.Cuts || hole.Fixed != fixedHoles || !hole.Bounds.Intersects(tile.Area)) continue;
            _touching.Add(hole.Shape);
            key += hole.Key;
        }
        return _touching.Count == 0 ? null : _touching.Count == 1 ? _touching[0] : UnaryUnionOp.Union(_touching);
    }

    private static void CutFaces(List<(Polygon Face, int Region)> faces, Geometry? cut, List<(Polygon Face, int Region)> into)
    {
        foreach (var (face, region) in faces)
        {
            if (cut is null || !cut.EnvelopeInternal.Intersects(face.EnvelopeInternal))
            {
                into.Add((face, region));
                continue;
            }
            var walkable = face.Difference(cut);
            for (int g = 0; g < walkable.NumGeometries; g++)
                if (walkable.GetGeometryN(g) is Polygon part && !part.IsEmpty && part.Area >= 1e-9) into.Add((part, region));
        }
    }

    private void Triangulate(Tile tile)
    {
        tile.Mesh = CutMesh(tile);
        if (tile.Remembered.Count == MeshesRemembered) tile.Remembered.RemoveAt(MeshesRemembered - 1);
        tile.Remembered.Insert(0, tile.Mesh);
    }

    /// <summary>The tile's mesh for the holes that cut now.</summary>
    private NavTileMesh CutMesh(Tile tile)
    {
        // Furniture is cut out once and kept; only what moves (a door's leaf) is cut from that each time.
        var fixedCut = Cut(tile, fixedHoles: true, out ulong fixedKey);
        if (tile.FixedFaces is null || tile.FixedKey != fixedKey)
        {
            tile.FixedFaces = [];
            CutFaces(tile.Faces, fixedCut, tile.FixedFaces);
            tile.FixedKey = fixedKey;
        }
        var movingCut = Cut(tile, fixedHoles: false, out _);
        _pieces.Clear();
        CutFaces(tile.FixedFaces, movingCut, _pieces);

        var vertices = new List<Vector2>();
        var index = new Dictionary<(double, double), int>();
        var corners = new List<int>();
        var heights = new List<float>();
        foreach (var (walkable, region) in _pieces)
        {
            var plane = _planes[region];
            for (int g = 0; g < walkable.NumGeometries; g++)
            {
                if (walkable.GetGeometryN(g) is not Polygon part || part.IsEmpty || part.Area < 1e-9) continue;
                var triangles = TriangulateFace(part);
                if (triangles is null) continue;
                for (int t = 0; t < triangles.NumGeometries; t++)
                {
                    var c = triangles.GetGeometryN(t).Coordinates;
                    if (c.Length < 3) continue;
                    int a = Index(c[0]), b = Index(c[1]), d = Index(c[2]);
                    if (a == b || b == d || a == d) continue;
                    float area = NavMeshData.Cross(vertices[a], vertices[b], vertices[d]);
                    if (MathF.Abs(area) < 1e-10f) continue;
                    if (area < 0f) (b, d) = (d, b);
                    corners.Add(a); corners.Add(b); corners.Add(d);
                    heights.Add(plane.HeightAt(vertices[a].X, vertices[a].Y));
                    heights.Add(plane.HeightAt(vertices[b].X, vertices[b].Y));
                    heights.Add(plane.HeightAt(vertices[d].X, vertices[d].Y));
                }
            }
        }
        return new NavTileMesh(CutKey(tile), [.. vertices], [.. corners], [.. heights], (float)tile.Area.MinX, (float)tile.Area.MinY, (float)TileSize);

        int Index(Coordinate c)
        {
            var key = (c.X, c.Y);
            if (!index.TryGetValue(key, out int i))
            {
                i = vertices.Count;
                vertices.Add(new Vector2((float)c.X, (float)c.Y));
                index[key] = i;
            }
            return i;
        }
    }

    private Geometry? TriangulateFace(Polygon face)
    {
        // Ear clipping first: the Delaunay improvement costs several times the clipping (measured), and the funnel
        // makes straight paths over thin triangles just as well.
        try { return PolygonTriangulator.Triangulate(face); }
        catch (Exception)
        {
            try { return ConstrainedDelaunayTriangulator.Triangulate(face); }
            catch (Exception e)
            {
                Warnings.Add($"Walkable mesh: a face was left out ({e.Message}).");
                return null;
            }
        }
    }

    /// <summary>The tiles' current meshes as one mesh: the free one of the two kept is patched where tiles changed,
    /// and a new one is laid out when there is none or a tile outgrew its room.</summary>
    private NavMeshData Assemble()
    {
        for (int i = 0; i < _tiles.Length; i++) _meshes[i] = _tiles[i].Mesh;
        var mesh = _back;
        if (mesh is null || !mesh.TryPatch(_meshes)) mesh = LayOut();
        _back = _front;
        _front = mesh;
        return mesh;
    }

    // Room for each tile's largest remembered mesh and half as much again, so that a door's cut seldom outgrows it.
    private NavMeshData LayOut()
    {
        var triangles = new int[_tiles.Length];
        var vertices = new int[_tiles.Length];
        for (int i = 0; i < _tiles.Length; i++)
        {
            var tile = _tiles[i];
            if (tile.Faces.Count == 0) continue;
            int t = tile.Mesh.TriangleCount, v = tile.Mesh.Vertices.Length;
            foreach (var m in tile.Remembered)
            {
                t = Math.Max(t, m.TriangleCount);
                v = Math.Max(v, m.Vertices.Length);
            }
            foreach (var m in tile.Prepared)
            {
                t = Math.Max(t, m.TriangleCount);
                v = Math.Max(v, m.Vertices.Length);
            }
            triangles[i] = t + Math.Max(8, t / 2);
            vertices[i] = v + Math.Max(8, v / 2);
        }
        return new NavMeshData((float)_gridX, (float)_gridZ, (float)TileSize, _tilesX, _tilesZ, _meshes, triangles, vertices);
    }

    /// <summary>The region (plane) under a point: the highest one that contains it, else the nearest.</summary>
    private int RegionAt(Coordinate p, List<Geometry> regions, IndexedPointInAreaLocator[] locators)
    {
        if (regions.Count == 1) return 0;
        int best = -1;
        float bestHeight = float.MinValue;
        for (int i = 0; i < regions.Count; i++)
        {
            if (locators[i].Locate(p) == Location.Exterior) continue;
            float h = _planes[i].HeightAt(p.X, p.Y);
            if (h > bestHeight) { bestHeight = h; best = i; }
        }
        return best >= 0 ? best : NearestRegion(p, regions);
    }

    private int NearestRegion(Coordinate p, List<Geometry> regions)
    {
        var point = _factory.CreatePoint(p);
        int nearestIndex = -1;
        double nearest = double.MaxValue;
        for (int i = 0; i < regions.Count; i++)
        {
            double d = regions[i].Distance(point);
            if (d < nearest) { nearest = d; nearestIndex = i; }
        }
        return nearestIndex;
    }

    private static Vector3 NewellNormal(List<Vector3> points)
    {
        Vector3 n = Vector3.Zero;
        for (int i = 0; i < points.Count; i++)
        {
            Vector3 a = points[i], b = points[(i + 1) % points.Count];
            n.X += (a.Y - b.Y) * (a.Z + b.Z);
            n.Y += (a.Z - b.Z) * (a.X + b.X);
            n.Z += (a.X - b.X) * (a.Y + b.Y);
        }
        n = MathX.Normalized(n);
        return n.Y < 0f ? -n : n;
    }
}
