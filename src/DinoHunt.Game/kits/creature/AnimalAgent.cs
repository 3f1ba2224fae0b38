using System.Numerics;
using DinoHunt.Engine.Audio;
using DinoHunt.Engine.Physics;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.Time;

namespace DinoHunt.Game.kits.creature;

/// <summary>
/// The creature AI of one animal. The level writes its settings right after creating it and may
/// change the radius, behaviour, confidence and run speed at any time; every setting is read
/// afresh each frame. The animal wanders, notices the hunter inside <see cref="detectionRadius"/>,
/// flees (cautious) or charges and bites (aggressive), takes shots with a head zone that hurts
/// more, and dies with an animation (reported through <see cref="KitEvents"/>) or as a ragdoll
/// (not reported).
/// </summary>
public sealed partial class AnimalAgent : Component, IDamageable
{
    // ---- settings the level writes --------------------------------------------------------

    public int startingHealth = 100;

    /// <summary>The animal reacts to the hunter once the hunter is this close (metres).</summary>
    public int detectionRadius = 20;

    public AgentBehaviour behaviour = AgentBehaviour.Cautious;

    public AgentConfidence confidence = AgentConfidence.Coward;

    public WanderType wanderType = WanderType.Dynamic;

    /// <summary>Shows the health bar over the animal (the bar itself is there from the start, hidden).</summary>
    public bool createHealthBars;

    /// <summary>Height of the health bar above the animal's origin, in the animal's own units.</summary>
    public float healthBarHeight = 3f;

    /// <summary>
    /// Volume of the animal's calls, cries and roars: at 0.35 the loudest of them, next to the
    /// hunter, sits under a rifle shot over a quarter second, and 9 dB under it at its peak.
    /// </summary>
    public float voiceVolume = 0.35f;

    /// <summary>Speed when fleeing or charging, metres per second.</summary>
    public float runSpeed = 6f;

    /// <summary>The health bar object, built when the agent wakes; its last child is the alert icon, inactive until the level shows it.</summary>
    public SceneObject? healthBar;

    /// <summary>The alert icon the bar carries (with the level's own components and pictures); null: the kit's warning triangle. Read when the agent wakes.</summary>
    public SceneTemplate? alertIcon;

    // ---- template values ------------------------------------------------------------------

    public float walkSpeed = 1.6f;

    /// <summary>How far a roaming animal strays from its spawn, and the radius a flyer circles.</summary>
    public float wanderRadius = 15f;

    /// <summary>The loop a waypoint animal walks (world positions); empty: a loop is made around its spawn.</summary>
    public List<Vector3> waypoints = new();

    /// <summary>Distance from which it strikes, metres (from its origin to the hunter's).</summary>
    public float attackRange = 3f;

    public float attackDamage = 12f;

    /// <summary>Seconds from one strike to the next.</summary>
    public float attackInterval = 1.6f;

    /// <summary>Shots heard within this distance make the animal look up.</summary>
    public float hearingRadius = 60f;

    /// <summary>Turning speed on the spot, degrees per second.</summary>
    public float turnSpeed = 200f;

    /// <summary>Dies as a ragdoll: falls at once, with no death or body-removal notification.</summary>
    public bool ragdollDeath;

    /// <summary>Seconds from the end of the death animation to the body-removal notification.</summary>
    public float bodyRemovalDelay = 3f;

    /// <summary>Height a flyer keeps above the ground.</summary>
    public float flightHeight = 9f;

    /// <summary>How fast it gets up to speed and brakes, metres per second squared.</summary>
    public float acceleration = 14f;

    /// <summary>Cry when it notices the hunter and turns to flee or charge.</summary>
    public AudioClip? alertSound;

    public AudioClip? hurtSound;

    public AudioClip? deathSound;

    /// <summary>Where its cries come from; made on the animal (spatial) when a cry is set and this is not.</summary>
    public AudioSource? voice;

    // ---- state ----------------------------------------------------------------------------

    private AgentBrain _brain = null!;
    private CreatureRegistry _registry = null!;
    private IAnimalBody? _body;
    private float _health;
    private int _appliedStartingHealth;
    private float _attackCooldown;
    private float _windup = -1;
    private double _heardUpTo;
    private int _seed;
    // Which of its two deaths it dies (and the side a toppled body falls to), drawn from the seed.
    private int _deathPick;
    // Made with the animal, so dying mid-hunt starts its sequence without new garbage.
    private TimedRoutine? _deathSequence;
    private Func<bool>? _deathPlayedOut;
    private float _deathLength;
    private bool _deathReported;
    private bool _bodyRemovedReported;
    private bool _started;
    private double _deathAt;

    public float Health => _health;

    public float HealthFraction => startingHealth <= 0 ? 0 : Math.Clamp(_health / startingHealth, 0f, 1f);

    public bool IsDead { get; private set; }

    public AgentState State => _brain?.State ?? AgentState.Wander;

    /// <summary>Chasing or striking at the hunter.</summary>
    public bool InCombat => _brain != null && _brain.InCombat;

    public IAnimalBody? Body => _body;

