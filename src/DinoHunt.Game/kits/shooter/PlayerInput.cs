using System.Numerics;
using DinoHunt.Engine.Input;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.settings;
using DinoHunt.Engine.UI;

namespace DinoHunt.Game.kits.shooter;

/// <summary>What the player wants this frame, whoever is at the controls (mouse and keys, a script, a test).</summary>
public struct ShooterIntent
{
    /// <summary>x: strafe right, y: forward; each from -1 to 1.</summary>
    public Vector2 Move;

    public bool Sprint;

    public bool Jump;

    /// <summary>Crouch held this frame (Ctrl).</summary>
    public bool Crouch;

    /// <summary>Crouch toggled this frame (C): down, or up again.</summary>
    public bool CrouchPressed;

    /// <summary>Look movement in mouse units: x turns right, y looks up. <see cref="LookControl"/> scales it by its sensitivity.</summary>
    public Vector2 Look;

    /// <summary>Trigger held (automatic guns keep firing).</summary>
    public bool Fire;

    /// <summary>Trigger pulled this frame.</summary>
    public bool FirePressed;

    /// <summary>Sight button pressed this frame (toggles the sight when it toggles).</summary>
    public bool AimPressed;

    /// <summary>Sight button held (keeps the sight up when the sight is held).</summary>
    public bool AimHeld;
    /// <summary>A held sight let go this frame (the pad's trigger): the sight goes down if it is up.</summary>
    public bool AimReleased;

    public bool ReloadPressed;

    /// <summary>Weapon slot picked this frame (number keys), or -1.</summary>
    public int SwitchTo;

    /// <summary>Next (+1) or previous (-1) weapon, from the wheel; 0 for none.</summary>
    public int SwitchStep;

    /// <summary>The wheel this frame: +1 a notch up (a scope zooms in), -1 down, 0 none. While a zooming scope is up it zooms instead of switching.</summary>
    public int Wheel;

    public static ShooterIntent None => new() { SwitchTo = -1 };
}

/// <summary>
/// The play controls: turns keys and the mouse into a <see cref="ShooterIntent"/> once a frame.
/// The player controller, the look and the weapons act only on that intent, so a script or a
/// test that sets <see cref="Script"/> drives them exactly as the devices do. While this
/// object is inactive (the level hides its controls) the intent is empty.
/// The keys are the player's (<see cref="KeyBindings"/>; by default W A S D or the arrows move,
/// Shift sprints, Space jumps, C crouches (and stands up again), Ctrl crouches while held, the
/// left button fires, the right button sights, R reloads, the wheel switches weapons and zooms a
/// scope that is up); 1 to 9 pick a weapon. By touch a drag looks, and the on-screen buttons
/// (<see cref="TouchButtons"/>) fire and sight. A gamepad (see <see cref="PadControls"/>) adds to
/// the keys and the mouse: the left stick moves, the right stick looks (pressed in, it crouches),
/// the triggers sight (while held) and fire, the bumpers switch guns, X reloads.
/// </summary>
public sealed class PlayerInput : Component
{
    /// <summary>Look units per pixel when the backend gives only pointer movement.</summary>
    public float pixelsToLook = 0.1f;

    /// <summary>The on-screen fire button, for a touch screen: held, it fires as the left mouse button does.</summary>
    public Button? fireButton;

    private bool _fireHeld;

    /// <summary>Replaces the devices when set: called once a frame.</summary>
    public Func<ShooterIntent>? Script;

    private ShooterIntent _current = ShooterIntent.None;
    private long _frame = -1;
    private TriggerEdges _padFire, _padSight;

    /// <summary>This frame's intent, read from the devices (or the script) on first use in the frame.</summary>
    public ShooterIntent Current
    {
        get
        {
            // Withheld input (a full-screen ad on screen) reaches no one, a script standing in for the devices included.
            if (!IsActiveAndEnabled || Input.Withheld) return ShooterIntent.None;
            long f = Time.FrameCount;
            if (f != _frame)
            {
                // A trigger held while the controls were away (the statement panel, the pause) is no new pull.
                bool continuous = f == _frame + 1;
                _frame = f;
                _current = Script != null ? Script() : Read(Input, continuous);
            }
            return _current;
        }
    }

    /// <summary>The intent of an input component that may be missing or switched off.</summary>
    public static ShooterIntent Of(PlayerInput? input) => input == null ? ShooterIntent.None : input.Current;

