using System.Numerics;
using DinoHunt.Engine.Platform;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Game.kits.shooter;

/// <summary>
/// Mouse look on the player's camera: turns the body left and right and tilts the camera up and
/// down. Look units times <see cref="sensitivity"/> are degrees. The pointer is locked while the
/// component is enabled; the level disables it when play ends.
/// </summary>
public sealed class LookControl : Component
{
    /// <summary>Degrees per look unit (one unit is about ten pixels of mouse travel).</summary>
    public float sensitivity = 2f;

    /// <summary>The object that turns left and right (the player); null: this object turns itself.</summary>
    public SceneObject? body;

    public PlayerInput? input;

    /// <summary>Mouse up looks down.</summary>
    public bool invertLook;

    /// <summary>Steepest look up and down, degrees.</summary>
    public float maxPitch = 80f;

    /// <summary>Locks and hides the pointer while enabled, except while the player plays by touch (taps must reach the on-screen buttons).</summary>
    public bool lockPointer = true;

    private bool _locked;

    private float _recoil;
    private long _kickFrame = -1;
    private bool _started;
    private float _fallen;
    private PlayerHealth? _health;
    private Vector3 _rest;
    // The turns this component last gave the body and the view: anything else was set from outside.
    private Quaternion _bodyTurn;
    private Quaternion _viewTurn;

    /// <summary>Heading of the body in degrees (positive turns towards +X, which is to the left of a player facing +Z).</summary>
    public float Yaw { get; private set; }

    /// <summary>Camera tilt in degrees, positive looking down.</summary>
    public float Pitch { get; private set; }

    /// <summary>Extra multiplier on the sensitivity, set by the weapons while sighting so a narrow view turns slower.</summary>
    public float ZoomFactor { get; set; } = 1f;

    /// <summary>Recoil still in the view, degrees upwards.</summary>
    public float Recoil => _recoil;

    /// <summary>The recoil left in the view after it has settled for <paramref name="seconds"/> more.</summary>
    public float RecoilAfter(float seconds) => Settle(_recoil, seconds);

    private SceneObject Body => body ?? Object;

    protected override void OnEnable() => FollowPointerLock();

    protected override void OnDisable()
    {
        if (_locked) SetPointerLock(false);
    }

    /// <summary>Locks the pointer while a mouse plays, lets it go while a finger does.</summary>
    private void FollowPointerLock()
    {
        bool wanted = lockPointer && !Input.TouchInUse;
        if (wanted != _locked) SetPointerLock(wanted);
    }

    protected override void Start()
    {
        _started = true;
        _health = Body.GetComponent<PlayerHealth>();
        _rest = Object.LocalPosition;
        ReadHeading();
    }

    /// <summary>Takes heading and tilt from the transforms as they stand now.</summary>
    private void ReadHeading()
    {
        Yaw = MathUtil.WrapSigned(MathUtil.Heading(Body.Forward));
        Pitch = Math.Clamp(MathUtil.WrapSigned(body == null ? Object.EulerAngles.X : Object.LocalEulerAngles.X), -maxPitch, maxPitch);
        _recoil = 0;
        _bodyTurn = Body.Rotation;
        _viewTurn = Object.LocalRotation;
    }

    /// <summary>A level that places the player (or turns the camera) between frames has the last word on the heading.</summary>
    private void FollowOutsideTurn()
    {
        if (Body.Rotation != _bodyTurn || (body != null && Object.LocalRotation != _viewTurn)) ReadHeading();
    }

    /// <summary>Points the view: heading and tilt in degrees (the level places the player with it).</summary>
    public void LookAt(float yaw, float pitch)
    {
        Yaw = yaw;
        Pitch = Math.Clamp(pitch, -maxPitch, maxPitch);
        Apply();
    }

    /// <summary>
    /// Kicks the view up by a gun's recoil, at once: the frame of the shot shows the whole kick
    /// whatever the order the components run in, and it settles back from the next frame on.
    /// </summary>
    public void Kick(float degrees)
    {
        _recoil = Math.Min(_recoil + degrees, MaxRecoil);
        _kickFrame = Time.FrameCount;
        if (!_started || _health is { IsAlive: false }) return;
        FollowOutsideTurn();
        Apply();
    }

    /// <summary>The most recoil the view holds at once, degrees.</summary>
    public const float MaxRecoil = 12f;

    /// <summary>
    /// Recoil left after <paramref name="seconds"/>: it settles as d/dt = -(4 + 10 r) degrees a
    /// second, solved exactly, so the view comes back the same way at 30 and at 144 frames a second.
    /// </summary>
    public static float Settle(float recoil, float seconds)
    {
        if (recoil <= 0 || seconds <= 0) return Math.Max(0, recoil);
        const float rate = 10f, floor = 4f / rate;
        return Math.Max(0f, (recoil + floor) * MathF.Exp(-rate * seconds) - floor);
    }

    protected override void Update()
    {
        if (!_started) Start();
        if (_health is { IsAlive: false })
        {
            Fall();
            return;
        }
        FollowOutsideTurn();
        FollowPointerLock();
        var look = PlayerInput.Of(input).Look;
        float k = sensitivity * ZoomFactor;
        // Mouse to the right turns to the right, which is towards -X for a body facing +Z.
        Yaw = MathUtil.WrapSigned(Yaw - look.X * k);
        Pitch = Math.Clamp(Pitch - (invertLook ? -look.Y : look.Y) * k, -maxPitch, maxPitch);
        if (Time.FrameCount != _kickFrame) _recoil = Settle(_recoil, Time.DeltaTime);
        Apply();
    }

    /// <summary>The dead hunter's view sinks to the ground and tips over.</summary>
    private void Fall()
    {
        _fallen = Math.Min(1f, _fallen + Time.DeltaTime / 0.9f);
        float k = 1f - (1f - _fallen) * (1f - _fallen);
        if (body == null) return;
        Object.LocalPosition = _rest with { Y = _rest.Y * (1f - 0.8f * k) };
        Object.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathUtil.Lerp(Pitch, -15f, k) * MathUtil.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 70f * k * MathUtil.Deg2Rad);
    }

    private void Apply()
    {
        float pitch = Math.Clamp(Pitch - _recoil, -maxPitch, maxPitch);
        if (body == null) Object.Rotation = MathUtil.FromEulerDegrees(pitch, Yaw, 0);
        else
        {
            body.Rotation = MathUtil.Yaw(Yaw);
            Object.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * MathUtil.Deg2Rad);
        }
        _bodyTurn = Body.Rotation;
        _viewTurn = Object.LocalRotation;
    }

    private void SetPointerLock(bool locked)
    {
        _locked = locked;
        var platform = World.Services.Find<IPlatformServices>();
        if (platform != null) platform.PointerLocked = locked;
    }
}
