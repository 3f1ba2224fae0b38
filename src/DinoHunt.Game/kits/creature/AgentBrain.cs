using System.Numerics;

namespace DinoHunt.Game.kits.creature;

/// <summary>What the agent knows this frame.</summary>
internal struct AgentSenses
{
    public Vector3 Position;
    public Vector3 Forward;
    /// <summary>A living hunter exists.</summary>
    public bool HasTarget;
    public Vector3 TargetPosition;
    public float HealthFraction;
    public bool Flying;
}

/// <summary>What the brain wants the body to do this frame.</summary>
internal struct AgentOrders
{
    public bool Move;
    public Vector3 Destination;
    public float Speed;
    /// <summary>Turn on the spot towards <see cref="FacePoint"/> (only when not moving).</summary>
    public bool Face;
    public Vector3 FacePoint;

    public static AgentOrders Halt => default;

    public static AgentOrders GoTo(Vector3 destination, float speed) => new() { Move = true, Destination = destination, Speed = speed };

    public static AgentOrders Look(Vector3 point) => new() { Face = true, FacePoint = point };
}

/// <summary>
/// The decisions of one animal: wander, notice, flee or fight, calm down. It reads the agent's
/// settings every frame, so a changed radius, behaviour or speed counts from the next frame.
/// An animal notices the hunter inside <see cref="AnimalAgent.detectionRadius"/> and, once it
/// reacts, keeps at it until the hunter is <see cref="KeepFactor"/> radii away. A shot that hits
/// provokes it for a while whatever the radius; a shot it only hears makes it look up.
/// </summary>
internal sealed class AgentBrain
{
    public const float KeepFactor = 1.5f;
    public const float ProvokedSeconds = 8f;
    public const float ProvokedRange = 120f;
    public const float WarySeconds = 4f;
    public const float CalmSeconds = 2.5f;
    /// <summary>An aggressive coward breaks off below this share of its health.</summary>
    public const float CowardHealth = 0.3f;
    private const float AttackLeave = 1.3f;
    private const float FleeStep = 14f;
    private const float AreaMargin = 3f;

    private enum Step { Pause, Walk }

    private readonly Random _rng;
    private Vector3 _home;
    private readonly List<Vector3> _loop = new();
    private bool _loopOwn;
    private int _loopIndex;
    private Step _step;
    private float _stepTimer;
    private Vector3 _goal;
    private float _lookHeading;
    private float _circleAngle;
    private WanderType _lastWander = (WanderType)(-1);
    private float _provoked;
    private float _wary;
    private Vector3 _noise;
    private float _calm;
    private Vector3 _threat;
    private float _fleeRepath;
    private Vector3 _fleeGoal;

    public AgentBrain(int seed) => _rng = new Random(seed);

    public AgentState State { get; private set; }

    public bool InCombat => State is AgentState.Chase or AgentState.Attack;

    public bool Provoked => _provoked > 0;

    public Vector3 Home => _home;

    /// <summary>Starts over at <paramref name="home"/>: wandering, nothing noticed.</summary>
    public void Reset(Vector3 home, float heading)
    {
        _home = home;
        _loop.Clear();
        _loopOwn = false;
        _step = Step.Pause;
        _stepTimer = Range(0.5f, 2f);
        _lookHeading = heading;
        _circleAngle = Range(0, MathF.Tau);
        _provoked = _wary = _calm = 0;
        _lastWander = (WanderType)(-1);
        if (State != AgentState.Dead) State = AgentState.Wander;
    }

    public void Provoke(Vector3 from)
    {
        _provoked = ProvokedSeconds;
        _threat = from;
    }

    public void Hear(Vector3 at)
    {
        if (State is AgentState.Flee or AgentState.Chase or AgentState.Attack or AgentState.Dead) return;
        _wary = WarySeconds;
        _noise = at;
    }

    public void Die() => State = AgentState.Dead;

