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
public sealed class AnimalRig : Component, IAnimalBody, IPicturePoser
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

    /// <summary>Whether the animal is drawn as a picture of itself beyond its far distance (a model on a stage is not).</summary>
    public bool FarPictures = true;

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

    protected override void Start()
    {
        // The switch to the simpler meshes comes closer for an animal spawned smaller.
        float scale = MathF.Max(0.05f, Object.LossyScale.X);
        _group = Object.GetComponent<MeshGroup>();
        if (_group != null)
        {
            // Beyond the far meshes' distance the animal may be drawn as a picture of itself.
            // A flyer is never in a pose the pictures show.
            bool pictured = FarPictures && !Flying;
            _group.PictureDistance = pictured ? Model.FarDistance * scale : 0;
            _group.PicturePoses = PicturePoses;
            _group.Poser = pictured ? this : null;
        }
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

    /// <summary>One frame's figures, worked out concern by concern before the parts are turned.</summary>
    private struct Motion
    {
        public float Scale, Run, Moving, Runness, Amp, Phase;

        // Actions: each a 0..1 progress or -1; Dead and Fall blend a death in, Alive is what is left of life.
        public float Attack, Hit, Death, Dead, Fall, Alive;

        public float Breath, NeckPitch, NeckYaw, Jaw, TailSwing, TailPitch, TailSway;
        public float Lunge, Rear, PoseYaw, Flinch;

        public bool Airborne;
        public float Flap, Glide, FlapRate, Beat;
    }

    private void Animate(float dt)
    {
        var m = Gait(dt);
        Actions(ref m, dt);
        LookAbout(ref m);
        Strike(ref m);
        FlinchAndDie(ref m);
        PlacePose(in m);
        Fly(ref m, dt);
        foreach (var j in _joints) TurnPart(j, in m);
        if (_group != null) _group.PicturePose = PictureOf(in m);
    }

    // Where the parts were before the pictures' poses, while the pictures are taken.
    private (Vector3 Position, Quaternion Rotation, Vector3 Scale)[]? _held;

    /// <summary>
    /// The picture pose <paramref name="pose"/> as the pictures show it: standing still, or at a
    /// quarter of a walk's stride, head and tail straight and the chest at rest.
    /// </summary>
    public void HoldPicturePose(int pose)
    {
        if (_held == null)
        {
            _held = new (Vector3, Quaternion, Vector3)[_joints.Count + 1];
            _held[0] = (Pose.LocalPosition, Pose.LocalRotation, Pose.LocalScale);
            for (int i = 0; i < _joints.Count; i++)
            {
                var o = _joints[i].Obj;
                _held[i + 1] = (o.LocalPosition, o.LocalRotation, o.LocalScale);
            }
        }
        bool walking = pose > 0;
        var m = new Motion
        {
            Scale = MathF.Max(1e-3f, Object.LossyScale.X),
            Moving = walking ? 1f : 0f,
            Amp = walking ? 20f * Deg : 0f,
            Phase = walking ? (pose - 1) / 4f : 0f,
            Attack = -1, Hit = -1, Death = -1, Alive = 1,
            TailSway = walking ? 11f : 5f,
        };
        float time = _time;
        _time = 0;
        PlacePose(in m);
        foreach (var j in _joints) TurnPart(j, in m);
        _time = time;
    }

    public void ReleasePicturePose()
    {
        if (_held == null) return;
        (Pose.LocalPosition, Pose.LocalRotation, Pose.LocalScale) = _held[0];
        for (int i = 0; i < _joints.Count; i++)
        {
            var o = _joints[i].Obj;
            (o.LocalPosition, o.LocalRotation, o.LocalScale) = _held[i + 1];
        }
        _held = null;
    }

    /// <summary>Poses a far picture can stand for: standing, and a walk's stride in quarters.</summary>
    public const int PicturePoses = 5;

    private MeshGroup? _group;

    /// <summary>
    /// The picture pose this frame's motion is closest to: 0 standing, 1 to 4 the quarters of a
    /// walk's stride; -1 for what the pictures do not show (a run, an attack, a flinch, a fall, flight).
    /// </summary>
    private int PictureOf(in Motion m)
    {
        if (Flying || IsDead || m.Attack >= 0 || m.Hit >= 0 || m.Runness > 0.35f) return -1;
        if (m.Moving < 0.35f) return 0;
        float phase = m.Phase - MathF.Floor(m.Phase);
        return 1 + (int)(phase * 4f + 0.5f) % 4;
    }

    /// <summary>The gait follows the ground speed; the stride phase advances with the distance covered.</summary>
    private Motion Gait(float dt)
    {
        var info = Model.Info;
        var m = new Motion { Scale = MathF.Max(1e-3f, Object.LossyScale.X) };
        _time += dt;
        if (IsDead) _target = 0;
        _speed = MathUtil.MoveTowards(_speed, _target, Acceleration * m.Scale * MathF.Max(1f, info.RunSpeed / 6f) * dt);
        StridePhase += _speed / (Model.StrideLength * m.Scale) * dt;
        float walk = info.WalkSpeed * m.Scale;
        m.Run = info.RunSpeed * m.Scale;
        m.Moving = Math.Clamp(_speed / walk, 0f, 1f);
        m.Runness = Math.Clamp((_speed - walk) / MathF.Max(0.01f, m.Run - walk), 0f, 1f);
        m.Amp = (m.Moving * 20f + m.Runness * 14f) * Deg;
        m.Phase = StridePhase;
        return m;
    }

    /// <summary>Advances the attack, the flinch and the death.</summary>
    private void Actions(ref Motion m, float dt)
    {
        m.Attack = Progress(ref _attackT, AttackLength, dt);
        m.Hit = Progress(ref _hitT, 0.35f, dt);
        m.Death = -1;
        if (_deathT >= 0)
        {
            _deathT += dt;
            m.Death = Math.Clamp(_deathT / DeathLength, 0f, 1f);
            if (m.Death >= 1f) DeathFinished = true;
        }
        m.Dead = m.Death < 0 ? 0 : Ease(m.Death * 1.6f);
        m.Fall = m.Death < 0 ? 0 : MathF.Min(1f, m.Death * m.Death * 1.9f);
        m.Alive = 1f - m.Dead;
    }

    /// <summary>Idle: breathe, look about; running lifts the head.</summary>
    private void LookAbout(ref Motion m)
    {
        float idle = 1f - m.Moving * 0.7f;
        m.NeckPitch += MathF.Sin(_time * 0.7f) * 3f * idle;
        m.NeckYaw += MathF.Sin(_time * 0.31f) * 9f * idle;
        m.NeckPitch += m.Runness * 8f;
        m.TailSway = 5f + m.Moving * 6f;
        m.Breath = MathF.Sin(MathF.Tau * BreathRate * _time);
    }

    /// <summary>The attack in the species' style: bite or peck, horn thrust, head butt, tail swing, stomp.</summary>
    private void Strike(ref Motion m)
    {
        float t = m.Attack;
        if (t < 0) return;
        switch (Model.Info.Attack)
        {
            case AttackStyle.Bite:
            case AttackStyle.Peck:
                m.NeckPitch += -12f * Bump(t, 0f, 0.4f) + 28f * Bump(t, 0.3f, 0.75f);
                m.Jaw += 38f * Bump(t, 0.1f, 0.47f);
                m.Lunge += 0.1f * Bump(t, 0.3f, 0.8f);
                break;
            case AttackStyle.HornThrust:
                m.NeckPitch += 22f * Bump(t, 0f, 0.45f) - 26f * Bump(t, 0.4f, 0.8f);
                m.Lunge += 0.12f * Bump(t, 0.3f, 0.8f);
                break;
            case AttackStyle.HeadButt:
                m.NeckPitch += 30f * Bump(t, 0f, 0.9f);
                m.Lunge += 0.15f * Bump(t, 0.25f, 0.7f);
                break;
            case AttackStyle.TailSwing:
                m.TailSwing += _attackSide * (-22f * Bump(t, 0f, 0.35f) + 60f * Bump(t, 0.3f, 0.85f));
                m.PoseYaw += -_attackSide * 10f * Bump(t, 0.3f, 0.85f);
                break;
            case AttackStyle.Stomp:
                m.Rear = 16f * Bump(t, 0f, 0.64f);
                m.NeckPitch += -10f * Bump(t, 0f, 0.64f);
                break;
        }
    }

    /// <summary>A hit jerks the head back and opens the jaw; a death lets the head and tail go slack.</summary>
    private static void FlinchAndDie(ref Motion m)
    {
        m.Flinch = m.Hit >= 0 ? MathF.Sin(MathF.PI * m.Hit) : 0;
        m.NeckPitch += -14f * m.Flinch;
        m.Jaw += 14f * m.Flinch;
        m.Jaw += 18f * m.Dead;
        m.NeckPitch = m.NeckPitch * m.Alive + 12f * m.Dead;
        m.NeckYaw *= m.Alive;
        m.TailSwing *= m.Alive;
        m.TailSway *= m.Alive;
        m.TailPitch += 8f * m.Dead;
    }

    /// <summary>The pose part: bob, lunge, rear up about the hips, flinch and fall to the side.</summary>
    private void PlacePose(in Motion m)
    {
        float hip = Model.HipHeight;
        float bob = -hip * 0.03f * m.Moving * (0.5f - 0.5f * MathF.Cos(MathF.Tau * m.Phase * 2f)) * m.Alive;
        var rot = Quaternion.Identity;
        var pos = new Vector3(0, bob, m.Lunge * Model.RestBounds.Size.Z * 0.3f);
        if (m.Rear > 0)
        {
            var pivot = new Vector3(0, hip, 0);
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -m.Rear * Deg);
            pos += pivot - Vector3.Transform(pivot, q);
            rot = q * rot;
        }
        if (m.PoseYaw != 0) rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, m.PoseYaw * Deg) * rot;
        if (m.Flinch > 0) rot = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _hitSide * 7f * m.Flinch * Deg) * rot;
        if (m.Death >= 0)
        {
            // Variant 0 rolls the back towards +X, the animal's left; variant 1 towards -X.
            float side = DeathVariant == 0 ? 1f : -1f;
            var pivot = new Vector3(side * Model.FallReach, 0, 0);
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * 90f * m.Fall * Deg);
            pos = Vector3.Lerp(pos, Vector3.Zero, m.Fall) + pivot - Vector3.Transform(pivot, q);
            rot = q;
        }
        Pose.LocalPosition = pos;
        Pose.LocalRotation = rot;
    }

    /// <summary>A flyer in the air flaps and glides by turns; on the ground it folds its wings.</summary>
    private void Fly(ref Motion m, float dt)
    {
        m.Airborne = Flying && _speed > 0.1f * m.Scale && !IsDead;
        if (Flying)
        {
            _flightClock += dt;
            // Six-second rounds: four seconds of flapping, then a glide.
            float round = _flightClock % 6f;
            m.Glide = Noise01(round, 3.6f, 4.0f) * (1f - Noise01(round, 5.6f, 6f));
            m.Flap = m.Airborne ? 1f - m.Glide : 0;
        }
        // On the ground the flyer folds its wings and leans on its wrists; in the air it opens them.
        _fold = MathUtil.MoveTowards(_fold, Flying && !m.Airborne ? 1f : 0f, 2.5f * dt);
        m.FlapRate = 1.5f + Math.Clamp(_speed / MathF.Max(0.1f, m.Run), 0f, 1f);
        m.Beat = MathF.Sin(MathF.Tau * m.FlapRate * _flightClock);
    }

    private void TurnPart(Joint j, in Motion m)
    {
        var o = j.Obj;
        switch (j.Def.Role)
        {
            case PartRole.Body: o.LocalScale = Chest(in m); break;
            case PartRole.Leg: o.LocalRotation = Leg(j, in m); break;
            case PartRole.Knee: o.LocalRotation = Knee(j, in m); break;
            case PartRole.Arm: o.LocalRotation = Arm(j, in m); break;
            case PartRole.Neck: o.LocalRotation = Neck(j.Def, in m); break;
            case PartRole.Head: o.LocalRotation = Head(in m); break;
            case PartRole.Jaw: o.LocalRotation = Jaw(in m); break;
            case PartRole.Tail: o.LocalRotation = Tail(j.Def, in m); break;
            case PartRole.Wing: o.LocalRotation = Wing(j.Def, in m); break;
            case PartRole.WingTip: o.LocalRotation = WingTip(j.Def, in m); break;
        }
    }

    /// <summary>The chest widens on each breath, less when running, not at all once dead.</summary>
    private Vector3 Chest(in Motion m) => new(1f + BreathDepth * m.Breath * (1f - m.Runness * 0.5f) * m.Alive, 1f, 1f);

    private static Quaternion Leg(Joint j, in Motion m)
    {
        float s = MathF.Sin(MathF.Tau * (m.Phase + j.Offset));
        float a = s * m.Amp * m.Alive;
        if (m.Airborne) a = 65f * Deg;
        if (m.Rear > 0 && j.Def.Front) a -= m.Rear * 1.6f * Deg;
        if (m.Death >= 0) a = a * m.Alive + (j.Def.Front ? -25f : 20f) * m.Dead * Deg;
        return Quaternion.CreateFromAxisAngle(Vector3.UnitX, a);
    }

    /// <summary>The knee bends on the swing half of the step; fore knees bend the other way.</summary>
    private static Quaternion Knee(Joint j, in Motion m)
    {
        float c = MathF.Cos(MathF.Tau * (m.Phase + j.Offset));
        float bend = MathF.Max(0f, -c) * m.Amp * 1.4f * m.Alive;
        if (m.Airborne) bend = -40f * Deg;
        if (m.Death >= 0) bend += 25f * m.Dead * Deg;
        return Quaternion.CreateFromAxisAngle(Vector3.UnitX, j.Def.Front ? -bend : bend);
    }

    private Quaternion Arm(Joint j, in Motion m)
    {
        float s = MathF.Sin(MathF.Tau * (m.Phase + j.Offset));
        float a = (s * m.Amp * 0.5f + MathF.Sin(_time * 1.3f) * 3f * Deg) * m.Alive + 30f * m.Dead * Deg;
        return Quaternion.CreateFromAxisAngle(Vector3.UnitX, a);
    }

    /// <summary>The first neck segment takes the larger share of the turn.</summary>
    private static Quaternion Neck(PartDef d, in Motion m)
    {
        float share = d.Chain == 0 ? 0.6f : 0.4f;
        return Quaternion.CreateFromYawPitchRoll(m.NeckYaw * share * Deg, m.NeckPitch * share * Deg, 0);
    }

    /// <summary>The head keeps partly level against the neck's pitch and nods with the steps.</summary>
    private static Quaternion Head(in Motion m) =>
        Quaternion.CreateFromYawPitchRoll(m.NeckYaw * 0.3f * Deg, (-0.3f * m.NeckPitch * m.Alive + MathF.Sin(MathF.Tau * m.Phase * 2f) * 3f * m.Moving) * Deg, 0);

    private static Quaternion Jaw(in Motion m) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, (m.Jaw + 2f + m.Breath * 1.5f) * Deg);

    private Quaternion Tail(PartDef d, in Motion m)
    {
        // Each segment follows the one before it a little late, so the tail waves.
        float wave = MathF.Sin(MathF.Tau * m.Phase * 0.5f + _time * 0.8f - d.Chain * 0.7f);
        float yaw = (m.TailSway * wave + m.TailSwing) * (0.6f + 0.4f * d.Chain);
        return Quaternion.CreateFromYawPitchRoll(yaw * Deg, (m.TailPitch + m.Rear * 0.5f) * Deg, 0);
    }

    private Quaternion Wing(PartDef d, in Motion m)
    {
        float roll = m.Airborne ? m.Beat * 38f * m.Flap + 6f * m.Glide + 4f : 0;
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, d.Side * roll * Deg);
        if (_fold > 0) q = Quaternion.Slerp(q, FoldedWing(d.Side), _fold);
        // A dead flyer's wings close up over its back, so it lies flat on its side.
        if (m.Death >= 0) q = Quaternion.Slerp(q, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, d.Side * 90f * Deg), m.Dead);
        return q;
    }

    /// <summary>The wing tip beats a little behind the arm and folds back along it on the ground.</summary>
    private Quaternion WingTip(PartDef d, in Motion m)
    {
        float roll = m.Airborne ? MathF.Sin(MathF.Tau * m.FlapRate * _flightClock - 0.7f) * 24f * m.Flap - 3f * m.Glide : 0;
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, d.Side * roll * Deg);
        if (_fold > 0 && m.Death < 0) q = Quaternion.Slerp(q, Quaternion.CreateFromAxisAngle(Vector3.UnitY, d.Side * 165f * Deg), _fold);
        return q;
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
