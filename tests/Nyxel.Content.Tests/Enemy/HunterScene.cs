using System.Numerics;
using Nyxel.Content.Enemy;
using Nyxel.Content.Prefabs;
using Nyxel.Content.Scenes;
using Nyxel.Content.Wiring;
using Nyxel.Engine;
using Nyxel.Engine.Animation;
using Nyxel.Engine.Behaviour;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Navigation;
using Nyxel.Engine.Physics;
using Nyxel.Engine.Settings;
using Nyxel.Game.AI;
using Nyxel.Game.World;

namespace Nyxel.Content.Tests.Enemy;

/// <summary>
/// The in-game scene as the program builds it, loaded headless with a difficulty and a seed, the story skipped, and
/// handles on the enemy's parts. <see cref="Doors"/> watches every room door from the first frame.
/// </summary>
internal sealed class HunterScene : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly Scene Scene;
    public readonly PlayerRig Player;
    public readonly SceneObject Enemy;
    public readonly EnemyAgent Agent;
    public readonly NavAgent Nav;
    public readonly EnemyStates States;
    public readonly EnemyVision Vision;
    public readonly EnemySettings Settings;
    public readonly EnemyNotifier Notifier;
    public readonly BehaviourTree Tree;
    public readonly LockedDoorMemory LockedDoors;

    public HunterScene(string difficulty = "Normal", int? seed = null, float frameDelta = 1f / 30f, Action<HunterScene>? beforeFirstFrame = null)
    {
        GameAssets.ResetRun();
        StoredSettings.UseInMemory();
        StoredSettings.SetString("difficultyType", difficulty);
        Host = new HeadlessHost(frameDelta: frameDelta);
        if (seed is { } s) GlobalRandom.Seed(s);
        Scene = Host.Load(IngameScene.Create(out var rig));
        Player = rig;
        StoryContent.SkipStory(Scene);
        Enemy = Scene.FindObject(EnemyPrefab.ObjectName)!;
        Agent = Enemy.GetComponent<EnemyAgent>()!;
        Nav = Enemy.GetComponent<NavAgent>()!;
        States = Enemy.GetComponent<EnemyStates>()!;
        Vision = Enemy.GetComponentInChildren<EnemyVision>()!;
        Settings = Enemy.GetComponent<EnemySettings>()!;
        Notifier = Enemy.GetComponent<EnemyNotifier>()!;
        Tree = Enemy.GetComponent<BehaviourTree>()!;
        LockedDoors = Enemy.GetComponent<LockedDoorMemory>()!;
        beforeFirstFrame?.Invoke(this);
        // Behind a locked door: the office's, at the head of the long east corridor.
        Agent.SetAgentPosition(At(0f, 0f, 19.5f));
        Agent.SetAgentRotation(new Vector3(0f, 180f, 0f));
        Host.Step();
        Doors = new DoorWatch(Scene, Enemy);
    }

    public DoorWatch Doors { get; }

    /// <summary>
    /// A point given as the tests give it: across a locked door at z = 16 and x = 0, the enemy's room beyond it (z
    /// above 16) and a straight corridor before it (z below 16). In the building that is the office at the head of
    /// the east corridor, so the point is moved onto the office's door.
    /// </summary>
    public static Vector3 At(float x, float y, float z)
    {
        var door = Nyxel.Content.Building.HostelLayout.Plan;
        var g = door.Geometry(door.Opening("Office door"));
        return new Vector3(g.Center + x, y, g.Line + (z - 16f));
    }

    /// <summary>The office's door, locked at the start by the first lock set: the enemy's room lies beyond it.</summary>
    public Door DoorB => Scene.FindObject("Office door")!.GetComponent<Door>()!;

    /// <summary>The enemy's door-info volume over <paramref name="door"/>.</summary>
    public DoorInfo DoorInfoOf(Door door)
    {
        foreach (var info in Enemy.GetComponent<EnemyDoorScanner>()!.DoorInfos) if (info.Door == door) return info;
        throw new Xunit.Sdk.XunitException($"no door info over {door.Object.Name}");
    }

    /// <summary>Takes the office door's lock away, as the player's room key does.</summary>
    public void UnlockDoorB()
    {
        if (DoorB.GetComponent<DoorKeylock>() is { } keyLock) Component.Destroy(keyLock);
        Host.Step();
    }

    /// <summary>Unlocks and opens <see cref="DoorB"/> with the enemy blind meanwhile (the player may stand in line with
    /// the doorway), and waits until the leaf has swung.</summary>
    public void OpenDoorBUnseen()
    {
        Blind();
        UnlockDoorB();
        DoorB.Interact();
        StepSeconds(1.5f);
        Assert.True(DoorB.IsOpen);
        Unblind();
    }

    /// <summary>The enemy sees nothing from now on (no chase draws it away from what a test watches).</summary>
    public void Blind() => Vision._playerCam = null;

    /// <summary>The enemy sees again.</summary>
    public void Unblind() => Vision._playerCam = Player.Camera.Transform;

    /// <summary>Puts the player at <paramref name="position"/> facing <paramref name="yaw"/>, past its controller.</summary>
    public void PlacePlayer(Vector3 position, float yaw = 0f)
    {
        var controller = Player.Player.GetComponent<CharacterController>()!;
        controller.Enabled = false;
        Player.Player.Transform.Position = position;
        Player.Player.Transform.Rotation = MathX.Euler(0f, yaw, 0f);
        controller.Enabled = true;
    }

    /// <summary>Warps the enemy onto the mesh at <paramref name="position"/>, facing <paramref name="yaw"/>, and lets
    /// its senses take one look before its tree goes on (which would walk it off at once).</summary>
    public void PlaceEnemy(Vector3 position, float yaw)
    {
        Tree.Pause();
        Assert.True(Nav.Warp(position), $"no walkable point at {position}");
        Enemy.Transform.Rotation = MathX.Euler(0f, yaw, 0f);
        Step();
        Tree.Resume();
    }

    /// <summary>Steps one frame and lets the door watch see it.</summary>
    public void Step()
    {
        Host.Step();
        Doors.Observe();
    }

    public void StepSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Host.FrameDelta - 1e-4f);
        for (int i = 0; i < frames; i++) Step();
    }

    public void Dispose()
    {
        Host.Dispose();
        GameAssets.ResetRun();
        StoredSettings.UseInMemory();
    }
}

