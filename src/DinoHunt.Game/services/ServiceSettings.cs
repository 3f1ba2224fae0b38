using DinoHunt.Engine.Log;
using DinoHunt.Engine.Platform;

namespace DinoHunt.Game.services;

/// <summary>
/// Addresses and identifiers of the free-title services (connectivity probe, feedback form, mail
/// recipient, store page, ad units, test mode). Each has a default; a DINOHUNT_* variable
/// overrides it, read once per process. The scene builders copy these into the components' fields.
/// </summary>
public static class ServiceSettings
{
    private static readonly Lazy<Values> Read = new(() => FromEnvironment(Environment.GetEnvironmentVariable));

    /// <summary>The values in force for this process.</summary>
    public static Values Current => Read.Value;

    public sealed record Values
    {
        /// <summary>Probed with a plain GET every 2 s (DINOHUNT_PROBE_URL).</summary>
        public string ProbeUrl { get; init; } = "http://example.com/";

        /// <summary>Base address of the hosted feedback form, ending in "/" (DINOHUNT_FEEDBACK_FORM_URL).</summary>
        public string FeedbackFormUrl { get; init; } = "https://docs.google.com/forms/d/e/dinohunt-feedback/";

        /// <summary>Recipient of feedback e-mails (DINOHUNT_FEEDBACK_MAIL).</summary>
        public string FeedbackMail { get; init; } = "feedback@dinohunt.example";

        /// <summary>The game's store page, opened by the rate button (DINOHUNT_STORE_URL).</summary>
        public string StorePage { get; init; } = "https://dinohunt.example/store";

        /// <summary>House-ad units of the game, one per format (DINOHUNT_AD_UNIT_INTERSTITIAL and the like).</summary>
        public string InterstitialUnit { get; init; } = "dinohunt/interstitial";
        public string AppOpenUnit { get; init; } = "dinohunt/app-open";
        public string BannerUnit { get; init; } = "dinohunt/banner";
        public string BannerTopLeftUnit { get; init; } = "dinohunt/banner-top-left";
        public string BigBannerUnit { get; init; } = "dinohunt/big-banner";
        public string RewardedUnit { get; init; } = "dinohunt/rewarded";

        /// <summary>Serve the network's published test units instead (DINOHUNT_TEST_ADS=1).</summary>
        public bool TestAds { get; init; }
    }

    /// <summary>Builds the values from a variable lookup; a bad value is named in one log line and the default kept.</summary>
    public static Values FromEnvironment(Func<string, string?> variable)
    {
        var d = new Values();
        return new Values
        {
            ProbeUrl = Web(variable, "DINOHUNT_PROBE_URL", d.ProbeUrl),
            FeedbackFormUrl = FormBase(Web(variable, "DINOHUNT_FEEDBACK_FORM_URL", d.FeedbackFormUrl)),
            FeedbackMail = Mail(variable, "DINOHUNT_FEEDBACK_MAIL", d.FeedbackMail),
            StorePage = Web(variable, "DINOHUNT_STORE_URL", d.StorePage),
            InterstitialUnit = Unit(variable, "DINOHUNT_AD_UNIT_INTERSTITIAL", d.InterstitialUnit),
            AppOpenUnit = Unit(variable, "DINOHUNT_AD_UNIT_APP_OPEN", d.AppOpenUnit),
            BannerUnit = Unit(variable, "DINOHUNT_AD_UNIT_BANNER", d.BannerUnit),
            BannerTopLeftUnit = Unit(variable, "DINOHUNT_AD_UNIT_BANNER_TOP_LEFT", d.BannerTopLeftUnit),
            BigBannerUnit = Unit(variable, "DINOHUNT_AD_UNIT_BIG_BANNER", d.BigBannerUnit),
            RewardedUnit = Unit(variable, "DINOHUNT_AD_UNIT_REWARDED", d.RewardedUnit),
            TestAds = (variable("DINOHUNT_TEST_ADS") ?? "").Trim() is "1" or "true" or "yes",
        };
    }

    private static string Web(Func<string, string?> variable, string name, string fallback)
    {
        var v = variable(name)?.Trim();
        if (string.IsNullOrEmpty(v)) return fallback;
        if (Uri.TryCreate(v, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            return v;
        EngineLog.Warning($"{name} '{v}' is not an http or https address; using {fallback}.");
        return fallback;
    }

    private static string FormBase(string url) => url.EndsWith('/') ? url : url + "/";

    private static string Mail(Func<string, string?> variable, string name, string fallback)
    {
        var v = variable(name)?.Trim();
        if (string.IsNullOrEmpty(v)) return fallback;
        // One plain address: nothing that could add a header or a second recipient to the link.
        int at = v.IndexOf('@');
        bool plain = at > 0 && at == v.LastIndexOf('@') && at < v.Length - 1
            && v.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_' or '+' or '@');
        if (plain && UrlPolicy.IsAllowed("mailto:" + v)) return v;
        EngineLog.Warning($"{name} '{v}' is not a plain e-mail address; using {fallback}.");
        return fallback;
    }

    private static string Unit(Func<string, string?> variable, string name, string fallback)
    {
        var v = variable(name)?.Trim();
        return string.IsNullOrEmpty(v) ? fallback : v;
    }
}
