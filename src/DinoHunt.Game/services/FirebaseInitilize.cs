using DinoHunt.Engine.Log;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.services.analytics;

namespace DinoHunt.Game.services;

/// <summary>Checks the analytics back end once at start-up; the check completes on a worker thread and only logs.</summary>
public class FirebaseInitilize : Component
{
    /// <summary>The running check, for tests that wait for it.</summary>
    public Task<DependencyStatus>? Check { get; private set; }

    protected override void Start()
    {
        Check = AnalyticsSdk.CheckAndFixDependenciesAsync(AnalyticsSdk.EventFileOf(World));
        Check.ContinueWith(t =>
        {
            var status = t.IsCompletedSuccessfully ? t.Result : DependencyStatus.UnavailableOther;
            if (status != DependencyStatus.Available) EngineLog.Error("Could not resolve all Firebase dependencies: " + status);
        }, TaskScheduler.Default);
    }
}
