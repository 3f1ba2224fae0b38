using System.Collections.Concurrent;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.services;

namespace DinoHunt.Game.ads.sdk;

/// <summary>
/// The house-ad network of one world: it serves the game's own promotions from a local
/// catalogue. Loads complete after <see cref="LoadSeconds"/> of real time with an ad or an error
/// (an unknown unit, a unit of another format, or no fill at <see cref="NoFillRate"/>); the
/// published test units always fill. Every callback arrives on the main thread, in the frame's
/// late pass. Initialising twice is harmless.
/// </summary>
public sealed class AdsSdk
{
    public const string TestBannerUnit = "house-test/banner";
    public const string TestInterstitialUnit = "house-test/interstitial";
    public const string TestAppOpenUnit = "house-test/app-open";
    public const string TestRewardedUnit = "house-test/rewarded";

    /// <summary>The simulator marker among the test devices.</summary>
    public const string SimulatorId = "SIMULATOR";

    private readonly Dictionary<string, AdFormat> _units = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<Action> _next = new();
    private readonly List<(double Due, Action Action)> _timed = new();
    private int _served;

    private AdsSdk(World world)
    {
        World = world;
        foreach (var (unit, format) in TestUnits) _units[unit] = format;
        var s = ServiceSettings.Of(world);
        RegisterUnit(s.InterstitialUnit, AdFormat.Interstitial);
        RegisterUnit(s.AppOpenUnit, AdFormat.AppOpen);
        RegisterUnit(s.BannerUnit, AdFormat.Banner);
        RegisterUnit(s.BannerTopLeftUnit, AdFormat.Banner);
        RegisterUnit(s.BigBannerUnit, AdFormat.Banner);
        RegisterUnit(s.RewardedUnit, AdFormat.Rewarded);
        world.AddLateHook(Pump);
        Overlay = new AdOverlay(world);
    }

    /// <summary>The network of this world, made on first use.</summary>
    public static AdsSdk Of(World world) => world.Services.GetOrAdd(world, static w => new AdsSdk(w));

    public static readonly (string Unit, AdFormat Format)[] TestUnits =
    [
        (TestBannerUnit, AdFormat.Banner),
        (TestInterstitialUnit, AdFormat.Interstitial),
        (TestAppOpenUnit, AdFormat.AppOpen),
        (TestRewardedUnit, AdFormat.Rewarded),
    ];

    /// <summary>The published test unit of a format.</summary>
    public static string TestUnit(AdFormat format) => TestUnits.First(u => u.Format == format).Unit;

    public World World { get; }

    /// <summary>Where the ads are drawn: a canvas of its own above every scene's.</summary>
    internal AdOverlay Overlay { get; }

    /// <summary>Real seconds from a load request to its result.</summary>
    public float LoadSeconds { get; set; } = 0.5f;

    /// <summary>Real seconds from the start-up request to its completion.</summary>
    public float InitSeconds { get; set; } = 0.2f;

    /// <summary>Real seconds a rewarded ad counts down before it grants its reward and can be closed.</summary>
    public float RewardSeconds { get; set; } = 5f;

    /// <summary>Share of loads of the game's own units that find no promotion, 0 to 1 (tests use 1).</summary>
    public double NoFillRate { get; set; }

    /// <summary>Picks the promotion served and whether a load fills; seeded so runs repeat.</summary>
    public Random Random { get; set; } = new(12);

    /// <summary>Completed start-ups (a second one is harmless).</summary>
    public int InitializeCount { get; private set; }

    public bool IsInitialized => InitializeCount > 0;

    /// <summary>Kept for the mobile setting that pauses the app behind a full-screen ad; the desktop has no background to pause in.</summary>
    public bool IOSAppPauseOnBackground { get; set; }

    /// <summary>The full-screen ad on screen, if any.</summary>
    public FullScreenAd? OnScreen { get; internal set; }

