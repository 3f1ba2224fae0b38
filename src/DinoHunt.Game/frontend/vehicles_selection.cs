using System.Globalization;
using DinoHunt.Engine.Log;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;
using DinoHunt.Game.settings;
using DinoHunt.Game.state;

namespace DinoHunt.Game.frontend;

/// <summary>
/// The vehicle screen, the last panel before a hunt: browse the vehicles, buy a locked one with
/// coins, and start the hunt with the select button.
/// </summary>
public class vehicles_selection : Component
{
    /// <summary>Index of the vehicle shown; picks its ownership key and price.</summary>
    public static int counter;

    /// <summary>The vehicle the player picked: the one shown when SELECT took him into the hunt (an owned one: only those show SELECT).</summary>
    public static int picked;

    /// <summary>Loading screen into the hunt in the Dino and FlyingDino modes.</summary>
    public SceneObject loading = null!;
    /// <summary>Loading screen into the hunt in the single-animal mode.</summary>
    public SceneObject loadingNewMode = null!;
    /// <summary>Carries the coin text.</summary>
    public SceneObject coins = null!;
    public SceneObject loading_back = null!;
    public SceneObject level_selection_panel = null!;
    public SceneObject select_btn = null!;
    public SceneObject buy_btn = null!;
    public SceneObject[] vehicles = [];
    public SceneObject[] specification = [];
    public int[] price = [];
    public Text prices = null!;
    /// <summary>Key of the vehicle bought last.</summary>
    public string VehicleName = "";
    /// <summary>Optional: says why a purchase the coins do not cover does nothing.</summary>
    public MenuNotice? notice;

    private Text? _coinText;

    protected override void OnEnable()
    {
        if (!World.Prefs.HasKey(PrefKeys.Vehicle(0))) World.Prefs.SetInt(PrefKeys.Vehicle(0), 1);
        // The vehicle shown last is kept across runs: a new run opens on it, its buttons as it is owned.
        int kept = GameplaySettings.Of(World).Vehicle;
        if (kept != counter && kept < vehicles.Length)
        {
            counter = kept;
            check_locked();
        }
        show_details();
    }

    protected override void Update()
    {
        prices.Value = select_btn.ActiveSelf ? "owned" : " " + price[counter].ToString(CultureInfo.InvariantCulture);
        _coinText ??= coins.GetComponent<Text>();
        if (_coinText != null) _coinText.Value = " " + Data_Handler.get_coins(World).ToString(CultureInfo.InvariantCulture);
    }

    public void show_details()
    {
        for (int i = 0; i < vehicles.Length; i++)
        {
            vehicles[i].SetActive(false);
            specification[i].SetActive(false);
        }
        vehicles[counter].SetActive(true);
        specification[counter].SetActive(true);
    }

    public void check_locked()
    {
        bool owned = World.Prefs.HasKey(PrefKeys.Vehicle(counter)) && World.Prefs.GetInt(PrefKeys.Vehicle(counter)) == 1;
        buy_btn.SetActive(!owned);
        select_btn.SetActive(owned);
    }

    public void right()
    {
        EngineLog.Info("counter" + counter.ToString(CultureInfo.InvariantCulture));
        counter = counter < vehicles.Length - 1 ? counter + 1 : 0;
        GameplaySettings.Of(World).Vehicle = counter;
        check_locked();
        show_details();
    }

    public void left()
    {
        EngineLog.Info("counter" + counter.ToString(CultureInfo.InvariantCulture));
        counter = counter >= 1 ? counter - 1 : vehicles.Length - 1;
        GameplaySettings.Of(World).Vehicle = counter;
        check_locked();
        show_details();
    }

    public void buy_vehicle()
    {
        int p = price[counter];
        int coins = Data_Handler.get_coins(World);
        if (p > coins)
        {
            notice?.Show("NOT ENOUGH COINS: " + (p - coins).ToString(CultureInfo.InvariantCulture) + " MORE NEEDED");
            return;
        }
        EngineLog.Info("purchased");
        // The price and the vehicle are one save: a game killed in between can never take the
        // coins without giving the vehicle.
        using (Data_Handler.SaveTogether(World))
        {
            Data_Handler.set_coins(World, -p);
            VehicleName = PrefKeys.Vehicle(counter);
            World.Prefs.SetInt(VehicleName, 1);
        }
        EngineLog.Info(VehicleName);
        select_btn.SetActive(true);
        buy_btn.SetActive(false);
    }

    public void Select()
    {
        picked = counter;
        if (MainMenu_Manager.mode_number == (int)GameMode.NewMode) loadingNewMode.SetActive(true);
        else loading.SetActive(true);
    }

    public void back_btn()
    {
        loading_back.GetComponent<loading_with_scene>()!.active_panel = level_selection_panel;
        loading_back.SetActive(true);
    }

    /// <summary>The vehicle that brings the hunter to the hunt: the picked one while the store says it is owned, otherwise the safari jeep everyone has.</summary>
    public static int InHunt(World world)
    {
        int v = picked;
        if (v <= 0 || v >= content.vehicles.Vehicles.All.Count) return 0;
        return world.Prefs.GetInt(PrefKeys.Vehicle(v)) == 1 ? v : 0;
    }

    public void unlock_all()
    {
        for (int i = 0; i < vehicles.Length; i++) World.Prefs.SetInt(PrefKeys.Vehicle(i), 1);
    }
}
