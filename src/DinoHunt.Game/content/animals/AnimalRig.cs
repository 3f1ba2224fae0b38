using System.Numerics;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.kits.creature;

namespace DinoHunt.Game.content.animals;

/// <summary>
/// Procedural animation of an animal's parts: breathing, walk and run cycles whose leg speed
/// follows <see cref="GroundSpeed"/>, an attack in the species' style, a flinch, and deaths
/// falling to either side. Flyers flap and glide. The parts wear whatever skin the body
/// (<c>my_mesh</c>) wears, so swapping the body's material reskins the whole animal.
/// </summary>
public sealed class AnimalRig : Component, IAnimalBody
{
    private const float Deg = MathF.PI / 180f;

    private readonly List<Joint> _joints = new();
    private readonly List<MeshRenderer> _skinned = new();
    private Material? _skinShown;
    private float _target;
    private float _speed;
    private float _time;
    private float _attackT = -1, _hitT = -1, _deathT = -1;
    private int _hitSide = 1;
    private int _attackSide = 1;
    private float _flightClock;
    private float _fold;

    /// <summary>Breaths per second at rest.</summary>
    public float BreathRate = 0.3f;

    /// <summary>How much the chest widens on a breath (fraction of its width).</summary>
    public float BreathDepth = 0.03f;

    /// <summary>How quickly the gait catches up with a new ground speed, in metres per second per second at full scale.</summary>
    public float Acceleration = 8f;

    public Species Species => Model.Species;

    public AnimalModel Model { get; private set; } = null!;

    /// <summary>The body's renderer, <c>my_mesh</c>: its material is the animal's skin.</summary>
    public MeshRenderer Body { get; private set; } = null!;

    /// <summary>The part under the root that the whole body hangs from (bobs, rears and falls).</summary>
    public SceneObject Pose { get; private set; } = null!;

    public IReadOnlyList<Material> Skins => Model.Skins;

    public float GroundSpeed
    {
        set => _target = MathF.Max(0f, value);
    }

    /// <summary>The speed the gait is running at now (it follows <see cref="GroundSpeed"/> smoothly).</summary>
    public float Speed => _speed;

    /// <summary>Leg cycles completed since the animal appeared.</summary>
    public float StridePhase { get; private set; }

    public bool Flying => Model.Info.Flyer;

    public bool IsDead => _deathT >= 0;

    public bool DeathFinished { get; private set; }

    /// <summary>0: fell to its left, 1: to its right; -1 while alive.</summary>
    public int DeathVariant { get; private set; } = -1;

    public float AttackLength => Model.Info.Attack == AttackStyle.Stomp ? 1.4f : Model.Info.Attack == AttackStyle.TailSwing ? 1.0f : 0.8f;

    public float DeathLength => Model.Info.Size == SizeClass.Giant ? 2.4f : 1.6f;

    /// <summary>Index of the skin the body wears, or -1 for a material that is not one of the species' skins.</summary>
    public int SkinIndex => Body.SharedMaterial is { } m ? IndexOfSkin(m) : -1;

    private int IndexOfSkin(Material m)
    {
        for (int i = 0; i < Model.Skins.Count; i++)
            if (Model.Skins[i] == m || m.Source == Model.Skins[i]) return i;
        return -1;
    }

    private sealed class Joint
    {
        public required SceneObject Obj;
        public required PartDef Def;
        public float Offset;
    }

    internal void Bind(AnimalModel model, SceneObject pose, MeshRenderer body, IEnumerable<(SceneObject Obj, PartDef Def)> parts, IEnumerable<MeshRenderer> skinned)
    {
        Model = model;
        Pose = pose;
        Body = body;
        bool quad = parts.Count(p => p.Def.Role == PartRole.Leg) >= 4;
        foreach (var (obj, def) in parts)
        {
            float offset = 0;
            if (def.Role is PartRole.Leg or PartRole.Knee or PartRole.Arm)
            {
                // A walk's footfalls: left hind, left fore, right hind, right fore; bipeds alternate.
                bool left = def.Side > 0;
                offset = quad ? (left ? 0f : 0.5f) + (def.Front ? 0.25f : 0f) : (left ? 0f : 0.5f) + (def.Role == PartRole.Arm ? 0.5f : 0f);
            }
            _joints.Add(new Joint { Obj = obj, Def = def, Offset = offset });
        }
        _skinned.AddRange(skinned);
        _skinShown = body.SharedMaterial;
    }

