using System.Numerics;
using DinoHunt.Engine.Physics;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.kits.creature;

namespace DinoHunt.Game.kits.shooter;

public sealed partial class WeaponInventory
{
    // Held poses in the gun camera's space; the screen's right is -X there.
    private static readonly Vector3 HipPose = new(-0.17f, -0.16f, 0.42f);
    private static readonly Vector3 AimPose = new(0f, -0.1f, 0.34f);
    private static readonly Vector3 LoweredPose = new(-0.17f, -0.5f, 0.32f);

    private readonly Random _spread = new(4711);
    private float _flashLeft;
    private float _kick;
    private float _aimBlend;
    private float _dropped;
    private long _shotFrame = -1;
    private readonly ImpactEffects _impacts = new();

    /// <summary>Where the last shot's first pellet struck, if it struck anything.</summary>
    public RaycastHit? LastHit { get; private set; }

    /// <summary>The last shot's answer: a kill, a hit, a miss on the ground or scenery, or nothing in reach.</summary>
    public ShotReport LastShot { get; private set; }

    /// <summary>Every shot's answer, as it is fired (the window's developer screenshots wait on it).</summary>
    public static event Action<ShotReport>? ShotAnswered;

    /// <summary>The muzzle flash is showing.</summary>
    public bool FlashShown => _flashLeft > 0;

    /// <summary>How long the muzzle flash shows; the frame of the shot shows it at any frame rate.</summary>
    public const float FlashSeconds = 0.05f;

    private void Shoot(Weapon w)
    {
        w.ammo--;
        ShotsFired++;
        _cooldown = Math.Max(0.01f, w.gun.FireInterval);
        if (w.ammo <= 0) _autoReloadDue = true;

        // The flash and the kick start in full with this frame's picture, and fade from the next.
        _shotFrame = Time.FrameCount;
        _flashLeft = FlashSeconds;
        _kick = 1f;
        if (w.gun.ShotSound != null) shotSource.PlayOneShot(w.gun.ShotSound);

        var origin = viewCamera?.Object.Position ?? Object.Position;
        CreatureRegistry.Of(World).MakeNoise(World, origin, shotNoiseRadius);

        LastHit = null;
        var outcome = ShotOutcome.None;
        var first = (Surface: SurfaceKind.Ground, Point: Vector3.Zero, Distance: 0f);
        int pellets = Math.Max(1, w.gun.Pellets);
        for (int i = 0; i < pellets; i++)
        {
            var ray = Aim(w, i);
            if (!Physics.Raycast(World, ray, w.gun.Range, out var hit, ~Physics.LayerBit(ViewModelLayer))) continue;
            var target = hit.Object.GetComponentInParent<IDamageable>();
            var result = ShotOutcome.Miss;
            if (target != null)
            {
                bool alive = !target.IsDead;
                float taken = target.TakeShot(new ShotHit(w.gun.Damage, hit.Point, ray.Direction, ray.Origin, hit.Object));
                if (taken > 0) result = alive && target.IsDead ? ShotOutcome.Kill : ShotOutcome.Hit;
            }
            var surface = target != null || hit.Tag == "Flesh" ? SurfaceKind.Flesh : SurfaceOf(hit);
            if (i == 0)
            {
                LastHit = hit;
                first = (surface, hit.Point, hit.Distance);
            }
            if (result > outcome) outcome = result;
            _impacts.Show(World, hit, surface, hit.Object.GetComponent<ShotSurface>()?.dust);
        }
        // The view kicks once the bullets are on their way: they go where the sight was.
        look?.Kick(w.gun.RecoilDegrees * (Zoomed ? 0.6f : 1f));
        LastShot = new ShotReport(ShotsFired, outcome, first.Surface, first.Point, first.Distance);
        ShotAnswered?.Invoke(LastShot);
        KitEvents.RaiseWeaponFired();
    }

