using System.Numerics;
using DinoHunt.Engine.Input;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.kits.shooter;
using DinoHunt.Game.Tests.Hosting;
using static DinoHunt.Game.Tests.Kits.Range;

namespace DinoHunt.Game.Tests.Kits;

/// <summary>A gamepad as a test holds it: buttons pressed for a frame, sticks and triggers held, through the world's input state.</summary>
internal static class ScriptedPad
{
    public const float Frame = 1f / 60f;

    public static void Connect(World world) => world.Input.SetPadConnected(true);

    /// <summary>Down for a frame, up for a frame.</summary>
    public static void Press(World world, PadButton button)
    {
        world.Input.SetPadButton(button, true);
        world.Step(Frame);
        world.Input.SetPadButton(button, false);
        world.Step(Frame);
    }

    /// <summary>Holds an axis at a value for some frames, then lets it go back to rest for a frame.</summary>
    public static void Hold(World world, PadAxis axis, float value, int frames = 1)
    {
        world.Input.SetPadAxis(axis, value);
        for (int i = 0; i < frames; i++) world.Step(Frame);
        world.Input.SetPadAxis(axis, 0f);
        world.Step(Frame);
    }
}

public class GamepadTests : IDisposable
{
    private readonly GameTestHost _host = new();

    public void Dispose() => _host.Dispose();

    private const float Frame = ScriptedPad.Frame;

