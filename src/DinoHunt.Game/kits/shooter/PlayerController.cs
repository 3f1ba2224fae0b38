using System.Numerics;
using DinoHunt.Engine.Navigation;
using DinoHunt.Engine.Physics;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Game.kits.shooter;

/// <summary>
/// Walks the player: moves relative to where the body faces, sprints, crouches, jumps and falls, slides
/// along trees, rocks and animals through the character controller, and never leaves the ground
/// nor the world's walkable area (<see cref="NavArea"/>).
/// </summary>
public sealed class PlayerController : Component
{
    public float walkSpeed = 4.5f;

    public float sprintSpeed = 7.5f;

    /// <summary>Upward speed of a jump, metres per second.</summary>
    public float jumpSpeed = 5.5f;

    public float gravity = 18f;

    /// <summary>Share of the walking speed kept while crouched.</summary>
    public float crouchSpeedFactor = 0.5f;

    /// <summary>Eye height while crouched, metres (standing: <see cref="ShooterRig.EyeHeight"/>).</summary>
    public float crouchEyeHeight = 1.05f;

    /// <summary>The view the crouch lowers (the player camera); null: only the speed changes.</summary>
    public SceneObject? view;

    /// <summary>How close to the edge of the ground the player may walk, metres.</summary>
    public float edgeMargin = 2f;

    public PlayerInput? input;

    private CharacterController _mover = null!;
    private PlayerHealth? _health;
    private float _fall;
    private bool _crouchToggled;
    private float _eyeHeight = -1;

    /// <summary>Horizontal speed of the last frame.</summary>
    public float Speed { get; private set; }

    public bool Grounded => _mover.IsGrounded;

    /// <summary>Crouched this frame (C toggles it, Ctrl holds it; running or jumping stands the player up).</summary>
    public bool Crouched { get; private set; }

    /// <summary>Running this frame: sprint held while moving forward.</summary>
    public bool Sprinting { get; private set; }

    /// <summary>Seconds since the last jump left the ground.</summary>
    public float SinceJump { get; private set; } = float.PositiveInfinity;

    protected override void Awake()
    {
        _mover = Object.GetComponent<CharacterController>() ?? Object.AddComponent<CharacterController>();
        _health = Object.GetComponent<PlayerHealth>();
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0) return;
        var intent = _health is { IsAlive: false } ? ShooterIntent.None : PlayerInput.Of(input);

        var forward = FlatDirection(Object.Forward);
        var right = Vector3.Cross(forward, Vector3.UnitY);
        bool sprint = intent.Sprint && intent.Move.Y > 0.1f;
        Crouch(intent, sprint);
        Sprinting = sprint && !Crouched;
        float speed = Sprinting ? sprintSpeed : Crouched ? walkSpeed * crouchSpeedFactor : walkSpeed;
        var wish = (right * intent.Move.X + forward * intent.Move.Y) * speed;

        SinceJump += dt;
        if (_mover.IsGrounded)
        {
            _fall = intent.Jump ? jumpSpeed : Math.Min(_fall, 0f);
            if (intent.Jump) SinceJump = 0;
        }
        _fall -= gravity * dt;

        var before = Object.Position;
        _mover.Move(new Vector3(wish.X * dt, _fall * dt, wish.Z * dt));
        if (_mover.IsGrounded && _fall < 0) _fall = -1f;

        KeepOnGround(before);
        KeepInArea();
        var moved = Flat(Object.Position - before);
        Speed = moved.Length() / dt;
    }

    /// <summary>C toggles the crouch and Ctrl holds it; running or jumping stands up. The eye follows over a fifth of a second.</summary>
    private void Crouch(in ShooterIntent intent, bool sprint)
    {
        if (intent.CrouchPressed) _crouchToggled = !_crouchToggled;
        if (sprint || intent.Jump) _crouchToggled = false;
        Crouched = (_crouchToggled || intent.Crouch) && !sprint && !intent.Jump;
        if (view == null || _health is { IsAlive: false }) return;
        if (_eyeHeight < 0) _eyeHeight = view.LocalPosition.Y;
        float target = Crouched ? crouchEyeHeight : ShooterRig.EyeHeight;
        if (_eyeHeight == target) return;
        _eyeHeight = MathUtil.MoveTowards(_eyeHeight, target, (ShooterRig.EyeHeight - crouchEyeHeight) * 5f * Time.DeltaTime);
        view.LocalPosition = view.LocalPosition with { Y = _eyeHeight };
    }

    /// <summary>Walks back a step that would take the player off the edge of the ground.</summary>
    private void KeepOnGround(Vector3 before)
    {
        var p = Object.Position;
        var step = Flat(p - before);
        if (step.LengthSquared() < 1e-8f) return;
        var ahead = p + Vector3.Normalize(step) * edgeMargin;
        if (Physics.TryGetGroundHeight(World, ahead.X, ahead.Z, out _)) return;
        // Without ground under the old spot either there is no edge to keep to.
        if (!Physics.TryGetGroundHeight(World, before.X, before.Z, out _)) return;
        // Keep the height the move gave (a fall or a jump), undo the sideways part.
        Object.Position = new Vector3(before.X, p.Y, before.Z);
    }

    /// <summary>Holds the player inside the world's walkable rectangle, if one is registered (the hills round a ground lie outside it).</summary>
    private void KeepInArea()
    {
        if (NavArea.Of(World) is not { } area || area.Contains(Object.Position)) return;
        Object.Position = area.Clamp(Object.Position);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    private static Vector3 FlatDirection(Vector3 v)
    {
        v.Y = 0;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.Zero;
    }
}
