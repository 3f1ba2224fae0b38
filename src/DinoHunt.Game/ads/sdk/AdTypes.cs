namespace DinoHunt.Game.ads.sdk;

/// <summary>The kinds of ad the house network serves; each ad unit serves one.</summary>
public enum AdFormat
{
    Banner,
    Interstitial,
    AppOpen,
    Rewarded,
}

/// <summary>What an ad request carries: keywords only.</summary>
public sealed class AdRequest
{
    public List<string> Keywords { get; } = new();

    public AdRequest AddKeyword(string keyword)
    {
        Keywords.Add(keyword);
        return this;
    }
}

/// <summary>A banner's size in reference pixels; the UI scales it with the window.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard banner, 320x50.</summary>
    public static readonly AdSize Banner = new(320, 50);

    /// <summary>The medium rectangle, 300x250.</summary>
    public static readonly AdSize MediumRectangle = new(300, 250);
}

/// <summary>Where a banner sits on the screen.</summary>
public enum AdPosition
{
    Top,
    TopLeft,
    TopRight,
    Bottom,
    BottomLeft,
    BottomRight,
    Center,
}

public enum ScreenOrientation
{
    Landscape,
    Portrait,
}

/// <summary>Why a load or a display failed.</summary>
public sealed record AdError(int Code, string Message)
{
    public override string ToString() => $"{Message} (code {Code})";
}

/// <summary>What an impression earned: micro-units of the currency.</summary>
public readonly record struct AdValue(long Value, string CurrencyCode);

/// <summary>Where a served ad came from.</summary>
public sealed record ResponseInfo(string ResponseId, string AdUnit, string Promotion)
{
    public override string ToString() => $"{{ network: house, unit: {AdUnit}, promotion: {Promotion}, response: {ResponseId} }}";
}

/// <summary>What a rewarded ad grants when watched to the end.</summary>
public readonly record struct Reward(string Type, double Amount);

/// <summary>How the network's start-up went.</summary>
public sealed record InitializationStatus(bool Ready, int Adapters);
