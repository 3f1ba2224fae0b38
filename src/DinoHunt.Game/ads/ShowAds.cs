using System.Globalization;
using DinoHunt.Engine.Log;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.hunt;
using DinoHunt.Game.services;

namespace DinoHunt.Game.ads;

/// <summary>
/// A panel's ads: when the panel becomes active it shows a banner and/or the held interstitial
/// and sends a design event, in that order; when it becomes inactive or goes, it hides the banners it is told to.
/// </summary>
public class ShowAds : Component
{
    public enum event_type
    {
        level = 0,
        simple = 1,
    }

    public bool banner;
    public bool big_banner;
    public bool interstitial;
    public bool firebase;
    public event_type firebase_type;
    public string fire_base_ = "";
    public bool hide_small_banner;
    public bool hide_big_banner;

    protected override void OnEnable()
    {
        var ads = AdsControl.Instance;
        if (banner)
        {
            EngineLog.Info("show banner");
            if (big_banner) ads?.ShowBigBanner();
            else ads?.ShowBanner();
        }
        if (interstitial)
        {
            EngineLog.Info("show interstitial");
            ads?.Show_interstisial();
        }
        if (!firebase) return;
        if (firebase_type == event_type.level)
        {
            // A level event outside the gameplay scene has no level to name: it is not sent.
            if (Game_Manager.instance is not { } level) return;
            CustomAnalytics.logDesignEvent(World, fire_base_ + (level.current_level + 1).ToString(CultureInfo.InvariantCulture));
        }
        else CustomAnalytics.logDesignEvent(World, fire_base_);
    }

    protected override void OnDisable() => HideBanners();

    protected override void OnDestroy() => HideBanners();

    private void HideBanners()
    {
        if (hide_small_banner) HideSmallBanner();
        if (hide_big_banner) HideMediumBanner();
    }

    public void HideSmallBanner() => AdsControl.Instance?.closeBanner();

    public void HideMediumBanner() => AdsControl.Instance?.closeBannerBig();
}
