using System.Numerics;
using DinoHunt.Engine.Audio;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Game.kits.shooter;

/// <summary>
/// The player's guns: holds one at a time, fires it along the centre of the view, reloads, sights
/// and switches with a short lower-swap-raise animation. Its audio sources sit on its own object so
/// the level can mute them together. Notifications: <see cref="KitEvents.OnWeaponFired"/> after each
/// shot starts; <see cref="KitEvents.OnZoomChanged"/> when the sight toggles, and false whenever a
/// reload or a switch starts.
/// </summary>
public sealed partial class WeaponInventory : Component
{
    public const int ViewModelLayer = 8;

    /// <summary>Index of the weapon held at start.</summary>
    public int firstWeapon;

    public List<Weapon> weapons = new();

    /// <summary>The player's view: shots leave from its centre and sighting narrows it.</summary>
    public Camera? viewCamera;

    public LookControl? look;

    public PlayerInput? input;

    /// <summary>The weapons go quiet when the player is dead.</summary>
    public PlayerHealth? player;

    public float baseFieldOfView = 60f;

    /// <summary>The sight stays up only while its button is held (otherwise a press toggles it).</summary>
    public bool holdToAim;

    private bool _sightHeld;

    /// <summary>Seconds to lower the old gun and to raise the new one.</summary>
    public float lowerSeconds = 0.25f;

    public float raiseSeconds = 0.3f;

    /// <summary>How far animals hear a shot, metres.</summary>
    public float shotNoiseRadius = 90f;

    public AudioSource shotSource = null!;

    public AudioSource reloadSource = null!;

    private enum SwitchPhase { None, Lower, Raise }

    private int _current;
    private int _appliedFirst = -1;
    private SwitchPhase _phase;
    private float _phaseTime;
    private int _switchTarget;
    private float _reloadLeft;
    private float _cooldown;
    private bool _autoReloadDue;
    private bool _started;

    /// <summary>Index of the weapon in hand (during a switch: the old one until the swap).</summary>
    public int Current => _current;

    public Weapon? Held => _current >= 0 && _current < weapons.Count ? weapons[_current] : null;

    public bool Zoomed { get; private set; }

    public bool Switching => _phase != SwitchPhase.None;

    public bool Reloading => _reloadLeft > 0;

    /// <summary>0 to 1 over the running reload.</summary>
    public float ReloadProgress => !Reloading || Held == null ? 0 : 1f - _reloadLeft / Math.Max(0.01f, Held.gun.ReloadSeconds);

    /// <summary>Shots fired since the inventory started.</summary>
    public int ShotsFired { get; private set; }

    /// <summary>
    /// The sight is up: sighted and the view narrowed most of the way. The held gun is then out of
    /// the picture, whatever its sight (the level's sight picture or the scope takes its place).
    /// </summary>
    public bool SightUp => Zoomed && Held != null && (viewCamera == null
        ? _aimBlend >= 0.75f
        : viewCamera.FieldOfView <= Held.sightFieldOfView + (baseFieldOfView - Held.sightFieldOfView) * 0.25f);

    /// <summary>Sighting with a scope that zooms: the wheel turns its zoom.</summary>
    public bool ScopeZooms => Zoomed && Held is { gun.ScopeZoom: not null };

    /// <summary>How much the sight in hand magnifies now (1 at the hip's field of view).</summary>
    public float Magnification => Held == null ? 1f : Magnifying(Held.sightFieldOfView);

    /// <summary>Magnification of a field of view against the hip's.</summary>
    public float Magnifying(float fieldOfView) =>
        MathF.Tan(baseFieldOfView * 0.5f * MathUtil.Deg2Rad) / MathF.Tan(Math.Max(0.1f, fieldOfView) * 0.5f * MathUtil.Deg2Rad);

    /// <summary>Each notch of the wheel narrows (up) or widens (down) a zooming scope's view by this factor.</summary>
    public const float ZoomNotch = 0.8f;

    /// <summary>
    /// Turns the zoom of the scope in hand by <paramref name="notches"/> (up zooms in), within its
    /// range; false when no zooming scope is up.
    /// </summary>
    public bool ZoomScope(int notches)
    {
        var w = Held;
        if (!ScopeZooms || w == null || notches == 0) return false;
        w.sightFieldOfView = w.gun.ScopeZoom!.Value.Clamp(w.sightFieldOfView * MathF.Pow(ZoomNotch, notches));
        return true;
    }

    /// <summary>The scope overlay should show: the sight is up on a scoped gun.</summary>
    public bool ScopeShown => SightUp && Held is { gun.Scoped: true };

    public bool IsOwned(int index) => index >= 0 && index < weapons.Count && weapons[index].owned;

    protected override void Awake()
    {
        var sources = Object.GetComponents<AudioSource>();
        shotSource ??= sources.Count > 0 ? sources[0] : Object.AddComponent<AudioSource>();
        reloadSource ??= sources.Count > 1 ? sources[1] : Object.AddComponent<AudioSource>();
    }

    protected override void Start()
    {
        _started = true;
        for (int i = 0; i < weapons.Count; i++) BuildModel(weapons[i]);
        Hold(Math.Clamp(firstWeapon, 0, Math.Max(0, weapons.Count - 1)));
        _appliedFirst = firstWeapon;
    }

    /// <summary>
    /// Switches to weapon <paramref name="index"/> if the player owns it, otherwise to weapon 0,
    /// lowering the gun in hand and raising the new one.
    /// </summary>
    public void change_gun_(int index)
    {
        int target = IsOwned(index) ? index : 0;
        if (weapons.Count == 0) return;
        if (_phase == SwitchPhase.None && target == _current) return;
        if (_phase != SwitchPhase.None)
        {
            _switchTarget = target;
            return;
        }
        BeginSwitch(target);
    }

