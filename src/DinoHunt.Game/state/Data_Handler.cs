using DinoHunt.Engine.Scene;
using DinoHunt.Engine.Store;
using DinoHunt.Game.frontend;
using DinoHunt.Game.setup;

namespace DinoHunt.Game.state;

/// <summary>
/// Coins and progress in the preference store, read and written at every call (never cached).
/// The progress key follows the current game mode; in the single-animal mode it is the key of
/// the animal shown on the selection screen.
/// </summary>
public class Data_Handler : Component
{
    /// <summary>The per-animal progress key built last.</summary>
    public static string Animal_info = "";

    // The store of the world the game was set up in, never of whichever world was created last.
    private static PrefsStore Store => GameSetup.Store;

    public static int get_coins() => Store.GetInt(PrefKeys.Coins);

    /// <summary>Adds <paramref name="coins"/> to the balance (a negative amount subtracts); the balance stops at the int range's ends instead of wrapping.</summary>
    public static void set_coins(int coins)
    {
        long sum = (long)Store.GetInt(PrefKeys.Coins) + coins;
        Store.SetInt(PrefKeys.Coins, (int)Math.Clamp(sum, int.MinValue, int.MaxValue));
    }

    /// <summary>
    /// Every store write inside the returned scope reaches the file in one write, all of them or
    /// none: a purchase's price and its vehicle, a level's reward and the level it opens.
    /// </summary>
    public static PrefsStore.SaveScope SaveTogether() => Store.Together();

    public static int get_level() => Store.GetInt(ProgressKey() ?? PrefKeys.OtherLevels);

    /// <summary>Stores the progress of the current mode; an unknown mode stores nothing.</summary>
    public static void set_level(int level)
    {
        var key = ProgressKey();
        if (key != null) Store.SetInt(key, level);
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
