using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Physics;
using Nyxel.Game.World;

namespace Nyxel.Game.AI;

/// <summary>
/// Sits on the trigger volume the door scanner builds over one door. A body that passes through the doorway from
/// one side to the other arms the door, so that the enemy can close it behind itself; a body that steps in and
/// back out on the side it came from arms nothing. No kind of body is tested here: the layer table decides which
/// bodies reach the volume at all.
/// </summary>
public sealed class DoorInfo : Component
{
    private Door? _door;
    private DoorKeylock? _keyLock;
    private Vector3 _closestDoorOpenPos;
    private Vector3 _closestDoorClosingPos;
    private bool _hasWalkedOnFrontPosFirst;
    private bool _enemyCanCloseDoor;

    /// <summary>The door this volume covers.</summary>
    public Door? Door
    {
        get => _door;
        set => _door = value;
    }

    /// <summary>The key lock captured when the volume was built; a lock the player has since removed reads as none.</summary>
    public DoorKeylock? KeyLock
    {
        get => _keyLock.Exists() ? _keyLock : null;
        set => _keyLock = value;
    }

    /// <summary>The door point on the enemy's side, written by the scanner when it picks this door.</summary>
    public Vector3 ClosestDoorOpenPos
    {
        get => _closestDoorOpenPos;
        set => _closestDoorOpenPos = value;
    }

    /// <summary>The door point on the side where the last passing body left the volume; offered to the trees.</summary>
    public Vector3 ClosestDoorClosingPos
    {
        get => _closestDoorClosingPos;
        set => _closestDoorClosingPos = value;
    }

    /// <summary>Armed: a body has passed through the doorway since the last <see cref="ResetCanCloseDoor"/>.</summary>
    public bool EnemyCanCloseDoor => _enemyCanCloseDoor;

    public void Setup(Door door, DoorKeylock? keyLock)
    {
        _door = door;
        _keyLock = keyLock;
    }

    /// <summary>Disarms the door; the closing point stays as it was.</summary>
    public void ResetCanCloseDoor() => _enemyCanCloseDoor = false;

    protected override void OnTriggerEnter(Collider other)
    {
        if (_door is null) return;
        _hasWalkedOnFrontPosFirst = IsNearerFront(other.Transform.Position);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (_door is null) return;
        if (IsNearerFront(other.Transform.Position))
        {
            if (_hasWalkedOnFrontPosFirst) return;
            _enemyCanCloseDoor = true;
            _closestDoorClosingPos = GetClosestDoorPos(other.Transform.Position);
        }
        else
        {
            if (!_hasWalkedOnFrontPosFirst) return;
            _enemyCanCloseDoor = true;
            _closestDoorClosingPos = GetClosestDoorPos(other.Transform.Position);
        }
    }

    private bool IsNearerFront(Vector3 position) =>
        Vector3.Distance(position, _door!.GetDoorFrontPosition) < Vector3.Distance(position, _door.GetDoorBackPosition);

    // Equal distances give the back point.
    private Vector3 GetClosestDoorPos(Vector3 position) =>
        IsNearerFront(position) ? _door!.GetDoorFrontPosition : _door!.GetDoorBackPosition;
}
