/*
 * Registers developer scenes for the ad, consent, offline, rate and feedback pages, and builds
 * each on the same backdrop of camera, canvas and titles. Build switches on the page: panels and
 * the offline check are set up there and then, while ad pages hand an AdsControl or a
 * MediationManager to a GalleryDriver. Ads take time to load, so the driver polls in Update and
 * shows them when they turn up. Build must fill in the driver's fields, since a driver with
 * neither object does nothing.
 */
using System.Numerics;
using DinoHunt.Engine.Rendering;
using DinoHunt.Engine.Scene;
using DinoHunt.Engine.UI;
using DinoHunt.Game.ads;
using DinoHunt.Game.ads.sdk;
using DinoHunt.Game.frontend;
using DinoHunt.Game.scenes;
using DinoHunt.Game.services;
using DinoHunt.Game.ui;

namespace DinoHunt.Game.dev;

using Ui = DinoHunt.Game.ui.Ui;

/// <summary>What one page of the ads gallery shows.</summary>
public enum AdsGalleryPage
{
    Banners,
    Interstitial,
    Rewarded,
    Consent,
    Offline,
    Rate,
    Feedback,
}

/// <summary>
/// A developer scene for judging the free-title services in the window: the three banners, an
/// interstitial, a rewarded ad, the consent dialog, the offline overlay, the rate panel and the
/// feedback form, one page per scene ("ads-gallery-rate"); "ads-gallery" itself shows the banners
/// with an interstitial over them. The offline page probes DINOHUNT_PROBE_URL.
/// </summary>
public static class AdsGallery
{
    public const string Name = "ads-gallery";

    public static readonly Color PageColor = new(0.16f, 0.22f, 0.18f);

    public static string SceneName(AdsGalleryPage page) => Name + "-" + page.ToString().ToLowerInvariant();

    /// <summary>
    /// Takes a run of consecutive scene indices: firstIndex for the combined scene, then one per
    /// page in enum order. With firstIndex 10, Banners gets 11 and Feedback 17; a new enum member
    /// lengthens the run.
    /// </summary>
    public static void Register(SceneManager scenes, int firstIndex)
    {
        scenes.Register(Name, firstIndex, w => Build(w, null));
        var pages = Enum.GetValues<AdsGalleryPage>();
        for (int i = 0; i < pages.Length; i++)
        {
            // A local per pass, so each lambda keeps its own page; capturing i instead would leave
            // them all reading its final value, past the end of the array.
            var page = pages[i];
            scenes.Register(SceneName(page), firstIndex + 1 + i, w => Build(w, page));
        }
    }

    public static void Build(World world, AdsGalleryPage? page)
    {
        var camera = world.Create("Main Camera").AddComponent<Camera>();
        camera.Clear = CameraClear.SolidColor;
        camera.BackgroundColor = PageColor;
        var canvas = Ui.Canvas(world, "Gallery Canvas", 0);
        var column = Ui.Column(canvas, "column", Theme.Gap, new Padding(Theme.PanelPadding), LayoutAlign.Center, LayoutAlign.Center);
        Ui.Label(column, "title", "DinoHunt", Theme.Title with { Color = Theme.Accent });
        Ui.Label(column, "subtitle", page == null ? "Ads gallery" : "Ads gallery: " + page, Theme.Heading);

        var settings = ServiceSettings.Of(world);
        var sdk = AdsSdk.Of(world);
        sdk.LoadSeconds = 0.2f;
        var driver = world.Create("gallery driver").AddComponent<GalleryDriver>();
        driver.Page = page;
        switch (page)
        {
            // These three share one setup; the driver tells them apart by Page.
            case null or AdsGalleryPage.Banners or AdsGalleryPage.Interstitial:
                driver.Ads = Controller(world, settings, consentRequired: false);
                break;
            case AdsGalleryPage.Rewarded:
                var o = world.Create("MediationManager");
                using (world.Building())
                {
                    driver.Rewarded = o.AddComponent<MediationManager>();
                    driver.Rewarded.rewardedVideo_Id = settings.RewardedUnit;
                }
                break;
            // The driver gets its Ads here too but returns early for this page, so it puts no ad
            // over the dialog.
            case AdsGalleryPage.Consent:
                // The gallery always asks, whatever an earlier run answered.
                world.Prefs.SetInt(ConsentGate.StoreKey, 0);
                driver.Ads = Controller(world, settings, consentRequired: true);
                break;
            case AdsGalleryPage.Offline:
                Internet_checker.Create(world, settings.ProbeUrl);
                Ui.Group(canvas, "frozen sweep", new Vector2(400, Theme.BarHeight)).Anchored(new Vector2(0.5f, 1), new Vector2(0, -60)).AddComponent<FrozenSweep>();
                break;
            case AdsGalleryPage.Rate:
                ServicePanels.RatePanel(canvas, settings.StorePage, null).Object.SetActive(true);
                break;
            case AdsGalleryPage.Feedback:
                var form = ServicePanels.FeedbackForm(canvas, CollectionOption.sendGFormData);
                form.Object.SetActive(true);
                // Sample text to judge the filled-in look; nothing here submits it.
                form.txtData.SetValueWithoutNotify("More raptors, and a night hunt in the rain please!");
                break;
        }
    }

