using System.Globalization;
using DinoHunt.Engine.Log;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.Store;
using DinoHunt.Game.frontend;

namespace DinoHunt.Game.state;

/// <summary>
/// Coins and progress in the preference store of the world the caller is in, read and written
/// at every call (never cached). The progress key follows the current game mode; in the
/// single-animal mode it is the key of the animal shown on the selection screen.
/// </summary>
public class Data_Handler : Component
{
    /// <summary>The per-animal progress key built last.</summary>
    public static string Animal_info = "";

    public static int get_coins(World world) => world.Prefs.GetInt(PrefKeys.Coins);

    /// <summary>Adds <paramref name="coins"/> to the balance (a negative amount subtracts); the balance stops at the int range's ends instead of wrapping.</summary>
    public static void set_coins(World world, int coins)
    {
        long sum = (long)world.Prefs.GetInt(PrefKeys.Coins) + coins;
        int now = (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
        world.Prefs.SetInt(PrefKeys.Coins, now);
        EngineLog.Info($"coins {(coins >= 0 ? "+" : "")}{coins.ToString(CultureInfo.InvariantCulture)}, now {now.ToString(CultureInfo.InvariantCulture)}");
    }

    /// <summary>
    /// Every store write inside the returned scope reaches the file in one write, all of them or
    /// none: a purchase's price and its vehicle, a level's reward and the level it opens.
    /// </summary>
    public static PrefsStore.SaveScope SaveTogether(World world) => world.Prefs.Together();

    public static int get_level(World world) => world.Prefs.GetInt(ProgressKey() ?? PrefKeys.OtherLevels);

    /// <summary>Stores the progress of the current mode; an unknown mode stores nothing.</summary>
    public static void set_level(World world, int level)
    {
        var key = ProgressKey();
        if (key != null) world.Prefs.SetInt(key, level);
    }

    private static string? ProgressKey()
    {
        switch (MainMenu_Manager.mode_number)
        {
            case (int)GameMode.Dino:
                return PrefKeys.DinoLevels;
            case (int)GameMode.FlyingDino:
                return PrefKeys.FlyingLevels;
            case (int)GameMode.NewMode:
                Animal_info = PrefKeys.Animal(AnimalSelectionManager.counter);
                return Animal_info;
            default:
                return null;
        }
    }
}
