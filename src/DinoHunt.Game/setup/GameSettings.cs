using DinoHunt.Game.content.levels;

namespace DinoHunt.Game.setup;

/// <summary>What the sandbox autopilot does, if anything.</summary>
public enum AutopilotMode
{
    Off,

    /// <summary>Stalks and shoots a grazer, then a predator.</summary>
    Hunt,

    /// <summary>Walks at a predator and never shoots (to see a charge, the bites and the death fade).</summary>
    Watch,

    /// <summary>Takes a new player's way from the start-up scene into a hunt, by clicking the real widgets.</summary>
    Play,

    /// <summary>Hunts as a slow hand does: tracks the animal and clicks a quarter of a second after the crosshair turns green.</summary>
    Slow,
}

/// <summary>One ad unit identifier per ad format.</summary>
public sealed record AdUnits
{
    public string Interstitial { get; init; } = "house/interstitial";
    public string AppOpen { get; init; } = "house/app-open";
    public string Banner { get; init; } = "house/banner";
    public string BannerTopLeft { get; init; } = "house/banner-top-left";
    public string BigBanner { get; init; } = "house/banner-big";
    public string Rewarded { get; init; } = "house/rewarded";
}

/// <summary>A <c>DINOHUNT_*</c> variable that holds a value the game cannot use.</summary>
public sealed class GameSettingsException(string message) : Exception(message);

/// <summary>
/// The addresses, identifiers and switches the game runs with. A host reads them once from the
/// <c>DINOHUNT_*</c> environment variables (<see cref="FromEnvironment"/>); tests build one
/// directly. The defaults are what a player's copy uses.
/// </summary>
public sealed record GameSettings
{
    public const string ProbeUrlVariable = "DINOHUNT_PROBE_URL";
    public const string FeedbackFormVariable = "DINOHUNT_FEEDBACK_FORM_URL";
    public const string FeedbackMailVariable = "DINOHUNT_FEEDBACK_MAIL";
    public const string StorePageVariable = "DINOHUNT_STORE_URL";
    public const string AdTestModeVariable = "DINOHUNT_AD_TEST_MODE";
    public const string AutopilotVariable = "DINOHUNT_AUTOPILOT";
    public const string AdUnitPrefix = "DINOHUNT_AD_UNIT_";

    /// <summary>Folder of the store, the log and screenshots; null keeps the store in memory.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Folder of the level tables: beside the game, where a player can change them (a test points it at tables of its own).</summary>
    public string LevelFolder { get; init; } = LevelTables.DefaultFolder;

    /// <summary>Folder of the player's own level tables: <c>levels</c> in the data folder; none while the store is in memory.</summary>
    public string? CustomLevelFolder => DataFolder == null ? null : Path.Combine(DataFolder, CustomLevels.FolderName);

    /// <summary>Folder of the animals' hit-zone table, beside the game like the level tables (a test points it at a table of its own).</summary>
    public string AnimalFolder { get; init; } = content.animals.HitZoneTable.DefaultFolder;

    /// <summary>The connectivity probe's address: a well-known public server answering a plain GET.</summary>
    public string ProbeUrl { get; init; } = "http://connectivitycheck.gstatic.com/generate_204";

    /// <summary>Base address of the hosted feedback form, ending in "/" ("viewform" and "formResponse" follow it).</summary>
    public string FeedbackFormUrl { get; init; } = "https://dinohunt.example.org/feedback/";

    /// <summary>Recipient of feedback e-mails.</summary>
    public string FeedbackMail { get; init; } = "feedback@dinohunt.example.org";

    /// <summary>The game's store page, opened by the rate button.</summary>
    public string StorePageUrl { get; init; } = "https://dinohunt.example.org/";

    public AdUnits AdUnits { get; init; } = new();

    /// <summary>Ads use the network's test units and the network is not initialised by the game.</summary>
    public bool AdTestMode { get; init; }

    public AutopilotMode Autopilot { get; init; }

    /// <summary>The settings of this process, from its environment.</summary>
    public static GameSettings FromEnvironment() => From(Environment.GetEnvironmentVariable);

