using DinoHunt.Engine.Hosting;
using DinoHunt.Engine.Log;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.ads;
using DinoHunt.Game.ads.sdk;
using DinoHunt.Game.services.analytics;
using DinoHunt.Game.setup;
using DinoHunt.Game.state;

namespace DinoHunt.Game.Tests.Ads;

/// <summary>
/// A headless world with the house-ad network, a log capture and clean statics; builds the
/// start-up objects (controller with its consent gate, rewarded-ad manager) and small panels.
/// </summary>
public sealed class AdsFixture : IDisposable
{
    public AdsFixture(string? dataFolder = null)
    {
        CrossSceneState.Reset();
        AnalyticsSdk.ClearSent();
        Host = new HeadlessHost();
        // The game keeps its coins and progress in the world it is set up in.
        GameSetup.Configure(Host.World, new GameSettings { DataFolder = dataFolder }, Host.Platform);
        Log = EngineLog.Capture();
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public LogCapture Log { get; }
    public AdsSdk Sdk => AdsSdk.Of(World);

    /// <summary>The start-up object: an ad controller with the default units and its consent gate.</summary>
    public AdsControl Controller(bool testAds = false, bool consentRequired = true, string name = "Ads")
    {
        var o = World.Create(name);
        AdsControl c;
        using (World.Building())
        {
            var gate = o.AddComponent<ConsentGate>();
            gate.ConsentRequired = consentRequired;
            c = o.AddComponent<AdsControl>();
            c.UseSettings(services.ServiceSettings.Of(World));
            c.isTestAds = testAds;
            c._consentController = gate;
        }
        return c;
    }

    public MediationManager Rewarded(string unit = "", string name = "Rewarded")
    {
        var o = World.Create(name);
        MediationManager m;
        using (World.Building())
        {
            m = o.AddComponent<MediationManager>();
            m.rewardedVideo_Id = unit == "" ? services.ServiceSettings.Of(World).RewardedUnit : unit;
        }
        return m;
    }

    /// <summary>An inactive panel carrying a component that the test sets up before switching the panel on.</summary>
    public T Panel<T>(string name, Action<T>? setup = null) where T : Component, new()
    {
        var o = World.Create(name);
        o.SetActive(false);
        var c = o.AddComponent<T>();
        setup?.Invoke(c);
        return c;
    }

    /// <summary>Runs until the condition holds, at most <paramref name="seconds"/> of game frames.</summary>
    public void Until(Func<bool> condition, string what, float seconds = 5f) => Host.RunUntil(condition, seconds, what);

    public void Run(float seconds) => Host.Run(seconds);

    /// <summary>Log messages in order, with no engine noise from other components.</summary>
    public List<string> Lines(Func<string, bool>? keep = null) => Log.Messages().Where(keep ?? (_ => true)).ToList();

    public void Dispose()
    {
        Log.Dispose();
        CrossSceneState.Reset();
    }
}
