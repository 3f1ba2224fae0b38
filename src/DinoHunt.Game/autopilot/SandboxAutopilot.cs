using System.Numerics;
using DinoHunt.Engine.Log;
using DinoHunt.Engine.Physics;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.kits.creature;
using DinoHunt.Game.kits.shooter;

namespace DinoHunt.Game.autopilot;

/// <summary>
/// A scripted hunter for trying the sandbox without hands on the mouse (DINOHUNT_AUTOPILOT=hunt, or =watch):
/// it stalks the nearest grazer, sights it through the scope and shoots until it drops, then walks
/// at a predator until it charges and shoots it down. It plays through the same intent the mouse
/// and keys give, so what it shows is what a player would see.
/// </summary>
internal sealed class SandboxAutopilot : Component
{
    public ShooterRig Rig = null!;

    private enum Step { Stalk, Sight, Shoot, Admire, Provoke, Stand, Done }

    private Step _step = Step.Stalk;
    private AnimalAgent? _target;
    private float _timer;
    private float _blocked;
    private bool _aimToggled;

    /// <summary>Both kills are made (or there was nothing left to hunt).</summary>
    public bool Finished => _step == Step.Done;

    /// <summary>"watch": go straight for a predator and never shoot (to see a charge, the bites and the death fade).</summary>
    public bool HoldFire;

    protected override void Start()
    {
        Rig.Controls.Script = Drive;
        if (HoldFire) _step = Step.Provoke;
    }

    private ShooterIntent Drive()
    {
        var intent = ShooterIntent.None;
        float dt = Time.DeltaTime;
        _timer += dt;
        switch (_step)
        {
            case Step.Stalk:
                Take(ref intent, Scoped);
                _target ??= Nearest(Grazer);
                if (_target == null) { Next(Step.Provoke); break; }
                if (Rig.Weapons.Zoomed && _timer < 0.1f) intent.AimPressed = true;
                Look(ref intent, _target, 1f);
                intent.Move = new Vector2(0, 1);
                intent.Sprint = Distance(_target) > 70f;
                if (Distance(_target) < 50f && Clear(_target)) Next(Step.Sight);
                break;
            case Step.Sight:
                Look(ref intent, _target!, 1f);
                if (!_aimToggled) { intent.AimPressed = true; _aimToggled = true; }
                if (_timer > 0.6f) Next(Step.Shoot);
                break;
            case Step.Shoot:
                Look(ref intent, _target!, 1f);
                if (!Rig.Weapons.Zoomed && !Rig.Weapons.Reloading && _timer > 0.3f) { intent.AimPressed = true; _timer = 0; }
                bool clear = Clear(_target!);
                _blocked = clear ? 0 : _blocked + dt;
                intent.FirePressed = Rig.Weapons.Zoomed && clear && _timer > 0.5f;
                if (intent.FirePressed) _timer = 0;
                if (_target!.IsDead) Next(Step.Admire);
                // Lost it behind a hill or a tree: walk on.
                else if (_blocked > 1.5f) { _blocked = 0; Next(Step.Stalk); }
                break;
            case Step.Admire:
                if (Rig.Weapons.Zoomed && _timer > 1.5f) intent.AimPressed = true;
                if (_timer > 4f) { _target = null; Next(Step.Provoke); }
                break;
            case Step.Provoke:
                _target ??= Nearest(Predator);
                if (_target == null) { Next(Step.Done); break; }
                Look(ref intent, _target, 1f);
                intent.Move = new Vector2(0, 1);
                intent.Sprint = true;
                if (_target.InCombat) Next(Step.Stand);
                Take(ref intent, Scoped);
                break;
            case Step.Stand:
                // Watch it come on for a moment, then sight the head and fire.
                Look(ref intent, _target!, 1f, head: _timer > 1.2f);
                if (_timer > 1.2f && !Rig.Weapons.Zoomed && !Rig.Weapons.Reloading && !_aimToggled) { intent.AimPressed = true; _aimToggled = true; }
                if (Rig.Weapons.Reloading) _aimToggled = false;
                intent.FirePressed = !HoldFire && _timer > 1.8f && Rig.Weapons.Zoomed && Clear(_target!) && Time.FrameCount % 20 == 0;
                if (HoldFire) intent.AimPressed = false;
                if (_target!.IsDead) { _target = null; Next(Step.Done); }
                break;
            case Step.Done:
                if (Rig.Weapons.Zoomed && _timer < 0.1f) intent.AimPressed = true;
                break;
        }
        return intent;
    }

