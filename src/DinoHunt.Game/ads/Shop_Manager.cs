using DinoHunt.Engine.Platform;
using DinoHunt.Engine.Scene;

namespace DinoHunt.Game.ads;

/// <summary>A screen that asks for a fresh interstitial when it opens, and offers load and show for its buttons.</summary>
public class Shop_Manager : Component
{
    public bool load_ad_OnStart;

    protected override void Awake()
    {
        if (World.Services.Find<IPlatformServices>() is { } platform) platform.PointerLocked = false;
    }

    protected override void OnEnable()
    {
        if (load_ad_OnStart) call_load_inter();
    }

    public void call_load_inter() => AdsControl.Instance?.RequestAdmobInterstitial();

    public void show_interstial() => AdsControl.Instance?.Show_interstisial();
}
