using System.Numerics;
using Nyxel.Engine.Navigation;

namespace Nyxel.Engine.Tests.Navigation;

/// <summary>Small levels for the navigation tests: floors are boxes whose top lies at the given height.</summary>
internal static class NavFixture
{
    public const float Radius = 0.5f;

    /// <summary>A floor over x in [x0, x1] and z in [z0, z1] with its top at <paramref name="y"/>.</summary>
    public static NavSurface Floor(Scene scene, string name, float x0, float z0, float x1, float z1, float y = 0f)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.Position = new Vector3((x0 + x1) / 2, y, (z0 + z1) / 2);
        var s = obj.AddComponent<NavSurface>();
        s.Size = new Vector3(x1 - x0, 0.2f, z1 - z0);
        s.Center = new Vector3(0, -0.1f, 0);
        return s;
    }

    /// <summary>
    /// An L: a hall along x (x 0-8, z 0-3) and a wing along z (x 5-8, z 3-10), and beyond a doorway of the given width
    /// (x 8-9, centred on z = 8.6) a room (x 9-13, z 6-10).
    /// </summary>
    public static void LevelWithDoorway(Scene scene, float doorwayWidth = 1.2f)
    {
        Floor(scene, "Hall", 0, 0, 8, 3);
        Floor(scene, "Wing", 5, 3, 8, 10);
        Floor(scene, "Doorway", 8, 8.6f - doorwayWidth / 2, 9, 8.6f + doorwayWidth / 2);
        Floor(scene, "Room", 9, 6, 13, 10);
    }

    public static NavAgent Agent(Scene scene, Vector3 position, float speed = 3.5f)
    {
        var obj = scene.CreateObject("Agent");
        obj.Transform.Position = position;
        var agent = obj.AddComponent<NavAgent>();
        agent.Radius = Radius;
        agent.Speed = speed;
        return agent;
    }

    /// <summary>Distance from p to the segment a-b, seen from above.</summary>
    public static float FlatDistanceToSegment(Vector3 p, Vector2 a, Vector2 b)
    {
        var q = new Vector2(p.X, p.Z);
        Vector2 ab = b - a;
        float t = Math.Clamp(Vector2.Dot(q - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(q, a + ab * t);
    }

    public static float FlatDistance(Vector3 p, Vector2 q) => Vector2.Distance(new Vector2(p.X, p.Z), q);
}