    /// <summary>True when the last shot that hurt it struck a head zone.</summary>
    public bool LastHitWasHead { get; private set; }

    /// <summary>The zone the last shot that hurt it struck.</summary>
    public HitZoneKind LastHitZone { get; private set; }

    public bool Flying => _body?.Flying ?? false;

    /// <summary>Every active agent of the world, in the order they became active.</summary>
    public static List<AnimalAgent> FindAll(World world) => new(CreatureRegistry.Of(world).Agents);

    protected override void Awake()
    {
        _registry = CreatureRegistry.Of(World);
        _seed = _registry.NextSeed();
        _deathPick = new Random(_seed).Next(2);
        _brain = new AgentBrain(_seed);
        _deathSequence = PrepareRoutine(DeathSequence());
        _deathPlayedOut = DeathPlayedOut;
        _body = Object.GetComponent<IAnimalBody>() ?? Object.GetComponentInChildren<IAnimalBody>(includeInactive: true);
        AwakeMotion();
        // Built at once, so the level can reach the bar and its alert icon before the first frame.
        if (healthBar == null || healthBar.IsDestroyed) healthBar = AgentHealthBar.Build(this);
        if (!createHealthBars) healthBar.SetActive(false);
    }

    protected override void OnEnable()
    {
        _registry.Add(this);
        _heardUpTo = Time.Time;
        if (_started && !IsDead) _brain.Reset(Object.Position, Object.EulerAngles.Y);
    }

    protected override void OnDisable() => _registry.Remove(this);

    protected override void OnDestroy() => _registry.Remove(this);

    protected override void Start()
    {
        _started = true;
        _health = startingHealth;
        _appliedStartingHealth = startingHealth;
        _brain.Reset(Object.Position, Object.EulerAngles.Y);
        StartMotion();
        SyncHealthBar();
        if (alertSound != null || hurtSound != null || deathSound != null) MakeVoice();
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (IsDead)
        {
            UpdateDeadBody(dt);
            return;
        }
        ApplySettings();
        Listen();

        var target = _registry.Target;
        var senses = new AgentSenses
        {
            Position = Object.Position,
            Forward = Object.Forward,
            HasTarget = target is { IsAlive: true },
            TargetPosition = target?.Position ?? default,
            HealthFraction = HealthFraction,
            Flying = Flying,
        };
        bool wasEngaged = _brain.State is AgentState.Flee or AgentState.Chase or AgentState.Attack;
        var orders = _brain.Think(this, _registry, senses, dt);
        if (!wasEngaged && _brain.State is AgentState.Flee or AgentState.Chase) Cry(alertSound);

        if (behaviour == AgentBehaviour.Aggressive && _brain.InCombat)
        {
            KitEvents.RaiseAgentCombatFrame(this);
            // A listener may have switched the animal off.
            if (!IsActiveAndEnabled || IsDead) return;
        }
        UpdateAttack(target, senses, dt);
        Drive(orders, senses, dt);
    }

    protected override void LateUpdate()
    {
        SyncHealthBar();
        SyncBody();
    }

    /// <summary>Where the animal stands (or flies) now.</summary>
    public Vector3 Position => Object.Position;

    private void Cry(AudioClip? clip)
    {
        if (clip == null) return;
        MakeVoice();
        voice!.PlayOneShot(clip);
    }

    private void MakeVoice()
    {
        if (voice != null && !voice.IsDestroyed) return;
        voice = new AudioSource { SpatialBlend = 1f, MaxDistance = 150f, Volume = voiceVolume };
        Object.AddComponent(voice);
    }

    private void SyncHealthBar()
    {
        if (!createHealthBars)
        {
            if (healthBar is { IsDestroyed: false, ActiveSelf: true }) healthBar.SetActive(false);
            return;
        }
        if (healthBar == null || healthBar.IsDestroyed) healthBar = AgentHealthBar.Build(this);
        healthBar.LocalPosition = new Vector3(0, healthBarHeight, 0);
        if (!IsDead && !healthBar.ActiveSelf) healthBar.SetActive(true);
        if (!IsDead) healthBar.GetComponent<AgentHealthBar>()?.Sync();
    }

    private void ApplySettings()
    {
        if (startingHealth != _appliedStartingHealth)
        {
            // A new starting health keeps the damage already taken.
            _health = Math.Max(1f, _health + startingHealth - _appliedStartingHealth);
            _appliedStartingHealth = startingHealth;
        }
    }

    private void Listen()
    {
        var noises = _registry.Noises;
        double newest = _heardUpTo;
        for (int i = 0; i < noises.Count; i++)
        {
            var n = noises[i];
            if (n.Time <= _heardUpTo) continue;
            if (n.Time > newest) newest = n.Time;
            float reach = Math.Min(n.Radius, hearingRadius);
            if (Vector3.DistanceSquared(n.Position, Object.Position) <= reach * reach) _brain.Hear(n.Position);
        }
        _heardUpTo = newest;
    }

