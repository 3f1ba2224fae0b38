using DinoHunt.Engine.Log;
using DinoHunt.Engine.Platform;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;
using DinoHunt.Game.ads;
using DinoHunt.Game.services;
using DinoHunt.Game.state;

namespace DinoHunt.Game.frontend;

/// <summary>
/// Runs the start-up scene: on the first start the privacy panel waits for the player's accept;
/// then (and on later starts at once) the loading screen leads into the menu. Four seconds later
/// the first interstitial is asked for, and three seconds after that the "privacy scene" event goes out.
/// </summary>
public class PrivacyManager : Component
{
    /// <summary>The start-up loading screen into the menu.</summary>
    public SceneObject loading = null!;
    /// <summary>The privacy panel; its accept button calls <see cref="Accept"/>.</summary>
    public SceneObject privacypanal = null!;
    public Text version_text = null!;

    public const float FirstAdDelay = 4f, EventDelay = 3f;

    /// <summary>The analytics event sent from the start-up screen.</summary>
    public const string PrivacyEvent = "privacy scene";

    private IPlatformServices? Platform => World.Services.Find<IPlatformServices>();

    protected override void OnEnable()
    {
        if (Platform is { } p)
        {
            p.PointerLocked = false;
            version_text.Value = "V " + p.Version;
        }
    }

    protected override void Start()
    {
        if (Platform is { } p) p.SleepTimeout = IPlatformServices.NeverSleep;
        if (World.Prefs.GetInt(PrefKeys.PrivacyAccepted) != 1)
        {
            privacypanal.SetActive(true);
            return;
        }
        privacypanal.SetActive(false);
        loading.SetActive(true);
        Invoke(nameof(load_ads_first_time), FirstAdDelay);
    }

    public void Accept()
    {
        World.Prefs.SetInt(PrefKeys.PrivacyAccepted, 1);
        loading.SetActive(true);
        Invoke(nameof(load_ads_first_time), FirstAdDelay);
    }

    public void load_ads_first_time()
    {
        if (AdsControl.Instance is { } ads) RequestFirstInterstitial(ads);
        Invoke(nameof(send_firebase_event), EventDelay);
    }

    public void send_firebase_event() => CustomAnalytics.logDesignEvent(World, PrivacyEvent);

    private static void RequestFirstInterstitial(AdsControl ads) => ads.RequestAdmobInterstitial();
}
