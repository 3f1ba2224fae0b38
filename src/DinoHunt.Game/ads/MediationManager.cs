using DinoHunt.Engine.Log;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.ads.sdk;
using DinoHunt.Game.state;

namespace DinoHunt.Game.ads;

/// <summary>
/// Keeps one rewarded ad loaded and shows it on request; persistent. It starts the ad network on
/// its own, without waiting for consent, and loads the next ad after every display and every
/// failure to display. Any "removeads" value other than 0 switches rewarded ads off.
/// </summary>
public class MediationManager : Component
{
    public static MediationManager? Instance;

    public string rewardedVideo_Id = "";

    /// <summary>Only printed in the wait message.</summary>
    public float timer;

    /// <summary>The argument of the last display request.</summary>
    public int SkipReward;

    public RewardedAd? rewardedAd;

    private bool _removed;

    private AdsSdk Sdk => AdsSdk.Of(World);

    private bool AdsOff => World.Prefs.GetInt(PrefKeys.RemoveAds) != 0;

    protected override void Awake()
    {
        if (Instance != null && !Instance.IsDestroyed && Instance != this)
        {
            EngineLog.Info("not again");
            _removed = true;
            Destroy(Object);
            return;
        }
        Instance = this;
        World.DontDestroyOnLoad(Object);
        EngineLog.Info("again");
    }

    protected override void Start()
    {
        if (_removed) return;
        Sdk.IOSAppPauseOnBackground = true;
        Sdk.Initialize(_ => Sdk.RunOnMainThread(LoadRewardedAd));
    }

    private void LoadRewardedAd()
    {
        if (AdsOff || IsDestroyed) return;
        if (rewardedAd != null)
        {
            rewardedAd.Destroy();
            rewardedAd = null;
        }
        EngineLog.Info("Loading the rewarded ad.");
        Sdk.LoadRewarded(rewardedVideo_Id, new AdRequest().AddKeyword(AdsControl.RequestKeyword), RewardedLoaded);
    }

    private void RewardedLoaded(RewardedAd? ad, AdError? error)
    {
        if (ad == null || error != null)
        {
            EngineLog.Error("Rewarded ad failed to load an ad with error : " + error);
            return;
        }
        EngineLog.Info("Rewarded ad loaded with response : " + ad.GetResponseInfo());
        rewardedAd = ad;
        ad.OnAdFullScreenContentClosed += () =>
        {
            EngineLog.Info("Rewarded Ad full screen content closed.");
            LoadRewardedAd();
        };
        ad.OnAdFullScreenContentFailed += e =>
        {
            EngineLog.Error("Rewarded ad failed to open full screen content with error : " + e);
            LoadRewardedAd();
        };
    }

    /// <summary>Shows the loaded rewarded ad; with none ready it starts a load and shows nothing.</summary>
    public void ShowAdmobRewardedVideo(int Skp_Reward)
    {
        SkipReward = Skp_Reward;
        if (AdsOff)
        {
            EngineLog.Info("You have to wait  for" + timer.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        if (rewardedAd == null || !rewardedAd.CanShowAd())
        {
            LoadRewardedAd();
            return;
        }
        rewardedAd.Show(_ => EngineLog.Info(SkipReward == 1 ? "reward 1" : "Reward 0"));
    }
}
