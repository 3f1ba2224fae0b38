/*
 * Requests, shows and hides banner, interstitial and app-open ads through the world's AdsSdk.
 * Awake settles which instance is registered, then Start gathers consent and creates the banners.
 * Interstitials and app-open ads work in two steps: a load call sends the request, the loaded
 * callback stores the ad in its field, and a later show call uses that field if the ad can be
 * shown. InterstialOpen links the two kinds, since an app-open ad is refused while it is set. Unit
 * ids are read at each request, so UseSettings has to run before Start for the banners to get
 * them.
 */
using DinoHunt.Engine.Log;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.Time;
using DinoHunt.Game.ads.sdk;
using DinoHunt.Game.services;
using DinoHunt.Game.state;

namespace DinoHunt.Game.ads;

/// <summary>
/// The one owner of banners, interstitials and app-open ads; it lives from the start-up scene to
/// the end of the process and is reached through <see cref="Instance"/>. At start it gathers
/// consent, starts the ad network once ads may be requested and creates its three banners hidden;
/// after that it only acts on request.
/// </summary>
public class AdsControl : Component
{
    /// <summary>The keyword every interstitial and rewarded request carries outside test mode.</summary>
    public const string RequestKeyword = "dinosaur hunting game";

    /// <summary>The registered controller.</summary>
    public static AdsControl? Instance { get; internal set; }

    /// <summary>The simulator marker and one hashed test device.</summary>
    public static readonly List<string> TestDeviceIds = [AdsSdk.SimulatorId, "6F2B9A66DAF68E65DE7A4317ADC1E3BB"];

    /// <summary>
    /// Swaps the configured units for the SDK's test units, drops the interstitial keyword, and
    /// skips both the SDK initialization and the interstitial load event.
    /// </summary>
    public bool isTestAds;
    public string AdmobID_Interstital_Android = "";
    public string AdmobID_AppOpen_ID = "";
    public string AdmobID_Banner_Android = "";
    public string AdmobID_Banner_Android_TopLeft = "";
    public string AdmobID_Banner_Android_Big = "";

    /// <summary>The scene's consent component; required.</summary>
    public ConsentGate _consentController = null!;

    /// <summary>
    /// Null until a load succeeds, and null again from the next request until its ad arrives;
    /// Show_interstisial then does nothing.
    /// </summary>
    public InterstitialAd? interstitial;

    /// <summary>True from the display of an interstitial until 1 s of scaled time after it closes.</summary>
    public bool InterstialOpen;

    /// <summary>
    /// Null until Start requests them, and still null after Start when the remove-ads preference is
    /// 1, so users of these fields must allow for null.
    /// </summary>
    public BannerView? adsBanner, adsBannerTopLeft, adsBigBanner;
    public AppOpenAd? appOpenAd;

    /// <summary>
    /// Set in Awake on a duplicate, so that its Start does nothing if it still runs after the
    /// Destroy call.
    /// </summary>
    private bool _removed;

    private AdsSdk Sdk => AdsSdk.Of(World);

    /// <summary>
    /// Only the stored value 1 counts as ads removed; the preference is read anew on each call.
    /// </summary>
    private static bool RemoveAds(World world) => world.Prefs.GetInt(PrefKeys.RemoveAds) == 1;

    /// <summary>Fills the unit fields and test mode from the settings.</summary>
    public void UseSettings(ServiceSettings.Values s)
    {
        isTestAds = s.TestAds;
        AdmobID_Interstital_Android = s.InterstitialUnit;
        AdmobID_AppOpen_ID = s.AppOpenUnit;
        AdmobID_Banner_Android = s.BannerUnit;
        AdmobID_Banner_Android_TopLeft = s.BannerTopLeftUnit;
        AdmobID_Banner_Android_Big = s.BigBannerUnit;
    }

    protected override void Awake()
    {
        // A registered controller that has been destroyed does not count, so a new one can take
        // its place.
        if (Instance != null && !Instance.IsDestroyed && Instance != this)
        {
            // The start-up scene entered again: the registered controller stays.
            _removed = true;
            Destroy(Object);
            return;
        }
        Instance = this;
        // Keeps the object across scene changes, so Instance and the loaded ads outlive the
        // start-up scene.
        World.DontDestroyOnLoad(Object);
    }