    /// <summary>
    /// Puts the gate and the ads control on one object and links them, with consent flag, settings
    /// and link all set before the Building scope closes. The return inside the using still
    /// disposes the scope.
    /// </summary>
    private static AdsControl Controller(World world, ServiceSettings.Values s, bool consentRequired)
    {
        var o = world.Create("AdsControl");
        using (world.Building())
        {
            var gate = o.AddComponent<ConsentGate>();
            gate.ConsentRequired = consentRequired;
            var ads = o.AddComponent<AdsControl>();
            ads.UseSettings(s);
            ads._consentController = gate;
            return ads;
        }
    }
}

/// <summary>Shows the gallery page's ads once they have loaded.</summary>
public sealed class GalleryDriver : Component
{
    public AdsGalleryPage? Page;
    public AdsControl? Ads;
    public MediationManager? Rewarded;
    /// <summary>
    /// _asked limits the interstitial to one request; _shown ends the polling for good.
    /// </summary>
    private bool _asked, _shown;

    protected override void Update()
    {
        if (_shown) return;
        if (Rewarded != null)
        {
            // A null ad means it has not loaded yet, so look again next frame.
            if (Rewarded.rewardedAd == null) return;
            Rewarded.ShowAdmobRewardedVideo(1);
            _shown = true;
            return;
        }
        // Ads stays null on the offline, rate and feedback pages, which need nothing from the
        // driver.
        if (Ads == null || Page == AdsGalleryPage.Consent) return;
        // Only the Banners page finishes here. The combined page falls through and repeats these
        // calls each frame until its interstitial is there.
        if (Page is null or AdsGalleryPage.Banners)
        {
            Ads.ShowBanner();
            Ads.ShowBannerTopLeft();
            Ads.ShowBigBanner();
            if (Page == AdsGalleryPage.Banners) { _shown = true; return; }
        }
        if (!_asked)
        {
            _asked = true;
            Ads.RequestAdmobInterstitial();
        }
        if (Ads.interstitial == null) return;
        Ads.Show_interstisial();
        _shown = true;
    }
}

/// <summary>A bar that sweeps on scaled time: it stands still while the game is frozen.</summary>
public sealed class FrozenSweep : Component
{
    private Image? _fill;

    protected override void Awake()
    {
        _fill = Ui.Bar(Object, "sweep", Theme.Good, new Vector2(400, Theme.BarHeight), 0f);
    }

    protected override void Update()
    {
        // Fills from 0 to 1 over three seconds, then starts again: at 7.5 s the remainder is 1.5,
        // so the bar is half full.
        if (_fill != null) _fill.FillAmount = (float)(Time.Time % 3.0 / 3.0);
    }
}
