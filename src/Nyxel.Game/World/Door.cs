using System.Numerics;
using Nyxel.Engine.Rendering;

namespace Nyxel.Game.World;

/// <summary>
/// A room door the enemy can use. Besides the furniture door's move it switches its obstacle's carving to the open
/// state after each move, and it keeps two floor points, one on each side of the closed leaf, for the enemy's door
/// handling; they are computed once, when the door is created, and never follow the leaf.
/// </summary>
public class Door : FurnitureDoor
{
    public Axis _doorAxis;
    public Vector3 _doorFrontPos;
    public Vector3 _doorBackPos;
    public float _posDistFromCenter = 0.8f;

    private MeshRenderer? _rend;
    private ICarvingObstacle? _navMeshObstacle;

    /// <summary>The floor point on the lower-coordinate side of the closed leaf.</summary>
    public Vector3 GetDoorFrontPosition => _doorFrontPos;

    /// <summary>The floor point on the higher-coordinate side of the closed leaf.</summary>
    public Vector3 GetDoorBackPosition => _doorBackPos;

    /// <summary>The leaf's own renderer.</summary>
    public MeshRenderer? GetDoorRend => _rend;

    /// <summary>Which case of the floor-point computation applied.</summary>
    public Axis GetDoorAxis => _doorAxis;

    /// <summary>The obstacle whose carving follows the open state, or null while none is on the object.</summary>
    public ICarvingObstacle? NavMeshObstacle => _navMeshObstacle;

    protected override void OnCreate()
    {
        base.OnCreate();
        _rend = GetComponent<MeshRenderer>();
        _navMeshObstacle = GetComponent<ICarvingObstacle>();
        if (_navMeshObstacle is not null) _navMeshObstacle.Carving = false;
        CalculateEnemyDoorPositions();
    }

    public override void Interact()
    {
        base.Interact();
        if (_navMeshObstacle is not null) _navMeshObstacle.Carving = IsOpen;
    }

    /// <summary>The enemy's use: the same steps as the player's, in the same order, with no item and no message.</summary>
    public void EnemyInteract()
    {
        MoveDoor();
        StartRoutine(_disableColliderOnMove);
        if (_navMeshObstacle is not null) _navMeshObstacle.Carving = IsOpen;
    }

    public override void Reset()
    {
        base.Reset();
        _rend = GetComponent<MeshRenderer>();
        CalculateEnemyDoorPositions();
    }

    /// <summary>Computes the floor points and the axis from the renderer's current world bounds.</summary>
    public void CalculateEnemyDoorPositions()
    {
        if (_rend is null) return;
        (_doorFrontPos, _doorBackPos, _doorAxis) = SidePoints(_rend, _posDistFromCenter);
    }

    /// <summary>The floor points on either side of a closed leaf drawn by <paramref name="leaf"/>, each
    /// <paramref name="distance"/> from its face. A leaf wider along x than along z spans the doorway along x, so
    /// people pass along z and the points lie along z; otherwise along x.</summary>
    public static (Vector3 Front, Vector3 Back, Axis Axis) SidePoints(MeshRenderer leaf, float distance)
    {
        var (c, e) = WorldBounds.Of(leaf);
        float floor = c.Y - e.Y;
        return e.X > e.Z
            ? (new Vector3(c.X, floor, c.Z - e.Z - distance), new Vector3(c.X, floor, c.Z + e.Z + distance), Axis.X)
            : (new Vector3(c.X - e.X - distance, floor, c.Z), new Vector3(c.X + e.X + distance, floor, c.Z), Axis.Z);
    }
}