    protected override void Start()
    {
        if (_removed) return;
        EngineLog.Info("Quillon gathering consent.");
        _consentController.Gather(TestDeviceIds, ConsentGathered);
        // Consent may already allow requests here, in which case initialization does not wait for
        // the callback; otherwise ConsentGathered does it once consent permits.
        if (!RemoveAds(World) && _consentController.CanRequestAds) InitAdmobApp();
        if (RemoveAds(World)) return;
        RequestAdsBanner();
        RequestAdsBannerTopLeft();
        RequestAdsBigBanner();
        // The banners were requested just above; hiding them keeps them off the screen until a
        // Show call asks for one.
        adsBanner?.Hide();
        adsBannerTopLeft?.Hide();
        adsBigBanner?.Hide();
    }

    private void ConsentGathered(string? error)
    {
        if (error != null) EngineLog.Error("Failed to gather consent with error: " + error);
        else EngineLog.Info("Quillon consent updated.");
        // Checked after an error too: what decides is whether ads may be requested, not whether
        // this gathering succeeded.
        if (_consentController.CanRequestAds) InitAdmobApp();
    }

    public void InitAdmobApp()
    {
        if (isTestAds) return;
        Sdk.Initialize(_ => EngineLog.Info("Initialized Complete"));
    }

    // ---- banners ---------------------------------------------------------------------------

    private string Unit(string unit, AdFormat format) => isTestAds ? AdsSdk.TestUnit(format) : unit;

    public void RequestAdsBanner()
    {
        adsBanner = new BannerView(Sdk, Unit(AdmobID_Banner_Android, AdFormat.Banner), AdSize.Banner, AdPosition.Top);
        adsBanner.LoadAd(new AdRequest());
    }

    public void RequestAdsBannerTopLeft()
    {
        adsBannerTopLeft = new BannerView(Sdk, Unit(AdmobID_Banner_Android_TopLeft, AdFormat.Banner), AdSize.Banner, AdPosition.TopLeft);
        adsBannerTopLeft.LoadAd(new AdRequest());
    }

    public void RequestAdsBigBanner()
    {
        adsBigBanner = new BannerView(Sdk, Unit(AdmobID_Banner_Android_Big, AdFormat.Banner), AdSize.MediumRectangle, AdPosition.BottomLeft);
        adsBigBanner.LoadAd(new AdRequest());
    }

    public void ShowBanner() => Show(adsBanner, "Banner is not ready yet.");

    public void ShowBannerTopLeft() => Show(adsBannerTopLeft, "BannerTopLeft is not ready yet.");

    public void ShowBigBanner() => Show(adsBigBanner, "BigBanner is not ready yet.");

    /// <summary>
    /// A null view means the banner was never requested, for example because Start stopped at the
    /// remove-ads check; that is logged and nothing is shown.
    /// </summary>
    private static void Show(BannerView? view, string notReady)
    {
        if (view == null) EngineLog.Error(notReady);
        else view.Show();
    }

    public void closeBanner() => adsBanner?.Hide();

    public void closeBannerTopLeft() => adsBannerTopLeft?.Hide();

    public void closeBannerBig() => adsBigBanner?.Hide();

    /// <summary>Destroys the standard and the big banner; the top-left one stays.</summary>
    public void destroyBanner()
    {
        adsBanner?.Destroy();
        adsBigBanner?.Destroy();
    }

    // ---- interstitial ------------------------------------------------------------------------

    public void RequestAdmobInterstitial()
    {
        // The previous ad is destroyed before the new request, so at most one interstitial is held
        // in the field.
        if (interstitial != null)
        {
            interstitial.Destroy();
            interstitial = null;
        }
        EngineLog.Info("Loading the interstitial ad.");
        if (isTestAds)
        {
            Sdk.LoadInterstitial(AdsSdk.TestInterstitialUnit, new AdRequest(), InterstitialLoaded);
            return;
        }
        Sdk.LoadInterstitial(AdmobID_Interstital_Android, new AdRequest().AddKeyword(RequestKeyword), InterstitialLoaded);
        EngineLog.Info("reggg");
    }

