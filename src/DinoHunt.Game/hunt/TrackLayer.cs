using System.Numerics;
using DinoHunt.Engine.Physics;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.content.animals;
using DinoHunt.Game.content.grounds;
using DinoHunt.Game.kits.creature;

namespace DinoHunt.Game.hunt;

/// <summary>
/// Tracks on the hunting ground: every animal that walks on snow, mud or sand leaves footprints,
/// one foot after the other, and a wounded animal drips blood along its way for a while after
/// each wound, on any ground but water, so a hunter can follow one that ran off. The marks fade
/// over a minute or two. It only reads the animals; the marks go into a <see cref="DecalSet"/>
/// on the same object, a pool of fixed size.
/// </summary>
public sealed class TrackLayer : Component
{
    /// <summary>Seconds an animal keeps bleeding after a wound.</summary>
    public float BleedSeconds = 45f;

    /// <summary>Metres between drops of blood while a wounded animal moves.</summary>
    public float DropSpacing = 1.1f;

    /// <summary>Seconds between drops while a wounded animal stands.</summary>
    public float StandingDropInterval = 1.5f;

    /// <summary>Seconds a drop of blood lasts.</summary>
    public float BloodLife = 100f;

    /// <summary>Seconds a footprint lasts.</summary>
    public float PrintLife = 90f;

    private static readonly Color Blood = new(0.42f, 0.02f, 0.02f, 0.92f);
    private static readonly Color SnowPrint = new(0.36f, 0.42f, 0.55f, 0.6f);
    private static readonly Color MudPrint = new(0.16f, 0.11f, 0.06f, 0.7f);
    private static readonly Color SandPrint = new(0.4f, 0.32f, 0.2f, 0.55f);

    private readonly List<Trail> _trails = new(32);
    private readonly Stack<Trail> _spare = new(32);
    private readonly Random _random = new(20260);
    private DecalSet _decals = null!;
    private GroundData? _ground;

    public DecalSet Decals => _decals;

    /// <summary>What one animal left last: where, which foot, how far since, how hurt.</summary>
    private sealed class Trail
    {
        public AnimalAgent Agent = null!;
        public Vector3 Last;
        public float Walked;
        public float Dripped;
        public int Foot;
        public float Health;
        public double BleedUntil = double.MinValue;
        public double LastDrop;
        public bool Seen;
    }

    protected override void Awake()
    {
        _decals = Object.GetComponent<DecalSet>() ?? Object.AddComponent<DecalSet>();
    }

    protected override void Start() => _ground = World.FindFirst<HuntingGround>(includeInactive: true)?.Data;

    protected override void OnDisable()
    {
        foreach (var t in _trails) _spare.Push(t);
        _trails.Clear();
    }

    protected override void LateUpdate()
    {
        if (Time.DeltaTime <= 0) return;
        var agents = CreatureRegistry.Of(World).Agents;
        foreach (var t in _trails) t.Seen = false;
        for (int i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            var t = TrailOf(a);
            t.Seen = true;
            if (a.IsDead) continue;
            Follow(a, t);
        }
        // An animal gone (switched off, removed) hands its record back for the next one.
        for (int i = _trails.Count - 1; i >= 0; i--)
        {
            if (_trails[i].Seen) continue;
            _spare.Push(_trails[i]);
            _trails.RemoveAt(i);
        }
    }

    private Trail TrailOf(AnimalAgent a)
    {
        foreach (var t in _trails)
            if (t.Agent == a) return t;
        var fresh = _spare.Count > 0 ? _spare.Pop() : new Trail();
        fresh.Agent = a;
        fresh.Last = a.Position;
        fresh.Health = a.Health;
        fresh.Foot = _trails.Count & 1;
        fresh.Walked = 0;
        fresh.Dripped = 0;
        fresh.BleedUntil = double.MinValue;
        fresh.LastDrop = 0;
        _trails.Add(fresh);
        return fresh;
    }

    private void Follow(AnimalAgent a, Trail t)
    {
        var p = a.Position;
        var step = p - t.Last;
        step.Y = 0;
        float moved = step.Length();
        t.Last = p;
        double now = Time.Time;
        if (a.Health < t.Health)
        {
            t.BleedUntil = now + BleedSeconds;
            Drip(a, p);
            t.Dripped = 0;
            t.LastDrop = now;
        }
        t.Health = a.Health;
        // A jump (a respawn, a warp) leaves no track between the two places.
        if (moved > 5f) return;
        if (now < t.BleedUntil)
        {
            t.Dripped += moved;
            if (t.Dripped >= DropSpacing * (0.7f + 0.6f * (float)_random.NextDouble()) || (moved < 1e-3f && now - t.LastDrop >= StandingDropInterval))
            {
                Drip(a, p);
                t.Dripped = 0;
                t.LastDrop = now;
            }
        }
        if (moved < 1e-4f) return;
        t.Walked += moved;
        var rig = a.Body as AnimalRig;
        float scale = MathF.Max(0.05f, a.Object.LossyScale.X);
        float halfStride = (rig?.Model.StrideLength ?? 1.6f) * scale * 0.5f;
        if (t.Walked < halfStride) return;
        t.Walked = 0;
        t.Foot ^= 1;
        if (a.Flying && p.Y - Physics.GroundHeight(World, p.X, p.Z, p.Y) > 0.5f) return;
        Print(a, rig, scale, p, Vector3.Normalize(step), t.Foot);
    }

    private void Drip(AnimalAgent a, Vector3 p)
    {
        float scale = MathF.Max(0.05f, a.Object.LossyScale.X);
        float spread = 0.25f * MathF.Sqrt(scale);
        var at = p + new Vector3(((float)_random.NextDouble() - 0.5f) * spread, 0, ((float)_random.NextDouble() - 0.5f) * spread);
        if (_ground != null && _ground.UnderWater(at.X, at.Z)) return;
        float size = 0.1f + 0.14f * (float)_random.NextDouble();
        Lay(at, size, size, (float)_random.NextDouble() * 360f, Blood, DecalShape.Drop, BloodLife);
    }

    private void Print(AnimalAgent a, AnimalRig? rig, float scale, Vector3 p, Vector3 heading, int foot)
    {
        if (_ground == null) return;
        var side = new Vector3(heading.Z, 0, -heading.X) * (foot == 0 ? 1f : -1f);
        float hip = (rig?.Model.HipHeight ?? 1.5f) * scale;
        var at = p + side * MathF.Max(0.08f, (rig?.Model.BodyHalfWidth ?? 0.5f) * scale * 0.6f);
        var surface = _ground.SurfaceAt(at.X, at.Z);
        var colour = surface switch
        {
            GroundSurface.Snow => SnowPrint,
            GroundSurface.Mud => MudPrint,
            GroundSurface.Sand => SandPrint,
            _ => default,
        };
        if (colour.A <= 0) return;
        float length = Math.Clamp(hip * 0.3f, 0.12f, 1.1f);
        Lay(at, length * 0.8f, length, MathUtil.Heading(heading), colour, DecalShape.Print, PrintLife);
    }

    private void Lay(Vector3 at, float width, float length, float yaw, Color colour, DecalShape shape, float life)
    {
        float y = Physics.GroundHeight(World, at.X, at.Z, at.Y);
        var normal = Physics.GroundNormal(World, at.X, at.Z);
        _decals.Lay(new Decal
        {
            Position = new Vector3(at.X, y, at.Z) + normal * 0.05f,
            Normal = normal,
            Yaw = yaw,
            Size = new Vector2(width, length),
            Color = colour,
            Shape = shape,
            Life = life,
        });
    }
}
