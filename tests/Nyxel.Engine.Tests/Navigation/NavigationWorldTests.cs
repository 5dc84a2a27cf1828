/*
 * Checks the navigation world's queries and the way it keeps its mesh up to date. Each test loads
 * a small level into a headless host through Load, then asks for paths, heights, nearest points or
 * rays and compares them with numbers worked out from the level's measures and the agent radius.
 * Changes made between queries are picked up by the next one, so the order of change, query and
 * version check matters in the rebuild tests. The tests on tiles use the larger Building level and
 * compare total area, rebuilt tile counts and paths, some of them against a mesh built afresh.
 */
using System.Numerics;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Navigation;
using Xunit.Abstractions;

namespace Nyxel.Engine.Tests.Navigation;

public class NavigationWorldTests
{
    /// <summary>
    /// Loads the level and hands back its world; no frame is stepped, so a test's first query meets
    /// the level just as it was loaded.
    /// </summary>
    private static NavigationWorld Load(HeadlessHost host, Action<Scene> build)
    {
        host.Load(build);
        return host.Scene.GetModule<NavigationWorld>();
    }

    [Fact]
    public void A_path_round_the_inner_corner_turns_at_the_eroded_edge_and_stays_off_the_walls()
    {
        using var host = new HeadlessHost();
        var world = Load(host, s => NavFixture.LevelWithDoorway(s));
        var path = new NavPath();

        Assert.True(world.CalculatePath(new Vector3(1, 0, 1.5f), new Vector3(6.5f, 0, 9), path));

        Assert.Equal(NavPathStatus.Complete, path.Status);
        var corners = path.CornerSpan;
        // Start and end are corners too, so three corners mean at least one turn.
        Assert.True(corners.Length >= 3, $"expected a turn, got {corners.Length} corners");
        Assert.Equal(new Vector3(1, 0, 1.5f), corners[0]);
        Assert.Equal(new Vector3(6.5f, 0, 9), corners[^1]);
        // The inner corner of the L is at (5, 3): the path bends on the circle of the agent radius around it.
        var inner = new Vector2(5, 3);
        int bends = 0;
        for (int i = 1; i < corners.Length - 1; i++)
        {
            // The start and end are left out of this loop; every corner between them must lie 0.48
            // to 0.52 from the wall's corner.
            Assert.InRange(NavFixture.FlatDistance(corners[i], inner), NavFixture.Radius - 0.02f, NavFixture.Radius + 0.02f);
            bends++;
        }
        // A rounded corner is made of short straight edges, so the path may bend more than once on
        // it.
        Assert.InRange(bends, 1, 4);
        // No leg cuts the corner: every leg keeps (almost) the radius from it.
        for (int i = 1; i < corners.Length; i++)
        {
            var a = new Vector2(corners[i - 1].X, corners[i - 1].Z);
            var b = new Vector2(corners[i].X, corners[i].Z);
            // The corner's Y holds the level's z, so it goes into the third component here.
            float d = NavFixture.FlatDistanceToSegment(new Vector3(inner.X, 0, inner.Y), a, b);
            // A leg between two bends is a chord and dips inside the circle. Bends 45 degrees
            // apart give 0.5 * cos(22.5) = 0.46, still above the limit of 0.45.
            Assert.True(d > NavFixture.Radius * 0.9f, $"leg {i} passes {d:0.000} from the corner");
        }
        Assert.True(path.Length > Vector3.Distance(corners[0], corners[^1]));
    }

