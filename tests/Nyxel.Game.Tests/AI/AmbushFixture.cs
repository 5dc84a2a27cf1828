/*
 * Builds a scene in which ambush tasks can run and hands its parts to the tests. The constructor
 * wires it all inside the host's Load callback, in a fixed order: registry, the test's own layout,
 * generated rooms, then enemy, sensor, player and tree. A test takes a task from Corridor or Room,
 * passes it to Run and steps Host, while values raised on EnableIK collect in IKRaises. The test
 * owns the fixture and disposes it, which also ends the host.
 */
using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Behaviour;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Physics;
using Nyxel.Engine.Settings;
using Nyxel.Game.AI;
using Nyxel.Game.Foundation;
using Nyxel.Game.Interaction;

namespace Nyxel.Game.Tests.AI;

/// <summary>
/// An enemy at the origin facing +z with settings, states, a sight sensor, two eyes and an ambush manager; a player
/// far out of sight; an interaction registry; a tree that starts only when a test gives it a graph. Items are laid
/// out by the test before the scene loads, so the room probe sees them.
/// </summary>
internal sealed class AmbushFixture : IDisposable
{
    public readonly HeadlessHost Host;
    /// <summary>
    /// Filled in during Load, so these are still null while the layout callback runs.
    /// </summary>
    public SceneObject Enemy = null!, Player = null!, CameraRoot = null!, LeftEye = null!, RightEye = null!, BaseEye = null!;
    public EnemySettings Settings = null!;
    public EnemyStates States = null!;
    public EnemyVision Vision = null!;
    public EnemyAmbushManager Manager = null!;
    public InteractableManager Registry = null!;
    public BehaviourTree Tree = null!;
    public readonly BoolEventChannelSO EnableIK = new();
    public readonly EnemyStateEventChannelSO StateChange = new();
    public readonly ItemEventChannelSO Pickup = new();
    public readonly List<bool> IKRaises = [];
    /// <summary>
    /// Rooms the layout callback wants the manager to have. They are copied during the load, so a
    /// room added here after construction has no effect.
    /// </summary>
    public readonly List<AmbushRoomInfo> PendingRooms = [];

    public AmbushFixture(Action<Scene, AmbushFixture>? layout = null, int corridors = 0, int rooms = 0, float frameDelta = 0.02f,
        float hidingTime = 30f)
    {
        Host = new HeadlessHost(frameDelta: frameDelta);
        StoredSettings.UseInMemory();
        EnableIK.OnEventRaised += IKRaises.Add;
        Host.Load(scene =>
        {
            Registry = scene.CreateObject("[INTERACTABLES]").AddComponent<InteractableManager>();
            // Of the scene objects only Registry exists at this point; the layout must not touch
            // the enemy or the player.
            layout?.Invoke(scene, this);
            var roomInfos = new List<AmbushRoomInfo>();
            for (int i = 0; i < rooms; i++) roomInfos.Add(RoomWithItem(scene, i));
            Enemy = scene.CreateObject("[ENEMY]");
            Settings = Enemy.AddComponent<EnemySettings>();
            Settings._enemySettings = [new EnemySettingsSO()];
            Settings._standardFOV = 120f;
            Settings._corridorFOV = 140f;
            Settings._ambushHidingTime = hidingTime;
            States = Enemy.AddComponent<EnemyStates>();
            States._onStateChange = StateChange;
            Manager = Enemy.AddComponent<EnemyAmbushManager>();
            for (int i = 0; i < corridors; i++)
                Manager.ambushCorridorInfoList.Add(new AmbushCorridorInfo { enemyAmbushPosition = new Vector3(i, 0f, 0f) });
            Manager.ambushRoomInfoList.AddRange(roomInfos);
            // Comes after the generated rooms, so with rooms = 2 the first pending room has index
            // 2.
            Manager.ambushRoomInfoList.AddRange(PendingRooms);
            Manager._layersToHit = Layers.MaskOf(Layers.ItemOnGround);
            Manager._increasedAmbushRoomInfoListMultiplier = 7; // creation sets it to 3 whatever the scene holds
            BaseEye = Child(scene, "Eye", new Vector3(0f, 2f, 0f));
            LeftEye = Child(scene, "LeftEye", new Vector3(-0.05f, 2f, 0f));
            RightEye = Child(scene, "RightEye", new Vector3(0.05f, 2f, 0f));
            var sensor = Child(scene, "Vision", new Vector3(0f, 2f, 0f));
            Vision = sensor.AddComponent<EnemyVision>();
            Vision._enemyBaseLinecastTransform = BaseEye.Transform;
            Vision._layersToHitMask = Layers.MaskOf(Layers.Default);
            Player = scene.CreateObject("[PLAYER]");
            // The enemy looks along +z, so this is 100 units straight behind it. A test brings the
            // player into view by moving it, and the camera root follows as its child.
            Player.Transform.Position = new Vector3(0f, 0f, -100f);
            CameraRoot = scene.CreateObject("CameraRoot", Player.Transform);
            CameraRoot.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
            Vision._player = Player;
            Vision._playerCam = CameraRoot.Transform;
            Tree = Enemy.AddComponent<BehaviourTree>();
            Tree.StartOnEnable = false;
            // The graph given to Run is played once and not started over when its task ends.
            Tree.RepeatRoot = false;
        });
    }

