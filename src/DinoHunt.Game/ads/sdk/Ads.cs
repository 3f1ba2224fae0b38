using DinoHunt.Engine.Scene;

namespace DinoHunt.Game.ads.sdk;

/// <summary>
/// An interstitial, app-open or rewarded ad that loaded. Showing it covers the screen until the
/// player closes it, and like a platform's full-screen ad it stands the game still meanwhile
/// (<see cref="World.Covered"/>: no game time, no input but the ad's, no sound), so play goes on
/// where it was when it closes. It fires opened, impression and paid when it appears, clicked on
/// its call to action, closed when it goes, and failed-to-open when it cannot appear (already
/// shown, destroyed, or another full-screen ad on screen). An ad is shown at most once.
/// </summary>
public abstract class FullScreenAd
{
    private readonly ResponseInfo _response;

    internal FullScreenAd(AdsSdk sdk, string unit, Promotion promotion)
    {
        Sdk = sdk;
        Unit = unit;
        Promotion = promotion;
        _response = new ResponseInfo(sdk.NextResponseId(), unit, promotion.Id);
    }

    internal AdsSdk Sdk { get; }

    public string Unit { get; }

    public Promotion Promotion { get; }

    public abstract AdFormat Format { get; }

    public bool WasShown { get; private set; }

    public bool IsDestroyed { get; private set; }

    public bool IsOnScreen => Sdk.OnScreen == this;

    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdError>? OnAdFullScreenContentFailed;

    /// <summary>True while it has loaded and has not been shown or destroyed.</summary>
    public bool CanShowAd() => !WasShown && !IsDestroyed;

    public ResponseInfo GetResponseInfo() => _response;

    /// <summary>Frees the ad; one on screen stays until the player closes it, as a real network's would.</summary>
    public void Destroy() => IsDestroyed = true;

    private protected void ShowFullScreen()
    {
        AdError? refusal = IsDestroyed ? new AdError(4, "The ad was destroyed.")
            : WasShown ? new AdError(4, "The ad has already been shown.")
            : Sdk.OnScreen != null ? new AdError(4, "Another full-screen ad is on screen.")
            : null;
        if (refusal != null)
        {
            Sdk.RunOnMainThread(() => OnAdFullScreenContentFailed?.Invoke(refusal));
            return;
        }
        WasShown = true;
        Sdk.OnScreen = this;
        Sdk.World.Covered = true;
        Sdk.Overlay.ShowFullScreen(this);
        Sdk.RunOnMainThread(() =>
        {
            OnAdFullScreenContentOpened?.Invoke();
            OnAdImpressionRecorded?.Invoke();
            OnAdPaid?.Invoke(new AdValue(Promotion.ValueMicros, "USD"));
        });
    }

    /// <summary>The player pressed the call to action.</summary>
    internal void Click() => Sdk.RunOnMainThread(() => OnAdClicked?.Invoke());

    /// <summary>The player pressed close.</summary>
    internal void Close()
    {
        if (!IsOnScreen) return;
        Sdk.Overlay.HideFullScreen(this);
        Sdk.OnScreen = null;
        Sdk.World.Covered = false;
        Sdk.RunOnMainThread(() => OnAdFullScreenContentClosed?.Invoke());
    }
}

public sealed class InterstitialAd : FullScreenAd
{
    internal InterstitialAd(AdsSdk sdk, string unit, Promotion p) : base(sdk, unit, p) { }

    public override AdFormat Format => AdFormat.Interstitial;

    public void Show() => ShowFullScreen();
}

public sealed class AppOpenAd : FullScreenAd
{
    internal AppOpenAd(AdsSdk sdk, string unit, Promotion p) : base(sdk, unit, p) { }

    public override AdFormat Format => AdFormat.AppOpen;

    public ScreenOrientation Orientation { get; internal init; }

    public void Show() => ShowFullScreen();
}

/// <summary>A rewarded ad: it counts down on screen, grants its reward at the end, and only then offers close.</summary>
public sealed class RewardedAd : FullScreenAd
{
    internal RewardedAd(AdsSdk sdk, string unit, Promotion p) : base(sdk, unit, p) { }

    public override AdFormat Format => AdFormat.Rewarded;

    public Reward Reward { get; } = new("coins", 1);

    internal Action<Reward>? Earned;

    public bool RewardEarned { get; private set; }

    public void Show(Action<Reward>? userEarnedReward)
    {
        Earned = userEarnedReward;
        ShowFullScreen();
    }

    internal void Earn()
    {
        if (RewardEarned) return;
        RewardEarned = true;
        Earned?.Invoke(Reward);
    }
}

/// <summary>A banner of one size at one screen position; it draws once it has loaded and while it is shown.</summary>
public sealed class BannerView
{
    private readonly AdsSdk _sdk;

    public BannerView(AdsSdk sdk, string unit, AdSize size, AdPosition position)
    {
        _sdk = sdk;
        Unit = unit;
        Size = size;
        Position = position;
        Visible = true;
    }

    public string Unit { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }

    /// <summary>Shown (drawn once loaded) or hidden.</summary>
    public bool Visible { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>What it shows; null until a load fills.</summary>
    public Promotion? Promotion { get; private set; }

    public event Action? OnBannerAdLoaded;
    public event Action<AdError>? OnBannerAdLoadFailed;

    /// <summary>True when it is on screen: loaded, shown and not destroyed.</summary>
    public bool IsDrawn => Visible && Promotion != null && !IsDestroyed;

    public void LoadAd(AdRequest request)
    {
        _sdk.Requests.Add((AdFormat.Banner, Unit, request.Keywords.ToArray()));
        _sdk.After(_sdk.LoadSeconds, () =>
        {
            if (IsDestroyed) return;
            var (promotion, error) = _sdk.Serve(AdFormat.Banner, Unit);
            if (promotion == null)
            {
                OnBannerAdLoadFailed?.Invoke(error!);
                return;
            }
            Promotion = promotion;
            _sdk.Overlay.Refresh(this);
            OnBannerAdLoaded?.Invoke();
        });
    }

    public void Show()
    {
        Visible = true;
        _sdk.Overlay.Refresh(this);
    }

    public void Hide()
    {
        Visible = false;
        _sdk.Overlay.Refresh(this);
    }

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        _sdk.Overlay.Remove(this);
    }
}
