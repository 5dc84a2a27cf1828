using System.Numerics;

namespace Nyxel.Engine.Navigation;

/// <summary>
/// A box that cuts its footprint (widened by the agent radius) out of the walkable mesh while <see cref="Carving"/> is on.
/// With <see cref="CarveOnlyStationary"/> (the default) it cuts only at rest: once it has stayed within
/// <see cref="MoveThreshold"/> of one pose for <see cref="TimeToStationary"/> seconds of scaled time; while it moves it
/// cuts nothing, so a swinging door leaf does not rebuild the mesh every frame. Switching carving off frees its place
/// at once. An obstacle that is enabled with carving on cuts at once.
/// </summary>
public sealed class NavObstacle : Component
{
    private readonly Vector3[] _anchor = new Vector3[8];
    private readonly Vector3[] _carved = new Vector3[8];
    private readonly Vector3[] _scratch = new Vector3[8];
    private Vector3[]? _rest;
    private Vector3 _size = Vector3.One;
    private Vector3 _center;
    private bool _carving;
    private bool _carves;
    private float _restTimer;
    private int _seenVersion = -1;
    private NavigationWorld? _world;

    /// <summary>The box's size in local units.</summary>
    public Vector3 Size
    {
        get => _size;
        set { _size = value; _seenVersion = -1; }
    }

    /// <summary>The box's centre in local coordinates.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; _seenVersion = -1; }
    }

    /// <summary>Whether the obstacle may cut the walkable mesh. Off by default. Switching it on waits for rest (when
    /// <see cref="CarveOnlyStationary"/>); switching it off frees the mesh at once.</summary>
    public bool Carving
    {
        get => _carving;
        set
        {
            if (_carving == value) return;
            _carving = value;
            if (value)
            {
                _restTimer = 0f;
                FillCorners(_anchor);
                _seenVersion = Transform.Version;
                if (!CarveOnlyStationary && IsActiveAndEnabled) CarveAt(_anchor);
            }
            else if (_carves)
            {
                _carves = false;
                _world?.MarkObstaclesDirty();
            }
        }
    }

    /// <summary>Cut only while at rest. Default true.</summary>
    public bool CarveOnlyStationary { get; set; } = true;

    /// <summary>Metres any corner of the box may drift before the obstacle counts as moving. Default 0.1.</summary>
    public float MoveThreshold { get; set; } = 0.1f;

    /// <summary>Scaled seconds the obstacle must stay put before it cuts. Default 0.5.</summary>
    public float TimeToStationary { get; set; } = 0.5f;

    /// <summary>True while the obstacle's footprint is cut out of the walkable mesh.</summary>
    public bool IsCarvingMesh => _carves;

    /// <summary>The eight world corners of the box as it was when it began cutting.</summary>
    internal ReadOnlySpan<Vector3> CarvedCorners => _carved;

    /// <summary>True once <see cref="SetRestPose"/> has named the pose the obstacle cuts at in play.</summary>
    public bool HasRestPose => _rest is not null;

    /// <summary>The world corners of the rest pose; empty without one.</summary>
    internal ReadOnlySpan<Vector3> RestCorners => _rest;

    /// <summary>How near (metres) every corner must stand to the rest pose, when the obstacle begins to cut, for the
    /// cut to be taken at the rest pose.</summary>
    public const float RestPoseTolerance = 1e-3f;

    /// <summary>Takes the obstacle's present pose as the one it rests at whenever it cuts in play (a door leaf posed
    /// open, a doorway's block, a volume over a doorway), whether or not it cuts now. The walkable mesh's tiles cut
    /// ahead, during the load, the mesh with and without it there (see <see cref="NavigationWorld"/>), so that play's
    /// switches between the two are put together from memory; an obstacle that begins to cut within
    /// <see cref="RestPoseTolerance"/> of the pose cuts at it exactly. A cut anywhere else is cut anew, as without a
    /// rest pose. Call it while the scene loads, or in its first frame.</summary>
    public void SetRestPose()
    {
        _rest ??= new Vector3[8];
        FillCorners(_rest);
        _world?.Prepare(this);
    }

    /// <summary>Follows the obstacle's motion once per frame; marks the world dirty when the cut changes.</summary>
    internal void Track(float deltaTime)
    {
        if (!_carving) return;
        if (Transform.Version != _seenVersion)
        {
            _seenVersion = Transform.Version;
            FillCorners(_scratch);
            if (MaxDrift(_scratch, _anchor) > MoveThreshold)
            {
                Array.Copy(_scratch, _anchor, 8);
                _restTimer = 0f;
                if (_carves)
                {
                    if (CarveOnlyStationary)
                    {
                        _carves = false;
                        _world?.MarkObstaclesDirty();
                    }
                    else CarveAt(_anchor);
                }
            }
        }
        if (_carves) return;
        _restTimer += deltaTime;
        if (!CarveOnlyStationary || _restTimer >= TimeToStationary) CarveAt(_anchor);
    }

    private void CarveAt(Vector3[] corners)
    {
        // A leaf at the end of its swing stands where it was posed at the load to within rounding (the pose it cuts
        // at otherwise is where it last moved by the threshold): the shapes and tile meshes prepared for that pose are
        // then the ones to take.
        if (_rest is not null)
        {
            FillCorners(_scratch);
            if (MaxDrift(_scratch, _rest) <= RestPoseTolerance) corners = _rest;
        }
        Array.Copy(corners, _carved, 8);
        _carves = true;
        _world?.MarkObstaclesDirty();
    }

    private static float MaxDrift(Vector3[] a, Vector3[] b)
    {
        float max = 0f;
        for (int i = 0; i < 8; i++) max = MathF.Max(max, Vector3.DistanceSquared(a[i], b[i]));
        return MathF.Sqrt(max);
    }

    private void FillCorners(Vector3[] corners)
    {
        var m = Transform.LocalToWorldMatrix;
        Vector3 h = _size * 0.5f;
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3(
                _center.X + ((i & 1) == 0 ? -h.X : h.X),
                _center.Y + ((i & 2) == 0 ? -h.Y : h.Y),
                _center.Z + ((i & 4) == 0 ? -h.Z : h.Z));
            corners[i] = Vector3.Transform(local, m);
        }
    }

    protected internal override void OnEnable()
    {
        _world = Scene.GetModule<NavigationWorld>();
        _world.Register(this);
        FillCorners(_anchor);
        _seenVersion = Transform.Version;
        _restTimer = 0f;
        if (_carving) CarveAt(_anchor);
    }

    protected internal override void OnDisable()
    {
        bool wasCarving = _carves;
        _carves = false;
        _world?.Unregister(this);
        if (wasCarving) _world?.MarkObstaclesDirty();
        _world = null;
    }
}