    /// <summary>
    /// Settings from a variable reader: unset or empty variables keep their defaults, the data
    /// folder falls back to the user's data folder. Throws <see cref="GameSettingsException"/>
    /// naming the variable whose value is unusable.
    /// </summary>
    public static GameSettings From(Func<string, string?> variable)
    {
        var d = new GameSettings();
        var units = d.AdUnits;
        return new GameSettings
        {
            DataFolder = Engine.Store.DataFolder.Resolve(variable),
            ProbeUrl = Address(variable, ProbeUrlVariable, d.ProbeUrl, "http", "https"),
            FeedbackFormUrl = FormAddress(variable, d.FeedbackFormUrl),
            FeedbackMail = Mail(variable, d.FeedbackMail),
            StorePageUrl = Address(variable, StorePageVariable, d.StorePageUrl, "http", "https"),
            AdUnits = new AdUnits
            {
                Interstitial = Text(variable, AdUnitPrefix + "INTERSTITIAL", units.Interstitial),
                AppOpen = Text(variable, AdUnitPrefix + "APP_OPEN", units.AppOpen),
                Banner = Text(variable, AdUnitPrefix + "BANNER", units.Banner),
                BannerTopLeft = Text(variable, AdUnitPrefix + "BANNER_TOP_LEFT", units.BannerTopLeft),
                BigBanner = Text(variable, AdUnitPrefix + "BANNER_BIG", units.BigBanner),
                Rewarded = Text(variable, AdUnitPrefix + "REWARDED", units.Rewarded),
            },
            AdTestMode = Switch(variable, AdTestModeVariable),
            Autopilot = ReadAutopilot(variable),
        };
    }

    private static string? Set(Func<string, string?> variable, string name) =>
        variable(name) is { } v && !string.IsNullOrWhiteSpace(v) ? v.Trim() : null;

    private static string Text(Func<string, string?> variable, string name, string fallback) => Set(variable, name) ?? fallback;

    private static string Address(Func<string, string?> variable, string name, string fallback, params string[] schemes)
    {
        var v = Set(variable, name);
        if (v == null) return fallback;
        if (!Uri.TryCreate(v, UriKind.Absolute, out var uri) || !schemes.Contains(uri.Scheme))
            throw new GameSettingsException($"{name}: '{v}' is not an absolute {string.Join(" or ", schemes)} address.");
        return v;
    }

    private static string FormAddress(Func<string, string?> variable, string fallback)
    {
        var v = Address(variable, FeedbackFormVariable, fallback, "http", "https");
        if (!v.EndsWith('/')) throw new GameSettingsException($"{FeedbackFormVariable}: '{v}' must end in '/' (the form's pages follow it).");
        return v;
    }

    private static string Mail(Func<string, string?> variable, string fallback)
    {
        var v = Set(variable, FeedbackMailVariable);
        if (v == null) return fallback;
        int at = v.IndexOf('@');
        // One plain address: nothing that could add a header or a second recipient to a mail link.
        bool plain = at > 0 && at == v.LastIndexOf('@') && at < v.Length - 1
            && v.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_' or '+' or '@');
        if (!plain)
            throw new GameSettingsException($"{FeedbackMailVariable}: '{v}' is not an e-mail address.");
        return v;
    }

    private static bool Switch(Func<string, string?> variable, string name) => Set(variable, name)?.ToLowerInvariant() switch
    {
        null or "0" or "false" or "off" or "no" => false,
        "1" or "true" or "on" or "yes" => true,
        var v => throw new GameSettingsException($"{name}: '{v}' is neither on (1, true, on, yes) nor off (0, false, off, no)."),
    };

    private static AutopilotMode ReadAutopilot(Func<string, string?> variable) => Set(variable, AutopilotVariable)?.ToLowerInvariant() switch
    {
        null or "0" or "off" or "false" or "no" => AutopilotMode.Off,
        "hunt" or "1" or "on" or "true" or "yes" => AutopilotMode.Hunt,
        "play" => AutopilotMode.Play,
        "watch" => AutopilotMode.Watch,
        "slow" => AutopilotMode.Slow,
        var v => throw new GameSettingsException($"{AutopilotVariable}: '{v}' is not one of hunt, watch, play, slow or off."),
    };
}
