using System.Numerics;
using DinoHunt.Engine.Input;

namespace DinoHunt.Game.kits.shooter;

/// <summary>What a gamepad control does, in the hunt and in the menus.</summary>
public enum PadAction
{
    Fire,
    Sight,
    Reload,
    NextGun,
    PreviousGun,
    Jump,
    Run,
    Crouch,
    Pause,
    /// <summary>Menus: press the focused button (and close the hunt's statement panel).</summary>
    Press,
    /// <summary>Menus: the way back (and, in the hunt, out of the pause panel).</summary>
    Back,
}

/// <summary>A pad control: a button, or a trigger pulled past half way.</summary>
public readonly record struct PadControl(PadButton? Button = null, PadAxis? Trigger = null)
{
    public override string ToString() => Button?.ToString() ?? Trigger?.ToString() ?? "none";
}

/// <summary>
/// The gamepad's controls: which button does what, and how a stick's tilt becomes movement and
/// look. The sticks are fixed (left moves, right looks); the rest is the table below. A pad is
/// used whenever one is connected, unless
/// <see cref="Enabled"/> is off.
/// </summary>
public static class PadControls
{
    /// <summary>Tilt below this (of full) is the stick's rest: worn sticks never centre exactly.</summary>
    public const float DeadZone = 0.18f;

    /// <summary>Look curve: the tilt past the dead zone is raised to this power, so small tilts aim finely and full tilt turns fast.</summary>
    public const float LookCurve = 2f;

    /// <summary>Look units a second at full tilt (times <see cref="LookControl.sensitivity"/>: 150 degrees a second at the default 2).</summary>
    public const float LookUnitsPerSecond = 75f;

    /// <summary>A trigger counts as pulled past this.</summary>
    public const float TriggerPulled = 0.55f;

    /// <summary>The pad is read while one is connected; off, the game ignores it.</summary>
    public static bool Enabled = true;

    /// <summary>The controls: triggers sight and fire, bumpers switch guns, X reloads, A jumps, Start pauses.</summary>
    public static readonly IReadOnlyDictionary<PadAction, PadControl> Controls = new Dictionary<PadAction, PadControl>
    {
        [PadAction.Fire] = new(Trigger: PadAxis.RightTrigger),
        [PadAction.Sight] = new(Trigger: PadAxis.LeftTrigger),
        [PadAction.Reload] = new(PadButton.X),
        [PadAction.NextGun] = new(PadButton.RightBumper),
        [PadAction.PreviousGun] = new(PadButton.LeftBumper),
        [PadAction.Jump] = new(PadButton.A),
        [PadAction.Run] = new(PadButton.LeftStick),
        [PadAction.Crouch] = new(PadButton.RightStick),
        [PadAction.Pause] = new(PadButton.Start),
        [PadAction.Press] = new(PadButton.A),
        [PadAction.Back] = new(PadButton.B),
    };

    /// <summary>What the pad does, for the help text and the README.</summary>
    public static readonly (string Pad, string Does)[] Described =
    [
        ("left stick", "move (click: run)"),
        ("right stick", "look (click: crouch)"),
        ("right trigger", "fire"),
        ("left trigger", "sight, while held"),
        ("bumpers", "switch gun"),
        ("X", "reload"),
        ("A", "jump; start the hunt"),
        ("Start", "pause (B resumes)"),
        ("menus", "d-pad or stick moves, A presses, B goes back"),
    ];

    /// <summary>The pad is there and in use.</summary>
    public static bool Live(InputState input) => Enabled && input.PadConnected;

    /// <summary>The action's control is held this frame.</summary>
    public static bool Held(InputState input, PadAction action)
    {
        if (!Live(input) || !Controls.TryGetValue(action, out var c)) return false;
        if (c.Button is { } b) return input.GetPadButton(b);
        return c.Trigger is { } t && input.GetPadAxis(t) > TriggerPulled;
    }

    /// <summary>The action's button went down this frame (for a trigger, see <see cref="TriggerEdges"/>).</summary>
    public static bool Pressed(InputState input, PadAction action) =>
        Live(input) && Controls.TryGetValue(action, out var c) && c.Button is { } b && input.GetPadButtonDown(b);

    /// <summary>
    /// A stick's tilt, shaped: nothing inside the dead zone, then the tilt past it rescaled to
    /// reach 1 at full tilt and raised to <paramref name="curve"/>; the direction is kept, and a
    /// pad that reports a square (1, 1) in the corner gives length 1, not 1.41.
    /// </summary>
    public static Vector2 Shape(Vector2 raw, float deadZone = DeadZone, float curve = 1f)
    {
        float m = raw.Length();
        if (!(m > deadZone)) return Vector2.Zero;
        float t = Math.Min(1f, (m - deadZone) / (1f - deadZone));
        return raw / m * MathF.Pow(t, curve);
    }

    /// <summary>The left stick as movement: x strafes right, y goes forward; length at most 1.</summary>
    public static Vector2 Move(InputState input) =>
        Live(input) ? Shape(new Vector2(input.GetPadAxis(PadAxis.LeftX), input.GetPadAxis(PadAxis.LeftY))) : Vector2.Zero;

    /// <summary>The right stick as this frame's look, in look units (x turns right, y looks up).</summary>
    public static Vector2 Look(InputState input, float frameSeconds) =>
        Live(input)
            ? Shape(new Vector2(input.GetPadAxis(PadAxis.RightX), input.GetPadAxis(PadAxis.RightY)), DeadZone, LookCurve) * LookUnitsPerSecond * frameSeconds
            : Vector2.Zero;
}

/// <summary>Turns a trigger's held state into pulls and releases, one frame each.</summary>
public struct TriggerEdges
{
    private bool _was;

    /// <summary>Feeds this frame's held state; says whether it was pulled or let go this frame.</summary>
    public (bool Pulled, bool Released) Next(bool held)
    {
        var edges = (held && !_was, !held && _was);
        _was = held;
        return edges;
    }
}

/// <summary>
/// Menu steps from the d-pad and the left stick: one step when pushed, then, held, a step every
/// <see cref="RepeatEvery"/> seconds after <see cref="RepeatAfter"/>. Counted on real time, so
/// it works on the pause panel too. Down and right go to the next button, up and left back.
/// </summary>
public sealed class PadSteps
{
    public const float RepeatAfter = 0.4f, RepeatEvery = 0.15f, StickPushed = 0.5f;

    private int _direction;
    private float _held;
    private float _nextRepeat;

    /// <summary>+1 next, -1 previous, 0 none, this frame.</summary>
    public int Next(InputState input, float realSeconds)
    {
        int direction = Direction(input);
        if (direction == 0 || direction != _direction)
        {
            _direction = direction;
            _held = 0;
            _nextRepeat = RepeatAfter;
            return direction;
        }
        _held += realSeconds;
        if (_held < _nextRepeat) return 0;
        _nextRepeat += RepeatEvery;
        return direction;
    }

    private static int Direction(InputState input)
    {
        if (!PadControls.Live(input)) return 0;
        bool next = input.GetPadButton(PadButton.DpadDown) || input.GetPadButton(PadButton.DpadRight)
            || input.GetPadAxis(PadAxis.LeftY) < -StickPushed || input.GetPadAxis(PadAxis.LeftX) > StickPushed;
        bool previous = input.GetPadButton(PadButton.DpadUp) || input.GetPadButton(PadButton.DpadLeft)
            || input.GetPadAxis(PadAxis.LeftY) > StickPushed || input.GetPadAxis(PadAxis.LeftX) < -StickPushed;
        return next == previous ? 0 : next ? 1 : -1;
    }
}
