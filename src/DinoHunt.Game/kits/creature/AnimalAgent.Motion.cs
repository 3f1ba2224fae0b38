using System.Numerics;
using DinoHunt.Engine.Physics;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Game.kits.creature;

public sealed partial class AnimalAgent
{
    private const float FallSeconds = 1.1f;
    private float _speed;
    private float _fallTime = -1;
    private float _fallSeconds;
    private Quaternion _fallFrom;
    private Quaternion _fallTo;
    private float _fallFromY;
    private float _fallToY;

    /// <summary>Speed over the ground this frame, metres per second.</summary>
    public float Speed => _speed;

    private void AwakeMotion() { }

    private void StartMotion() => SnapToGround();

    private float GroundAt(Vector3 p) => _registry.Ground?.Invoke(p.X, p.Z) ?? Physics.GroundHeight(World, p.X, p.Z);

    private float Offset => Flying ? flightHeight : 0f;

    private void SnapToGround()
    {
        var p = Object.Position;
        p.Y = GroundAt(p) + Offset;
        Object.Position = p;
    }

    private void Drive(in AgentOrders orders, in AgentSenses s, float dt)
    {
        var pos = s.Position;
        _speed = 0;
        if (orders.Move && dt > 0)
        {
            var to = AgentBrain.Flat(orders.Destination - pos);
            float len = to.Length();
            if (len > 0.05f)
            {
                var dir = to / len;
                float step = Math.Min(len, orders.Speed * dt);
                pos += dir * step;
                pos = _registry.ClampToArea(pos, 1f);
                _speed = step / dt;
                TurnTowards(dir, dt, turnSpeed * 1.5f);
            }
        }
        else if (orders.Face)
        {
            var to = AgentBrain.Flat(orders.FacePoint - pos);
            if (to.LengthSquared() > 1e-4f) TurnTowards(Vector3.Normalize(to), dt, turnSpeed);
        }
        pos.Y = GroundAt(pos) + Offset;
        Object.Position = pos;
        if (_body != null) _body.GroundSpeed = _speed;
    }

    private void TurnTowards(Vector3 dir, float dt, float degreesPerSecond)
    {
        float current = MathUtil.Heading(Object.Forward);
        float wanted = MathUtil.Heading(dir);
        float delta = MathUtil.WrapSigned(wanted - current);
        float stepDeg = degreesPerSecond * dt;
        float next = current + Math.Clamp(delta, -stepDeg, stepDeg);
        Object.Rotation = MathUtil.Yaw(next);
    }

    private void StopMotion()
    {
        _speed = 0;
        if (_body != null) _body.GroundSpeed = 0;
    }

    /// <summary>Topples the body onto its side; a ragdoll falls faster and a flyer drops to the ground.</summary>
    private void StartFall(bool fast)
    {
        _fallSeconds = fast ? 0.6f : FallSeconds;
        _fallTime = 0;
        _fallFrom = Object.Rotation;
        float side = new Random(_seed).Next(2) == 0 ? 1f : -1f;
        _fallTo = Quaternion.Normalize(_fallFrom * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * MathF.PI / 2f));
        _fallFromY = Object.Position.Y;
        _fallToY = fast ? GroundAt(Object.Position) : _fallFromY;
    }

    private void UpdateDeadBody(float dt)
    {
        if (_fallTime < 0 || _fallTime >= _fallSeconds) return;
        _fallTime = Math.Min(_fallSeconds, _fallTime + dt);
        float t = _fallTime / _fallSeconds;
        float eased = t * t;
        Object.Rotation = Quaternion.Slerp(_fallFrom, _fallTo, eased);
        var p = Object.Position;
        p.Y = _fallFromY + (_fallToY - _fallFromY) * eased;
        Object.Position = p;
    }
}
