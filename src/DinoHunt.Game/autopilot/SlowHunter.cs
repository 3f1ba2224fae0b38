using System.Numerics;
using DinoHunt.Engine.Log;
using DinoHunt.Engine.Physics;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;
using DinoHunt.Game.hunt;
using DinoHunt.Game.kits;
using DinoHunt.Game.kits.creature;
using DinoHunt.Game.kits.shooter;

namespace DinoHunt.Game.autopilot;

/// <summary>
/// A slow hand at the hunt (DINOHUNT_AUTOPILOT=slow): it presses start on the statement, walks
/// towards the nearest living animal, sights, and follows the animal's body as a hand does: it
/// sees where the body was a fifth of a second ago and turns at most 150 degrees a second. It
/// clicks a quarter of a second after the crosshair has turned green, whether or not it is still
/// green then, and never leads a moving target. It counts its shots and kills, so a level
/// can be judged fair for a player who does no better.
/// </summary>
public sealed class SlowHunter : Component
{
    public ShooterRig Rig = null!;

    /// <summary>Seconds from the crosshair turning green to the click.</summary>
    public float Reaction = 0.25f;

    /// <summary>Seconds the hand trails the eye: it aims where the body was this long ago.</summary>
    public float Lag = 0.2f;

    /// <summary>Fastest turn of the view, degrees a second.</summary>
    public float TurnRate = 150f;

    /// <summary>Seconds the trigger of an automatic gun stays down after a click.</summary>
    public float Burst = 0.3f;

    /// <summary>Distance over the ground at which it stops walking and starts shooting.</summary>
    public float ShootingRange = 35f;

    private AnimalAgent? _target;
    private Image? _crosshair;
    private bool _wasGreen;
    private double _clickAt = double.MaxValue;
    private double _lastClick = double.MinValue;
    private bool _pressed;
    private float _timer;

    /// <summary>Shots the gun fired since the hunt started.</summary>
    public int Shots => Rig.Weapons.ShotsFired - _shotsBefore;

    /// <summary>Animated deaths since the hunt started.</summary>
    public int Kills { get; private set; }

    private int _shotsBefore;
    private readonly Queue<(double Time, Vector3 Point)> _seen = new();

    protected override void OnEnable() => KitEvents.OnAgentDeath += Counted;

    protected override void OnDisable() => KitEvents.OnAgentDeath -= Counted;

    private void Counted(AnimalAgent _) => Kills++;

    protected override void Start()
    {
        Rig.Controls.Script = Drive;
        _shotsBefore = Rig.Weapons.ShotsFired;
    }

    protected override void Update()
    {
        var gm = Game_Manager.instance;
        if (gm == null) return;
        _timer += Time.UnscaledDeltaTime;
        if (gm.CutScene_panel.ActiveInHierarchy && gm.level_start && _timer > 2.5f && !_pressed)
        {
            _pressed = true;
            World.FindObject("start_btn")?.GetComponent<Button>()?.Click();
        }
    }

    private bool Green()
    {
        var gm = Game_Manager.instance!;
        if (_crosshair == null || _crosshair.IsDestroyed) _crosshair = gm.crossair.GetComponentInChildren<Image>(includeInactive: true);
        // The on-target sign keeps its colour while the sight hides the hip crosshair; sighted, the
        // player sees the same thing through the sight.
        return _crosshair != null && _crosshair.Color.G > 0.9f && _crosshair.Color.R < 0.1f;
    }

    private ShooterIntent Drive()
    {
        var intent = ShooterIntent.None;
        var gm = Game_Manager.instance;
        if (gm == null || !gm.Player_controlls.ActiveInHierarchy) return intent;
        if (_target is { IsDead: true } || _target is { Object.ActiveInHierarchy: false }) _target = null;
        if (_target == null)
        {
            _target = AnimalAgent.FindAll(World).Where(a => !a.IsDead).OrderBy(Distance).FirstOrDefault();
            _seen.Clear();
        }
        if (_target == null) return intent;

        intent.Look = Follow(AimPoint(_target));
        if (Distance(_target) > ShootingRange && !_target.InCombat)
        {
            intent.Move = new Vector2(0, 1);
            if (Rig.Weapons.Zoomed) intent.AimPressed = true;
            return intent;
        }
        var w = Rig.Weapons;
        if (!w.Zoomed && !w.Reloading && !w.Switching && Time.FrameCount % 30 == 0) intent.AimPressed = true;

        double now = Time.Time;
        bool green = Green();
        float interval = w.Held?.gun.FireInterval ?? 0.5f;
        // A fresh green, or a green that stays once the gun is ready again, sets off the hand.
        if (green && _clickAt == double.MaxValue && (!_wasGreen || now - _lastClick >= interval + Reaction))
            _clickAt = now + Reaction;
        _wasGreen = green;
        if (now >= _clickAt)
        {
            _clickAt = double.MaxValue;
            _lastClick = now;
            intent.FirePressed = true;
        }
        // An automatic gun's click is a short burst: the finger stays down a few tenths of a second.
        intent.Fire = now - _lastClick < (w.Held is { gun.Automatic: true } ? Burst : 0.001);
        return intent;
    }

    /// <summary>The look input towards where the body was <see cref="Lag"/> seconds ago, no faster than <see cref="TurnRate"/>.</summary>
    private Vector2 Follow(Vector3 point)
    {
        double now = Time.Time;
        _seen.Enqueue((now, point));
        while (_seen.Count > 1 && _seen.Peek().Time < now - Lag) _seen.Dequeue();
        return AimSolver.LookDelta(Rig.Look, _seen.Peek().Point, TurnRate * Time.DeltaTime);
    }

    /// <summary>The middle of the body, where a player puts the crosshair on an animal.</summary>
    private static Vector3 AimPoint(AnimalAgent a) =>
        a.Object.FindDeep(content.animals.Animals.BodyName)?.Position ?? a.Position + new Vector3(0, 1.2f, 0);

    private float Distance(AnimalAgent a)
    {
        var d = a.Position - Rig.Player.Position;
        d.Y = 0;
        return d.Length();
    }

    /// <summary>Writes the tally to the log (the level's end, a test's report).</summary>
    public void Report() => EngineLog.Info($"slow hunter: {Shots} shots, {Kills} kills");
}
