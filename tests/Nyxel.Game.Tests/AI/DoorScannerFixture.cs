using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Animation;
using Nyxel.Engine.Behaviour;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Navigation;
using Nyxel.Engine.Physics;
using Nyxel.Engine.Rendering;
using Nyxel.Game.AI;
using Nyxel.Game.World;

namespace Nyxel.Game.Tests.AI;

/// <summary>
/// An enemy at the origin on a flat walkable floor, with its settings (door range 3, turn time 1.5 s), agent, door
/// scanner and a behaviour tree that runs once; doors are added by the test. A door leaf spans 1 m along x about its
/// object's origin, so its front point lies 0.825 m towards -z and its back point 0.825 m towards +z. The door-info
/// layer meets the enemy's layer only, as in the game.
/// </summary>
internal sealed class DoorScannerFixture : IDisposable
{
    public const float SwingSeconds = 0.5f;
    public const float RattleSeconds = 0.3f;
    public static readonly Vector3 LeafSize = new(1f, 2f, 0.05f);

    public readonly HeadlessHost Host = new(frameDelta: 0.02f);
    public readonly AnimationClip Open = Swing("Open", 0f, -90f), Close = Swing("Close", -90f, 0f);
    public readonly AnimationClip Rattle = new AnimationClip("Rattle", RattleSeconds)
        .AddCurve("", AnimatedProperty.PositionX, Curve.Line(0f, 0f, RattleSeconds, 0f));
    public SceneObject Enemy = null!;
    public EnemySettings Settings = null!;
    public EnemyAgent Agent = null!;
    public NavAgent Nav = null!;
    public EnemyDoorScanner Scanner = null!;
    public BehaviourTree Tree = null!;
    public readonly List<Door> Doors = [];

    public DoorScannerFixture(Action<Scene, DoorScannerFixture>? extra = null, float turnTime = 1.5f, bool withTree = true)
    {
        Host.Load(scene =>
        {
            var physics = scene.GetModule<PhysicsWorld>();
            for (int layer = 0; layer < 32; layer++) physics.SetLayerCollision(Layers.DoorInfo, layer, layer == Layers.Enemy);
            var floor = scene.CreateObject("Floor").AddComponent<NavSurface>();
            floor.Size = new Vector3(30f, 0.2f, 30f);
            floor.Center = new Vector3(0f, -0.1f, 0f);

            Enemy = scene.CreateObject("[ENEMY]");
            Enemy.Layer = Layers.Enemy;
            Settings = Enemy.AddComponent<EnemySettings>();
            Settings._enemySettings = [new EnemySettingsSO()];
            Settings._doorVicinityRange = 3f;
            Settings._rotateTowardsDoorTime = turnTime;
            Nav = Enemy.AddComponent<NavAgent>();
            Nav.Radius = 0.3f;
            Nav.Speed = 2f;
            Agent = Enemy.AddComponent<EnemyAgent>();
            Scanner = Enemy.AddComponent<EnemyDoorScanner>();
            Scanner._enemyAgent = Agent;
            Scanner._enemySettings = Settings;
            if (withTree)
            {
                Tree = Enemy.AddComponent<BehaviourTree>();
                Tree.StartOnEnable = false;
                Tree.RepeatRoot = false;
            }
            extra?.Invoke(scene, this);
        });
    }

    /// <summary>A room door whose leaf is centred on <paramref name="at"/> (floor height), spanning along x.</summary>
    public Door AddDoor(Scene scene, string name, Vector3 at, bool keyLock = false)
    {
        var leaf = scene.CreateObject(name);
        leaf.Transform.Position = at;
        var center = new Vector3(0f, LeafSize.Y * 0.5f, 0f);
        var mesh = new MeshBuilder();
        mesh.AddBox(center, LeafSize);
        leaf.AddComponent<MeshRenderer>().Mesh = mesh.Build(name);
        var box = leaf.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = LeafSize;
        leaf.AddComponent<AnimationPlayer>();
        var door = leaf.AddComponent<Door>();
        door._openDoor = Open;
        door._closeDoor = Close;
        door.Reset();
        if (keyLock) leaf.AddComponent<DoorKeylock>()._lockedDoorRumble = Rattle;
        Doors.Add(door);
        return door;
    }

    public DoorInfo InfoOf(Door door)
    {
        foreach (var info in Scanner.DoorInfos) if (info.Door == door) return info;
        throw new InvalidOperationException("No door info for " + door.Name);
    }

    /// <summary>Scans <paramref name="corners"/> in place of the enemy's own path, from the next frame on.</summary>
    public void UsePath(params Vector3[] corners) => Scanner._cornersOverride = [.. corners];

    /// <summary>Runs <paramref name="task"/> as the whole tree, once.</summary>
    public void Run(ActionTask task)
    {
        Tree.Graph = new TreeBuilder("Test").Action(task).Build();
        Tree.StartBehaviour();
    }

    /// <summary>A body moved by its transform in steps of 5 cm through the given points.</summary>
    public void Walk(SceneObject body, params Vector3[] points)
    {
        body.Transform.Position = points[0];
        Host.Step(2);
        for (int p = 1; p < points.Length; p++)
        {
            Vector3 from = points[p - 1], to = points[p];
            int steps = (int)MathF.Ceiling(Vector3.Distance(from, to) / 0.05f);
            for (int i = 1; i <= steps; i++)
            {
                body.Transform.Position = Vector3.Lerp(from, to, i / (float)steps);
                Host.Step();
            }
        }
        Host.Step(2);
    }

    public SceneObject Body(Scene s, int layer)
    {
        var body = s.CreateObject("Body");
        body.Layer = layer;
        body.Transform.Position = new Vector3(0f, 0f, -20f);
        var sphere = body.AddComponent<SphereCollider>();
        sphere.Radius = 0.2f;
        sphere.Center = new Vector3(0f, 1f, 0f);
        return body;
    }

    public void StepSeconds(float seconds) => Host.Step((int)MathF.Round(seconds / 0.02f));

    public void Dispose() => Host.Dispose();

    private static AnimationClip Swing(string name, float from, float to) =>
        new AnimationClip(name, SwingSeconds).AddCurve("", AnimatedProperty.EulerY, Curve.Line(0f, from, SwingSeconds, to));
}