    public AgentOrders Think(AnimalAgent a, CreatureRegistry registry, in AgentSenses s, float dt)
    {
        if (State == AgentState.Dead) return AgentOrders.Halt;
        _provoked -= dt;
        _wary -= dt;

        float dist = s.HasTarget ? Flat(s.Position - s.TargetPosition).Length() : float.PositiveInfinity;
        float radius = a.detectionRadius;
        bool engaged = State is AgentState.Flee or AgentState.Chase or AgentState.Attack;
        bool sees = dist < radius || (engaged && dist < radius * KeepFactor);
        bool provoked = _provoked > 0 && dist < ProvokedRange;

        if (s.HasTarget && (sees || provoked))
        {
            _wary = 0;
            _threat = s.TargetPosition;
            bool fight = a.behaviour == AgentBehaviour.Aggressive
                ? !(a.confidence == AgentConfidence.Coward && s.HealthFraction < CowardHealth)
                : a.confidence == AgentConfidence.Foolhardy && provoked;
            return fight ? Fight(a, s, dist) : Flee(a, registry, s, dt);
        }

        if (engaged)
        {
            State = AgentState.Calm;
            _calm = s.Flying ? 0 : CalmSeconds;
        }
        if (State == AgentState.Calm)
        {
            _calm -= dt;
            if (_calm > 0) return AgentOrders.Look(_threat);
            // It settles where it stopped rather than walking back towards the hunter.
            Rebase(s.Position);
            State = AgentState.Wander;
        }
        if (_wary > 0 && !s.Flying)
        {
            State = AgentState.Wary;
            return AgentOrders.Look(_noise);
        }
        State = AgentState.Wander;
        return Wander(a, registry, s, dt);
    }

    private AgentOrders Fight(AnimalAgent a, in AgentSenses s, float dist)
    {
        float range = a.attackRange;
        if (dist <= range || (State == AgentState.Attack && dist <= range * AttackLeave))
        {
            State = AgentState.Attack;
            // A flyer hovers in front of its prey, where the prey can see it; a walker stands and strikes.
            return s.Flying ? AgentOrders.GoTo(HoverPoint(s, range), a.walkSpeed) : AgentOrders.Look(s.TargetPosition);
        }
        State = AgentState.Chase;
        return AgentOrders.GoTo(s.TargetPosition, a.runSpeed);
    }

    /// <summary>
    /// Where a striking flyer hangs: short of its prey on the side it came from, not on top of it,
    /// so a hunter it attacks has it in view and is not looking out from inside its body.
    /// </summary>
    private static Vector3 HoverPoint(in AgentSenses s, float range)
    {
        var back = Flat(s.Position - s.TargetPosition);
        back = back.LengthSquared() > 1e-4f ? Vector3.Normalize(back) : -Flat(s.Forward);
        if (back.LengthSquared() < 1e-4f) back = Vector3.UnitZ;
        return s.TargetPosition + Vector3.Normalize(back) * range * 0.6f;
    }

    private AgentOrders Flee(AnimalAgent a, CreatureRegistry registry, in AgentSenses s, float dt)
    {
        if (State != AgentState.Flee) _fleeRepath = 0;
        State = AgentState.Flee;
        _fleeRepath -= dt;
        if (_fleeRepath <= 0 || Flat(_fleeGoal - s.Position).Length() < 2f)
        {
            _fleeGoal = FleeGoal(registry, s);
            _fleeRepath = 0.5f;
        }
        return AgentOrders.GoTo(_fleeGoal, a.runSpeed);
    }