    /// <summary>Every request the network received, for tests and the developer scene: format, unit, keywords.</summary>
    public List<(AdFormat Format, string Unit, IReadOnlyList<string> Keywords)> Requests { get; } = new();

    /// <summary>Makes an ad unit known to the network, serving one format.</summary>
    public void RegisterUnit(string unit, AdFormat format)
    {
        if (!string.IsNullOrWhiteSpace(unit)) _units[unit] = format;
    }

    /// <summary>Starts the network; <paramref name="done"/> runs on the main thread once it is up.</summary>
    public void Initialize(Action<InitializationStatus>? done)
    {
        After(InitSeconds, () =>
        {
            InitializeCount++;
            done?.Invoke(new InitializationStatus(true, 1));
        });
    }

    /// <summary>Runs the action on the main thread in the next late pass (callable from any thread).</summary>
    public void RunOnMainThread(Action action) => _next.Enqueue(action);

    public void LoadInterstitial(string unit, AdRequest request, Action<InterstitialAd?, AdError?> done) =>
        Load(AdFormat.Interstitial, unit, request, p => new InterstitialAd(this, unit, p), done);

    public void LoadAppOpen(string unit, ScreenOrientation orientation, AdRequest request, Action<AppOpenAd?, AdError?> done) =>
        Load(AdFormat.AppOpen, unit, request, p => new AppOpenAd(this, unit, p) { Orientation = orientation }, done);

    public void LoadRewarded(string unit, AdRequest request, Action<RewardedAd?, AdError?> done) =>
        Load(AdFormat.Rewarded, unit, request, p => new RewardedAd(this, unit, p), done);

    private void Load<T>(AdFormat format, string unit, AdRequest request, Func<Promotion, T> make, Action<T?, AdError?> done) where T : class
    {
        Requests.Add((format, unit, request.Keywords.ToArray()));
        After(LoadSeconds, () =>
        {
            var (promotion, error) = Serve(format, unit);
            if (promotion == null) done(null, error);
            else done(make(promotion), null);
        });
    }

    /// <summary>Picks what a unit serves now: a promotion, or the reason there is none.</summary>
    internal (Promotion? Promotion, AdError? Error) Serve(AdFormat format, string unit)
    {
        if (!_units.TryGetValue(unit ?? "", out var served))
            return (null, new AdError(1, $"Ad unit '{unit}' is unknown to the house network."));
        if (served != format)
            return (null, new AdError(1, $"Ad unit '{unit}' serves {Name(served)} ads, not {Name(format)} ads."));
        if (TestUnits.Any(t => t.Unit == unit)) return (HousePromotions.Test, null);
        if (NoFillRate > 0 && Random.NextDouble() < NoFillRate)
            return (null, new AdError(3, "No fill: no promotion matched the request."));
        var all = HousePromotions.All;
        return (all[Random.Next(all.Count)], null);
    }

    internal string NextResponseId() => "house-" + (++_served).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string Name(AdFormat f) => f switch
    {
        AdFormat.AppOpen => "app open",
        _ => f.ToString().ToLowerInvariant(),
    };

    /// <summary>Runs the action on the main thread once <paramref name="seconds"/> of real time have passed.</summary>
    internal void After(float seconds, Action action) => _timed.Add((World.Time.RealTime + seconds, action));

    private void Pump()
    {
        int n = _next.Count;
        for (int i = 0; i < n && _next.TryDequeue(out var a); i++) Run(a);
        if (_timed.Count > 0)
        {
            double now = World.Time.RealTime + 1e-6;
            var due = _timed.Where(t => t.Due <= now).ToList();
            _timed.RemoveAll(t => t.Due <= now);
            foreach (var t in due) Run(t.Action);
        }
        Overlay.Tick();
    }

    private void Run(Action a)
    {
        try { a(); }
        catch (Exception e) { World.Fault(null, "ad network callback", e); }
    }
}
