using DinoHunt.Engine.Hosting;
using DinoHunt.Engine.Log;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;
using DinoHunt.Game.frontend;
using DinoHunt.Game.hunt;
using DinoHunt.Game.setup;
using DinoHunt.Game.state;

// The game's purchase or level payment, over and over on a store in the given data folder, until
// the test that started it kills it at a moment of its choosing. "ready" on standard output says
// that the first round is done, so the kills land inside rounds and not in the start-up.
//
//   purchase FOLDER            buys vehicle 1, 2, 3, ... at SaveKill.Price coins each
//   payment FOLDER             completes the furthest open Dino level again and again
//   purchase-two-writes FOLDER the purchase as two separate writes (the price, then the vehicle):
//                              the test's proof that its kills land between a round's writes
if (args.Length != 2 || args[0] is not ("purchase" or "payment" or "purchase-two-writes"))
{
    Console.Error.WriteLine("usage: DinoHunt.SaveKillChild purchase|payment|purchase-two-writes DATA_FOLDER");
    return 2;
}
EngineLog.ToConsole = false;
var host = new HeadlessHost();
GameSetup.Configure(host.World, new GameSettings { DataFolder = args[1] }, host.Platform);
var world = host.World;

Action round = args[0] == "payment" ? Payment(world) : Purchase(world, twoWrites: args[0] == "purchase-two-writes");
round();
Console.Out.WriteLine("ready");
Console.Out.Flush();
for (int i = 1; i < SaveKill.Rounds; i++) round();
Console.Out.WriteLine("done");
return 0;

static Action Purchase(World world, bool twoWrites)
{
    var panel = world.Create("vehicle_panel");
    var model = world.Create("vehicle", panel);
    var screen = new vehicles_selection
    {
        loading = world.Create("loading"), loadingNewMode = world.Create("loading_newmode"),
        coins = world.Create("vehicle_coins"), loading_back = world.Create("loading_back"),
        level_selection_panel = world.Create("level_canvas"),
        select_btn = world.Create("select_btn", panel), buy_btn = world.Create("buy_btn", panel),
        vehicles = [model], specification = [world.Create("specification", panel)],
        price = Enumerable.Repeat(SaveKill.Price, SaveKill.Rounds + 1).ToArray(),
        prices = world.Create("price", panel).AddComponent<Text>(),
    };
    panel.AddComponent(screen);
    int next = 1;
    return () =>
    {
        vehicles_selection.counter = next++;
        if (!twoWrites)
        {
            screen.buy_vehicle();
            return;
        }
        Data_Handler.set_coins(world, -SaveKill.Price);
        world.Prefs.SetInt(PrefKeys.Vehicle(vehicles_selection.counter), 1);
    };
}

static Action Payment(World world)
{
    // The parts of the gameplay scene that the completion panel reads: the level list of the
    // Dino mode and the level timer. Only the panel is ever active.
    var hidden = world.Create("gameplay");
    hidden.SetActive(false);
    var gm = hidden.AddComponent<Game_Manager>();
    for (int i = 0; i < SaveKill.Rounds + 2; i++)
        world.Create("level_" + i, hidden).AddComponent(new LevelHandler { level_time = 120f });
    gm.levels_Selected = Enumerable.Range(0, hidden.ChildCount).Select(hidden.GetChild).ToList();
    Game_Manager.instance = gm;
    TimeController.instance = (TimeController)hidden.AddComponent(new TimeController { timeToCompleteLevel = 120f });
    MainMenu_Manager.mode_number = (int)GameMode.Dino;

    var panel = world.Create("complete_panel");
    panel.SetActive(false);
    Text T(string name) => world.Create(name, panel).AddComponent<Text>();
    panel.AddComponent(new text_handler { total_earn = T("total_earn"), total_coins = T("total_coins"), total_time = T("total_time"), total_kills = T("total_kills"), win = true });
    world.Create("level_unlocking", panel).AddComponent<level_unlocking>();
    return () =>
    {
        level_manager.current_level = Data_Handler.get_level(world);
        text_handler.OpenCompletionPanel(panel);
        panel.SetActive(false);
    };
}

/// <summary>The figures the test and the child share.</summary>
public static class SaveKill
{
    /// <summary>Rounds a child runs at most; far more than fit before its kill.</summary>
    public const int Rounds = 4000;

    /// <summary>Coins a vehicle costs.</summary>
    public const int Price = 3;
}