    // Per frame at 60 frames a second, full tilt looks 75 units a second: 1.25 a frame.
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]                       // at rest
    [InlineData(0.15f, 0f, 0f, 0f, 0f, 0f)]                    // inside the dead zone
    [InlineData(0.12f, -0.12f, 0f, 0f, 0f, 0f)]                // a worn stick's drift, diagonal, still inside
    [InlineData(0f, 1f, 0f, 1f, 0f, 1.25f)]                    // full tilt forward / up
    [InlineData(-1f, 0f, -1f, 0f, -1.25f, 0f)]                 // full tilt left
    [InlineData(0.7071f, 0.7071f, 0.7071f, 0.7071f, 0.8839f, 0.8839f)]   // full diagonal: length 1, 45 degrees
    [InlineData(1f, 1f, 0.7071f, 0.7071f, 0.8839f, 0.8839f)]   // a pad that reports a square corner is no faster
    [InlineData(0.59f, 0f, 0.5f, 0f, 0.3125f, 0f)]             // half way past the dead zone: half speed, a quarter of the look (the curve)
    [InlineData(0f, -0.59f, 0f, -0.5f, 0f, -0.3125f)]          // half back / down
    public void A_sticks_tilt_becomes_movement_and_look(float x, float y, float moveX, float moveY, float lookX, float lookY)
    {
        var rig = Player(_host);
        ScriptedPad.Connect(_host.World);
        _host.Step();
        var input = _host.World.Input;
        input.SetPadAxis(PadAxis.LeftX, x);
        input.SetPadAxis(PadAxis.LeftY, y);
        input.SetPadAxis(PadAxis.RightX, x);
        input.SetPadAxis(PadAxis.RightY, y);
        _host.Step(Frame);
        var intent = rig.Controls.Current;
        Assert.Equal(moveX, intent.Move.X, 3);
        Assert.Equal(moveY, intent.Move.Y, 3);
        Assert.Equal(lookX, intent.Look.X, 3);
        Assert.Equal(lookY, intent.Look.Y, 3);

        // Switched off, or with no pad, the same tilt does nothing.
        PadControls.Enabled = false;
        _host.Step(Frame);
        Assert.Equal(Vector2.Zero, rig.Controls.Current.Move);
        Assert.Equal(Vector2.Zero, rig.Controls.Current.Look);
        PadControls.Enabled = true;
        input.SetPadConnected(false);
        _host.Step(Frame);
        Assert.Equal(Vector2.Zero, rig.Controls.Current.Move);
        Assert.Equal(0f, input.GetPadAxis(PadAxis.LeftX));
    }

    [Theory]
    [InlineData(2f, 150f)]
    [InlineData(4f, 300f)]
    public void The_right_stick_turns_at_a_speed_that_follows_the_look_sensitivity(float sensitivity, float degreesASecond)
    {
        Ground(_host);
        var rig = Player(_host);
        rig.Look.sensitivity = sensitivity;
        ScriptedPad.Connect(_host.World);
        _host.Step();
        float before = rig.Look.Yaw;
        // Right, full tilt, for half a second (under half a turn, so the heading does not wrap): the view turns right (the yaw falls).
        _host.World.Input.SetPadAxis(PadAxis.RightX, 1f);
        _host.Run(0.5f, Frame);
        Assert.Equal(-degreesASecond / 2, rig.Look.Yaw - before, 0);
    }

    [Fact]
    public void Triggers_sight_while_held_and_fire_once_a_pull_bumpers_switch_guns_x_reloads_and_the_right_stick_crouches()
    {
        Ground(_host);
        var rig = Player(_host, guns: [Rifle(magazine: 5), Pistol()]);
        var world = _host.World;
        ScriptedPad.Connect(world);
        _host.Run(0.5f, Frame);
        var weapons = rig.Weapons;
        Assert.Equal(0, weapons.Current);

        // Sight: up while the left trigger is held, down when it is let go.
        world.Input.SetPadAxis(PadAxis.LeftTrigger, 1f);
        _host.Run(0.2f, Frame);
        Assert.True(weapons.Zoomed);
        world.Input.SetPadAxis(PadAxis.LeftTrigger, 0.3f);   // eased off below half way
        _host.Step(Frame);
        Assert.False(weapons.Zoomed);

        // A semi-automatic rifle: one shot a pull, however long the trigger is held.
        world.Input.SetPadAxis(PadAxis.RightTrigger, 0.9f);
        _host.Run(1.5f, Frame);
        Assert.Equal(4, weapons.Held!.ammo);
        world.Input.SetPadAxis(PadAxis.RightTrigger, 0f);
        _host.Run(0.1f, Frame);
        ScriptedPad.Hold(world, PadAxis.RightTrigger, 1f);
        _host.Run(0.6f, Frame);
        Assert.Equal(3, weapons.Held!.ammo);

        ScriptedPad.Press(world, PadButton.X);
        Assert.True(weapons.Reloading);
        _host.Run(2.2f, Frame);
        Assert.Equal(5, weapons.Held!.ammo);

        ScriptedPad.Press(world, PadButton.RightBumper);
        _host.Run(1.5f, Frame);
        Assert.Equal(1, weapons.Current);
        ScriptedPad.Press(world, PadButton.LeftBumper);
        _host.Run(1.5f, Frame);
        Assert.Equal(0, weapons.Current);

        // The right stick pressed in crouches, and again stands up.
        ScriptedPad.Press(world, PadButton.RightStick);
        _host.Run(0.3f, Frame);
        Assert.True(rig.Controller.Crouched);
        ScriptedPad.Press(world, PadButton.RightStick);
        _host.Run(0.3f, Frame);
        Assert.False(rig.Controller.Crouched);
    }

    [Fact]
    public void A_trigger_held_while_the_controls_were_away_is_no_new_pull()
    {
        Ground(_host);
        var rig = Player(_host);
        var world = _host.World;
        ScriptedPad.Connect(world);
        _host.Run(0.5f, Frame);
        rig.Controls.Object.SetActive(false);
        world.Input.SetPadAxis(PadAxis.RightTrigger, 1f);
        _host.Run(0.3f, Frame);
        rig.Controls.Object.SetActive(true);
        _host.Run(0.5f, Frame);
        Assert.Equal(5, rig.Weapons.Held!.ammo);
    }

    [Fact]
    public void A_held_d_pad_steps_once_then_repeats_after_a_pause_on_real_time()
    {
        var input = new InputState();
        input.SetPadConnected(true);
        var steps = new PadSteps();
        input.SetPadButton(PadButton.DpadDown, true);
        var got = new List<int>();
        // 0.8 s held, in frames of a 60th: a step at once, then at 0.4, 0.55 and 0.7 s.
        for (int i = 0; i < 48; i++) got.Add(steps.Next(input, Frame));
        Assert.Equal(1, got[0]);
        Assert.Equal(4, got.Count(s => s == 1));
        Assert.True(got.Take(23).Skip(1).All(s => s == 0), "repeated before the pause was over");
        // The stick pushed up goes the other way; let go, nothing.
        input.SetPadButton(PadButton.DpadDown, false);
        input.SetPadAxis(PadAxis.LeftY, 0.9f);
        Assert.Equal(-1, steps.Next(input, Frame));
        input.SetPadAxis(PadAxis.LeftY, 0f);
        Assert.Equal(0, steps.Next(input, Frame));
    }
}
