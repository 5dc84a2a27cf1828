using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Nyxel.Engine.Physics;

/// <summary>
/// An upright capsule moved only by <see cref="Move"/>: it collides and slides along solid colliders in the layers its
/// own layer touches, climbs small steps and walkable slopes, and is pushed out of what it overlaps. Triggers see it
/// like any collider. The object's scale and tilt do not change the capsule. While disabled the transform is free;
/// enabling adopts the transform's pose.
/// </summary>
public class CharacterController : Collider
{
    private float _height = 2f;
    private float _radius = 0.5f;
    private long _moveFrame = -1;
    private Vector3 _frameDisplacement;
    private float _frameDelta;

    // Room for everything a move can touch, so that a move allocates nothing.
    internal readonly List<Collider> Touching = new(16);

    /// <summary>Overall height in metres, hemispheres included; never less than twice the radius.</summary>
    public float Height
    {
        get => _height;
        set
        {
            if (_height == value) return;
            _height = value;
            ShapeChanged();
        }
    }

    /// <summary>Sets <see cref="Height"/> and <see cref="Collider.Center"/> together: the capsule is rebuilt once, in
    /// its new size, with no shape of the one changed and the other not.</summary>
    public void Resize(float height, Vector3 center)
    {
        if (_height == height && Center == center) return;
        _height = height;
        SetCenterQuietly(center);
        ShapeChanged();
    }

    /// <summary>Makes the capsule of this height and centre now, while the scene loads, so that a later
    /// <see cref="Resize"/> to it (a crouch) makes no new shape.</summary>
    public void PrepareSize(float height, Vector3 center)
    {
        float radius = EffectiveRadius, length = MathF.Max(height * 0.5f - radius, 0f) * 2f;
        if (FindMadeShape(radius, length, center) is null) MakeShape(radius, length, center);
    }

