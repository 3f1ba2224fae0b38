using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.content.vehicles;
using DinoHunt.Game.frontend;
using DinoHunt.Game.hunt;
using DinoHunt.Game.state;
using DinoHunt.Game.Tests.Hosting;

namespace DinoHunt.Game.Tests.Hunt;

/// <summary>The jeep arrival brings the hunter in the vehicle he owns and picked.</summary>
public class JeepVehicleTests
{
    private const int ArmouredTruck = 6;

    private static SceneObject ArrivingVehicle(GameTestHost host) => host.Gm.jeep_cut_scene.GetComponent<Hunter_cut_scene>()!.tires[0].Parent!;

    private static string BodyOf(SceneObject vehicle) => vehicle.GetComponent<MeshRenderer>()!.Mesh!.Name;

    [Fact]
    public void A_vehicle_bought_and_picked_on_the_vehicle_screen_brings_the_hunter_with_him_in_the_seat()
    {
        using var host = new GameTestHost(new GameTestOptions { Stored = s =>
        {
            s.SetInt(PrefKeys.PrivacyAccepted, 1);
            s.SetInt(PrefKeys.Coins, 5000);
        } });
        host.Boot(scenes.MenuScene.Name);
        host.Until("the main menu", () => host.IsUp("mainmenu_panel"));
        host.ToLevels(GameMode.NewMode);
        host.Click("animal_level_1");
        host.Until("the vehicle screen", () => host.IsUp("vehicle_panel"));
        for (int i = 0; i < ArmouredTruck; i++) host.Click("vehicle_right_btn");
        host.Click("buy_btn");
        Assert.Equal(1000, host.Coins);
        // Browsing on to a vehicle not owned, and back: the pick is made by SELECT.
        host.Click("vehicle_right_btn");
        host.Click("vehicle_left_btn");
        host.Click("select_btn");
        host.Until("the jeep arrival", () => Game_Manager.instance is { } gm && gm.jeep_cut_scene.ActiveSelf, 30f);

        var vehicle = ArrivingVehicle(host);
        Assert.Equal(Vehicles.Info(ArmouredTruck).Name + " body", BodyOf(vehicle));
        Assert.Equal(6, host.Gm.jeep_cut_scene.GetComponent<Hunter_cut_scene>()!.tires.Count);
        var hunter = host.Gm.jeep_cut_scene.GetComponent<Hunter_cut_scene>()!.hunter_anim!.Object;
        Assert.Same(vehicle, hunter.Parent);
        Assert.Equal(Vehicles.DriverSeat(ArmouredTruck), hunter.LocalPosition);
        // The seat is inside the truck's body, not in the air beside the jeep's.
        var body = vehicle.GetComponent<MeshRenderer>()!.Mesh!.Bounds;
        Assert.InRange(hunter.LocalPosition.X, body.Min.X, body.Max.X);
        Assert.InRange(hunter.LocalPosition.Z, body.Min.Z, body.Max.Z);
        Assert.True(hunter.LocalPosition.Y > 0.35f, "the hunter sits as low as the jeep's seat in a truck on big wheels");

        // The arrival still ends in the level.
        host.Until("the level to start", () => host.Gm.level_start, 20f);
    }

    [Theory]
    [InlineData(0, true, "Safari Jeep")]
    [InlineData(3, true, "Dune Buggy")]
    [InlineData(3, false, "Safari Jeep")]    // a pick the store does not hold as owned (a store from elsewhere): the jeep everyone has
    [InlineData(99, true, "Safari Jeep")]    // no such vehicle
    public void The_arrival_uses_the_picked_vehicle_only_while_it_is_owned(int picked, bool owned, string arrives)
    {
        using var host = new GameTestHost(new GameTestOptions { Stored = s => { if (owned && picked < 8) s.SetInt(PrefKeys.Vehicle(picked), 1); } });
        vehicles_selection.picked = picked;
        host.BootHunt(GameMode.NewMode, 0);
        host.Step();
        Assert.Equal(arrives + " body", BodyOf(ArrivingVehicle(host)));
    }
}