    /// <summary>What the ray struck: the collider's own mark, else ground.</summary>
    private static SurfaceKind SurfaceOf(RaycastHit hit) => hit.Object.GetComponent<ShotSurface>()?.kind ?? SurfaceKind.Ground;

    /// <summary>The ray of one pellet: the centre of the view, spread for shotguns and for hip fire.</summary>
    private Ray Aim(Weapon w, int pellet)
    {
        var centre = viewCamera != null
            ? viewCamera.ViewportPointToRay(new Vector2(0.5f, 0.5f))
            : new Ray(Object.Position, Object.Forward);
        float spread = w.gun.SpreadDegrees * (Zoomed ? 0.25f : 1f);
        if (w.gun.Pellets > 1) spread = Math.Max(spread, w.gun.SpreadDegrees);
        if (spread <= 0 || (pellet == 0 && w.gun.Pellets <= 1 && Zoomed)) return centre;
        var dir = centre.Direction;
        var side = Vector3.Normalize(Vector3.Cross(dir, MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY));
        var up = Vector3.Cross(side, dir);
        float ang = (float)_spread.NextDouble() * MathF.Tau;
        float r = spread * MathF.Sqrt((float)_spread.NextDouble()) * MathUtil.Deg2Rad;
        var d = Vector3.Normalize(dir + (side * MathF.Cos(ang) + up * MathF.Sin(ang)) * MathF.Tan(r));
        return new Ray(centre.Origin, d);
    }

    /// <summary>The puffs of the last shots, by surface (the window draws them).</summary>
    public ParticleEmitter? ImpactEmitter(SurfaceKind kind, int index = 0) => _impacts.Emitter(kind, index);

    protected override void LateUpdate()
    {
        if (!_started) return;
        float dt = Time.DeltaTime;
        if (Time.FrameCount != _shotFrame)
        {
            _flashLeft -= dt;
            _kick = MathUtil.MoveTowards(_kick, 0f, dt * 8f);
        }
        _aimBlend = MathUtil.MoveTowards(_aimBlend, Zoomed ? 1f : 0f, dt * 6f);

        var w = Held;
        if (viewCamera != null && w != null)
        {
            float target = Zoomed ? w.sightFieldOfView : baseFieldOfView;
            // Sighting narrows the view over about a fifth of a second, and a turn of the zoom as quickly.
            float rate = Math.Max(20f, (baseFieldOfView - w.sightFieldOfView) * 5f);
            viewCamera.FieldOfView = MathUtil.MoveTowards(viewCamera.FieldOfView, target, rate * dt);
            if (look != null) look.ZoomFactor = viewCamera.FieldOfView / baseFieldOfView;
        }
        if (w?.model == null) return;

        // A scoped gun (or one without sights of its own) leaves the picture once the sight is up,
        // for the scope or the HUD's sight picture; a gun with open sights stays, its sights up.
        bool hide = SightUp && !SightsOn(w);
        if (w.model.ActiveSelf == hide) w.model.SetActive(!hide);

        var (aimAt, aimScale) = AimPoseOf(w);
        var pose = Vector3.Lerp(HipPose, aimAt, _aimBlend);
        float scale = MathUtil.Lerp(1f, aimScale, _aimBlend);
        float tilt = 0;
        // The dead let the gun drop out of sight.
        _dropped = Alive ? 0f : Math.Min(1f, _dropped + dt * 2.5f);
        pose = Vector3.Lerp(pose, LoweredPose + new Vector3(0, -0.3f, 0), _dropped);
        tilt += 50f * _dropped;
        if (_phase == SwitchPhase.Lower) { float t = Math.Clamp(_phaseTime / lowerSeconds, 0, 1); pose = Vector3.Lerp(pose, LoweredPose, t); tilt = 35f * t; }
        else if (_phase == SwitchPhase.Raise) { float t = Math.Clamp(_phaseTime / raiseSeconds, 0, 1); pose = Vector3.Lerp(LoweredPose, pose, t); tilt = 35f * (1 - t); }
        if (Reloading)
        {
            // Dips and rolls the gun while a fresh magazine goes in.
            float p = ReloadProgress;
            float dip = MathF.Sin(p * MathF.PI);
            pose += new Vector3(0.05f, -0.12f, 0) * dip;
            tilt += 25f * dip;
        }
        pose += new Vector3(0, 0.01f, -0.06f) * (_kick * scale);
        if (w.action != null) w.action.LocalPosition = w.actionRest + ActionOffset(w);
        w.model.LocalPosition = pose;
        w.model.LocalScale = new Vector3(scale);
        w.model.LocalRotation = MathUtil.FromEulerDegrees(tilt - 6f * _kick, 0, 0);
        SetFlash(w, _flashLeft > 0);
    }