    private void InterstitialLoaded(InterstitialAd? ad, AdError? error)
    {
        // On failure the field keeps the null set by the request, and no retry is made here;
        // another RequestAdmobInterstitial call is needed.
        if (ad == null || error != null)
        {
            EngineLog.Error("interstitial ad failed to load an ad with error : " + error);
            return;
        }
        EngineLog.Info("Interstitial ad loaded with response : " + ad.GetResponseInfo());
        interstitial = ad;
        if (!isTestAds) CustomAnalytics.logDesignEvent(World, "load_interstisial");
        ad.OnAdFullScreenContentClosed += () =>
        {
            EngineLog.Info("Interstitial Ad full screen content closed.");
            // The close event can arrive after this component is destroyed or its object
            // deactivated, so both are checked before a routine is started on it.
            if (!IsDestroyed && Object.ActiveInHierarchy) StartRoutine(ResetInterstitial());
        };
        ad.OnAdFullScreenContentFailed += e =>
            EngineLog.Error("Interstitial ad failed to open full screen content with error : " + e);
    }

    private IEnumerable<Wait> ResetInterstitial()
    {
        EngineLog.Info("reset int ad");
        // The flag outlasts the ad by a second of scaled time: closed at 10.0 s, it falls at about
        // 11.0 s, and ShowAppOpenAd refuses in between. At time scale 0.5 that takes two real
        // seconds.
        yield return Wait.Seconds(1f);
        InterstialOpen = false;
    }

    /// <summary>
    /// Returns silently when no ad is ready and does not request one. The show event is logged in
    /// test mode as well, unlike the load event.
    /// </summary>
    public void Show_interstisial()
    {
        if (interstitial == null || !interstitial.CanShowAd()) return;
        interstitial.Show();
        InterstialOpen = true;
        CustomAnalytics.logDesignEvent(World, "show_interstisial");
    }

    // ---- app open ----------------------------------------------------------------------------

    public void LoadAppOpenAd()
    {
        if (appOpenAd != null)
        {
            appOpenAd.Destroy();
            appOpenAd = null;
        }
        EngineLog.Info("Loading the app open ad.");
        var unit = isTestAds ? AdsSdk.TestAppOpenUnit : AdmobID_AppOpen_ID;
        Sdk.LoadAppOpen(unit, ScreenOrientation.Landscape, new AdRequest(), AppOpenLoaded);
    }

    private void AppOpenLoaded(AppOpenAd? ad, AdError? error)
    {
        if (ad == null || error != null)
        {
            EngineLog.Error("app open ad failed to load an ad with error : " + error);
            return;
        }
        EngineLog.Info("App open ad loaded with response : " + ad.GetResponseInfo());
        appOpenAd = ad;
        ad.OnAdPaid += v => EngineLog.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "App open ad paid {0} {1}.", v.Value, v.CurrencyCode));
        ad.OnAdImpressionRecorded += () => EngineLog.Info("App open ad recorded an impression.");
        ad.OnAdClicked += () => EngineLog.Info("App open ad was clicked.");
        ad.OnAdFullScreenContentOpened += () => EngineLog.Info("App open ad full screen content opened.");
        // Closing or failing to open leads to LoadAppOpenAd, which destroys this ad and requests
        // the next, so one successful load keeps the cycle going. A failed load ends it until
        // LoadAppOpenAd is called again.
        ad.OnAdFullScreenContentClosed += () =>
        {
            EngineLog.Info("App open ad full screen content closed.");
            LoadAppOpenAd();
        };
        ad.OnAdFullScreenContentFailed += e =>
        {
            EngineLog.Error("App open ad failed to open full screen content with error : " + e);
            LoadAppOpenAd();
        };
    }

    public void ShowAppOpenAd()
    {
        // Three cases share one message: no ad loaded, an ad that cannot be shown, and an
        // interstitial that is open or closed less than a second ago.
        if (appOpenAd == null || !appOpenAd.CanShowAd() || InterstialOpen)
        {
            EngineLog.Error("App open ad is not ready yet.");
            return;
        }
        EngineLog.Info("Showing app open ad.");
        appOpenAd.Show();
    }

    /// <summary>The foreground and background notification; nothing sends it on the desktop.</summary>
    public void OnAppStateChanged(bool foreground) => EngineLog.Info("App State changed to : " + (foreground ? "Foreground" : "Background"));

    /// <summary>Shows the app-open ad 0.2 s (scaled) after it starts; nothing starts it.</summary>
    public IEnumerable<Wait> ShowAppOpenLater()
    {
        yield return Wait.Seconds(0.2f);
        ShowAppOpenAd();
    }
}