    /// <summary>Puts one of the species' skins on the whole animal.</summary>
    public void SetSkin(int index)
    {
        Body.SharedMaterial = Model.Skins[Math.Clamp(index, 0, Model.Skins.Count - 1)];
        SyncSkin();
    }

    private void SyncSkin()
    {
        var m = Body.SharedMaterial;
        if (m == _skinShown) return;
        _skinShown = m;
        foreach (var r in _skinned) r.SharedMaterial = m;
    }

    public float PlayAttack()
    {
        if (IsDead) return 0f;
        _attackT = 0;
        _attackSide = -_attackSide;
        return AttackLength * BlowFraction;
    }

    private float BlowFraction => Model.Info.Attack switch
    {
        AttackStyle.Stomp => 0.62f,
        AttackStyle.TailSwing => 0.5f,
        AttackStyle.HornThrust => 0.5f,
        _ => 0.45f,
    };

    public void PlayHit()
    {
        if (IsDead) return;
        _hitT = 0;
        _hitSide = -_hitSide;
    }

    public float PlayDeath(int variant)
    {
        if (IsDead) return DeathLength;
        DeathVariant = variant == 1 ? 1 : 0;
        _deathT = 0;
        _attackT = -1;
        _target = 0;
        return DeathLength;
    }

    /// <summary>Brings a fallen animal back to its feet (cut scenes and menus reuse models).</summary>
    public void Revive()
    {
        _deathT = -1;
        DeathFinished = false;
        DeathVariant = -1;
        _hitT = -1;
        _attackT = -1;
    }

    protected override void Start()
    {
        // The switch to the simpler meshes comes closer for an animal spawned smaller.
        float scale = MathF.Max(0.05f, Object.LossyScale.X);
        foreach (var r in Object.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (r.FarMesh != null) r.FarDistance = Model.FarDistance * scale;
            else if (r.MaxDrawDistance > 0) r.MaxDrawDistance = Model.FarDistance * 0.6f * scale;
        }
    }

    protected override void LateUpdate()
    {
        SyncSkin();
        float dt = Time.DeltaTime;
        if (dt <= 0) return;
        Animate(dt);
    }

    private static float Bump(float t, float a, float b) => t <= a || t >= b ? 0f : MathF.Sin(MathF.PI * (t - a) / (b - a));

    private static float Ease(float t) => t <= 0 ? 0 : t >= 1 ? 1 : t * t * (3 - 2 * t);

