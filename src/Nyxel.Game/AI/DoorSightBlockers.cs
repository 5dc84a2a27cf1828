using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Physics;
using Nyxel.Game.World;

namespace Nyxel.Game.AI;

/// <summary>
/// Keeps the enemy from seeing through a shut door. A leaf leaves a thin gap at its edges so that it swings clear of
/// the frame, and a line of sight can slip through that gap; so on its first frame this builds, over every room
/// door, a trigger box the size of the shut leaf widened over the gaps, on the sight-blocker layer (which meets no
/// other layer, so the boxes touch nothing and block no one). A box is switched on while its door is shut and off
/// while it is open. The enemy's vision casts against that layer.
/// </summary>
public sealed class DoorSightBlockers : Component
{
    public const string ParentName = "[DOOR SIGHT BLOCKERS]";
    public const string BlockerSuffix = " - Sight Blocker";

    /// <summary>How far each box reaches past the leaf's edges, metres: more than the leaf's gaps, less than a wall.</summary>
    public float _overlap = 0.06f;

    public int _blockerLayer = Layers.SightBlocker;

    private readonly List<Door> _doors = [];
    private readonly List<BoxCollider> _blockers = [];

    /// <summary>The boxes, in the order of the doors they cover.</summary>
    public IReadOnlyList<BoxCollider> Blockers => _blockers;

    internal const string MissingDoorBoxError = "DoorSightBlockers: a door has no box collider, so nothing blocks sight through it: ";

    // The first frame: every door of the scene exists and stands shut or open as the scene made it.
    protected override void OnStart()
    {
        var doors = Scene.FindAll<Door>();
        var parent = Scene.CreateObject(ParentName);
        for (int i = 0; i < doors.Count; i++)
        {
            var door = doors[i];
            if (door.GetComponent<BoxCollider>() is not { } leaf)
            {
                DebugLog.Error(MissingDoorBoxError + door.Object.Name);
                continue;
            }
            var obj = Scene.CreateObject(door.Object.Name + BlockerSuffix);
            obj.Layer = _blockerLayer;
            obj.Transform.Position = door.Transform.Position;
            obj.Transform.Rotation = door.Transform.Rotation;
            obj.Transform.LocalScale = door.Transform.LossyScale;
            obj.Transform.SetParent(parent.Transform, worldPositionStays: true);
            var box = obj.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Center = leaf.Center;
            box.Size = Widened(leaf.Size, _overlap);
            box.Enabled = !door.IsOpen;
            _doors.Add(door);
            _blockers.Add(box);
        }
    }

    protected override void OnFrame()
    {
        for (int i = 0; i < _doors.Count; i++)
        {
            var door = _doors[i];
            bool shut = door.Exists() && !door.IsOpen;
            if (_blockers[i].Enabled != shut) _blockers[i].Enabled = shut;
        }
    }

    // The leaf's thickness is its smallest extent; the other two (its width and height) grow by the overlap at each end.
    internal static Vector3 Widened(Vector3 size, float overlap)
    {
        Vector3 grown = size + new Vector3(2f * overlap);
        if (size.X <= size.Y && size.X <= size.Z) grown.X = size.X;
        else if (size.Y <= size.Z) grown.Y = size.Y;
        else grown.Z = size.Z;
        return grown;
    }
}
