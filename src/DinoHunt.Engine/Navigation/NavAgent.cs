using System.Numerics;
using DinoHunt.Engine.Physics;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Engine.Navigation;

using Physics = DinoHunt.Engine.Physics.Physics;

/// <summary>
/// Walks its object straight toward a destination across the ground: it speeds up and brakes at
/// <see cref="Acceleration"/>, turns at <see cref="AngularSpeed"/>, keeps the object
/// <see cref="BaseOffset"/> above the ground height, slides around solid colliders (trees, rocks)
/// as an upright capsule, and stays inside the walkable area. Speeds are across the ground plane,
/// on scaled time; a disabled agent does nothing.
/// </summary>
public sealed class NavAgent : Component
{
    private const float DetourSeconds = 0.6f;
    private const float DetourAngle = 75f;

    private Vector3 _destination;
    private float _speedNow;
    private float _detourLeft;
    private int _detourSide = 1;
    private float _sinceDetour = float.PositiveInfinity;
    private float _baseOffset;

    /// <summary>Top speed in metres per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Turn rate in degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>Speed gained or lost per second, in metres per second.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>How close to the destination the agent stops.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Slow down ahead of the destination so as to stop there rather than overshoot.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>Height of the object's origin above the walkable surface; changing it lifts or lowers the object.</summary>
    public float BaseOffset
    {
        get => _baseOffset;
        set
        {
            float change = value - _baseOffset;
            _baseOffset = value;
            if (IsActiveAndEnabled) Object.Position += new Vector3(0, change, 0);
        }
    }

    /// <summary>Radius of the capsule that slides around obstacles.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Height of that capsule, from the surface up.</summary>
    public float Height { get; set; } = 2f;

    /// <summary>Layers whose colliders the agent walks around.</summary>
    public int CollisionMask { get; set; } = Physics.AllLayers;

    /// <summary>Turn the object to face where it walks.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>The agent's own walkable area; when null, the world's <see cref="NavArea"/> service (if any).</summary>
    public NavArea? Area { get; set; }

    /// <summary>Where the agent is heading (inside the walkable area).</summary>
    public Vector3 Destination => _destination;

    /// <summary>True from <see cref="SetDestination"/> until <see cref="ResetPath"/> or <see cref="Warp"/>.</summary>
    public bool HasPath { get; private set; }

    /// <summary>Holds the agent still (braking) without forgetting its destination.</summary>
    public bool IsStopped { get; set; }

    /// <summary>Ground-plane distance left to the destination; 0 without a path.</summary>
    public float RemainingDistance => HasPath ? Flat(_destination - Object.Position).Length() : 0f;

    /// <summary>True when there is a path and the agent is within the stopping distance of its end.</summary>
    public bool ReachedDestination => HasPath && RemainingDistance <= StoppingDistance + 0.01f;

    /// <summary>Ground-plane velocity of the last frame's move.</summary>
    public Vector3 Velocity { get; private set; }

    private NavArea? CurrentArea => Area ?? NavArea.Of(World);

    /// <summary>Heads for <paramref name="target"/>; a target outside the walkable area is moved to its edge.</summary>
    public bool SetDestination(Vector3 target)
    {
        var area = CurrentArea;
        _destination = area?.Clamp(target) ?? target;
        HasPath = true;
        return true;
    }

    /// <summary>Forgets the destination; the agent brakes to a stop.</summary>
    public void ResetPath() => HasPath = false;

    /// <summary>Puts the agent at <paramref name="position"/> at once (inside the area, on the ground), stopped and without a path.</summary>
    public bool Warp(Vector3 position)
    {
        var area = CurrentArea;
        var p = area?.Clamp(position) ?? position;
        p.Y = Physics.GroundHeight(World, p.X, p.Z, p.Y - BaseOffset) + BaseOffset;
        Object.Position = p;
        HasPath = false;
        _speedNow = 0;
        Velocity = Vector3.Zero;
        return true;
    }

    protected internal override void OnEnable() => Object.Position = Grounded(Object.Position);