    /// <summary>Nearest the muzzle of a gun with its sights up may come to the eye's far side, metres: the level's gun camera draws 0.5 m while sighting.</summary>
    public const float SightedReach = 0.45f;

    /// <summary>The gun in hand is sighted down its own open sights (not a scope, not the HUD's picture).</summary>
    public bool SightOnGun => Held is { } w && SightsOn(w);

    private static bool SightsOn(Weapon w) => w.eye != null && w.muzzle != null && !w.gun.Scoped;

    /// <summary>
    /// Where the gun is held with its sights up, and how much smaller than at the hip: the eye
    /// point of its open sights on the view's axis, the gun shrunk about the eye so its muzzle comes
    /// within <see cref="SightedReach"/> (which looks the same, only nearer).
    /// </summary>
    public (Vector3 Position, float Scale) AimPoseOf(Weapon w)
    {
        if (!SightsOn(w)) return (AimPose, 1f);
        var eye = w.eye!.LocalPosition;
        float reach = w.muzzle!.LocalPosition.Z - eye.Z;
        float k = reach > SightedReach ? SightedReach / reach : 1f;
        return (-eye * k, k);
    }

    /// <summary>The magazine comes out and goes back, the pump or the bolt is worked, over the reload.</summary>
    private Vector3 ActionOffset(Weapon w)
    {
        if (!Reloading || w.action == null) return Vector3.Zero;
        float p = ReloadProgress;
        float k = MathF.Sin(Math.Clamp((p - 0.15f) / 0.7f, 0f, 1f) * MathF.PI);
        return w.action.Name switch
        {
            "magazine" => new Vector3(0, -0.14f, -0.02f) * k,
            "pump" => new Vector3(0, 0, -0.09f) * k,
            _ => new Vector3(0, 0, -0.07f) * k,
        };
    }

    private void SetFlash(Weapon w, bool on)
    {
        var flash = w.muzzle?.Find("flash");
        if (flash == null || flash.ActiveSelf == on) return;
        flash.SetActive(on);
        if (on) flash.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (float)_spread.NextDouble() * MathF.Tau);
    }

    private void BuildModel(Weapon w)
    {
        if (w.model != null && !w.model.IsDestroyed) return;
        var model = w.gun.BuildViewModel?.Invoke(World) ?? KitGuns.StandInModel(World, w.gun);
        model.SetParent(Object);
        model.LocalPosition = HipPose;
        model.LocalRotation = Quaternion.Identity;
        foreach (var o in model.SelfAndDescendants()) o.Layer = ViewModelLayer;
        w.model = model;
        w.muzzle = model.FindDeep("muzzle");
        w.eye = model.FindDeep("eye");
        w.action = model.FindDeep("magazine") ?? model.FindDeep("pump") ?? model.FindDeep("bolt");
        if (w.action != null) w.actionRest = w.action.LocalPosition;
        if (w.muzzle != null && w.muzzle.Find("flash") == null) KitGuns.AddFlash(World, w.muzzle);
        model.SetActive(false);
    }
}
