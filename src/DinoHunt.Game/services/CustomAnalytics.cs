/*
 * Turns moments of play into event names and hands them to AnalyticsSdk.LogEvent. Each public
 * method runs its body inside Guard, builds one name joined with underscores, sends it and then
 * writes its "Analytics:" log lines. Because the send comes first, a failed one skips those lines
 * and leaves Guard's error line instead.
 */
using DinoHunt.Engine.Log;
using DinoHunt.Engine.Scene;
using DinoHunt.Game.services.analytics;

namespace DinoHunt.Game.services;

/// <summary>
/// The one way the game sends analytics: plain named events, each mirrored in the engine log and
/// written to the event file beside the store of the caller's world. Any failure inside is
/// caught and logged, so analytics never disturbs the caller.
/// </summary>
public static class CustomAnalytics
{
    /// <summary>Design event names of this length or more are dropped.</summary>
    public const int MaxDesignNameLength = 39;

    /// <summary>
    /// The file is worked out from the world on each call; for a store in memory it is null, and
    /// the event is only remembered in AnalyticsSdk.Sent.
    /// </summary>
    private static void Send(World game, string name) => AnalyticsSdk.LogEvent(name, AnalyticsSdk.EventFileOf(game));

    /// <summary>
    /// Replaces spaces only, one for one, so the length stays the same. A null throws here, and
    /// Guard then logs the error and the event is not sent.
    /// </summary>
    private static string Blanks(string s) => s.Replace(' ', '_');

    /// <summary>
    /// Runs the body at once on the caller's thread, so file writing is finished, or has failed,
    /// when the public method returns.
    /// </summary>
    private static void Guard(Action body)
    {
        try { body(); }
        catch (Exception e) { EngineLog.Info("Analytics: Error in Analytics: " + e.Message); }
    }

    public static void logDesignEvent(World game, string eventName) => Guard(() =>
    {
        var name = Blanks(eventName);
        // A name of 38 characters is sent; one of 39 is dropped without a log line. The level
        // events below have no such limit.
        if (name.Length >= MaxDesignNameLength) return;
        Send(game, name);
        EngineLog.Info("Analytics: " + name);
    });

    /// <summary>
    /// Puts the level in as given, blanks included.
    /// </summary>
    public static void logLevelStarted(World game, string level, string levelNo) => Guard(() =>
    {
        EngineLog.Info("level  " + level);
        Send(game, "level_started_" + level + "_" + levelNo);
        EngineLog.Info("Analytics: level_started" + level + "_" + levelNo);
        EngineLog.Info("Analytics: logLevelStarted:" + level + ":" + levelNo);
    });

    public static void logLevelStarted(World game, string world, string level, string levelNo) => Guard(() =>
    {
        // Only the level has its blanks replaced: "Level 2" with number "5" is sent as
        // "level_started_Level_2_5".
        var l = Blanks(level);
        Send(game, "level_started_" + l + "_" + levelNo);
        EngineLog.Info("Analytics: level_started" + l + "_" + levelNo);
    });

    public static void logLevelFailed(World game, string level, string levelNo) => Guard(() =>
    {
        var l = Blanks(level);
        Send(game, "level_failed_" + l + "_" + levelNo);
        EngineLog.Info("Analytics: level_failed_" + l + "_" + levelNo);
    });

    /// <summary>
    /// The world shows only in the last log line; the event name equals that of the shorter
    /// overload, so the event file does not tell the two apart.
    /// </summary>
    public static void logLevelFailed(World game, string world, string level, string levelNo) => Guard(() =>
    {
        var l = Blanks(level);
        Send(game, "level_failed_" + l + "_" + levelNo);
        EngineLog.Info("Analytics: level_failed_" + l + "_" + levelNo);
        EngineLog.Info("Analytics: logLevelFailed:" + world + ":" + l + ":" + levelNo);
    });

    public static void logLevelCompleted(World game, string level, string levelNo) => Guard(() =>
    {
        var l = Blanks(level);
        Send(game, "level_completed_" + l + "_" + levelNo);
        EngineLog.Info("Analytics: level_completed_" + l + "_" + levelNo);
    });

    public static void logLevelCompleted(World game, string world, string level, string levelNo) => Guard(() =>
    {
        var l = Blanks(level);
        Send(game, "level_completed_" + l + "_" + levelNo);
        EngineLog.Info("Analytics: level_completed_" + l + "_" + levelNo);
    });

    /// <summary>
    /// The name is "Open_" plus the level as given, with no level number.
    /// </summary>
    public static void logNotificationOpened(World game, string level) => Guard(() =>
    {
        EngineLog.Info("level  " + level);
        Send(game, "Open_" + level);
        EngineLog.Info("Analytics: Open_" + level);
    });
}