    protected internal override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0) return;
        var pos = Object.Position;
        var to = HasPath ? Flat(_destination - pos) : Vector3.Zero;
        float distance = to.Length();
        float room = MathF.Max(distance - StoppingDistance, 0f);

        float wanted = HasPath && !IsStopped && room > 1e-4f ? Speed : 0f;
        if (AutoBraking && wanted > 0 && Acceleration > 0)
            wanted = MathF.Min(wanted, MathF.Sqrt(2f * Acceleration * room));
        float accel = Acceleration > 0 ? Acceleration : float.PositiveInfinity;
        _speedNow = MathUtil.MoveTowards(_speedNow, wanted, accel * dt);

        var dir = distance > 1e-6f ? to / distance : Object.Forward;
        if (_detourLeft > 0)
        {
            _detourLeft -= dt;
            _sinceDetour = 0;
            dir = Vector3.Transform(dir, MathUtil.Yaw(DetourAngle * _detourSide));
        }
        else _sinceDetour += dt;
        float stepLength = _speedNow * dt;
        // Never past the stopping point when heading straight for it.
        if (_detourLeft <= 0 && HasPath) stepLength = MathF.Min(stepLength, room);
        var step = Flat(dir) * stepLength;

        var feet = pos - new Vector3(0, BaseOffset, 0);
        var moved = feet;
        if (step.LengthSquared() > 0)
        {
            moved = CapsuleMover.Slide(World, feet, step, Radius, Height, Object, CollisionMask, out bool blocked);
            if (blocked) NoteProgress(step, moved - feet);
        }

        var next = Grounded(moved + new Vector3(0, BaseOffset, 0));
        Velocity = Flat(next - pos) / dt;
        var facing = Object.Rotation;
        var turn = facing;
        if (UpdateRotation && Velocity.LengthSquared() > 1e-6f) turn = TurnToward(Velocity, dt);
        else if (UpdateRotation && HasPath && distance > 1e-3f && wanted > 0) turn = TurnToward(to, dt);
        // One move for the step, none for a step that changed nothing: the parts below are told once.
        if (next != pos || turn != facing) Object.SetPositionAndRotation(next, turn);
    }

    /// <summary>Head-on into a wall the slide makes no headway; then walk off to one side for a while.</summary>
    private void NoteProgress(Vector3 step, Vector3 moved)
    {
        float along = Vector3.Dot(moved, Vector3.Normalize(step));
        if (along > 0.3f * step.Length()) return;
        if (_detourLeft > 0)
        {
            // Still stuck while detouring: try the other side.
            _detourSide = -_detourSide;
        }
        else if (_sinceDetour > 1.5f)
        {
            // A new obstacle: follow the side the slide already leans to, if it leans at all.
            // Right after a detour keep its side, or the agent would swing back and forth along the wall.
            var side = Vector3.Cross(Vector3.UnitY, step);
            float lean = Vector3.Dot(moved, side);
            if (MathF.Abs(lean) > 1e-5f) _detourSide = lean > 0 ? 1 : -1;
        }
        _detourLeft = DetourSeconds;
    }

    /// <summary>The heading a step's turn toward <paramref name="direction"/> reaches, at most the agent's angular speed.</summary>
    private Quaternion TurnToward(Vector3 direction, float dt)
    {
        float current = Object.EulerAngles.Y;
        float target = MathUtil.Heading(direction);
        float delta = MathUtil.WrapSigned(target - current);
        float maxTurn = AngularSpeed * dt;
        float turn = MathF.Abs(delta) <= maxTurn ? delta : MathF.Sign(delta) * maxTurn;
        return MathUtil.Yaw(current + turn);
    }

    /// <summary>Where <paramref name="position"/> stands inside the area, on the ground.</summary>
    private Vector3 Grounded(Vector3 position)
    {
        var area = CurrentArea;
        var p = area?.Clamp(position) ?? position;
        p.Y = Physics.GroundHeight(World, p.X, p.Z, position.Y - BaseOffset) + BaseOffset;
        return p;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