/// <summary>
/// Watches every room door of a scene and the enemy: a pass of the enemy from one side of a door's leaf to the other
/// within the leaf's width while the door is shut, and each start of a locked door's rattle.
/// </summary>
internal sealed class DoorWatch
{
    private readonly SceneObject _enemy;
    private readonly List<Watched> _doors = [];

    private sealed class Watched(Door door, Vector3 center, Vector3 across, Vector3 along, float halfWidth)
    {
        public readonly Door Door = door;
        public readonly Vector3 Center = center, Across = across, Along = along;
        public readonly float HalfWidth = halfWidth;
        public int Side;
        public bool WasRattling;
        public int Rattles;
    }

    public DoorWatch(Scene scene, SceneObject enemy)
    {
        _enemy = enemy;
        foreach (var door in scene.FindAll<Door>())
        {
            // The floor points stand on either side of the shut leaf, across it.
            Vector3 front = door.GetDoorFrontPosition, back = door.GetDoorBackPosition;
            Vector3 center = (front + back) * 0.5f;
            Vector3 across = Vector3.Normalize(new Vector3(back.X - front.X, 0f, back.Z - front.Z));
            Vector3 along = new(across.Z, 0f, -across.X);
            var box = door.GetComponent<BoxCollider>()!;
            Vector3 size = box.Size * door.Transform.LossyScale;
            float halfWidth = MathF.Max(size.X, size.Z) * 0.5f;
            var watched = new Watched(door, center, across, along, halfWidth);
            watched.Side = SideOf(watched, enemy.Transform.Position);
            _doors.Add(watched);
        }
        Assert.NotEmpty(_doors);
    }

    /// <summary>Passes through a shut leaf: door name and where.</summary>
    public List<string> ClosedPasses { get; } = [];

    public IEnumerable<Door> All
    {
        get { foreach (var w in _doors) yield return w.Door; }
    }

    public int RattlesOf(Door door)
    {
        foreach (var w in _doors) if (w.Door == door) return w.Rattles;
        return 0;
    }

    public int TotalRattles
    {
        get
        {
            int n = 0;
            foreach (var w in _doors) n += w.Rattles;
            return n;
        }
    }

    /// <summary>Raised at the start of each rattle, with the door.</summary>
    public event Action<Door>? Rattled;

    private static int SideOf(Watched w, Vector3 p)
    {
        float d = Vector3.Dot(p - w.Center, w.Across);
        return d > 0.05f ? 1 : d < -0.05f ? -1 : 0;
    }

    public void Observe()
    {
        Vector3 p = _enemy.Transform.Position;
        foreach (var w in _doors)
        {
            int side = SideOf(w, p);
            if (side != 0 && w.Side != 0 && side != w.Side && !w.Door.IsOpen
                && MathF.Abs(Vector3.Dot(p - w.Center, w.Along)) < w.HalfWidth + 0.3f)
                ClosedPasses.Add($"{w.Door.Object.Name} at {p} (t = {Time.TimeSinceStart:0.0} s)");
            if (side != 0) w.Side = side;
            // A rattle: the shut door's player plays while the door stays shut (a swing flips the open flag).
            bool rattling = !w.Door.IsOpen && w.Door.AnimationPlayer is AnimationPlayer player && player.IsPlaying
                            && w.Door.GetComponent<DoorKeylock>() is not null;
            if (rattling && !w.WasRattling)
            {
                w.Rattles++;
                Rattled?.Invoke(w.Door);
            }
            w.WasRattling = rattling;
        }
    }
}
