using System.Numerics;

namespace Nyxel.Engine.Navigation;

/// <summary>
/// Moves its object over the scene's walkable mesh towards a destination, every frame in scaled time: it speeds up
/// at <see cref="Acceleration"/> to <see cref="Speed"/>, follows the path's corners, slows down for the end when
/// <see cref="AutoBraking"/> is on, stands once within <see cref="StoppingDistance"/> of the end, keeps its feet on
/// the mesh and turns its object about the vertical towards its velocity at <see cref="AngularSpeed"/>.
/// Paths are computed at once (<see cref="PathPending"/> is always false); a change of the mesh replans the path
/// at the agent's next step.
/// </summary>
public sealed class NavAgent : Component
{
    private readonly NavPath _path = new();
    private readonly NavPath _scratch = new();
    private NavigationWorld? _world;
    private Vector3 _destination;
    private Vector3 _velocity;
    private int _pathVersion;
    private float _radius = NavigationWorld.DefaultAgentRadius;
    private bool _isStopped;

    /// <summary>Top speed along the path, metres per second. Default 3.5.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Change of speed, metres per second squared. Default 8.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>Turning rate towards the velocity, degrees per second. Default 120.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>The agent stands once its remaining distance is at most this, metres. Default 0.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Slow down so as to stand at the stopping distance instead of running past it. Default true.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>The agent's radius in metres; the mesh is eroded by the largest radius of the enabled agents.
    /// Default 0.5.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius == value) return;
            _radius = value;
            _world?.MarkDirty();
        }
    }

    /// <summary>The last destination set (as given, not moved onto the mesh). Setting it is <see cref="SetDestination"/>.</summary>
    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    /// <summary>The current path: corner 0 is at the agent, the last corner at the end. Do not change it.</summary>
    public NavPath Path => _path;

    /// <summary>Always false: paths are computed at once.</summary>
    public bool PathPending => false;

    /// <summary>True while the agent has a path (complete or partial). An agent that has arrived keeps its path.</summary>
    public bool HasPath => _path.Status != NavPathStatus.Invalid && _path.CornerCount > 0;

    /// <summary>The status of the current path.</summary>
    public NavPathStatus PathStatus => _path.Status;

    /// <summary>The length of the rest of the path from the agent, in metres; 0 without a path. Valid right after
    /// <see cref="SetDestination"/>.</summary>
    public float RemainingDistance => HasPath ? SnapToStop(_path.Length) : 0f;

    // Braking ends at the stopping distance up to float rounding of the path's length; reading a hair more would
    // leave an arrived agent creeping (and never "arrived") for good.
    private const float StopTolerance = 1e-4f;

    // Metres across the ground within which a corner at another height counts as reached.
    private const float CornerFlatTolerance = 1e-3f;

    private float SnapToStop(float length) =>
        MathF.Abs(length - StoppingDistance) <= StopTolerance ? MathF.Min(length, StoppingDistance) : length;

    /// <summary>True stops the agent where it is (its velocity drops to zero) and keeps its path; false lets it go on.</summary>
    public bool IsStopped
    {
        get => _isStopped;
        set
        {
            _isStopped = value;
            if (value) _velocity = Vector3.Zero;
        }
    }

    /// <summary>True when the mesh has changed since the path was computed; the agent replans at its next step.</summary>
    public bool IsPathStale => HasPath && _world is not null && (_world.IsOutOfDate || _world.Version != _pathVersion);

    /// <summary>The agent's current velocity in metres per second. Setting it makes the agent carry on from that
    /// velocity (without a path, or stopped, it drifts and slows down at <see cref="Acceleration"/>).</summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    /// <summary>True when the agent's position can be placed on the walkable mesh.</summary>
    public bool IsOnNavMesh => World.SamplePosition(Transform.Position, World.QueryDistance, out _);

    private NavigationWorld World => _world ??= Scene.GetModule<NavigationWorld>();

    /// <summary>Computes a path from the agent to <paramref name="target"/> and follows it. An unreachable target
    /// gives a partial path to the reachable point nearest to it. Returns false, changing nothing, when the agent or
    /// the target cannot be placed on the mesh.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!World.CalculatePath(Transform.Position, target, _scratch)) return false;
        _path.CopyFrom(_scratch);
        _destination = target;
        _pathVersion = World.Version;
        return true;
    }

    /// <summary>Computes a path from the agent to <paramref name="target"/> into <paramref name="path"/> without
    /// following it; the result is that of <see cref="NavigationWorld.CalculatePath"/>.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="path"/> is null.</exception>
    public bool CalculatePath(Vector3 target, NavPath path) => World.CalculatePath(Transform.Position, target, path);

    /// <summary>Forgets the path; the agent stands.</summary>
    public void ResetPath()
    {
        _path.Clear();
        _velocity = Vector3.Zero;
    }

    /// <summary>Moves the agent at once to the mesh point nearest to <paramref name="position"/> (within the world's
    /// query distance) and clears its path. Returns false, changing nothing, when there is no such point.</summary>
    public bool Warp(Vector3 position)
    {
        if (!World.SamplePosition(position, World.QueryDistance, out var hit)) return false;
        Transform.Position = hit.Position;
        ResetPath();
        return true;
    }

    /// <summary>Moves the agent by one step of <paramref name="deltaTime"/> seconds (the frame does this).</summary>
    internal void Step(float deltaTime)
    {
        if (!(deltaTime > 0f)) return;
        var world = World;
        world.EnsureBuilt();
        if (HasPath && world.Version != _pathVersion && !SetDestination(_destination)) _path.Clear();

        Vector3 position = Transform.Position;
        if (HasPath && !_isStopped) FollowPath(ref position, deltaTime);
        else Drift(ref position, deltaTime);
        Turn(deltaTime);
    }

    private void FollowPath(ref Vector3 position, float deltaTime)
    {
        var corners = _path.CornerList;
        corners[0] = position;
        float remaining = SnapToStop(_path.Length);
        float speed = _velocity.Length();
        float wanted = Speed;
        if (remaining <= StoppingDistance) wanted = 0f;
        else if (AutoBraking) wanted = MathF.Min(wanted, MathF.Sqrt(2f * Acceleration * (remaining - StoppingDistance)));
        speed = MathX.MoveTowards(speed, wanted, Acceleration * deltaTime);

        float travel = speed * deltaTime;
        // Braking stands exactly at the stopping distance; without it the agent may run on, but never past the end.
        float limit = AutoBraking ? MathF.Max(0f, remaining - StoppingDistance) : remaining;
        if (travel >= limit)
        {
            travel = limit;
            if (AutoBraking || limit <= 0f) speed = 0f;
        }

        Vector3 direction = Vector3.Zero;
        while (corners.Count > 1)
        {
            Vector3 next = corners[1];
            Vector3 toNext = next - position;
            float length = toNext.Length();
            if (length > 1e-6f) direction = toNext / length;
            if (travel <= 0f) break;
            // The height comes from the mesh, so a corner straight below or above (the foot of a step) can only be
            // met across the ground: there it counts as reached, or the agent would push at it for good.
            bool below = toNext.X * toNext.X + toNext.Z * toNext.Z <= CornerFlatTolerance * CornerFlatTolerance;
            if (length <= travel || below)
            {
                position = next;
                travel = MathF.Max(0f, travel - length);
                if (corners.Count > 2) corners.RemoveAt(1);
                else break;
            }
            else
            {
                position += direction * travel;
                travel = 0f;
            }
        }
        position = OnMesh(position);
        Transform.Position = position;
        corners[0] = position;
        _velocity = direction * speed;
    }

    private void Drift(ref Vector3 position, float deltaTime)
    {
        if (HasPath) _path.CornerList[0] = position;
        float speed = _velocity.Length();
        if (speed <= 0f) return;
        Vector3 moved = OnMesh(position + _velocity * deltaTime);
        Transform.Position = moved;
        if (HasPath) _path.CornerList[0] = moved;
        float slower = MathX.MoveTowards(speed, 0f, Acceleration * deltaTime);
        _velocity *= slower / speed;
    }

    private Vector3 OnMesh(Vector3 point)
    {
        var world = World;
        if (world.TryGetHeight(point, out float height)) return new Vector3(point.X, height, point.Z);
        return world.SamplePosition(point, world.QueryDistance, out var hit) ? hit.Position : point;
    }

    private void Turn(float deltaTime)
    {
        Vector3 flat = new(_velocity.X, 0f, _velocity.Z);
        if (flat.LengthSquared() < 1e-6f || AngularSpeed <= 0f) return;
        Quaternion target = MathX.LookRotation(flat);
        Quaternion current = Transform.Rotation;
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(current, target)));
        float angle = 2f * MathF.Acos(dot) * (180f / MathF.PI);
        float maxStep = AngularSpeed * deltaTime;
        Transform.Rotation = angle <= maxStep ? target : Quaternion.Slerp(current, target, maxStep / angle);
    }

    protected internal override void OnEnable()
    {
        _world = Scene.GetModule<NavigationWorld>();
        _world.Register(this);
    }

    protected internal override void OnDisable()
    {
        _world?.Unregister(this);
        _velocity = Vector3.Zero;
    }

    protected internal override void OnFrame() => Step(Time.DeltaTime);
}