    /// <summary>
    /// Erosion takes the radius of 0.5 from both sides of the doorway: 1.2 leaves a strip 0.2 wide,
    /// while 0.8 leaves nothing.
    /// </summary>
    [Theory]
    [InlineData(1.2f, NavPathStatus.Complete)]
    [InlineData(0.8f, NavPathStatus.Partial)] // narrower than the agent: eroded shut
    public void The_room_beyond_the_doorway_is_reached_only_when_the_agent_fits(float width, NavPathStatus expected)
    {
        using var host = new HeadlessHost();
        var world = Load(host, s => NavFixture.LevelWithDoorway(s, width));
        var path = new NavPath();
        var target = new Vector3(11, 0, 8);

        // A partial path counts as found too, so the return value is true in both cases and the
        // status tells them apart.
        Assert.True(world.CalculatePath(new Vector3(1, 0, 1.5f), target, path));

        Assert.Equal(expected, path.Status);
        if (expected == NavPathStatus.Complete)
        {
            Assert.Equal(target, path.End);
            // The way runs through the doorway, not over the wall beside it.
            bool crossed = false;
            var c = path.CornerSpan;
            for (int i = 1; i < c.Length; i++)
            {
                // Only a leg that goes from x at most 8.5 to x at least 8.5 passes the middle of
                // the doorway; others are skipped.
                if (c[i - 1].X > 8.5f || c[i].X < 8.5f) continue;
                // The share of the leg at which x reaches 8.5, used to read z at that point.
                float t = (8.5f - c[i - 1].X) / (c[i].X - c[i - 1].X);
                float z = c[i - 1].Z + (c[i].Z - c[i - 1].Z) * t;
                // For a width of 1.2 this is z from 8.49 to 8.71, the eroded strip of 8.5 to 8.7
                // with 0.01 to spare on each side.
                Assert.InRange(z, 8.6f - width / 2 + NavFixture.Radius - 0.01f, 8.6f + width / 2 - NavFixture.Radius + 0.01f);
                crossed = true;
            }
            // Without this the test would pass when no leg crosses the doorway at all, since the
            // range would never be checked.
            Assert.True(crossed);
        }
        else
        {
            // The nearest reachable point: the wing's eroded edge, which bulges a little towards the shut doorway
            // (its corners are 0.4 from the gap's middle).
            Assert.InRange(path.End.X, 7.49f, 7.75f);
            Assert.InRange(path.End.Z, 7.5f, 9.5f);
        }
    }

    [Fact]
    public void Ends_off_the_mesh_give_an_invalid_path()
    {
        using var host = new HeadlessHost();
        var world = Load(host, s => NavFixture.LevelWithDoorway(s));
        var path = new NavPath();
        // Fills the path first, so that the corner count of zero below shows that a failed query
        // clears what an earlier one left.
        world.CalculatePath(new Vector3(1, 0, 1.5f), new Vector3(6, 0, 9), path);

        Assert.False(world.CalculatePath(new Vector3(1, 0, 1.5f), new Vector3(30, 0, 30), path));
        Assert.Equal(NavPathStatus.Invalid, path.Status);
        Assert.Equal(0, path.CornerCount);
        // The start lies over the hall but 10 above it: height counts when an end is matched to
        // the mesh.
        Assert.False(world.CalculatePath(new Vector3(1, 10, 1.5f), new Vector3(6, 0, 9), path));
    }