    private Vector3 FleeGoal(CreatureRegistry registry, in AgentSenses s)
    {
        var away = Flat(s.Position - s.TargetPosition);
        away = away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) : Flat(s.Forward) is var f && f.LengthSquared() > 1e-4f ? Vector3.Normalize(f) : Vector3.UnitZ;
        // Straight away if there is room, else the nearest turn that stays inside the ground.
        ReadOnlySpan<float> turns = [0f, 35f, -35f, 70f, -70f, 105f, -105f, 140f, -140f];
        foreach (float t in turns)
        {
            var dir = Vector3.Transform(away, Quaternion.CreateFromAxisAngle(Vector3.UnitY, t * MathF.PI / 180f));
            var p = s.Position + dir * FleeStep;
            if (registry.InArea(p, AreaMargin)) return p;
        }
        return registry.ClampToArea(s.Position + away * FleeStep, AreaMargin);
    }

    private AgentOrders Wander(AnimalAgent a, CreatureRegistry registry, in AgentSenses s, float dt)
    {
        if (a.wanderType != _lastWander)
        {
            _lastWander = a.wanderType;
            _step = Step.Pause;
            _stepTimer = Range(0.3f, 1.5f);
        }
        if (s.Flying) return Circle(a, s, dt);
        return a.wanderType switch
        {
            WanderType.Stationary => Graze(a, s, dt),
            WanderType.Waypoints => Patrol(a, registry, s, dt),
            _ => Roam(a, registry, s, dt),
        };
    }

    private AgentOrders Graze(AnimalAgent a, in AgentSenses s, float dt)
    {
        if (Flat(_home - s.Position).Length() > 1.5f) return AgentOrders.GoTo(_home, a.walkSpeed);
        _stepTimer -= dt;
        if (_stepTimer <= 0)
        {
            // Alternates grazing on the spot with a slow look around.
            _lookHeading += Range(-100f, 100f);
            _stepTimer = Range(3f, 7f);
        }
        float h = _lookHeading * MathF.PI / 180f;
        return AgentOrders.Look(s.Position + new Vector3(MathF.Sin(h), 0, MathF.Cos(h)) * 5f);
    }

    private AgentOrders Roam(AnimalAgent a, CreatureRegistry registry, in AgentSenses s, float dt)
    {
        if (_step == Step.Pause)
        {
            _stepTimer -= dt;
            if (_stepTimer > 0) return AgentOrders.Halt;
            _goal = PointNear(registry, _home, Math.Max(a.wanderRadius, 1f), s.Position);
            _step = Step.Walk;
            _stepTimer = 25f;
        }
        _stepTimer -= dt;
        if (Flat(_goal - s.Position).Length() < 1.2f || _stepTimer <= 0)
        {
            _step = Step.Pause;
            _stepTimer = Range(2f, 6f);
            return AgentOrders.Halt;
        }
        return AgentOrders.GoTo(_goal, a.walkSpeed);
    }

    private AgentOrders Patrol(AnimalAgent a, CreatureRegistry registry, in AgentSenses s, float dt)
    {
        var loop = Loop(a, registry);
        if (_step == Step.Pause)
        {
            _stepTimer -= dt;
            if (_stepTimer > 0) return AgentOrders.Halt;
            _step = Step.Walk;
            _stepTimer = 30f;
        }
        _loopIndex %= loop.Count;
        var goal = loop[_loopIndex];
        _stepTimer -= dt;
        if (Flat(goal - s.Position).Length() < 1.2f || _stepTimer <= 0)
        {
            _loopIndex = (_loopIndex + 1) % loop.Count;
            _step = Step.Pause;
            _stepTimer = Range(1f, 2.5f);
            return AgentOrders.Halt;
        }
        return AgentOrders.GoTo(goal, a.walkSpeed);
    }

    private IReadOnlyList<Vector3> Loop(AnimalAgent a, CreatureRegistry registry)
    {
        if (a.waypoints.Count > 0) return a.waypoints;
        if (_loop.Count == 0)
        {
            // Five points on a rough ring around home, walked in order.
            float r = Math.Max(a.wanderRadius, 4f);
            float start = Range(0, MathF.Tau);
            for (int i = 0; i < 5; i++)
            {
                float ang = start + i * MathF.Tau / 5f;
                float d = r * Range(0.6f, 1f);
                _loop.Add(registry.ClampToArea(_home + new Vector3(MathF.Sin(ang), 0, MathF.Cos(ang)) * d, AreaMargin));
            }
            _loopOwn = true;
            _loopIndex = 0;
        }
        return _loop;
    }

    private AgentOrders Circle(AnimalAgent a, in AgentSenses s, float dt)
    {
        float r = Math.Max(a.wanderRadius, 8f);
        _circleAngle += a.walkSpeed / r * dt;
        // Aims a little ahead on the ring, so the flyer banks round it instead of stopping.
        float ang = _circleAngle + 0.5f;
        return AgentOrders.GoTo(_home + new Vector3(MathF.Sin(ang), 0, MathF.Cos(ang)) * r, a.walkSpeed);
    }

    private Vector3 PointNear(CreatureRegistry registry, Vector3 centre, float radius, Vector3 from)
    {
        var p = centre;
        for (int i = 0; i < 6; i++)
        {
            float ang = Range(0, MathF.Tau);
            float d = radius * MathF.Sqrt((float)_rng.NextDouble());
            p = registry.ClampToArea(centre + new Vector3(MathF.Sin(ang), 0, MathF.Cos(ang)) * d, AreaMargin);
            if (Flat(p - from).Length() > 3f) break;
        }
        return p;
    }

    private void Rebase(Vector3 position)
    {
        _home = position;
        if (_loopOwn)
        {
            _loop.Clear();
            _loopOwn = false;
        }
        _step = Step.Pause;
        _stepTimer = Range(1f, 3f);
    }

    private float Range(float min, float max) => min + (float)_rng.NextDouble() * (max - min);

    internal static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