    // Made with the type: a lambda's cached delegate is made the first time its line runs,
    // which for the predator comes in the middle of the hunt.
    private static readonly Func<GunSpec, bool> Scoped = static g => g.Scoped;
    private static readonly Func<AnimalAgent, bool> Grazer = static a => a.behaviour == AgentBehaviour.Cautious && !a.Flying;
    private static readonly Func<AnimalAgent, bool> Predator = static a => a.behaviour == AgentBehaviour.Aggressive && !a.IsDead && !a.Flying;

    /// <summary>Switches to the first gun that fits, if another is in hand.</summary>
    private void Take(ref ShooterIntent intent, Func<GunSpec, bool> fits)
    {
        var weapons = Rig.Weapons.weapons;
        int i = -1;
        for (int w = 0; w < weapons.Count && i < 0; w++)
            if (fits(weapons[w].gun)) i = w;
        if (i >= 0 && i != Rig.Weapons.Current && !Rig.Weapons.Switching) intent.SwitchTo = i;
    }

    private void Next(Step step)
    {
        EngineLog.Info($"autopilot: {_step} -> {step} at {Time.Time:0.0} s");
        _step = step;
        _timer = 0;
        _aimToggled = false;
    }

    // A plain loop: the first of the nearest, as a stable sort by distance would give, with no garbage.
    private AnimalAgent? Nearest(Func<AnimalAgent, bool> which)
    {
        var agents = CreatureRegistry.Of(World).Agents;
        AnimalAgent? best = null;
        float bestDistance = 0;
        for (int i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            if (a.IsDead || !which(a)) continue;
            float d = Distance(a);
            if (best != null && d >= bestDistance) continue;
            best = a;
            bestDistance = d;
        }
        return best;
    }

    private float Distance(AnimalAgent a) => Vector3.Distance(a.Position, Rig.Player.Position);

    private bool Clear(AnimalAgent a) => AimSolver.OnTarget(World, Rig.Camera.Object, a.Object, 300f);

    private AnimalAgent? _aimAgent;
    private bool _aimHead;
    private Collider? _aimBody;

    /// <summary>The flesh collider to aim at (a head zone or the body), looked up once per animal and choice.</summary>
    private Collider? AimCollider(AnimalAgent a, bool head)
    {
        if (_aimAgent == a && _aimHead == head && _aimBody is not { IsDestroyed: true }) return _aimBody;
        (_aimAgent, _aimHead, _aimBody) = (a, head, FindAimCollider(a, head));
        return _aimBody;
    }

    private readonly List<Collider> _colliders = new(32);

    /// <summary>The first flesh collider that is (or is not) a head zone, else the first flesh collider.</summary>
    private Collider? FindAimCollider(AnimalAgent a, bool head)
    {
        a.Object.GetComponentsInChildren(_colliders);
        Collider? flesh = null, found = null;
        foreach (var c in _colliders)
        {
            if (c.Object.Tag != "Flesh") continue;
            flesh ??= c;
            if ((c.GetComponent<HitZone>() != null) != head) continue;
            found = c;
            break;
        }
        _colliders.Clear();
        return found ?? flesh;
    }

    /// <summary>Turns the view towards the middle of the animal's body (<paramref name="height"/> is a share of its flesh's height).</summary>
    private void Look(ref ShooterIntent intent, AnimalAgent a, float height, bool head = false)
    {
        var body = AimCollider(a, head);
        var aim = body == null ? a.Position + new Vector3(0, 1.2f, 0) : body.WorldBounds.Center with { Y = body.WorldBounds.Min.Y + body.WorldBounds.Size.Y * 0.5f * height };
        intent.Look = AimSolver.LookDelta(Rig.Look, aim, 6f);
    }
}