    /// <summary>
    /// Parents to Enemy, so it may be called only once that is set; the position is relative to the
    /// enemy and moves with it.
    /// </summary>
    private SceneObject Child(Scene scene, string name, Vector3 local)
    {
        var o = scene.CreateObject(name, Enemy.Transform);
        o.Transform.LocalPosition = local;
        return o;
    }

    /// <summary>A room box far from everything else, holding one item.</summary>
    public AmbushRoomInfo RoomWithItem(Scene scene, int index)
    {
        // Index 0 is centred at x = 100 and index 1 at x = 120; with boxes 8 wide, neighbours do
        // not overlap, so each holds just its own item.
        var centre = new Vector3(100f + index * 20f, 1f, 0f);
        MakeItem(scene, "Item " + index, centre);
        return new AmbushRoomInfo { enemyAmbushPosition = centre + Vector3.UnitX, roomPosition = centre, roomSize = new Vector3(8f, 2f, 8f) };
    }

    /// <summary>
    /// Any negative layer means ItemOnGround, the one layer in the manager's mask; layer 0 is taken
    /// as given. All items share the Pickup channel, so a listener hears every one of them.
    /// </summary>
    public Item MakeItem(Scene scene, string name, Vector3 position, int layer = -1)
    {
        var o = scene.CreateObject(name);
        o.Layer = layer < 0 ? Layers.ItemOnGround : layer;
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
        var item = o.AddComponent<Item>();
        item._objectName = name;
        item._onPickupItem = Pickup;
        return item;
    }

    /// <summary>
    /// Wraps the task in a new graph of one action and starts it; later progress comes from
    /// stepping the host.
    /// </summary>
    public void Run(ActionTask task) => Tree.StartBehaviour(new TreeBuilder("Test").Action(task).Build());

    /// <summary>
    /// Copies the fixture's references into a new task at each call, so changes to the fields must
    /// come before it.
    /// </summary>
    public SetupCorridorAmbush Corridor() => new()
    {
        enemy = Enemy, enemyStates = States, enemySettings = Settings, enemyVision = Vision, playerCameraRoot = CameraRoot,
        enemyLeftEye = LeftEye, enemyRightEye = RightEye, _onEnableIK = EnableIK,
    };

    public SetupRoomAmbush Room() => new()
    {
        enemy = Enemy, enemyStates = States, enemySettings = Settings, enemyVision = Vision, _onEnableIK = EnableIK,
    };

    public void Dispose()
    {
        // Removes the handler although this is a new delegate, because delegates with the same
        // target and method compare equal.
        EnableIK.OnEventRaised -= IKRaises.Add;
        Host.Dispose();
    }
}
