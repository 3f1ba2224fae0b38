using DinoHunt.Engine.Scene;
using DinoHunt.Game.ads;
using DinoHunt.Game.ads.sdk;
using DinoHunt.Game.Tests.Hosting;

namespace DinoHunt.Game.Tests.Ads;

/// <summary>
/// Builders for the ad tests on a <see cref="GameTestHost"/>: the start-up objects (controller
/// with its consent gate, rewarded-ad manager) and small panels, made as the scenes make them.
/// </summary>
internal static class AdsParts
{
    extension(GameTestHost host)
    {
        /// <summary>The house-ad network of the host's world.</summary>
        public AdsSdk Sdk => AdsSdk.Of(host.World);
    }

    /// <summary>The start-up object: an ad controller with the default units and its consent gate.</summary>
    public static AdsControl Controller(this GameTestHost host, bool testAds = false, bool consentRequired = true, string name = "Ads")
    {
        var world = host.World;
        var o = world.Create(name);
        AdsControl c;
        using (world.Building())
        {
            var gate = o.AddComponent<ConsentGate>();
            gate.ConsentRequired = consentRequired;
            c = o.AddComponent<AdsControl>();
            c.UseSettings(services.ServiceSettings.Of(world));
            c.isTestAds = testAds;
            c._consentController = gate;
        }
        return c;
    }

    public static MediationManager Rewarded(this GameTestHost host, string unit = "", string name = "Rewarded")
    {
        var world = host.World;
        var o = world.Create(name);
        MediationManager m;
        using (world.Building())
        {
            m = o.AddComponent<MediationManager>();
            m.rewardedVideo_Id = unit == "" ? services.ServiceSettings.Of(world).RewardedUnit : unit;
        }
        return m;
    }

    /// <summary>An inactive panel carrying a component that the test sets up before switching the panel on.</summary>
    public static T Panel<T>(this GameTestHost host, string name, Action<T>? setup = null) where T : Component, new()
    {
        var o = host.World.Create(name);
        o.SetActive(false);
        var c = o.AddComponent<T>();
        setup?.Invoke(c);
        return c;
    }
}
