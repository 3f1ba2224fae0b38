using DinoHunt.Engine.Log;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.services.analytics;
using DinoHunt.Game.setup;

namespace DinoHunt.Game.services;

/// <summary>
/// The one way the game sends analytics: plain named events, each mirrored in the engine log.
/// Any failure inside is caught and logged, so analytics never disturbs the caller.
/// </summary>
public static class CustomAnalytics
{
    /// <summary>Design event names of this length or more are dropped.</summary>
    public const int MaxDesignNameLength = 39;

    private static void Send(string name) => AnalyticsSdk.LogEvent(name, AnalyticsSdk.EventFileOf(GameSetup.World));

    private static string Blanks(string s) => s.Replace(' ', '_');

    private static void Guard(Action body)
    {
        try { body(); }
        catch (Exception e) { EngineLog.Info("Analytics: Error in Analytics: " + e.Message); }
    }

    public static void logDesignEvent(string eventName) => Guard(() =>
    {
        var name = Blanks(eventName);
        if (name.Length >= MaxDesignNameLength) return;
        Send(name);
        EngineLog.Info("Analytics: " + name);
    });

    public static void logLevelStarted(string level, string levelNo) => Guard(() =>
    {
        EngineLog.Info("level  " + level);
        Send("level_started_" + level + "_" + levelNo);
        EngineLog.Info("Analytics: level_started" + level + "_" + levelNo);
        EngineLog.Info("Analytics: logLevelStarted:" + level + ":" + levelNo);
    });

    public static void logLevelStarted(string world, string level, string levelNo) => Guard(() =>
    {
        var l = Blanks(level);
        Send("level_started_" + l + "_" + levelNo);
        EngineLog.Info("Analytics: level_started" + l + "_" + levelNo);
    });

    public static void logLevelFailed(string level, string levelNo) => Guard(() =>
    {
        var l = Blanks(level);
        Send("level_failed_" + l + "_" + levelNo);
        EngineLog.Info("Analytics: level_failed_" + l + "_" + levelNo);
    });

    public static void logLevelFailed(string world, string level, string levelNo) => Guard(() =>
    {
        var l = Blanks(level);
        Send("level_failed_" + l + "_" + levelNo);
        EngineLog.Info("Analytics: level_failed_" + l + "_" + levelNo);
        EngineLog.Info("Analytics: logLevelFailed:" + world + ":" + l + ":" + levelNo);
    });

    public static void logLevelCompleted(string level, string levelNo) => Guard(() =>
    {
        var l = Blanks(level);
        Send("level_completed_" + l + "_" + levelNo);
        EngineLog.Info("Analytics: level_completed_" + l + "_" + levelNo);
    });

    public static void logLevelCompleted(string world, string level, string levelNo) => Guard(() =>
    {
        var l = Blanks(level);
        Send("level_completed_" + l + "_" + levelNo);
        EngineLog.Info("Analytics: level_completed_" + l + "_" + levelNo);
    });

    public static void logNotificationOpened(string level) => Guard(() =>
    {
        EngineLog.Info("level  " + level);
        Send("Open_" + level);
        EngineLog.Info("Analytics: Open_" + level);
    });
}
