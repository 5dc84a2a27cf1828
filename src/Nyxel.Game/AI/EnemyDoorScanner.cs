using System.Numerics;
using System.Runtime.InteropServices;
using Nyxel.Engine;
using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Physics;
using Nyxel.Game.World;

namespace Nyxel.Game.AI;

/// <summary>
/// Looks every frame along the first segments of the enemy's path for a closed door near the enemy, and keeps a
/// trigger volume over every door (built once, on the first frame) that tells which doors a body has passed through.
/// The door tasks read <see cref="CurrentDoorInfo"/> to open the door ahead and <see cref="GetDoorToClose"/> to
/// close the doors behind.
/// </summary>
public sealed class EnemyDoorScanner : Component
{
    public const string ParentName = "[DOOR INFO PARENT]";
    public const string VolumeSuffix = " - Door Info";

    /// <summary>Greatest number of path segments scanned per frame (3 to 10).</summary>
    public int pathCheckCount = 6;

    /// <summary>Lifts every scanned segment off the floor.</summary>
    public Vector3 lineCastHeight = new(0f, 0.3f, 0f);

    public int _doorInfoLayer = Layers.MaskOf(Layers.DoorInfo);
    public int _doorInfoLayerIndex = Layers.DoorInfo;
    public EnemyAgent? _enemyAgent;
    public EnemySettings? _enemySettings;

    private readonly List<DoorInfo> _doorInfos = [];
    private float _doorVicinityRangeSqrd;
    private PhysicsWorld? _physics;

    // Tests hand the scan a path of known corners; the enemy's own path is used otherwise.
    internal List<Vector3>? _cornersOverride;

    /// <summary>The closed door found on the path in this frame's scan, or null.</summary>
    public DoorInfo? CurrentDoorInfo { get; private set; }

    public bool HasDoorInfo => CurrentDoorInfo is not null;

    /// <summary>The door infos in the order their doors were found.</summary>
    public IReadOnlyList<DoorInfo> DoorInfos => _doorInfos;

    internal const string MissingPartsError = "EnemyDoorScanner: no enemy agent or settings; it finds no doors.";
    internal const string MissingDoorBoxError = "EnemyDoorScanner: a door has no box collider; its volume has the default size: ";

    protected override void OnCreate()
    {
        // Checked once here, so that the per-frame scan never meets a missing part.
        if (_enemyAgent is null || _enemySettings is null) DebugLog.Error(MissingPartsError);
        // A static setting: it does not change with the difficulty, so the settings' own creation order is irrelevant.
        float range = _enemySettings is not null ? _enemySettings.DoorVicinityRange : 0f;
        _doorVicinityRangeSqrd = range * range;
        _physics = Scene.GetModule<PhysicsWorld>();
    }

    // The first frame, when every component of the scene has been created: the lock sets' key locks are on their doors.
    protected override void OnStart() => CreateDoorColliders();

    protected override void OnFrame() => ScanForDoorInfo();

    /// <summary>The first door info, in list order, that is armed for closing; null when none is.</summary>
    public DoorInfo? GetDoorToClose()
    {
        for (int i = 0; i < _doorInfos.Count; i++)
            if (_doorInfos[i].EnemyCanCloseDoor) return _doorInfos[i];
        return null;
    }

    private void CreateDoorColliders()
    {
        var doors = Scene.FindAll<Door>();
        var parent = Scene.CreateObject(ParentName);
        parent.Transform.Position = Vector3.Zero;
        parent.Transform.Rotation = Quaternion.Identity;
        parent.Transform.LocalScale = Vector3.One;
        for (int i = 0; i < doors.Count; i++)
        {
            var door = doors[i];
            var doorBox = door.GetComponent<BoxCollider>();
            var obj = Scene.CreateObject(door.Object.Name + VolumeSuffix);
            var box = obj.AddComponent<BoxCollider>();
            var info = obj.AddComponent<DoorInfo>();
            obj.Layer = _doorInfoLayerIndex;
            obj.Transform.Position = door.Transform.Position;
            obj.Transform.EulerAngles = door.Transform.EulerAngles;
            obj.Transform.SetParent(parent.Transform, worldPositionStays: true);
            if (doorBox is not null)
            {
                box.Size = doorBox.Size;
                box.Center = doorBox.Center;
            }
            else DebugLog.Error(MissingDoorBoxError + door.Object.Name);
            box.IsTrigger = true;
            info.Setup(door, door.GetComponent<DoorKeylock>());
            _doorInfos.Add(info);
        }
    }

    private void ScanForDoorInfo()
    {
        var corners = Corners();
        for (int i = 1; ; i++)
        {
            if (i >= corners.Length || i > pathCheckCount)
            {
                CurrentDoorInfo = null;
                return;
            }
            Vector3 start = corners[i - 1] + lineCastHeight;
            Vector3 end = corners[i] + lineCastHeight;
            if (!RaycastDoorInfoCollider(start, end, out var hit)) continue;
            if (!IsDoorInVicinity(hit.Object)) continue;
            if (!GetDoorInfoFromTransformIfDoorIsClosed(hit.Object))
            {
                CurrentDoorInfo = null;
                continue;
            }
            GetClosestDoorPos(start);
            return;
        }
    }

    private ReadOnlySpan<Vector3> Corners()
    {
        if (_cornersOverride is not null) return CollectionsMarshal.AsSpan(_cornersOverride);
        return _enemyAgent is not null ? _enemyAgent.Path.CornerSpan : default;
    }

    // The volumes are triggers: the cast must see them, and only them.
    private bool RaycastDoorInfoCollider(Vector3 start, Vector3 end, out RaycastHit hit)
    {
        if (_physics is null)
        {
            hit = default;
            return false;
        }
        return _physics.Linecast(start, end, out hit, _doorInfoLayer, QueryTriggers.Collide);
    }

    private bool IsDoorInVicinity(SceneObject door)
    {
        Vector3 enemy = _enemyAgent is not null ? _enemyAgent.Transform.Position : Transform.Position;
        return Vector3.DistanceSquared(door.Transform.Position, enemy) < _doorVicinityRangeSqrd;
    }

    // Lookup by object, not by name: two doors may share a name.
    private bool GetDoorInfoFromTransformIfDoorIsClosed(SceneObject hitObject)
    {
        CurrentDoorInfo = null;
        for (int i = 0; i < _doorInfos.Count; i++)
        {
            if (_doorInfos[i].Object != hitObject) continue;
            CurrentDoorInfo = _doorInfos[i];
            break;
        }
        var door = CurrentDoorInfo?.Door;
        return door is not null && !door.IsOpen;
    }

    // Equal distances give the back point.
    private void GetClosestDoorPos(Vector3 position)
    {
        var info = CurrentDoorInfo!;
        var door = info.Door!;
        info.ClosestDoorOpenPos = Vector3.Distance(position, door.GetDoorFrontPosition) < Vector3.Distance(position, door.GetDoorBackPosition)
            ? door.GetDoorFrontPosition
            : door.GetDoorBackPosition;
    }
}
