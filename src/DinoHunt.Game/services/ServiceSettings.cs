using DinoHunt.Engine.Scene;
using DinoHunt.Game.setup;

namespace DinoHunt.Game.services;

/// <summary>
/// The addresses and identifiers of the free-title services (connectivity probe, feedback form,
/// mail recipient, store page, ad units, test mode), as the scene builders copy them into the
/// components' fields. They come from the game's settings, which a host reads once from the
/// DINOHUNT_* variables.
/// </summary>
public static class ServiceSettings
{
    /// <summary>The values the game in <paramref name="world"/> was set up with (the defaults in a world that was not).</summary>
    public static Values Of(World world) => From(GameSetup.SettingsOf(world));

    public sealed record Values
    {
        /// <summary>Probed with a plain GET every 2 s.</summary>
        public required string ProbeUrl { get; init; }

        /// <summary>Base address of the hosted feedback form, ending in "/".</summary>
        public required string FeedbackFormUrl { get; init; }

        /// <summary>Recipient of feedback e-mails.</summary>
        public required string FeedbackMail { get; init; }

        /// <summary>The game's store page, opened by the rate button.</summary>
        public required string StorePage { get; init; }

        /// <summary>House-ad units of the game, one per format.</summary>
        public required string InterstitialUnit { get; init; }
        public required string AppOpenUnit { get; init; }
        public required string BannerUnit { get; init; }
        public required string BannerTopLeftUnit { get; init; }
        public required string BigBannerUnit { get; init; }
        public required string RewardedUnit { get; init; }

        /// <summary>Serve the network's published test units instead.</summary>
        public bool TestAds { get; init; }
    }

    /// <summary>The service values of <paramref name="settings"/>.</summary>
    public static Values From(GameSettings settings) => new()
    {
        ProbeUrl = settings.ProbeUrl,
        FeedbackFormUrl = settings.FeedbackFormUrl,
        FeedbackMail = settings.FeedbackMail,
        StorePage = settings.StorePageUrl,
        InterstitialUnit = settings.AdUnits.Interstitial,
        AppOpenUnit = settings.AdUnits.AppOpen,
        BannerUnit = settings.AdUnits.Banner,
        BannerTopLeftUnit = settings.AdUnits.BannerTopLeft,
        BigBannerUnit = settings.AdUnits.BigBanner,
        RewardedUnit = settings.AdUnits.Rewarded,
        TestAds = settings.AdTestMode,
    };
}
