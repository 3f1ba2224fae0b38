/*
 * Pins how DetectionMeter turns the hunter's distance, an animal's detection radius and the
 * hunter's movement into a state, a fill, a word on screen and a noise level. Field builds the
 * range, the player, one animal and the meter, then steps the host once so the first readings
 * exist before a test looks at them. The tests then change the distance, the animal or the held
 * keys, let time run and read the meter again. Readings are compared with the rig and the animal
 * themselves, so the display has to agree with the real behaviour.
 */
using System.Numerics;
using DinoHunt.Engine.Input;
using DinoHunt.Engine.UI;
using DinoHunt.Game.hunt;
using DinoHunt.Game.kits.creature;
using DinoHunt.Game.kits.shooter;
using DinoHunt.Game.Tests.Hosting;
using Range = DinoHunt.Game.Tests.Kits.Range;

namespace DinoHunt.Game.Tests.Hunt;

public class DetectionMeterTests
{
    private const int Radius = 20;

    /// <summary>The hunter at the origin facing +Z, a cautious animal <paramref name="distance"/> m ahead with a 20 m detection radius, and the meter.</summary>
    private static (ShooterRig Rig, AnimalAgent Animal, DetectionMeter Meter) Field(GameTestHost host, float distance)
    {
        Range.Ground(host);
        var rig = Range.Player(host);
        var animal = Range.Target(host, new Vector3(0, 0, distance), configure: a => a.detectionRadius = Radius);
        var meter = new DetectionMeter { Player = rig.Controller, Weapons = rig.Weapons };
        host.World.Create("detection").AddComponent(meter);
        host.Step();
        return (rig, animal, meter);
    }

    /// <summary>
    /// The on-screen word is read from the meter's own UI tree, so a right State with a stale label
    /// still fails.
    /// </summary>
    private static string Word(DetectionMeter m) => m.Object.FindDeep("state")!.GetComponent<Text>()!.Value;

    /// <summary>
    /// Expected fill is 2 - distance / 20, clamped to 0..1: 30 m gives 0.5, 20.5 m gives 0.975, 45
    /// m would be negative and gives 0, and 19 m is capped at 1.
    /// </summary>
    [Theory]
    [InlineData(45f, Detection.Calm, 0f, "CALM")]
    [InlineData(30f, Detection.Close, 0.5f, "CLOSE")]
    [InlineData(20.5f, Detection.Close, 0.975f, "CLOSE")]
    [InlineData(19f, Detection.Noticed, 1f, "NOTICED")]
    public void The_meter_fills_as_the_hunter_nears_the_radius_and_says_noticed_just_where_the_animal_reacts(float distance, Detection state, float fill, string word)
    {
        using var host = new GameTestHost();
        var (_, animal, meter) = Field(host, distance);
        Assert.Equal(state, meter.State);
        Assert.Equal(fill, meter.Awareness, 3);
        Assert.Equal(word, Word(meter));
        Assert.Equal(fill, meter.Object.FindDeep("awareness")!.Find("fill")!.GetComponent<Image>()!.FillAmount, 3);
        // The meter tells the kit's own rule: the animal flees inside its radius and not at the edge.
        host.Run(0.5f);
        // The equality works both ways: the animal must flee when noticed and must not when calm
        // or close.
        Assert.Equal(state == Detection.Noticed, animal.State == AgentState.Flee);
    }

    [Fact]
    public void A_dead_animal_or_one_that_notices_nothing_leaves_the_meter_calm()
    {
        using var host = new GameTestHost();
        var (_, animal, meter) = Field(host, 10f);
        Assert.Equal(Detection.Noticed, meter.State);
        animal.detectionRadius = 0;
        host.Step();
        Assert.Equal(Detection.Calm, meter.State);
        // The radius is restored before the kill, so death alone has to explain the second calm
        // reading.
        animal.detectionRadius = Radius;
        animal.Kill();
        host.Step();
        Assert.Equal(Detection.Calm, meter.State);
        Assert.Equal(0f, meter.Awareness);
    }

    [Fact]
    public void Crouching_slows_the_hunter_lowers_the_view_and_quietens_the_steps_and_the_meter_shows_it()
    {
        using var host = new GameTestHost();
        // At 60 m, three times the radius, the animal stays out of the way of the movement checks.
        var (rig, _, meter) = Field(host, 60f);
        var input = host.World.Input;
        var crouched = meter.Object.FindDeep("crouched")!;
        Assert.False(crouched.ActiveSelf);

        // W stays down to the end of the test, so each later speed and noise is that of a moving
        // hunter.
        input.SetKey(Key.W, true);
        host.Run(1f);
        float walking = meter.Noise, walkSpeed = rig.Controller.Speed;
        Assert.Equal(DetectionMeter.WalkNoise, walking, 2);

        host.Press(Key.C);
        host.Run(1f);
        Assert.True(rig.Controller.Crouched);
        Assert.True(crouched.ActiveSelf);
        Assert.Equal(walkSpeed * rig.Controller.crouchSpeedFactor, rig.Controller.Speed, 2);
        Assert.Equal(rig.Controller.crouchEyeHeight, rig.Camera.Object.LocalPosition.Y, 3);
        // Crouching quietens twice: once through the lower speed and again through CrouchNoise.
        Assert.Equal(walking * rig.Controller.crouchSpeedFactor * DetectionMeter.CrouchNoise, meter.Noise, 2);

        // A shot is as loud crouched as standing, and the animals forget it after a second.
        host.Fire();
        Assert.True(meter.Noise > 0.9f);
        host.Run(1.1f);
        Assert.True(meter.Noise < 0.1f);

        // Running stands the hunter up; C again, or Ctrl held, crouches.
        input.SetKey(Key.LeftShift, true);
        host.Run(0.5f);
        Assert.False(rig.Controller.Crouched);
        Assert.Equal(DetectionMeter.RunNoise, meter.Noise, 2);
        input.SetKey(Key.LeftShift, false);
        input.SetKey(Key.LeftControl, true);
        host.Run(0.5f);
        Assert.True(rig.Controller.Crouched);
        Assert.True(crouched.ActiveSelf);
        input.SetKey(Key.LeftControl, false);
        host.Run(0.5f);
        // Ctrl crouches only while held, and standing here also shows that the run cancelled the
        // earlier crouch from C.
        Assert.False(rig.Controller.Crouched);
        Assert.False(crouched.ActiveSelf);
        Assert.Equal(ShooterRig.EyeHeight, rig.Camera.Object.LocalPosition.Y, 3);
    }
}
