using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Ombrel.Engine.Physics;

/// <summary>
/// An upright capsule moved by <see cref="Move"/> rather than by forces: the move slides along what it
/// meets, climbs ledges up to <see cref="StepOffset"/> and slopes up to <see cref="SlopeLimit"/>, and
/// settles on the ground below. In the world it is a kinematic capsule, so loose bodies bounce off it and
/// rays strike it. Sizes are in the object's own space, scaled with it.
/// </summary>
public sealed class CharacterController : Collider
{
    private const int SlideIterations = 4;

    private float _radius = 0.5f;
    private float _height = 2f;
    private Vector3 _center;
    private float _fallSpeed;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            Rebuild();
        }
    }

    /// <summary>Whole height, end caps included.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            Rebuild();
        }
    }

    /// <summary>Centre of the capsule in the object's own space (half the height up, for a pivot at the feet).</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            Rebuild();
        }
    }

    /// <summary>Tallest ledge, in metres, the controller walks up onto.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Steepest slope, in degrees, the controller walks up and stands on.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>Gap kept between the capsule and what it touches, in metres.</summary>
    public float SkinWidth { get; set; } = 0.02f;

    /// <summary>True when the last move ended standing on walkable ground.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Metres per second the last move covered.</summary>
    public Vector3 Velocity { get; private set; }

    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>Moves by <paramref name="motion"/> (metres, world space), stopping at and sliding along solid colliders.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!JitterConvert.IsFinite(motion))
        {
            return CollisionFlags.None;
        }

        var system = Physics;
        var self = Body;
        if (system is null || self is null)
        {
            // Outside a physics world nothing can stop it.
            Transform.Position += motion;
            Velocity = DivideByTime(motion);
            return CollisionFlags.None;
        }

        var s = Transform.LossyScale;
        var radius = Usable(_radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z)), 0.5f);
        var height = MathF.Max(Usable(_height * MathF.Abs(s.Y), 2f), 2f * radius);
        var capsule = new Capsule(system, self, radius, (height / 2f) - radius, Math.Clamp(SkinWidth, 0.001f, radius * 0.5f));
        var cosSlope = MathF.Cos(Math.Clamp(SlopeLimit, 0f, 90f) * MathF.PI / 180f);

        var start = Transform.TransformPoint(JitterConvert.IsFinite(_center) ? _center : Vector3.Zero);
        var center = start;
        var flags = CollisionFlags.None;
        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        var rising = MathF.Max(motion.Y, 0f);
        var step = IsGrounded && horizontal.LengthSquared() > 1e-12f ? MathF.Max(0f, StepOffset) : 0f;

        // Up by the step height (and any upward motion), across with sliding, then back down onto the ground.
        var upMoved = 0f;
        if (step + rising > 0f)
        {
            upMoved = capsule.Cast(center, Vector3.UnitY, step + rising, out _, out var blocked);
            center.Y += upMoved;
            if (blocked)
            {
                flags |= CollisionFlags.Above;
            }
        }

        center = Slide(capsule, center, horizontal, cosSlope, ref flags);

        var down = MathF.Min(upMoved, step) + MathF.Max(-motion.Y, 0f);
        var grounded = false;
        if (capsule.Probe(center, down, out var groundPoint, out var groundNormal, out var downMoved))
        {
            // Walkable ground, or an edge under the bottom cap (a ledge's rim while stepping onto it).
            var underCap = groundPoint.Y < center.Y - downMoved - capsule.HalfLength - (radius * 0.5f);
            if (groundNormal.Y >= cosSlope - 1e-4f || underCap)
            {
                grounded = true;
                flags |= CollisionFlags.Below;
            }
            else
            {
                flags |= CollisionFlags.Sides;
            }
        }

        center.Y -= downMoved;

        var delta = center - start;
        Transform.Position += delta;
        Velocity = DivideByTime(delta);
        IsGrounded = grounded;
        CollisionFlags = flags;
        return flags;
    }

    /// <summary>Walks at <paramref name="speed"/> (metres per second, vertical part ignored) with gravity; true when grounded.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        var dt = Time.DeltaTime;
        var gravity = Physics?.Gravity.Y ?? -9.81f;
        _fallSpeed = IsGrounded ? gravity * dt : _fallSpeed + (gravity * dt);
        Move(new Vector3(speed.X * dt, _fallSpeed * dt, speed.Z * dt));
        if (IsGrounded)
        {
            _fallSpeed = 0f;
        }

        return IsGrounded;
    }

    internal override ShapeFrame CreateShapes(Vector3 scale, float unitsPerMetre, List<RigidBodyShape> shapes)
    {
        var s = Abs(scale);
        var frame = CapsuleCollider.Build(_radius * MathF.Max(s.X, s.Z), _height * s.Y, unitsPerMetre, shapes);
        return frame with { Offset = Finite(_center, "centre") * scale * unitsPerMetre };
    }

    private static Vector3 Slide(in Capsule capsule, Vector3 center, Vector3 motion, float cosSlope, ref CollisionFlags flags)
    {
        var remaining = motion;
        for (var i = 0; i < SlideIterations; i++)
        {
            var distance = remaining.Length();
            if (distance < 1e-6f)
            {
                break;
            }

            var direction = remaining / distance;
            var moved = capsule.Cast(center, direction, distance, out var normal, out var blocked);
            center += direction * moved;
            if (!blocked)
            {
                break;
            }

            // Too steep to walk up: it acts as an upright wall.
            var plane = normal;
            if (normal.Y < cosSlope)
            {
                flags |= normal.Y < -0.1f ? CollisionFlags.Above : CollisionFlags.Sides;
                var flat = new Vector3(normal.X, 0f, normal.Z);
                plane = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : normal;
            }

            var left = direction * (distance - moved);
            remaining = left - (plane * Vector3.Dot(left, plane));
        }

        return center;
    }

    /// <summary>Sizes for moving: an unusable one was already reported when the shape was built.</summary>
    private static float Usable(float value, float fallback) => float.IsFinite(value) ? MathF.Max(MathF.Abs(value), MinimumSize) : fallback;

    private Vector3 DivideByTime(Vector3 delta)
    {
        var dt = GameObject.Runtime?.Time.DeltaTime ?? 0f;
        return dt > 0f ? delta / dt : Vector3.Zero;
    }

    /// <summary>Sweeps of this controller's capsule through its world, itself and triggers aside.</summary>
    private readonly struct Capsule(PhysicsSystem system, PhysicsBody self, float radius, float halfLength, float skin)
    {
        /// <summary>How far the capsule can go, keeping the skin gap; reports the surface it stopped at.</summary>
        public float Cast(Vector3 center, Vector3 direction, float distance, out Vector3 normal, out bool blocked)
        {
            normal = default;
            blocked = system.SweepCapsule(center, Quaternion.Identity, radius, halfLength, direction, distance + skin, PhysicsSystem.AllLayers, false, self, out _, out normal, out var hit, out _);
            return blocked ? Math.Clamp(hit - skin, 0f, distance) : distance;
        }

        public float HalfLength => halfLength;

        /// <summary>Looks for ground within <paramref name="down"/> plus two skins; <paramref name="moved"/> is the drop to take.</summary>
        public bool Probe(Vector3 center, float down, out Vector3 point, out Vector3 normal, out float moved)
        {
            var found = system.SweepCapsule(center, Quaternion.Identity, radius, halfLength, -Vector3.UnitY, down + (2f * skin), PhysicsSystem.AllLayers, false, self, out point, out normal, out var hit, out _);
            moved = found ? Math.Clamp(hit - skin, 0f, down) : down;
            return found;
        }
    }
}