    /// <summary>Starts a reload of the gun in hand (R does it, and an empty magazine).</summary>
    public void Reload()
    {
        var w = Held;
        if (w == null || Reloading || Switching || w.ammo >= w.gun.Magazine) return;
        _autoReloadDue = false;
        _reloadLeft = Math.Max(0.01f, w.gun.ReloadSeconds);
        SetZoom(false, always: true);
        if (w.gun.ReloadSound != null) reloadSource.PlayOneShot(w.gun.ReloadSound);
    }

    /// <summary>Toggles the sight, as the right button does.</summary>
    public void ToggleZoom()
    {
        if (Reloading || Switching || Held == null || !Alive) return;
        SetZoom(!Zoomed);
    }

    private bool Alive => player == null || player.IsAlive;

    /// <summary>
    /// The sight is up while its button is held: it comes up when pressed, goes down when let go,
    /// and comes back after a reload or a gun change if the button is still down.
    /// </summary>
    private void HoldSight(bool held)
    {
        bool was = _sightHeld;
        _sightHeld = held;
        if (held && !Zoomed) ToggleZoom();
        else if (!held && was && Zoomed) SetZoom(false);
    }

    protected override void Update()
    {
        if (!_started) return;
        float dt = Time.DeltaTime;
        // The level writes the weapon of the hunt when the player takes control, after this started:
        // that gun is in hand from the next frame, without the switch animation.
        if (firstWeapon != _appliedFirst && _phase == SwitchPhase.None)
        {
            _appliedFirst = firstWeapon;
            if (firstWeapon >= 0 && firstWeapon < weapons.Count && firstWeapon != _current)
            {
                if (Zoomed) SetZoom(false);
                Hold(firstWeapon);
            }
        }
        _cooldown -= dt;
        if (UpdateSwitch(dt)) return;
        if (Reloading)
        {
            _reloadLeft -= dt;
            if (_reloadLeft <= 0)
            {
                _reloadLeft = 0;
                if (Held != null) Held.ammo = Held.gun.Magazine;
            }
        }
        if (!Alive)
        {
            SetZoom(false);
            return;
        }

        var intent = PlayerInput.Of(input);
        if (intent.SwitchTo >= 0 && IsOwned(intent.SwitchTo)) change_gun_(intent.SwitchTo);
        // While a scope with a zoom is up, the wheel turns the zoom and leaves the gun in hand.
        else if (intent.Wheel != 0 && ScopeZooms) ZoomScope(intent.Wheel);
        else if (intent.SwitchStep != 0) StepWeapon(intent.SwitchStep);
        if (Switching) return;

        if (intent.ReloadPressed) Reload();
        if (holdToAim) HoldSight(intent.AimHeld);
        else if (intent.AimPressed) ToggleZoom();
        else if (intent.AimReleased && Zoomed) SetZoom(false);

        var w = Held;
        if (w == null || Reloading) return;
        bool wants = w.gun.Automatic ? intent.Fire : intent.FirePressed;
        if (_autoReloadDue && _cooldown <= 0)
        {
            Reload();
            return;
        }
        if (!wants || _cooldown > 0) return;
        if (w.ammo <= 0)
        {
            if (w.gun.EmptySound != null) shotSource.PlayOneShot(w.gun.EmptySound);
            Reload();
            return;
        }
        Shoot(w);
    }

    /// <summary>Pulls the trigger once, as the left button does; false when the gun cannot fire now.</summary>
    public bool Fire()
    {
        var w = Held;
        if (!_started || w == null || Reloading || Switching || _cooldown > 0 || w.ammo <= 0 || !Alive) return false;
        Shoot(w);
        return true;
    }

    private void StepWeapon(int step)
    {
        int n = weapons.Count;
        int from = Switching ? _switchTarget : _current;
        for (int i = 1; i <= n; i++)
        {
            int k = ((from + step * i) % n + n) % n;
            if (!IsOwned(k)) continue;
            change_gun_(k);
            return;
        }
    }

    private void SetZoom(bool zoomed, bool always = false)
    {
        if (zoomed == Zoomed && !always) return;
        Zoomed = zoomed;
        KitEvents.RaiseZoomChanged(zoomed);
    }

    private void BeginSwitch(int target)
    {
        _reloadLeft = 0;
        _autoReloadDue = false;
        SetZoom(false, always: true);
        _switchTarget = target;
        _phase = SwitchPhase.Lower;
        _phaseTime = 0;
    }

    /// <summary>Advances a running switch; true while it runs (no firing then).</summary>
    private bool UpdateSwitch(float dt)
    {
        if (_phase == SwitchPhase.None) return false;
        _phaseTime += dt;
        if (_phase == SwitchPhase.Lower && _phaseTime >= lowerSeconds)
        {
            Hold(_switchTarget);
            _phase = SwitchPhase.Raise;
            _phaseTime = 0;
        }
        else if (_phase == SwitchPhase.Raise && _phaseTime >= raiseSeconds)
        {
            _phase = SwitchPhase.None;
            // Asked for another gun while this one came up: switch again.
            if (_switchTarget != _current) BeginSwitch(_switchTarget);
        }
        return _phase != SwitchPhase.None;
    }

    /// <summary>Takes weapon <paramref name="index"/> in hand at once, without the animation.</summary>
    private void Hold(int index)
    {
        _current = index;
        _switchTarget = index;
        _reloadLeft = 0;
        for (int i = 0; i < weapons.Count; i++)
            weapons[i].model?.SetActive(i == index);
        if (Held is { ammo: <= 0 }) _autoReloadDue = true;
    }
}
