/*
 * Checks how the enemy picks patrol and flight waypoints from lists of different lengths. Make
 * loads a scene with one waypoint component and hands back the host with it, so each test must
 * dispose the host itself. Picks are random, so the tests repeat them and assert what has to hold
 * for any outcome.
 */
using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Hosting;
using Nyxel.Game.AI;

namespace Nyxel.Game.Tests.AI;

public sealed class EnemyWaypointsTests
{
    private static (HeadlessHost Host, EnemyWaypoints Waypoints) Make(params Vector3[] points)
    {
        var host = new HeadlessHost();
        EnemyWaypoints w = null!;
        var asset = new WaypointsSO();
        foreach (var p in points) asset.waypoints.Add(new Waypoint { pos = p });
        host.Load(s =>
        {
            // The list is assigned inside the load callback because its length is checked during
            // the load, and the error is expected in the log right afterwards.
            w = s.CreateObject("[ENEMY]").AddComponent<EnemyWaypoints>();
            w._waypointsSO = asset;
        });
        return (host, w);
    }

    [Fact]
    public void Two_waypoints_alternate_after_the_first_pick()
    {
        var (host, w) = Make(Vector3.Zero, Vector3.One);
        using var _ = host;
        var first = w.GetRandomWaypoint()!;
        for (int i = 0; i < 6; i++)
        {
            var next = w.GetRandomWaypoint()!;
            // A pick may not repeat the one before, which with two waypoints forces strict
            // alternation. The comparison is by reference, not by position.
            Assert.NotSame(first, next);
            first = next;
        }
        Assert.True(w.HasWaypoint);
        w.ResetWaypoint();
        Assert.False(w.HasWaypoint);
    }

    [Theory]
    [InlineData(0, EnemyWaypoints.NoWaypointsError)]
    [InlineData(1, EnemyWaypoints.TooFewWaypointsError)]
    public void Too_short_lists_are_reported_at_load_and_picks_skip_without_throwing(int count, string error)
    {
        var points = new Vector3[count];
        var (host, w) = Make(points);
        using var _ = host;
        Assert.True(host.Log.Contains(error));
        Assert.Null(w.GetRandomWaypoint());
        // A single waypoint is too few for the ordinary pick, yet the flight still gets it. Only
        // an empty list gives the flight null.
        Assert.Equal(count == 0, w.GetRandomWaypointOutOfRange(Vector3.Zero, 0f) is null);
    }

    [Fact]
    public void The_flight_takes_a_waypoint_at_least_the_threshold_away_and_logs_its_squared_distance()
    {
        var (host, w) = Make(new Vector3(1f, 0f, 0f), new Vector3(20f, 0f, 0f), new Vector3(2f, 0f, 0f));
        using var _ = host;
        // The threshold is a squared distance: 20 m gives 400, which just qualifies, while the
        // others give 1 and 4. Ten rounds guard against a lucky random pick.
        for (int i = 0; i < 10; i++)
            Assert.Equal(new Vector3(20f, 0f, 0f), w.GetRandomWaypointOutOfRange(Vector3.Zero, 400f)!.pos);
        Assert.True(host.Log.Contains("Distance: 400"));
        // At 401 no waypoint qualifies, so the first in the list is returned and an error is
        // logged, though it is the nearest one.
        var fallback = w.GetRandomWaypointOutOfRange(Vector3.Zero, 401f);
        Assert.Same(w.Waypoints[0], fallback);
        Assert.True(host.Log.Contains(EnemyWaypoints.DefaultWaypointError));
    }
}