    /// <summary>Radius in metres; at least 1 cm.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius == value) return;
            _radius = value;
            ShapeChanged();
        }
    }

    /// <summary>The gap kept between the capsule and what it touches, in metres.</summary>
    public float SkinWidth { get; set; } = 0.02f;

    /// <summary>The tallest step climbed without jumping, in metres.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>The steepest walkable slope, in degrees.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>True when the last <see cref="Move"/> ended standing on a walkable surface.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>The displacement actually made by this frame's moves divided by the frame time, in m/s; zero in a
    /// frame with no move.</summary>
    public Vector3 Velocity => _moveFrame == Time.FrameCount && _frameDelta > 0f ? _frameDisplacement / _frameDelta : Vector3.Zero;

    private float EffectiveRadius => MathF.Max(_radius, 0.01f);

    private float HalfLength => MathF.Max(_height * 0.5f - EffectiveRadius, 0f);

    /// <summary>The capsule's centre in world space.</summary>
    private Vector3 CapsuleCenter => Transform.Position + Vector3.Transform(Center, Transform.Rotation);

    // The few capsules a controller switches between (standing, crouching), kept so that switching back and forth
    // makes no new shapes. A shape is only reused once it has been taken off the body.
    private readonly (float Radius, float Length, Vector3 Center, RigidBodyShape Shape)[] _madeShapes = new (float, float, Vector3, RigidBodyShape)[4];
    private int _nextMadeShape;

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 scale)
    {
        float radius = EffectiveRadius, length = HalfLength * 2f;
        into.Add(FindMadeShape(radius, length, Center) ?? MakeShape(radius, length, Center));
    }

    private RigidBodyShape? FindMadeShape(float radius, float length, Vector3 center)
    {
        for (int i = 0; i < _madeShapes.Length; i++)
        {
            var made = _madeShapes[i];
            if (made.Shape is not null && made.Shape.RigidBody is null && made.Radius == radius && made.Length == length && made.Center == center)
                return made.Shape;
        }
        return null;
    }

    private RigidBodyShape MakeShape(float radius, float length, Vector3 center)
    {
        var shape = OffsetBy(new CapsuleShape(radius, length), center);
        _madeShapes[_nextMadeShape] = (radius, length, center, shape);
        _nextMadeShape = (_nextMadeShape + 1) % _madeShapes.Length;
        return shape;
    }

    internal void AddTouch(Collider other)
    {
        if (!Touching.Contains(other)) Touching.Add(other);
    }

    /// <summary>
    /// Moves by <paramref name="displacement"/> (world space, metres), colliding and sliding. Gravity is the caller's:
    /// pass a downward part to fall and to stay grounded. Does nothing while disabled or inactive.
    /// </summary>
    public void Move(Vector3 displacement)
    {
        if (World is not { } world || Entry is null || !IsActiveAndEnabled) return;
        if (!float.IsFinite(displacement.X + displacement.Y + displacement.Z)) return;
        if (_moveFrame != Time.FrameCount)
        {
            _moveFrame = Time.FrameCount;
            _frameDisplacement = Vector3.Zero;
            Touching.Clear();
        }
        _frameDelta = Time.DeltaTime;

        float r = EffectiveRadius, half = HalfLength;
        float cosLimit = MathF.Cos(Math.Clamp(SlopeLimit, 0f, 90f) * MathX.Deg2Rad) - 1e-4f;
        Vector3 start = CapsuleCenter;
        Vector3 pos = world.Depenetrate(this, start, r, half);
        bool wasGrounded = IsGrounded;
        bool grounded = false;
        bool stepUp = false;

        Vector3 horizontal = new(displacement.X, 0f, displacement.Z);
        if (horizontal.LengthSquared() > 1e-12f)
        {
            Vector3 flat = Slide(world, pos, horizontal, true, cosLimit, ref grounded, out bool hitWall);
            if (hitWall && StepOffset > 0f && (wasGrounded || grounded) && TryStep(world, pos, horizontal, cosLimit, flat, out var stepped))
            {
                flat = stepped;
                stepUp = true;
                grounded = true;
            }
            pos = flat;
        }
        // A step just climbed already set the feet down, perhaps on the step's edge: a downward slide from there would
        // slip back off the edge.
        if (displacement.Y > 0f || (displacement.Y < 0f && !stepUp)) pos = Slide(world, pos, new Vector3(0f, displacement.Y, 0f), false, cosLimit, ref grounded, out _);

        if (!grounded && displacement.Y <= 0f)
        {
            // Stay on the ground when walking down ramps and steps, and notice ground just under the skin.
            float probe = wasGrounded ? StepOffset + SkinWidth : SkinWidth * 2f;
            if (world.SweepCapsule(this, pos, r, half, -Vector3.UnitY, probe + SkinWidth, out float d, out var n, out var other)
                && n.Y >= cosLimit)
            {
                pos.Y -= MathF.Max(d - SkinWidth, 0f);
                grounded = true;
                AddTouch(other!);
            }
        }
        IsGrounded = grounded;

        Vector3 moved = pos - start;
        _frameDisplacement += moved;
        Transform.Position += moved;
        world.PlaceBody(Entry);
    }

    private Vector3 Slide(PhysicsWorld world, Vector3 pos, Vector3 displacement, bool horizontalPass, float cosLimit,
        ref bool grounded, out bool hitWall)
    {
        hitWall = false;
        float r = EffectiveRadius, half = HalfLength, skin = SkinWidth;
        Vector3 remaining = displacement;
        for (int i = 0; i < 4; i++)
        {
            float dist = remaining.Length();
            if (dist < 1e-6f) break;
            Vector3 dir = remaining / dist;
            if (!world.SweepCapsule(this, pos, r, half, dir, dist + skin, out float hitDist, out var n, out var other))
            {
                pos += remaining;
                break;
            }
            AddTouch(other!);
            float advance = Math.Clamp(hitDist - skin, 0f, dist);
            pos += dir * advance;
            bool walkable = n.Y >= cosLimit;
            if (walkable) grounded = true;
            Vector3 left = dir * (dist - advance);
            Vector3 slideNormal = n;
            if (horizontalPass)
            {
                if (walkable)
                {
                    // Walk up the slope at the same horizontal pace.
                    Vector3 along = left - n * Vector3.Dot(left, n);
                    float len = along.Length();
                    remaining = len > 1e-6f ? along * (left.Length() / len) : Vector3.Zero;
                    continue;
                }
                hitWall = true;
                // Walls are treated as vertical so that sliding along them never lifts the capsule.
                slideNormal = new Vector3(n.X, 0f, n.Z);
                if (slideNormal.LengthSquared() < 1e-8f) break;
                slideNormal = Vector3.Normalize(slideNormal);
            }
            else if (walkable && dir.Y < 0f) break;
            remaining = left - slideNormal * Vector3.Dot(left, slideNormal);
            if (Vector3.Dot(remaining, displacement) <= 0f) break;
        }
        return pos;
    }

    private bool TryStep(PhysicsWorld world, Vector3 pos, Vector3 horizontal, float cosLimit, Vector3 flat, out Vector3 stepped)
    {
        stepped = flat;
        float r = EffectiveRadius, half = HalfLength, skin = SkinWidth;
        float rise = StepOffset;
        if (world.SweepCapsule(this, pos, r, half, Vector3.UnitY, rise + skin, out float upHit, out _, out _))
            rise = MathF.Max(upHit - skin, 0f);
        if (rise < 1e-3f) return false;
        Vector3 raised = pos + new Vector3(0f, rise, 0f);
        bool ignored = false;
        Vector3 across = Slide(world, raised, horizontal, true, cosLimit, ref ignored, out _);
        if (!world.SweepCapsule(this, across, r, half, -Vector3.UnitY, rise + skin * 2f, out float down, out var n, out var point, out var ground))
            return false;
        Vector3 hdir = Vector3.Normalize(horizontal);
        if (n.Y < cosLimit)
        {
            // Coming down on the step's edge gives the edge's rounded normal, steep while the capsule still hangs over
            // it. What counts is the surface just beyond the edge, and that the edge is no higher than a step.
            float feet = pos.Y - half - r;
            if (point.Y - feet > StepOffset + skin) return false;
            if (world.SurfaceUpBelow(this, point + hdir * 0.01f + new Vector3(0f, 0.05f, 0f), 0.1f) < cosLimit) return false;
        }
        Vector3 landed = across - new Vector3(0f, MathF.Max(down - skin, 0f), 0f);
        if (Vector3.Dot(landed - pos, hdir) <= Vector3.Dot(flat - pos, hdir) + 1e-3f) return false;
        AddTouch(ground!);
        stepped = landed;
        return true;
    }

    protected internal override void OnEnable()
    {
        IsGrounded = false;
        base.OnEnable();
    }
}