    private void UpdateAttack(IAgentTarget? target, in AgentSenses s, float dt)
    {
        _attackCooldown -= dt;
        if (_windup >= 0)
        {
            _windup -= dt;
            if (_windup < 0) LandBlow(target);
            return;
        }
        if (_brain.State != AgentState.Attack || _attackCooldown > 0 || target is not { IsAlive: true }) return;
        var to = AgentBrain.Flat(s.TargetPosition - s.Position);
        var fwd = AgentBrain.Flat(s.Forward);
        if (to.LengthSquared() > 1e-4f && fwd.LengthSquared() > 1e-4f &&
            Vector3.Dot(Vector3.Normalize(to), Vector3.Normalize(fwd)) < 0.7f && !s.Flying) return; // still turning
        _attackCooldown = attackInterval;
        _windup = Math.Max(0f, _body?.PlayAttack() ?? 0.35f);
    }

    private void LandBlow(IAgentTarget? target)
    {
        _windup = -1;
        if (target is not { IsAlive: true }) return;
        float reach = attackRange * 1.35f;
        if (AgentBrain.Flat(target.Position - Object.Position).LengthSquared() > reach * reach) return;
        target.TakeDamage(attackDamage, Object.Position);
    }

    // ---- damage and death -----------------------------------------------------------------

    /// <summary>
    /// A shot from the shooter kit: the gun's damage times the factor of the zone it struck (the
    /// head's collider, else the body collider's split into heart and lungs, legs and body). The
    /// shot is told to <see cref="CreatureRegistry.Shot"/> for the hunter's cards.
    /// </summary>
    public float TakeShot(in ShotHit hit)
    {
        if (IsDead) return 0;
        var (zone, factor) = ZoneOf(hit);
        float amount = hit.Damage * factor;
        float taken = ApplyDamage(amount, hit.From, zone == HitZoneKind.Head);
        if (taken <= 0) return 0;
        LastHitZone = zone;
        _registry.RaiseShot(this, new AgentShot(zone, amount, Vector3.Distance(hit.From, hit.Point), IsDead));
        return taken;
    }

    private static (HitZoneKind Zone, float Factor) ZoneOf(in ShotHit hit)
    {
        if (hit.Collider == null) return (HitZoneKind.Body, 1f);
        if (hit.Collider.GetComponent<HitZone>() is { } marked) return (marked.Kind, marked.damageMultiplier);
        if (hit.Collider.GetComponent<BodyZones>() is { } body) return body.Classify(hit.Point);
        return (HitZoneKind.Body, 1f);
    }

    /// <summary>Takes <paramref name="amount"/> health from a blow that came from <paramref name="from"/>; returns what it took.</summary>
    public float ApplyDamage(float amount, Vector3 from, bool head = false)
    {
        if (IsDead || amount <= 0) return 0;
        if (!_started)
        {
            _health = startingHealth;
            _appliedStartingHealth = startingHealth;
        }
        float taken = Math.Min(amount, _health);
        _health -= amount;
        LastHitWasHead = head;
        _body?.PlayHit();
        _brain.Provoke(from);
        if (_health <= 0) Die();
        else Cry(hurtSound);
        return taken;
    }

    /// <summary>Kills the animal at once (cut scenes, tests).</summary>
    public void Kill() => ApplyDamage(Math.Max(_health, 1f) + 1f, Object.Position);

    private void Die()
    {
        _health = 0;
        IsDead = true;
        _deathAt = Time.Time;
        _brain.Die();
        _windup = -1;
        StopMotion();
        Cry(deathSound);
        if (healthBar != null) healthBar.SetActive(false);
        SwitchOffHitZones();
        if (ragdollDeath)
        {
            StartFall(fast: true);
            return;
        }
        if (!_deathReported)
        {
            _deathReported = true;
            KitEvents.RaiseAgentDeath(this);
        }
        if (!IsActiveAndEnabled) return;
        if (_deathSequence != null) StartRoutine(_deathSequence);
        else StartRoutine(DeathSequence());
        _deathSequence = null;
    }

    /// <summary>A corpse has no head to aim at: its zones stop taking shots; the body collider stays until the level removes it.</summary>
    private void SwitchOffHitZones()
    {
        var zones = _registry.ZoneScratch;
        var colliders = _registry.ColliderScratch;
        Object.GetComponentsInChildren(zones, includeInactive: true);
        foreach (var zone in zones)
        {
            zone.Object.GetComponents(colliders);
            foreach (var c in colliders) c.Enabled = false;
            zone.Enabled = false;
        }
        zones.Clear();
        colliders.Clear();
    }

    private bool DeathPlayedOut() => _body!.DeathFinished || Time.Time > _deathAt + _deathLength + 2.0;

    private IEnumerable<Wait> DeathSequence()
    {
        float length;
        if (_body != null) length = _body.PlayDeath(_deathPick);
        else
        {
            StartFall(fast: false);
            length = FallSeconds;
        }
        _deathLength = length;
        yield return Wait.Seconds(Math.Max(0f, length));
        if (_body != null) yield return Wait.Until(_deathPlayedOut!);
        yield return Wait.Seconds(bodyRemovalDelay);
        if (_bodyRemovedReported) yield break;
        _bodyRemovedReported = true;
        KitEvents.RaiseDeadBodyRemoved(this);
    }
}