    private ShooterIntent Read(InputState input, bool continuous)
    {
        var keys = GameplaySettings.Of(World).Keys;
        var intent = ShooterIntent.None;
        float x = 0, y = 0;
        if (keys.Held(input, GameAction.MoveForward)) y += 1;
        if (keys.Held(input, GameAction.MoveBack)) y -= 1;
        if (keys.Held(input, GameAction.MoveRight)) x += 1;
        if (keys.Held(input, GameAction.MoveLeft)) x -= 1;
        var move = new Vector2(x, y);
        if (move == Vector2.Zero) move = new Vector2(input.GetAxis("Horizontal"), input.GetAxis("Vertical"));
        if (move == Vector2.Zero) move = PadControls.Move(input);
        intent.Move = move.LengthSquared() > 1 ? Vector2.Normalize(move) : move;
        intent.Sprint = keys.Held(input, GameAction.Run) || PadControls.Held(input, PadAction.Run);
        // The A that closed the statement panel and brought the controls back is no jump.
        intent.Jump = keys.Pressed(input, GameAction.Jump) || (continuous && PadControls.Pressed(input, PadAction.Jump));
        intent.Crouch = keys.Held(input, GameAction.CrouchHold);
        intent.CrouchPressed = keys.Pressed(input, GameAction.Crouch) || PadControls.Pressed(input, PadAction.Crouch);

        var look = new Vector2(input.GetAxis("Mouse X"), input.GetAxis("Mouse Y"));
        // Pointer y grows downwards; looking up is positive.
        if (look == Vector2.Zero) look = new Vector2(input.PointerDelta.X, -input.PointerDelta.Y) * pixelsToLook;
        // A finger looks by dragging; where it goes down, the pointer jumps, and that is no look.
        intent.Look = (input.TouchBegan ? Vector2.Zero : look) + PadControls.Look(input, Time.UnscaledDeltaTime);

        // By touch the on-screen buttons fire and sight: a tap anywhere else clicks the pointer too, and must not shoot.
        if (!input.TouchInUse)
        {
            intent.Fire = keys.Held(input, GameAction.Fire);
            intent.FirePressed = keys.Pressed(input, GameAction.Fire);
            intent.AimPressed = keys.Pressed(input, GameAction.Sight);
            intent.AimHeld = keys.Held(input, GameAction.Sight);
            _fireHeld = false;
        }
        else
        {
            // The fire button shoots as it goes down and keeps an automatic gun firing while held.
            bool held = fireButton is { IsActiveAndEnabled: true, State: SelectionState.Pressed };
            intent.Fire = held;
            intent.FirePressed = held && !_fireHeld;
            _fireHeld = held;
        }
        intent.ReloadPressed = keys.Pressed(input, GameAction.Reload);
        for (int i = 0; i < 9; i++)
            if (input.GetKeyDown(Key.Alpha1 + i)) intent.SwitchTo = i;
        if (keys.Pressed(input, GameAction.PreviousGun)) intent.SwitchStep = -1;
        else if (keys.Pressed(input, GameAction.NextGun)) intent.SwitchStep = 1;
        // The wheel zooms a scope that is up, whatever the gun changes are bound to.
        if (input.Wheel > 0.01f) intent.Wheel = 1;
        else if (input.Wheel < -0.01f) intent.Wheel = -1;
        ReadPad(input, continuous, ref intent);
        return intent;
    }

    /// <summary>The pad's buttons and triggers, on top of the keys and the mouse.</summary>
    private void ReadPad(InputState input, bool continuous, ref ShooterIntent intent)
    {
        bool fire = PadControls.Held(input, PadAction.Fire);
        bool sight = PadControls.Held(input, PadAction.Sight);
        if (!continuous)
        {
            _padFire = default;
            _padSight = default;
            _padFire.Next(fire);
            _padSight.Next(sight);
        }
        var (pulled, _) = _padFire.Next(fire);
        var (sightPulled, sightReleased) = _padSight.Next(sight);
        intent.Fire |= fire;
        intent.FirePressed |= pulled;
        intent.AimPressed |= sightPulled;
        intent.AimHeld |= sight;
        intent.AimReleased |= sightReleased;
        intent.ReloadPressed |= PadControls.Pressed(input, PadAction.Reload);
        if (PadControls.Pressed(input, PadAction.NextGun)) intent.SwitchStep = 1;
        else if (PadControls.Pressed(input, PadAction.PreviousGun)) intent.SwitchStep = -1;
    }
}