    /// <summary>
    /// The same slope is built in two ways, as a tilted box and as a polygon with heights, and must
    /// give the same mesh heights.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_ramp_gives_the_mesh_its_slope(bool rotatedBox)
    {
        using var host = new HeadlessHost();
        var world = Load(host, s =>
        {
            NavFixture.Floor(s, "Ground", 0, 0, 4, 4);
            NavFixture.Floor(s, "Landing", 0, 8, 4, 12, y: 2);
            var ramp = s.CreateObject("Ramp");
            var surface = ramp.AddComponent<NavSurface>();
            if (rotatedBox)
            {
                // A plank 4 wide and as long as the slope, tipped up towards +z; its top face passes through its origin.
                ramp.Transform.Position = new Vector3(2, 1, 6);
                // A rise of 2 over a run of 4 is about 26.6 degrees; the negative turn about x
                // lifts the +z end.
                ramp.Transform.Rotation = MathX.Euler(-MathF.Atan2(2, 4) * 180f / MathF.PI, 0, 0);
                // The slope's own length is the square root of 2 * 2 + 4 * 4, which makes the
                // plank meet the ground at z = 4 and the landing at z = 8.
                surface.Size = new Vector3(4, 0.2f, MathF.Sqrt(20));
                surface.Center = new Vector3(0, -0.1f, 0);
            }
            else
            {
                surface.Shape = NavSurfaceShape.Polygon;
                surface.Points = [new(0, 0, 4), new(4, 0, 4), new(4, 2, 8), new(0, 2, 8)];
            }
        });

        // On the ramp the height is (z - 4) / 2, so z = 7.5 gives 1.75; the first and last points
        // lie on the level floors.
        foreach (var (z, y) in new[] { (2f, 0f), (5f, 0.5f), (6f, 1f), (7.5f, 1.75f), (10f, 2f) })
        {
            // Asked from 0.3 above the expected height, so the answer has to come from the mesh
            // and not from the point given.
            Assert.True(world.TryGetHeight(new Vector3(2, y + 0.3f, z), out float height), $"nothing at z {z}");
            Assert.Equal(y, height, 0.01f);
        }

        var path = new NavPath();
        Assert.True(world.CalculatePath(new Vector3(2, 0, 1), new Vector3(2, 2, 11), path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(2f, path.End.Y, 0.01f);
    }

    /// <summary>
    /// Shifts its object by a fixed step each frame, not by a speed per second, so a zero Step
    /// means standing still.
    /// </summary>
    private sealed class Mover : Component
    {
        public Vector3 Step;

        protected internal override void OnFrame() => Transform.Position += Step;
    }

    [Fact]
    public void An_obstacle_carves_only_at_rest_and_frees_the_way_when_switched_off()
    {
        using var host = new HeadlessHost();
        NavObstacle obstacle = null!;
        Mover mover = null!;
        var world = Load(host, s =>
        {
            NavFixture.Floor(s, "Corridor", 0, 0, 12, 2);
            var o = s.CreateObject("Leaf");
            o.Transform.Position = new Vector3(6, 1, 1);
            obstacle = o.AddComponent<NavObstacle>();
            // Reaches from z = -0.1 to 2.1, past both sides of the corridor, so a cut closes it
            // fully.
            obstacle.Size = new Vector3(0.2f, 2, 2.2f);
            mover = o.AddComponent<Mover>();
        });
        var path = new NavPath();
        var from = new Vector3(1, 0, 1);
        var to = new Vector3(11, 0, 1);
        NavPathStatus Status()
        {
            world.CalculatePath(from, to, path);
            return path.Status;
        }

        // Carving has not been switched on yet, so even an obstacle at rest leaves the way open.
        host.Step(5);
        Assert.Equal(NavPathStatus.Complete, Status());

        // Switched on while it moves: nothing is cut until it has stood still for its time.
        obstacle.Carving = true;
        mover.Step = new Vector3(0.02f, 0, 0);
        host.StepSeconds(1f);
        Assert.False(obstacle.IsCarvingMesh);
        Assert.Equal(NavPathStatus.Complete, Status());

        mover.Step = Vector3.Zero;
        // The time at rest that is needed lies between the two checks: 0.3 seconds is too short,
        // 0.6 in all is enough.
        host.StepSeconds(0.3f);
        Assert.Equal(NavPathStatus.Complete, Status());
        host.StepSeconds(0.3f);
        Assert.True(obstacle.IsCarvingMesh);
        Assert.Equal(NavPathStatus.Partial, Status());
        // The path ends before the leaf's near face, which is half its thickness of 0.2 from the
        // centre, less the agent radius, with 0.01 to spare.
        Assert.True(path.End.X < obstacle.Transform.Position.X - 0.1f - NavFixture.Radius + 0.01f);

        // Moving again lifts the cut; at rest it cuts where it now stands.
        mover.Step = new Vector3(0.05f, 0, 0);
        host.Step(3);
        Assert.False(obstacle.IsCarvingMesh);
        Assert.Equal(NavPathStatus.Complete, Status());
        mover.Step = Vector3.Zero;
        host.StepSeconds(0.6f);
        Assert.Equal(NavPathStatus.Partial, Status());

        // Switching off needs no time at rest and no frame: the next query already finds the way
        // open.
        obstacle.Carving = false;
        Assert.Equal(NavPathStatus.Complete, Status());
    }

    [Fact]
    public void A_static_obstacle_enabled_with_carving_cuts_at_once_and_a_disabled_one_does_not()
    {
        using var host = new HeadlessHost();
        NavObstacle obstacle = null!;
        var world = Load(host, s =>
        {
            NavFixture.Floor(s, "Corridor", 0, 0, 12, 2);
            var o = s.CreateObject("Crate");
            o.Transform.Position = new Vector3(6, 0.5f, 1);
            obstacle = o.AddComponent<NavObstacle>();
            obstacle.Size = new Vector3(1, 1, 3);
            obstacle.Carving = true;
        });
        var path = new NavPath();

        // No frame has run since the load, so the obstacle did not have to stand still first.
        world.CalculatePath(new Vector3(1, 0, 1), new Vector3(11, 0, 1), path);
        Assert.Equal(NavPathStatus.Partial, path.Status);

        // Carving stays true; making the object inactive is enough to lift the cut.
        obstacle.Object.SetActive(false);
        world.CalculatePath(new Vector3(1, 0, 1), new Vector3(11, 0, 1), path);
        Assert.Equal(NavPathStatus.Complete, path.Status);
    }

    [Fact]
    public void SamplePosition_finds_the_nearest_mesh_point_within_range_only()
    {
        using var host = new HeadlessHost();
        var world = Load(host, s => NavFixture.Floor(s, "Floor", 0, 0, 10, 10));

        // The point hangs 1 above the floor, so the nearest mesh point is straight below, at
        // distance 1.
        Assert.True(world.SamplePosition(new Vector3(5, 1, 5), 2f, out var above));
        Assert.Equal(new Vector3(5, 0, 5), above.Position);
        Assert.Equal(1f, above.Distance, 1e-4f);

        // Beside the floor: the eroded edge is at x = 9.5.
        Assert.True(world.SamplePosition(new Vector3(11, 0, 5), 2f, out var beside));
        Assert.Equal(9.5f, beside.Position.X, 0.01f);
        Assert.False(world.SamplePosition(new Vector3(11, 0, 5), 1f, out var none));
        Assert.False(none.Hit);
    }

    [Fact]
    public void Raycast_stops_at_the_mesh_edge()
    {
        using var host = new HeadlessHost();
        var world = Load(host, s => NavFixture.LevelWithDoorway(s));

        // True means that the ray was stopped. This one runs along the middle of the hall and
        // reaches its target.
        Assert.False(world.Raycast(new Vector3(1, 0, 1.5f), new Vector3(7, 0, 1.5f), out var clear));
        Assert.Equal(7f, clear.Position.X, 1e-3f);

        Assert.True(world.Raycast(new Vector3(1, 0, 1.5f), new Vector3(6.5f, 0, 9), out var blocked));
        // The hall's eroded edge is at z = 3 - 0.5 = 2.5. The ray gets there at about x = 1.7,
        // well before the opening to the wing.
        Assert.InRange(blocked.Position.Z, 2.4f, 2.51f);
        Assert.True(blocked.Distance < Vector3.Distance(new Vector3(1, 0, 1.5f), new Vector3(6.5f, 0, 9)));
    }

    [Fact]
    public void Moving_a_surface_rebuilds_at_the_next_query_only()
    {
        using var host = new HeadlessHost();
        NavSurface floor = null!;
        var world = Load(host, s => floor = NavFixture.Floor(s, "Floor", 0, 0, 4, 4));
        // Has the mesh built before the version is read, so that a first build cannot be taken for
        // a rebuild.
        Assert.True(world.SamplePosition(new Vector3(2, 0, 2), 0.1f, out _));
        int version = world.Version;
        world.SamplePosition(new Vector3(2, 0, 2), 0.1f, out _);
        Assert.Equal(version, world.Version);

        floor.Transform.Position += new Vector3(20, 0, 0);
        // Reading the version does not rebuild: the move is only taken in by the query that
        // follows.
        Assert.Equal(version, world.Version);
        Assert.False(world.SamplePosition(new Vector3(2, 0, 2), 0.1f, out _));
        Assert.True(world.SamplePosition(new Vector3(22, 0, 2), 0.1f, out _));
        // Two queries came after the move, yet the version rose by one, so only the first of them
        // rebuilt.
        Assert.Equal(version + 1, world.Version);
    }

    [Fact]
    public void An_obstacle_that_changes_retriangulates_only_the_tiles_it_touches_and_the_mesh_matches_a_fresh_build()
    {
        using var host = new HeadlessHost();
        var world = Load(host, Building);
        double fullArea = Area(world);
        var crate = host.Scene.FindAll<NavObstacle>()[7];

        crate.Carving = false;
        double freed = Area(world);
        // A crate across the point where tiles meet touches four of them, hence the upper bound.
        Assert.InRange(world.LastRebuiltTiles, 1, 4);
        Assert.True(world.TileCount > 20 * world.LastRebuiltTiles, $"{world.LastRebuiltTiles} of {world.TileCount} tiles");
        Assert.True(freed > fullArea + 0.5, "the crate's place is walkable again");

        // The same state built from nothing gives the same area, and paths cross every tile border as before.
        world.MarkDirty();
        Assert.Equal(freed, Area(world), 3);
        Assert.True(world.LastRebuiltTiles > 20, "a change of surfaces remakes every tile");

        // Switched back on, the crate cuts again once it has stood still.
        crate.Carving = true;
        host.StepSeconds(1f);
        Assert.Equal(fullArea, Area(world), 3);
        Assert.InRange(world.LastRebuiltTiles, 1, 4);
        var path = new NavPath();
        Assert.True(world.CalculatePath(new Vector3(3, 0, 4), new Vector3(57, 0, 45), path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        // Runs the whole length of the corridor between its eroded ends. Two corners mean a
        // straight line, so the tile borders it crosses add no bends.
        Assert.True(world.CalculatePath(new Vector3(0.5f, 0, 9.5f), new Vector3(59.5f, 0, 9.5f), path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(2, path.Corners.Count);
    }

    [Fact]
    public void A_door_that_swings_to_and_fro_finds_both_of_its_tile_meshes_remembered()
    {
        using var host = new HeadlessHost();
        var world = Load(host, Building);
        var crate = host.Scene.FindAll<NavObstacle>()[3];
        // With no wait for rest, each switch takes effect at the next query and the loop needs no
        // frames.
        crate.CarveOnlyStationary = false;
        double cut = Area(world);
        crate.Carving = false;
        double free = Area(world);
        // The free state has not been seen before, so it has to be triangulated once; from then on
        // both states are remembered.
        Assert.True(world.LastRebuiltTiles > 0);

        for (int i = 0; i < 3; i++)
        {
            crate.Carving = true;
            Assert.Equal(cut, Area(world), 6);
            Assert.Equal(0, world.LastRebuiltTiles);
            crate.Carving = false;
            Assert.Equal(free, Area(world), 6);
            Assert.Equal(0, world.LastRebuiltTiles);
        }
    }

    [Fact]
    public void A_mesh_patched_through_many_changes_links_and_paths_as_one_laid_out_afresh()
    {
        using var host = new HeadlessHost();
        var world = Load(host, Building);
        var crates = host.Scene.FindAll<NavObstacle>();
        foreach (var c in crates) c.CarveOnlyStationary = false;
        Vector3[] points =
        [
            new(3, 0, 4), new(57, 0, 45), new(0.5f, 0, 9.5f), new(59.5f, 0, 9.5f), new(14, 0, 15), new(29.5f, 0.5f, 28),
            new(45, 0, 33), new(9, 0, 39.5f),
        ];
        // A fixed seed makes the same crates change in the same order in each run.
        var rng = new Random(7);
        // Two meshes take turns: a patch brings the one before the last up to date, in place.
        NavMeshData? last = world.EnsureBuilt(), beforeLast = null;
        int patchedInPlace = 0;
        for (int round = 1; round <= 40; round++)
        {
            // Switched, or moved a little to a pose no tile has seen: one, two or four tiles change each time.
            var crate = crates[rng.Next(crates.Count)];
            // Only a crate that cuts is moved, on one draw in three; in all other cases the crate
            // is switched.
            if (rng.Next(3) == 0 && crate.Carving)
            {
                crate.Transform.Position += new Vector3(rng.Next(2) == 0 ? 0.45f : -0.45f, 0, rng.Next(2) == 0 ? 0.3f : -0.3f);
                // No frame is stepped in this loop, so the obstacle is made to track its new
                // position by hand before the rebuild.
                crate.Track(0f);
            }
            else crate.Carving = !crate.Carving;
            world.Rebuild();
            var built = world.EnsureBuilt();
            // Getting back the very object from two builds ago shows that it was updated in place
            // and not laid out anew.
            if (ReferenceEquals(built, beforeLast)) patchedInPlace++;
            (beforeLast, last) = (last, built);
            // Every tenth round is compared with a fresh build, so faults that add up over several
            // patches show as well.
            if (round % 10 != 0) continue;

            var patched = world.EnsureBuilt();
            AssertLinksAgree(patched);
            var paths = Paths(world, points);
            double area = Area(world);
            world.MarkDirty();
            var fresh = world.EnsureBuilt();
            // If both were the same object, the comparisons below would hold a mesh against
            // itself.
            Assert.NotSame(patched, fresh);
            Assert.Equal(fresh.UsedTriangleCount, patched.UsedTriangleCount);
            Assert.Equal(area, Area(world), 3);
            var again = Paths(world, points);
            for (int i = 0; i < paths.Count; i++)
            {
                Assert.Equal(again[i].Status, paths[i].Status);
                Assert.Equal(again[i].Length, paths[i].Length, 3);
            }
            (beforeLast, last) = (null, fresh);
        }
        // Rounds 1, 11, 21 and 31 have no mesh from two builds ago to match, so at most 36 can
        // count.
        Assert.True(patchedInPlace > 25, $"{patchedInPlace} of 40 changes patched in place");
    }

    /// <summary>
    /// Asks for a path between each ordered pair of points, a point to itself included: 8 points
    /// give 64 results. The order is fixed, so two lists can be compared index by index.
    /// </summary>
    private static List<(NavPathStatus Status, float Length)> Paths(NavigationWorld world, Vector3[] points)
    {
        var result = new List<(NavPathStatus, float)>();
        var path = new NavPath();
        foreach (var a in points)
            foreach (var b in points)
            {
                Assert.True(world.CalculatePath(a, b, path));
                result.Add((path.Status, path.Length));
            }
        return result;
    }

    /// <summary>Every link is answered by a link back across the same edge (same two corners).</summary>
    private static void AssertLinksAgree(NavMeshData mesh)
    {
        for (int t = 0; t < mesh.TriangleCount; t++)
            for (int e = 0; e < 3; e++)
            {
                int n = mesh.Neighbour(t, e);
                // A negative neighbour marks an edge with nothing on its other side.
                if (n < 0) continue;
                var a = mesh.Vertex(mesh.Corner(t, e));
                var b = mesh.Vertex(mesh.Corner(t, (e + 1) % 3));
                int back = -1;
                // Looks for the edge of the neighbour that leads back to this triangle; -1 stays
                // if there is none.
                for (int f = 0; f < 3; f++)
                    if (mesh.Neighbour(n, f) == t) back = f;
                Assert.True(back >= 0, $"triangle {n} does not link back to {t}");
                var c = mesh.Vertex(mesh.Corner(n, back));
                var d = mesh.Vertex(mesh.Corner(n, (back + 1) % 3));
                // Neighbours with the same winding run along their shared edge in opposite
                // directions, so the first corner here must match the second one there.
                Assert.True(Vector2.Distance(a, d) < 1e-4f && Vector2.Distance(b, c) < 1e-4f, $"triangles {t} and {n} link across different edges");
            }
    }

    /// <summary>
    /// Sums the triangles as seen from above, so a ramp counts with its footprint. Reading the
    /// count takes in pending changes first, which the tests use to bring the mesh up to date.
    /// </summary>
    private static double Area(NavigationWorld world)
    {
        double area = 0;
        for (int t = 0; t < world.TriangleCount; t++)
        {
            world.GetTriangle(t, out var a, out var b, out var c);
            // Half the cross product of two sides; the absolute value makes the winding
            // irrelevant. Corners (0, 0), (4, 0) and (0, 3) give 12 / 2 = 6.
            area += Math.Abs((b.X - a.X) * (c.Z - a.Z) - (b.Z - a.Z) * (c.X - a.X)) / 2;
        }
        return area;
    }

    /// <summary>A building of the game's size: two wings of rooms off corridors, doorways, ramps and crates.</summary>
    private static void Building(Scene s)
    {
        for (int wing = 0; wing < 2; wing++)
        {
            // The wings cover z from 0 to 19 and from 30 to 49, with the corridor in the middle of
            // each.
            float z0 = wing * 30f;
            NavFixture.Floor(s, "Corridor", 0, z0 + 8, 60, z0 + 11);
            for (int room = 0; room < 10; room++)
            {
                float x0 = room * 6f;
                NavFixture.Floor(s, "RoomA", x0 + 0.2f, z0, x0 + 5.8f, z0 + 7);
                // Doorways are 1.2 wide, which leaves a strip of 0.2 after erosion for the paths
                // to pass through.
                NavFixture.Floor(s, "DoorA", x0 + 2.4f, z0 + 7, x0 + 3.6f, z0 + 8);
                NavFixture.Floor(s, "RoomB", x0 + 0.2f, z0 + 12, x0 + 5.8f, z0 + 19);
                NavFixture.Floor(s, "DoorB", x0 + 2.4f, z0 + 11, x0 + 3.6f, z0 + 12);
                var crate = s.CreateObject("Crate");
                crate.Transform.Position = new Vector3(x0 + 1.5f, 0.5f, z0 + 2);
                var o = crate.AddComponent<NavObstacle>();
                // Set while the scene loads, so all 20 crates cut from the first mesh on.
                o.Carving = true;
            }
        }
        var ramp = s.CreateObject("Ramp").AddComponent<NavSurface>();
        ramp.Shape = NavSurfaceShape.Polygon;
        // Nothing else spans the gap between z = 19 and z = 30, so each path from one wing to the
        // other needs this ramp.
        ramp.Points = [new(28, 0, 19), new(31, 0, 19), new(31, 1, 38), new(28, 1, 38)];
    }

    [Fact]
    public void A_small_building_rebuilds_to_the_same_mesh_every_time()
    {
        // How long a rebuild takes is the benchmarks' business; here, each rebuild must give the same mesh.
        using var host = new HeadlessHost();
        var world = Load(host, Building);
        // Read before the version, because the count brings the mesh up to date and the version
        // alone does not.
        int triangles = world.TriangleCount;
        int version = world.Version;
        const int runs = 10;
        for (int i = 0; i < runs; i++) world.Rebuild();

        // Rebuild builds even when nothing has changed, so ten calls raise the version by ten.
        Assert.Equal(version + runs, world.Version);
        Assert.Equal(triangles, world.TriangleCount);
        var path = new NavPath();
        Assert.True(world.CalculatePath(new Vector3(3, 0, 4), new Vector3(57, 0, 45), path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
    }
}