    private void Animate(float dt)
    {
        var info = Model.Info;
        float scale = MathF.Max(1e-3f, Object.LossyScale.X);
        _time += dt;
        if (IsDead) _target = 0;
        _speed = MathUtil.MoveTowards(_speed, _target, Acceleration * scale * MathF.Max(1f, info.RunSpeed / 6f) * dt);
        StridePhase += _speed / (Model.StrideLength * scale) * dt;
        float walk = info.WalkSpeed * scale, run = info.RunSpeed * scale;
        float moving = Math.Clamp(_speed / walk, 0f, 1f);
        float runness = Math.Clamp((_speed - walk) / MathF.Max(0.01f, run - walk), 0f, 1f);
        float amp = (moving * 20f + runness * 14f) * Deg;
        float phase = StridePhase;

        // Actions, each a 0..1 progress or -1.
        float attack = Progress(ref _attackT, AttackLength, dt);
        float hit = Progress(ref _hitT, 0.35f, dt);
        float death = -1;
        if (_deathT >= 0)
        {
            _deathT += dt;
            death = Math.Clamp(_deathT / DeathLength, 0f, 1f);
            if (death >= 1f) DeathFinished = true;
        }
        float dead = death < 0 ? 0 : Ease(death * 1.6f);
        float fall = death < 0 ? 0 : MathF.Min(1f, death * death * 1.9f);
        float alive = 1f - dead;

        float neckPitch = 0, neckYaw = 0, jaw = 0, tailSwing = 0, tailPitch = 0;
        var lunge = Vector3.Zero;
        float rear = 0, poseYaw = 0;

        // Idle: breathe, look about.
        float idle = 1f - moving * 0.7f;
        neckPitch += MathF.Sin(_time * 0.7f) * 3f * idle;
        neckYaw += MathF.Sin(_time * 0.31f) * 9f * idle;
        neckPitch += runness * 8f;
        float tailSway = 5f + moving * 6f;
        float breath = MathF.Sin(MathF.Tau * BreathRate * _time);

        if (attack >= 0)
        {
            switch (info.Attack)
            {
                case AttackStyle.Bite:
                case AttackStyle.Peck:
                    neckPitch += -12f * Bump(attack, 0f, 0.4f) + 28f * Bump(attack, 0.3f, 0.75f);
                    jaw += 38f * Bump(attack, 0.1f, 0.47f);
                    lunge.Z += 0.1f * Bump(attack, 0.3f, 0.8f);
                    break;
                case AttackStyle.HornThrust:
                    neckPitch += 22f * Bump(attack, 0f, 0.45f) - 26f * Bump(attack, 0.4f, 0.8f);
                    lunge.Z += 0.12f * Bump(attack, 0.3f, 0.8f);
                    break;
                case AttackStyle.HeadButt:
                    neckPitch += 30f * Bump(attack, 0f, 0.9f);
                    lunge.Z += 0.15f * Bump(attack, 0.25f, 0.7f);
                    break;
                case AttackStyle.TailSwing:
                    tailSwing += _attackSide * (-22f * Bump(attack, 0f, 0.35f) + 60f * Bump(attack, 0.3f, 0.85f));
                    poseYaw += -_attackSide * 10f * Bump(attack, 0.3f, 0.85f);
                    break;
                case AttackStyle.Stomp:
                    rear = 16f * Bump(attack, 0f, 0.64f);
                    neckPitch += -10f * Bump(attack, 0f, 0.64f);
                    break;
            }
        }
        float flinch = hit >= 0 ? MathF.Sin(MathF.PI * hit) : 0;
        neckPitch += -14f * flinch;
        jaw += 14f * flinch;
        jaw += 18f * dead;
        neckPitch = neckPitch * alive + 12f * dead;
        neckYaw *= alive;
        tailSwing *= alive;
        tailSway *= alive;
        tailPitch += 8f * dead;

        // The pose part: bob, lunge, rear up about the hips, flinch and fall to the side.
        float hip = Model.HipHeight;
        float bob = -hip * 0.03f * moving * (0.5f - 0.5f * MathF.Cos(MathF.Tau * phase * 2f)) * alive;
        var rot = Quaternion.Identity;
        var pos = new Vector3(0, bob, lunge.Z * Model.RestBounds.Size.Z * 0.3f);
        if (rear > 0)
        {
            var pivot = new Vector3(0, hip, 0);
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -rear * Deg);
            pos += pivot - Vector3.Transform(pivot, q);
            rot = q * rot;
        }
        if (poseYaw != 0) rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, poseYaw * Deg) * rot;
        if (flinch > 0) rot = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _hitSide * 7f * flinch * Deg) * rot;
        if (death >= 0)
        {
            // Variant 0 rolls the back towards +X, the animal's left; variant 1 towards -X.
            float side = DeathVariant == 0 ? 1f : -1f;
            var pivot = new Vector3(side * Model.FallReach, 0, 0);
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * 90f * fall * Deg);
            pos = Vector3.Lerp(pos, Vector3.Zero, fall) + pivot - Vector3.Transform(pivot, q);
            rot = q;
        }
        Pose.LocalPosition = pos;
        Pose.LocalRotation = rot;

        float flap = 0, glide = 0;
        bool airborne = Flying && _speed > 0.1f * scale && !IsDead;
        if (Flying)
        {
            _flightClock += dt;
            // Six-second rounds: four seconds of flapping, then a glide.
            float round = _flightClock % 6f;
            glide = Noise01(round, 3.6f, 4.0f) * (1f - Noise01(round, 5.6f, 6f));
            flap = airborne ? 1f - glide : 0;
        }
        // On the ground the flyer folds its wings and leans on its wrists; in the air it opens them.
        _fold = MathUtil.MoveTowards(_fold, Flying && !airborne ? 1f : 0f, 2.5f * dt);
        float flapRate = 1.5f + Math.Clamp(_speed / MathF.Max(0.1f, run), 0f, 1f);
        float beat = MathF.Sin(MathF.Tau * flapRate * _flightClock);

        foreach (var j in _joints)
        {
            var d = j.Def;
            var o = j.Obj;
            switch (d.Role)
            {
                case PartRole.Body:
                    o.LocalScale = new Vector3(1f + BreathDepth * breath * (1f - runness * 0.5f) * alive, 1f, 1f);
                    break;
                case PartRole.Leg:
                {
                    float s = MathF.Sin(MathF.Tau * (phase + j.Offset));
                    float a = s * amp * alive;
                    if (airborne) a = 65f * Deg;
                    if (rear > 0 && d.Front) a -= rear * 1.6f * Deg;
                    if (death >= 0) a = a * alive + (d.Front ? -25f : 20f) * dead * Deg;
                    o.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, a);
                    break;
                }
                case PartRole.Knee:
                {
                    float c = MathF.Cos(MathF.Tau * (phase + j.Offset));
                    float bend = MathF.Max(0f, -c) * amp * 1.4f * alive;
                    if (airborne) bend = -40f * Deg;
                    if (death >= 0) bend += 25f * dead * Deg;
                    o.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, d.Front ? -bend : bend);
                    break;
                }
                case PartRole.Arm:
                {
                    float s = MathF.Sin(MathF.Tau * (phase + j.Offset));
                    float a = (s * amp * 0.5f + MathF.Sin(_time * 1.3f) * 3f * Deg) * alive + 30f * dead * Deg;
                    o.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, a);
                    break;
                }
                case PartRole.Neck:
                {
                    float share = d.Chain == 0 ? 0.6f : 0.4f;
                    o.LocalRotation = Quaternion.CreateFromYawPitchRoll(neckYaw * share * Deg, neckPitch * share * Deg, 0);
                    break;
                }
                case PartRole.Head:
                    o.LocalRotation = Quaternion.CreateFromYawPitchRoll(neckYaw * 0.3f * Deg, (-0.3f * neckPitch * alive + MathF.Sin(MathF.Tau * phase * 2f) * 3f * moving) * Deg, 0);
                    break;
                case PartRole.Jaw:
                    o.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, (jaw + 2f + breath * 1.5f) * Deg);
                    break;
                case PartRole.Tail:
                {
                    // Each segment follows the one before it a little late, so the tail waves.
                    float wave = MathF.Sin(MathF.Tau * phase * 0.5f + _time * 0.8f - d.Chain * 0.7f);
                    float yaw = (tailSway * wave + tailSwing) * (0.6f + 0.4f * d.Chain);
                    o.LocalRotation = Quaternion.CreateFromYawPitchRoll(yaw * Deg, (tailPitch + rear * 0.5f) * Deg, 0);
                    break;
                }
                case PartRole.Wing:
                {
                    float roll = airborne ? beat * 38f * flap + 6f * glide + 4f : 0;
                    var q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, d.Side * roll * Deg);
                    if (_fold > 0) q = Quaternion.Slerp(q, FoldedWing(d.Side), _fold);
                    // A dead flyer's wings close up over its back, so it lies flat on its side.
                    if (death >= 0) q = Quaternion.Slerp(q, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, d.Side * 90f * Deg), dead);
                    o.LocalRotation = q;
                    break;
                }
                case PartRole.WingTip:
                {
                    float roll = airborne ? MathF.Sin(MathF.Tau * flapRate * _flightClock - 0.7f) * 24f * flap - 3f * glide : 0;
                    var q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, d.Side * roll * Deg);
                    if (_fold > 0 && death < 0) q = Quaternion.Slerp(q, Quaternion.CreateFromAxisAngle(Vector3.UnitY, d.Side * 165f * Deg), _fold);
                    o.LocalRotation = q;
                    break;
                }
            }
        }
    }

    /// <summary>The arm of a folded wing points down and forward to the ground, the membrane trailing back.</summary>
    private static Quaternion FoldedWing(int side)
    {
        var d = Vector3.Normalize(new Vector3(side * 0.25f, -1.1f, 0.7f));
        var a = d * side;
        var c = Vector3.Normalize(Vector3.UnitZ - d * Vector3.Dot(d, Vector3.UnitZ));
        var b = Vector3.Cross(c, a);
        var m = new Matrix4x4(a.X, a.Y, a.Z, 0, b.X, b.Y, b.Z, 0, c.X, c.Y, c.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    private static float Noise01(float x, float a, float b) => Ease((x - a) / (b - a));

    private static float Progress(ref float t, float length, float dt)
    {
        if (t < 0) return -1;
        t += dt;
        if (t >= length)
        {
            t = -1;
            return -1;
        }
        return t / length;
    }
}
