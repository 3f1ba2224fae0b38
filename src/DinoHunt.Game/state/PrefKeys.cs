namespace DinoHunt.Game.state;

/// <summary>Every key the game keeps in the preference store. All values are 32-bit integers.</summary>
public static class PrefKeys
{
    /// <summary>The coin balance.</summary>
    public const string Coins = "coins";

    /// <summary>Dinosaur progress: index of the highest open level.</summary>
    public const string DinoLevels = "levels_unlocked1";

    /// <summary>Flying-dinosaur progress, same form.</summary>
    public const string FlyingLevels = "levels_unlocked2";

    /// <summary>Progress read for an unknown mode; nothing writes it.</summary>
    public const string OtherLevels = "levels_unlocked";

    /// <summary>Prefix of the per-animal progress keys ("animal0", "animal12").</summary>
    public const string AnimalPrefix = "animal";

    /// <summary>1 once the flying mode is open.</summary>
    public const string Flying = "flying";

    /// <summary>Prefix of the vehicle ownership keys ("vehicle0" is the first).</summary>
    public const string VehiclePrefix = "vehicle";

    /// <summary>1 once the privacy screen was accepted.</summary>
    public const string PrivacyAccepted = "PrivacyAccepted";

    /// <summary>1 when ads are switched off; the game only reads it.</summary>
    public const string RemoveAds = "removeads";

    /// <summary>Per-animal progress key: the prefix and the decimal index, no leading zeros.</summary>
    public static string Animal(int index) => AnimalPrefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Vehicle ownership key: the prefix and the decimal index.</summary>
    public static string Vehicle(int index) => VehiclePrefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
