/*
 * Turns the brain's orders into movement through the NavAgent, and topples the body of an animal
 * that has no death animation or dies as a ragdoll. While the animal lives, Update passes each
 * frame's orders to Drive, and LateUpdate hands the resulting speed to the body. On death,
 * StopMotion switches navigation off before StartFall records the start and end pose, which
 * UpdateDeadBody then blends between frame by frame.
 */
using System.Numerics;
using DinoHunt.Engine.Navigation;
using DinoHunt.Engine.Physics;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Game.kits.creature;

public sealed partial class AnimalAgent
{
    private const float FallSeconds = 1.1f;
    private NavAgent? _navAgent;
    /// <summary>
    /// Negative until StartFall sets it to 0, which keeps UpdateDeadBody idle for a body that plays
    /// its own death.
    /// </summary>
    private float _fallTime = -1;
    private float _fallSeconds;
    private Quaternion _fallFrom;
    private Quaternion _fallTo;
    private float _fallFromY;
    private float _fallToY;

    /// <summary>Speed over the ground in the last frame, metres per second.</summary>
    public float Speed => Nav.Velocity.Length();

    /// <summary>The engine's navigation agent that walks the animal (added when the template has none).</summary>
    public NavAgent Navigation => Nav;

    private NavAgent Nav => _navAgent ??= Object.GetComponent<NavAgent>() ?? Object.AddComponent<NavAgent>();

    private void AwakeMotion()
    {
        Nav.Acceleration = acceleration;
        Nav.AngularSpeed = turnSpeed;
    }

    private void StartMotion()
    {
        Nav.BaseOffset = Offset;
        if (Nav.IsActiveAndEnabled) Nav.Warp(Object.Position);
    }

    private float Offset => Flying ? flightHeight : 0f;

    private float GroundAt(Vector3 p) => Physics.GroundHeight(World, p.X, p.Z);

    private void Drive(in AgentOrders orders, in AgentSenses s, float dt)
    {
        if (!Nav.Enabled) Nav.Enabled = true;
        Nav.Acceleration = acceleration;
        Nav.AngularSpeed = turnSpeed;
        float offset = Offset;
        if (Flying && _brain.InCombat)
        {
            // A flyer in a fight swoops down to its prey and climbs again as it passes.
            float d = AgentBrain.Flat(s.TargetPosition - s.Position).Length();
            // With flightHeight 9 and attackRange 3, the height is 9 at 28 m or more, 5.25 at 15.5
            // m and 1.5 from 3 m inwards.
            offset = 1.5f + (flightHeight - 1.5f) * Math.Clamp((d - attackRange) / 25f, 0f, 1f);
        }
        // The offset changes by at most 6 metres per second, so entering or leaving a fight causes
        // no jump in height.
        if (MathF.Abs(Nav.BaseOffset - offset) > 1e-3f)
            Nav.BaseOffset = MathUtil.MoveTowards(Nav.BaseOffset, offset, 6f * dt);

        if (orders.Move)
        {
            Nav.Speed = orders.Speed;
            Nav.IsStopped = false;
            Nav.SetDestination(orders.Destination);
            return;
        }
        // Dropping the path keeps an earlier destination from pulling the animal on while it halts
        // or turns on the spot.
        Nav.ResetPath();
        if (orders.Face)
        {
            var to = AgentBrain.Flat(orders.FacePoint - s.Position);
            if (to.LengthSquared() > 1e-4f) TurnTowards(Vector3.Normalize(to), dt, turnSpeed);
        }
    }

    private void SyncBody()
    {
        if (_body != null) _body.GroundSpeed = IsDead ? 0f : Speed;
    }

    private void TurnTowards(Vector3 dir, float dt, float degreesPerSecond)
    {
        float current = MathUtil.Heading(Object.Forward);
        float wanted = MathUtil.Heading(dir);
        float delta = MathUtil.WrapSigned(wanted - current);
        float stepDeg = degreesPerSecond * dt;
        Object.Rotation = MathUtil.Yaw(current + Math.Clamp(delta, -stepDeg, stepDeg));
    }

    /// <summary>Stops the navigation for good: the dead do not walk.</summary>
    private void StopMotion()
    {
        Nav.ResetPath();
        Nav.Enabled = false;
        if (_body != null) _body.GroundSpeed = 0;
    }

    /// <summary>Topples the body onto its side; a ragdoll falls faster and a flyer drops to the ground.</summary>
    private void StartFall(bool fast)
    {
        _fallSeconds = fast ? 0.6f : FallSeconds;
        _fallTime = 0;
        _fallFrom = Object.Rotation;
        float side = _deathPick == 0 ? 1f : -1f;
        // Multiplying on the right rolls the body about its own Z axis, so it falls sideways
        // whatever its heading.
        _fallTo = Quaternion.Normalize(_fallFrom * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * MathF.PI / 2f));
        _fallFromY = Object.Position.Y;
        // Only the fast fall seeks the ground; the slow one keeps its height.
        _fallToY = fast ? GroundAt(Object.Position) : _fallFromY;
    }

    private void UpdateDeadBody(float dt)
    {
        if (_fallTime < 0 || _fallTime >= _fallSeconds) return;
        _fallTime = Math.Min(_fallSeconds, _fallTime + dt);
        float t = _fallTime / _fallSeconds;
        // Squaring starts the fall slowly: at half time the body has turned 22.5 of its 90
        // degrees.
        float eased = t * t;
        Object.Rotation = Quaternion.Slerp(_fallFrom, _fallTo, eased);
        var p = Object.Position;
        p.Y = _fallFromY + (_fallToY - _fallFromY) * eased;
        Object.Position = p;
    }
}
