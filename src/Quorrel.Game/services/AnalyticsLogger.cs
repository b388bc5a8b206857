using Quorrel.Engine.Sdk;

namespace Quorrel.Game.Services;

/// <summary>
/// The one way analytics events leave the game. Every call is dropped while
/// <see cref="InitAnalytics.IsAnalyticsInitialized"/> is down: nothing is queued or sent later.
/// </summary>
public static class AnalyticsLogger
{
    public const string EVENT_RECORD_VALUE = "record_value";
    public const string EVENT_REPLAY = "replay";
    public const string EVENT_DEAD_BY_NEW_ROUND = "dead_by_new_boards";
    public const string EVENT_DEAD_BY_NO_SPACE = "dead_by_no_space";
    public const string EVENT_DONE_TUT = "all_done_tuts";
    public const string EVENT_PLAY_RECORD = "play_record";
    public const string EVENT_PLAY_LEADER_BOARD_RECORD = "play_leader_board_record";
    public const string EVENT_FULL_PLAY_RECORD = "play_full_record";

    /// <summary>The analytics SDK's limit on the length of a user property's name.</summary>
    public const int MaxPropertyNameLength = 24;

    public static void Log(string eventName)
    {
        if (!InitAnalytics.IsAnalyticsInitialized) return;
        EngineServices.Analytics.LogEvent(eventName);
    }

    /// <summary>An event with named text parameters, sent in the order given.</summary>
    public static void Log(string eventName, IReadOnlyList<AnalyticsParameter> parameters)
    {
        if (!InitAnalytics.IsAnalyticsInitialized) return;
        EngineServices.Analytics.LogEvent(eventName, parameters);
    }

    /// <summary>"record_value" with the score under the SDK's own parameter name for a posted score.</summary>
    public static void LogHighScore(int highScore)
    {
        if (!InitAnalytics.IsAnalyticsInitialized) return;
        EngineServices.Analytics.LogEvent(EVENT_RECORD_VALUE, IAnalytics.ParameterScore, highScore);
    }

    /// <summary>A reminder notification was opened.</summary>
    public static void LogClickNotication(int id, string content)
    {
        var parameters = new[]
        {
            new AnalyticsParameter("Id", id.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            new AnalyticsParameter("Content", content),
        };
        Log("Local_Notify", parameters);
    }

    public static void SetUserProperty(string propertyName, string propertyValue)
    {
        if (!InitAnalytics.IsAnalyticsInitialized) return;
        if (propertyName.Length > MaxPropertyNameLength)
        {
            Quorrel.Engine.Core.Log.Warning("Property name has length more than 24 characters!");
            return;
        }
        EngineServices.Analytics.SetUserProperty(propertyName, propertyValue);
    }
}
